using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace HotFix_Project.Gallery;

/// <summary>
/// Small builders the gallery's pages share. Elements are placed by their lower-left corner in the units of their
/// parent's rectangle, measured from its lower-left corner; on the gallery's canvas a unit is a screen pixel.
/// </summary>
public static class GalleryUi
{
    public static readonly Color Panel = Hex("#262B38");
    public static readonly Color Caption = Hex("#C8CCD6");

    /// <summary>Buttons, toggles and tabs, and their chosen or checked state.</summary>
    public static readonly Color Control = Hex("#3A4152");
    public static readonly Color Chosen = Hex("#5B8DEF");

    /// <summary>A new element under <paramref name="parent"/> at <paramref name="position"/>, sized <paramref name="size"/>.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, typeof(RectTransform));
        var rect = (RectTransform)obj.Transform;
        rect.SetParent(parent, worldPositionStays: false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A new element that covers its parent, less <paramref name="top"/> units along the top edge.</summary>
    public static RectTransform Fill(Transform parent, string name, float top = 0f)
    {
        var rect = Element(parent, name, Vector2.Zero, Vector2.Zero);
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = new Vector2(0f, -top);
        return rect;
    }

    public static Image Box(Transform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var image = Element(parent, name, position, size).SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(Transform parent, string text, Vector2 position, Vector2 size, int fontSize = 18, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = Element(parent, "Label", position, size).SceneObject.AddComponent<Text>();
        label.text = text;
        label.FontSize = fontSize;
        label.Color = Caption;
        label.Alignment = alignment;
        // Captions never catch the pointer meant for the widget under them.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button: a box with its caption centred on it.</summary>
    public static Button Button(Transform parent, string name, Vector2 position, Vector2 size, string caption, int fontSize = 18)
    {
        var box = Box(parent, name, position, size, Control);
        Label(box.Transform, caption, Vector2.Zero, size, fontSize, TextAnchor.MiddleCenter);
        return box.SceneObject.AddComponent<Button>();
    }

    /// <summary>A toggle: a box whose check covers it while the toggle is on, with its caption centred on it.</summary>
    public static Toggle Toggle(Transform parent, string name, Vector2 position, Vector2 size, string caption)
    {
        var box = Box(parent, name, position, size, Control);
        var check = Box(box.Transform, "Check", Vector2.Zero, size, Chosen);
        check.RaycastTarget = false;
        Label(box.Transform, caption, Vector2.Zero, size, 18, TextAnchor.MiddleCenter);
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.graphic = check;
        return toggle;
    }

    /// <summary>Hides the component's object, so that what is added to it next wakes only once it is shown again.</summary>
    public static T Inactive<T>(T component) where T : Component
    {
        component.SceneObject.SetActive(false);
        return component;
    }

    public static Color Hex(string html) =>
        Color.TryParseHtml(html, out var color) ? color : throw new ArgumentException($"\"{html}\" is not a colour", nameof(html));
}
