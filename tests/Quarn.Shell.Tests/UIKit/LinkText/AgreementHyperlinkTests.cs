/*
 * Checks that AgreementHyperlink colours the address lines of a text and ties each one to the
 * button with the same index. Started builds the text, component and buttons, then runs the frame
 * in which the component does its work. Tests then read the rewritten text and the address
 * dictionary, or invoke the buttons. A recording opener and a log recorder catch the opened
 * addresses and the warnings.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit.LinkText;

/// <summary>The agreement text's address lines: coloured when it starts, and opened by the button of the same number.</summary>
public sealed class AgreementHyperlinkTests : IDisposable
{
    /// <summary>
    /// The opening tag for the colour that Started gives the component; alpha does not appear in
    /// it.
    /// </summary>
    private const string Red = "<color=#FF0000>";
    private readonly UIKitScene _ui = new();
    private readonly RecordingUrlOpener _opener = new();
    private readonly LogRecorder _log = new();

    public AgreementHyperlinkTests() => Application.UrlOpener = _opener;

    /// <summary>A text reading <paramref name="content"/> with the component beside it and <paramref name="buttons"/> buttons, started.</summary>
    private (Text Text, AgreementHyperlink Links) Started(string content, int buttons = 0)
    {
        var text = _ui.Add<Text>("Agreement", Vector2.Zero, new Vector2(600, 300));
        text.text = content;
        var links = text.SceneObject.AddComponent<AgreementHyperlink>();
        // The colour and the buttons must be in place before the first frame, because the
        // component reads them when it starts.
        links.color = new Color(1f, 0f, 0f, 1f);
        for (int i = 0; i < buttons; i++)
            links.btnList.Add(_ui.Add<Image>("Button" + i, new Vector2(0, 300 + 40 * i), new Vector2(100, 30)).SceneObject.AddComponent<Button>());
        _ui.Frame();
        return (text, links);
    }

    /// <summary>
    /// Each byte becomes two digits: 54 is 3 * 16 + 6, so 36, and 214 is 13 * 16 + 6, so D6.
    /// </summary>
    [Theory]
    [InlineData(54, 214, 54, 255, "36D636")]
    [InlineData(0, 0, 0, 0, "000000")]
    [InlineData(10, 171, 205, 17, "0AABCD")] // two digits each, upper case; alpha left out
    [InlineData(255, 255, 255, 128, "FFFFFF")]
    public void A_colour_is_its_red_green_and_blue_bytes_in_hexadecimal(byte r, byte g, byte b, byte a, string expected) =>
        Assert.Equal(expected, AgreementHyperlink.ColorToHex(new Color32(r, g, b, a)));

    [Fact]
    public void Each_address_line_is_wrapped_in_one_colour_tag_closed_after_its_line_break()
    {
        var (text, links) = Started("Read:\nhttp://a.example/tos\nhttps://b.example/privacy\nSee http://c.example/last");

        Assert.Equal($"Read:\n{Red}http://a.example/tos\n</color>{Red}https://b.example/privacy\n</color>See http://c.example/last", text.text);
        // Keys count address lines only, so "Read:" takes no number. The stored values keep their
        // line break. The last address is left out: it neither starts its line nor ends with a
        // break.
        Assert.Equal(new Dictionary<int, string> { [0] = "http://a.example/tos\n", [1] = "https://b.example/privacy\n" }, links.hyperUrlDic);
    }

    [Fact]
    public void Two_equal_address_lines_are_coloured_once_each()
    {
        // Equal lines are the risky case for a text replacement, which could wrap the first one
        // twice and miss the second.
        var (text, links) = Started("http://a.example/\nhttp://a.example/\n");

        Assert.Equal($"{Red}http://a.example/\n</color>{Red}http://a.example/\n</color>", text.text);
        Assert.Equal(["http://a.example/\n", "http://a.example/\n"], links.hyperUrlDic.Values);
    }

    [Fact]
    public void A_button_opens_its_address_without_the_line_break_and_one_past_the_lines_gets_no_listener_and_one_warning()
    {
        // The first line ends in a carriage return and a line feed, and neither may reach the
        // opener.
        var (_, links) = Started("http://a.example/tos\r\nhttps://b.example/privacy\n", buttons: 3);

        // The buttons are pressed in reverse, so the order of opened addresses proves that each
        // button has its own.
        links.btnList[1].onClick.Invoke();
        links.btnList[0].onClick.Invoke();

        Assert.Equal(["https://b.example/privacy", "http://a.example/tos"], _opener.Opened.Select(address => address.OriginalString));
        Assert.Equal([1, 1, 0], links.btnList.Select(button => button.onClick.ListenerCount));
        var warning = Assert.Single(_log.Messages(LogType.Warning));
        Assert.Contains("button 2", warning);
    }

    /// <summary>
    /// Colouring needs only the leading "http", while opening also needs a real http or https
    /// address. These lines pass the first test and fail the second.
    /// </summary>
    [Theory]
    [InlineData("httpfoo bar\n")]
    [InlineData("https-mirror://a.example/\n")]
    [InlineData("http\n")]
    public void A_line_that_starts_with_http_but_is_no_web_address_is_coloured_and_not_opened(string line)
    {
        var (text, links) = Started(line, buttons: 1);

        links.btnList[0].onClick.Invoke();

        Assert.StartsWith(Red, text.text);
        Assert.Empty(_opener.Opened);
        Assert.Contains(_log.Messages(LogType.Warning), message => message.Contains("not an http or https address"));
    }

    public void Dispose()
    {
        _log.Dispose();
        _ui.Dispose();
    }
}
