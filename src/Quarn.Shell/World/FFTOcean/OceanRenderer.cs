/*
 * Drives the sea through two engine calls, Start and Update, which share materials, render
 * textures and the _ready flag. Start checks the settings, bakes the foam, allocates everything,
 * builds the grid and its patches, and renders the initial spectrum; those steps depend on each
 * other's results and must keep their order. Update then runs the pass chain and afterwards looks
 * for changed settings, so a change shows from the next frame on. Only the phase texture pair
 * carries the simulation's state from one frame to the next; the spectra and maps are drawn anew
 * each time. If the check fails, _ready stays false and Update does nothing.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;

/// <summary>
/// The world's GPU ocean. When it starts it bakes the shore foam textures (when <see cref="FoamTexesSize"/> is set),
/// builds one grid mesh and a rectangle of patch objects drawing it, and prepares the float render textures of a
/// frequency-domain wave simulation. Each frame it advances the wave phases, builds the displacement and height
/// spectra, turns each into a map with an inverse FFT of one fragment pass per butterfly stage (ping-ponging between
/// two textures), derives the normal and whitecap maps and hands them to the patch materials. The maths is in the
/// shaders; this component owns the pass chain, the textures and the material properties.
/// </summary>
public sealed partial class OceanRenderer : Behaviour
{
    /// <summary>
    /// Multiplies the frame time before the phase pass gets it: at 2, a frame of 0.02 s advances
    /// the waves by 0.04 s.
    /// </summary>
    public float mult = 2f;
    /// <summary>
    /// Patch counts along x and z, cut to whole numbers when the patches are made: 2.9 gives 2, and
    /// a negative count gives 0.
    /// </summary>
    public Vector2 tile_patch = new(1, 1);
    public Vector3 patch_offset;
    public float unitWidth = 1f;
    public int tile = 1;
    public int resolution = 256;
    /// <summary>
    /// Goes to the shaders as _Length; a change while running also remakes the initial spectrum.
    /// </summary>
    public float length = 256f;
    public float choppiness = 1.5f;
    public float amplitude = 1f;
    public Vector2 wind;
    public Shader? initialShader;
    public Shader? spectrumShader;
    public Shader? spectrumHeightShader;
    public Shader? fftShader;
    public Shader? dispersionShader;
    public Shader? normalShader;
    public Shader? whiteShader;
    public Shader? RenderMat;
    public float LightWrappingValue = 1f;
    public Color ColorTint = new(0.5f, 0.65f, 0.75f, 1f);
    public Color SpecularColor = new(1f, 0.25f, 0f, 1f);
    public int Glossiness = 64;
    public Color RimColor = new(0f, 0f, 1f, 1f);
    public Texture? OceanGradientTex;
    public float WaveDepthThreahold;
    /// <summary>
    /// B, K and T shape CalSkewLut. With K at 0 the exponent is 1 and the result is T times the
    /// warped phase in turns: phase π gives 0.5 turns, so 3.14 with T at 6.28.
    /// </summary>
    public float B = 1f;
    public float Amp = 1f;
    public float K;
    public float T = 6.28f;
    public float R = 2f;
    /// <summary>
    /// Width and height of the foam textures. The default of zero skips the foam bake, while the
    /// rest of the ocean is still made.
    /// </summary>
    public Vector2Int FoamTexesSize;
    /// <summary>
    /// Both the reach of the foam bake's rays and the divisor of their distances, so a ray that
    /// hits nothing gives depth 1 and a hit at 8 of 32 gives 0.25.
    /// </summary>
    public float MaxDistance = 32f;
    public Shader? FoamHeightGenShader;
    public Shader? FoamNormalGenShader;
    public Vector3 WaveSourcePos;

    /// <summary>
    /// These four arrays are sized by SetParams and filled by GenerateMesh, so they stay empty when
    /// the settings are rejected.
    /// </summary>
    private Vector3[] vertices = [];
    private Vector2[] uvs = [];
    private int[] indices = [];
    private Vector3[] normals = [];
    /// <summary>
    /// Set as the last step of Start; the null-forgiving uses of materials and textures in the
    /// frame code rely on it.
    /// </summary>
    private bool _ready;

    /// <summary>Where a patch lies: the world position of its corner and its size along x and z.</summary>
    public readonly record struct OceanPatchInfo(Vector3 OceanPatchPos, Vector2 OceanPatchSize);

    // The values the initial spectrum was last made with.
    public float oldLength { get; private set; }
    public float oldChoppiness { get; private set; }
    public float oldAmplitude { get; private set; }
    public Vector2 oldWind { get; private set; }

    /// <summary>
    /// Ordered by x first, then z: with 2 by 3 patches, the one at x 1, z 2 has index 2 + 1 * 3 =
    /// 5.
    /// </summary>
    public SceneObject[] m_ocean_patches { get; private set; } = [];

    /// <summary>Whether the maps were handed to the patches.</summary>
    public bool saved { get; private set; }

    /// <summary>Which phase texture the last phase pass wrote: false ping, true pong (it flips before the pass).</summary>
    public bool currentPhase { get; private set; }

    public Mesh? mesh { get; private set; }

    public Material? initialMat { get; private set; }
    public Material? spectrumMat { get; private set; }
    public Material? heightMat { get; private set; }
    public Material? fftMat { get; private set; }
    public Material? dispersionMat { get; private set; }
    public Material? normalMat { get; private set; }
    public Material? whiteMat { get; private set; }
    public Material? oceanMat { get; private set; }

    public RenderTexture? initialTexture { get; private set; }
    public RenderTexture? pingPhaseTexture { get; private set; }
    public RenderTexture? pongPhaseTexture { get; private set; }
    public RenderTexture? pingTransformTexture { get; private set; }
    public RenderTexture? pongTransformTexture { get; private set; }
    public RenderTexture? spectrumTexture { get; private set; }
    public RenderTexture? heightTexture { get; private set; }
    public RenderTexture? displacementTexture { get; private set; }
    public RenderTexture? normalTexture { get; private set; }
    public RenderTexture? whiteTexture { get; private set; }

    /// <summary>Texels per side of the simulation textures: 8 × <see cref="resolution"/>.</summary>
    public int SimulationSize => 8 * resolution;

    /// <summary>Passes of one transform: 2 ⌈log2 R⌉, half along the rows, then half along the columns.</summary>
    public static int TransformStages(int size) => size <= 1 ? 0 : 2 * (BitOperations.Log2((uint)size - 1) + 1);

    protected override void Start()
    {
        // Comes before the foam bake so that rejected settings write no images and create no
        // textures.
        if (!SettingsUsable()) return;
        // Must run before GenTileOceanPatch, whose SetMatProperties hands the foam textures to the
        // patch materials. When the bake is skipped those textures are null and the patches are
        // still made.
        GenFoamTexes();
        mesh = new Mesh("Ocean patch");
        SetParams();
        GenerateMesh();
        GenTileOceanPatch();
        RenderInitial();
        _ready = true;
    }

    protected override void Update()
    {
        if (!_ready) return;
        GenerateTexture();
        WatchParameters();
    }

    /// <summary>
    /// Collects the problems it finds and logs them in one message, so several settings can be
    /// corrected in one go. The foam shaders are not required here, because the bake checks for
    /// them itself.
    /// </summary>
    private bool SettingsUsable()
    {
        var problems = new List<string>();
        // Multiplying as long keeps a large tile from overflowing into a value that passes. Fewer
        // than 2 vertices a side would leave no cell to draw and make GenerateMesh divide by zero
        // for the texture coordinates; a zero or negative tile is caught here too.
        if (resolution < 1) problems.Add($"resolution must be at least 1, not {resolution}");
        else if ((long)tile * resolution < 2) problems.Add($"tile x resolution must be at least 2, not {tile} x {resolution}");
        var missing = new (string Name, Shader? Shader)[]
        {
            (nameof(initialShader), initialShader), (nameof(spectrumShader), spectrumShader), (nameof(spectrumHeightShader), spectrumHeightShader),
            (nameof(fftShader), fftShader), (nameof(dispersionShader), dispersionShader), (nameof(normalShader), normalShader),
            (nameof(whiteShader), whiteShader), (nameof(RenderMat), RenderMat),
        }.Where(s => s.Shader is null).Select(s => s.Name).ToArray();
        if (missing.Length > 0) problems.Add("no shader for " + string.Join(", ", missing));
        if (problems.Count == 0) return true;
        EngineLog.Error($"OceanRenderer '{SceneObject.Name}': {string.Join("; ", problems)}; the ocean is not made");
        return false;
    }

    /// <summary>
    /// Allocates what the later steps fill and sets the shader inputs. The shaders are dereferenced
    /// without a check because SettingsUsable has already refused null ones.
    /// </summary>
    private void SetParams()
    {
        // Remembers the values the first spectrum is made with, so WatchParameters does not remake
        // it on the first frame.
        oldLength = length;
        oldChoppiness = choppiness;
        oldAmplitude = amplitude;
        oldWind = wind;

        initialMat = new Material(initialShader!);
        spectrumMat = new Material(spectrumShader!);
        heightMat = new Material(spectrumHeightShader!);
        fftMat = new Material(fftShader!);
        dispersionMat = new Material(dispersionShader!);
        normalMat = new Material(normalShader!);
        whiteMat = new Material(whiteShader!);
        oceanMat = GetComponent<Renderer>()?.SharedMaterial;

        int side = tile * resolution;
        vertices = new Vector3[side * side];
        normals = new Vector3[side * side];
        uvs = new Vector2[side * side];
        // A side of n vertices has n - 1 cells, each of two triangles with three indices: side 3
        // gives 6 * 2 * 2 = 24. GenerateMesh must write exactly this many.
        indices = new int[6 * (side - 1) * (side - 1)];

        int size = SimulationSize;
        initialTexture = Target(size, RenderTextureFormat.ARGBFloat, "initialTexture");
        pingPhaseTexture = Target(size, RenderTextureFormat.RFloat, "pingPhaseTexture");
        pongPhaseTexture = Target(size, RenderTextureFormat.RFloat, "pongPhaseTexture");
        pingTransformTexture = Target(size, RenderTextureFormat.ARGBFloat, "pingTransformTexture");
        pongTransformTexture = Target(size, RenderTextureFormat.ARGBFloat, "pongTransformTexture");
        spectrumTexture = Target(size, RenderTextureFormat.ARGBFloat, "spectrumTexture");
        heightTexture = Target(size, RenderTextureFormat.ARGBFloat, "heightTexture", TextureWrapMode.Repeat);
        displacementTexture = Target(size, RenderTextureFormat.ARGBFloat, "displacementTexture", TextureWrapMode.Repeat);
        normalTexture = Target(size, RenderTextureFormat.ARGBFloat, "normalTexture", TextureWrapMode.Repeat);
        whiteTexture = Target(size, RenderTextureFormat.ARGBFloat, "whiteTexture");

        initialMat.SetFloat("_RandomSeed1", 1f);
        initialMat.SetFloat("_RandomSeed2", 2f);
        initialMat.SetFloat("_Amplitude", amplitude / 10000f);
        initialMat.SetFloat("_Length", length);
        initialMat.SetFloat("_Resolution", size);
        initialMat.SetVector("_Wind", new Vector4(wind.X, wind.Y, 0f, 0f));
        dispersionMat.SetFloat("_Length", length);
        dispersionMat.SetInt("_Resolution", size);
        foreach (var material in new[] { spectrumMat, heightMat })
        {
            material.SetFloat("_Choppiness", choppiness);
            material.SetFloat("_Length", length);
            material.SetInt("_Resolution", size);
        }
        normalMat.SetFloat("_Length", length);
        normalMat.SetFloat("_Resolution", size);
        fftMat.SetFloat("_TransformSize", size);
    }

    /// <summary>
    /// Makes a square target with no depth buffer, since these textures are only filled by blits.
    /// Clamp is the default; the height, displacement and normal maps ask for Repeat.
    /// </summary>
    private static RenderTexture Target(int size, RenderTextureFormat format, string name, TextureWrapMode wrap = TextureWrapMode.Clamp) =>
        new(size, size, 0, format) { Name = name, WrapMode = wrap };

    /// <summary>One grid of (tile × resolution)² vertices spaced <see cref="unitWidth"/>, all patches draw it.</summary>
    private void GenerateMesh()
    {
        int c = tile * resolution;
        float last = c - 1;
        for (int i = 0; i < c; i++)
            for (int k = 0; k < c; k++)
            {
                // The index i runs along x and k along z, so v + 1 is the next vertex in z and v +
                // c the next in x. The triangles below depend on this layout.
                int v = i * c + k;
                vertices[v] = new Vector3(i * unitWidth, 0f, k * unitWidth);
                normals[v] = Vector3.UnitY;
                uvs[v] = new Vector2(i / last, k / last);
            }
        int n = 0;
        for (int v = 0; v < c * c; v++)
        {
            int i = v / c, k = v % c;
            // The last vertex of a row has no neighbour further along z, so no triangle starts
            // from it.
            if (k >= c - 1) continue;
            // Each vertex adds one triangle towards the next row and one towards the previous row;
            // together they fill every cell once. With c at 2, vertex 0 adds (0, 1, 2) and vertex
            // 2 adds (2, 1, 3), the two halves of the only cell. Both are wound the same way,
            // facing up.
            if (i < c - 1)
            {
                indices[n++] = v;
                indices[n++] = v + 1;
                indices[n++] = v + c;
            }
            if (i > 0)
            {
                indices[n++] = v;
                indices[n++] = v - c + 1;
                indices[n++] = v + 1;
            }
        }
        // Positions go in first because the triangles refer to them by number; the bounds are
        // worked out from them at the end.
        mesh!.Vertices = vertices;
        mesh.Triangles = indices;
        mesh.Normals = normals;
        mesh.Uv = uvs;
        mesh.RecalculateBounds();
    }

    private void GenTileOceanPatch()
    {
        int countX = Math.Max(0, (int)tile_patch.X), countZ = Math.Max(0, (int)tile_patch.Y);
        m_ocean_patches = new SceneObject[countX * countZ];
        // With tile at 1 this is the exact width of the mesh, as 256 vertices span 255 steps, so
        // neighbouring patches meet at their edges.
        float spacing = unitWidth * (resolution - 1) * tile;
        for (int bx = 0; bx < countX; bx++)
            for (int bz = 0; bz < countZ; bz++)
            {
                int index = bz + bx * countZ;
                var patch = new SceneObject("ocean patch " + index, typeof(MeshFilter), typeof(MeshRenderer));
                // Each patch needs its own material because _TilePathInfo differs from patch to
                // patch, while the mesh is shared.
                var material = new Material(RenderMat!);
                material.SetVector("_TilePathInfo", new Vector4(bx, bz, tile, tile));
                SetMatProperties(material);
                patch.GetComponent<MeshRenderer>()!.SharedMaterial = material;
                patch.GetComponent<MeshFilter>()!.SharedMesh = mesh;
                patch.Transform.Position = new Vector3(spacing * bx + patch_offset.X, patch_offset.Y, spacing * bz + patch_offset.Z);
                patch.Transform.SetParent(Transform, worldPositionStays: true);
                m_ocean_patches[index] = patch;
            }
    }

    /// <summary>
    /// Called when a patch is made and once more after the first pass chain, so later changes to
    /// these fields do not reach the patches.
    /// </summary>
    private void SetMatProperties(Material mat)
    {
        mat.SetFloat("_LightWrap", LightWrappingValue);
        mat.SetColor("_Tint", ColorTint);
        mat.SetColor("_SpecColor", SpecularColor);
        mat.SetFloat("_Glossiness", Glossiness);
        mat.SetColor("_RimColor", RimColor);
        mat.SetTexture("_GradientTex", OceanGradientTex);
        mat.SetFloat("_WaveDepthThreahold", WaveDepthThreahold);
        mat.SetTexture("_FoamHeightTex", FoamHeightTex);
        mat.SetTexture("_FoamNormalTex", FoamNormalTex);
        // Where the foam textures lie in the world, so the surface can find its texel in them.
        mat.SetVector("_FoamArea", FoamArea());
    }

    /// <summary>
    /// Needs the materials and textures of SetParams. It leaves the phase textures alone, so remade
    /// waves carry on from the current phases.
    /// </summary>
    private void RenderInitial()
    {
        Draw.Blit(null, initialTexture, initialMat);
        spectrumMat!.SetTexture("_Initial", initialTexture);
        heightMat!.SetTexture("_Initial", initialTexture);
    }

    /// <summary>The frame's pass chain: phases, both spectra and their transforms, normals, whitecaps.</summary>
    private void GenerateTexture()
    {
        // The flag is read before it flips. On the first frame it is false, so pong is read, ping
        // is written and the flag becomes true; the next frame reads ping and writes pong. A pass
        // must not read the texture it writes, hence the pair.
        var read = currentPhase ? pingPhaseTexture! : pongPhaseTexture!;
        var written = currentPhase ? pongPhaseTexture! : pingPhaseTexture!;
        currentPhase = !currentPhase;
        dispersionMat!.SetTexture("_Phase", read);
        dispersionMat.SetFloat("_DeltaTime", Time.DeltaTime * mult);
        Draw.Blit(null, written, dispersionMat);

        spectrumMat!.SetTexture("_Phase", written);
        Draw.Blit(null, spectrumTexture, spectrumMat);
        // The displacement has to be transformed before the height pass, because both spectra are
        // drawn into the same spectrumTexture.
        RunTransform(displacementTexture!);

        heightMat!.SetTexture("_Phase", written);
        Draw.Blit(null, spectrumTexture, heightMat);
        RunTransform(heightTexture!);

        normalMat!.SetTexture("_DisplacementMap", displacementTexture);
        normalMat.SetTexture("_HeightMap", heightTexture);
        Draw.Blit(null, normalTexture, normalMat);

        // Runs last because it reads this frame's displacement and normal maps.
        whiteMat!.SetTexture("_Displacement", displacementTexture);
        whiteMat.SetTexture("_Bump", normalTexture);
        whiteMat.SetFloat("_Resolution", SimulationSize);
        whiteMat.SetFloat("_Length", resolution);
        Draw.Blit(null, whiteTexture, whiteMat);

        // One handover is enough: the materials keep referring to the same textures, whose
        // contents later frames redraw in place.
        if (saved) return;
        foreach (var patch in m_ocean_patches)
        {
            var material = patch.GetComponent<MeshRenderer>()!.SharedMaterial!;
            material.SetTexture("_Anim", displacementTexture);
            material.SetTexture("_Bump", normalTexture);
            material.SetTexture("_White", whiteTexture);
            material.SetTexture("_Height", heightTexture);
            material.SetInt("_TileSize", tile);
        }
        foreach (var patch in m_ocean_patches) SetMatProperties(patch.GetComponent<MeshRenderer>()!.SharedMaterial!);
        saved = true;
    }

    /// <summary>
    /// The inverse FFT of <see cref="spectrumTexture"/> into <paramref name="output"/>: the row stages, then the column
    /// stages, each sub-transform twice the size of the last; stage 0 reads the spectrum, the last writes the output,
    /// the others go back and forth between the ping and pong textures.
    /// </summary>
    private void RunTransform(RenderTexture output)
    {
        // The default resolution of 256 gives size 2048 and 22 stages, 11 for each direction. The
        // smallest size, 8, gives 6, so the first and last stage are never the same one.
        int stages = TransformStages(SimulationSize), half = stages / 2;
        var fft = fftMat!;
        // The previous transform left the vertical keyword on, so the row direction has to be set
        // again each time.
        fft.EnableKeyword("_HORIZONTAL");
        fft.DisableKeyword("_VERTICAL");
        for (int i = 0; i < stages; i++)
        {
            if (i == half)
            {
                fft.DisableKeyword("_HORIZONTAL");
                fft.EnableKeyword("_VERTICAL");
            }
            // Starts again at 2 for the columns: with 11 stages a direction, stages 0 to 10 give 2
            // to 2048, and stage 11 gives 2 again.
            fft.SetFloat("_SubTransformSize", 1 << ((i % half) + 1));
            RenderTexture input, target;
            if (i == 0)
            {
                input = spectrumTexture!;
                // Even stages write ping and odd ones read it. The stage count is even, so the
                // last stage is odd and finds its input in ping.
                target = pingTransformTexture!;
            }
            else if (i == stages - 1)
            {
                input = pingTransformTexture!;
                target = output;
            }
            else if (i % 2 == 1)
            {
                input = pingTransformTexture!;
                target = pongTransformTexture!;
            }
            else
            {
                input = pongTransformTexture!;
                target = pingTransformTexture!;
            }
            fft.SetTexture("_Input", input);
            Draw.Blit(null, target, fft);
        }
    }

    /// <summary>Keeps the phase and spectrum passes on the current settings; new waves when the sea itself changed.</summary>
    private void WatchParameters()
    {
        dispersionMat!.SetFloat("_Length", length);
        spectrumMat!.SetFloat("_Choppiness", choppiness);
        spectrumMat.SetFloat("_Length", length);
        // Wind counts as changed beyond a distance of about 0.00001, while length and amplitude
        // are compared exactly. The old wind is stored only on a remake, so a slow drift adds up
        // until it passes the limit. A NaN length or amplitude never equals itself and would
        // remake the spectrum every frame.
        if (length == oldLength && Vector2.DistanceSquared(wind, oldWind) < 9.9999994e-11f && amplitude == oldAmplitude) return;
        initialMat!.SetFloat("_Amplitude", amplitude / 10000f);
        initialMat.SetFloat("_Length", length);
        initialMat.SetVector("_Wind", new Vector4(wind.X, wind.Y, 0f, 0f));
        oldLength = length;
        oldChoppiness = choppiness;
        oldAmplitude = amplitude;
        oldWind = wind;
        RenderInitial();
    }
}
