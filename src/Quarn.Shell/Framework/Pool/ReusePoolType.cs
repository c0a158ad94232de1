/// <summary>The kinds of the reuse pool.</summary>
public enum ReusePoolType
{
    SceneObject = 0,
    UI = 1,
}
