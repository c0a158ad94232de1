namespace Quarn.Engine.UI;

/// <summary>The listeners of a button's click.</summary>
public class ButtonClickedEvent : UIEvent
{
}
