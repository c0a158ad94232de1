#version 330
// One stage of an inverse FFT (a Stockham radix-2 stage, no reordering needed): along the rows with _HORIZONTAL, along
// the columns with _VERTICAL. Each texel holds two complex values, transformed alike. A stage building sub-transforms
// of size S reads the even and odd halves from the last stage and adds the odd one turned by e^(2 pi i j / S).
#pragma keywords _HORIZONTAL _VERTICAL
#include "OceanPass.glsl"

#ifdef FRAGMENT
uniform sampler2D _Input;
uniform float _TransformSize;
uniform float _SubTransformSize;
out vec4 fragColor;

void main()
{
    ivec2 texel = ivec2(gl_FragCoord.xy);
    int size = int(_TransformSize + 0.5);
    int sub = int(_SubTransformSize + 0.5);
    int halfSub = sub / 2;
#ifdef _VERTICAL
    int index = texel.y;
#else
    int index = texel.x;
#endif
    int evenIndex = (index / sub) * halfSub + index % halfSub;
    int oddIndex = evenIndex + size / 2;
#ifdef _VERTICAL
    vec4 even = texelFetch(_Input, ivec2(texel.x, evenIndex), 0);
    vec4 odd = texelFetch(_Input, ivec2(texel.x, oddIndex), 0);
#else
    vec4 even = texelFetch(_Input, ivec2(evenIndex, texel.y), 0);
    vec4 odd = texelFetch(_Input, ivec2(oddIndex, texel.y), 0);
#endif
    float angle = 2.0 * PI * float(index % sub) / float(sub);
    vec2 twiddle = vec2(cos(angle), sin(angle));
    fragColor = vec4(even.xy + cmul(twiddle, odd.xy), even.zw + cmul(twiddle, odd.zw));
}
#endif
