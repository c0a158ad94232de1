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

void main()
{
    int n = int(_Resolution + 0.5);
    ivec2 texel = ivec2(gl_FragCoord.xy);
    float spacing = _Length / _Resolution;
    vec4 height = texelFetch(_HeightMap, texel, 0);
    float stretchX = 1.0 + slopeAlong(_DisplacementMap, texel, ivec2(1, 0), n, spacing).x;
    float stretchZ = 1.0 + slopeAlong(_DisplacementMap, texel, ivec2(0, 1), n, spacing).z;
    vec3 normal = normalize(vec3(-height.y / max(stretchX, 0.2), 1.0, -height.z / max(stretchZ, 0.2)));
    fragColor = vec4(normal, 1.0);
}
#endif
