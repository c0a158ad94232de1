/*
 * Checks which methods SceneObject.SendMessage calls when given a name, what it returns and what
 * it costs. The behaviours below offer methods of different shapes and note in Heard or Ticks what
 * reached them, while the LogRecorder catches what the engine logs. Messages are delivered within
 * the call, so no test has to run a frame. The engine loop is reset before and after each test
 * because its state is static.
 */
namespace Quarn.Engine.Tests.Scene;

/// <summary>Messages by name to the behaviours of an object.</summary>
public sealed class SendMessageTests : IDisposable
{
    private readonly LogRecorder _log = new();

    public SendMessageTests() => EngineLoop.Reset();

    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Heard = new();

        public void Ring() => Heard.Add("Ring");

        /// <summary>
        /// An overload of the same name: it must neither be called nor make the lookup of the
        /// parameterless Ring ambiguous.
        /// </summary>
        public void Ring(int times) => Heard.Add($"Ring {times}");

        public int Count() => Heard.Count;

        /// <summary>
        /// Throws so that a wrong call to a static method could not go unnoticed.
        /// </summary>
        public static void Shared() => throw new InvalidOperationException("a static method is no receiver");

        private void Secret() => Heard.Add("Secret");

        public void Fail() => throw new InvalidOperationException("the receiver failed");

        public void CallsSecret() => Secret();
    }

    private class Bell : Behaviour
    {
        public readonly List<string> Heard = new();

        public virtual void Ring() => Heard.Add("Bell");

        public void Fail() => Heard.Add("Bell after the failure");
    }

    private sealed class LoudBell : Bell
    {
        public override void Ring() => Heard.Add("LoudBell");
    }

    private sealed class Counter : Behaviour
    {
        public int Ticks;

        public void Tick() => Ticks++;
    }

    [Fact]
    public void Every_behaviour_with_the_public_parameterless_method_hears_it_in_component_order_disabled_ones_too()
    {
        var obj = new SceneObject("Door");
        var receiver = obj.AddComponent<Receiver>();
        var bell = obj.AddComponent<Bell>();
        var loud = obj.AddComponent<LoudBell>();
        bell.Enabled = false;

        // The return value tells whether a receiver was found. The disabled bell is called like
        // the others.
        Assert.True(obj.SendMessage("Ring"));

        Assert.Equal(["Ring"], receiver.Heard);
        Assert.Equal(["Bell"], bell.Heard);
        // The override runs: the delegate is bound per concrete type.
        Assert.Equal(["LoudBell"], loud.Heard);
    }

    /// <summary>
    /// None of these names matches a public instance method that takes nothing and returns nothing;
    /// "ring" shows that case matters.
    /// </summary>
    [Theory]
    [InlineData("Secret")]
    [InlineData("Count")]
    [InlineData("Shared")]
    [InlineData("ring")]
    [InlineData("Missing")]
    [InlineData("")]
    public void Private_static_value_returning_and_missing_methods_receive_nothing(string name)
    {
        var obj = new SceneObject("Door");
        var receiver = obj.AddComponent<Receiver>();

        Assert.False(obj.SendMessage(name));

        Assert.Empty(receiver.Heard);
        // A message nobody receives is no error: the caller learns of it from the return value,
        // and nothing is logged.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_next_still_hears_the_message()
    {
        var obj = new SceneObject("Door");
        obj.AddComponent<Receiver>();
        var bell = obj.AddComponent<Bell>();

        // True although the first receiver throws: the exception goes to the log, not to the
        // caller, and the bell is still reached.
        Assert.True(obj.SendMessage("Fail"));

        Assert.Equal(["Bell after the failure"], bell.Heard);
        Assert.Contains(_log.OfType(LogType.Exception), line => line.Message.Contains("the receiver failed"));
    }

    [Fact]
    public void A_destroyed_object_receives_nothing()
    {
        var obj = new SceneObject("Door");
        var receiver = obj.AddComponent<Receiver>();
        EngineObject.DestroyImmediate(obj);

        Assert.False(obj.SendMessage("Ring"));
        Assert.Empty(receiver.Heard);
    }

    [Fact]
    public void A_delivery_after_the_first_allocates_nothing()
    {
        var obj = new SceneObject("Door");
        var counter = obj.AddComponent<Counter>();
        obj.AddComponent<Bell>();

        // Taking the cheapest round leaves out what the first delivery allocates to find the
        // method. The Bell has no Tick, so skipping a behaviour must be free as well.
        long bytes = Allocations.FewestPerRound(() =>
        {
            for (int i = 0; i < 100; i++) obj.SendMessage("Tick");
        });

        Assert.Equal(0, bytes);
        // 600 ticks at 100 per round means that the helper ran the round six times.
        Assert.Equal(600, counter.Ticks);
    }

    public void Dispose()
    {
        _log.Dispose();
        EngineLoop.Reset();
    }
}
