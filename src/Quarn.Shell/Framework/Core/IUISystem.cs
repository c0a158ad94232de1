/// <summary>Receives the life of UI views, by the instance id of the view's object.</summary>
public interface IUISystem : ISystem
{
    void OnShow(int instanceID);

    void OnHide(int instanceID);

    void BeforeDestroy(int instanceID);
}
