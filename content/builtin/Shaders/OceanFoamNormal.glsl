#version 330
// How the shore waves tilt the surface: the slope of the skewed wave x - _B sin x along the way from the source
// (period _T, amplitude _Amp, rings _R apart) plus the rise of the ground from the gradient texture. The result is the
// tilt itself (x, 1, z normalised), signed, for a float target; an unset texture means no tilt.
#include "OceanPass.glsl"

#ifdef FRAGMENT
uniform sampler2D _SkewLutTex;
uniform sampler2D _FoamGradTex;
uniform vec4 _WaveSourcePos;
uniform vec4 _FoamArea;
uniform float _T;
uniform float _B;
uniform float _Amp;
uniform float _R;
in vec2 uv;
out vec4 fragColor;

void main()
{
    vec2 world = _FoamArea.xy + uv * _FoamArea.zw;
    vec2 away = world - _WaveSourcePos.xz;
    float distance = length(away);
    vec2 direction = distance > 1e-4 ? away / distance : vec2(0.0);
    float theta = 2.0 * PI * fract(distance / max(_R, 1e-4));
    float crest = texture(_SkewLutTex, vec2(theta / (2.0 * PI), 0.5)).r;
    float slope = _Amp * crest * (1.0 - _B * cos(theta)) * (2.0 * PI / max(abs(_T), 1e-4)) / max(_R, 1e-4);
    vec2 rise = texture(_FoamGradTex, uv).xz;
    vec3 normal = normalize(vec3(-(slope * direction.x + _Amp * rise.x), 1.0, -(slope * direction.y + _Amp * rise.y)));
    fragColor = vec4(normal, 1.0);
}
#endif
