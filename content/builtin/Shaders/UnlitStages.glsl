// Both stages of the unlit shaders (included by them, not a shader of its own): colour times texture times vertex
// colour, no lighting; each including shader sets its own render state.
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
