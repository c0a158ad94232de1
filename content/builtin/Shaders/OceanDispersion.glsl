#version 330
// Advances every wave's phase by its deep-water frequency sqrt(g |k|) times the frame's time, kept within 0..2 pi.
#pragma blend off
#pragma zwrite off
#pragma ztest Always
#pragma cull off

uniform mat4 _MatrixMVP;

#ifdef VERTEX
in vec3 vertexPosition;
void main() { gl_Position = _MatrixMVP * vec4(vertexPosition, 1.0); }
#endif

#ifdef FRAGMENT
uniform sampler2D _Phase;
uniform float _DeltaTime;
uniform float _Length;
uniform int _Resolution;
out vec4 fragColor;

const float PI = 3.14159265358979;
const float GRAVITY = 9.81;

void main()
{
    int n = _Resolution;
    ivec2 texel = ivec2(gl_FragCoord.xy);
    ivec2 m = ivec2(texel.x < n / 2 ? texel.x : texel.x - n, texel.y < n / 2 ? texel.y : texel.y - n);
    vec2 k = 2.0 * PI / _Length * vec2(m);
    float phase = texelFetch(_Phase, texel, 0).r;
    // A texture nothing wrote yet may hold anything; the waves then start from phase 0.
    if (isnan(phase) || isinf(phase)) phase = 0.0;
    phase = mod(phase + sqrt(GRAVITY * length(k)) * _DeltaTime, 2.0 * PI);
    fragColor = vec4(phase, 0.0, 0.0, 1.0);
}
#endif
