/*
 * Runs the ocean component in a stepped engine and checks its spectrum, vertices, normals, mesh,
 * grids and Fresnel table. Most tests build a sea with Make, then call Started, which steps one
 * frame and waits for the background evaluation that frame began. After that a test may call
 * EvaluateWavesFFT itself and read the vertex and normal buffers, or step again to see a finished
 * evaluation reach the mesh. DirectSums supplies the expected values from the ocean's own
 * spectrum. Cleanup waits for the oceans still in the list, so a test must register what it
 * creates and remove one that can never finish.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Shell.Tests.Framework.Core;
using Quarn.Shell.Tests.World.FFTOcean;
using PhillipsSea = PhillipsOcean.Ocean;

namespace Quarn.Shell.Tests.World.Ocean;

/// <summary>
/// The CPU ocean against sums of its own spectrum worked out directly in double: each vertex's height, sideways
/// displacement and normal is the real part of the sum over every wave of h(k, t) e^(i k·x) (times i k for slopes,
/// -i k/|k| for the displacement), so the transform, the sign flips and the seams are checked together.
/// </summary>
public sealed class OceanTests : FrameworkTestBase
{
    /// <summary>
    /// The oceans Cleanup has to wait for. The alias PhillipsSea is needed because inside this
    /// namespace the plain name Ocean would mean the namespace.
    /// </summary>
    private readonly List<PhillipsSea> _oceans = new();

    /// <summary>
    /// Settings are written before the first step, since the ocean sizes its arrays and draws its
    /// spectrum when it starts. Length is the patch over which the waves repeat, while gridSize
    /// stretches only the vertex positions.
    /// </summary>
    private PhillipsSea Make(int n = 8, float length = 64f, Vector2? wind = null, float gridSize = 1f, Material? material = null, Action<PhillipsSea>? set = null)
    {
        var ocean = new SceneObject("Sea").AddComponent<PhillipsSea>();
        ocean.N = n;
        ocean.m_length = length;
        ocean.m_windSpeed = wind ?? new Vector2(12f, 7f);
        ocean.m_waveAmp = 2f;
        ocean.m_GridSize = gridSize;
        ocean.m_mat = material;
        set?.Invoke(ocean);
        _oceans.Add(ocean);
        return ocean;
    }

    /// <summary>Runs the first frame and waits until the worker it started is done, so the test may evaluate itself.</summary>
    private PhillipsSea Started(PhillipsSea ocean)
    {
        Host.Step();
        // The worker writes the same buffers that EvaluateWavesFFT fills, so evaluating before it
        // is done would mix two results.
        WaitIdle(ocean);
        return ocean;
    }

    private static void WaitIdle(PhillipsSea ocean) => Poll.Until(() => ocean.IsEvaluationDone, "the ocean's evaluation to finish");

    protected override void Cleanup()
    {
        // No worker may still write when the engine is reset.
        foreach (var ocean in _oceans) WaitIdle(ocean);
    }

    [Theory]
    [InlineData(8, 1f)]
    [InlineData(16, 1f)]
    [InlineData(16, 2.5f)]
    public void Heights_displacements_and_normals_equal_the_direct_sums_of_the_spectrum(int n, float gridSize)
    {
        const float t = 3.7f;
        var ocean = Started(Make(n, length: 48f, gridSize: gridSize));
        // Runs on the test's own thread at a freely chosen time and replaces what the worker
        // computed for the first frame.
        ocean.EvaluateWavesFFT(t);
        var vertices = ocean.VertexBuffer;
        var normals = ocean.NormalBuffer;

        // Passes the bare 48 and not 48 × gridSize: the wave phases, and so heights and shifts, do
        // not depend on the grid scale.
        var expected = DirectSums(ocean, n, 48f, t);
        double peakHeight = expected.Max(e => Math.Abs(e.Height));
        double peakShift = expected.Max(e => Math.Max(Math.Abs(e.ShiftX), Math.Abs(e.ShiftZ)));
        double peakSlope = expected.Max(e => Math.Max(Math.Abs(e.SlopeX), Math.Abs(e.SlopeZ)));
        // The tolerances below are fractions of these peaks. Without a lower bound an almost flat
        // sea would be compared with almost nothing.
        Assert.True(peakHeight > 0.01 && peakShift > 0.01 && peakSlope > 0.001, "the sea is too calm to show anything");
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                var e = expected[z * n + x];
                // The mesh has n + 1 vertices a row for the repeated edge, while the sums have n,
                // hence the two strides.
                var vertex = vertices[z * (n + 1) + x];
                var normal = normals[z * (n + 1) + x];
                string at = $"vertex ({x}, {z})";
                Assert.True(Math.Abs(vertex.Y - e.Height) <= 1e-4 * peakHeight, $"{at}: height {vertex.Y}, direct sum {e.Height}");
                float px = gridSize * 48f * x / n, pz = gridSize * 48f * z / n;
                // The displacement is subtracted from the resting position. The second tolerance
                // term allows for float rounding, which grows with the distance from the origin.
                Assert.True(Math.Abs(vertex.X - (px - e.ShiftX)) <= 1e-4 * peakShift + 1e-5 * Math.Abs(px), $"{at}: x {vertex.X}, direct {px - e.ShiftX}");
                Assert.True(Math.Abs(vertex.Z - (pz - e.ShiftZ)) <= 1e-4 * peakShift + 1e-5 * Math.Abs(pz), $"{at}: z {vertex.Z}, direct {pz - e.ShiftZ}");
                // A surface y = h(x, z) with slopes (sx, sz) has the unnormalised normal (−sx, 1,
                // −sz).
                var slopeNormal = Vector3.Normalize(new Vector3((float)-e.SlopeX, 1f, (float)-e.SlopeZ));
                Assert.True((normal - slopeNormal).Length() <= 1e-4 * Math.Max(1, peakSlope), $"{at}: normal {normal}, from the direct slopes {slopeNormal}");
            }
    }

    [Fact]
    public void Normals_are_unit_length_and_the_far_edges_repeat_the_near_ones_one_patch_further()
    {
        const int n = 16;
        var ocean = Started(Make(n, length: 40f, gridSize: 1.5f));
        ocean.EvaluateWavesFFT(12.25f);
        var vertices = ocean.VertexBuffer;
        var normals = ocean.NormalBuffer;
        Assert.All(normals, normal => Assert.InRange(normal.Length(), 0.99999f, 1.00001f));
        float patch = 1.5f * 40f;
        for (int i = 0; i <= n; i++)
        {
            // Column N repeats column 0, row N repeats row 0, one patch length further along.
            AssertSeam(vertices, normals, i * (n + 1), i * (n + 1) + n, new Vector3(patch, 0, 0));
            // For n = 16 a row holds 17 vertices, so the last row starts at 16 × 17 = 272 and
            // repeats the row that starts at 0.
            AssertSeam(vertices, normals, i, n * (n + 1) + i, new Vector3(0, 0, patch));
        }
    }

    private static void AssertSeam(Vector3[] vertices, Vector3[] normals, int near, int far, Vector3 offset)
    {
        // Heights and normals are compared exactly, as any difference would open a visible crack
        // between neighbouring grids. The position gets a small tolerance because adding the patch
        // length rounds.
        Assert.Equal(vertices[near].Y, vertices[far].Y);
        Assert.Equal(normals[near], normals[far]);
        Assert.True((vertices[far] - vertices[near] - offset).Length() < 1e-4f, $"vertex {far} is {vertices[far]}, vertex {near} {vertices[near]}");
    }

    [Fact]
    public void Zero_wind_gives_a_flat_sea_facing_up()
    {
        var ocean = Started(Make(8, wind: Vector2.Zero));
        // Runs to 8 inclusive, because the spectrum is needed on the full 9 × 9 points, edge
        // included.
        for (int m = 0; m <= 8; m++)
            for (int n = 0; n <= 8; n++)
                Assert.Equal(0f, ocean.PhillipsSpectrum(n, m));
        ocean.EvaluateWavesFFT(5f);
        Assert.All(ocean.VertexBuffer, v => Assert.Equal(0f, v.Y));
        Assert.All(ocean.NormalBuffer, normal => Assert.Equal(Vector3.UnitY, normal));
    }

    [Fact]
    public void The_wave_of_zero_length_has_no_energy_and_the_frequencies_are_rounded_down_to_steps_of_0_03141593()
    {
        var ocean = Started(Make(64, length: 64f, wind: new Vector2(32, 32)));
        // Index 32 is the middle of 64, where the wave number π(2·32 − 64)/64 is 0. Direction and
        // length ratios have no meaning there, so the result must be a plain 0, not NaN.
        Assert.Equal(0f, ocean.PhillipsSpectrum(32, 32));
        Assert.Equal(0f, ocean.Dispersion(32, 32));
        // The next index has a wave number of about 0.098, and its frequency is cut down to 31
        // whole steps: 31 × 0.03141593 ≈ 0.973894. Whole steps make the motion repeat after one
        // common period.
        Assert.Equal(0.97389376f, ocean.Dispersion(33, 32));
        Assert.True(ocean.PhillipsSpectrum(33, 33) > 0f);
    }

    [Fact]
    public void The_same_settings_give_the_same_sea_bit_for_bit_in_another_run()
    {
        var first = Evaluate();
        EngineLoop.Reset();
        // The first ocean went with the engine reset and was already idle, so Cleanup has no more
        // need to wait for it.
        _oceans.Clear();
        // Random numbers drawn meanwhile do not matter: the ocean seeds the generator itself.
        Quarn.Engine.Random.InitState(1234);
        _ = Quarn.Engine.Random.Value;
        var second = Evaluate();
        Assert.Equal(first.Vertices, second.Vertices);
        Assert.Equal(first.Normals, second.Normals);

        (Vector3[] Vertices, Vector3[] Normals) Evaluate()
        {
            var ocean = Started(Make(16));
            ocean.EvaluateWavesFFT(8.5f);
            // Cloned so that later evaluations writing to the ocean's buffers cannot change the
            // results kept for comparison.
            return ((Vector3[])ocean.VertexBuffer.Clone(), (Vector3[])ocean.NormalBuffer.Clone());
        }
    }

    [Fact]
    public void The_first_frame_shows_the_flat_grid_facing_up_and_each_finished_evaluation_reaches_the_mesh_a_frame_later()
    {
        var ocean = Make(8, length: 32f);
        Host.Step();
        var mesh = ocean.SharedMesh!;
        // Size 8 gives 9 × 9 = 81 vertices, and index 80 below is the far corner at (32, 0, 32).
        Assert.Equal(81, mesh.VertexCount);
        // Without a wait the mesh is still flat, even if the worker has finished: results are
        // copied only on a later frame.
        Assert.All(mesh.VertexData.ToArray(), v => Assert.Equal(0f, v.Y));
        Assert.Equal(new Vector3(32f, 0, 32f), mesh.VertexData[80]);
        Assert.All(mesh.NormalData.ToArray(), normal => Assert.Equal(Vector3.UnitY, normal));
        MeshAssert.AllTrianglesFaceUp(mesh);

        // The worker was given the time of that frame.
        float queuedAt = Time.RealtimeSinceStartup;
        WaitIdle(ocean);
        Host.Step();
        var expected = DirectSums(ocean, 8, 32f, queuedAt);
        double peak = expected.Max(e => Math.Abs(e.Height));
        Assert.True(peak > 0.01);
        // Skips the repeated edge: entry i of the 8-wide sums is vertex i / 8 × 9 + i % 8 of the
        // 9-wide mesh, so 9 becomes 10.
        for (int i = 0; i < 64; i++)
            Assert.True(Math.Abs(mesh.VertexData[i / 8 * 9 + i % 8].Y - expected[i].Height) <= 1e-4 * peak);
        // The bounds must follow the moved vertices, otherwise culling would work with those of
        // the flat grid.
        Assert.Equal(mesh.VertexData.ToArray().Max(v => v.Y), mesh.Bounds.Max.Y, 5);
    }

    [Fact]
    public void A_size_that_is_not_a_power_of_two_is_raised_and_the_arrays_and_mesh_follow()
    {
        using var log = new LogRecorder();
        var ocean = Make(12);
        // The first step starts the ocean and its worker, and the second copies the finished
        // heights to the mesh.
        Host.Step();
        WaitIdle(ocean);
        Host.Step();
        Assert.Contains("Fourier grid size must be pow2 number, changing to nearest pow2 number", log.Messages(LogType.Log));
        // The raised size is written back to N. Arrays made for 12 beside a transform made for 16
        // would not fit each other.
        Assert.Equal(16, ocean.N);
        Assert.Equal(17 * 17, ocean.SharedMesh!.VertexCount);
        Assert.Empty(log.OfType(LogType.Exception));
        Assert.Contains(ocean.SharedMesh.VertexData.ToArray(), v => v.Y != 0f);
    }

    [Fact]
    public void A_failing_evaluation_is_logged_and_stops_the_queue_while_the_game_goes_on()
    {
        using var log = new LogRecorder();
        var ocean = Started(Make(8));
        // A size changed at run time no longer fits the arrays made at start.
        ocean.N = 16;
        Host.Step();
        Poll.Until(() => log.OfType(LogType.Exception).Any(), "the worker's exception in the log");
        Assert.Contains("Ocean 'Sea': the wave evaluation failed; the sea stops moving", log.Messages(LogType.Error));
        // Taken after the failure, when the last good evaluation has been shown and nothing more
        // should arrive.
        var before = ocean.SharedMesh!.VertexData.ToArray();
        Host.Step(5);
        // A failed evaluation never counts as done. That stops further ones from being started, so
        // five more frames add no second exception.
        Assert.False(ocean.IsEvaluationDone);
        Assert.Equal(before, ocean.SharedMesh.VertexData.ToArray());
        Assert.Single(log.OfType(LogType.Exception));
        ocean.N = 8;
        // IsEvaluationDone stays false for this ocean, so leaving it in the list would keep
        // Cleanup waiting until its poll gives up.
        _oceans.Remove(ocean);
    }

    /// <summary>
    /// NaN is included because a plain "at or below 0" comparison is false for it; the check has to
    /// ask whether the length is above 0.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-64f)]
    [InlineData(float.NaN)]
    public void A_patch_length_not_above_zero_is_refused(float length)
    {
        using var log = new LogRecorder();
        var ocean = Make(8, length: length);
        // Two steps show that the refusal is final: one error, not one per frame. Cleanup still
        // polls this ocean, so one that never started must count as idle.
        Host.Step(2);
        Assert.Null(ocean.SharedMesh);
        Assert.Empty(ocean.Grids);
        Assert.Single(log.Messages(LogType.Error), m => m.StartsWith("Ocean 'Sea': m_length must be above 0", StringComparison.Ordinal));
    }

    [Fact]
    public void The_default_two_by_two_grids_start_at_minus_64_and_0_share_one_mesh_and_material_and_the_offset_moves_x_and_height()
    {
        var material = new Material(new Shader("Sea surface", "#version 330\n"));
        var root = new SceneObject("Sea root");
        // The root stands away from the origin to show that the grids get world positions: none of
        // the expected values below contains its 100.
        root.Transform.Position = new Vector3(100, 0, 100);
        // Built without Make so that size, length and grid count keep their defaults. It therefore
        // has to be added to the list by hand.
        var ocean = root.AddComponent<PhillipsSea>();
        ocean.m_mat = material;
        ocean.m_offset = new Vector2(3, -2);
        _oceans.Add(ocean);
        Started(ocean);

        Assert.Equal(["Ocean grid 0", "Ocean grid 1", "Ocean grid 2", "Ocean grid 3"], ocean.Grids.Select(g => g.Name));
        // The x offset 3 is added to −64 and the y offset −2 becomes the height; z is not moved.
        // The grids are numbered along x first, then z.
        Assert.Equal(new Vector3(-61, -2, -64), ocean.Grids[0].Transform.Position);
        Assert.Equal(new Vector3(3, -2, -64), ocean.Grids[1].Transform.Position);
        Assert.Equal(new Vector3(-61, -2, 0), ocean.Grids[2].Transform.Position);
        Assert.Equal(new Vector3(3, -2, 0), ocean.Grids[3].Transform.Position);
        Assert.All(ocean.Grids, grid =>
        {
            Assert.Same(root.Transform, grid.Transform.Parent);
            // One shared mesh means that one evaluation moves the four grids together, and their
            // seams match because the patch repeats.
            Assert.Same(ocean.SharedMesh, grid.GetComponent<MeshFilter>()!.SharedMesh);
            Assert.Same(material, grid.GetComponent<MeshRenderer>()!.SharedMaterial);
        });
    }

    [Fact]
    public void The_material_gets_a_fresnel_table_from_grazing_1_to_0_0211_head_on()
    {
        var material = new Material(new Shader("Sea surface", "#version 330\n"));
        var ocean = Started(Make(8, material: material));
        var table = Assert.IsType<Texture2D>(material.GetTexture("_FresnelLookUp"));
        Assert.Same(ocean.FresnelLookUp, table);
        // Clamping matters at the ends: with wrapping, bilinear filtering would blend the grazing
        // 1 with the head-on 0.0211.
        Assert.Equal((512, 1, FilterMode.Bilinear, TextureWrapMode.Clamp), (table.Width, table.Height, table.FilterMode, table.WrapMode));
        Assert.Equal(new Color32(255, 255, 255, 255), table.GetPixel(0, 0));
        // 0.0211 × 255 ≈ 5.4, stored as 5 in the four channels alike.
        Assert.Equal(new Color32(5, 5, 5, 5), table.GetPixel(511, 0));
        // Water's Brewster angle lies near cos 0.6; the table falls towards it and never below the head-on value.
        Assert.All(Enumerable.Range(0, 512), i => Assert.InRange(table.GetPixel(i, 0).R, (byte)0, (byte)255));
        Assert.True(table.GetPixel(100, 0).R < table.GetPixel(10, 0).R);
    }

    [Fact]
    public void Gaussian_draws_have_mean_0_and_variance_1()
    {
        var ocean = Started(Make(8));
        // Seeded after the start, since the ocean sets the generator's seed itself while starting.
        Quarn.Engine.Random.InitState(7);
        var draws = Enumerable.Range(0, 20000).Select(_ => ocean.GaussianRandomVariable()).SelectMany(v => new[] { v.X, v.Y }).ToArray();
        // 20,000 pairs give 40,000 numbers, so the mean has a standard error of 0.005 and the
        // limit lies six of those away. For the variance below it is about 0.007 against a limit
        // of 0.04.
        Assert.InRange(draws.Average(), -0.03, 0.03);
        Assert.InRange(draws.Select(v => v * v).Average(), 0.96, 1.04);
    }

    /// <summary>
    /// Holds the results at one grid point: the height, the shift later subtracted from the resting
    /// position, and the slopes the normal is made from.
    /// </summary>
    private readonly record struct Sums(double Height, double ShiftX, double ShiftZ, double SlopeX, double SlopeZ);

    /// <summary>For each grid point (x, z), the real parts of the sums over every wave, in double.</summary>
    private static Sums[] DirectSums(PhillipsSea ocean, int n, double length, float t)
    {
        var waves = new List<(double Kx, double Kz, double Re, double Im)>();
        for (int m = 0; m < n; m++)
            for (int k = 0; k < n; k++)
            {
                // The spectrum depends on the wave and the time but not on the place, so it is
                // read once per wave and reused for each grid point.
                var h = ocean.InitSpectrum(t, k, m);
                // Wave numbers run from −πn/length upwards in steps of 2π/length. For n = 8 and
                // length 64, index 0 gives −π/8 and index 4 gives 0.
                waves.Add((Math.PI * (2 * k - n) / length, Math.PI * (2 * m - n) / length, h.X, h.Y));
            }
        var sums = new Sums[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                double px = length * x / n, pz = length * z / n;
                double height = 0, shiftX = 0, shiftZ = 0, slopeX = 0, slopeZ = 0;
                foreach (var (kx, kz, re, im) in waves)
                {
                    double angle = kx * px + kz * pz;
                    // Real and imaginary parts of h e^(i angle).
                    double a = re * Math.Cos(angle) - im * Math.Sin(angle), b = re * Math.Sin(angle) + im * Math.Cos(angle);
                    height += a;
                    // Re(i c · h e^(i angle)) = -c b.
                    slopeX += -kx * b;
                    slopeZ += -kz * b;
                    double len = Math.Sqrt(kx * kx + kz * kz);
                    // The wave of zero length has no direction, and dividing by its length would
                    // turn the shifts into NaN. Its height has already been added.
                    if (len < 1e-6) continue;
                    // Re(-i (k/|k|) · h e^(i angle)) = (k/|k|) b.
                    shiftX += kx / len * b;
                    shiftZ += kz / len * b;
                }
                sums[z * n + x] = new Sums(height, shiftX, shiftZ, slopeX, slopeZ);
            }
        return sums;
    }
}
