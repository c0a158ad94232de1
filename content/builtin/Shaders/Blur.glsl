#version 330
// One direction of a nine-tap Gaussian blur reaching _BlurAmount pixels; with _COMPOSITE, the blurred image with the
// mask's red as alpha, to be blended over the original.
#pragma keywords _COMPOSITE
#pragma blend [_SrcBlend] [_DstBlend]
#pragma zwrite off
#pragma ztest Always
#pragma cull off
#pragma default _MainTex white
#pragma default _BlurMask white
#pragma default _SrcBlend 1
#pragma default _DstBlend 0

#include "UvVertex.glsl"

#ifdef FRAGMENT
uniform sampler2D _MainTex;
uniform sampler2D _BlurMask;
uniform vec4 _BlurDirection;
uniform float _BlurAmount;
in vec2 uv;
out vec4 fragColor;

void main()
{
#ifdef _COMPOSITE
    fragColor = vec4(texture(_MainTex, uv).rgb, texture(_BlurMask, uv).r);
#else
    vec3 sum = vec3(0.0);
    float total = 0.0;
    for (int k = -4; k <= 4; k++) {
        float w = exp(-float(k * k) / 8.0);
        sum += w * texture(_MainTex, uv + float(k) * (_BlurAmount / 4.0) * _BlurDirection.xy).rgb;
        total += w;
    }
    fragColor = vec4(sum / total, 1.0);
#endif
}
#endif
