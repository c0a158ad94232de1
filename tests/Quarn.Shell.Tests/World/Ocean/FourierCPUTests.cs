/*
 * Checks the CPU Fourier transform against a slow sum written straight from the definition, and
 * its size, pass count and bit reversal against known numbers. The transform works on three
 * double-row buffers at once: it reads one row, writes the other, swaps them on each pass and
 * returns the row that holds the result. The heights hold one complex grid, while slopes and
 * displacements pack two each, in XY and ZW, so five grids are compared. A grid entry (x, y) lies
 * at x + y·n throughout.
 */
using System.Numerics;
using PhillipsOcean;
using Quarn.Engine;

namespace Quarn.Shell.Tests.World.Ocean;

public sealed class FourierCPUTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    [InlineData(16)]
    public void The_transform_of_three_buffers_equals_a_naive_inverse_2D_DFT_of_each(int n)
    {
        var fourier = new FourierCPU(n);
        // Seeded with the size, so a failing case repeats with the same numbers.
        var random = new System.Random(n);
        // With a start index of 0 the input belongs in row 1, and row 0 is scratch space for the
        // first pass to write.
        Vector2[][] height = [new Vector2[n * n], Fill(n * n, () => new Vector2(Next(random), Next(random)))];
        Vector4[][] slope = [new Vector4[n * n], Fill(n * n, () => new Vector4(Next(random), Next(random), Next(random), Next(random)))];
        Vector4[][] displacement = [new Vector4[n * n], Fill(n * n, () => new Vector4(Next(random), Next(random), Next(random), Next(random)))];
        // Copied out before the transform runs, because the result lands in row 1 and overwrites
        // the input there.
        var inputs = new[]
        {
            height[1].Select(v => (v.X, v.Y)).ToArray(),
            slope[1].Select(v => (v.X, v.Y)).ToArray(), slope[1].Select(v => (v.Z, v.W)).ToArray(),
            displacement[1].Select(v => (v.X, v.Y)).ToArray(), displacement[1].Select(v => (v.Z, v.W)).ToArray(),
        };

        int row = fourier.PeformFFT(0, height, slope, displacement);

        // The passes over rows and columns together are an even number, so the result ends in the
        // row the input came from.
        Assert.Equal(1, row);
        var outputs = new[]
        {
            height[row].Select(v => (v.X, v.Y)).ToArray(),
            slope[row].Select(v => (v.X, v.Y)).ToArray(), slope[row].Select(v => (v.Z, v.W)).ToArray(),
            displacement[row].Select(v => (v.X, v.Y)).ToArray(), displacement[row].Select(v => (v.Z, v.W)).ToArray(),
        };
        for (int grid = 0; grid < inputs.Length; grid++)
        {
            var expected = NaiveInverseDft(inputs[grid], n);
            for (int i = 0; i < n * n; i++)
            {
                // The tolerance grows with the n² terms summed into each entry: 8e-6 for n = 2 and
                // about 5.1e-4 for n = 16.
                Assert.True(Math.Abs(expected[i].Re - outputs[grid][i].Item1) < 2e-6 * n * n && Math.Abs(expected[i].Im - outputs[grid][i].Item2) < 2e-6 * n * n,
                    $"grid {grid}, entry {i}: expected ({expected[i].Re}, {expected[i].Im}), got {outputs[grid][i]}");
            }
        }
    }

    [Fact]
    public void Size_64_has_six_passes_a_direction_and_ends_in_row_1_and_size_1_has_none_and_returns_row_0()
    {
        var fourier = new FourierCPU(64);
        // The contents stay zero, since this test looks only at pass counts and the returned row.
        Vector2[][] a = [new Vector2[64 * 64], new Vector2[64 * 64]];
        Vector4[][] b = [new Vector4[64 * 64], new Vector4[64 * 64]], c = [new Vector4[64 * 64], new Vector4[64 * 64]];
        Assert.Equal(6, fourier.m_passes);
        // Six passes in each direction make twelve in all, which brings the result back to row 1.
        Assert.Equal(1, fourier.PeformFFT(0, a, b, c));
        // Started one pass later the rows swap.
        Assert.Equal(0, fourier.PeformFFT(1, a, b, c));

        var one = new FourierCPU(1);
        // log2(1) is 0, so the loops never run and the transform returns its initial row 0.
        Assert.Equal(0, one.m_passes);
        Assert.Equal(0, one.PeformFFT(0, [new Vector2[1], new Vector2[1]], [new Vector4[1], new Vector4[1]], [new Vector4[1], new Vector4[1]]));
    }

    /// <summary>
    /// Besides ordinary sizes, 0 is raised to 1, the smallest power of two, which then has 0
    /// passes.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(12, 16)]
    [InlineData(100, 128)]
    [InlineData(0, 1)]
    public void A_size_that_is_not_a_power_of_two_is_raised_to_the_next_one_with_a_log_line(int asked, int made)
    {
        using var log = new LogRecorder();
        var fourier = new FourierCPU(asked);
        Assert.Equal(made, fourier.m_size);
        Assert.Equal(made, fourier.m_fsize);
        Assert.Equal(System.Numerics.BitOperations.Log2((uint)made), fourier.m_passes);
        // The whole list is compared, so the message must appear exactly once.
        Assert.Equal(["Fourier grid size must be pow2 number, changing to nearest pow2 number"], log.Messages(LogType.Log));
    }

    [Fact]
    public void Powers_of_two_keep_their_size_and_their_integer_log2_even_where_logarithms_round_wrongly()
    {
        using var log = new LogRecorder();
        // ln(2^13) / ln 2 in single precision is just under 13.
        var fourier = new FourierCPU(1 << 13);
        // A float logarithm cut down to an integer would give 12 here and leave out a pass in each
        // direction.
        Assert.Equal(13, fourier.m_passes);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The number of mirrored bits is log2 of the size: with 3 bits, 3 = 011 becomes 110 = 6, while
    /// with 4 bits, 1 = 0001 becomes 1000 = 8. Size 1 has no bits, which leaves just index 0.
    /// </summary>
    [Theory]
    [InlineData(8, 1, 4)]
    [InlineData(8, 3, 6)]
    [InlineData(8, 6, 3)]
    [InlineData(16, 1, 8)]
    [InlineData(1, 0, 0)]
    public void Bit_reversal_mirrors_the_index_bits(int size, int i, int reversed) => Assert.Equal(reversed, new FourierCPU(size).BitReverse(i));

    /// <summary>
    /// Maps the generator's 0 to 1 range to −1 to 1, so both signs occur in the input.
    /// </summary>
    private static float Next(System.Random random) => (float)(random.NextDouble() * 2 - 1);

    /// <summary>
    /// Calls make once per entry, in index order, so the seeded draws always fall on the same
    /// entries.
    /// </summary>
    private static T[] Fill<T>(int count, Func<T> make) => Enumerable.Range(0, count).Select(_ => make()).ToArray();

    /// <summary>x[p, q] = sum over (u, v) of X[u, v] e^(+2 pi i (u p + v q) / n), in double; entries are x + y n.</summary>
    private static (double Re, double Im)[] NaiveInverseDft((float Re, float Im)[] input, int n)
    {
        // No division by n² follows, so the transform under test must be unscaled too. The four
        // nested loops cost n⁴ steps, 65,536 for n = 16, which keeps the tested sizes small.
        var output = new (double Re, double Im)[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                double re = 0, im = 0;
                for (int v = 0; v < n; v++)
                    for (int u = 0; u < n; u++)
                    {
                        double angle = 2 * Math.PI * (u * x + v * y) / n;
                        var (a, b) = input[u + v * n];
                        // The complex product (a + ib)(cos + i sin), split into its real part here
                        // and its imaginary part below.
                        re += a * Math.Cos(angle) - b * Math.Sin(angle);
                        im += a * Math.Sin(angle) + b * Math.Cos(angle);
                    }
                output[x + y * n] = (re, im);
            }
        return output;
    }
}
