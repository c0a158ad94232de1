namespace Quarn.Engine;

public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene; objects kept across loads survive.</summary>
    Single,
    /// <summary>Adds the scene beside those loaded.</summary>
    Additive,
}
