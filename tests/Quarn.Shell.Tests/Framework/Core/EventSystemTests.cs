using QFW;

namespace Quarn.Shell.Tests.Framework.Core;

public class EventSystemTests
{
    private const int Id = 7;

    private readonly EventSystem _bus = new();
    private readonly List<string> _calls = new();

    /// <summary>A handler target: its methods are what the bus compares, together with the instance.</summary>
    private sealed class Listener(string name, List<string> calls)
    {
        public void OnNone() => calls.Add(name);

        public void OnOne(object obj) => calls.Add(name + ":" + obj);

        public void OnTwo(object a, object b) => calls.Add(name + ":" + a + "," + b);

        public void OnOther(object obj) => calls.Add(name + " other:" + obj);
    }

    private Listener NewListener(string name) => new(name, _calls);

    [Fact]
    public void A_handler_registered_twice_runs_twice_and_one_removal_leaves_one()
    {
        var a = NewListener("a");
        _bus.RegisterEvent(Id, a.OnOne);
        _bus.RegisterEvent(Id, a.OnOne);

        _bus.Broadcast(Id, "x");
        Assert.Equal(["a:x", "a:x"], _calls);

        _calls.Clear();
        _bus.UnRegisterEvent(Id, a.OnOne);
        _bus.Broadcast(Id, "y");
        Assert.Equal(["a:y"], _calls);
    }

    [Fact]
    public void Removal_takes_the_last_equal_occurrence()
    {
        var a = NewListener("a");
        var b = NewListener("b");
        _bus.RegisterEvent(Id, a.OnOne);
        _bus.RegisterEvent(Id, b.OnOne);
        _bus.RegisterEvent(Id, a.OnOne);

        _bus.UnRegisterEvent(Id, a.OnOne);
        _bus.Broadcast(Id, 1);

        Assert.Equal(["a:1", "b:1"], _calls);
    }

    [Fact]
    public void Handlers_are_equal_by_target_and_function_not_by_delegate_instance()
    {
        var a = NewListener("a");
        var twin = NewListener("twin");
        _bus.RegisterEvent(Id, a.OnOne);
        _bus.RegisterEvent(Id, a.OnOther);
        _bus.RegisterEvent(Id, twin.OnOne);

        // A new delegate for a's OnOne removes a's registration only: not a's other function, not twin's OnOne.
        _bus.UnRegisterEvent(Id, new Action<object>(a.OnOne));
        _bus.Broadcast(Id, 2);

        Assert.Equal(["a other:2", "twin:2"], _calls);
    }

    [Fact]
    public void A_handler_removing_itself_does_not_stop_the_ones_after_it_and_is_skipped_next_time()
    {
        Action<object>? self = null;
        self = _ => { _calls.Add("self"); _bus.UnRegisterEvent(Id, self!); };
        _bus.RegisterEvent(Id, self);
        _bus.RegisterEvent(Id, NewListener("after").OnOne);

        _bus.Broadcast(Id, 1);
        Assert.Equal(["self", "after:1"], _calls);

        _calls.Clear();
        _bus.Broadcast(Id, 2);
        Assert.Equal(["after:2"], _calls);
    }

    [Fact]
    public void A_handler_removing_a_later_one_still_lets_it_run_in_the_broadcast_under_way()
    {
        var later = NewListener("later");
        _bus.RegisterEvent(Id, (object _) => { _calls.Add("remover"); _bus.UnRegisterEvent(Id, later.OnOne); });
        _bus.RegisterEvent(Id, later.OnOne);

        _bus.Broadcast(Id, 1);
        Assert.Equal(["remover", "later:1"], _calls);

        _calls.Clear();
        _bus.Broadcast(Id, 2);
        Assert.Equal(["remover"], _calls);
    }

    [Fact]
    public void A_handler_removing_an_earlier_one_neither_skips_nor_repeats_anyone()
    {
        var first = NewListener("first");
        _bus.RegisterEvent(Id, first.OnOne);
        _bus.RegisterEvent(Id, (object _) => { _calls.Add("remover"); _bus.UnRegisterEvent(Id, first.OnOne); });
        _bus.RegisterEvent(Id, NewListener("last").OnOne);

        _bus.Broadcast(Id, 1);

        Assert.Equal(["first:1", "remover", "last:1"], _calls);
    }

