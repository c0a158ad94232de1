using System.Globalization;
using System.Text;
using System.Text.Json;
using Quarn.Engine;
using Quarn.Engine.Web;

/// <summary>
/// The chat-robot reporter: messages to a DingTalk group robot (text, link, markdown, action cards, feed card). The
/// shell offers it and never calls it itself. Every message is JSON built by a JSON writer, the group's keyword in
/// front of its first title or content; "atMobiles" is always an array with one string per number.
/// </summary>
/// <remarks>
/// The robot's address and token are settings: QUARN_ROBOT_WEBHOOK (the address) and QUARN_ROBOT_TOKEN (added to it
/// as "access_token"), both empty unless set, so nothing is sent until someone configures a robot. The token is
/// never logged. <see cref="Post"/> blocks its caller for at most <see cref="PostTimeout"/> (QUARN_ROBOT_TIMEOUT
/// seconds, 30 unless set).
/// </remarks>
public static class CrashReport
{
    public const string WebHookSetting = "QUARN_ROBOT_WEBHOOK";
    public const string TokenSetting = "QUARN_ROBOT_TOKEN";
    public const string TimeoutSetting = "QUARN_ROBOT_TIMEOUT";
    public const string DefaultKeyWord = "【提示】";
    public const string DefaultCreditText = "Sent by the Quarn client";

    private static readonly TimeSpan s_defaultTimeout = TimeSpan.FromSeconds(30);

    // The one message buffer, emptied and reused for every message.
    private static readonly MemoryStream s_message = new(512);

    /// <summary>The robot's address with its "access_token"; "" when no robot is configured.</summary>
    public static string WebHookUrl = WebHookFromSettings();

    /// <summary>The keyword the group robot requires in every message.</summary>
    public static string keyWord = DefaultKeyWord;

    /// <summary>How long <see cref="Post"/> waits for the whole answer.</summary>
    public static TimeSpan PostTimeout = TimeoutFromSettings();

    /// <summary>The credit line under a markdown message, and its link ("" for a line without a link).</summary>
    public static string CreditText = DefaultCreditText;

    public static string CreditUrl = "";

    static CrashReport() => EngineLoop.Resetting += () =>
    {
        WebHookUrl = WebHookFromSettings();
        keyWord = DefaultKeyWord;
        PostTimeout = TimeoutFromSettings();
        CreditText = DefaultCreditText;
        CreditUrl = "";
    };

    /// <summary>
    /// Posts <paramref name="data"/> to the robot as "application/json" and waits for the answer, read as UTF-8; null
    /// when the answer has no body. Every failure reaches the caller.
    /// </summary>
    /// <exception cref="InvalidOperationException">No robot address is configured; nothing was sent.</exception>
    public static string? Post(string? data)
    {
        string address = WebHookUrl;
        if (string.IsNullOrEmpty(address))
            throw new InvalidOperationException($"the chat robot's address is not set ({WebHookSetting} and {TokenSetting}); nothing was sent");
        byte[] answer = WebRequest.PostAndWait(address, data is null ? null : Encoding.UTF8.GetBytes(data), "application/json", PostTimeout);
        return answer.Length == 0 ? null : Encoding.UTF8.GetString(answer);
    }

    /// <summary>A text message that mentions the numbers (or everyone); the answer goes to the standard output.</summary>
    public static void SendText(string content, string[]? phoneNumbers, bool isAtAll) => Console.WriteLine(Post(Message("text", writer =>
    {
        writer.WriteStartObject("text");
        writer.WriteString("content", keyWord + content);
        writer.WriteEndObject();
        WriteAt(writer, phoneNumbers, isAtAll);
    })));

    /// <summary>A link message; the answer goes to the standard output.</summary>
    public static void SendLink(string title, string text, string imageUrl, string contentUrl) => Console.WriteLine(Post(Message("link", writer =>
    {
        writer.WriteStartObject("link");
        writer.WriteString("title", keyWord + title);
        writer.WriteString("text", text);
        writer.WriteString("picUrl", imageUrl);
        writer.WriteString("messageUrl", contentUrl);
        writer.WriteEndObject();
    })));

    /// <summary>A markdown message with a screenshot and the credit line; the answer goes to the standard output.</summary>
    public static void SendMarkdown(string title, string text, string imageUrl, string[]? phoneNumbers, bool isAtAll) => Console.WriteLine(Post(Message("markdown", writer =>
    {
        writer.WriteStartObject("markdown");
        writer.WriteString("title", keyWord + title);
        writer.WriteString("text", text + " ![screenshot](" + imageUrl + ")\n> " + CreditLine() + "\n");
        writer.WriteEndObject();
        WriteAt(writer, phoneNumbers, isAtAll);
    })));

