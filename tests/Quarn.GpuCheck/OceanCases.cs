/*
 * Checks the GPU ocean from the shader stage up to the drawn surface. A runner takes the cases
 * from All and steps each one as an enumerator, so a case yields where it needs the engine to draw
 * a frame and writes its findings to the CaseResult. The first two cases read float textures back
 * and compare them with InverseDft, which is computed on the CPU in double; the third looks for
 * background pixels in a rendered picture. Engine objects passed to Keep collect in one static
 * list, and CleanUp has to run after a case to destroy them.
 */
using System.Collections;
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;

namespace Quarn.GpuCheck;

/// <summary>
/// The GPU ocean's cases: its transform stage against a naive DFT worked out in double, the whole pass chain's height
/// map against the inverse DFT of the spectrum it was made from, and patches meeting without gaps.
/// </summary>
internal static class OceanCases
{
    /// <summary>
    /// Shared by all cases and filled only through Keep. An object stays here until CleanUp, so a
    /// case that stops early still leaves its objects where they can be destroyed.
    /// </summary>
    private static readonly List<EngineObject> s_made = new();

    public static IReadOnlyList<(string Name, Func<CaseResult, IEnumerator> Run)> All { get; } = new (string, Func<CaseResult, IEnumerator>)[]
    {
        ("ocean-fft-stage-dft-64", FftStageEqualsDft),
        ("ocean-chain-height-map", ChainHeightMapIsTheSpectrumTransformed),
        ("ocean-patch-seams", PatchSeamsHaveNoGaps),
    };

    public static void CleanUp()
    {
        // The list is cleared after the loop so that a later call does not destroy the same
        // objects again.
        foreach (var obj in s_made) EngineObject.DestroyImmediate(obj);
        s_made.Clear();
    }

