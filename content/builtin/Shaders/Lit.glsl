#version 330
// Diffuse lighting: ambient from the scene by the normal's y plus the sun, or the renderer's baked lightmap; fog.
#pragma keywords _ALPHATEST_ON _ALPHABLEND_ON _ALPHAPREMULTIPLY_ON
#pragma blend [_SrcBlend] [_DstBlend]
#pragma zwrite [_ZWrite]
#pragma default _Color 1 1 1 1
#pragma default _MainTex white
#pragma default _Cutoff 0.5
#pragma default _SrcBlend 1
#pragma default _DstBlend 0
#pragma default _ZWrite 1

uniform mat4 _ObjectToWorld;
uniform mat4 _WorldToObject;
uniform mat4 _MatrixVP;
uniform vec4 _WorldSpaceCameraPos;

#ifdef VERTEX
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec4 vertexColor;
out vec3 worldPosition;
out vec3 worldNormal;
out vec2 uv;
out vec2 uv2;
out vec4 tint;

void main()
{
    vec4 world = _ObjectToWorld * vec4(vertexPosition, 1.0);
    worldPosition = world.xyz;
    worldNormal = transpose(mat3(_WorldToObject)) * vertexNormal;
    uv = vertexTexCoord;
    uv2 = vertexTexCoord2;
    tint = vertexColor;
    gl_Position = _MatrixVP * world;
}
#endif

#ifdef FRAGMENT
uniform vec4 _Color;
uniform sampler2D _MainTex;
uniform float _Cutoff;
uniform vec4 _SunDirection;
uniform vec4 _SunColor;
uniform vec4 _AmbientSky;
uniform vec4 _AmbientEquator;
uniform vec4 _AmbientGround;
#include "Fog.glsl"
uniform sampler2D _Lightmap;
uniform vec4 _LightmapST;
uniform float _LightmapOn;

in vec3 worldPosition;
in vec3 worldNormal;
in vec2 uv;
in vec2 uv2;
in vec4 tint;
out vec4 fragColor;

void main()
{
    vec4 albedo = _Color * texture(_MainTex, uv) * tint;
#ifdef _ALPHATEST_ON
    if (albedo.a < _Cutoff) discard;
#endif
    vec3 n = normalize(worldNormal);
    vec3 light;
    if (_LightmapOn > 0.5) {
        light = texture(_Lightmap, uv2 * _LightmapST.xy + _LightmapST.zw).rgb;
    } else {
        vec3 ambient = n.y >= 0.0 ? mix(_AmbientEquator.rgb, _AmbientSky.rgb, n.y) : mix(_AmbientEquator.rgb, _AmbientGround.rgb, -n.y);
        light = ambient + _SunColor.rgb * max(0.0, dot(n, -_SunDirection.xyz)) * _SunDirection.w;
    }
    vec3 color = albedo.rgb * light;
    color = applyFog(color, worldPosition);
#ifdef _ALPHAPREMULTIPLY_ON
    color *= albedo.a;
#endif
    fragColor = vec4(color, albedo.a);
}
#endif
