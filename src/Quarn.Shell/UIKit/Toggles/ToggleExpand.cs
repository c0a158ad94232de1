using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// Shows one list of objects while its toggle is on and another while it is off, then tells <see cref="onValueChanged"/>.
/// With <see cref="autoAwake"/> off it follows the toggle only when <see cref="OnValueChanged"/> is called.
/// </summary>
public class ToggleExpand : Behaviour
{
    public Toggle? toggle;

    /// <summary>Shown while on, hidden while off.</summary>
    public List<SceneObject> checkedList = new();

    /// <summary>Shown while off, hidden while on.</summary>
    public List<SceneObject> uncheckList = new();

    /// <summary>Subscribe to the toggle when waking.</summary>
    public bool autoAwake = true;

    /// <summary>Raised after the lists are switched, with the new state.</summary>
    public UIEvent<bool> onValueChanged = new();

    public void OnValueChanged(bool isOn)
    {
        foreach (var obj in checkedList)
            if (obj.IsAlive()) obj.SetActive(isOn);
        foreach (var obj in uncheckList)
            if (obj.IsAlive()) obj.SetActive(!isOn);
        onValueChanged.Invoke(isOn);
    }

    protected override void Awake()
    {
        if (toggle is not null && autoAwake) toggle.onValueChanged.AddListener(OnValueChanged);
    }
}