    /// <summary>
    /// A 64 x 64 grid of two complex values per texel, made exactly by an integer hash on the GPU and on the CPU, run
    /// through the stage shader's 12 passes by the ocean's ping-pong rule, against the sum in double.
    /// </summary>
    private static IEnumerator FftStageEqualsDft(CaseResult result)
    {
        // The fill shader below has this 64 written into its texel index, so changing one without
        // the other makes the input check fail.
        const int size = 64;
        // Blending is off because the fourth channel holds data, not opacity: blending would mix
        // the hashed values with what the target held before. Every value is a multiple of 1/512
        // from -1 to 1023/512 - 1, which a float holds exactly, so the two sides can be compared
        // for equality.
        var fill = new Material(new Shader("Hashed values", "#version 330\n#pragma blend off\n" + """
            uniform mat4 _MatrixMVP;
            #ifdef VERTEX
            in vec3 vertexPosition;
            void main() { gl_Position = _MatrixMVP * vec4(vertexPosition, 1.0); }
            #endif
            #ifdef FRAGMENT
            out vec4 fragColor;
            uint hash(uint x) { x ^= x >> 16; x *= 0x7feb352du; x ^= x >> 15; x *= 0x846ca68bu; x ^= x >> 16; return x; }
            float value(ivec2 t, uint channel) { return float(hash(uint(t.x + 64 * t.y) * 4u + channel) & 1023u) / 512.0 - 1.0; }
            void main() { ivec2 t = ivec2(gl_FragCoord.xy); fragColor = vec4(value(t, 0u), value(t, 1u), value(t, 2u), value(t, 3u)); }
            #endif
            """));
        // Float targets are needed throughout: the input has negative values and the unscaled sums
        // grow far beyond 1, which a normalised format would clamp.
        var input = Keep(new RenderTexture(size, size, 0, RenderTextureFormat.ARGBFloat));
        var ping = Keep(new RenderTexture(size, size, 0, RenderTextureFormat.ARGBFloat));
        var pong = Keep(new RenderTexture(size, size, 0, RenderTextureFormat.ARGBFloat));
        var output = Keep(new RenderTexture(size, size, 0, RenderTextureFormat.ARGBFloat));
        Draw.Blit(null, input, fill);
        var expectedInput = new float[size * size * 4];
        // The hashed number is four times the texel's index plus the channel, the same as in the
        // shader. For i = 0 the hash is 0 and the value is 0 / 512 - 1 = -1.
        for (int i = 0; i < size * size * 4; i++) expectedInput[i] = (Hash((uint)(i / 4) * 4u + (uint)(i % 4)) & 1023u) / 512f - 1f;
        var given = input.ReadFloats();
        // This exact check comes before the transform so that a wrong fill or a different row
        // order in the read-back is reported as such, and not only as a bad transform.
        result.Check(given.SequenceEqual(expectedInput), "the GPU's hashed input differs from the CPU's");

        var fft = new Material(Shader.Find("OceanFFT")!);
        fft.SetFloat("_TransformSize", size);
        // The first half of the stages transforms along one axis and the second half along the
        // other. For size 64 that is 12 stages, 6 for each axis.
        int stages = OceanRenderer.TransformStages(size), half = stages / 2;
        fft.EnableKeyword("_HORIZONTAL");
        for (int i = 0; i < stages; i++)
        {
            // The direction keywords exclude each other, so the horizontal one is switched off
            // when the vertical one goes on.
            if (i == half)
            {
                fft.DisableKeyword("_HORIZONTAL");
                fft.EnableKeyword("_VERTICAL");
            }
            // The sub-transform doubles with each stage and starts again for the second axis: 2,
            // 4, 8, 16, 32, 64 for stages 0 to 5, then the same for 6 to 11.
            fft.SetFloat("_SubTransformSize", 1 << (i % half + 1));
            // A stage never reads the texture it writes. Stage 0 goes from input to ping, odd
            // stages from ping to pong and even ones back to ping. The last stage, 11, is odd, so
            // its data is in ping and goes to output. This holds only for an even number of
            // stages.
            var (from, to) = i == 0 ? (input, ping) : i == stages - 1 ? (ping, output) : i % 2 == 1 ? (ping, pong) : (pong, ping);
            fft.SetTexture("_Input", from);
            Draw.Blit(null, to, fft);
        }
        var back = output.ReadFloats();

        double worst = 0, peak = 0;
        // Each texel carries two independent complex values: pair 0 in channels 0 and 1, pair 1 in
        // channels 2 and 3.
        for (int pair = 0; pair < 2; pair++)
        {
            var expected = InverseDft(expectedInput, size, pair);
            for (int i = 0; i < size * size; i++)
            {
                peak = Math.Max(peak, Math.Abs(expected[i].Re));
                worst = Math.Max(worst, Math.Max(Math.Abs(expected[i].Re - back[i * 4 + 2 * pair]), Math.Abs(expected[i].Im - back[i * 4 + 2 * pair + 1])));
            }
        }
        // The tolerance below is relative to the peak, so a transform of almost nothing would
        // prove little. With a peak of 100 the allowed difference is 0.01.
        result.Check(peak > 10, $"the largest output is {peak}: the input is too small to show anything");
        result.Check(worst <= 1e-4 * peak, $"worst difference {worst} against the naive DFT, {worst / peak:E2} of the largest value {peak:F2}");
        // The blits and read-backs above need no frame in between; this statement is what makes
        // the method an iterator, as the delegates in All require.
        yield break;
    }

