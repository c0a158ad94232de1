#version 330
// The displacement spectrum at the current phases: h(k) = h0(k) e^(i phase) + conj(h0(-k)) e^(-i phase), the sideways
// displacements D = i (k / |k|) h times the choppiness. Two transforms carry three real maps: the first complex value
// is Dx + i h, the second Dz, so the transformed texel holds (x shift, height, z shift, 0).
#include "OceanPass.glsl"

#ifdef FRAGMENT
uniform sampler2D _Phase;
uniform sampler2D _Initial;
uniform float _Choppiness;
uniform float _Length;
uniform int _Resolution;
out vec4 fragColor;

void main()
{
    int n = _Resolution;
    ivec2 texel = ivec2(gl_FragCoord.xy);
    vec2 k = waveVector(texel, n, _Length);
    float phase = texelFetch(_Phase, texel, 0).r;
    vec4 h0 = texelFetch(_Initial, texel, 0);
    vec2 h = waveAt(h0, phase);
    float len = length(k);
    vec2 direction = len > 1e-6 ? k / len : vec2(0.0);
    vec2 ih = vec2(-h.y, h.x);
    vec2 dx = _Choppiness * direction.x * ih;
    vec2 dz = _Choppiness * direction.y * ih;
    fragColor = vec4(dx + ih, dz);
}
#endif
