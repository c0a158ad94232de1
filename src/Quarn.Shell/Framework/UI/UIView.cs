using Quarn.Engine;

/// <summary>A view made by the gameplay; it reports its showing, hiding and destruction to the gameplay by its object's instance id.</summary>
public class UIView : SerializableKeyObject
{
    public int instanceID;

    public SceneObject mGO = null!;

    public Transform mTF = null!;

    public int InstanceID() => instanceID;

    protected override void Awake()
    {
        base.Awake();
        mGO = SceneObject;
        mTF = Transform;
        instanceID = SceneObject.InstanceId;
    }

    protected override void OnEnable() => UISystemOrNull()?.OnShow(instanceID);

    protected override void OnDisable() => UISystemOrNull()?.OnHide(instanceID);

    protected override void OnDestroy() => UISystemOrNull()?.BeforeDestroy(instanceID);

    // Before the framework root has started, views report nothing.
    private static IUISystem? UISystemOrNull() => GameMain.Instance?.GetQFWSystem<IUISystem>();
}
