#version 330
// The displacement spectrum at the current phases: h(k) = h0(k) e^(i phase) + conj(h0(-k)) e^(-i phase), the sideways
// displacements D = i (k / |k|) h times the choppiness. Two transforms carry three real maps: the first complex value
// is Dx + i h, the second Dz, so the transformed texel holds (x shift, height, z shift, 0).
#include "OceanPass.glsl"
#include "OceanSpectrumInput.glsl"

#ifdef FRAGMENT
void main()
{
    vec2 k;
    vec2 h = currentWave(ivec2(gl_FragCoord.xy), k);
    float len = length(k);
    vec2 direction = len > 1e-6 ? k / len : vec2(0.0);
    vec2 ih = vec2(-h.y, h.x);
    vec2 dx = _Choppiness * direction.x * ih;
    vec2 dz = _Choppiness * direction.y * ih;
    fragColor = vec4(dx + ih, dz);
}
#endif
