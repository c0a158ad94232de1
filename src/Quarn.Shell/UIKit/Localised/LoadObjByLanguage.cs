using Quarn.Engine;

/// <summary>
/// Shows, among its object's children, only the one named exactly after the current language's asset suffix ("ENU",
/// "CHS", ...), once, when it wakes; the others are hidden. Children are not looked at again later.
/// </summary>
public class LoadObjByLanguage : Behaviour
{
    /// <summary>Not used.</summary>
    public List<SceneObject> list = new();

    protected override void Awake()
    {
        string suffix = MyTool.GetLanguageStr();
        foreach (var child in Transform.Children.ToArray())
            child.SceneObject.SetActive(string.Equals(child.SceneObject.Name, suffix, StringComparison.Ordinal));
    }
}
