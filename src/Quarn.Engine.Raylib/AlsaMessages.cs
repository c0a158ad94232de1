using System.Runtime.InteropServices;

namespace Quarn.Engine.Raylib;

/// <summary>
/// Keeps the ALSA library's own diagnostics off standard error. Without a sound card ALSA writes dozens of lines
/// while the audio device looks for one; the output says it once, in the engine's log. ALSA lets a program install
/// its error handler, which here drops the lines. Nothing happens where ALSA is not installed.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private const string Library = "libasound.so.2";

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: it has nothing to say either.
        }
    }

    // ALSA's handler is variadic (file, line, function, error, format, ...); the arguments past the format are left unread.
    [UnmanagedCallersOnly]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport(Library)]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged<byte*, int, byte*, int, byte*, void> handler);
}
