using System.Globalization;
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;

/// <summary>
/// The foam bake of <see cref="OceanRenderer"/>: a skew table for the shore waves' phase, the depth of the ground
/// below the sea by ray casts, its rising gradient, and the two foam passes, each written out as a PNG image.
/// </summary>
public sealed partial class OceanRenderer
{
    /// <summary>The image folder, below <see cref="FoamImageBaseFolder"/>; backslashes separate its folders.</summary>
    public const string FoamImageFolder = "Assets\\Res\\Effects\\Textures\\FFTOcean";

    private const int SkewLutWidth = 512;

    static OceanRenderer() => EngineLoop.Resetting += () => FoamImageBaseFolder = null;

    /// <summary>The folder the image folder is made in; null (also after an engine reset) for the working directory.</summary>
    public static string? FoamImageBaseFolder { get; set; }

    public Texture2D? SkewLutTex { get; private set; }
    public Texture2D? FoamTerrianHeightTex { get; private set; }
    public Texture2D? FoamTerrianGradTex { get; private set; }
    public RenderTexture? FoamHeightTex { get; private set; }
    public RenderTexture? FoamNormalTex { get; private set; }

    /// <summary>Where the images are written: the base folder with the image folder's parts below it.</summary>
    public static string FoamImageDirectory =>
        Path.Combine([FoamImageBaseFolder ?? Environment.CurrentDirectory, .. FoamImageFolder.Split('\\')]);

    private void GenFoamTexes()
    {
        int width = FoamTexesSize.X, height = FoamTexesSize.Y;
        if (width <= 0 || height <= 0)
        {
            EngineLog.Warning($"OceanRenderer '{SceneObject.Name}': FoamTexesSize is {FoamTexesSize}; the foam bake is skipped and the sea has no shore foam");
            return;
        }
        if (FoamHeightGenShader is null || FoamNormalGenShader is null)
        {
            EngineLog.Warning($"OceanRenderer '{SceneObject.Name}': no {(FoamHeightGenShader is null ? nameof(FoamHeightGenShader) : nameof(FoamNormalGenShader))}; the foam bake is skipped and the sea has no shore foam");
            return;
        }

        SkewLutTex = new Texture2D(SkewLutWidth, 1) { Name = "SkewLutTex" };
        for (int i = 0; i < SkewLutWidth; i++)
        {
            float theta = i / (float)SkewLutWidth * 2f * MathF.PI;
            float column = MathF.Floor(CalSkewLut(theta) / (2f * MathF.PI) * SkewLutWidth + 0.5f);
            // The warp carries the last columns to 512, one past the table; such writes and non-finite ones are dropped.
            if (!float.IsFinite(column) || column < 0 || column >= SkewLutWidth) continue;
            SkewLutTex.SetPixel((int)column, 0, new Color(theta, 0f, 0f, 1f));
        }
        SkewLutTex.Apply();
        SaveTexture2DToPNG(SkewLutTex, "SkewLutTex");

        var area = CalOceanPathInfo();
        FoamTerrianHeightTex = new Texture2D(width, height) { Name = "FoamTerrianHeightTex" };
        for (int i = 0; i < width; i++)
            for (int j = 0; j < height; j++)
            {
                var origin = new Vector3(
                    area.OceanPatchPos.X + area.OceanPatchSize.X / width * i,
                    area.OceanPatchPos.Y,
                    area.OceanPatchPos.Z + area.OceanPatchSize.Y / height * j);
                // Without a positive reach every texel counts as open sea.
                float depth = MaxDistance > 0f ? MathF.Abs(CalHeightByRay(origin)) / MaxDistance : 1f;
                FoamTerrianHeightTex.SetPixel(i, j, new Color(depth, 0f, 0f, 1f));
            }
        FoamTerrianHeightTex.Apply();
        SaveTexture2DToPNG(FoamTerrianHeightTex, "HeightTex");
        EngineLog.Log("Height Map Gen sucess");

        var areaVector = FoamArea();
        FoamHeightTex = new RenderTexture(width, height, 0, RenderTextureFormat.ARGBFloat) { Name = "FoamHeightTex" };
        var heightGen = new Material(FoamHeightGenShader);
        heightGen.SetTexture("_SkewLutTex", SkewLutTex);
        heightGen.SetVector("_WaveSourcePos", new Vector4(WaveSourcePos, 0f));
        heightGen.SetTexture("_FoamTerrianHeightTex", FoamTerrianHeightTex);
        heightGen.SetFloat("_Amp", Amp);
        heightGen.SetFloat("_R", R);
        heightGen.SetVector("_FoamArea", areaVector);
        Draw.Blit(null, FoamHeightTex, heightGen);
        SaveRenderTextureToPng(FoamHeightTex, "FoamHeightPng");

        FoamTerrianGradTex = new Texture2D(width, height) { Name = "FoamTerrianGradTex" };
        for (int i = 0; i < width; i++)
            for (int j = 0; j < height; j++)
            {
                float here = Depth(i, j);
                float alongX = i + 1 < width ? Math.Max(0f, Depth(i + 1, j) - here) : 0f;
                float alongZ = j + 1 < height ? Math.Max(0f, Depth(i, j + 1) - here) : 0f;
                FoamTerrianGradTex.SetPixel(i, j, new Color(alongX, 0f, alongZ, 1f));
            }
        FoamTerrianGradTex.Apply();
        SaveTexture2DToPNG(FoamTerrianGradTex, "GradTex");
        EngineLog.Log("GradTex Map Gen sucess");

        FoamNormalTex = new RenderTexture(width, height, 0, RenderTextureFormat.ARGBFloat) { Name = "FoamNormalTex" };
        var normalGen = new Material(FoamNormalGenShader);
        normalGen.SetFloat("_T", T);
        normalGen.SetFloat("_B", B);
        normalGen.SetFloat("_Amp", Amp);
        normalGen.SetFloat("_R", R);
        normalGen.SetVector("_WaveSourcePos", new Vector4(WaveSourcePos, 0f));
        normalGen.SetTexture("_SkewLutTex", SkewLutTex);
        normalGen.SetTexture("_FoamGradTex", FoamTerrianGradTex);
        normalGen.SetVector("_FoamArea", areaVector);
        Draw.Blit(null, FoamNormalTex, normalGen);
        SaveRenderTextureToPng(FoamNormalTex, "FoamNormalTex");

        float Depth(int i, int j) => ((Color)FoamTerrianHeightTex.GetPixel(i, j)).R;
    }

