/// <summary>The translation client's entry points for the gameplay.</summary>
public static partial class MyTool
{
    /// <summary>Sets the application id and the secret key of the translation client for the requests that follow.</summary>
    public static void SetTransMsg_YunShang(string id, string key)
    {
        var client = API_Trans_YunShang.Instance;
        client.PROJECT_ID = id ?? "";
        client.SECRET_KEY = key ?? "";
    }

    /// <summary>Translates one text; see <see cref="API_Trans_YunShang.Translate_async"/>.</summary>
    public static void GetTransMsg_YunShang(string source, string sourceLanguage, string targetLanguage, Action<string>? callback) =>
        API_Trans_YunShang.Instance.Translate_async(source, sourceLanguage, targetLanguage, callback);
}
