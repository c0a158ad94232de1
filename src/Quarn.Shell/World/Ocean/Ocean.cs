using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Random = Quarn.Engine.Random;

namespace PhillipsOcean;

/// <summary>
/// An ocean animated on the CPU: a Phillips wave spectrum drawn once at start, then, one thread-pool work item at a
/// time, the spectrum advanced to the current time and turned into heights, slopes and sideways displacements by an
/// inverse FFT; the main thread copies the finished vertices and normals into the one mesh that a rectangle of grid
/// objects shares. A Fresnel reflectance table goes to the grids' material as "_FresnelLookUp".
/// </summary>
public sealed class Ocean : Behaviour
{
    public const float GRAVITY = 9.81f;

    // Frequencies are rounded down to multiples of this, so the sea repeats after 200 seconds.
    private const float DispersionStep = 0.03141593f;
    private const int FresnelTableWidth = 512;

    public Material? m_mat;
    public int m_numGridsX = 2;
    public int m_numGridsZ = 2;
    public float m_GridSize = 1f;
    public Vector2 m_offset;
    public int N = 64;
    public float m_length = 64f;
    public float m_waveAmp = 2f;
    public Vector2 m_windSpeed = new(32f, 32f);

    private int Nplus1;
    private Vector2 m_windDirection;
    private FourierCPU? m_fourier;
    private Vector2[][] m_heightBuffer = [];
    private Vector4[][] m_slopeBuffer = [];
    private Vector4[][] m_displacementBuffer = [];
    private Vector2[] m_spectrum = [];
    private Vector2[] m_spectrum_conj = [];
    private Vector3[] m_position = [];
    private Vector3[] m_vertices = [];
    private Vector3[] m_normals = [];
    private float[] m_dispersionTable = [];
    private Mesh? m_mesh;
    private SceneObject[] m_oceanGrid = [];
    private Texture2D? m_fresnelLookUp;
    private volatile bool done = true;
    private bool _started;
    private string _name = "";

    /// <summary>The mesh every grid draws; null before start or when the settings were refused.</summary>
    public Mesh? SharedMesh => m_mesh;

    public IReadOnlyList<SceneObject> Grids => m_oceanGrid;

    public Texture2D? FresnelLookUp => m_fresnelLookUp;

    // What the worker fills, for tests that evaluate while it is idle.
    internal Vector3[] VertexBuffer => m_vertices;
    internal Vector3[] NormalBuffer => m_normals;

    /// <summary>Whether no evaluation is running (the last one finished and was not yet taken).</summary>
    public bool IsEvaluationDone
    {
        get
        {
            Thread.MemoryBarrier();
            return done;
        }
    }

    protected override void Start()
    {
        _name = SceneObject.Name;
        if (!(m_length > 0f))
        {
            EngineLog.Error($"Ocean '{SceneObject.Name}': m_length must be above 0, not {m_length}; the ocean is not made");
            return;
        }
        m_fourier = new FourierCPU(N);
        // A size the transform had to raise is the size everything else follows.
        N = m_fourier.m_size;
        Nplus1 = N + 1;
        m_windDirection = m_windSpeed.Length() > 0.00001f ? Vector2.Normalize(m_windSpeed) : Vector2.Zero;

        int entries = Nplus1 * Nplus1, cells = N * N;
        m_dispersionTable = new float[entries];
        for (int m_prime = 0; m_prime < Nplus1; m_prime++)
            for (int n_prime = 0; n_prime < Nplus1; n_prime++)
                m_dispersionTable[n_prime + m_prime * Nplus1] = Dispersion(n_prime, m_prime);
        m_heightBuffer = [new Vector2[cells], new Vector2[cells]];
        m_slopeBuffer = [new Vector4[cells], new Vector4[cells]];
        m_displacementBuffer = [new Vector4[cells], new Vector4[cells]];
        m_spectrum = new Vector2[entries];
        m_spectrum_conj = new Vector2[entries];
        m_position = new Vector3[entries];
        m_vertices = new Vector3[entries];
        m_normals = new Vector3[entries];
        m_mesh = MakeMesh(Nplus1);

        MakeGrids();

        Random.InitState(0);
        for (int m_prime = 0; m_prime < Nplus1; m_prime++)
            for (int n_prime = 0; n_prime < Nplus1; n_prime++)
            {
                int e = n_prime + m_prime * Nplus1;
                m_spectrum[e] = GetSpectrum(n_prime, m_prime);
                var conj = GetSpectrum(-n_prime, -m_prime);
                m_spectrum_conj[e] = new Vector2(conj.X, -conj.Y);
                m_position[e] = new Vector3(m_GridSize * m_length * n_prime / N, 0f, m_GridSize * m_length * m_prime / N);
            }
        // The first frame shows the flat sea facing up until the first evaluation is in.
        Array.Copy(m_position, m_vertices, entries);
        Array.Fill(m_normals, Vector3.UnitY);
        m_mesh.Vertices = m_position;
        m_mesh.RecalculateBounds();
        CreateFresnelLookUp();
        _started = true;
    }

