using Quarn.Engine;
using Quarn.Engine.Rendering;

/// <summary>The UI loader: sprites out of atlases, textures and atlases by catalog key.</summary>
public interface IUILoadAsssetComponent : QFW.IComponent
{
    void LoadSprite(string atlasName, string spriteName, Action<Sprite?> action);

    void LoadTexture(string textureName, Action<Texture?> action);

    void LoadSpriteAtlas(string atlasName, Action<SpriteAtlas?> action);
}
