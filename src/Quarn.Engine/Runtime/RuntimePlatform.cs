namespace Quarn.Engine;

/// <summary>The kind of build and operating system the client runs as.</summary>
public enum RuntimePlatform
{
    OSXEditor,
    OSXPlayer,
    WindowsPlayer,
    WindowsEditor,
    IPhonePlayer,
    Android,
    LinuxPlayer,
    LinuxEditor,
    LinuxServer,
    WebGLPlayer,
}
