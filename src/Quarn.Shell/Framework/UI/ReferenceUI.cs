using Quarn.Engine;

/// <summary>Keyed references kept on a template for the gameplay; the shell itself reads none of them.</summary>
public class ReferenceUI : Behaviour
{
    public Dictionary<string, EngineObject?> referenceComponentsDic = new();

    public List<ReferenceCollectorData> data = new();
}
