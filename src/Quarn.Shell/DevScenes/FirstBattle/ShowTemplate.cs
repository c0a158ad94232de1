using Quarn.Engine;

/// <summary>
/// A first-battle template from the built-in resources. One that is missing or does not read gives the line
/// path + "  有误" in the engine's log. A soldier is a copy of its template's first child: the template is built
/// under an inactive holder, so none of it wakes, and a template without children counts as one that does not load.
/// </summary>
internal sealed class ShowTemplate : IDisposable
{
    private readonly SceneObject _holder;

    private ShowTemplate(SceneObject holder, SceneObject firstChild)
    {
        _holder = holder;
        FirstChild = firstChild;
    }

    public SceneObject FirstChild { get; }

    public static ObjectTemplate? Load(string path)
    {
        ObjectTemplate? template = null;
        try
        {
            template = Resources.Load<ObjectTemplate>(path);
        }
        catch (Exception e) when (e is TemplateLoadException or InvalidDataException)
        {
        }
        if (template is null) EngineLog.Log(path + "  有误");
        return template;
    }

    /// <summary>The template's first child, ready to copy; null (after the error line) when there is none.</summary>
    public static ShowTemplate? OpenFirstChild(string path)
    {
        if (Load(path) is not { } template) return null;
        var holder = new SceneObject(path + " (template)");
        holder.SetActive(false);
        SceneObject built;
        try
        {
            built = template.Instantiate(holder.Transform);
        }
        catch (TemplateLoadException)
        {
            EngineObject.DestroyImmediate(holder);
            EngineLog.Log(path + "  有误");
            return null;
        }
        if (built.Transform.ChildCount == 0)
        {
            EngineObject.DestroyImmediate(holder);
            EngineLog.Log(path + "  有误");
            return null;
        }
        return new ShowTemplate(holder, built.Transform.GetChild(0).SceneObject);
    }

    public void Dispose() => EngineObject.DestroyImmediate(_holder);
}
