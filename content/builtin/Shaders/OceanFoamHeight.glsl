#version 330
// Shore foam: rings of waves running out from _WaveSourcePos, _R world units apart, their crests shaped by the skew
// table, strongest where the ground is close below the sea (the height map's red: depth / reach, 1 for open sea).
// _FoamArea is the world rectangle the texture covers (corner x, corner z, size x, size z).
#include "OceanPass.glsl"

#ifdef FRAGMENT
uniform sampler2D _SkewLutTex;
uniform sampler2D _FoamTerrianHeightTex;
uniform vec4 _WaveSourcePos;
uniform vec4 _FoamArea;
uniform float _Amp;
uniform float _R;
in vec2 uv;
out vec4 fragColor;

void main()
{
    vec2 world = _FoamArea.xy + uv * _FoamArea.zw;
    float phase = fract(length(world - _WaveSourcePos.xz) / max(_R, 1e-4));
    float crest = texture(_SkewLutTex, vec2(phase, 0.5)).r;
    float depth = texture(_FoamTerrianHeightTex, uv).r;
    float shore = depth < 0.999 ? 1.0 - depth : 0.0;
    fragColor = vec4(_Amp * crest * shore, shore, phase, 1.0);
}
#endif
