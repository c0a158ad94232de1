using System.Security.Cryptography;
using System.Text;
using Quarn.Engine;

namespace MyDLL;

/// <summary>The boot-file cipher, the key material's name, and the location transform of the asset catalog.</summary>
public static class Tool
{
    /// <summary>The key text <see cref="Encrypt_AES"/> enciphers with (32 characters); a setting, empty until set.</summary>
    public static string? EncryptKeyText { get; set; }

    /// <summary>The IV text <see cref="Encrypt_AES"/> enciphers with (16 characters); a setting, empty until set.</summary>
    public static string? EncryptIvText { get; set; }

    /// <summary>The persistent data folder followed by the catalog's cache folder name.</summary>
    public static string JsonPath() => Application.PersistentDataPath + AssetCatalog.CacheFolderName;

    /// <summary>The name of the built-in text resource that holds the key material.</summary>
    public static string VideoPath() => "VideoConfig";

    /// <summary>AES-CBC-PKCS7 encryption of the whole input with the key and IV texts of the settings.</summary>
    /// <exception cref="InvalidOperationException">The settings are not set.</exception>
    public static byte[] Encrypt_AES(byte[] data)
    {
        if (string.IsNullOrEmpty(EncryptKeyText) || string.IsNullOrEmpty(EncryptIvText))
            throw new InvalidOperationException("Encrypt_AES needs the settings EncryptKeyText and EncryptIvText");
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(EncryptKeyText);
        return aes.EncryptCbc(data, Encoding.UTF8.GetBytes(EncryptIvText), PaddingMode.PKCS7);
    }

    /// <summary>AES-CBC-PKCS7 decryption: the key is the UTF-8 bytes of the whole key text (16, 24 or 32), the IV those of the whole IV text (16).</summary>
    /// <exception cref="CryptographicException">A length is wrong for AES, or the data are not enciphered with this key.</exception>
    public static byte[] Decrypt_AES(byte[] data, string key, string iv)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        var ivBytes = Encoding.UTF8.GetBytes(iv);
        if (ivBytes.Length != 16) throw new CryptographicException($"the IV text must be 16 bytes, not {ivBytes.Length}");
        return aes.DecryptCbc(data, ivBytes, PaddingMode.PKCS7);
    }

    /// <summary>
    /// The id a catalog location is opened from. <paramref name="param"/>: [0] whether it is a bundle, [1] its primary
    /// key, [2] its internal id, [3] the remote content base, [4] the local content folder, [5] the names held
    /// locally; <paramref name="action"/> tells whether a file exists. A bundle is local when listed or present, else
    /// remote when its id is an address; catalog files outside "/aa/" and other addresses move to the remote base.
    /// A bundle key that would lead outside the local content folder is logged and refused (empty id).
    /// </summary>
    public static string ABPath(object[] param, Func<string, bool> action)
    {
        bool isBundle = (bool)param[0];
        string primaryKey = (string)param[1];
        string internalId = (string)param[2];
        string remoteBase = (string)param[3];
        string localFolder = (string)param[4];
        var heldLocally = param[5] as IEnumerable<string> ?? [];

        if (isBundle)
        {
            var key = primaryKey.EndsWith(".bundle", StringComparison.Ordinal) ? primaryKey.Replace(".bundle", ".dat", StringComparison.Ordinal) : primaryKey;
            var local = localFolder + key;
            if (!LiesInside(localFolder, local))
            {
                Logger.LogError("ABPath refused a bundle key outside the content folder: " + primaryKey);
                return "";
            }
            if (heldLocally.Contains(key) || action(local)) return local;
            return internalId.StartsWith("http", StringComparison.Ordinal) ? remoteBase + key : internalId;
        }
        if (!internalId.StartsWith("http", StringComparison.Ordinal)) return internalId;
        if (internalId.EndsWith(".json", StringComparison.Ordinal) || internalId.EndsWith(".hash", StringComparison.Ordinal))
        {
            return internalId.Contains("/aa/", StringComparison.Ordinal)
                ? internalId
                : remoteBase + internalId[(internalId.LastIndexOf('/') + 1)..];
        }
        return remoteBase + primaryKey;
    }

    private static bool LiesInside(string folder, string path)
    {
        try
        {
            var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
            return Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}
