#version 330
// The ocean's initial spectrum: for each wave vector k of the R x R grid, h0(k) = gaussian * sqrt(P(k) / 2) with the
// Phillips spectrum P, and beside it conj(h0(-k)), so later passes need one texel per wave. Random numbers come from
// a hash of the texel and the seeds, so the same settings always give the same sea.
#include "OceanPass.glsl"

#ifdef FRAGMENT
uniform float _RandomSeed1;
uniform float _RandomSeed2;
uniform float _Amplitude;
uniform float _Length;
uniform float _Resolution;
uniform vec4 _Wind;
out vec4 fragColor;

uint hash(uint x)
{
    x ^= x >> 16; x *= 0x7feb352du;
    x ^= x >> 15; x *= 0x846ca68bu;
    x ^= x >> 16;
    return x;
}

// Uniform in (0, 1): never 0, so the logarithm below stays finite.
float uniform01(ivec2 texel, uint stream)
{
    uint h = hash(uint(texel.x) + hash(uint(texel.y) + hash(stream)));
    return (float(h >> 8) + 0.5) / 16777216.0;
}

vec2 gaussian(ivec2 texel)
{
    float u1 = uniform01(texel, uint(_RandomSeed1));
    float u2 = uniform01(texel, uint(_RandomSeed2) + 7919u);
    return sqrt(-2.0 * log(u1)) * vec2(cos(2.0 * PI * u2), sin(2.0 * PI * u2));
}

float phillips(vec2 k)
{
    float k2 = dot(k, k);
    float windSpeed = length(_Wind.xy);
    if (k2 < 1e-12 || windSpeed <= 0.0) return 0.0;
    float L = windSpeed * windSpeed / GRAVITY;
    float along = dot(k / sqrt(k2), _Wind.xy / windSpeed);
    float small = L * 0.001;
    return _Amplitude * exp(-1.0 / (k2 * L * L)) / (k2 * k2) * along * along * exp(-k2 * small * small);
}

void main()
{
    int n = int(_Resolution + 0.5);
    ivec2 texel = ivec2(gl_FragCoord.xy);
    ivec2 mirror = ivec2((n - texel.x) % n, (n - texel.y) % n);
    // The waves of the highest row and column (index R / 2) have no partner of opposite direction on the grid; with
    // them the maps would not come out real.
    if (texel.x == n / 2 || texel.y == n / 2) {
        fragColor = vec4(0.0);
        return;
    }
    vec2 h0 = gaussian(texel) * sqrt(phillips(waveVector(texel, n, _Length)) * 0.5);
    vec2 h0Mirror = gaussian(mirror) * sqrt(phillips(waveVector(mirror, n, _Length)) * 0.5);
    fragColor = vec4(h0, h0Mirror.x, -h0Mirror.y);
}
#endif
