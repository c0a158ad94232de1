using System.Text.Json;

namespace Quarn.Engine;

/// <summary>
/// The styles of the immediate-mode controls. A skin is written as JSON: an object whose members "window",
/// "button", "label", "textArea", "verticalScrollbar" and "verticalScrollbarThumb" (each optional) are styles with
/// the members "fontSize", "textColor", "background", "activeBackground" (colours as "#RRGGBB" or "#RRGGBBAA"),
/// "padding", "wordWrap" and "fixedWidth". What a skin leaves out keeps the default.
/// </summary>
public sealed class GuiSkin
{
    public GuiStyle Window { get; set; } = new() { Background = new Color(0.16f, 0.17f, 0.2f, 0.94f), Padding = 6 };

    public GuiStyle Button { get; set; } = new()
    {
        Background = new Color(0.3f, 0.32f, 0.38f, 1f),
        ActiveBackground = new Color(0.42f, 0.55f, 0.85f, 1f),
        Padding = 6,
    };

    public GuiStyle Label { get; set; } = new();

    public GuiStyle TextArea { get; set; } = new() { WordWrap = true };

    public GuiStyle VerticalScrollbar { get; set; } = new() { Background = new Color(0.1f, 0.1f, 0.12f, 1f), FixedWidth = 16, Padding = 0 };

    public GuiStyle VerticalScrollbarThumb { get; set; } = new() { Background = new Color(0.55f, 0.57f, 0.62f, 1f), FixedWidth = 16, Padding = 0 };

    /// <summary>A copy whose styles can be changed without touching this skin's.</summary>
    public GuiSkin Clone() => new()
    {
        Window = Window.Clone(),
        Button = Button.Clone(),
        Label = Label.Clone(),
        TextArea = TextArea.Clone(),
        VerticalScrollbar = VerticalScrollbar.Clone(),
        VerticalScrollbarThumb = VerticalScrollbarThumb.Clone(),
    };

    /// <summary>The skin in the built-in resource at <paramref name="resourcePath"/>.</summary>
    /// <exception cref="FileNotFoundException">There is no such resource.</exception>
    /// <exception cref="InvalidDataException">The resource is not a skin; the message names the member at fault.</exception>
    public static GuiSkin Load(string resourcePath)
    {
        var asset = Resources.Load<TextAsset>(resourcePath)
            ?? throw new FileNotFoundException($"the GUI skin \"{resourcePath}\" is not among the built-in resources", resourcePath);
        return Parse(asset.Text, resourcePath);
    }

    /// <exception cref="InvalidDataException">The text is not a skin; the message names <paramref name="source"/> and the member at fault.</exception>
    public static GuiSkin Parse(string json, string source = "GUI skin")
    {
        ArgumentNullException.ThrowIfNull(json);
        var skin = new GuiSkin();
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw Fault(source, "", "is not a JSON object");
            foreach (var member in document.RootElement.EnumerateObject())
            {
                GuiStyle style = member.Name switch
                {
                    "window" => skin.Window,
                    "button" => skin.Button,
                    "label" => skin.Label,
                    "textArea" => skin.TextArea,
                    "verticalScrollbar" => skin.VerticalScrollbar,
                    "verticalScrollbarThumb" => skin.VerticalScrollbarThumb,
                    _ => throw Fault(source, member.Name, "is not a style of a skin"),
                };
                ReadStyle(style, member.Value, source, member.Name);
            }
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: not valid JSON: {e.Message}", e);
        }
        return skin;
    }

    private static void ReadStyle(GuiStyle style, JsonElement element, string source, string name)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Fault(source, name, "is not a JSON object");
        foreach (var member in element.EnumerateObject())
        {
            string path = name + "." + member.Name;
            var value = member.Value;
            try
            {
                switch (member.Name)
                {
                    case "fontSize": style.FontSize = value.GetInt32(); break;
                    case "textColor": style.TextColor = ReadColor(value, source, path); break;
                    case "background": style.Background = value.ValueKind == JsonValueKind.Null ? null : ReadColor(value, source, path); break;
                    case "activeBackground": style.ActiveBackground = value.ValueKind == JsonValueKind.Null ? null : ReadColor(value, source, path); break;
                    case "padding": style.Padding = value.GetSingle(); break;
                    case "wordWrap": style.WordWrap = value.GetBoolean(); break;
                    case "fixedWidth": style.FixedWidth = value.GetSingle(); break;
                    default: throw Fault(source, path, "is not a member of a style");
                }
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentOutOfRangeException)
            {
                throw Fault(source, path, $"has a value that does not fit ({value.GetRawText()}): {e.Message}");
            }
        }
    }

    private static Color ReadColor(JsonElement value, string source, string path) =>
        value.ValueKind == JsonValueKind.String && Color.TryParseHtml(value.GetString()!, out var color)
            ? color
            : throw Fault(source, path, $"is not a colour such as \"#RRGGBB\": {value.GetRawText()}");

    private static InvalidDataException Fault(string source, string path, string what) =>
        new(path.Length == 0 ? $"{source}: the skin {what}" : $"{source}: \"{path}\" {what}");
}
