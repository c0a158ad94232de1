/// <summary>The kinds of the pooled-object registry.</summary>
public enum PoolType
{
    AssetBundle = 0,
    Template = 1,
    Sprite = 2,
    Texture = 3,
}
