using Quarn.Engine;

/// <summary>The model fade's check: Space fades the model out, A shows it again (both in one frame: hide first).</summary>
public class FadeTest : Behaviour
{
    public SceneObject? go;

    public float time = 2f;

    public FadeModel? fadeModel;

    protected override void Start()
    {
        if (go is null)
        {
            EngineLog.Warning($"FadeTest on '{SceneObject.Name}' has no model to fade");
            return;
        }
        fadeModel = new FadeModel(go, time);
    }

    protected override void Update()
    {
        if (fadeModel is null) return;
        if (Input.GetKeyDown(KeyCode.Space)) fadeModel.HideModel();
        if (Input.GetKeyDown(KeyCode.A)) fadeModel.ShowModel();
    }
}
