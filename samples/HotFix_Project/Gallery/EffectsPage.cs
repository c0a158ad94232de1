using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Media;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace HotFix_Project.Gallery;

/// <summary>
/// Button effects and animated values: buttons that shrink while pressed (one held down by the page), sparks over a
/// button the page taps every 0.6 s, a click sound, a card that animates in and out when selected, a counted number,
/// a moving slider and a switched badge, the power roll-up, a sequence of lamps with a loop counter, a marker kept
/// over a world point, and a bar kept clear of the notch. Positions are page units from the page's lower-left
/// corner, which on the client's screen are screen pixels.
/// </summary>
public sealed class EffectsPage : GalleryPage
{
    /// <summary>The button the page holds down, by its centre and size; it is drawn at 0.9 of its size.</summary>
    public static readonly Vector2 HeldCentre = new(330f, 570f);
    public static readonly Vector2 ButtonSize = new(180f, 56f);

    /// <summary>The centre of the button the page taps for sparks.</summary>
    public static readonly Vector2 SparksCentre = new(580f, 570f);

    /// <summary>Seconds between the page's taps on the sparks button.</summary>
    public const float TapInterval = 0.6f;

    /// <summary>Where the world camera sees the followed world point, and how far in front of it the point lies.</summary>
    public static readonly Vector2 FollowedPoint = new(1090f, 220f);
    public const float FollowedDepth = 20f;

    /// <summary>The height of the bar kept clear of the notch, along the page's bottom edge.</summary>
    public const float NotchBarHeight = 28f;

    public static readonly Color MarkerColor = GalleryUi.Hex("#F0C030");
    public static readonly Color NotchBarColor = GalleryUi.Chosen;
    private static readonly Color s_dark = GalleryUi.Hex("#1C2029");
    private static readonly Color s_lamp = GalleryUi.Hex("#F0C030");

    public override string Name => "Effects";

    public override void Build(RectTransform page)
    {
        AddPressedButtons(page);
        AddSparks(page);
        AddClickSound(page);
        AddSelectableCard(page);
        AddShownValues(page);
        AddPowerRollUp(page);
        AddLamps(page);
        AddFollower(page);
        AddNotchBar(page);
    }

    private static void AddPressedButtons(RectTransform page)
    {
        GalleryUi.Label(page, "UGUIButtonScale: pressed buttons shrink", new Vector2(40f, 615f), new Vector2(400f, 30f));
        MakeButton(page, "PressMe", new Vector2(130f, 570f), "Press me").SceneObject.AddComponent<UGUIButtonScale>();
        var held = MakeButton(page, "HeldDown", HeldCentre, "Held down").SceneObject.AddComponent<UGUIButtonScale>();
        // Pressed once and never released, so the page shows the pressed size.
        held.OnPointerDown(new PointerEventData(EventSystem.current));
    }

    private static void AddSparks(RectTransform page)
    {
        GalleryUi.Label(page, "ButtonClickEffect: sparks at each tap", new Vector2(480f, 615f), new Vector2(400f, 30f));
        var sparks = MakeButton(page, "Sparks", SparksCentre, "Sparks").SceneObject;
        sparks.AddComponent<ButtonClickEffect>();
        void Tap()
        {
            if (sparks.IsAlive() && sparks.ActiveInHierarchy)
                ExecuteEvents.Execute(sparks, new PointerEventData(EventSystem.current), ExecuteEvents.pointerClickHandler);
        }
        Tap();
        GameMain.Instance?.GetQFWComponent<ITimerComponent>()?.AddTask(new TimerAction(TapInterval, Tap, 0));
    }

    private static void AddClickSound(RectTransform page)
    {
        GalleryUi.Label(page, "SoundHelper: a click sound", new Vector2(690f, 470f), new Vector2(240f, 30f));
        var button = MakeButton(page, "ClickSound", new Vector2(780f, 420f), "Click sound");
        var sound = button.SceneObject.AddComponent<SoundHelper>();
        sound.audio = button.SceneObject.AddComponent<AudioSource>();
        sound.clip = Beep();
        button.onClick.AddListener(sound.PlaySound);
    }

