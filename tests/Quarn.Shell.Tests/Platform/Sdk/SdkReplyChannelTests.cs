/*
 * Follows a native reply from the SDKCallback scene object to the gameplay. SDKCallMessage takes
 * one string of the form key~data, splits it, logs it and hands it on, while SDKCallResult takes
 * the key and data already apart. Tests that look at delivery call StartGameplay first, because it
 * supplies the record of received calls and a log free of start-up lines.
 */
using Quarn.Engine;
using SDK;

namespace Quarn.Shell.Tests.Platform.Sdk;

public class SdkReplyChannelTests : PlatformTestBase
{
    /// <summary>
    /// Later tildes belong to the data, so K~a~b gives K and a~b. Empty data is still delivered.
    /// </summary>
    [Theory]
    [InlineData("K~a~b", "K", "a~b")]
    [InlineData("K~", "K", "")]
    [InlineData("SDK_SHOW_LOCAL_EXIT~{}", "SDK_SHOW_LOCAL_EXIT", "{}")]
    public void A_reply_is_split_at_its_first_tilde_logged_and_handed_to_the_gameplay(string reply, string key, string data)
    {
        var gameplay = StartGameplay();

        SDKCallback.Instance().SDKCallMessage(reply);

        Assert.Equal([$"SdkCallback {key} {data}"], gameplay.Received);
        Assert.Contains(RedLoggerLine($" callback : Key:{key} value:{data} "), Log.Messages(LogType.Log));
    }

    /// <summary>
    /// The first two rows do contain a tilde, so they are logged like ordinary callbacks and
    /// dropped only because the key is empty or blank. Null is logged just like an empty string.
    /// </summary>
    [Theory]
    [InlineData("~x", " callback : Key: value:x ")]
    [InlineData(" ~x", " callback : Key:  value:x ")]
    [InlineData("abc", "SDKCallMessage invalid params : abc")]
    [InlineData("", "SDKCallMessage invalid params : ")]
    [InlineData(null, "SDKCallMessage invalid params : ")]
    public void A_reply_without_a_key_or_without_a_tilde_is_logged_and_dropped(string? reply, string line)
    {
        var gameplay = StartGameplay();

        SDKCallback.Instance().SDKCallMessage(reply);

        Assert.Empty(gameplay.Received);
        Assert.Equal([RedLoggerLine(line)], Log.Messages(LogType.Log));
        Assert.Empty(Log.OfType(LogType.Error));
    }

    [Fact]
    public void A_reply_before_the_framework_has_started_is_dropped_with_a_warning_naming_its_key()
    {
        SDKCallback.Instance().SDKCallMessage("SDK_INIT_RET~1");

        Assert.Equal(["SDK reply SDK_INIT_RET dropped: the framework has not started, so there is no gameplay to hand it to"], Log.Messages(LogType.Warning));
    }

    /// <summary>
    /// The length counts the characters of the data: {"token":"abc"} has 15. Only the log line is
    /// shortened; the gameplay still gets the full text.
    /// </summary>
    [Theory]
    [InlineData("SDK_LOGIN_RET", "{\"token\":\"abc\"}", " callback : Key:SDK_LOGIN_RET value:(15 characters) ")]
    [InlineData("SDK_PAY_RET", "{\"purchaseToken\":\"p-1\"}", " callback : Key:SDK_PAY_RET value:(23 characters) ")]
    [InlineData("SDK_INIT_RET", "1", " callback : Key:SDK_INIT_RET value:1 ")]
    public void Login_and_payment_replies_are_logged_by_their_length_and_delivered_whole(string key, string data, string line)
    {
        var gameplay = StartGameplay();

        SDKCallback.Instance().SDKCallResult(key, data);

        Assert.Equal([$"SdkCallback {key} {data}"], gameplay.Received);
        Assert.Equal([RedLoggerLine(line)], Log.Messages(LogType.Log));
    }

    [Fact]
    public void The_receiver_is_created_once_kept_across_scene_loads_and_found_again_by_name()
    {
        var first = SDKCallback.Instance();

        Assert.Same(first, SDKCallback.Instance());
        Assert.Equal(SDKCallback.CALLBACK_NAME, first.SceneObject.Name);
        Assert.Equal(SceneManager.KeptScene, first.SceneObject.Scene);

        // A receiver object made elsewhere (by a template, say) is adopted instead of a second one being made.
        EngineLoop.Reset();
        // After the reset there is no receiver, so this placed one is what Instance must find by
        // its name.
        var placed = new SceneObject(SDKCallback.CALLBACK_NAME).AddComponent<SDKCallback>();
        Assert.Same(placed, SDKCallback.Instance());
        Assert.Single(SceneObject.FindObjectsOfType<SDKCallback>());
    }

    [Fact]
    public void A_native_answer_through_the_message_channel_reaches_the_gameplay_at_the_next_frame()
    {
        var gameplay = StartGameplay();
        // Creates the object that the message below is addressed to by name.
        SDKCallback.Instance();

        NativeBridge.Send(SDKCallback.CALLBACK_NAME, nameof(SDKCallback.SDKCallMessage), "SDK_LOGOUT_RET~1");
        // Send only queues the message; it is delivered during the next step, so nothing may have
        // arrived yet.
        Assert.Empty(gameplay.Received);
        Host.Step();

        Assert.Equal(["SdkCallback SDK_LOGOUT_RET 1"], gameplay.Received);
    }
}
