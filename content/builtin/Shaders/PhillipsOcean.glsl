#version 330
// The CPU ocean's surface: its vertices and normals come from the mesh; the Fresnel table (_FresnelLookUp, indexed by
// the cosine between view and normal) mixes the water's own colour with the sky's reflection, the sun adds a highlight.
#pragma default _SeaColor 0.04 0.16 0.22 1
#pragma default _SkyColor 0.62 0.74 0.86 1
#pragma default _FresnelLookUp black
#pragma default _Shininess 80

uniform mat4 _ObjectToWorld;
uniform mat4 _WorldToObject;
uniform mat4 _MatrixVP;
uniform vec4 _WorldSpaceCameraPos;

#ifdef VERTEX
in vec3 vertexPosition;
in vec3 vertexNormal;
out vec3 worldPosition;
out vec3 worldNormal;

void main()
{
    vec4 world = _ObjectToWorld * vec4(vertexPosition, 1.0);
    worldPosition = world.xyz;
    worldNormal = transpose(mat3(_WorldToObject)) * vertexNormal;
    gl_Position = _MatrixVP * world;
}
#endif

#ifdef FRAGMENT
uniform sampler2D _FresnelLookUp;
uniform vec4 _SeaColor;
uniform vec4 _SkyColor;
uniform float _Shininess;
uniform vec4 _SunDirection;
uniform vec4 _SunColor;
#include "Fog.glsl"
in vec3 worldPosition;
in vec3 worldNormal;
out vec4 fragColor;

void main()
{
    vec3 n = dot(worldNormal, worldNormal) > 1e-8 ? normalize(worldNormal) : vec3(0.0, 1.0, 0.0);
    vec3 toEye = normalize(_WorldSpaceCameraPos.xyz - worldPosition);
    float fresnel = texture(_FresnelLookUp, vec2(clamp(dot(n, toEye), 0.0, 1.0), 0.5)).a;
    vec3 color = mix(_SeaColor.rgb, _SkyColor.rgb, fresnel);
    if (_SunDirection.w > 0.5) {
        vec3 toLight = -_SunDirection.xyz;
        color += _SunColor.rgb * pow(max(0.0, dot(n, normalize(toLight + toEye))), _Shininess);
    }
    fragColor = vec4(applyFog(color, worldPosition), 1.0);
}
#endif
