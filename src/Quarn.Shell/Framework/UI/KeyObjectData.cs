using Quarn.Engine;

/// <summary>One keyed reference of a <see cref="SerializableKeyObject"/>, authored on the template.</summary>
public class KeyObjectData
{
    public string key = "";

    /// <summary>A scene object or a component.</summary>
    public EngineObject? obj;
}
