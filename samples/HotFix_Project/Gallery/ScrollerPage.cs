using System.Numerics;
using LinearScroller;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace HotFix_Project.Gallery;

/// <summary>
/// The looping zoom scroller: nine numbered swatches of 100 by 100 in a row, 130 apart, the one at the viewport's
/// centre drawn half as large again. Dragging moves the row and lets it glide to the nearest swatch; tapping a
/// swatch glides to it. The scroller comes from a template, as interface templates carry it; this page only hands it
/// its items and callbacks. Positions are page units from the page's lower-left corner.
/// </summary>
public sealed class ScrollerPage : GalleryPage
{
    /// <summary>The viewport on the page; the swatch at the alignment point is centred in it.</summary>
    public static readonly Rect Viewport = new(40f, 230f, 1200f, 200f);

    /// <summary>The swatch the page opens on.</summary>
    public const int FirstItem = 4;

    public static readonly Color[] Swatches =
    {
        GalleryUi.Hex("#E04040"), GalleryUi.Hex("#F08030"), GalleryUi.Hex("#F0C030"), GalleryUi.Hex("#80C040"),
        GalleryUi.Hex("#30B080"), GalleryUi.Hex("#30A0E0"), GalleryUi.Hex("#4060E0"), GalleryUi.Hex("#9050D0"),
        GalleryUi.Hex("#E050A0"),
    };

    public static readonly Color ViewportColor = GalleryUi.Hex("#1C2029");

    // The viewport clips the row; the swatch template waits inactive inside it. Its anchors and pivot sit at the
    // centre, where the scroller's positions start.
    private const string Template = """
        {
          "name": "Scroller",
          "components": [
            {"type": "Quarn.Engine.UI.RectTransform", "fields": {"anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0]}},
            {"type": "Quarn.Engine.UI.Image", "fields": {"color": "#1C2029FF"}},
            {"type": "Quarn.Engine.UI.Mask"},
            {"type": "LinearScroller.LinearScroller", "fields": {"_prefab": {"ref": "Swatch"}, "_spacing": 130, "_alignment": "MiddleCenter"}}
          ],
          "children": [
            {"name": "Swatch", "active": false, "components": [
              {"type": "Quarn.Engine.UI.RectTransform", "fields": {"anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "pivot": [0.5, 0.5], "sizeDelta": [100, 100]}},
              {"type": "Quarn.Engine.UI.Image"},
              {"type": "LinearScroller.LinearScrollerBehaviour"}
            ], "children": [
              {"name": "Number", "components": [
                {"type": "Quarn.Engine.UI.RectTransform", "fields": {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "sizeDelta": [0, 30]}},
                {"type": "Quarn.Engine.UI.Text", "fields": {"fontSize": 18, "color": "#1C2029FF", "alignment": "MiddleCenter", "raycastTarget": false}}
              ]}
            ]}
          ]
        }
        """;

    public override string Name => "Scroller";

    public override void Build(RectTransform page)
    {
        GalleryUi.Label(page, "LinearScroller: drag the row, or tap a swatch to glide to it", new Vector2(40f, 460f), new Vector2(800f, 30f));
        var status = GalleryUi.Label(page, "", new Vector2(40f, 180f), new Vector2(600f, 30f));
        var tapped = GalleryUi.Label(page, "No swatch tapped yet", new Vector2(640f, 180f), new Vector2(600f, 30f));

        var view = ObjectTemplate.Parse(Template, "ScrollerPage.json").Instantiate(page);
        var rect = (RectTransform)view.Transform;
        rect.AnchoredPosition = Viewport.Position;
        rect.SizeDelta = Viewport.Size;

        var scroller = view.GetComponent<LinearScroller.LinearScroller>()!;
        scroller.OnValueChanged.AddListener(index => status.text = $"Swatch {index} comes to the centre");
        scroller.SetItems(Enumerable.Range(0, Swatches.Length), Paint, onClick: (record, _) => tapped.text = $"Tapped swatch {record.data}");
        scroller.JumpTo(FirstItem);
    }

    private static void Paint(LinearScrollerData record, SceneObject view)
    {
        int number = (int)record.data!;
        view.GetComponent<Image>()!.Color = Swatches[number];
        view.Transform.Find("Number")!.SceneObject.GetComponent<Text>()!.text = number.ToString();
    }
}
