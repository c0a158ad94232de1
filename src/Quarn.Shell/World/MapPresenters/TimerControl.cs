using System.Collections;
using System.Globalization;
using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// The countdowns of one map mark (a building, city or camp marker): each shows a status word and the time left,
/// fills its bar, and at the end switches the mark's parts back and calls the caller. Tech and equipment countdowns
/// run in a slot of their own, so a mark can count down two things at once; a new countdown in a slot replaces the
/// running one without its callbacks. Parts are found by their paths under the mark.
/// </summary>
public sealed class TimerControl : Behaviour
{
    // Shared by every step of every countdown of this mark: a wait holds no state of its own.
    private readonly WaitForSeconds wfs = new(1f);
    private FrameTask? _slot1;
    private FrameTask? _slot2;

    /// <summary>
    /// Starts a countdown of <paramref name="leftTime"/> seconds out of <paramref name="totalTime"/> in the slot of
    /// <paramref name="type"/>, stopping the one running there (its callbacks never run). One that starts at 0 or
    /// less ends before this returns.
    /// </summary>
    public void StartTimer(MarkTimerType type, int totalTime, int leftTime, Action? callBack)
    {
        bool second = type is MarkTimerType.Tech or MarkTimerType.EquipFactory;
        StopTask(second ? _slot2 : _slot1);
        var task = StartTask(Countdown(type, totalTime, leftTime, callBack));
        // A countdown that ended at once may have started the next one in its callback; that one holds the slot.
        if (task.IsDone) return;
        if (second) _slot2 = task;
        else _slot1 = task;
    }

    /// <summary>Seconds as "HH:MM:SS", each part at least two digits (100 hours print as "100"); below 0 counts as 0.</summary>
    public static string GetRemainTimeStr(int remainTime)
    {
        int s = Math.Max(0, remainTime);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}",
            (s / 3600).ToString("00", CultureInfo.InvariantCulture),
            (s / 60 % 60).ToString("00", CultureInfo.InvariantCulture),
            (s % 60).ToString("00", CultureInfo.InvariantCulture));
    }

    /// <summary>How full the bar is: the share of the total that has passed, 0 for a total of 0 or less.</summary>
    internal static float FillOf(int totalTime, int leftTime) =>
        totalTime <= 0 ? 0f : Math.Clamp((float)(totalTime - leftTime) / totalTime, 0f, 1f);

    private IEnumerator Countdown(MarkTimerType type, int totalTime, int leftTime, Action? callBack)
    {
        var layout = MarkLayout.Of(type);
        foreach (var path in layout.ShownAtStart) SetPart(Transform, path, true);
        foreach (var path in layout.HiddenAtStart) SetPart(Transform, path, false);
        Text? timeText = layout.TimeText switch
        {
            null => null,
            "" => GetComponent<Text>(),
            var path => Transform.Find(path)?.GetComponent<Text>(),
        };
        Image? fill = layout.FillImage is null ? null : Transform.Find(layout.FillImage)?.GetComponent<Image>();

        while (leftTime > 0)
        {
            if (timeText.IsAlive()) timeText.text = layout.Msg + " " + GetRemainTimeStr(leftTime);
            if (fill.IsAlive()) fill.FillAmount = FillOf(totalTime, leftTime);
            yield return wfs;
            leftTime--;
        }

        try
        {
            callBack?.Invoke();
        }
        catch (Exception e)
        {
            // The gameplay's fault must not leave the mark showing a finished countdown.
            EngineLog.Exception(e);
        }
        foreach (var path in layout.HiddenAtEnd) SetPart(Transform, path, false);
        foreach (var path in layout.ShownAtEnd) SetPart(Transform, path, true);
        if (layout.HiddenUnderParentAtEnd.Length > 0)
        {
            if (Transform.Parent is { } parent)
                foreach (var path in layout.HiddenUnderParentAtEnd) SetPart(parent, path, false);
            else
                Logger.LogError($"TimerControl: the mark '{SceneObject.Name}' has no parent, whose parts its {type} countdown hides at the end");
        }
    }

    private void SetPart(Transform under, string path, bool active)
    {
        var part = under.Find(path);
        if (part is null)
        {
            Logger.LogError($"TimerControl: '{under.GetPath()}' has no part '{path}' (mark '{SceneObject.Name}')");
            return;
        }
        part.SceneObject.SetActive(active);
    }

    /// <summary>What a kind of countdown shows and switches; a time text of "" is the text on the mark itself.</summary>
    private sealed record MarkLayout(
        string Msg, string[] ShownAtStart, string[] HiddenAtStart, string? TimeText, string? FillImage,
        string[] HiddenAtEnd, string[] ShownAtEnd, string[] HiddenUnderParentAtEnd)
    {
        private const string BuildUp = "Root/BuildUp";

        private static readonly MarkLayout s_nothing = new("", [], [], null, null, [], [], []);

        public static MarkLayout Of(MarkTimerType type) => type switch
        {
            MarkTimerType.Build => BuildUpBar("升级中"),
            MarkTimerType.Tech => new("研发中", ["Root/TechUp"], [], "Root/TechUp/Text", "Root/TechUp/Slider/Image", ["Root/TechUp"], [], []),
            MarkTimerType.Factory => BuildUpBar("生产中") with { ShownAtEnd = ["Root/Btn/TipAni_obj"] },
            MarkTimerType.CityBattle => new("交战中", ["Top/Battle"], [], "Top/Battle/Text", null, ["Top/Battle"], [], ["InBattle", "mark/Bg/Battle"]),
            MarkTimerType.CityProduce => new("生产中", ["Top/Produce"], ["Top/Get"], "Top/Produce/Text", null, ["Top/Produce"], ["Top/Get"], []),
            MarkTimerType.EquipFactory => BuildUpBar("生产装备"),
            MarkTimerType.MaterialFactory => BuildUpBar("生产材料"),
            MarkTimerType.other => s_nothing with { TimeText = "" },
            _ => s_nothing,
        };

        private static MarkLayout BuildUpBar(string msg) =>
            new(msg, [BuildUp], [], BuildUp + "/Text", BuildUp + "/Slider/Image", [BuildUp], [], []);
    }
}
