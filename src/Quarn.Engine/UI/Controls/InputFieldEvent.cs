namespace Quarn.Engine.UI;

/// <summary>The listeners of an input field's text; they get the text.</summary>
public class InputFieldEvent : UIEvent<string>
{
}
