#version 330
// Line strips: vertex colours times colour and texture, alpha blended, seen from both sides.
#pragma queue Transparent
#pragma blend SrcAlpha OneMinusSrcAlpha
#pragma zwrite off
#pragma cull off
#pragma default _Color 1 1 1 1
#pragma default _MainTex white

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
