namespace Quarn.Engine.UI;

/// <summary>The listeners of a toggle's change; they get the new state.</summary>
public class ToggleEvent : UIEvent<bool>
{
}
