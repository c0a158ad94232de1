/*
 * Builds rows of behaviours from strings of kind letters, runs frames and compares the recorded
 * calls with what Expected gives for each behaviour. The call list is static and shared, so it is
 * cleared before each test and again after the first step. One test instead fills a BehaviourList
 * of its own and reads its runs, the stretches into which the list divides a walk. The others
 * change behaviours during or between frames and check that order and membership hold.
 */
using Quarn.Engine;

namespace Quarn.Engine.Tests.Loop;

/// <summary>
/// Update lists are walked in stretches of one concrete type, each by a walker made for that type; these check
/// that the frame still sees every behaviour once, in creation order, whatever the mix of types.
/// </summary>
public sealed class UpdateRunTests
{
    private readonly HeadlessHost _host = new(0.1f);
    private static readonly List<string> s_calls = new();

    private abstract class Numbered : Behaviour
    {
        public int Number;
        public Action? OnUpdate;

        protected void Record(string callback)
        {
            // Recorded before the hook runs, so a behaviour whose hook throws still appears in the
            // list.
            s_calls.Add($"{callback} {Number}");
            OnUpdate?.Invoke();
        }
    }

    private sealed class KindA : Numbered
    {
        protected override void Update() => Record("A");
        /// <summary>
        /// Does not go through Record, so a hook runs once a frame, from Update only.
        /// </summary>
        protected override void LateUpdate() => s_calls.Add($"late {Number}");
    }

    private sealed class KindB : Numbered
    {
        protected override void Update() => Record("B");
        protected override void LateUpdate() => s_calls.Add($"late {Number}");
    }

    /// <summary>
    /// Has no LateUpdate, and neither do the two classes derived from it, so they add no "late"
    /// entries.
    /// </summary>
    private class KindC : Numbered
    {
        protected override void Update() => Record("C");
    }

    // Inherits C's Update; its hiding method is not a callback.
    private sealed class KindCChild : KindC
    {
        private new void Update() => s_calls.Add("hidden");
    }

    // Overrides again: its own Update is the one called.
    private sealed class KindCOverride : KindC
    {
        protected override void Update() => Record("D");
    }

    public UpdateRunTests() => s_calls.Clear();

    /// <summary>
    /// Any letter other than A, B, C or E gives KindCOverride, so a mistyped layout does not fail
    /// here.
    /// </summary>
    private static Numbered Make(char kind, int number)
    {
        var obj = new SceneObject($"{kind}{number}");
        Numbered b = kind switch
        {
            'A' => obj.AddComponent<KindA>(),
            'B' => obj.AddComponent<KindB>(),
            'C' => obj.AddComponent<KindC>(),
            'E' => obj.AddComponent<KindCChild>(),
            _ => obj.AddComponent<KindCOverride>(),
        };
        b.Number = number;
        return b;
    }

    /// <summary>
    /// The position in the string becomes the behaviour's number, which therefore follows creation
    /// order.
    /// </summary>
    private static List<Numbered> MakeAll(string kinds) => kinds.Select((kind, i) => Make(kind, i)).ToList();

    /// <summary>
    /// KindCOverride has to be matched before the default arm, which covers both KindC and
    /// KindCChild: the child is expected to report "C", never "hidden".
    /// </summary>
    private static string Expected(Numbered b) => b switch
    {
        KindA => "A",
        KindB => "B",
        KindCOverride => "D",
        _ => "C",
    } + " " + b.Number;

    private static string Repeat(string part, int times) => string.Concat(Enumerable.Repeat(part, times));

