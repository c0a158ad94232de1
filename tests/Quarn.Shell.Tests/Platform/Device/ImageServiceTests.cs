using System.Numerics;
using DownLoad;
using Quarn.Engine;
using Quarn.Engine.Rendering;

namespace Quarn.Shell.Tests.Platform.Device;

/// <summary>Textures and sprites from image bytes, PNG encoding, and images fetched through the scene root's agents.</summary>
public sealed class ImageServiceTests : PlatformTestBase
{
    private readonly ContentServer _server = new();

    protected override void Cleanup()
    {
        _server.Dispose();
        base.Cleanup();
    }

    /// <summary>A 5 x 3 texture whose every pixel differs, with a half-transparent corner.</summary>
    private static Texture2D Pattern()
    {
        var texture = new Texture2D(5, 3);
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 5; x++)
                texture.SetPixel(x, y, new Color32((byte)(x * 50), (byte)(y * 100), (byte)(200 - x * 10 - y), (byte)(x == 4 && y == 2 ? 128 : 255)));
        return texture;
    }

    /// <summary>The scene root with its download agents, as the first scene has it.</summary>
    private static void StandRootWithAgents()
    {
        var root = new SceneObject("GameRoot");
        root.SetActive(false);
        var download = new SceneObject("Download");
        download.Transform.SetParent(root.Transform, worldPositionStays: false);
        download.AddComponent<DownLoadComponent>()._downLoadHelperCount = 2;
        root.AddComponent<GameRoot>();
        root.SetActive(true);
    }

    [Fact]
    public void A_texture_encoded_as_PNG_decodes_to_the_same_size_and_pixels_whatever_size_was_asked_for()
    {
        var original = Pattern();

        byte[] png = MyTool.GetByteByTexture(original);
        var decoded = MyTool.GetTexture(png, new Vector2(64f, 64f));

        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        Assert.Equal((5, 3), (decoded.Width, decoded.Height));
        Assert.Equal(original.Pixels, decoded.Pixels);
        Assert.Empty(Log.OfType(LogType.Warning));
    }

    [Fact]
    public void A_sprite_covers_the_whole_image_with_its_pivot_at_the_bottom_left()
    {
        var sprite = MyTool.GetSprite(MyTool.GetByteByTexture(Pattern()), new Vector2(1f, 1f));

        Assert.Equal(new Rect(0f, 0f, 5f, 3f), sprite.Rect);
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        Assert.Equal(Pattern().Pixels, sprite.Texture.Pixels);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0 })]
    [InlineData(new byte[] { (byte)'n', (byte)'o', (byte)'t' })]
    public void Bytes_that_are_no_image_give_a_warning_and_a_blank_texture_of_the_size_asked_for(byte[] bytes)
    {
        var texture = MyTool.GetTexture(bytes, new Vector2(3.9f, 2.2f));
        var sprite = MyTool.GetSprite(bytes, new Vector2(0f, 0f));

        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.All(texture.Pixels, pixel => Assert.Equal(default, pixel));
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), sprite.Rect);
        Assert.Equal(2, Log.OfType(LogType.Warning).Count(line => line.Message.StartsWith("GetTexture:", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_image_fetched_through_the_agents_carries_the_local_time_as_its_query_and_reaches_its_callback()
    {
        _server.Put("icons/gold.png", MyTool.GetByteByTexture(Pattern()));
        StandRootWithAgents();
        Texture2D? texture = null;
        Sprite? sprite = null;

        MyTool.DownLoad_Texture(_server.UrlOf("icons/gold.png"), new Vector2(1f, 1f), received => texture = received);
        MyTool.DownLoad_Sprite(_server.UrlOf("icons/gold.png"), new Vector2(1f, 1f), received => sprite = received);
        Poll.StepUntil(Host, () => texture is not null && sprite is not null, "the fetched texture and sprite");

        Assert.Equal(Pattern().Pixels, texture!.Pixels);
        Assert.Equal(new Rect(0f, 0f, 5f, 3f), sprite!.Rect);
        var requests = _server.RequestsOf("icons/gold.png");
        Assert.Equal(2, requests.Count);
        Assert.All(requests, request => Assert.True(DateTime.TryParse(Uri.UnescapeDataString(request.Query), out _), $"the query \"{request.Query}\" is no date"));
    }

    [Fact]
    public void A_failed_fetch_calls_nothing_and_without_agents_nothing_is_fetched()
    {
        StandRootWithAgents();
        bool called = false;

        MyTool.DownLoad_Texture(_server.UrlOf("missing.png"), Vector2.One, _ => called = true);
        Poll.StepUntil(Host, () => Log.Lines.Any(line => line.Message.Contains("下载失败", StringComparison.Ordinal)), "the agent's failure");
        Host.Step();
        Assert.False(called);

        EngineLoop.Reset();
        Application.SetPersistentDataPath(Folder);
        MyTool.DownLoad_Sprite(_server.UrlOf("missing.png"), Vector2.One, _ => called = true);
        Assert.Contains(Log.Messages(LogType.Warning), message => message.Contains("no download agents", StringComparison.Ordinal));
        Assert.Single(_server.RequestsOf("missing.png"));
    }
}
