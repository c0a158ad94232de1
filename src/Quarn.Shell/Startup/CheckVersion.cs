using System.Buffers.Binary;
using System.Collections;
using Google.Protobuf;
using Message;
using Quarn.Engine;
using Quarn.Engine.Web;
using SDK;

/// <summary>
/// The version check of the first scene: after the logo it asks the version server whether it lists this build,
/// keeps the answer in <see cref="isExist"/> for the gameplay, and goes on with the content update in every outcome.
/// Request and answer are protobuf messages in the packet frame, carried by one HTTP POST.
/// </summary>
/// <remarks>
/// The answer is one whole HTTP body. Only its first frame counts: the content update starts once. A body without
/// a whole first frame (a length below 8 or above the frame cap, an end inside the frame, nothing at all) or whose
/// first frame does not parse is a failed answer, shown like a failed request with the retry notice, so start-up
/// never waits for bytes that cannot come.
/// </remarks>
public class CheckVersion : Behaviour
{
    public const int RequestCommand = 511;
    public const int AnswerCommand = 512;
    private const int HeaderLength = 8;
    private const int LengthFieldSize = 4;
    private const int RetryNoticeText = 3;

    private static CheckVersion? _instance;

    /// <summary>The version server lists this build; true until an answer or the Check server type says otherwise. The gameplay reads and writes it.</summary>
    public bool isExist = true;

    /// <summary>The bytes of an answer's incomplete last frame; dropped when the next request starts.</summary>
    public byte[]? saveData;

    // How the answer being cut went: whether a frame was handled, and what was wrong before one was.
    private bool _answerHandled;
    private string? _answerFault;

    // A reset engine is a new run: the checker went with its scene.
    static CheckVersion() => EngineLoop.Resetting += () => _instance = null;

    /// <summary>The checker, or null before it woke and after it was destroyed.</summary>
    public static CheckVersion? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>
    /// After the logo: on the Check server type the build counts as unlisted; the version server is asked only with the
    /// native SDK on, an SDK variant other than the SDK-less one and a server type other than Pre. Otherwise the
    /// content update starts at once.
    /// </summary>
    public void StartCheck()
    {
        var serverType = Launch.CurrentServerType;
        if (serverType == Launch.EditorServerType.Check) isExist = false;
        if (SDKInterface.Instance is SDKInterfaceDefault || serverType == Launch.EditorServerType.Pre || !GameRoot.IsSDK)
        {
            StartUpdate();
            return;
        }
        CheckIOSVersion();
    }

    /// <summary>One version request; also the retry of a failed one.</summary>
    public void CheckIOSVersion()
    {
        saveData = null;
        MyTool.SendActionPointOption((int)OptionType.CheckVersion_Start, "");
        Logger.Log(LogColor.red, "请求数据");
        var sdk = SDKInterface.Instance;
        var request = new CheckVersionRq { Name = ClientName(sdk), Version = sdk.GetAPPVersion() ?? "" };
        string url = GameRoot.Instance?.configInfo?.checkUrl ?? "";
        Logger.Log("CheckIOSVersion=" + url + "=" + request.Name + "/" + request.Version);
        StartTask(Post(url, ToBuffer(request, RequestCommand)));
    }

    /// <summary>The answer's body: joined to a kept tail, cut into frames, the first of them handled.</summary>
    public void Http_Post_Receive_Handler(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Logger.Log("- - - Http_Post_Receive_Handler");
        if (saveData is { } tail)
        {
            bytes = [.. tail, .. bytes];
            saveData = null;
        }
        _answerHandled = false;
        _answerFault = null;
        StickPackage(bytes, 0);
        if (!_answerHandled) FailedAnswer(_answerFault ?? (saveData is null ? "the answer is empty" : "the answer ends inside a frame"));
    }