    [Fact]
    public void A_handler_added_during_a_broadcast_runs_from_the_next_one()
    {
        var added = NewListener("added");
        _bus.RegisterEvent(Id, (object _) => { _calls.Add("adder"); _bus.RegisterEvent(Id, added.OnOne); });

        _bus.Broadcast(Id, 1);
        Assert.Equal(["adder"], _calls);

        _calls.Clear();
        _bus.Broadcast(Id, 2);
        Assert.Equal(["adder", "added:2"], _calls);
    }

    [Fact]
    public void The_three_handler_shapes_under_one_id_are_independent()
    {
        var none = NewListener("none");
        var one = NewListener("one");
        var two = NewListener("two");
        _bus.RegisterEvent(Id, none.OnNone);
        _bus.RegisterEvent(Id, one.OnOne);
        _bus.RegisterEvent(Id, two.OnTwo);

        _bus.Broadcast(Id, "chunk");
        Assert.Equal(["one:chunk"], _calls);
        _calls.Clear();
        _bus.Broadcast(Id);
        Assert.Equal(["none"], _calls);
        _calls.Clear();
        _bus.Broadcast(Id, "p", "q");
        Assert.Equal(["two:p,q"], _calls);

        // Removing in one shape leaves the others registered.
        _calls.Clear();
        _bus.UnRegisterEvent(Id, one.OnOne);
        _bus.Broadcast(Id);
        _bus.Broadcast(Id, "p", "q");
        _bus.Broadcast(Id, "chunk");
        Assert.Equal(["none", "two:p,q"], _calls);
    }

    [Fact]
    public void An_id_whose_last_handler_was_removed_broadcasts_nothing_and_takes_new_handlers()
    {
        var a = NewListener("a");
        _bus.RegisterEvent(Id, a.OnNone);
        _bus.UnRegisterEvent(Id, a.OnNone);

        _bus.Broadcast(Id);
        Assert.Empty(_calls);

        _bus.RegisterEvent(Id, a.OnNone);
        _bus.Broadcast(Id);
        Assert.Equal(["a"], _calls);
    }

    // Small ids are looked up directly, others through a table: both behave alike, and next to each other.
    [Theory]
    [InlineData(0)]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Every_id_keeps_its_own_handlers(int id)
    {
        int neighbour = id ^ 1;
        var a = NewListener("a");
        _bus.RegisterEvent(id, a.OnOne);
        _bus.RegisterEvent(neighbour, NewListener("b").OnOne);
        _bus.Broadcast(id, 1);
        _bus.Broadcast(neighbour, 2);
        Assert.Equal(["a:1", "b:2"], _calls);

        _calls.Clear();
        _bus.UnRegisterEvent(id, a.OnOne);
        _bus.Broadcast(id, 3);
        _bus.Broadcast(neighbour, 4);
        Assert.Equal(["b:4"], _calls);
    }

    [Fact]
    public void Removing_what_was_never_registered_and_broadcasting_an_unknown_id_do_nothing()
    {
        var a = NewListener("a");
        _bus.UnRegisterEvent(99, a.OnOne);
        _bus.RegisterEvent(Id, a.OnOne);
        _bus.UnRegisterEvent(Id, NewListener("b").OnOne);

        _bus.Broadcast(99, "x");
        _bus.Broadcast(Id, "x");

        Assert.Equal(["a:x"], _calls);
    }

    [Fact]
    public void A_throwing_handler_ends_the_broadcast_and_reaches_the_caller()
    {
        _bus.RegisterEvent(Id, NewListener("before").OnNone);
        _bus.RegisterEvent(Id, () => throw new InvalidOperationException("handler failed"));
        _bus.RegisterEvent(Id, NewListener("after").OnNone);

        var thrown = Assert.Throws<InvalidOperationException>(() => _bus.Broadcast(Id));

        Assert.Equal("handler failed", thrown.Message);
        Assert.Equal(["before"], _calls);
    }
}
