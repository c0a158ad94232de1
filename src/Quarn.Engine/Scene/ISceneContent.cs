namespace Quarn.Engine;

/// <summary>What a scene is built from: a scene file, or code in tests and tools.</summary>
public interface ISceneContent
{
    /// <summary>Creates the scene's root objects; new objects go to the scene being loaded.</summary>
    void Populate(Scene scene);
}
