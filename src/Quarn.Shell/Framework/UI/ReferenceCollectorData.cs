using Quarn.Engine;

/// <summary>One keyed reference of a <see cref="ReferenceUI"/>.</summary>
public class ReferenceCollectorData
{
    public string key = "";

    public EngineObject? data;
}
