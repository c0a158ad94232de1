using Quarn.Engine;
using Quarn.Engine.UI;

namespace ReuseContent.Demo;

/// <summary>
/// The recycling grid's demo: "add" appends a numbered item and a row, "delete" takes the grid's first row away (the
/// data stays), "flush" refreshes the grid. Each row shows its item's name, its button logs the item's message, and
/// its toggle selects the row: one row at a time, and it stays selected when scrolled out and back.
/// </summary>
public class Demo_AdaptiveReuseGrid : Behaviour
{
    /// <summary>One item of the demo's data.</summary>
    public class TestData
    {
        public string name = "";

        public string clickMessage = "";
    }

    public Button? add;

    public Button? delete;

    public Button? flush;

    public AdaptiveReuseGrid? grid;

    public List<TestData> items = new();

    public int dataIndex;

    /// <summary>The index of the selected row; −1 while none is.</summary>
    public int targetIndex = -1;

    private ToggleGroup? _toggles;

    protected override void Start()
    {
        if (grid is null)
        {
            EngineLog.Error($"Demo_AdaptiveReuseGrid on '{SceneObject.Name}' has no grid");
            return;
        }
        _toggles = grid.SceneObject.GetComponent<ToggleGroup>();
        add?.onClick.AddListener(() =>
        {
            dataIndex += 1;
            items.Add(new TestData { name = string.Format("第{0}个", dataIndex), clickMessage = string.Format("数据index = {0}", dataIndex) });
            grid.InsertItem(-1);
        });
        delete?.onClick.AddListener(() => grid.DeleteItem(0));
        flush?.onClick.AddListener(grid.RefrashItemGrid);
        grid.Init();
        targetIndex = -1;
        grid.OnItemShow = ShowRow;
    }

    private void ShowRow(Item row)
    {
        int i = row.index;
        if (row.itemData is not { } parts) return;
        Toggle? toggle = parts.SceneObject.GetComponentInChildren<Toggle>(includeInactive: true);
        Logger.LogError(string.Format("Refresh={0}={1}={2}", i, targetIndex, toggle?.isOn ?? false));
        // The grid may show a row the data list has no item for.
        if (i < 0 || i >= items.Count) return;
        TestData data = items[i];
        if (parts.Get<Text>("Text_Text") is { } text) text.text = data.name;
        if (parts.Get<Button>("Button_Button") is { } button)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => EngineLog.Log(string.Format("点击了 : {0}", data.clickMessage)));
        }
        if (toggle is null) return;
        if (_toggles is not null)
        {
            if (i == targetIndex) _toggles.allowSwitchOff = false;
            else if (toggle.isOn) _toggles.allowSwitchOff = true;
        }
        toggle.isOn = i == targetIndex;
        toggle.group = _toggles;
        toggle.onValueChanged.RemoveAllListeners();
        toggle.onValueChanged.AddListener(value =>
        {
            Logger.LogError(string.Format("Toggle={0}={1}={2}={3}", i, targetIndex, value, toggle.isOn));
            if (!value) return;
            targetIndex = row.index;
            if (_toggles is not null) _toggles.allowSwitchOff = false;
        });
    }
}
