namespace Quarn.Engine;

/// <summary>
/// One element a GUI pass drew, in screen pixels with the origin top-left. <see cref="Visible"/> is the part left
/// after clipping by the window and scroll view around it; <see cref="WindowId"/> is -1 outside any window.
/// </summary>
public readonly record struct GuiElement(GuiElementKind Kind, int Id, int WindowId, Rect Rect, Rect Visible, string Text, Color TextColor)
{
    /// <summary>Whether the element takes the pointer: a click on it reaches nothing drawn before it.</summary>
    public bool TakesPointer => Kind != GuiElementKind.Label;
}
