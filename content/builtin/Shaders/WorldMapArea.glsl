#version 330
// One area of the world map: its land colour "_Color" tinted by the holding camp's "_Color2" (the tint's alpha, four
// times over, is how much of it shows), and a band along the area's border in "_NormalEdgeColor" while the area is
// selected (any alpha above zero draws the band; all zero draws none). Both camp values come from each renderer's
// property block, so every area shares one material.
#pragma default _Color 0.45 0.55 0.35 1
#pragma default _Color2 0 0 0 0
#pragma default _NormalEdgeColor 0 0 0 0
#pragma default _EdgeWidth 0.05

#include "UvVertex.glsl"

#ifdef FRAGMENT
uniform vec4 _Color;
uniform vec4 _Color2;
uniform vec4 _NormalEdgeColor;
uniform float _EdgeWidth;
in vec2 uv;
out vec4 fragColor;

void main()
{
    vec3 land = mix(_Color.rgb, _Color2.rgb, clamp(_Color2.a * 4.0, 0.0, 1.0));
    float border = min(min(uv.x, 1.0 - uv.x), min(uv.y, 1.0 - uv.y));
    float edge = step(border, _EdgeWidth) * step(0.001, _NormalEdgeColor.a);
    fragColor = vec4(mix(land, _NormalEdgeColor.rgb, edge), 1.0);
}
#endif
