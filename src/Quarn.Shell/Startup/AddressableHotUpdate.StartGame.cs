using Quarn.Engine;
using SDK;

public partial class AddressableHotUpdate
{
    /// <summary>
    /// The hand-over: the fonts are set, the resource path table is loaded (an empty table when it does not load),
    /// then the framework starts through the boot component, late atlas requests are answered from now on, and the
    /// updater switches itself off.
    /// </summary>
    public void StartGame()
    {
        Logger.Log(LogColor.red, "进入游戏");
        MyTool.SetCurFont(() =>
        {
            resPathDic.Clear();
            AssetCatalog.LoadAssetAsync<TextAsset>(ResPathTableKey).Completed += table =>
            {
                if (table.Status == AssetStatus.Succeeded && table.Result is { } asset) ReadResPathTable(asset.Text);
                else Logger.LogError($"{ResPathTableKey} did not load ({table.Error}); no resource counts as downloaded content");
                table.Release();
                HandOver();
            };
        });
    }

    private void HandOver()
    {
        if (Launch.Instance is { } boot) boot.StartGame();
        else Logger.LogError("StartGame: there is no boot component to start the framework");
        if (AtlasRequestedSystem.Instance is { } atlases) atlases.SetRequested();
        else Logger.LogError("StartGame: there is no atlas responder; late atlas requests go unanswered");
        MyTool.SendActionPointOption((int)OptionType.Login, "");
        Enabled = false;
    }
}
