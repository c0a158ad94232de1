/// <summary>Reports view events to the hot side. Placeholder: the reports are filled in later.</summary>
public class UISystem : IUISystem
{
    public void OnShow(int instanceID) { }

    public void OnHide(int instanceID) { }

    public void BeforeDestroy(int instanceID) { }
}