    /// <summary>
    /// A frame of the ocean at resolution 8 (R 64): the spectrum texture then holds the height spectrum; the height map
    /// must be its inverse DFT, real (the packed imaginary parts carry the slopes, the fourth channel stays near 0).
    /// </summary>
    private static IEnumerator ChainHeightMapIsTheSpectrumTransformed(CaseResult result)
    {
        var ocean = MakeOcean(8, new Vector2(1, 1));
        // The maps are read only after this frame, in which the ocean creates its textures and
        // runs its passes.
        yield return null;
        const int size = 64;
        var spectrum = ocean.spectrumTexture!.ReadFloats();
        var height = ocean.heightTexture!.ReadFloats();
        // Finiteness is checked first because Math.Max carries a NaN on into the worst difference,
        // and the message about that would hide which kind of failure it was.
        result.Check(height.All(float.IsFinite) && ocean.displacementTexture!.ReadFloats().All(float.IsFinite) &&
            ocean.normalTexture!.ReadFloats().All(float.IsFinite) && ocean.whiteTexture!.ReadFloats().All(float.IsFinite), "a map holds a value that is not finite");
        double worst = 0, peak = 0, imaginary = 0;
        for (int pair = 0; pair < 2; pair++)
        {
            var expected = InverseDft(spectrum, size, pair);
            for (int i = 0; i < size * size; i++)
            {
                peak = Math.Max(peak, Math.Abs(height[i * 4]));
                // Both complex pairs are compared, so this covers the slopes in channels 1 and 2
                // as well as the height in channel 0.
                worst = Math.Max(worst, Math.Max(Math.Abs(expected[i].Re - height[i * 4 + 2 * pair]), Math.Abs(expected[i].Im - height[i * 4 + 2 * pair + 1])));
            }
        }
        // The fourth channel is measured against the slopes in channel 2, the real part of the
        // same complex pair, since only their ratio tells whether the remainder is rounding.
        double slopePeak = 0;
        for (int i = 0; i < size * size; i++)
        {
            imaginary = Math.Max(imaginary, Math.Abs(height[i * 4 + 3]));
            slopePeak = Math.Max(slopePeak, Math.Abs(height[i * 4 + 2]));
        }
        result.Check(peak > 0.05, $"the highest wave is {peak}: the sea is too calm to check");
        // The fixed 1e-6 leaves room for rounding in a low sea: at the smallest accepted peak of
        // 0.05 the limit is 0.000005 + 0.000001.
        result.Check(worst <= 1e-4 * peak + 1e-6, $"the height map differs from the spectrum's inverse DFT by {worst} (largest height {peak})");
        // The fourth channel is the imaginary part of the z slopes' transform.
        result.Check(imaginary <= 1e-3 * slopePeak, $"the height map's fourth channel reaches {imaginary} beside slopes up to {slopePeak}: the spectrum is not that of a real surface");
    }

    /// <summary>
    /// Three by three patches seen from straight above on a magenta background: every pixel along the inner seams
    /// (away from the outer edge, which the waves move) shows water.
    /// </summary>
    private static IEnumerator PatchSeamsHaveNoGaps(CaseResult result)
    {
        var ocean = MakeOcean(8, new Vector2(3, 3));
        ocean.choppiness = 2.5f;
        // The side of one patch: a row of 8 vertices has 7 intervals. Seams therefore lie at 1 and
        // 2 times this distance, and the whole field is 3 times as wide.
        float spacing = ocean.unitWidth * (ocean.resolution - 1) * ocean.tile;
        var camera = Keep(new SceneObject("Ocean camera")).AddComponent<Camera>();
        camera.TargetTexture = Keep(new RenderTexture(256, 256, 24));
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(1, 0, 1, 1);
        camera.Orthographic = true;
        // An orthographic size is half the picture's height, so this shows the three patches with
        // one unit of background on each side. The target is square, so the width matches.
        camera.OrthographicSize = 1.5f * spacing + 1f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 100f;
        camera.Transform.Position = new Vector3(1.5f * spacing, 30f, 1.5f * spacing);
        camera.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        yield return null;
        yield return null;
        var pixels = camera.TargetTexture.ReadFloats();
        int checkedPixels = 0, gaps = 0;
        // The seam test trusts WorldToScreenPoint to find its pixels, so the projection is first
        // checked on the field's centre, which must fall on pixel 128, 128.
        var centre = camera.WorldToScreenPoint(new Vector3(1.5f * spacing, 0, 1.5f * spacing));
        result.Check(Math.Abs(centre.X - 128) < 1 && Math.Abs(centre.Y - 128) < 1, $"the ocean's middle is at {centre}, not the picture's");
        for (int seam = 1; seam <= 2; seam++)
            for (float along = 2f; along <= 3 * spacing - 2f; along += 0.125f)
            {
                // One point on the seam that runs along z and one on the seam that runs along x,
                // so both directions are walked in the same loop.
                foreach (var point in new[] { new Vector3(seam * spacing, 0, along), new Vector3(along, 0, seam * spacing) })
                {
                    var screen = camera.WorldToScreenPoint(point);
                    int x = (int)screen.X, y = (int)screen.Y;
                    int at = (y * 256 + x) * 4;
                    checkedPixels++;
                    // Full red and blue with almost no green is the clear colour, so the water was
                    // not drawn there.
                    if (pixels[at] > 0.9f && pixels[at + 1] < 0.1f && pixels[at + 2] > 0.9f) gaps++;
                }
            }
        result.Check(gaps == 0, $"{gaps} of {checkedPixels} seam pixels show the background");
        // The seams are only thin lines; this makes sure that the surface also fills most of the
        // picture. Anything that is not magenta counts as water.
        int water = 0;
        for (int i = 0; i < 256 * 256; i++) if (!(pixels[i * 4] > 0.9f && pixels[i * 4 + 2] > 0.9f && pixels[i * 4 + 1] < 0.1f)) water++;
        result.Check(water > 256 * 256 / 2, $"only {water} pixels show water");
    }

