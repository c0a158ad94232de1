#version 330
// Line strips: vertex colours times colour and texture, alpha blended, seen from both sides.
#pragma queue Transparent
#pragma blend SrcAlpha OneMinusSrcAlpha
#pragma zwrite off
#pragma cull off
#pragma default _Color 1 1 1 1
#pragma default _MainTex white

#include "UnlitStages.glsl"
