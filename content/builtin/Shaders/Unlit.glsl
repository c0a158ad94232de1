#version 330
// Colour times texture times vertex colour, no lighting.
#pragma blend [_SrcBlend] [_DstBlend]
#pragma zwrite [_ZWrite]
#pragma default _Color 1 1 1 1
#pragma default _MainTex white
#pragma default _SrcBlend 1
#pragma default _DstBlend 0
#pragma default _ZWrite 1

#include "UnlitStages.glsl"
