#version 330
// The height spectrum with its slopes at the current phases: the first complex value is h + i (i kx h), the second
// i kz h, so the transformed texel holds (height, slope along x, slope along z, 0).
#include "OceanPass.glsl"
#include "OceanSpectrumInput.glsl"

#ifdef FRAGMENT
void main()
{
    vec2 k;
    vec2 h = currentWave(ivec2(gl_FragCoord.xy), k);
    vec2 ih = vec2(-h.y, h.x);
    // i (i kx h) = -kx h
    fragColor = vec4(h - k.x * h, k.y * ih);
}
#endif