    /// <summary>An action card with one button; the answer is ignored.</summary>
    public static void SendActionCard(string title, string imageUrl, string texttitle, string text, string btnTitle, string buttonUrl, string btnOrientation) =>
        Post(Message("actionCard", writer =>
        {
            WriteCardStart(writer, title, imageUrl, texttitle, text, btnOrientation);
            writer.WriteString("singleTitle", btnTitle);
            writer.WriteString("singleURL", buttonUrl);
            writer.WriteEndObject();
        }));

    /// <summary>An action card with two buttons; the answer is ignored.</summary>
    public static void SendActionCard(string title, string imageUrl, string texttitle, string text, string firstTitle, string secondTitle,
        string firstUrl, string secondUrl, string btnOrientation) =>
        Post(Message("actionCard", writer =>
        {
            WriteCardStart(writer, title, imageUrl, texttitle, text, btnOrientation);
            writer.WriteStartArray("btns");
            WriteButton(writer, firstTitle, firstUrl);
            WriteButton(writer, secondTitle, secondUrl);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }));

    /// <summary>A feed card of two links; only the first title carries the keyword. The answer is ignored.</summary>
    public static void SendFeedCard(string title1, string messageUrl1, string imageUrl1, string title2, string messageUrl2, string imageUrl2) =>
        Post(Message("feedCard", writer =>
        {
            writer.WriteStartObject("feedCard");
            writer.WriteStartArray("links");
            WriteFeedLink(writer, keyWord + title1, messageUrl1, imageUrl1);
            WriteFeedLink(writer, title2, messageUrl2, imageUrl2);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }));

    /// <summary>The message JSON: "msgtype" and the type's own members.</summary>
    private static string Message(string type, Action<Utf8JsonWriter> members)
    {
        lock (s_message)
        {
            s_message.SetLength(0);
            JsonText.WriteObject(s_message, writer =>
            {
                writer.WriteString("msgtype", type);
                members(writer);
            });
            return Encoding.UTF8.GetString(s_message.GetBuffer(), 0, (int)s_message.Length);
        }
    }

    private static void WriteAt(Utf8JsonWriter writer, string[]? phoneNumbers, bool isAtAll)
    {
        writer.WriteStartObject("at");
        writer.WriteStartArray("atMobiles");
        foreach (string number in phoneNumbers ?? []) writer.WriteStringValue(number);
        writer.WriteEndArray();
        writer.WriteBoolean("isAtAll", isAtAll);
        writer.WriteEndObject();
    }

    private static void WriteCardStart(Utf8JsonWriter writer, string title, string imageUrl, string texttitle, string text, string btnOrientation)
    {
        writer.WriteStartObject("actionCard");
        writer.WriteString("title", keyWord + title);
        writer.WriteString("text", "![screenshot](" + imageUrl + ") \r\n ### " + texttitle + " \r\n " + text);
        writer.WriteString("btnOrientation", btnOrientation);
    }

    private static void WriteButton(Utf8JsonWriter writer, string title, string url)
    {
        writer.WriteStartObject();
        writer.WriteString("title", title);
        writer.WriteString("actionURL", url);
        writer.WriteEndObject();
    }

    private static void WriteFeedLink(Utf8JsonWriter writer, string title, string messageUrl, string imageUrl)
    {
        writer.WriteStartObject();
        writer.WriteString("title", title);
        writer.WriteString("messageURL", messageUrl);
        writer.WriteString("picURL", imageUrl);
        writer.WriteEndObject();
    }

    private static string CreditLine() => CreditUrl.Length == 0 ? CreditText : "[" + CreditText + "](" + CreditUrl + ")";

    private static string WebHookFromSettings()
    {
        string address = Environment.GetEnvironmentVariable(WebHookSetting)?.Trim() ?? "";
        string token = Environment.GetEnvironmentVariable(TokenSetting)?.Trim() ?? "";
        if (address.Length == 0 || token.Length == 0) return address;
        return address + (address.Contains('?') ? "&" : "?") + "access_token=" + Uri.EscapeDataString(token);
    }

    private static TimeSpan TimeoutFromSettings()
    {
        string? seconds = Environment.GetEnvironmentVariable(TimeoutSetting);
        return double.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && value > 0 && value <= 3600
            ? TimeSpan.FromSeconds(value)
            : s_defaultTimeout;
    }
}
