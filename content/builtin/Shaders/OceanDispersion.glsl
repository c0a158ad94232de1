#version 330
// Advances every wave's phase by its deep-water frequency sqrt(g |k|) times the frame's time, kept within 0..2 pi.
#include "OceanPass.glsl"

#ifdef FRAGMENT
uniform sampler2D _Phase;
uniform float _DeltaTime;
uniform float _Length;
uniform int _Resolution;
out vec4 fragColor;

void main()
{
    int n = _Resolution;
    ivec2 texel = ivec2(gl_FragCoord.xy);
    vec2 k = waveVector(texel, n, _Length);
    float phase = texelFetch(_Phase, texel, 0).r;
    // A texture nothing wrote yet may hold anything; the waves then start from phase 0.
    if (isnan(phase) || isinf(phase)) phase = 0.0;
    phase = mod(phase + sqrt(GRAVITY * length(k)) * _DeltaTime, 2.0 * PI);
    fragColor = vec4(phase, 0.0, 0.0, 1.0);
}
#endif
