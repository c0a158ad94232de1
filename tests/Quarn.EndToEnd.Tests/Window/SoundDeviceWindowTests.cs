namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// The client in a real window on a machine whose ALSA knows no sound device (an empty ALSA configuration): it says
/// so once, in its own words, and neither ALSA's diagnostics nor raylib's warning reach its output.
/// </summary>
public sealed class SoundDeviceWindowTests : IDisposable
{
    private const string NoDeviceLine = "No sound device: sounds and video sound play nowhere, their clocks still run";

    private readonly string _emptyAlsaConfiguration = Path.Combine(Path.GetTempPath(), "quarn-alsa-" + Guid.NewGuid().ToString("N") + ".conf");

    public void Dispose() => File.Delete(_emptyAlsaConfiguration);

    [Fact]
    public void Without_a_sound_device_the_client_says_so_once_and_the_audio_library_stays_quiet()
    {
        File.WriteAllText(_emptyAlsaConfiguration, "");

        ClientScreenshot.Take("no-sound.png", new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = _emptyAlsaConfiguration }, out string output);

        var lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, line => line == NoDeviceLine);
        Assert.DoesNotContain(lines, line => line.StartsWith("ALSA lib", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.Contains("AUDIO:", StringComparison.Ordinal));
    }
}
