namespace Quarn.Engine.UI;

/// <summary>The listeners of a slider's change; they get the new value.</summary>
public class SliderEvent : UIEvent<float>
{
}
