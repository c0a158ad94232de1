using System.ComponentModel;
using System.Diagnostics;

namespace Quarn.Engine;

/// <summary>
/// Opens web addresses in the desktop's browser through xdg-open. Only http and https addresses are handed over,
/// as the program's single argument, so an address can never become an option or a command of its own.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public const string DefaultProgram = "xdg-open";

    /// <param name="program">The program that opens addresses; found on PATH when it is a bare name.</param>
    public DesktopUrlOpener(string program = DefaultProgram)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(program);
        Program = program;
    }

    public string Program { get; }

    public void Open(Uri address) => Start(address)?.Dispose();

    /// <summary>Starts the program for <paramref name="address"/>; null when the address was refused or the program could not start.</summary>
    internal Process? Start(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            EngineLog.Warning($"Application.OpenURL: only http and https addresses are opened, not \"{address.OriginalString}\"");
            return null;
        }
        var start = new ProcessStartInfo(Program) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            return Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            EngineLog.Warning($"Application.OpenURL: could not run {Program} for {address.AbsoluteUri}: {e.Message}");
            return null;
        }
    }
}