    // The card stands for the selection: the toggle selects and deselects it; its glow shows with it, its badge
    // slides, its shine fades in.
    private static void AddSelectableCard(RectTransform page)
    {
        GalleryUi.Label(page, "SelectScaleEffect: select the card", new Vector2(940f, 615f), new Vector2(300f, 30f));
        // Around the card at its selected size, 1.06 times as wide.
        var glow = GalleryUi.Box(page, "Glow", new Vector2(934f, 434f), new Vector2(330f, 112f), GalleryUi.Chosen).SceneObject;
        var card = GalleryUi.Box(page, "Card", new Vector2(940f, 440f), new Vector2(300f, 100f), GalleryUi.Control);
        GalleryUi.Label(card.Transform, "A card", new Vector2(16f, 10f), new Vector2(200f, 40f), 22);
        var badge = GalleryUi.Box(card.Transform, "Badge", new Vector2(16f, 60f), new Vector2(40f, 24f), GalleryUi.Hex("#E050A0"));
        var shine = GalleryUi.Element(card.Transform, "Shine", new Vector2(200f, 10f), new Vector2(80f, 80f));
        GalleryUi.Box(shine, "Light", Vector2.Zero, new Vector2(80f, 80f), GalleryUi.Hex("#F0E060"));
        var fade = shine.SceneObject.AddComponent<CanvasGroup>();
        glow.SetActive(false);
        card.SceneObject.SetActive(false);
        var effect = card.SceneObject.AddComponent<SelectScaleEffect>();
        effect.scaleObjectsAndActive = [card.SceneObject];
        effect.ActiveObjectsOnly = [glow];
        effect.moveAnchorObjects = [badge.SceneObject];
        effect.fadeObjects = [fade];
        effect.desAnchor = new Vector2(150f, 60f);
        effect.oriAnchor = new Vector2(16f, 60f);

        var toggle = GalleryUi.Toggle(page, "Selected", new Vector2(940f, 560f), new Vector2(160f, 40f), "Selected");
        toggle.onValueChanged.AddListener(effect.Select);
        toggle.isOn = true;
    }

    private static void AddShownValues(RectTransform page)
    {
        GalleryUi.Label(page, "TweenValue, TweenSlider, TweenActive", new Vector2(40f, 470f), new Vector2(400f, 30f));
        var number = GalleryUi.Inactive(GalleryUi.Label(page, "", new Vector2(40f, 400f), new Vector2(150f, 60f), 40));
        number.SceneObject.Name = "Count";
        var count = number.SceneObject.AddComponent<TweenValue>();
        (count.wait, count.end, count.duration) = (1f, 100f, 0.6f);
        number.SceneObject.SetActive(true);

        var bar = GalleryUi.Inactive(GalleryUi.Box(page, "Progress", new Vector2(200f, 420f), new Vector2(160f, 20f), s_dark));
        var fill = GalleryUi.Box(bar.Transform, "Fill", Vector2.Zero, Vector2.Zero, ControlsPage.Fill);
        fill.RaycastTarget = false;
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.fillRect = fill.RectTransform;
        slider.interactable = false;
        var move = bar.SceneObject.AddComponent<TweenSlider>();
        (move.end, move.duration) = (0.75f, 0.8f);
        bar.SceneObject.SetActive(true);

        var fresh = GalleryUi.Box(page, "New", new Vector2(380f, 410f), new Vector2(60f, 40f), GalleryUi.Hex("#E04040"));
        GalleryUi.Label(fresh.Transform, "New!", Vector2.Zero, new Vector2(60f, 40f), 16, TextAnchor.MiddleCenter).Color = Color.White;
        fresh.SceneObject.SetActive(false);
        var switcher = GalleryUi.Element(page, "NewSwitch", Vector2.Zero, Vector2.Zero).SceneObject;
        switcher.SetActive(false);
        switcher.AddComponent<TweenActive>().go = fresh.SceneObject;
        switcher.SetActive(true);
    }

    // The popup holds the panel that rises and fades in; the panel's children are the number, its caption, an icon and the gain.
    private static void AddPowerRollUp(RectTransform page)
    {
        GalleryUi.Label(page, "PowerPromoteAni: tap Promote", new Vector2(40f, 330f), new Vector2(400f, 30f));
        var popup = GalleryUi.Element(page, "Popup", new Vector2(200f, 220f), new Vector2(240f, 100f)).SceneObject;
        var panel = GalleryUi.Box(popup.Transform, "Panel", Vector2.Zero, new Vector2(240f, 70f), s_dark);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var power = GalleryUi.Label(panel.Transform, "", new Vector2(12f, 10f), new Vector2(100f, 50f), 30);
        GalleryUi.Label(panel.Transform, "Power", new Vector2(120f, 36f), new Vector2(70f, 30f), 16);
        GalleryUi.Box(panel.Transform, "Icon", new Vector2(196f, 20f), new Vector2(30f, 30f), s_lamp);
        GalleryUi.Label(panel.Transform, "+100", new Vector2(120f, 6f), new Vector2(70f, 30f), 16);
        var roll = power.SceneObject.AddComponent<PowerPromoteAni>();
        popup.SetActive(false);
        var promote = MakeButton(page, "Promote", new Vector2(110f, 262f), "Promote", new Vector2(140f, 44f));
        promote.onClick.AddListener(() =>
        {
            if (popup.ActiveSelf) return;
            popup.SetActive(true);
            roll.StartTask(roll.IPromoteAni(100, 200, 4));
        });
    }

