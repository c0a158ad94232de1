namespace Quarn.Engine.Serialization;

/// <summary>One object of a file, read and checked; shared by every instantiation and never changed after reading.</summary>
internal sealed class TemplateNode
{
    public required string Name { get; init; }
    public required bool Active { get; init; }
    public required int Layer { get; init; }
    public required string Tag { get; init; }

    /// <summary>Position in a depth-first walk of the file; indexes the objects of an instantiation.</summary>
    public required int Index { get; init; }

    /// <summary>Names from the file's root down to this object, for error messages.</summary>
    public required string Path { get; init; }

    /// <summary>The transform's type: Transform, or the subtype the file asks for.</summary>
    public required Type TransformType { get; init; }

    /// <summary>Components in file order; the transform's entry, if any, is among them.</summary>
    public required IReadOnlyList<ComponentNode> Components { get; init; }

    public required IReadOnlyList<TemplateNode> Children { get; init; }

    /// <summary>The first child of that name, as <see cref="Transform.Find"/> picks it.</summary>
    public TemplateNode? Child(string name)
    {
        foreach (var child in Children)
            if (child.Name == name) return child;
        return null;
    }
}
