/*
 * Drives TimerControl's countdowns on a hand-built mark and checks texts, fill bars, visible parts
 * and callbacks. The constructor builds a city and the mark below it through Part; Shown, TextOf
 * and FillOf read the objects back. Record makes callbacks that append a name to _calls, so one
 * list shows which countdowns ended and in what order. Tests advance time with Host.Step, mostly
 * through Seconds, so results are exact to the frame. Kinds share slots, and a new countdown drops
 * the one already in its slot.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.World.MapPresenters;

/// <summary>
/// Countdowns on a mark template with every part the countdown kinds use, on the host's fake clock: 8 frames of
/// 0.125 s make one second.
/// </summary>
public sealed class TimerControlTests : FrameworkTestBase
{
    private const int FramesPerSecond = 8;
    private readonly Transform _city = new SceneObject("City", typeof(RectTransform)).Transform;
    private readonly TimerControl _timer;
    private readonly List<string> _calls = new();

    public TimerControlTests()
    {
        var mark = UiElements.Add<Text>(_city, "Mark", Vector2.Zero, new Vector2(100, 40));
        foreach (var bar in new[] { "Root/BuildUp", "Root/TechUp" })
        {
            Part(mark.Transform, bar, active: false);
            UiElements.Add<Text>(Part(mark.Transform, bar), "Text", Vector2.Zero, new Vector2(100, 20));
            UiElements.Add<Image>(Part(mark.Transform, bar + "/Slider"), "Image", Vector2.Zero, new Vector2(100, 10));
        }
        foreach (var status in new[] { "Top/Battle", "Top/Produce" })
            UiElements.Add<Text>(Part(mark.Transform, status, active: false), "Text", Vector2.Zero, new Vector2(100, 20));
        Part(mark.Transform, "Top/Get");
        Part(mark.Transform, "Root/Btn/TipAni_obj", active: false);
        // These two hang under the city, not under the mark, because the end of a city battle
        // hides them through the mark's parent.
        Part(_city, "InBattle");
        Part(_city, "mark/Bg/Battle");
        _timer = mark.SceneObject.AddComponent<TimerControl>();
    }

    private Transform Mark => _timer.Transform;

    /// <summary>The object at <paramref name="path"/> under <paramref name="under"/>, made when missing.</summary>
    private static Transform Part(Transform under, string path, bool? active = null)
    {
        var at = under;
        foreach (var name in path.Split('/'))
        {
            var next = at.Find(name);
            if (next is null)
            {
                next = new SceneObject(name, typeof(RectTransform)).Transform;
                next.SetParent(at, false);
            }
            at = next;
        }
        // Only the last object of the path is switched; null leaves its state alone, and the
        // objects on the way stay as they are.
        if (active is { } on) at.SceneObject.SetActive(on);
        return at;
    }

    /// <summary>
    /// Reads the object's own flag, so a hidden ancestor does not make a part count as hidden.
    /// </summary>
    private bool Shown(string path, Transform? under = null) => (under ?? Mark).Find(path)!.SceneObject.ActiveSelf;

    private string TextOf(string path) => Mark.Find(path)!.SceneObject.GetComponent<Text>()!.text;

    private float FillOf(string bar) => Mark.Find(bar + "/Slider/Image")!.SceneObject.GetComponent<Image>()!.FillAmount;

    private Action Record(string name) => () => _calls.Add(name);

    private void Seconds(int seconds) => Host.Step(seconds * FramesPerSecond);

    /// <summary>
    /// Negative time prints as zero, 3661 splits into 1 h, 1 min and 1 s, and hours run past two
    /// digits instead of wrapping into days: 360,000 / 3600 = 100.
    /// </summary>
    [Theory]
    [InlineData(-5, "00:00:00")]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(3661, "01:01:01")]
    [InlineData(360_000, "100:00:00")]
    public void Remaining_time_prints_hours_minutes_and_seconds_with_two_digits_at_least(int seconds, string expected) =>
        Assert.Equal(expected, TimerControl.GetRemainTimeStr(seconds));

    [Fact]
    public void A_build_countdown_of_3_s_shows_3_2_1_with_its_fill_and_ends_after_3_s()
    {
        _timer.StartTimer(MarkTimerType.Build, 10, 3, Record("built"));

        Assert.True(Shown("Root/BuildUp"));
        Assert.Equal("升级中 00:00:03", TextOf("Root/BuildUp/Text"));
        // Of 10 s, 3 are left, so (10 - 3) / 10 = 0.7; one second later it is 0.8.
        Assert.Equal(0.7f, FillOf("Root/BuildUp"), 5);

        // Seven frames are 0.875 s, so nothing may change yet; the eighth completes the second.
        Host.Step(FramesPerSecond - 1);
        Assert.Equal("升级中 00:00:03", TextOf("Root/BuildUp/Text"));
        Host.Step();
        Assert.Equal("升级中 00:00:02", TextOf("Root/BuildUp/Text"));
        Assert.Equal(0.8f, FillOf("Root/BuildUp"), 5);
        Seconds(1);
        Assert.Equal("升级中 00:00:01", TextOf("Root/BuildUp/Text"));

        Host.Step(FramesPerSecond - 1);
        Assert.Empty(_calls);
        Assert.True(Shown("Root/BuildUp"));
        Host.Step();
        Assert.Equal(["built"], _calls);
        Assert.False(Shown("Root/BuildUp"));
        // The end hides the bar without writing 00:00:00, so the last text stays.
        Assert.Equal("升级中 00:00:01", TextOf("Root/BuildUp/Text"));

        Seconds(3);
        Assert.Equal(["built"], _calls);
    }

    [Fact]
    public void A_new_countdown_replaces_the_one_in_its_slot_without_its_callback_and_leaves_the_other_slot_running()
    {
        _timer.StartTimer(MarkTimerType.Tech, 5, 2, Record("tech"));
        _timer.StartTimer(MarkTimerType.Build, 5, 3, Record("build"));
        _timer.StartTimer(MarkTimerType.EquipFactory, 5, 1, Record("equipment"));

        Seconds(1);
        Assert.Equal(["equipment"], _calls);
        Assert.Equal("升级中 00:00:02", TextOf("Root/BuildUp/Text"));
        // EquipFactory shares Tech's slot and dropped it, so this text is frozen at 2; had Tech
        // run on, it would read 1 by now.
        Assert.Equal("研发中 00:00:02", TextOf("Root/TechUp/Text"));

        // Factory takes Build's slot after 1 s. Build would have ended 2 s later, so the unchanged
        // list after the next two seconds shows that it is gone.
        _timer.StartTimer(MarkTimerType.Factory, 4, 4, Record("factory"));
        Seconds(2);
        Assert.Equal(["equipment"], _calls);
        Seconds(2);
        Assert.Equal(["equipment", "factory"], _calls);
        Assert.True(Shown("Root/Btn/TipAni_obj"));
    }

    [Fact]
    public void A_countdown_at_0_shows_its_parts_then_calls_back_and_hides_them_again_before_returning()
    {
        bool shownDuringCallback = false;
        // The callback records what is visible at the moment it runs. With 0 s left, showing,
        // calling back and hiding all happen inside StartTimer, so no frame is stepped.
        _timer.StartTimer(MarkTimerType.CityProduce, 10, 0, () => shownDuringCallback = Shown("Top/Produce") && !Shown("Top/Get"));

        Assert.True(shownDuringCallback);
        Assert.False(Shown("Top/Produce"));
        Assert.True(Shown("Top/Get"));
    }

    [Fact]
    public void A_countdown_started_by_the_callback_of_one_that_ended_at_once_holds_the_slot()
    {
        // The inner countdown starts while the outer one is still ending. If that ending then
        // cleared the slot, the last countdown would find nothing to replace and the inner one
        // would still call back after 2 s.
        _timer.StartTimer(MarkTimerType.Build, 10, 0, () => _timer.StartTimer(MarkTimerType.Build, 10, 2, Record("inner")));
        _timer.StartTimer(MarkTimerType.Build, 10, 5, Record("last"));

        Seconds(5);

        Assert.Equal(["last"], _calls);
    }

    [Fact]
    public void A_city_battle_hides_its_status_and_the_battle_marks_of_the_parent_at_the_end()
    {
        _timer.StartTimer(MarkTimerType.CityBattle, 0, 1, Record("peace"));
        Assert.Equal("交战中 00:00:01", TextOf("Top/Battle/Text"));
        Assert.True(Shown("Top/Battle"));

        Seconds(1);

        Assert.Equal(["peace"], _calls);
        Assert.False(Shown("Top/Battle"));
        Assert.False(Shown("InBattle", _city));
        Assert.False(Shown("mark/Bg/Battle", _city));
    }

    [Fact]
    public void The_other_kind_writes_the_mark_s_own_text_and_gestapo_and_later_kinds_only_wait_and_call_back()
    {
        _timer.StartTimer(MarkTimerType.other, 9, 2, Record("other"));
        Assert.Equal(" 00:00:02", _timer.GetComponent<Text>()!.text);
        Seconds(1);
        Assert.Equal(" 00:00:01", _timer.GetComponent<Text>()!.text);
        Seconds(1);
        Assert.Equal(["other"], _calls);

        _timer.StartTimer(MarkTimerType.Gestapo, 9, 1, Record("gestapo"));
        Seconds(1);
        _timer.StartTimer((MarkTimerType)12, 9, 1, Record("unknown kind"));
        Seconds(1);
        Assert.Equal(["other", "gestapo", "unknown kind"], _calls);
        // Neither later countdown writes a text, so the mark's own text still shows the last value
        // of the other kind.
        Assert.Equal(" 00:00:01", _timer.GetComponent<Text>()!.text);
        Assert.False(Shown("Root/BuildUp"));
        Assert.False(Shown("Root/TechUp"));
    }

    /// <summary>
    /// With 2 in total and 5 left the plain share would be (2 - 5) / 2 = -1.5, and with -4 and 2 it
    /// would be 1.5; both must come out as 0, as must a total of 0. The null callback shows that
    /// none is required.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 0.7f)]
    [InlineData(10, 10, 0f)]
    [InlineData(2, 5, 0f)]
    [InlineData(0, 3, 0f)]
    [InlineData(-4, 2, 0f)]
    public void The_fill_is_the_share_of_the_total_that_passed_and_0_without_a_total(int total, int left, float expected)
    {
        _timer.StartTimer(MarkTimerType.MaterialFactory, total, left, null);

        Assert.Equal(expected, FillOf("Root/BuildUp"), 5);
        Assert.StartsWith("生产材料 ", TextOf("Root/BuildUp/Text"));
    }

    [Fact]
    public void Disabling_the_mark_ends_its_countdowns_without_callbacks()
    {
        _timer.StartTimer(MarkTimerType.Build, 3, 1, Record("build"));
        _timer.StartTimer(MarkTimerType.Tech, 3, 1, Record("tech"));

        _timer.SceneObject.SetActive(false);
        // Both countdowns would have ended in this time. The two seconds after switching on again
        // show that they were dropped, not paused.
        Seconds(2);
        _timer.SceneObject.SetActive(true);
        Seconds(2);

        Assert.Empty(_calls);
    }

    [Fact]
    public void A_mark_without_the_parts_logs_each_missing_one_and_still_calls_back()
    {
        var bare = new SceneObject("Bare").AddComponent<TimerControl>();
        using var log = new LogRecorder();

        bare.StartTimer(MarkTimerType.Factory, 2, 1, Record("done"));
        Seconds(1);

        Assert.Equal(["done"], _calls);
        var errors = log.Messages(LogType.Error);
        Assert.Equal(3, errors.Length);
        Assert.Contains("'Bare' has no part 'Root/BuildUp'", errors[0]);
        Assert.Contains("'Bare' has no part 'Root/Btn/TipAni_obj'", errors[2]);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_mark_is_still_switched_back()
    {
        using var log = new LogRecorder();

        // With 0 s left the callback runs inside StartTimer, so the exception must be caught
        // there; one that escaped would end the test before its checks.
        _timer.StartTimer(MarkTimerType.Tech, 2, 0, () => throw new InvalidOperationException("gameplay fault"));

        Assert.False(Shown("Root/TechUp"));
        Assert.Contains(log.Lines, line => line.Type == LogType.Exception && line.Message.Contains("gameplay fault"));
    }
}
