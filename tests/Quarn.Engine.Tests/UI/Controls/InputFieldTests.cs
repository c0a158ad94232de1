/*
 * Drives an input field with simulated presses and keys, and checks its text, caret, focus,
 * placeholder and events. The constructor wires the field to a label and a placeholder and records
 * both events in lists. Tests press inside the field to focus it, then use Type and Tap, which
 * queue input and run the frames that deliver it.
 */
using System.Numerics;
using Quarn.Engine.Tests.Text;
using Quarn.Engine.Tests.UI.Events;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI.Controls;

public sealed class InputFieldTests
{
    private readonly PointerScene _scene = new();
    private readonly InputField _field;
    /// <summary>
    /// The full name is needed because inside this namespace a bare Text would resolve to the
    /// Quarn.Engine.Tests.Text namespace.
    /// </summary>
    private readonly Quarn.Engine.UI.Text _label;
    private readonly Quarn.Engine.UI.Text _placeholder;
    private readonly List<string> _changes = new();
    private readonly List<string> _endEdits = new();

    public InputFieldTests()
    {
        _field = UiScene.Add<InputField>(_scene.Ui.Root, "Field", new Vector2(100, 100), new Vector2(300, 40));
        // Gives the field a graphic of its own for the pointer to hit.
        _field.SceneObject.AddComponent<Image>();
        var font = new FixedMetricFont();
        _label = UiScene.Add<Quarn.Engine.UI.Text>(_field.Transform, "Text", Vector2.Zero, new Vector2(300, 40));
        _label.Font = font;
        _placeholder = UiScene.Add<Quarn.Engine.UI.Text>(_field.Transform, "Placeholder", Vector2.Zero, new Vector2(300, 40));
        _placeholder.Font = font;
        _placeholder.text = "Name";
        _field.textComponent = _label;
        _field.placeholder = _placeholder;
        _field.onValueChanged.AddListener(_changes.Add);
        _field.onEndEdit.AddListener(_endEdits.Add);
        _scene.Frame();
    }

    private void Type(string text)
    {
        _scene.Pointer.Type(text);
        _scene.Frame();
    }

    private void Tap(KeyCode key)
    {
        _scene.Pointer.Tap(key);
        _scene.Frame(2);
    }

    [Fact]
    public void Typing_goes_in_only_after_the_field_is_pressed()
    {
        Type("ignored");
        Assert.Equal("", _field.text);

        // The field spans (100, 100) to (400, 140), so this press lands inside it.
        _scene.Click(150, 120);
        Type("ab");
        Type("c");

        Assert.Equal("abc", _field.text);
        Assert.Equal("abc", _label.text);
        // The event is raised per character, even when two characters are typed in one go.
        Assert.Equal(new[] { "a", "ab", "abc" }, _changes);
        Assert.Equal(3, _field.caretPosition);
        Assert.False(_placeholder.Enabled);
    }

    [Fact]
    public void Backspace_removes_the_character_before_the_caret()
    {
        _field.text = "hello";
        _scene.Click(150, 120);
        // Set after the press, so wherever the press puts the caret plays no part. Backspace then
        // removes the character at index 1, the "e".
        _field.caretPosition = 2;

        Tap(KeyCode.Backspace);

        Assert.Equal("hllo", _field.text);
        Assert.Equal(1, _field.caretPosition);
    }

    [Fact]
    public void Backspace_at_the_start_changes_nothing()
    {
        _field.text = "hi";
        _scene.Click(150, 120);
        _field.caretPosition = 0;
        // Drops anything recorded by the assignment above, leaving only what Backspace might
        // raise.
        _changes.Clear();

        Tap(KeyCode.Backspace);

        Assert.Equal("hi", _field.text);
        Assert.Empty(_changes);
    }

    [Fact]
    public void Return_ends_the_edit_once_with_the_text_and_later_typing_is_ignored()
    {
        _scene.Click(150, 120);
        Type("abc");

        Tap(KeyCode.Return);
        Type("x");

        Assert.Equal(new[] { "abc" }, _endEdits);
        Assert.Equal("abc", _field.text);
        Assert.False(_field.isFocused);
    }

    /// <summary>
    /// Cancelling still raises onEndEdit, but with the restored text rather than the typed one.
    /// </summary>
    [Fact]
    public void Escape_ends_the_edit_with_the_text_it_started_with()
    {
        _field.text = "old";
        _scene.Click(150, 120);
        Type("er");

        Tap(KeyCode.Escape);

        Assert.Equal("old", _field.text);
        Assert.Equal(new[] { "old" }, _endEdits);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit()
    {
        _scene.Click(150, 120);
        Type("abc");

        _scene.Click(900, 600);

        Assert.Equal(new[] { "abc" }, _endEdits);
    }

    [Fact]
    public void The_character_limit_stops_typing_and_shortens_a_longer_text()
    {
        _field.characterLimit = 3;
        _scene.Click(150, 120);
        Type("abcde");
        Assert.Equal("abc", _field.text);

        // The limit also holds for text assigned from code, which keeps its first three
        // characters.
        _field.text = "wxyz";
        Assert.Equal("wxy", _field.text);
    }

    /// <summary>
    /// No frame runs between the assignments and the checks, so the placeholder must switch within
    /// the text setter.
    /// </summary>
    [Fact]
    public void The_placeholder_shows_only_while_the_text_is_empty()
    {
        Assert.True(_placeholder.Enabled);

        _field.text = "x";
        Assert.False(_placeholder.Enabled);

        _field.text = "";
        Assert.True(_placeholder.Enabled);
    }
}