    /// <summary>
    /// Builds an ocean with all its shaders set. Nothing is drawn until the caller yields, so a
    /// case can still change fields first, as the seam case does with the choppiness.
    /// </summary>
    private static OceanRenderer MakeOcean(int resolution, Vector2 patches)
    {
        var ocean = Keep(new SceneObject("Ocean")).AddComponent<OceanRenderer>();
        ocean.resolution = resolution;
        ocean.length = resolution;
        ocean.wind = new Vector2(4, 2);
        ocean.amplitude = 4f;
        ocean.tile_patch = patches;
        ocean.initialShader = Shader.Find("OceanInitial");
        ocean.spectrumShader = Shader.Find("OceanSpectrum");
        ocean.spectrumHeightShader = Shader.Find("OceanHeightSpectrum");
        ocean.fftShader = Shader.Find("OceanFFT");
        ocean.dispersionShader = Shader.Find("OceanDispersion");
        ocean.normalShader = Shader.Find("OceanNormal");
        ocean.whiteShader = Shader.Find("OceanWhitecap");
        ocean.RenderMat = Shader.Find("OceanSurface");
        return ocean;
    }

    /// <summary>Complex value <paramref name="pair"/> of each texel, transformed: x[p, q] = sum X[u, v] e^(+2 pi i (u p + v q) / n).</summary>
    private static (double Re, double Im)[] InverseDft(float[] rgba, int n, int pair)
    {
        // Rows then columns: the same sum as the double loop, in n^3 steps instead of n^4.
        var rows = new (double Re, double Im)[n * n];
        // Row y of the input is summed over u for each x. The sum is not divided by n, here or
        // below, so a lone 1 at texel 0 gives 1 everywhere and an input of all ones gives n * n at
        // texel 0.
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                double re = 0, im = 0;
                for (int u = 0; u < n; u++)
                {
                    double a = rgba[(y * n + u) * 4 + 2 * pair], b = rgba[(y * n + u) * 4 + 2 * pair + 1];
                    double angle = 2 * Math.PI * u * x / n;
                    // The real and imaginary parts of (a + ib)(cos + i sin); the plus sign before
                    // the sine in the imaginary part goes with the positive exponent.
                    re += a * Math.Cos(angle) - b * Math.Sin(angle);
                    im += a * Math.Sin(angle) + b * Math.Cos(angle);
                }
                rows[y * n + x] = (re, im);
            }
        // The second pass sums the finished rows over v for each column, so it must not start
        // before the first pass is complete. For n = 64 the two take 2 * 64^3 = 524,288 steps
        // instead of 16,777,216.
        var result = new (double Re, double Im)[n * n];
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
            {
                double re = 0, im = 0;
                for (int v = 0; v < n; v++)
                {
                    var (a, b) = rows[v * n + x];
                    double angle = 2 * Math.PI * v * y / n;
                    re += a * Math.Cos(angle) - b * Math.Sin(angle);
                    im += a * Math.Sin(angle) + b * Math.Cos(angle);
                }
                result[y * n + x] = (re, im);
            }
        return result;
    }

    /// <summary>
    /// Must stay identical, bit for bit, to the hash in the fill shader. Both rely on 32-bit
    /// unsigned products that wrap around on overflow.
    /// </summary>
    private static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7feb352du;
        x ^= x >> 15;
        x *= 0x846ca68bu;
        x ^= x >> 16;
        return x;
    }

    /// <summary>
    /// Registers an object for CleanUp and returns it, so that creation and registration fit in one
    /// expression.
    /// </summary>
    private static T Keep<T>(T obj) where T : EngineObject
    {
        s_made.Add(obj);
        return obj;
    }
}
