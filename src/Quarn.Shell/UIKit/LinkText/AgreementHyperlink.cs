using System.Text;
using System.Text.RegularExpressions;
using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// For an agreement or notice text: when it starts, every line of the text beside it that begins a web address
/// ("http" to the end of its line, the line break included) is shown in <see cref="color"/>, and button N of
/// <see cref="btnList"/> opens address N with the system's address opener. Only http and https addresses are opened.
/// It works once; later changes to the text are not looked at.
/// </summary>
public class AgreementHyperlink : Behaviour
{
    public static readonly Regex s_HrefRegex = new("http.*\n");

    public List<Button> btnList = new();

    /// <summary>The colour of the address lines.</summary>
    public Color color;

    /// <summary>The address lines by link number, each with its line break.</summary>
    public Dictionary<int, string> hyperUrlDic = new();

    /// <summary>The red, green and blue bytes as two upper-case hexadecimal digits each ("36D636"); alpha is left out.</summary>
    public static string ColorToHex(Color32 color) => $"{color.R:X2}{color.G:X2}{color.B:X2}";

    protected override void Start()
    {
        if (GetComponent<Text>() is not { } label)
        {
            EngineLog.Warning($"AgreementHyperlink on '{SceneObject.Name}' has no text beside it; it links nothing");
            return;
        }
        label.text = ColourAddressLines(label.text);
        for (int i = 0; i < btnList.Count; i++)
        {
            if (!btnList[i].IsAlive()) continue;
            if (!hyperUrlDic.TryGetValue(i, out string? address))
            {
                EngineLog.Warning($"AgreementHyperlink on '{SceneObject.Name}': button {i} ({btnList[i].Name}) has no address line; the text has {hyperUrlDic.Count}");
                continue;
            }
            btnList[i].onClick.AddListener(() => Open(address));
        }
    }

    // Each address line is wrapped where it stands, so two equal lines are coloured once each.
    private string ColourAddressLines(string text)
    {
        string open = "<color=#" + ColorToHex(color) + ">";
        var builder = new StringBuilder(text.Length);
        int index = 0, link = 0;
        foreach (Match match in s_HrefRegex.Matches(text))
        {
            builder.Append(text, index, match.Index - index).Append(open).Append(match.Value).Append("</color>");
            hyperUrlDic[link++] = match.Value;
            index = match.Index + match.Length;
        }
        return builder.Append(text, index, text.Length - index).ToString();
    }

    private void Open(string line)
    {
        string address = line.Trim();
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            EngineLog.Warning($"AgreementHyperlink on '{SceneObject.Name}': \"{address}\" is not an http or https address; it is not opened");
            return;
        }
        Application.OpenURL(address);
    }
}
