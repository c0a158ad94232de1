using System.Reflection;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Client;

/// <summary>
/// Wires a tool scene's controls to its components, as an editor's inspector would: calls a public method of
/// <see cref="target"/> by name, with whole-number <see cref="arguments"/> (or the one text <see cref="text"/>),
/// whenever <see cref="button"/> is clicked, and once when the scene starts if <see cref="atStart"/> is on. The names
/// come from the scene file; a method the target lacks is an error in the log, not a crash.
/// </summary>
public sealed class SceneCall : Behaviour
{
    public Component? target;

    public string method = "";

    public List<int> arguments = new();

    /// <summary>When set, the method takes this one text instead of whole numbers.</summary>
    public string? text;

    public Button? button;

    public bool atStart;

    private MethodInfo? _method;

    protected override void Start()
    {
        _method = FindMethod();
        if (_method is null) return;
        button?.onClick.AddListener(Call);
        if (atStart) Call();
    }

    /// <summary>Calls the method now.</summary>
    public void Call()
    {
        if (_method is null || !target.IsAlive()) return;
        object[] values = text is not null ? [text] : arguments.Select(value => (object)value).ToArray();
        try
        {
            _method.Invoke(target, values);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            EngineLog.Exception(e.InnerException);
        }
    }

    private MethodInfo? FindMethod()
    {
        if (!target.IsAlive())
        {
            EngineLog.Error($"SceneCall on '{SceneObject.Name}': no target for '{method}'");
            return null;
        }
        Type[] wanted = text is not null ? [typeof(string)] : arguments.Select(_ => typeof(int)).ToArray();
        var found = target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public).FirstOrDefault(candidate =>
            candidate.Name == method && candidate.GetParameters().Select(parameter => parameter.ParameterType).SequenceEqual(wanted));
        if (found is null)
            EngineLog.Error($"SceneCall on '{SceneObject.Name}': {target.GetType().Name} has no public {method} taking {(text is not null ? "one text" : $"{arguments.Count} whole numbers")}");
        return found;
    }
}