    protected override void Update()
    {
        if (!_started) return;
        Thread.MemoryBarrier();
        if (!done) return;
        m_mesh!.Vertices = m_vertices;
        m_mesh.Normals = m_normals;
        m_mesh.RecalculateBounds();
        done = false;
        Thread.MemoryBarrier();
        ThreadPool.QueueUserWorkItem(RunThreaded, Time.RealtimeSinceStartup);
    }

    /// <summary>Wave number of an entry: ((2n' - N) pi / L, (2m' - N) pi / L).</summary>
    private Vector2 WaveNumber(int n_prime, int m_prime) =>
        new(MathF.PI * (2 * n_prime - N) / m_length, MathF.PI * (2 * m_prime - N) / m_length);

    /// <summary>The wave's frequency sqrt(g |k|), rounded down to a multiple of 0.03141593.</summary>
    public float Dispersion(int n_prime, int m_prime)
    {
        float k = WaveNumber(n_prime, m_prime).Length();
        return MathF.Floor(MathF.Sqrt(GRAVITY * k) / DispersionStep) * DispersionStep;
    }

    public float PhillipsSpectrum(int n_prime, int m_prime)
    {
        var k = WaveNumber(n_prime, m_prime);
        float kLength = k.Length();
        if (kLength < 0.000001f) return 0f;
        float kLength2 = kLength * kLength;
        float kLength4 = kLength2 * kLength2;
        var kUnit = kLength > 0.00001f ? k / kLength : Vector2.Zero;
        float kDotW = Vector2.Dot(kUnit, m_windDirection);
        float kDotW2 = kDotW * kDotW * kDotW * kDotW * kDotW * kDotW;
        float wLength = m_windSpeed.Length();
        float L = wLength * wLength / GRAVITY;
        float L2 = L * L;
        float damping = 0.001f;
        float l2 = L2 * damping * damping;
        return m_waveAmp * MathF.Exp(-1f / (kLength2 * L2)) / kLength4 * kDotW2 * MathF.Exp(-kLength2 * l2);
    }

    /// <summary>Two independent standard normal values by the polar method, from the engine's random numbers.</summary>
    public Vector2 GaussianRandomVariable()
    {
        float x1, x2, s;
        do
        {
            x1 = 2f * Random.Value - 1f;
            x2 = 2f * Random.Value - 1f;
            s = x1 * x1 + x2 * x2;
        }
        // s = 0 would give ln 0 / 0.
        while (s >= 1f || s == 0f);
        float scale = MathF.Sqrt(-2f * MathF.Log(s) / s);
        return new Vector2(x1 * scale, x2 * scale);
    }

