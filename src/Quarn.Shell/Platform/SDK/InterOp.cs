using System.Runtime.InteropServices;
using Quarn.Engine;

/// <summary>
/// The link to the UWP build's native module "InterOp". When the class is first used it hands the module its
/// managed entry and keeps the module's own entry as <see cref="NativeDelegate"/>. Where the module does not exist
/// (every desktop but a UWP build) the link fails with one warning and messages to the native side answer null.
/// </summary>
public static class InterOp
{
    private const string NotFound = "Not found native entry point of 'InitForU3D'";

    /// <summary>A message between the client and the native module: its number and text, answered with a text.</summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl, CharSet = CharSet.Unicode)]
    public delegate string? MessageOpData(int messageID, string? message);

    // Held for the whole run: the native module keeps calling it.
    private static readonly MessageOpData s_managedEntry = Fun_CallBack;

    private static MessageOpData? s_linked;

    /// <summary>The native module's entry; null when there is no module. Tests put a fake one here.</summary>
    public static MessageOpData? NativeDelegate;

    /// <summary>Where the native module's messages go: the UWP variant's answer handler.</summary>
    public static MessageOpData? OnReceivedMessage;

    static InterOp()
    {
        Link();
        // A reset engine is a new run: the module's link stays (it is made once per process), the receiver goes.
        EngineLoop.Resetting += () =>
        {
            NativeDelegate = s_linked;
            OnReceivedMessage = null;
        };
    }

    /// <summary>Sets the managed receiver of the native module's messages.</summary>
    public static void Init(MessageOpData onReceivedMessage) => OnReceivedMessage = onReceivedMessage;

    /// <summary>Sends a message to the native module and returns its answer; null, with a warning, when there is no module.</summary>
    public static string? SendMessageToNative(int messageID, string? message)
    {
        if (NativeDelegate is not { } native)
        {
            EngineLog.Warning(NotFound);
            return null;
        }
        return native(messageID, message);
    }

    /// <summary>The entry the native module calls, on the main thread; null when no receiver is set.</summary>
    public static string? Fun_CallBack(int messageID, string? message) => OnReceivedMessage?.Invoke(messageID, message);

    /// <summary>Hands the module the managed entry and keeps its answer; a missing module or entry is one warning.</summary>
    internal static void Link()
    {
        try
        {
            s_linked = InitForU3D(s_managedEntry);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            s_linked = null;
            EngineLog.Warning(NotFound);
        }
        NativeDelegate = s_linked;
    }

    [DllImport("InterOp", EntryPoint = "InitForU3D", CallingConvention = CallingConvention.Cdecl)]
    private static extern MessageOpData InitForU3D(MessageOpData callback);
}
