// What the ocean's simulation passes share (included by them, not a shader of its own): a quad over the whole
// target with blending and depth off, the wave vector each texel of the R x R spectrum grid stands for, and slopes
// across a tiling map.
#pragma blend off
#pragma zwrite off
#pragma ztest Always
#pragma cull off

uniform mat4 _MatrixMVP;

#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
out vec2 uv;
void main() { uv = vertexTexCoord; gl_Position = _MatrixMVP * vec4(vertexPosition, 1.0); }
#endif

#ifdef FRAGMENT
const float PI = 3.14159265358979;
const float GRAVITY = 9.81;

vec2 cmul(vec2 a, vec2 b) { return vec2(a.x * b.x - a.y * b.y, a.x * b.y + a.y * b.x); }

// Texel j stands for wave number j below R / 2 and j - R from there on, so no shift is needed after the transform.
vec2 waveVector(ivec2 texel, int n, float patchLength)
{
    ivec2 m = ivec2(texel.x < n / 2 ? texel.x : texel.x - n, texel.y < n / 2 ? texel.y : texel.y - n);
    return 2.0 * PI / patchLength * vec2(m);
}

// How the map's xyz changes per unit of length along step: a central difference over the neighbours either side,
// wrapped round the n x n tile, which are spacing apart.
vec3 slopeAlong(sampler2D map, ivec2 texel, ivec2 step, int n, float spacing)
{
    ivec2 ahead = (texel + step + n) % n, behind = (texel - step + n) % n;
    return (texelFetch(map, ahead, 0).xyz - texelFetch(map, behind, 0).xyz) / (2.0 * spacing);
}

// h(k, t) = h0(k) e^(i phase) + conj(h0(-k)) e^(-i phase), from the initial spectrum's texel and the phase.
vec2 waveAt(vec4 h0, float phase)
{
    vec2 turn = vec2(cos(phase), sin(phase));
    return cmul(h0.xy, turn) + cmul(h0.zw, vec2(turn.x, -turn.y));
}
#endif
