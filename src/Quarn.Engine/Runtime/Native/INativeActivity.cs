namespace Quarn.Engine;

/// <summary>
/// The platform's current activity as the client calls it: methods by name with text arguments. A phone build has
/// the Android activity here; on the desktop there is none unless a host or a test puts a stand-in in place
/// (<see cref="ScriptedNativeActivity"/>).
/// </summary>
/// <remarks>An activity answers later through <see cref="NativeBridge.Send"/>, never by calling into the client directly.</remarks>
public interface INativeActivity
{
    /// <summary>Calls <paramref name="method"/> and ignores what it returns.</summary>
    void Call(string method, params string?[] args);

    /// <summary>Calls <paramref name="method"/> and returns its text.</summary>
    string? CallString(string method, params string?[] args);
}
