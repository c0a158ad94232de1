using System.Security.Cryptography;
using System.Text;

namespace Quarn.ContentTool;

/// <summary>
/// How the gameplay assembly is stored: the image XOR-ed with the key text's UTF-8 bytes repeated, then DES-ECB-PKCS7
/// keyed by the UTF-8 bytes of the key text's first 8 characters.
/// </summary>
public static class GameplayImageCipher
{
    /// <exception cref="ArgumentException">The key text is shorter than 8 characters, or its first 8 are not 8 bytes.</exception>
    public static byte[] Encrypt(byte[] image, string keyText)
    {
        var masked = Xor(image, keyText);
        using var des = Create(keyText);
        return des.EncryptEcb(masked, PaddingMode.PKCS7);
    }

    /// <exception cref="CryptographicException">The data are not enciphered with this key text.</exception>
    public static byte[] Decrypt(byte[] stored, string keyText)
    {
        using var des = Create(keyText);
        return Xor(des.DecryptEcb(stored, PaddingMode.PKCS7), keyText);
    }

    /// <summary>Byte i XOR byte (i mod n) of the key text's UTF-8 bytes; its own inverse.</summary>
    public static byte[] Xor(byte[] data, string keyText)
    {
        var key = Encoding.UTF8.GetBytes(keyText);
        if (key.Length == 0) throw new ArgumentException("the key text is empty", nameof(keyText));
        var result = new byte[data.Length];
        for (int i = 0; i < data.Length; i++) result[i] = (byte)(data[i] ^ key[i % key.Length]);
        return result;
    }

    private static DES Create(string keyText)
    {
        if (keyText.Length < 8) throw new ArgumentException("the key text needs at least 8 characters", nameof(keyText));
        var key = Encoding.UTF8.GetBytes(keyText[..8]);
        if (key.Length != 8) throw new ArgumentException("the first 8 characters of the key text must be 8 bytes in UTF-8", nameof(keyText));
        // DES is the stored asset's format, fixed by what the client deciphers.
#pragma warning disable CA5351
        var des = DES.Create();
#pragma warning restore CA5351
        des.Key = key;
        return des;
    }
}
