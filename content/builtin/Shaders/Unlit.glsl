#version 330
// Colour times texture times vertex colour, no lighting.
#pragma blend [_SrcBlend] [_DstBlend]
#pragma zwrite [_ZWrite]
#pragma default _Color 1 1 1 1
#pragma default _MainTex white
#pragma default _SrcBlend 1
#pragma default _DstBlend 0
#pragma default _ZWrite 1

uniform mat4 _MatrixMVP;

#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
out vec2 uv;
out vec4 tint;

void main()
{
    uv = vertexTexCoord;
    tint = vertexColor;
    gl_Position = _MatrixMVP * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
uniform vec4 _Color;
uniform sampler2D _MainTex;
in vec2 uv;
in vec4 tint;
out vec4 fragColor;

void main()
{
    fragColor = _Color * texture(_MainTex, uv) * tint;
}
#endif
