using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;

/// <summary>Textures and sprites from image bytes, images as PNG, and images fetched through the scene root's download agents.</summary>
public static partial class MyTool
{
    /// <summary>
    /// A texture of the PNG or JPEG <paramref name="bytes"/>, of the image's own size. Bytes that are no image give a
    /// warning and a blank texture of <paramref name="size"/> (fractions dropped, at least one pixel each way).
    /// </summary>
    public static Texture2D GetTexture(byte[] bytes, Vector2 size)
    {
        var texture = new Texture2D(Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y));
        if (bytes is null || !texture.LoadImage(bytes))
            EngineLog.Warning($"GetTexture: {bytes?.Length ?? 0} bytes are no PNG or JPEG image; the texture stays blank");
        return texture;
    }

    /// <summary>As <see cref="GetTexture"/>, then a sprite over the whole texture with its pivot at the bottom-left corner.</summary>
    public static Sprite GetSprite(byte[] bytes, Vector2 size)
    {
        var texture = GetTexture(bytes, size);
        return Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), Vector2.Zero);
    }

    /// <summary>The texture as a PNG file.</summary>
    public static byte[] GetByteByTexture(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return texture.EncodeToPNG();
    }

    /// <summary>
    /// Fetches an image through the scene root's download agents (the address gets the local time as its query, so
    /// no cache answers) and hands its texture to <paramref name="callback"/>. A failed or dropped request calls nothing.
    /// </summary>
    public static void DownLoad_Texture(string url, Vector2 size, Action<Texture2D>? callback) =>
        DownloadImage(url, bytes => callback?.Invoke(GetTexture(bytes, size)));

    /// <summary>As <see cref="DownLoad_Texture"/>, handing over a sprite of the image.</summary>
    public static void DownLoad_Sprite(string url, Vector2 size, Action<Sprite>? callback) =>
        DownloadImage(url, bytes => callback?.Invoke(GetSprite(bytes, size)));

    private static void DownloadImage(string url, Action<byte[]> received)
    {
        if (GameRoot.Instance?.DownLoadComponent is not { } agents)
        {
            EngineLog.Warning("DownLoad_Texture: the scene root has no download agents; the image is not fetched");
            return;
        }
        agents.RequestUrl(url + "?" + GameRoot.DateQuery(DateTime.Now), body => received((byte[])body));
    }
}
