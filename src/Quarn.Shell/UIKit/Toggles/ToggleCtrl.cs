using Quarn.Engine;

/// <summary>
/// A tab bar over the <see cref="ToggleBtn"/> tabs below it: it highlights one tab, accepts a click at most once every
/// <see cref="RefreshTime"/> seconds of game time and reports every change of the highlighted tab through
/// <see cref="TabChanged"/>. Its tabs are numbered by <see cref="OnChangeTab"/> whenever their count changed since the
/// last numbering.
/// </summary>
public class ToggleCtrl : Behaviour
{
    /// <summary>Seconds between accepted clicks.</summary>
    public float RefreshTime;

    /// <summary>Game time of the last accepted click; none yet at first, so the first click always counts.</summary>
    public float lastTime = float.NegativeInfinity;

    /// <summary>The number of tabs when the bar last numbered them.</summary>
    public int childCount;

    public Action<int>? TabChanged;

    public List<ToggleBtn> tabBtnList = new();

    /// <summary>The highlighted tab.</summary>
    public int CurHighIdx { get; set; }

    /// <summary>Collects the tabs below the bar; numbers them when their count changed, else changes to tab <paramref name="idx"/>.</summary>
    public void OnChangeTab(int idx)
    {
        tabBtnList.Clear();
        SceneObject.GetComponentsInChildren(includeInactive: true, tabBtnList);
        if (tabBtnList.Count == childCount) DoChangeTab(idx);
        else InitHightTab(idx);
    }

    /// <summary>Numbers the tabs 0 to n - 1 and highlights only tab <paramref name="idx"/>, which is reported even when it was highlighted already.</summary>
    public void InitHightTab(int idx)
    {
        childCount = tabBtnList.Count;
        for (int i = 0; i < tabBtnList.Count; i++)
        {
            tabBtnList[i].elementIdx = i;
            tabBtnList[i].SetTabEnable(i == idx);
        }
        if (!IsValid(idx)) return;
        CurHighIdx = idx;
        TabChanged?.Invoke(idx);
    }

    /// <summary>Moves the highlight to tab <paramref name="idx"/> and reports it; an index outside the tabs only removes the highlight.</summary>
    public void DoChangeTab(int idx)
    {
        if (IsValid(CurHighIdx)) tabBtnList[CurHighIdx].SetTabEnable(false);
        if (!IsValid(idx)) return;
        tabBtnList[idx].SetTabEnable(true);
        CurHighIdx = idx;
        TabChanged?.Invoke(idx);
    }

    /// <summary>
    /// A click on tab <paramref name="idx"/>: accepted when at least <see cref="RefreshTime"/> has passed since the last
    /// accepted one, and then a change when it is not the highlighted tab. A click on the highlighted tab still restarts the wait.
    /// </summary>
    public void OnTabClicked(int idx)
    {
        float now = Time.GameTime;
        if (now - lastTime < RefreshTime) return;
        lastTime = now;
        if (idx != CurHighIdx) DoChangeTab(idx);
    }

    public void SetTabState(bool enabled)
    {
        foreach (var tab in tabBtnList)
            if (tab.IsAlive()) tab.SetTabState(enabled);
    }

    public void SetTabShow(int idx, bool active)
    {
        if (IsValid(idx)) tabBtnList[idx].SceneObject.SetActive(active);
    }

    public void SetTabRedPoint(int idx, bool active)
    {
        if (IsValid(idx)) tabBtnList[idx].SetTabRedPoint(active);
    }

    private bool IsValid(int idx) => idx >= 0 && idx < tabBtnList.Count && tabBtnList[idx].IsAlive();
}
