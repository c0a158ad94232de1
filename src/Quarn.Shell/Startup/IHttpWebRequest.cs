using System.Collections;
using System.Text;
using Quarn.Engine.Web;

/// <summary>The text GET of the boot and content paths, offered to the gameplay too.</summary>
public static class IHttpWebRequest
{
    /// <summary>
    /// GETs <paramref name="url"/> as a frame-stepped task on the boot component. A transfer failure or an HTTP error
    /// status calls <paramref name="onError"/> with the request's error text (a status line such as
    /// "HTTP/1.1 404 Not Found"); otherwise <paramref name="onSuccess"/> gets the body as UTF-8 text, empty for an
    /// empty body.
    /// </summary>
    public static void Request_GetText(string url, Action<string>? onError, Action<string>? onSuccess)
    {
        if (Launch.Instance is not { } boot)
        {
            onError?.Invoke("there is no boot component to run the request on");
            return;
        }
        boot.StartTask(GetText(url, onError, onSuccess));
    }

    private static IEnumerator GetText(string url, Action<string>? onError, Action<string>? onSuccess)
    {
        using var request = WebRequest.Get(url);
        yield return request.Send();
        if (request.Error is { } error)
        {
            onError?.Invoke(error);
            yield break;
        }
        var body = request.DownloadHandler.Data;
        onSuccess?.Invoke(body is { Length: > 0 } ? Encoding.UTF8.GetString(body) : "");
    }
}
