using Quarn.Engine;

/// <summary>An authored list of objects, kept with the scene; nothing reads it.</summary>
public sealed class GetAllObj : Behaviour
{
    public List<SceneObject> objList = new();
}
