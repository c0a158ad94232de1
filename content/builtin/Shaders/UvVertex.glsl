// The vertex stage of the shaders that need only the texture coordinate (included by them, not a shader of its own):
// the position through _MatrixMVP, the coordinate passed on as uv.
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
