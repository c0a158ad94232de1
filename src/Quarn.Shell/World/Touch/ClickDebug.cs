using Quarn.Engine;

/// <summary>A development aid: a finger selecting this object logs it and brings the map's touch target here.</summary>
public sealed class ClickDebug : Behaviour
{
    private FingerSelectable? _selectable;

    /// <summary>The selection listener.</summary>
    public void Click(Finger finger)
    {
        EngineLog.Log("On Click : " + SceneObject.Name + " " + finger);
        GameTouchComponent.Instance?.ToPosition(Transform.Position);
    }

    protected override void Start()
    {
        _selectable = GetComponent<FingerSelectable>();
        if (_selectable is null)
        {
            Logger.LogWarning($"ClickDebug: '{SceneObject.Name}' has no FingerSelectable, so nothing selects it");
            return;
        }
        _selectable.Selected += Click;
    }

    protected override void OnDestroy()
    {
        if (_selectable is not null) _selectable.Selected -= Click;
    }
}
