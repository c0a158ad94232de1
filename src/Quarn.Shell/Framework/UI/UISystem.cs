/// <summary>Passes the life of UI views to the gameplay: 0 shown, 1 hidden, 2 destroyed, with the view's instance id.</summary>
public class UISystem : IUISystem
{
    private const int Shown = 0;
    private const int Hidden = 1;
    private const int Destroyed = 2;

    public void OnShow(int instanceID) => Report(Shown, instanceID);

    public void OnHide(int instanceID) => Report(Hidden, instanceID);

    public void BeforeDestroy(int instanceID) => Report(Destroyed, instanceID);

    private static void Report(int eventID, int instanceID) =>
        GameMain.Instance?.GetQFWComponent<ILRMain>()?.GetEvent().OnUIEvent(eventID, instanceID);
}