    // Three lamps lit in turn by a sequence's activation tracks; a marker at its start counts the rounds.
    private static void AddLamps(RectTransform page)
    {
        GalleryUi.Label(page, "PlaybleRefrences: a sequence of lamps", new Vector2(480f, 330f), new Vector2(400f, 30f));
        var lamps = GalleryUi.Element(page, "Lamps", new Vector2(480f, 250f), new Vector2(200f, 40f)).SceneObject;
        lamps.SetActive(false);
        var chase = new SequenceAsset("Chase", 1.5);
        var back = new SequenceAsset("ChaseBack", 1.5);
        for (int i = 0; i < 3; i++)
        {
            GalleryUi.Box(lamps.Transform, $"Socket{i}", new Vector2(i * 70f, 0f), new Vector2(60f, 40f), s_dark);
            GalleryUi.Box(lamps.Transform, $"Lamp{i}", new Vector2(i * 70f, 0f), new Vector2(60f, 40f), s_lamp);
            var lit = new SequenceSpan(i * 0.5, (i + 1) * 0.5);
            chase.ActivationTracks.Add(new ActivationTrack($"Lamp{i}", lit));
            back.ActivationTracks.Add(new ActivationTrack($"Lamp{i}", lit));
        }
        chase.Markers.Add(new SequenceMarker("AnimEvent_1", 0));
        back.Markers.Add(new SequenceMarker("AnimEvent_1", 0));
        lamps.AddComponent<SequenceDirector>();
        var player = lamps.AddComponent<PlaybleRefrences>();
        player.playables.AddRange([chase, back]);
        player.speedList.Add(new PlaybleRefrences.SpeedInfo { index = 1, speed = -1f });
        player.PlayMode = DirectorWrapMode.Loop;
        var rounds = GalleryUi.Label(page, "Rounds: 0", new Vector2(700f, 255f), new Vector2(180f, 30f));
        int count = 0;
        lamps.AddComponent<AnimEvent>().callBack_1 = () => rounds.text = $"Rounds: {++count}";
        lamps.SetActive(true);

        void Play(int index)
        {
            player.PlayIndex = index;
            player.OnStartPlay = true;
        }
        MakeButton(page, "Forward", new Vector2(535f, 190f), "Forward", new Vector2(110f, 40f)).onClick.AddListener(() => Play(0));
        MakeButton(page, "Backward", new Vector2(655f, 190f), "Backward", new Vector2(110f, 40f)).onClick.AddListener(() => Play(1));
        Play(0);
    }

    // The world camera and the interface's camera only project: neither draws, and the gallery covers the world.
    private static void AddFollower(RectTransform page)
    {
        GalleryUi.Label(page, "UIFollow3D: a marker over a world point", new Vector2(920f, 330f), new Vector2(340f, 30f));
        var world = new SceneObject("GalleryWorldCamera").AddComponent<Camera>();
        world.Transform.Position = new Vector3(0f, 0f, -10f);
        world.Enabled = false;
        var ui = new SceneObject("GalleryUICamera").AddComponent<Camera>();
        ui.Orthographic = true;
        ui.OrthographicSize = Screen.Height / 2f;
        ui.Transform.Position = new Vector3(Screen.Width / 2f, Screen.Height / 2f, -100f);
        ui.Enabled = false;
        var beacon = new SceneObject("Beacon").Transform;
        beacon.Position = world.ScreenToWorldPoint(new Vector3(FollowedPoint, FollowedDepth));

        var marker = GalleryUi.Box(page, "Marker", Vector2.Zero, new Vector2(40f, 40f), MarkerColor);
        marker.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        GalleryUi.Box(marker.Transform, "Hole", new Vector2(12f, 12f), new Vector2(16f, 16f), GalleryUi.Panel);
        var follower = marker.SceneObject.AddComponent<UIFollow3D>();
        (follower.obj, follower.ui, follower.mainCamera, follower.uiCamera, follower.enable) = (beacon, marker.RectTransform, world, ui, true);
    }

    private static void AddNotchBar(RectTransform page)
    {
        var bar = GalleryUi.Fill(page, "NotchBar");
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.OffsetMax = new Vector2(0f, NotchBarHeight);
        bar.SceneObject.AddComponent<Image>().Color = NotchBarColor;
        GalleryUi.Label(bar, "AutoAdptiveUI: kept 80 units clear of the notch", new Vector2(200f, 0f), new Vector2(600f, NotchBarHeight), 16);
        bar.SceneObject.AddComponent<AutoAdptiveUI>();
    }

    // Centred, so pressing scales about the middle and the sparks start there.
    private static Button MakeButton(RectTransform page, string name, Vector2 centre, string caption, Vector2? size = null)
    {
        var button = GalleryUi.Button(page, name, centre, size ?? ButtonSize, caption);
        ((RectTransform)button.Transform).Pivot = new Vector2(0.5f, 0.5f);
        return button;
    }

    // A tenth of a second of a 660 Hz tone, fading out.
    private static AudioClip Beep()
    {
        const int rate = 22050;
        var samples = new float[rate / 10];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = 0.3f * MathF.Sin(2f * MathF.PI * 660f * i / rate) * (1f - (float)i / samples.Length);
        return new AudioClip("click", samples, 1, rate);
    }
}
