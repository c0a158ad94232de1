using Quarn.Engine;

namespace Quarn.TestSupport;

/// <summary>An address opener that keeps what it was given instead of starting a browser.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();

    public void Open(Uri address) => Opened.Add(address);
}
