#version 330
// Copies _MainTex exactly: blending off, no depth.
#pragma blend off
#pragma zwrite off
#pragma ztest Always
#pragma cull off
#pragma default _MainTex white

uniform mat4 _MatrixMVP;

#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
out vec2 uv;

void main()
{
    uv = vertexTexCoord;
    gl_Position = _MatrixMVP * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
uniform sampler2D _MainTex;
in vec2 uv;
out vec4 fragColor;

void main()
{
    fragColor = texture(_MainTex, uv);
}
#endif
