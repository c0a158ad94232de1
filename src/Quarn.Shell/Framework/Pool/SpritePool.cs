using Quarn.Engine;

/// <summary>Sets of sprites by name; releasing a name destroys its sprites at once.</summary>
public class SpritePool : IPool
{
    private readonly Dictionary<string, HashSet<Sprite>> spriteMap = new();

    /// <summary>Adds the sprite to the set of <paramref name="name"/>; anything else leaves the set as it is.</summary>
    public void Add<T>(string name, T t)
    {
        if (!spriteMap.TryGetValue(name, out var sprites))
        {
            sprites = new HashSet<Sprite>();
            spriteMap[name] = sprites;
        }
        if (t is Sprite sprite) sprites.Add(sprite);
    }

    // The sets are only kept to be destroyed; nothing is handed out of them.
    public T? Get<T>(string name) where T : class => null;

    public bool Contain(string name) => spriteMap.ContainsKey(name);

    public void Release(string name)
    {
        if (!spriteMap.Remove(name, out var sprites)) return;
        foreach (var sprite in sprites) EngineObject.DestroyImmediate(sprite);
    }
}