    public Vector2 GetSpectrum(int n_prime, int m_prime) =>
        GaussianRandomVariable() * MathF.Sqrt(PhillipsSpectrum(n_prime, m_prime) * 0.5f);

    /// <summary>h0 e^(i w t) + conj(h0(-k)) e^(-i w t) for the entry.</summary>
    public Vector2 InitSpectrum(float t, int n_prime, int m_prime)
    {
        int e = n_prime + m_prime * Nplus1;
        float omega = m_dispersionTable[e] * t;
        float c = MathF.Cos(omega), s = MathF.Sin(omega);
        Vector2 h0 = m_spectrum[e], h1 = m_spectrum_conj[e];
        return new Vector2(h0.X * c - h0.Y * s + h1.X * c + h1.Y * s, h0.X * s + h0.Y * c - h1.X * s + h1.Y * c);
    }

    /// <summary>A flat grid of size² vertices spaced <see cref="m_GridSize"/>, facing up, uv 0..1.</summary>
    public Mesh MakeMesh(int size)
    {
        var vertices = new Vector3[size * size];
        var uvs = new Vector2[size * size];
        var normals = new Vector3[size * size];
        float last = Math.Max(1, size - 1);
        for (int i = 0; i < size; i++)
            for (int j = 0; j < size; j++)
            {
                int index = i + j * size;
                vertices[index] = new Vector3(m_GridSize * i, 0f, m_GridSize * j);
                uvs[index] = new Vector2(i / last, j / last);
                normals[index] = Vector3.UnitY;
            }
        var indices = new int[Math.Max(0, size - 1) * Math.Max(0, size - 1) * 6];
        int num = 0;
        for (int i = 0; i < size - 1; i++)
            for (int j = 0; j < size - 1; j++)
            {
                int a = i + j * size;
                indices[num++] = a;
                indices[num++] = a + size;
                indices[num++] = a + 1;
                indices[num++] = a + size;
                indices[num++] = a + size + 1;
                indices[num++] = a + 1;
            }
        var mesh = new Mesh("Ocean grid") { Vertices = vertices, Uv = uvs, Normals = normals, Triangles = indices };
        mesh.RecalculateBounds();
        return mesh;
    }

    private void MakeGrids()
    {
        if (m_mat is null) EngineLog.Warning($"Ocean '{SceneObject.Name}': no m_mat; the grids draw without a material and get no Fresnel table");
        m_oceanGrid = new SceneObject[Math.Max(0, m_numGridsX) * Math.Max(0, m_numGridsZ)];
        for (int i = 0; i < m_numGridsX; i++)
            for (int j = 0; j < m_numGridsZ; j++)
            {
                int index = i + m_numGridsX * j;
                var grid = new SceneObject("Ocean grid " + index, typeof(MeshFilter), typeof(MeshRenderer));
                grid.GetComponent<MeshFilter>()!.SharedMesh = m_mesh;
                grid.GetComponent<MeshRenderer>()!.SharedMaterial = m_mat;
                grid.Transform.Position = new Vector3(
                    m_GridSize * (m_length * i - m_length * m_numGridsX * 0.5f) + m_offset.X,
                    m_offset.Y,
                    m_GridSize * (m_length * j - m_length * m_numGridsZ * 0.5f));
                grid.Transform.SetParent(Transform, worldPositionStays: true);
                m_oceanGrid[index] = grid;
            }
    }

