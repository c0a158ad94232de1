/// <summary>The HTTP posts offered to the gameplay assembly; this base does nothing.</summary>
public abstract class IHttpComponent : QFW.IComponent
{
    /// <summary>Posts raw bytes; the reply arrives as event 13, framed like network data.</summary>
    public virtual void Post(string url, byte[] buffer)
    {
    }

    /// <summary>Posts form fields; the reply text goes to <paramref name="callback"/> and to the gameplay.</summary>
    public virtual void Post(string url, Dictionary<string, string> pairs, Action<string>? callback)
    {
    }
}
