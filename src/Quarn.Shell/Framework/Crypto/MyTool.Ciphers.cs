using System.Globalization;
using System.Text.Json;
using Quarn.Engine;

/// <summary>
/// Static utilities shared by the subsystems and the gameplay. This file holds the deciphering entry points: the
/// gameplay-assembly cipher, the boot-file cipher, the key material and the location transform. The key material is
/// read afresh on every call and kept nowhere.
/// </summary>
public static partial class MyTool
{
    /// <summary>Deciphers a stored gameplay assembly: DES with the key text's first 8 characters, then the XOR layer with the whole key text.</summary>
    public static void ToDecrypt(ref byte[] targetData)
    {
        GetKeyIv(out var key, out var iv);
        MyDLL.Decrypt.DESDecrypt(ref targetData, key, iv);
        MyDLL.Decrypt.Encrypt(ref targetData, key);
    }

    /// <summary>Deciphers a boot file ("/Config.dat", "/BridgeInfo.dat", "/Config_Video.dat").</summary>
    public static byte[] Decrypt(byte[] data)
    {
        GetKeyIv(out var key, out var iv);
        return MyDLL.Tool.Decrypt_AES(data, key, iv);
    }

    /// <summary>
    /// The key text (entry 0's md5) and IV text (entry 0's size in decimal) of the key material, the built-in text
    /// resource "VideoConfig" holding a JSON list of <see cref="AssetInfo"/>.
    /// </summary>
    /// <exception cref="FileNotFoundException">The resource is missing.</exception>
    /// <exception cref="JsonException">Its text is not a list of entries.</exception>
    /// <exception cref="InvalidDataException">The list is empty.</exception>
    public static void GetKeyIv(out string key, out string iv)
    {
        var resource = Resources.Load<TextAsset>(MyDLL.Tool.VideoPath())
            ?? throw new FileNotFoundException($"the key material \"{MyDLL.Tool.VideoPath()}\" is not among the built-in resources");
        var entries = JsonSerializer.Deserialize<List<AssetInfo>>(resource.Text);
        var first = entries is { Count: > 0 } ? entries[0] : throw new InvalidDataException("the key material holds no entry");
        key = first.md5;
        iv = first.size.ToString(CultureInfo.InvariantCulture);
    }

    public static byte[] Encrypt(byte[] data) => MyDLL.Tool.Encrypt_AES(data);

    /// <summary>The location transform; see <see cref="MyDLL.Tool.ABPath"/>.</summary>
    public static string ABPath(object[] param, Func<string, bool> action) => MyDLL.Tool.ABPath(param, action);

    public static string JsonPath() => MyDLL.Tool.JsonPath();
}
