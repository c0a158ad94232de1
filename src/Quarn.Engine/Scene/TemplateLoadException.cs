namespace Quarn.Engine;

/// <summary>
/// A template or scene file that cannot be read or built. The message names the file, the object path, the
/// component and the member concerned, so the content author finds the fault without a debugger.
/// </summary>
public sealed class TemplateLoadException : Exception
{
    public TemplateLoadException(string sourceName, string? objectPath, string? component, string? member, string reason, Exception? inner = null)
        : base(Compose(sourceName, objectPath, component, member, reason), inner)
    {
        SourceName = sourceName;
        ObjectPath = objectPath;
        Component = component;
        Member = member;
        Reason = reason;
    }

    /// <summary>The file, as the loader named it (a resource path with its extension, or a file path).</summary>
    public string SourceName { get; }

    /// <summary>The path of names from the root object to the object concerned; null for file-level faults.</summary>
    public string? ObjectPath { get; }

    /// <summary>The component type as written in the file.</summary>
    public string? Component { get; }

    /// <summary>The field or property, with nested members and elements as "settings.items[2]".</summary>
    public string? Member { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Reason { get; }

    private static string Compose(string sourceName, string? objectPath, string? component, string? member, string reason)
    {
        var where = new List<string>(3);
        if (objectPath is not null) where.Add($"object '{objectPath}'");
        if (component is not null) where.Add($"component '{component}'");
        if (member is not null) where.Add($"field '{member}'");
        return where.Count == 0 ? $"{sourceName}: {reason}" : $"{sourceName}: {string.Join(", ", where)}: {reason}";
    }
}
