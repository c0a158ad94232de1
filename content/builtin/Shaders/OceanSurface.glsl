#version 330
// The ocean patches: each vertex moves by the displacement map (x shift, height, z shift), _TileSize repeats of the
// simulation per patch; shading from the normal map with wrapped diffuse light, a specular highlight, a rim towards
// grazing views, a colour from the gradient texture by wave height, whitecaps, and shore foam where the foam
// textures (covering _FoamArea: corner x, corner z, size x, size z) say so; fog as the lit shader has it.
#pragma default _Tint 0.5 0.65 0.75 1
#pragma default _SpecColor 1 0.25 0 1
#pragma default _RimColor 0 0 1 1
#pragma default _LightWrap 1
#pragma default _Glossiness 64
#pragma default _TileSize 1
#pragma default _GradientTex white
#pragma default _Anim black
#pragma default _Height black
#pragma default _White black
#pragma default _FoamHeightTex black
#pragma default _FoamNormalTex black

uniform mat4 _ObjectToWorld;
uniform mat4 _MatrixVP;
uniform vec4 _WorldSpaceCameraPos;
uniform float _TileSize;
uniform vec4 _TilePathInfo;

#ifdef VERTEX
uniform sampler2D _Anim;
in vec3 vertexPosition;
in vec2 vertexTexCoord;
out vec3 worldPosition;
out vec2 simUv;

void main()
{
    simUv = vertexTexCoord * _TileSize;
    vec3 shift = textureLod(_Anim, simUv, 0.0).xyz;
    vec4 world = _ObjectToWorld * vec4(vertexPosition + shift, 1.0);
    worldPosition = world.xyz;
    gl_Position = _MatrixVP * world;
}
#endif

#ifdef FRAGMENT
uniform sampler2D _Bump;
uniform sampler2D _White;
uniform sampler2D _Height;
uniform sampler2D _GradientTex;
uniform sampler2D _FoamHeightTex;
uniform sampler2D _FoamNormalTex;
uniform vec4 _FoamArea;
uniform vec4 _Tint;
uniform vec4 _SpecColor;
uniform vec4 _RimColor;
uniform float _LightWrap;
uniform float _Glossiness;
uniform float _WaveDepthThreahold;
uniform vec4 _SunDirection;
uniform vec4 _SunColor;
uniform vec4 _AmbientSky;
#include "Fog.glsl"
in vec3 worldPosition;
in vec2 simUv;
out vec4 fragColor;

void main()
{
    vec3 n = texture(_Bump, simUv).xyz;
    n = dot(n, n) > 1e-8 ? normalize(n) : vec3(0.0, 1.0, 0.0);
    float shoreFoam = 0.0;
    if (_FoamArea.z > 0.0 && _FoamArea.w > 0.0) {
        vec2 foamUv = (worldPosition.xz - _FoamArea.xy) / _FoamArea.zw;
        if (all(greaterThanEqual(foamUv, vec2(0.0))) && all(lessThanEqual(foamUv, vec2(1.0)))) {
            shoreFoam = texture(_FoamHeightTex, foamUv).r;
            vec3 tilt = texture(_FoamNormalTex, foamUv).xyz;
            n = normalize(n + vec3(tilt.x, 0.0, tilt.z));
        }
    }
    vec3 toLight = _SunDirection.w > 0.5 ? -_SunDirection.xyz : vec3(0.0, 1.0, 0.0);
    vec3 sun = _SunDirection.w > 0.5 ? _SunColor.rgb : vec3(1.0);
    vec3 toEye = normalize(_WorldSpaceCameraPos.xyz - worldPosition);
    float wrapped = max(0.0, (dot(n, toLight) + _LightWrap) / (1.0 + _LightWrap));
    float highlight = pow(max(0.0, dot(n, normalize(toLight + toEye))), max(_Glossiness, 1.0));
    float rim = pow(1.0 - max(0.0, dot(n, toEye)), 4.0);
    float depthRamp = clamp(texture(_Height, simUv).r * 0.25 + 0.5 - _WaveDepthThreahold, 0.0, 1.0);
    vec3 water = _Tint.rgb * texture(_GradientTex, vec2(depthRamp, 0.5)).rgb;
    vec3 color = water * (_AmbientSky.rgb + sun * wrapped) + _SpecColor.rgb * sun * highlight + _RimColor.rgb * rim * 0.5;
    float foam = clamp(texture(_White, simUv).r + shoreFoam, 0.0, 1.0);
    color = mix(color, vec3(0.95) * (_AmbientSky.rgb + sun * wrapped), foam);
    fragColor = vec4(applyFog(color, worldPosition), 1.0);
}
#endif
