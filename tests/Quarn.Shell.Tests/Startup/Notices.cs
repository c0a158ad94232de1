using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.Startup;

/// <summary>The one-button notice as the boot and the content update show it: which boot text is up, and its button pressed.</summary>
internal static class Notices
{
    /// <summary>Whether the notice is up showing boot text <paramref name="textId"/>.</summary>
    public static bool Shows(int textId) => UINotice.noticePanel is { ActiveSelf: true } panel &&
        panel.Transform.Find("Bg/Text")!.GetComponent<Text>()!.text == MyTool.GetLanguageByID(textId);

    /// <summary>Presses the notice's button and steps until it has closed and run its callback.</summary>
    public static void Press(HeadlessHost host)
    {
        UINotice.noticePanel!.Transform.Find("Bg/Yes")!.GetComponent<Button>()!
            .OnPointerClick(new PointerEventData(null) { button = PointerEventData.InputButton.Left });
        Poll.StepUntil(host, () => !UINotice.noticePanel!.ActiveSelf, "the notice to close");
    }
}
