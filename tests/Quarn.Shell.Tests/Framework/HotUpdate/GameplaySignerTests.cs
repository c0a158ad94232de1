using Quarn.ContentTool;

namespace Quarn.Shell.Tests.Framework.HotUpdate;

public sealed class GameplaySignerTests : IDisposable
{
    private readonly string _folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-signer-" + Guid.NewGuid().ToString("N"))).FullName;

    private string KeyPath => Path.Combine(_folder, "keys", "gameplay-signing.pem");

    [Fact]
    public void The_signing_key_is_made_on_first_use_and_the_same_key_signs_later_builds()
    {
        string first, second;
        using (var made = GameplaySigner.LoadOrCreate(KeyPath)) first = made.PublicKeyPem;
        using (var kept = GameplaySigner.LoadOrCreate(KeyPath)) second = kept.PublicKeyPem;

        Assert.Equal(first, second);
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyPath));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
