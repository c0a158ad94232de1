/*
 * Checks the channel by which native code calls named methods on scene objects, and the scripted
 * activity that plays the native side. Send only queues a message; the next step of the host looks
 * up the object and method and delivers on the main thread, so the tests send, step, and then look
 * at what the receivers noted. The scripted activity answers through the same channel, so its
 * replies need a step too.
 */
namespace Quarn.Engine.Tests.Runtime.Native;

public sealed class NativeBridgeTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly LogRecorder _log = new();

    public void Dispose()
    {
        // Unsubscribes before the reset, which clears engine state that would otherwise carry over
        // into later tests.
        _log.Dispose();
        EngineLoop.Reset();
    }

    private sealed class Receiver : Behaviour
    {
        public List<(string? Text, int Thread, int Frame)> Received { get; } = new();

        /// <summary>
        /// Private, so the tests also show that a message reaches a method that is not public.
        /// </summary>
        private void Answer(string? text) => Received.Add((text, Environment.CurrentManagedThreadId, Time.FrameCount));
    }

    private sealed class OtherReceiver : Behaviour
    {
        public List<string?> Received { get; } = new();

        public void Answer(string? text) => Received.Add(text);

        /// <summary>
        /// An overload of the same name that must not be chosen: a message carries text, and a call
        /// here would show as "number ...".
        /// </summary>
        public void Answer(int number) => Received.Add("number " + number);
    }

    [Fact]
    public void A_message_sent_from_another_thread_reaches_every_receiving_component_on_the_main_thread_at_the_next_frame()
    {
        var target = new SceneObject("Native_Target");
        var first = target.AddComponent<Receiver>();
        var second = target.AddComponent<OtherReceiver>();
        int mainThread = Environment.CurrentManagedThreadId;
        _host.Step();
        int sentAt = Time.FrameCount;

        var sender = new Thread(() => NativeBridge.Send("Native_Target", "Answer", "KEY~data"));
        sender.Start();
        sender.Join();
        // The sender has already returned, so Send neither delivered the message itself nor waited
        // for it.
        Assert.Empty(first.Received);
        _host.Step();

        Assert.Equal([("KEY~data", mainThread, sentAt + 1)], first.Received);
        Assert.Equal(["KEY~data"], second.Received);
    }

    [Fact]
    public void A_message_without_a_receiver_is_dropped_with_a_warning_naming_object_and_method_but_not_the_text()
    {
        new SceneObject("Native_Target").AddComponent<Receiver>();

        NativeBridge.Send("Nobody", "Answer", "secret-login-token");
        NativeBridge.Send("Native_Target", "Missing", "secret-login-token");
        _host.Step();

        // Both ways to miss, in the order sent: no object of that name, and an object without the
        // method.
        Assert.Equal(
            [
                "Native message Answer to 'Nobody' dropped: there is no active object of that name",
                "Native message Missing to 'Native_Target' dropped: no component of it has a method Missing(string)",
            ],
            _log.Messages(LogType.Warning));
        // Looks at lines of every type, since the text may hold a login token that belongs in no
        // log.
        Assert.DoesNotContain(_log.Lines, line => line.Message.Contains("secret"));
    }

    [Fact]
    public void The_activity_slot_is_empty_until_filled_and_empty_again_after_a_reset()
    {
        Assert.Null(NativeBridge.CurrentActivity);
        NativeBridge.CurrentActivity = new ScriptedNativeActivity("SDK_CALLBACK", "Answer");

        EngineLoop.Reset();

        Assert.Null(NativeBridge.CurrentActivity);
    }

    /// <summary>
    /// A reply is the key with "_RET", then "~" and the result. The payment reply carries the
    /// request inside a JSON string, so the quotes of {"sku":"gems_100"} come back escaped.
    /// </summary>
    [Theory]
    [InlineData("SDK_INIT", "SDK_INIT_RET~1")]
    [InlineData("SDK_LOGOUT", "SDK_LOGOUT_RET~1")]
    [InlineData("SDK_LOGIN", "SDK_LOGIN_RET~{\"channel\":\"huawei\",\"userId\":\"scripted-user\",\"token\":\"scripted-login-token\"}")]
    [InlineData("SDK_PAY", "SDK_PAY_RET~{\"result\":1,\"purchaseToken\":\"scripted-purchase-1\",\"order\":\"{\\\"sku\\\":\\\"gems_100\\\"}\"}")]
    public void The_scripted_activity_answers_the_four_requests_through_the_message_channel(string key, string reply)
    {
        var receiver = new SceneObject("SDK_CALLBACK").AddComponent<Receiver>();
        // The first two arguments name the object and method to answer, and so must match the
        // receiver above.
        var activity = new ScriptedNativeActivity("SDK_CALLBACK", "Answer", "huawei");

        activity.Call("SDKCall", key, "{\"sku\":\"gems_100\"}");
        _host.Step();

        Assert.Equal([reply], receiver.Received.Select(answer => answer.Text));
    }

    [Fact]
    public void The_scripted_activity_names_its_channel_answers_other_queries_empty_and_records_every_call()
    {
        var receiver = new SceneObject("SDK_CALLBACK").AddComponent<Receiver>();
        var activity = new ScriptedNativeActivity("SDK_CALLBACK", "Answer");

        // No channel was passed to the constructor, so this is the default one.
        Assert.Equal("google", activity.CallString("SDKCallWithRet", "channelName", ""));
        Assert.Equal("", activity.CallString("SDKCallWithRet", "IsMain", ""));
        Assert.Null(activity.CallString("somethingElse"));
        activity.Call("SDKCall", "SDK_AppsFlyerEvent", "{}");
        _host.Step();

        // The last call is recorded but has no scripted answer, so even after a step nothing
        // arrives.
        Assert.Empty(receiver.Received);
        // A call without arguments joins to an empty text, which leaves the space at the end of
        // "somethingElse ".
        Assert.Equal(
            ["SDKCallWithRet channelName,", "SDKCallWithRet IsMain,", "somethingElse ", "SDKCall SDK_AppsFlyerEvent,{}"],
            activity.Calls.Select(call => call.Method + " " + string.Join(",", call.Args)));
    }
}
