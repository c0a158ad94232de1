#version 330
// Foam laid on water: "_FoamTex" tinted by "_Color", fading out as "_Alpha" rises from 0 to 1 over its cycle.
#pragma queue Transparent
#pragma blend SrcAlpha OneMinusSrcAlpha
#pragma zwrite off
#pragma cull off
#pragma default _Color 1 1 1 1
#pragma default _FoamTex white
#pragma default _Alpha 0

#include "UvVertex.glsl"

#ifdef FRAGMENT
uniform vec4 _Color;
uniform sampler2D _FoamTex;
uniform float _Alpha;
in vec2 uv;
out vec4 fragColor;

void main()
{
    vec4 foam = _Color * texture(_FoamTex, uv);
    fragColor = vec4(foam.rgb, foam.a * clamp(1.0 - _Alpha, 0.0, 1.0));
}
#endif
