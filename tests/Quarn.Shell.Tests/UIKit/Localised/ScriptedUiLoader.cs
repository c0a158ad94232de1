using Quarn.Engine;
using Quarn.Engine.Rendering;

namespace Quarn.Shell.Tests.UIKit.Localised;

/// <summary>A UI asset loader whose loads stay open until the test answers them, in any order.</summary>
internal sealed class ScriptedUiLoader : IUILoadAsssetComponent
{
    public List<(string Atlas, string Name, Action<Sprite?> Answer)> Sprites { get; } = new();

    public List<(string Name, Action<Texture?> Answer)> Textures { get; } = new();

    public void LoadSprite(string atlasName, string spriteName, Action<Sprite?> action) => Sprites.Add((atlasName, spriteName, action));

    public void LoadTexture(string textureName, Action<Texture?> action) => Textures.Add((textureName, action));

    public void LoadSpriteAtlas(string atlasName, Action<SpriteAtlas?> action) => throw new NotSupportedException("the language widgets load sprites and textures only");

    /// <summary>A sprite of the given name over a new texture of that size.</summary>
    public static Sprite SpriteNamed(string name, int width = 40, int height = 20) =>
        new(new Texture2D(width, height), new Rect(0, 0, width, height), new System.Numerics.Vector2(0.5f, 0.5f), name);

    public static Texture2D TextureNamed(string name, int width = 40, int height = 20) => new(width, height) { Name = name };
}
