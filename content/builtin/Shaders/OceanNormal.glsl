#version 330
// Surface normals from the height map's slopes, each divided by how much the choppy displacement stretches the
// surface along its axis (measured across neighbouring texels, _Length / _Resolution apart).
#include "OceanPass.glsl"

#ifdef FRAGMENT
uniform sampler2D _DisplacementMap;
uniform sampler2D _HeightMap;
uniform float _Length;
uniform float _Resolution;
out vec4 fragColor;

vec3 displacement(ivec2 texel, int n) { return texelFetch(_DisplacementMap, ivec2((texel.x + n) % n, (texel.y + n) % n), 0).xyz; }

void main()
{
    int n = int(_Resolution + 0.5);
    ivec2 texel = ivec2(gl_FragCoord.xy);
    float spacing = _Length / _Resolution;
    vec4 height = texelFetch(_HeightMap, texel, 0);
    float stretchX = 1.0 + (displacement(texel + ivec2(1, 0), n).x - displacement(texel - ivec2(1, 0), n).x) / (2.0 * spacing);
    float stretchZ = 1.0 + (displacement(texel + ivec2(0, 1), n).z - displacement(texel - ivec2(0, 1), n).z) / (2.0 * spacing);
    vec3 normal = normalize(vec3(-height.y / max(stretchX, 0.2), 1.0, -height.z / max(stretchZ, 0.2)));
    fragColor = vec4(normal, 1.0);
}
#endif
