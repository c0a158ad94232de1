using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quarn.Engine;

/// <summary>
/// A native activity played from a script, for tests and desktop runs that stand as a phone (as
/// <see cref="ScriptedInputSource"/> is for input). It answers the query "channelName" with its channel, answers the
/// requests "SDK_INIT", "SDK_LOGIN", "SDK_LOGOUT" and "SDK_PAY" with "KEY_RET~..." through the message channel, and
/// records every call.
/// </summary>
/// <remarks>
/// The requests arrive as the method "SDKCall" (key, data), the queries as "SDKCallWithRet" (key, data). Answers go
/// to the reply method of the reply object given at construction, at the next frame, as a native SDK's would.
/// </remarks>
public sealed class ScriptedNativeActivity : INativeActivity
{
    public const string DefaultChannel = "google";
    public const string RequestMethod = "SDKCall";
    public const string QueryMethod = "SDKCallWithRet";

    private static readonly JsonWriterOptions s_json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly List<NativeCall> _calls = new();
    private readonly string _replyObject;
    private readonly string _replyMethod;
    private int _purchases;

    public ScriptedNativeActivity(string replyObject, string replyMethod, string channel = DefaultChannel)
    {
        ArgumentException.ThrowIfNullOrEmpty(replyObject);
        ArgumentException.ThrowIfNullOrEmpty(replyMethod);
        ArgumentException.ThrowIfNullOrWhiteSpace(channel);
        _replyObject = replyObject;
        _replyMethod = replyMethod;
        Channel = channel;
    }

    /// <summary>The store channel the activity says it was installed from.</summary>
    public string Channel { get; }

    /// <summary>Every call so far, in order.</summary>
    public IReadOnlyList<NativeCall> Calls
    {
        get
        {
            lock (_calls) return _calls.ToArray();
        }
    }

    public void Call(string method, params string?[] args)
    {
        Record(method, args);
        if (method != RequestMethod || args.Length < 1) return;
        string? data = args.Length > 1 ? args[1] : null;
        string? reply = args[0] switch
        {
            "SDK_INIT" => "1",
            "SDK_LOGIN" => Json(writer =>
            {
                writer.WriteString("channel", Channel);
                writer.WriteString("userId", "scripted-user");
                writer.WriteString("token", "scripted-login-token");
            }),
            "SDK_LOGOUT" => "1",
            "SDK_PAY" => Json(writer =>
            {
                writer.WriteNumber("result", 1);
                writer.WriteString("purchaseToken", "scripted-purchase-" + Interlocked.Increment(ref _purchases).ToString(CultureInfo.InvariantCulture));
                writer.WriteString("order", data);
            }),
            _ => null,
        };
        if (reply is not null) NativeBridge.Send(_replyObject, _replyMethod, args[0] + "_RET~" + reply);
    }

    public string? CallString(string method, params string?[] args)
    {
        Record(method, args);
        if (method != QueryMethod) return null;
        return args.Length > 0 && args[0] == "channelName" ? Channel : "";
    }

    private void Record(string method, string?[] args)
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(args);
        lock (_calls) _calls.Add(new NativeCall(method, (string?[])args.Clone()));
    }

    private static string Json(Action<Utf8JsonWriter> members)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, s_json))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
