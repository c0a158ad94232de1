#version 330
// Copies _MainTex exactly: blending off, no depth.
#pragma blend off
#pragma zwrite off
#pragma ztest Always
#pragma cull off
#pragma default _MainTex white

#include "UvVertex.glsl"

#ifdef FRAGMENT
uniform sampler2D _MainTex;
in vec2 uv;
out vec4 fragColor;

void main()
{
    fragColor = texture(_MainTex, uv);
}
#endif
