#version 330
// The height spectrum with its slopes at the current phases: the first complex value is h + i (i kx h), the second
// i kz h, so the transformed texel holds (height, slope along x, slope along z, 0).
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
    vec2 ih = vec2(-h.y, h.x);
    // i (i kx h) = -kx h
    fragColor = vec4(h - k.x * h, k.y * ih);
}
#endif