    /// <summary>
    /// Reflectance of water (index 1.34) against the cosine of the angle to the normal, i / 511 for texel i, in all
    /// four channels of a 512 x 1 table.
    /// </summary>
    private void CreateFresnelLookUp()
    {
        const float nSnell = 1.34f;
        m_fresnelLookUp = new Texture2D(FresnelTableWidth, 1)
        {
            Name = "FresnelLookUp", FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp,
        };
        for (int x = 0; x < FresnelTableWidth; x++)
        {
            float fresnel;
            float cosThetaI = x / (float)(FresnelTableWidth - 1);
            float thetaI = MathF.Acos(cosThetaI);
            float sinThetaT = MathF.Sin(thetaI) / nSnell;
            float thetaT = MathF.Asin(sinThetaT);
            if (thetaI == 0f)
            {
                fresnel = 0.021111844f;
            }
            else
            {
                float a = MathF.Sin(thetaT - thetaI) / MathF.Sin(thetaT + thetaI);
                float b = MathF.Tan(thetaT - thetaI) / MathF.Tan(thetaT + thetaI);
                fresnel = 0.5f * (a * a + b * b);
            }
            m_fresnelLookUp.SetPixel(x, 0, new Color(fresnel, fresnel, fresnel, fresnel));
        }
        m_fresnelLookUp.Apply();
        m_mat?.SetTexture("_FresnelLookUp", m_fresnelLookUp);
    }

    private void RunThreaded(object? state)
    {
        try
        {
            EvaluateWavesFFT((float)state!);
        }
        catch (Exception e)
        {
            // Leaving done false stops the queue: the sea stands still, and says why.
            EngineLog.Error($"Ocean '{_name}': the wave evaluation failed; the sea stops moving");
            EngineLog.Exception(e);
            return;
        }
        Thread.MemoryBarrier();
        done = true;
    }

    /// <summary>Fills the vertices and normals for time <paramref name="t"/> (seconds).</summary>
    public void EvaluateWavesFFT(float t)
    {
        for (int m_prime = 0; m_prime < N; m_prime++)
            for (int n_prime = 0; n_prime < N; n_prime++)
            {
                var k = WaveNumber(n_prime, m_prime);
                float kx = k.X, kz = k.Y, len = k.Length();
                int index = m_prime * N + n_prime;
                var h = InitSpectrum(t, n_prime, m_prime);
                m_heightBuffer[1][index] = h;
                m_slopeBuffer[1][index] = new Vector4(-h.Y * kx, h.X * kx, -h.Y * kz, h.X * kz);
                m_displacementBuffer[1][index] = len < 0.000001f
                    ? Vector4.Zero
                    : new Vector4(-h.Y * -(kx / len), h.X * -(kx / len), -h.Y * -(kz / len), h.X * -(kz / len));
            }

        m_fourier!.PeformFFT(0, m_heightBuffer, m_slopeBuffer, m_displacementBuffer);

        var heights = m_heightBuffer[1];
        var slopes = m_slopeBuffer[1];
        var displacements = m_displacementBuffer[1];
        for (int m_prime = 0; m_prime < N; m_prime++)
            for (int n_prime = 0; n_prime < N; n_prime++)
            {
                int index = m_prime * N + n_prime;
                int index1 = m_prime * Nplus1 + n_prime;
                float sign = ((n_prime + m_prime) & 1) == 0 ? 1f : -1f;
                float y = sign * heights[index].X;
                var displacement = displacements[index];
                float dx = sign * displacement.X, dz = sign * displacement.Z;
                var normal = new Vector3(-sign * slopes[index].X, 1f, -sign * slopes[index].Z);
                float normalLength = normal.Length();
                normal = normalLength > 0.00001f ? normal / normalLength : Vector3.Zero;

                Place(index1, y, dx, dz, normal);
                // The far edges repeat the near ones, so neighbouring grids meet.
                if (n_prime == 0) Place(index1 + N, y, dx, dz, normal);
                if (m_prime == 0) Place(index1 + Nplus1 * N, y, dx, dz, normal);
                if (n_prime == 0 && m_prime == 0) Place(index1 + N + Nplus1 * N, y, dx, dz, normal);
            }
    }

    private void Place(int entry, float y, float dx, float dz, Vector3 normal)
    {
        var position = m_position[entry];
        m_vertices[entry] = new Vector3(position.X - dx, y, position.Z - dz);
        m_normals[entry] = normal;
    }
}
