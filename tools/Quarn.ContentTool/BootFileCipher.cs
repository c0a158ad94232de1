using System.Security.Cryptography;
using System.Text;

namespace Quarn.ContentTool;

/// <summary>The boot files' cipher: AES-CBC-PKCS7, key = UTF-8 of the whole key text, IV = UTF-8 of the whole IV text.</summary>
public static class BootFileCipher
{
    /// <exception cref="CryptographicException">The key text is not 16, 24 or 32 bytes, or the IV text not 16.</exception>
    public static byte[] Encrypt(byte[] plain, KeyMaterial keys)
    {
        using var aes = Create(keys, out var iv);
        return aes.EncryptCbc(plain, iv, PaddingMode.PKCS7);
    }

    /// <exception cref="CryptographicException">Wrong lengths, or the data are not enciphered with these keys.</exception>
    public static byte[] Decrypt(byte[] cipher, KeyMaterial keys)
    {
        using var aes = Create(keys, out var iv);
        return aes.DecryptCbc(cipher, iv, PaddingMode.PKCS7);
    }

    private static Aes Create(KeyMaterial keys, out byte[] iv)
    {
        iv = Encoding.UTF8.GetBytes(keys.IvText);
        if (iv.Length != 16) throw new CryptographicException($"the IV text must be 16 bytes, not {iv.Length}");
        var aes = Aes.Create();
        try
        {
            aes.Key = Encoding.UTF8.GetBytes(keys.KeyText);
        }
        catch
        {
            aes.Dispose();
            throw;
        }
        return aes;
    }
}