    /// <summary>Cuts frames from <paramref name="offset"/> on; bytes of a frame that is not whole are kept as the tail.</summary>
    public void StickPackage(byte[] bytes, int offset)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        while (offset < bytes.Length && _answerFault is null)
        {
            int left = bytes.Length - offset;
            int length = left >= LengthFieldSize ? BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(offset)) : -1;
            if (left >= LengthFieldSize && (length < HeaderLength || length > GameConfig.MaxFrameLength))
            {
                Refuse($"an answer frame says it is {length} bytes long, which no frame can be", bytes.Length - offset);
                return;
            }
            if (left < LengthFieldSize || left < length)
            {
                if (_answerHandled)
                {
                    Refuse("they end inside a frame", left);
                    return;
                }
                saveData = bytes[offset..];
                Logger.Log("等待数据");
                return;
            }
            int command = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(offset + LengthFieldSize));
            byte[] payload = bytes[(offset + HeaderLength)..(offset + length)];
            offset += length;
            if (_answerHandled)
            {
                Logger.LogWarning($"CheckVersion: ignored a further answer frame (command {command}, {length} bytes); only the first counts");
                continue;
            }
            OnHttpReceive(command, payload);
        }
    }

    /// <summary>
    /// One answer frame: command 512 sets <see cref="isExist"/>, any other is logged and leaves it; either way the
    /// result is reported and the content update starts.
    /// </summary>
    public void OnHttpReceive(int command, byte[] payload)
    {
        if (command == AnswerCommand)
        {
            CheckVersionRs answer;
            try
            {
                answer = ToProto<CheckVersionRs>(payload);
            }
            catch (InvalidProtocolBufferException e)
            {
                _answerFault = "the answer is not a CheckVersionRs: " + e.Message;
                return;
            }
            isExist = answer.Exist;
            Logger.Log(LogColor.red, "回调：" + isExist);
        }
        else
        {
            Logger.LogError("CheckVersionCmdError");
        }
        _answerHandled = true;
        MyTool.SendActionPointOption((int)OptionType.CheckVersion_End, isExist.ToString());
        StartUpdate();
    }

    /// <summary>A frame of <paramref name="command"/> holding <paramref name="message"/>; the 8-byte header alone without one.</summary>
    public static byte[] ToBuffer(IMessage? message, int command)
    {
        byte[] payload = message?.ToByteArray() ?? [];
        var frame = new byte[HeaderLength + payload.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, frame.Length);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(LengthFieldSize), command);
        payload.CopyTo(frame, HeaderLength);
        return frame;
    }

    /// <summary>Reads a message from a payload; an empty payload gives the default message.</summary>
    /// <exception cref="InvalidProtocolBufferException">The payload is not such a message.</exception>
    public static T ToProto<T>(byte[] payload) where T : IMessage<T>, new() => new MessageParser<T>(() => new T()).ParseFrom(payload);

    /// <summary>Which client asks: "Steam", "UWP_Main" or "UWP_BackUp" for those variants, the application identifier otherwise.</summary>
    internal static string ClientName(SDKInterface sdk) => sdk switch
    {
        SDKInterfaceSteam => "Steam",
        SDKInterfaceUWP uwp => uwp.SDKCallWithRet("IsMain", "") == "1" ? "UWP_Main" : "UWP_BackUp",
        _ => Application.Identifier,
    };

    protected override void Awake() => _instance = this;

    private IEnumerator Post(string url, byte[] frame)
    {
        using var request = WebRequest.Post(url, frame);
        yield return request.Send();
        if (request.Error is { } error)
        {
            FailedAnswer("the request failed: " + error);
            yield break;
        }
        Http_Post_Receive_Handler(request.DownloadHandler.Data ?? []);
    }

    // A fault after the first frame was handled changes nothing; before it, the answer has failed.
    private void Refuse(string fault, int bytesLeft)
    {
        if (_answerHandled) Logger.LogWarning($"CheckVersion: ignored the last {bytesLeft} bytes of the answer: {fault}");
        else _answerFault = fault;
    }

    private void FailedAnswer(string reason)
    {
        Logger.LogError("CheckVersion: " + reason + "; the retry notice is shown");
        UINotice.ShowNotice(MyTool.GetLanguageByID(RetryNoticeText), CheckIOSVersion);
    }

    private static void StartUpdate()
    {
        if (AddressableHotUpdate.Instance is { } updater) updater.StartHotUpdate();
        else Logger.LogError("CheckVersion: there is no content updater to start");
    }
}
