namespace Quarn.Engine.Serialization;

/// <summary>One instantiation in progress: the objects made so far, by node index.</summary>
internal sealed class BuildContext
{
    public BuildContext(int nodeCount) => Objects = new SceneObject[nodeCount];

    public SceneObject[] Objects { get; }
}
