using System.Security.Cryptography;
using System.Text;

namespace MyDLL;

/// <summary>The two layers of the stored gameplay assembly: DES over the image XOR-ed with the key text.</summary>
public static class Decrypt
{
    /// <summary>
    /// DES-ECB-PKCS7 decryption in place, keyed by the UTF-8 bytes of the first 8 characters of
    /// <paramref name="key"/>. The IV (first 8 characters of <paramref name="iv"/>) is set but has no effect in ECB.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A text is shorter than 8 characters.</exception>
    /// <exception cref="CryptographicException">The key is not 8 bytes, or the data are not enciphered with it.</exception>
    public static void DESDecrypt(ref byte[] data, string key, string iv)
    {
        // DES is what the stored asset is enciphered with; the format is fixed by the content already shipped.
#pragma warning disable CA5351
        using var des = DES.Create();
#pragma warning restore CA5351
        des.Mode = CipherMode.ECB;
        des.Padding = PaddingMode.PKCS7;
        des.Key = Encoding.UTF8.GetBytes(key.Substring(0, 8));
        des.IV = Encoding.UTF8.GetBytes(iv.Substring(0, 8));
        using var plain = new MemoryStream();
        using (var decrypting = new CryptoStream(plain, des.CreateDecryptor(), CryptoStreamMode.Write))
        {
            decrypting.Write(data);
        }
        data = plain.ToArray();
    }

    /// <summary>XORs byte i with byte (i mod n) of the key text's UTF-8 bytes, in place; its own inverse.</summary>
    /// <exception cref="ArgumentException">The key text is empty and the data are not.</exception>
    public static void Encrypt(ref byte[] targetData, string key)
    {
        if (targetData.Length == 0) return;
        var keyBytes = Encoding.UTF8.GetBytes(key);
        if (keyBytes.Length == 0) throw new ArgumentException("the key text is empty", nameof(key));
        for (int i = 0; i < targetData.Length; i++) targetData[i] ^= keyBytes[i % keyBytes.Length];
    }
}
