/*
 * Times an FFT-based ocean simulation on the CPU against a library transform of equally sized
 * data. Setup steps the engine once with an ocean component, draws random input grids, lays them
 * out for both transforms, and throws unless one pair of results agrees. The two transform
 * benchmarks share those start arrays and copy them into working buffers on each call, so neither
 * depends on how often it has run. The full evaluation instead uses the component's own state and
 * a clock that moves on with each call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using MathNet.Numerics;
using MathNet.Numerics.IntegralTransforms;
using PhillipsOcean;
using Quarn.Engine;

namespace Quarn.Bench;

/// <summary>
/// The CPU ocean at N 128: one whole evaluation (the spectrum advanced to a time, the transform of its five complex
/// grids, the vertices and normals written) and its transform alone, against MathNet.Numerics' 1D inverse FFT
/// (unscaled, as ours) over the rows and then the columns of the same five 128 x 128 grids. MathNet's 2D inverse is
/// not available with its managed provider. Each transform starts again from the same values.
/// </summary>
[MemoryDiagnoser]
public class CpuOceanBenchmark
{
    private const int N = 128;
    /// <summary>
    /// One complex grid comes from the height array and two each from the slope and displacement
    /// arrays, whose Vector4 holds two complex numbers: 1 + 2 + 2 = 5.
    /// </summary>
    private const int Grids = 5;

    private HeadlessHost _host = null!;
    private Ocean _ocean = null!;
    private FourierCPU _fourier = null!;
    /// <summary>
    /// Each of these has two buffers of N * N values; the input goes into buffer 1, and the
    /// transform returns the index of the buffer to read.
    /// </summary>
    private Vector2[][] _height = null!;
    private Vector4[][] _slope = null!, _displacement = null!;
    private Vector2[] _heightStart = null!;
    private Vector4[] _slopeStart = null!, _displacementStart = null!;
    private Complex32[][][] _rows = null!;
    private Complex32[][][] _rowsStart = null!;
    /// <summary>
    /// Scratch space shared by all column transforms, so two calls must not overlap.
    /// </summary>
    private readonly Complex32[] _column = new Complex32[N];
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        _ocean = new SceneObject("Sea").AddComponent<Ocean>();
        _ocean.N = N;
        _ocean.m_waveAmp = 0.0003f;
        _host.Step();
        while (!_ocean.IsEvaluationDone) Thread.Yield();

        // The fixed seed gives every run the same input, with each component scaled from [0, 1) to
        // [-1, 1).
        var random = new System.Random(128);
        float Next() => (float)(random.NextDouble() * 2 - 1);
        _heightStart = Enumerable.Range(0, N * N).Select(_ => new Vector2(Next(), Next())).ToArray();
        _slopeStart = Enumerable.Range(0, N * N).Select(_ => new Vector4(Next(), Next(), Next(), Next())).ToArray();
        _displacementStart = Enumerable.Range(0, N * N).Select(_ => new Vector4(Next(), Next(), Next(), Next())).ToArray();
        _fourier = new FourierCPU(N);
        _height = [new Vector2[N * N], new Vector2[N * N]];
        _slope = [new Vector4[N * N], new Vector4[N * N]];
        _displacement = [new Vector4[N * N], new Vector4[N * N]];

        // The same five grids as complex rows for MathNet: height, slope x, slope z, shift x, shift z.
        _rowsStart = new Complex32[Grids][][];
        for (int g = 0; g < Grids; g++)
        {
            _rowsStart[g] = new Complex32[N][];
            for (int y = 0; y < N; y++)
            {
                _rowsStart[g][y] = new Complex32[N];
                for (int x = 0; x < N; x++)
                {
                    // Grids are stored row by row: x = 3, y = 2 gives 2 * 128 + 3 = 259.
                    int i = y * N + x;
                    _rowsStart[g][y][x] = g switch
                    {
                        0 => new Complex32(_heightStart[i].X, _heightStart[i].Y),
                        1 => new Complex32(_slopeStart[i].X, _slopeStart[i].Y),
                        2 => new Complex32(_slopeStart[i].Z, _slopeStart[i].W),
                        3 => new Complex32(_displacementStart[i].X, _displacementStart[i].Y),
                        _ => new Complex32(_displacementStart[i].Z, _displacementStart[i].W),
                    };
                }
            }
        }
        // Cloned down to the rows, because the inverse works in place and would otherwise
        // overwrite the start values.
        _rows = _rowsStart.Select(grid => grid.Select(row => (Complex32[])row.Clone()).ToArray()).ToArray();

        // Both sides must compute the same thing, or the ratio means nothing.
        MathNetRowsThenColumns();
        OceanTransform();
        double worst = 0, peak = 0;
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                var ours = _displacement[1][y * N + x];
                // Only the last grid is compared, the Z and W pair of the displacement. Ours is
                // read from buffer 1, so the check relies on the transform of this size ending
                // there.
                var theirs = _rows[4][y][x];
                peak = Math.Max(peak, Math.Abs(theirs.Real));
                worst = Math.Max(worst, Math.Max(Math.Abs(ours.Z - theirs.Real), Math.Abs(ours.W - theirs.Imaginary)));
            }
        // The tolerance is relative: a peak of 200 allows a difference of 0.02. Written as a
        // negated comparison, it also throws when a NaN makes the difference NaN.
        if (!(worst <= 1e-4 * peak)) throw new InvalidOperationException($"the two transforms differ by {worst} (largest value {peak})");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        while (!_ocean.IsEvaluationDone) Thread.Yield();
        // The engine is reset only after a pending evaluation has finished.
        EngineLoop.Reset();
    }

    [Benchmark(Baseline = true, Description = "MathNet 1D inverse FFT, rows then columns, 5 grids")]
    public Complex32 MathNetRowsThenColumns()
    {
        for (int g = 0; g < Grids; g++)
        {
            var grid = _rows[g];
            for (int y = 0; y < N; y++) Array.Copy(_rowsStart[g][y], grid[y], N);
            for (int y = 0; y < N; y++) Fourier.Inverse(grid[y], FourierOptions.NoScaling);
            for (int x = 0; x < N; x++)
            {
                // The library call takes one contiguous array, so each column is gathered,
                // transformed and written back.
                for (int y = 0; y < N; y++) _column[y] = grid[y][x];
                Fourier.Inverse(_column, FourierOptions.NoScaling);
                for (int y = 0; y < N; y++) grid[y][x] = _column[y];
            }
        }
        return _rows[4][N - 1][N - 1];
    }

    [Benchmark(Description = "Ocean evaluation (spectrum, transform, vertices)")]
    public Vector3 OceanEvaluation()
    {
        _t += 1f / 60f;
        _ocean.EvaluateWavesFFT(_t);
        return _ocean.VertexBuffer[N + 1];
    }

    [Benchmark(Description = "Ocean transform alone, 5 grids")]
    public Vector4 OceanTransform()
    {
        // The copies are part of the measured time, as they are in the baseline.
        Array.Copy(_heightStart, _height[1], N * N);
        Array.Copy(_slopeStart, _slope[1], N * N);
        Array.Copy(_displacementStart, _displacement[1], N * N);
        int row = _fourier.PeformFFT(0, _height, _slope, _displacement);
        return _displacement[row][N * N - 1];
    }
}
