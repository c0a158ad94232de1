using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// Plays a particle effect over its button at every click: the built-in resource "A/Effect/UI/" + <see cref="effectName"/>,
/// loaded at the first click, instantiated under the button and destroyed after <see cref="destoryTime"/> seconds.
/// Several effects may play at once.
/// </summary>
public class ButtonClickEffect : Behaviour, IPointerClickHandler
{
    public const string ResourceFolder = "A/Effect/UI/";

    public string effectName = "ui_anniudianji_lan";

    public float destoryTime = 2f;

    private ObjectTemplate? _template;
    private SceneObject? fx;
    // The name last found missing, so repeated clicks say so once.
    private string? _missing;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_template is null)
        {
            _template = Resources.Load<ObjectTemplate>(ResourceFolder + effectName);
            if (_template is null)
            {
                if (_missing != effectName) EngineLog.Warning($"ButtonClickEffect on '{SceneObject.Name}': there is no effect \"{ResourceFolder}{effectName}\"; clicks show nothing");
                _missing = effectName;
                return;
            }
        }
        // The template is shared by every button that plays it, so it is never switched off here.
        CreateFx();
    }

    public void CreateFx()
    {
        if (_template is null) return;
        var instance = _template.Instantiate(Transform);
        instance.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        instance.SetActive(true);
        fx = instance;
        Destroy(instance, destoryTime);
    }

    protected override void OnDisable()
    {
        AddressablesManager.Instance.loadHistory.Release(effectName);
        if (fx.IsAlive()) Destroy(fx);
        fx = null;
        _template = null;
    }
}
