namespace Quarn.Engine;

/// <summary>One loaded catalog: its name and the keys it maps.</summary>
public sealed class CatalogLocator
{
    internal CatalogLocator(string name, IReadOnlyCollection<string> keys)
    {
        Name = name;
        Keys = keys;
    }

    public string Name { get; }

    public IReadOnlyCollection<string> Keys { get; }
}
