namespace Quarn.Engine;

/// <summary>What an element of an immediate-mode GUI pass is.</summary>
public enum GuiElementKind
{
    Window,
    Button,
    Label,
    ScrollView,
    ScrollBar,
    ScrollThumb,
}
