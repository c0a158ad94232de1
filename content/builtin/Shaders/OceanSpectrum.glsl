#version 330
// The displacement spectrum at the current phases: h(k) = h0(k) e^(i phase) + conj(h0(-k)) e^(-i phase), the sideways
// displacements D = i (k / |k|) h times the choppiness. Two transforms carry three real maps: the first complex value
// is Dx + i h, the second Dz, so the transformed texel holds (x shift, height, z shift, 0).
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
uniform sampler2D _Initial;
uniform float _Choppiness;
uniform float _Length;
uniform int _Resolution;
out vec4 fragColor;

const float PI = 3.14159265358979;

vec2 cmul(vec2 a, vec2 b) { return vec2(a.x * b.x - a.y * b.y, a.x * b.y + a.y * b.x); }

void main()
{
    int n = _Resolution;
    ivec2 texel = ivec2(gl_FragCoord.xy);
    ivec2 m = ivec2(texel.x < n / 2 ? texel.x : texel.x - n, texel.y < n / 2 ? texel.y : texel.y - n);
    vec2 k = 2.0 * PI / _Length * vec2(m);
    float phase = texelFetch(_Phase, texel, 0).r;
    vec4 h0 = texelFetch(_Initial, texel, 0);
    vec2 turn = vec2(cos(phase), sin(phase));
    vec2 h = cmul(h0.xy, turn) + cmul(h0.zw, vec2(turn.x, -turn.y));
    float len = length(k);
    vec2 direction = len > 1e-6 ? k / len : vec2(0.0);
    vec2 ih = vec2(-h.y, h.x);
    vec2 dx = _Choppiness * direction.x * ih;
    vec2 dz = _Choppiness * direction.y * ih;
    fragColor = vec4(dx + ih, dz);
}
#endif
