using System.Security.Cryptography;
using Quarn.ContentTool;
using Quarn.Engine;

namespace Quarn.Shell.Tests.Framework.Assets;

/// <summary>Key material read from a built-in resources folder of the test's own.</summary>
public sealed class KeyMaterialTests : IDisposable
{
    private readonly string _previousRoot = Resources.RootPath;
    private readonly string _folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-keys-" + Guid.NewGuid().ToString("N"))).FullName;

    public KeyMaterialTests() => Resources.RootPath = _folder;

    [Fact]
    public void Only_the_first_entry_counts()
    {
        WriteKeyMaterial("""[{"name": "a", "md5": "0123456789abcdef0123456789abcdef", "size": 1000000000000001}, {"name": "b", "md5": "ffffffffffffffffffffffffffffffff", "size": 2}]""");

        MyTool.GetKeyIv(out var key, out var iv);

        Assert.Equal("0123456789abcdef0123456789abcdef", key);
        Assert.Equal("1000000000000001", iv);
    }

    [Fact]
    public void A_size_that_is_not_sixteen_digits_long_fails_the_boot_decipher()
    {
        WriteKeyMaterial("""[{"name": "a", "md5": "0123456789abcdef0123456789abcdef", "size": 123}]""");
        var cipher = BootFileCipher.Encrypt(new byte[16], new KeyMaterial("0123456789abcdef0123456789abcdef", "1000000000000001"));

        Assert.ThrowsAny<CryptographicException>(() => MyTool.Decrypt(cipher));
    }

    [Fact]
    public void Missing_key_material_fails_every_decipher()
    {
        var image = new byte[16];

        Assert.Throws<FileNotFoundException>(() => MyTool.Decrypt(image));
        Assert.Throws<FileNotFoundException>(() => MyTool.ToDecrypt(ref image));
    }

    [Fact]
    public void An_empty_list_fails_with_a_clear_error()
    {
        WriteKeyMaterial("[]");

        Assert.Throws<InvalidDataException>(() => MyTool.GetKeyIv(out _, out _));
    }

    public void Dispose()
    {
        Resources.RootPath = _previousRoot;
        Directory.Delete(_folder, recursive: true);
    }

    private void WriteKeyMaterial(string json)
    {
        File.WriteAllText(Path.Combine(_folder, "VideoConfig.json"), json);
        Resources.RootPath = _folder;
    }
}
