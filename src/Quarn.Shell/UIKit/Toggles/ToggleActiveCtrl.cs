using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// Shows one list of objects while the toggle of its object is on and another while it is off; turning it on also
/// shows, under each panel root, the page whose place among its siblings matches this toggle's place among its own.
/// </summary>
public class ToggleActiveCtrl : Behaviour
{
    private Toggle? _toggle;

    /// <summary>Shown while the toggle is on, hidden while it is off.</summary>
    public List<SceneObject> checkedList = new();

    /// <summary>Shown while the toggle is off, hidden while it is on.</summary>
    public List<SceneObject> uncheckList = new();

    /// <summary>Parents of pages; the page at this toggle's sibling index is the one shown.</summary>
    public List<Transform> PanelRoot = new();

    /// <summary>The toggle of this object, found and subscribed to on first use; null when the object has none.</summary>
    public Toggle? Toggle
    {
        get
        {
            if (_toggle is not null) return _toggle;
            _toggle = GetComponent<Toggle>();
            if (_toggle is null) return null;
            // Once only, however often it is bound again.
            _toggle.onValueChanged.RemoveListener(OnValueChanged);
            _toggle.onValueChanged.AddListener(OnValueChanged);
            return _toggle;
        }
    }

    /// <summary>Finds the toggle again and subscribes to it.</summary>
    public void Bind()
    {
        _toggle = null;
        if (Toggle is null) EngineLog.Log("Toggle Missing!");
    }

    public void OnValueChanged(bool value)
    {
        foreach (var obj in checkedList)
            if (obj.IsAlive()) obj.SetActive(value);
        foreach (var obj in uncheckList)
            if (obj.IsAlive()) obj.SetActive(!value);
        if (!value) return;
        int index = Transform.GetSiblingIndex();
        // Only the roots' own children are pages: the shown page keeps its inside as it was built.
        foreach (var root in PanelRoot)
        {
            if (!root.IsAlive()) continue;
            root.SceneObject.SetActive(true);
            for (int i = 0; i < root.ChildCount; i++) root.GetChild(i).SceneObject.SetActive(i == index);
        }
    }

    protected override void Awake() => Bind();
}
