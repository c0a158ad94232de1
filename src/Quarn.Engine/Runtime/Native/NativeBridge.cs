using System.Reflection;

namespace Quarn.Engine;

/// <summary>
/// Where the client meets the native platform: the current activity it calls, and the channel by which the native
/// side sends text to a method of a named scene object. The activity slot is empty on the desktop unless a host or a
/// test fills it; an engine reset empties it again.
/// </summary>
public static class NativeBridge
{
    /// <summary>The platform's activity; null when the platform has none.</summary>
    public static INativeActivity? CurrentActivity { get; set; }

    /// <summary>
    /// Sends <paramref name="text"/> to every method named <paramref name="method"/> that takes one text, on the
    /// components of the active object named <paramref name="objectName"/>. Callable from any thread; the delivery
    /// happens on the main thread at the next frame. A message without a receiver is dropped with a warning that
    /// names the object and the method, never the text (native answers carry logins and purchases).
    /// </summary>
    public static void Send(string objectName, string method, string? text)
    {
        ArgumentException.ThrowIfNullOrEmpty(objectName);
        ArgumentException.ThrowIfNullOrEmpty(method);
        MainThreadDispatcher.Post(() => Deliver(objectName, method, text));
    }

    internal static void Reset() => CurrentActivity = null;

    private static void Deliver(string objectName, string method, string? text)
    {
        SceneObject? target = SceneObject.Find(objectName);
        if (target is null)
        {
            EngineLog.Warning($"Native message {method} to '{objectName}' dropped: there is no active object of that name");
            return;
        }
        bool received = false;
        foreach (Component component in target.Components.ToArray())
        {
            if (component.IsDestroyed || ReceiverOf(component.GetType(), method) is not { } receiver) continue;
            received = true;
            try
            {
                receiver.Invoke(component, [text]);
            }
            catch (TargetInvocationException e) when (e.InnerException is { } thrown)
            {
                EngineLog.Exception(thrown);
            }
        }
        if (!received) EngineLog.Warning($"Native message {method} to '{objectName}' dropped: no component of it has a method {method}(string)");
    }

    private static MethodInfo? ReceiverOf(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(string)]);
}
