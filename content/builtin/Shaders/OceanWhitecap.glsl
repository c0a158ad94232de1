#version 330
// Whitecaps where the choppy displacement folds the surface together: the Jacobian of the horizontal map
// (x, z) -> (x + dx, z + dz) falls below 1 there, and below 0 where crests break over. Steep faces add a little foam.
// Texels lie _Length / _Resolution apart.
#include "OceanPass.glsl"

#ifdef FRAGMENT
uniform sampler2D _Displacement;
uniform sampler2D _Bump;
uniform float _Resolution;
uniform float _Length;
out vec4 fragColor;

void main()
{
    int n = int(_Resolution + 0.5);
    ivec2 texel = ivec2(gl_FragCoord.xy);
    float spacing = _Length / _Resolution;
    vec3 alongX = slopeAlong(_Displacement, texel, ivec2(1, 0), n, spacing);
    vec3 alongZ = slopeAlong(_Displacement, texel, ivec2(0, 1), n, spacing);
    float jacobian = (1.0 + alongX.x) * (1.0 + alongZ.z) - alongZ.x * alongX.z;
    float steep = 1.0 - texelFetch(_Bump, texel, 0).y;
    float foam = clamp((0.8 - jacobian) * 1.5, 0.0, 1.0) + clamp((steep - 0.3) * 2.0, 0.0, 0.5);
    fragColor = vec4(clamp(foam, 0.0, 1.0), jacobian, 0.0, 1.0);
}
#endif
