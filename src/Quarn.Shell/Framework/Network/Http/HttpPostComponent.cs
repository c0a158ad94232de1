using System.Collections;
using System.Text;
using Quarn.Engine;
using Quarn.Engine.Web;
using QFW;

/// <summary>
/// The HTTP posts: each runs as its own frame-stepped task on the root's <see cref="IEnumeratorComponent"/>, goes to
/// <see cref="GameConfig.HttpUrl"/> followed by the caller's address, and has no time-out and no retry.
/// </summary>
public class HttpPostComponent : IHttpComponent
{
    /// <summary>
    /// Whether the boot component's server type is Test (its default, and the answer while there is no boot
    /// component), on which a failed raw post hands its own bytes back as the reply.
    /// </summary>
    public static bool IsTestServer => Launch.CurrentServerType == Launch.EditorServerType.Test;

    public override void Post(string url, byte[] buffer) => Tasks().StartIEnum(SendHttpPost(url, buffer));

    public override void Post(string url, Dictionary<string, string> pairs, Action<string>? callback) =>
        Tasks().StartIEnum(SendHttpPostForm(url, pairs, callback));

    public void Post(string url)
    {
    }

    /// <summary>A GET of <paramref name="url"/> alone; reports the body or the error text with <paramref name="msgID"/>.</summary>
    public IEnumerator SendHttpRequest(int msgID, string url, Action<int, byte[]>? onSuccess, Action<int, string>? onError)
    {
        using var request = WebRequest.Get(url);
        yield return request.Send();
        if (request.Error is { } error) onError?.Invoke(msgID, error);
        else onSuccess?.Invoke(msgID, request.DownloadHandler.Data ?? []);
    }

    private static IEnumerator SendHttpPost(string url, byte[] buffer)
    {
        using var request = WebRequest.Post(GameConfig.HttpUrl + url, buffer);
        Bus().Broadcast((int)EventID.Http_Post_Send);
        yield return request.Send();
        if (request.Error is not { } error)
        {
            Bus().Broadcast((int)EventID.Http_Post_Reveive, request.DownloadHandler.Data ?? []);
            yield break;
        }
        if (IsTestServer) Bus().Broadcast((int)EventID.Http_Post_Reveive, buffer);
        Logger.Log("SendHttpPost=" + error);
    }

    private static IEnumerator SendHttpPostForm(string url, Dictionary<string, string> pairs, Action<string>? callback)
    {
        using var request = WebRequest.PostForm(GameConfig.HttpUrl + url, pairs);
        Bus().Broadcast((int)EventID.Http_Post_Send);
        yield return request.Send();
        if (request.Error is { } error) Logger.Log(error);
        string text = request.DownloadHandler.Data is { Length: > 0 } body ? Encoding.UTF8.GetString(body) : request.DownloadHandler.Text;
        callback?.Invoke(text);
        GameMain.Instance!.GetQFWComponent<ILRMain>()!.OnHttpReceive(-100, text);
    }

    private static IEnumeratorComponent Tasks() => GameMain.Instance!.GetQFWComponent<IEnumeratorComponent>()!;

    private static EventSystem Bus() => GameMain.Instance!.eventSystem;
}
