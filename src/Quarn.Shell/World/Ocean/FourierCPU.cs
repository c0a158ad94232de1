using System.Numerics;
using Quarn.Engine;

namespace PhillipsOcean;

/// <summary>
/// A radix-2 inverse Fourier transform over square grids (no scaling: each output is the plain sum of the inputs
/// turned by e^(+2 pi i k x / n)). It works on two-row buffers, reading one row and writing the other in each pass,
/// first along the rows, then along the columns; the butterflies come from a table made once.
/// </summary>
public sealed class FourierCPU
{
    public readonly int m_size;
    public readonly float m_fsize;
    public readonly int m_passes;

    /// <summary>Four floats per entry (source index 1, source index 2, twiddle cos, twiddle sin), <see cref="m_size"/> entries a pass.</summary>
    public readonly float[] m_butterflyLookupTable;

    public FourierCPU(int size)
    {
        if (size < 1 || !BitOperations.IsPow2(size))
        {
            EngineLog.Log("Fourier grid size must be pow2 number, changing to nearest pow2 number");
            size = size < 1 ? 1 : (int)BitOperations.RoundUpToPowerOf2((uint)size);
        }
        m_size = size;
        m_fsize = size;
        // Integer log2: the logarithm quotient rounds down to the wrong power for some sizes.
        m_passes = BitOperations.Log2((uint)size);
        m_butterflyLookupTable = new float[size * m_passes * 4];
        ComputeButterflyLookupTable();
    }

    /// <summary>The index with its log2(size) bits reversed; 0 for a size of 1 or less.</summary>
    public int BitReverse(int i)
    {
        int sum = 0, w = 1;
        for (int m = m_size / 2; m >= 1; m /= 2, w *= 2)
            if ((i & m) != 0) sum += w;
        return sum;
    }

    private void ComputeButterflyLookupTable()
    {
        int n = m_size;
        for (int pass = 0; pass < m_passes; pass++)
        {
            int blocks = 1 << (m_passes - 1 - pass);
            int half = 1 << pass;
            for (int j = 0; j < blocks; j++)
                for (int k = 0; k < half; k++)
                {
                    int i1 = 2 * half * j + k, i2 = i1 + half;
                    int j1 = pass == 0 ? BitReverse(i1) : i1, j2 = pass == 0 ? BitReverse(i2) : i2;
                    float a = 2f * MathF.PI * k * blocks / n;
                    float c = MathF.Cos(a), s = MathF.Sin(a);
                    Put(i1 + pass * n, j1, j2, c, s);
                    Put(i2 + pass * n, j1, j2, -c, -s);
                }
        }
    }

    private void Put(int entry, int j1, int j2, float wr, float wi)
    {
        int at = entry * 4;
        m_butterflyLookupTable[at] = j1;
        m_butterflyLookupTable[at + 1] = j2;
        m_butterflyLookupTable[at + 2] = wr;
        m_butterflyLookupTable[at + 3] = wi;
    }

    /// <summary>input1 + w × input2, complex.</summary>
    public static Vector2 FFT(Vector2 w, Vector2 input1, Vector2 input2) =>
        new(input1.X + w.X * input2.X - w.Y * input2.Y, input1.Y + w.Y * input2.X + w.X * input2.Y);

    /// <summary>input1 + w × input2 for each complex value of the pairs.</summary>
    public static Vector4 FFT(Vector2 w, Vector4 input1, Vector4 input2) => new(
        input1.X + w.X * input2.X - w.Y * input2.Y, input1.Y + w.Y * input2.X + w.X * input2.Y,
        input1.Z + w.X * input2.Z - w.Y * input2.W, input1.W + w.Y * input2.Z + w.X * input2.W);

    /// <summary>
    /// Transforms three two-row buffers of size² entries in place (row-major, index x + y × size): pass j (from
    /// <paramref name="startIdx"/>) writes row j mod 2 from row (j + 1) mod 2, the row passes first, then the column
    /// passes. Returns the row the last pass wrote, 0 when there are no passes.
    /// </summary>
    public int PeformFFT(int startIdx, Vector2[][] data0, Vector4[][] data1, Vector4[][] data2)
    {
        ArgumentNullException.ThrowIfNull(data0);
        ArgumentNullException.ThrowIfNull(data1);
        ArgumentNullException.ThrowIfNull(data2);
        int n = m_size, j = startIdx, count = n * n;
        CheckRows(data0, count, nameof(data0));
        CheckRows(data1, count, nameof(data1));
        CheckRows(data2, count, nameof(data2));
        var table = m_butterflyLookupTable;
        for (int pass = 0; pass < m_passes; pass++, j++)
        {
            int target = Row(j), source = Row(j + 1);
            Vector2[] h = data0[target], hs = data0[source];
            Vector4[] a = data1[target], asrc = data1[source], b = data2[target], bsrc = data2[source];
            int tableStart = pass * n * 4;
            for (int row = 0; row < count; row += n)
                for (int x = 0, at = tableStart; x < n; x++, at += 4)
                {
                    int bx = (int)table[at] + row, by = (int)table[at + 1] + row;
                    var w = new Vector2(table[at + 2], table[at + 3]);
                    int i = x + row;
                    h[i] = FFT(w, hs[bx], hs[by]);
                    a[i] = FFT(w, asrc[bx], asrc[by]);
                    b[i] = FFT(w, bsrc[bx], bsrc[by]);
                }
        }
        for (int pass = 0; pass < m_passes; pass++, j++)
        {
            int target = Row(j), source = Row(j + 1);
            Vector2[] h = data0[target], hs = data0[source];
            Vector4[] a = data1[target], asrc = data1[source], b = data2[target], bsrc = data2[source];
            for (int r = 0; r < n; r++)
            {
                int at = (r + pass * n) * 4;
                int bx = (int)table[at] * n, by = (int)table[at + 1] * n;
                var w = new Vector2(table[at + 2], table[at + 3]);
                int rowStart = r * n;
                for (int c = 0; c < n; c++)
                {
                    h[rowStart + c] = FFT(w, hs[c + bx], hs[c + by]);
                    a[rowStart + c] = FFT(w, asrc[c + bx], asrc[c + by]);
                    b[rowStart + c] = FFT(w, bsrc[c + bx], bsrc[c + by]);
                }
            }
        }
        return m_passes == 0 ? 0 : Row(j - 1);
    }

    private static int Row(int pass) => ((pass % 2) + 2) % 2;

    private static void CheckRows<T>(T[][] data, int count, string name)
    {
        if (data.Length < 2 || data[0].Length < count || data[1].Length < count)
            throw new ArgumentException($"a buffer of two rows of {count} entries is needed", name);
    }
}
