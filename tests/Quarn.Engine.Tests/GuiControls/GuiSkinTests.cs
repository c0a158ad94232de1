/*
 * Tests how GuiSkin is read, by resource name through Load and from JSON text through Parse.
 * Accepted skins are checked property by property, and what they omit must match a newly made
 * GuiSkin. Rejected ones must throw with a message that names the source and the offending part.
 */
using Quarn.Engine;

namespace Quarn.Engine.Tests.GuiControls;

public sealed class GuiSkinTests
{
    [Fact]
    public void The_built_in_console_skin_loads_with_its_four_styles()
    {
        var skin = GuiSkin.Load("GUISkin");

        Assert.Equal(30, skin.Button.FontSize);
        Assert.NotNull(skin.Button.Background);
        Assert.True(skin.TextArea.WordWrap);
        Assert.Equal(Color.White, skin.TextArea.TextColor);
        Assert.True(skin.VerticalScrollbar.FixedWidth > 0);
        Assert.NotNull(skin.VerticalScrollbarThumb.Background);
    }

    [Fact]
    public void A_skin_keeps_the_defaults_of_what_it_leaves_out()
    {
        var skin = GuiSkin.Parse("""{ "button": { "fontSize": 22, "background": "#102030" } }""");

        Assert.Equal(22, skin.Button.FontSize);
        // Six hex digits give no alpha, so the colour comes out opaque.
        Assert.Equal(new Color32(0x10, 0x20, 0x30, 255), (Color32)skin.Button.Background!.Value);
        Assert.Equal(new GuiSkin().TextArea.FontSize, skin.TextArea.FontSize);
    }

    /// <summary>
    /// Each row pairs a broken text with what the message must contain. A property is named
    /// together with its style, as in "button.colour", and a font size of 0 is refused just like
    /// one of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("""[]""", "not a JSON object")]
    [InlineData("""{ "buton": {} }""", "\"buton\"")]
    [InlineData("""{ "button": { "colour": "#FFFFFF" } }""", "\"button.colour\"")]
    [InlineData("""{ "button": { "textColor": "white-ish" } }""", "\"button.textColor\"")]
    [InlineData("""{ "button": { "fontSize": 0 } }""", "\"button.fontSize\"")]
    [InlineData("""{ "button": { "fontSize": "big" } }""", "\"button.fontSize\"")]
    [InlineData("""{ "button": """, "not valid JSON")]
    public void A_broken_skin_is_refused_naming_what_is_wrong(string json, string named)
    {
        var error = Assert.Throws<InvalidDataException>(() => GuiSkin.Parse(json, "TestSkin"));

        Assert.Contains("TestSkin", error.Message);
        Assert.Contains(named, error.Message);
    }

    /// <summary>
    /// Unlike Resources.Load, which returns null for an absent path, a missing skin throws.
    /// </summary>
    [Fact]
    public void A_missing_skin_names_the_resource() =>
        Assert.Contains("\"NoSuchSkin\"", Assert.Throws<FileNotFoundException>(() => GuiSkin.Load("NoSuchSkin")).Message);
}
