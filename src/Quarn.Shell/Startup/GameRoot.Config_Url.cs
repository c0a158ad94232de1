using System.Text.Json.Serialization;
using Quarn.Engine;

public partial class GameRoot : Behaviour
{
    /// <summary>One row of the per-application link list "Config_Url.json".</summary>
    public class Config_Url
    {
        /// <summary>The application identifier the row is for.</summary>
        [JsonInclude] public string? name;

        [JsonInclude] public string? url_yinsi;

        [JsonInclude] public string? url_xieyi;
    }
}
