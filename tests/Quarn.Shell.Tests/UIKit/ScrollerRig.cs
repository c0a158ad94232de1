using System.Numerics;
using LinearScroller;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>
/// A <see cref="TestScroller"/> built from a template, as interface templates carry it: a 600 by 200 viewport centred
/// on the screen point (640, 360), with a 100 by 100 item template inside (anchored at the viewport's centre) that has
/// no view component of its own. Extra settings are template fields. Records hold their data index as their value.
/// </summary>
internal sealed class ScrollerRig : IDisposable
{
    public static readonly Vector2 Centre = new(640, 360);

    private const string Template = """
        {
          "name": "Viewport",
          "components": [
            {"type": "Quarn.Engine.UI.RectTransform", "fields": {"anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0],
              "anchoredPosition": [340, 260], "sizeDelta": [600, 200]}},
            {"type": "Quarn.Engine.UI.Image"},
            {"type": "Quarn.Shell.Tests.UIKit.TestScroller", "fields": {"_prefab": {"ref": "Item"}SETTINGS}}
          ],
          "children": [
            {"name": "Item", "active": false, "components": [
              {"type": "Quarn.Engine.UI.RectTransform", "fields": {"anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "pivot": [0.5, 0.5],
                "sizeDelta": [100, 100]}},
              {"type": "Quarn.Engine.UI.Image"}
            ]}
          ]
        }
        """;

    public ScrollerRig(string settings = "")
    {
        string json = Template.Replace("SETTINGS", settings.Length == 0 ? "" : ", " + settings);
        Scroller = ObjectTemplate.Parse(json, "Scroller.json").Instantiate(Scene.Root).GetComponent<TestScroller>()!;
        Scroller.OnValueChanged.AddListener(ValueChanges.Add);
        Scroller.onScrollEnd = () => ScrollEnds++;
        // One frame, so the unscaled frame time is the 60 Hz step from here on.
        Scene.Frame();
    }

    public UIKitScene Scene { get; } = new();

    public TestScroller Scroller { get; }

    public List<int> ValueChanges { get; } = new();

    public int ScrollEnds { get; private set; }

    /// <summary>Forgets the moves and ends heard so far.</summary>
    public void Forget()
    {
        ValueChanges.Clear();
        ScrollEnds = 0;
    }

    /// <summary>The views shown now, from left to right (bottom to top).</summary>
    public LinearScrollerBehaviour[] Shown => Scroller.Transform.Children
        .Where(child => child.SceneObject.ActiveSelf)
        .Select(child => child.SceneObject.GetComponent<LinearScrollerBehaviour>()!)
        .OrderBy(view => view.RectTransform!.AnchoredPosition.X + view.RectTransform.AnchoredPosition.Y)
        .ToArray();

    /// <summary>The data indices the shown views are bound to, in the order of <see cref="Shown"/>.</summary>
    public int[] ShownData => Shown.Select(view => (int)view.Data!.data!).ToArray();

    /// <summary>The view whose centre is the viewport's centre, or null.</summary>
    public LinearScrollerBehaviour? AtCentre => Shown.SingleOrDefault(view => view.RectTransform!.AnchoredPosition.Length() < 0.01f);

    /// <summary>Items 0 to <paramref name="count"/> - 1; <paramref name="refreshed"/> hears each binding.</summary>
    public void Show(int count, Action<LinearScrollerData, SceneObject>? refreshed = null) =>
        Scroller.SetItems(Enumerable.Range(0, count), refreshed);

    public static PointerEventData Pointer(Vector2 screenPoint) => new(null) { position = screenPoint, button = PointerEventData.InputButton.Left };

    /// <summary>A drag from the centre through each point <paramref name="steps"/> away to the right (pixels), one frame apart, then the release.</summary>
    public void Drag(params float[] steps)
    {
        Scroller.OnBeginDrag(Pointer(Centre));
        foreach (float step in steps)
        {
            Scene.Frame();
            Scroller.OnDrag(Pointer(Centre + new Vector2(step, 0)));
        }
        Scroller.OnEndDrag(Pointer(Centre + new Vector2(steps.Length == 0 ? 0 : steps[^1], 0)));
    }

    /// <summary>Steps frames until the glide under way ends.</summary>
    public void FinishGlide()
    {
        int ends = ScrollEnds;
        Poll.StepUntil(Scene.Host, () => ScrollEnds > ends, "the glide's end");
    }

    public void Dispose() => Scene.Dispose();
}
