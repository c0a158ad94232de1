/*
 * Builds one gallery page of toggles, sliders and scrolling lists when Build runs. Build hands the
 * page to six static helpers; each places one demonstration with GalleryUi, adds the component
 * being shown and fills in its fields. The helpers share only the page and the static colours and
 * measures, so later changes happen in the components and in the callbacks that capture a helper's
 * labels. Two helpers keep an object inactive until its component has its fields, and that order
 * matters.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace HotFix_Project.Gallery;

/// <summary>
/// Toggles and sliders: three toggles that each show the page of their place, a toggle that opens details, the
/// stepped slider with its buttons and label, the slider of breakpoint segments, a list that refreshes when pulled
/// past its last row, and a pager whose pages snap. Positions are page units from the page's lower-left corner, which
/// on the client's screen are screen pixels.
/// </summary>
public sealed class ControlsPage : GalleryPage
{
    /// <summary>The stepped slider's range and the value the page sets.</summary>
    public const int SteppedMax = 10;
    /// <summary>
    /// Has to lie within 0 to SteppedMax, the range the slider is given just before this value.
    /// </summary>
    public const int SteppedValue = 3;

    /// <summary>Where the stepped slider's label stands.</summary>
    public static readonly Rect SteppedLabel = new(480f, 200f, 120f, 40f);

    /// <summary>The bar of breakpoint segments, the progress shown on it and its breakpoints.</summary>
    public static readonly Rect SegmentBar = new(40f, 90f, 400f, 24f);
    /// <summary>
    /// Halfway between the breakpoints 10 and 20. The section's caption repeats all three numbers
    /// as plain text, so a change here must be made there too.
    /// </summary>
    public const float SegmentProgress = 15f;
    public static readonly float[] SegmentBreakpoints = { 10f, 20f };

    public static readonly Color Track = GalleryUi.Hex("#1C2029");
    public static readonly Color Fill = GalleryUi.Hex("#F0C030");
    /// <summary>
    /// The pager makes one page for each colour, while the page toggles take the first three, so
    /// fewer than three entries would make AddPageToggles index past the end.
    /// </summary>
    public static readonly Color[] PageColors = { GalleryUi.Hex("#E04040"), GalleryUi.Hex("#30B080"), GalleryUi.Hex("#4060E0"), GalleryUi.Hex("#9050D0") };

    public override string Name => "Controls";

    public override void Build(RectTransform page)
    {
        AddPageToggles(page);
        AddExpander(page);
        AddSteppedSlider(page);
        AddSegmentBar(page);
        AddPullList(page);
        AddPager(page);
    }

    // Each toggle carries the control; its place in the row (0, 1, 2) picks the page of the same place.
    private static void AddPageToggles(RectTransform page)
    {
        GalleryUi.Label(page, "ToggleActiveCtrl: each toggle shows the page of its place", new Vector2(40f, 610f), new Vector2(560f, 30f));
        var pages = GalleryUi.Element(page, "Pages", new Vector2(40f, 430f), new Vector2(380f, 120f));
        for (int i = 0; i < 3; i++)
        {
            // The three pages lie on the same spot, so they read properly only while one of them
            // is shown.
            var shown = GalleryUi.Box(pages, $"Page{i}", Vector2.Zero, new Vector2(380f, 120f), PageColors[i]);
            GalleryUi.Label(shown.Transform, $"Page {i + 1} of 3", new Vector2(12f, 70f), new Vector2(300f, 40f), 22).Color = Color.White;
            // A part of the page: the control leaves the inside of the page it shows alone.
            GalleryUi.Box(shown.Transform, "Strip", new Vector2(12f, 14f), new Vector2(356f, 20f), Track);
        }
        var row = GalleryUi.Element(page, "PageToggles", new Vector2(40f, 560f), new Vector2(380f, 40f));
        // The shared group makes the toggles exclusive: turning one on turns the others off.
        var group = row.SceneObject.AddComponent<ToggleGroup>();
        for (int i = 0; i < 3; i++)
        {
            // The row holds nothing but toggles, added in page order, so a toggle's place among
            // its siblings equals its page's place under Pages. Another child put before them
            // would shift the pairing.
            var toggle = GalleryUi.Toggle(row, $"Toggle{i}", new Vector2(i * 130f, 0f), new Vector2(120f, 40f), $"Page {i + 1}");
            toggle.group = group;
            toggle.SceneObject.AddComponent<ToggleActiveCtrl>().PanelRoot.Add(pages);
        }
        // Chosen last, once the toggles have their group and their control, so that the change
        // reaches a complete set and the first page is the one shown.
        row.GetChild(0).SceneObject.GetComponent<Toggle>()!.isOn = true;
    }

    private static void AddExpander(RectTransform page)
    {
        GalleryUi.Label(page, "ToggleExpand: open the details", new Vector2(40f, 390f), new Vector2(560f, 30f));
        var toggle = GalleryUi.Toggle(page, "Details", new Vector2(40f, 340f), new Vector2(160f, 40f), "Details");
        var open = GalleryUi.Box(page, "Open", new Vector2(220f, 300f), new Vector2(380f, 80f), GalleryUi.Control).SceneObject;
        GalleryUi.Label(open.Transform, "The details: ToggleExpand shows this box while its toggle is on", new Vector2(12f, 0f), new Vector2(360f, 80f), 16);
        var closed = GalleryUi.Label(page, "The details are closed", new Vector2(220f, 340f), new Vector2(380f, 40f)).SceneObject;
        var holder = GalleryUi.Element(page, "Expander", Vector2.Zero, Vector2.Zero).SceneObject;
        // The holder sleeps while its component is added, so ToggleExpand wakes only after its
        // toggle and both lists are filled.
        holder.SetActive(false);
        var expand = holder.AddComponent<ToggleExpand>();
        expand.toggle = toggle;
        expand.checkedList.Add(open);
        expand.uncheckList.Add(closed);
        holder.SetActive(true);
        // The open box and the closed caption are both created visible in the same area. This call
        // passes the toggle's present state by hand, so one of them is hidden without waiting for
        // a first tap.
        expand.OnValueChanged(toggle.isOn);
    }

    private static void AddSteppedSlider(RectTransform page)
    {
        GalleryUi.Label(page, "InOrDecreaseSlider: minus, plus or drag", new Vector2(40f, 260f), new Vector2(560f, 30f));
        // The bar spans 100 to 400 between the buttons, which end at 80 and start at 420; its
        // middle height, 212 + 8 = 220, is theirs too.
        var slider = MakeSlider(page, "Stepped", new Rect(100f, 212f, 300f, 16f));
        slider.wholeNumbers = true;
        var control = slider.SceneObject.AddComponent<InOrDecreaseSlider>();
        control.slider = slider;
        control.decrease = GalleryUi.Button(page, "Minus", new Vector2(40f, 200f), new Vector2(40f, 40f), "-", 24);
        control.Increase = GalleryUi.Button(page, "Plus", new Vector2(420f, 200f), new Vector2(40f, 40f), "+", 24);
        control.txtShow = GalleryUi.Label(page, "", SteppedLabel.Position, SteppedLabel.Size, 24);
        control.txtShow.SceneObject.Name = "SteppedLabel";
        // The range comes before the value, so that 3 is set against 0 to 10 and not against
        // whatever range the slider started with.
        control.SetMinMaxValue(0, SteppedMax);
        control.SetValue(SteppedValue);
    }

    private static void AddSegmentBar(RectTransform page)
    {
        GalleryUi.Label(page, "IsometrySlider: progress 15, breakpoints 10 and 20 at 50% and 70%", new Vector2(40f, 140f), new Vector2(600f, 30f));
        var slider = MakeSlider(page, "Segments", SegmentBar);
        // The bar only displays progress; dragging it would break the link between the fill and
        // SegmentProgress.
        slider.interactable = false;
        slider.maxValue = 100f;
        // Ticks above the bar, each 2 wide and moved back by 1 to centre on its share: 40 + 0.5 *
        // 400 - 1 = 239, and 319 for 0.7.
        foreach (float share in new[] { 0.5f, 0.7f })
            GalleryUi.Box(page, "Breakpoint", new Vector2(SegmentBar.X + share * SegmentBar.Width - 1f, SegmentBar.YMax + 2f), new Vector2(2f, 8f), GalleryUi.Caption);
        var segments = slider.SceneObject.AddComponent<IsometrySlider>();
        segments.slider = slider;
        // The first breakpoint's share, with space as the step to the next: 0.5, then 0.5 + 0.2 =
        // 0.7. Both must agree with the ticks drawn above and with the caption.
        segments.iMinValue = 0.5f;
        segments.space = 0.2f;
        segments.values.AddRange(SegmentBreakpoints);
        // Comes last, since the position of 15 depends on the shares and breakpoints set before
        // it.
        segments.SetValue(SegmentProgress);
    }

    // Twelve rows seen through a 300-high view, first row at the top; the refresh is armed past the last row.
    private static void AddPullList(RectTransform page)
    {
        GalleryUi.Label(page, "ScrollRectRef: pull to refresh", new Vector2(680f, 610f), new Vector2(260f, 30f));
        var viewImage = GalleryUi.Box(page, "PullList", new Vector2(680f, 290f), new Vector2(260f, 300f), Track);
        var viewObject = viewImage.SceneObject;
        viewObject.AddComponent<Mask>();
        const int rows = 12;
        const float rowHeight = 44f;
        // The content is 12 * 44 = 528 high, so a lower edge at 300 - 528 = -228 puts its top
        // level with the view's top and leaves the rest hidden below.
        var content = GalleryUi.Element(viewImage.Transform, "Content", new Vector2(0f, 300f - rows * rowHeight), new Vector2(260f, rows * rowHeight));
        for (int i = 0; i < rows; i++)
        {
            // Heights count upwards, so the index is reversed: row 0 starts at 11 * 44 + 2 = 486
            // and row 11 at 2. The 2 and the 4 leave a gap of 4 between rows.
            var row = GalleryUi.Box(content, $"Row{i + 1}", new Vector2(8f, (rows - 1 - i) * rowHeight + 2f), new Vector2(244f, rowHeight - 4f), GalleryUi.Control);
            GalleryUi.Label(row.Transform, $"Row {i + 1}", new Vector2(12f, 0f), new Vector2(220f, rowHeight - 4f));
        }
        var hint = GalleryUi.Label(page, "Scroll to the last row and pull on", new Vector2(680f, 250f), new Vector2(260f, 30f), 16);
        var count = GalleryUi.Label(page, "Not refreshed yet", new Vector2(680f, 220f), new Vector2(260f, 30f), 16);
        // Set up before it wakes: it takes its axis when it wakes.
        viewObject.SetActive(false);
        var list = viewObject.AddComponent<ScrollRectRef>();
        list.horizontal = false;
        list.content = content;
        int refreshes = 0;
        list.callback1 = pulled => hint.text = pulled ? "Let go to refresh" : "Scroll to the last row and pull on";
        // The counter is a captured local that lives as long as the callback. It is raised in the
        // first hole, before the second tests it, so the texts run "1 time", "2 times".
        list.callback2 = () => count.text = $"Refreshed {++refreshes} time{(refreshes == 1 ? "" : "s")}";
        viewObject.SetActive(true);
    }

    private static void AddPager(RectTransform page)
    {
        GalleryUi.Label(page, "ScrollToggle: pages that snap", new Vector2(960f, 610f), new Vector2(280f, 30f));
        var viewImage = GalleryUi.Box(page, "Pager", new Vector2(960f, 420f), new Vector2(280f, 160f), Track);
        viewImage.SceneObject.AddComponent<Mask>();
        // Each page takes a 280-wide slot, the width of the view, so four colours give 1120 and
        // every snapped position shows one whole page.
        var content = GalleryUi.Element(viewImage.Transform, "Content", Vector2.Zero, new Vector2(280f * PageColors.Length, 160f));
        for (int i = 0; i < PageColors.Length; i++)
        {
            // A 260-wide box with a margin of 10 on both sides fills its slot: page 1 runs from
            // 290 to 550 within 280 to 560.
            var shown = GalleryUi.Box(content, $"Page{i}", new Vector2(i * 280f + 10f, 10f), new Vector2(260f, 140f), PageColors[i]);
            GalleryUi.Label(shown.Transform, $"Page {i + 1}", Vector2.Zero, new Vector2(260f, 140f), 28, TextAnchor.MiddleCenter).Color = Color.White;
        }
        var view = viewImage.SceneObject.AddComponent<ScrollRect>();
        view.vertical = false;
        view.content = content;
        // Written by hand for the starting page; afterwards pageChange rewrites it, adding 1
        // because it counts pages from zero.
        var status = GalleryUi.Label(page, $"Page 1 of {PageColors.Length}", new Vector2(960f, 380f), new Vector2(280f, 30f), 16);
        var pager = viewImage.SceneObject.AddComponent<ScrollToggle>();
        pager.content_RTF = content;
        pager.scrollRect = view;
        pager.pageChange = number => status.text = $"Page {number + 1} of {PageColors.Length}";
    }

    /// <summary>A bar whose fill grows from its left end with the value.</summary>
    private static Slider MakeSlider(Transform parent, string name, Rect area)
    {
        var slider = GalleryUi.Box(parent, name, area.Position, area.Size, Track).SceneObject.AddComponent<Slider>();
        // The fill starts with no size, as the slider stretches it through fillRect according to
        // its value.
        var fill = GalleryUi.Box(slider.Transform, "Fill", Vector2.Zero, Vector2.Zero, Fill);
        // Keeps the fill from catching the pointer, so presses on the filled part land on the
        // track that carries the slider.
        fill.RaycastTarget = false;
        slider.fillRect = fill.RectTransform;
        return slider;
    }
}
