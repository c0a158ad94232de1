using Quarn.Engine;
using Quarn.Engine.UI;
using QFW;

/// <summary>Plays a UI sound on every click of its object, as a one-shot beside the UI layer's source.</summary>
public class SignClickSound : Behaviour, IPointerClickHandler
{
    /// <summary>The sound's name; the hot side reads and writes it.</summary>
    public string soundName = "1_1";

    /// <summary>Before the framework has started there is no sound component, and the click stays silent.</summary>
    public void OnClick() => GameMain.Instance?.GetQFWComponent<ISoundComponent>()?.Multiply(soundName, SoundLayer.UI, false, 0f);

    public void OnPointerClick(PointerEventData eventData) => OnClick();
}