    /// <summary>
    /// The layouts mix long stretches, strict alternation, short interruptions, and neighbouring
    /// stretches of 7 and 8.
    /// </summary>
    public static TheoryData<string> Layouts => new()
    {
        Repeat("A", 40),
        Repeat("AB", 20),
        Repeat("A", 12) + "BBB" + Repeat("A", 9) + Repeat("B", 8),
        Repeat("AAB", 10) + Repeat("C", 10) + Repeat("E", 10) + Repeat("D", 10),
        "A" + Repeat("B", 7) + Repeat("A", 8) + "B",
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_behaviour_updates_once_a_frame_in_creation_order(string kinds)
    {
        var all = MakeAll(kinds);
        _host.Step();
        s_calls.Clear();
        _host.Step(2);
        var updates = all.Select(Expected).ToList();
        var lates = all.Where(b => b is KindA or KindB).Select(b => "late " + b.Number).ToList();
        // Within a frame all updates come before all late updates, so the two groups alternate
        // over the two frames.
        Assert.Equal([.. updates, .. lates, .. updates, .. lates], s_calls);
    }

    [Fact]
    public void Long_stretches_of_one_type_are_walked_by_their_own_walker_and_short_ones_mixed()
    {
        Assert.NotNull(BehaviourCallbacks.Of(typeof(KindA)).UpdateWalker);
        // The walker is created once per type; Shape depends on this, since it recognises walkers
        // by reference.
        Assert.Same(BehaviourCallbacks.Of(typeof(KindC)).UpdateWalker, BehaviourCallbacks.Of(typeof(KindC)).UpdateWalker);
        // Slots of its own: the behaviours are in the engine's update list too.
        var slots = new Dictionary<Behaviour, int>();
        var list = new BehaviourList(b => slots.GetValueOrDefault(b, -1), (b, s) => slots[b] = s, b => b.Callbacks!.UpdateWalker);
        var all = MakeAll(Repeat("A", 10) + "BAB" + Repeat("B", 9));
        foreach (var b in all) list.Add(b);
        // An empty walk comes before each look at the runs, so that they reflect the latest
        // changes to the list.
        list.BeginWalk();
        list.EndWalk();
        // End is exclusive. The letters are ten A, then B and A, then ten B: the pair in the
        // middle is too short for a walker of its own and forms a mixed run.
        Assert.Equal([(0, 10, 'A'), (10, 12, '-'), (12, 22, 'B')], Shape(list));

        // Gone from the middle: the two typed stretches meet and become one.
        foreach (var b in all.Skip(10).Take(4)) list.Remove(b);
        list.Compact();
        list.BeginWalk();
        list.EndWalk();
        Assert.Equal([(0, 10, 'A'), (10, 18, 'B')], Shape(list));

        // More of the last type lengthens its stretch; another type after it starts a mixed one.
        list.Add(Make('B', 100));
        list.Add(Make('A', 101));
        list.BeginWalk();
        list.EndWalk();
        Assert.Equal([(0, 10, 'A'), (10, 19, 'B'), (19, 20, '-')], Shape(list));
    }

    /// <summary>
    /// Reduces each run to its bounds and a letter, with '-' for a mixed one. Any walker other than
    /// KindA's is shown as B, so this suits only lists of these two kinds.
    /// </summary>
    private static List<(int, int, char)> Shape(BehaviourList list) =>
        list.Runs.ToArray().Select(r => (r.Start, r.End,
            r.Walker is null ? '-' : ReferenceEquals(r.Walker, BehaviourCallbacks.Of(typeof(KindA)).UpdateWalker) ? 'A' : 'B')).ToList();

    [Fact]
    public void An_exception_inside_a_stretch_is_logged_and_the_walk_goes_on_after_the_thrower()
    {
        using var log = new LogRecorder();
        var all = MakeAll(Repeat("A", 20) + Repeat("B", 20));
        _host.Step();
        // Both throwers sit inside a stretch of 20, so the walk must resume within the stretch and
        // not at the next one.
        all[5].OnUpdate = () => throw new InvalidOperationException("boom in five");
        all[25].OnUpdate = () => throw new InvalidOperationException("boom in twenty-five");
        s_calls.Clear();
        _host.Step();
        Assert.Equal(all.Select(Expected), s_calls.Where(c => !c.StartsWith("late")));
        Assert.Equal(2, log.OfType(LogType.Exception).Count());
    }

    [Fact]
    public void Changes_made_by_an_update_show_in_the_same_walk_for_removals_and_next_frame_for_additions()
    {
        var all = MakeAll(Repeat("A", 30));
        var made = new List<Numbered>();
        _host.Step();
        // The three behaviours taken out come later in the same typed stretch, each removed in a
        // different way, while fifty additions can make the list grow under the walk.
        all[3].OnUpdate = () =>
        {
            all[10].Enabled = false;
            EngineObject.DestroyImmediate(all[11]);
            all[12].SceneObject.SetActive(false);
            for (int i = 0; i < 50; i++) made.Add(Make('A', 100 + i));
        };
        s_calls.Clear();
        _host.Step();
        var skipped = new[] { all[10], all[11], all[12] };
        Assert.Equal(all.Except(skipped).Select(Expected), s_calls.Where(c => !c.StartsWith("late")));

        // Left in place, the hook would create fifty more behaviours and touch the destroyed one
        // again.
        all[3].OnUpdate = null;
        s_calls.Clear();
        _host.Step();
        Assert.Equal(all.Except(skipped).Concat(made).Select(Expected), s_calls.Where(c => !c.StartsWith("late")));
    }

    [Fact]
    public void A_behaviour_enabled_again_rejoins_its_place_among_its_own_type()
    {
        var all = MakeAll(Repeat("A", 20) + Repeat("B", 20));
        _host.Step();
        all[7].Enabled = false;
        all[30].Enabled = false;
        // The lists run a frame without the two, so enabling them must put number 7 back between 6
        // and 8, and 30 between 29 and 31.
        _host.Step();
        all[7].Enabled = true;
        all[30].Enabled = true;
        s_calls.Clear();
        _host.Step();
        Assert.Equal(all.Select(Expected), s_calls.Where(c => !c.StartsWith("late")));
    }
}
