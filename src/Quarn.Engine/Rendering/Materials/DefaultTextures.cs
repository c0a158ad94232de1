namespace Quarn.Engine.Rendering;

/// <summary>The one-pixel textures a sampler gets when nothing sets it: white unless the shader names another.</summary>
internal static class DefaultTextures
{
    public static Texture2D White { get; } = Make("white", new Color32(255, 255, 255, 255));
    public static Texture2D Black { get; } = Make("black", new Color32(0, 0, 0, 255));
    public static Texture2D Grey { get; } = Make("grey", new Color32(128, 128, 128, 255));
    public static Texture2D Bump { get; } = Make("bump", new Color32(128, 128, 255, 255));

    /// <summary>
    /// Names match by exact case. On false the texture is null, and Shader.ReadDefault goes on to
    /// read the word as a number.
    /// </summary>
    public static bool TryGet(string name, out Texture2D texture)
    {
        texture = name switch
        {
            "white" => White,
            "black" => Black,
            "grey" or "gray" => Grey,
            "bump" => Bump,
            _ => null!,
        };
        return texture is not null;
    }

    private static Texture2D Make(string name, Color32 color)
    {
        var texture = new Texture2D(1, 1) { Name = name };
        texture.Fill(color);
        texture.Apply();
        return texture;
    }
}
