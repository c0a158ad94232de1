namespace Quarn.Engine.UI;

/// <summary>How a selectable shows its state on its target graphic.</summary>
public enum SelectionTransition
{
    /// <summary>The target graphic keeps its own colour.</summary>
    None,

    /// <summary>The target graphic takes the colour of the state (normal, highlighted, pressed, disabled).</summary>
    ColorTint,
}
