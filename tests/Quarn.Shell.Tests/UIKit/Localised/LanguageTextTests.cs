/*
 * Checks which text and font size the localised text widget gives a label. The Label helper sets
 * up the label as a template, wakes the widget with an id, and the tests read the label back. With
 * the framework root running the text comes from the sample gameplay's table, without it the label
 * shows the bare id, and outside play mode the widget reads the editor's own table.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit.Localised;

/// <summary>The localised text widget, with and without the framework root; the sample gameplay's table answers the texts.</summary>
public sealed class LanguageTextTests : IDisposable
{
    /// <summary>
    /// Differs from the sizes used in the tests' lists, so a label still at 18 proves that no entry
    /// was applied.
    /// </summary>
    private const int TemplateSize = 18;

    // Ids of the sample gameplay's table: a text, and one marked missing.
    private const int LabelId = 2401;
    private const int MissingId = 2400;
    private const string LabelText = "This line is text 2401 of the gameplay's text table";
    private readonly LanguageWidgetScene _scene = new();

    /// <summary>A label reading <paramref name="template"/> with the widget beside it, woken with the given id.</summary>
    private (Text Label, LanguageText Widget) Label(string template, int id, int[]? sizes = null)
    {
        var label = _scene.Ui.Add<Text>("Label", Vector2.Zero, new Vector2(400, 40));
        label.text = template;
        label.FontSize = TemplateSize;
        label.SceneObject.SetActive(false);
        var widget = label.SceneObject.AddComponent<LanguageText>();
        // Id and sizes are set while the object is inactive, so the refresh on waking already uses
        // them.
        widget.UpdateLanguageId(id);
        widget.languageSize = sizes ?? [];
        label.SceneObject.SetActive(true);
        return (label, widget);
    }

    /// <summary>
    /// With the root, a missing text clears a label reading "----" and leaves other templates as
    /// they are. Without the root no table is asked, so even an unusual id such as -1 appears as
    /// its digits.
    /// </summary>
    [Theory]
    [InlineData(true, LabelId, "template", LabelText)]
    [InlineData(true, 77, "template", "77")] // the sample's table answers an id it lacks with the id
    [InlineData(true, MissingId, "----", "")]
    [InlineData(true, MissingId, "template", "template")]
    [InlineData(true, MissingId, "", "")]
    [InlineData(false, LabelId, "template", "2401")]
    [InlineData(false, -1, "----", "-1")]
    public void The_label_shows_the_text_of_its_id_and_a_missing_text_leaves_it_alone(bool root, int id, string template, string expected)
    {
        if (root) _scene.StartRoot();

        var (label, _) = Label(template, id);

        Assert.Equal(expected, label.text);
    }

    [Fact]
    public void In_the_windows_authoring_editor_a_template_reading_the_marker_keeps_it()
    {
        _scene.StartRoot();
        // The same label and id end up empty on the default platform; this setting alone makes the
        // marker stay.
        Application.SetPlatform(RuntimePlatform.WindowsEditor);

        var (label, _) = Label("----", MissingId);

        Assert.Equal("----", label.text);
    }

    /// <summary>
    /// The language index picks the entry: with 30, 28, 24, index 2 gives 24 and index 0 gives 30.
    /// An index outside the list, -1 included, must not throw and keeps 18.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 2, TemplateSize)]
    [InlineData(new[] { 30, 28 }, 2, TemplateSize)]   // no entry for English
    [InlineData(new[] { 30, 28, 0 }, 2, TemplateSize)] // 0 keeps the template's size
    [InlineData(new[] { 30, 28, 24 }, 2, 24)]
    [InlineData(new[] { 30, 28, 24 }, 0, 30)]
    [InlineData(new[] { 30, 28, 24 }, -1, TemplateSize)]
    public void The_font_size_is_the_current_languages_entry_unless_it_has_none(int[] sizes, int languageIndex, int expected)
    {
        _scene.StartRoot();
        MyTool.languageIndex = languageIndex;

        var (label, _) = Label("template", LabelId, sizes);

        Assert.Equal(expected, label.FontSize);
    }

    /// <summary>
    /// The list has 24 for English, yet both labels stay at 18: the first has no root, and the
    /// second returns once it has cleared its marker.
    /// </summary>
    [Fact]
    public void Without_a_framework_root_the_size_stays_and_a_marked_missing_text_stops_before_the_size()
    {
        var (withoutRoot, _) = Label("template", 5, [30, 28, 24]);
        _scene.StartRoot();
        var (missing, _) = Label("----", MissingId, [30, 28, 24]);

        Assert.Equal(("5", TemplateSize), (withoutRoot.text, withoutRoot.FontSize));
        Assert.Equal(("", TemplateSize), (missing.text, missing.FontSize));
    }

    /// <summary>
    /// UpdateLanguageId only stores the id, so a caller must follow it with UpdateText to change
    /// the label.
    /// </summary>
    [Fact]
    public void A_new_id_shows_at_the_next_refresh_only()
    {
        _scene.StartRoot();
        var (label, widget) = Label("template", 77);

        widget.UpdateLanguageId(LabelId);
        Assert.Equal("77", label.text);
        widget.UpdateText();

        Assert.Equal(LabelText, label.text);
    }

    [Fact]
    public void The_edit_time_preview_shows_the_editors_table_in_the_previewed_language_marker_and_all()
    {
        var (label, widget) = Label("template", 5, [30, 28, 24, 33]);
        ParseUtility.keyValues = Enum.GetValues<ParseUtility.ELanguage>().ToDictionary(language => language, language => new Dictionary<int, string>
        {
            [5] = language == ParseUtility.ELanguage.DEU ? "Hallo" : "other",
            [6] = "----",
        });
        // The preview follows this field: German takes the fourth size, 33, and "Hallo" rather
        // than "other".
        widget._language = ParseUtility.ELanguage.DEU;
        Application.SetPlaying(false);

        widget.UpdateText();
        Assert.Equal(("Hallo", 33), (label.text, label.FontSize));
        // Id 6 holds the marker itself, which the preview shows as it is, whereas in play a
        // missing text never writes it into the label.
        widget.UpdateLanguageId(6);
        widget.UpdateText();
        Assert.Equal("----", label.text);
    }

    public void Dispose() => _scene.Dispose();
}