    /// <summary>
    /// The skewed phase of the shore waves at phase <paramref name="x"/> (radians): the phase warped by
    /// x - <see cref="B"/> sin x, its fraction raised to <see cref="K"/> x² + 1, scaled by <see cref="T"/>.
    /// </summary>
    public float CalSkewLut(float x)
    {
        const float TwoPi = 2f * MathF.PI;
        float warped = x - B * MathF.Sin(x);
        float turns = MathF.Floor(warped / TwoPi);
        float part = MathF.Pow((warped - TwoPi * turns) / TwoPi, K * warped * warped + 1f);
        return T * (turns + part);
    }

    /// <summary>The area the foam textures cover: the patches' corner and their size along x and z.</summary>
    public OceanPatchInfo CalOceanPathInfo() =>
        new(Transform.Position + patch_offset, tile_patch * (unitWidth * resolution));

    /// <summary>How far below <paramref name="origin"/> the ground lies, at most <see cref="MaxDistance"/>.</summary>
    public float CalHeightByRay(Vector3 origin)
    {
        if (!(MaxDistance > 0f) || !Physics.Raycast(origin, -Vector3.UnitY, out var hit, MaxDistance)) return MaxDistance;
        EngineLog.Log(" Origin pos : " + Format(origin) + " Hit pos : " + Format(hit.Point) + " distacnce : " + hit.Distance.ToString(CultureInfo.InvariantCulture));
        return Math.Min(hit.Distance, MaxDistance);
    }

    private Vector4 FoamArea()
    {
        var area = CalOceanPathInfo();
        return new Vector4(area.OceanPatchPos.X, area.OceanPatchPos.Z, area.OceanPatchSize.X, area.OceanPatchSize.Y);
    }

    public static void SaveTexture2DToPNG(Texture2D texture, string name)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var folder = FoamImageDirectory;
        Directory.CreateDirectory(folder);
        AtomicFile.WriteAllBytes(folder + "/" + name + ".png", texture.EncodeToPNG());
    }

    /// <summary>Reads the target back into an 8-bit copy (NaN becomes 0) and writes that.</summary>
    public static void SaveRenderTextureToPng(RenderTexture texture, string name)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var previous = RenderTexture.Active;
        RenderTexture.Active = texture;
        var copy = new Texture2D(texture.Width, texture.Height) { Name = name };
        try
        {
            copy.ReadPixels(new Rect(0, 0, texture.Width, texture.Height), 0, 0);
            copy.Apply();
            RenderTexture.Active = previous;
            SaveTexture2DToPNG(copy, name);
        }
        finally
        {
            RenderTexture.Active = previous;
            DestroyImmediate(copy);
        }
    }

    private static string Format(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", v.X, v.Y, v.Z);
}
