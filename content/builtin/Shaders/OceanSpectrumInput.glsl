// What the two spectrum passes read (included after OceanPass.glsl, not a shader of its own): the phases, the
// initial spectrum and the settings, and the wave of a texel at its current phase.
#ifdef FRAGMENT
uniform sampler2D _Phase;
uniform sampler2D _Initial;
uniform float _Choppiness;
uniform float _Length;
uniform int _Resolution;
out vec4 fragColor;

vec2 currentWave(ivec2 texel, out vec2 k)
{
    k = waveVector(texel, _Resolution, _Length);
    return waveAt(texelFetch(_Initial, texel, 0), texelFetch(_Phase, texel, 0).r);
}
#endif
