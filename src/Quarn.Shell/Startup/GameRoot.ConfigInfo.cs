using System.Text.Json.Serialization;
using Quarn.Engine;

public partial class GameRoot : Behaviour
{
    /// <summary>
    /// The boot configuration, the JSON of "/Config.dat": keys are the field names, and an absent key leaves its field
    /// at the default. Kept for the run as <see cref="MyTool.curConfigInfo"/>.
    /// </summary>
    public class ConfigInfo
    {
        /// <summary>The language code used when the device's is not offered: zh, zhtw, en, de, fr or it.</summary>
        [JsonInclude] public string? defaultLanguage;

        /// <summary>The language codes this build offers.</summary>
        [JsonInclude] public List<string>? languageList = new();

        [JsonInclude] public string? configUrl;

        [JsonInclude] public string? checkUrl;

        [JsonInclude] public bool isSDK;

        [JsonInclude] public bool enableLog;

        /// <summary>Appended to <see cref="configUrl"/> to make the remote configuration's address.</summary>
        [JsonInclude] public string? url;

        /// <summary>0 Test, 1 Pre, 2 Check.</summary>
        [JsonInclude] public int serverType;

        [JsonInclude] public bool showFps;

        [JsonInclude] public bool showBug;

        [JsonInclude] public bool hotMode;

        [JsonInclude] public bool isOnline;

        [JsonInclude] public bool isTest;
    }
}
