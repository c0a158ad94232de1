using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quarn.Engine;

/// <summary>The user id of this installation and the digests it is made with.</summary>
public static partial class MyTool
{
    private const string UserIdKey = "userId";
    private const string RandomCodeCharacters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>The user id, set by <see cref="SetUserId"/>.</summary>
    public static string? userId;

    /// <summary>Ties the account state to the engine's reset; a field initialiser, so MyTool's static constructor stays free.</summary>
    internal static readonly bool AccountStateResets = SubscribeAccountReset();

    /// <summary>
    /// Makes the user id once per installation and keeps it in the preference "userId": "uios_" on an iPhone, "uar_"
    /// elsewhere, then the MD5 of the time stamp and ten random characters. <see cref="userId"/> gets the stored id.
    /// </summary>
    public static void SetUserId()
    {
        if (!WXTool.Prefs_HasKey(UserIdKey))
        {
            string prefix = Application.Platform == RuntimePlatform.IPhonePlayer ? "uios_" : "uar_";
            string seed = GetTimeStamp().ToString(CultureInfo.InvariantCulture) + GenerateRandomCode(10);
            WXTool.Prefs_Set_String(UserIdKey, prefix + EncryptMD5_32(seed));
            // Saved at once: an id that a crash loses would be made again differently at the next start.
            WXTool.Prefs_Save();
        }
        userId = WXTool.Prefs_Get_String(UserIdKey);
    }

    /// <summary>
    /// <paramref name="length"/> characters, each drawn uniformly from letters and digits by the system's
    /// cryptographic generator, so that two installations started in the same instant still differ.
    /// </summary>
    public static string GenerateRandomCode(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        return RandomNumberGenerator.GetString(RandomCodeCharacters, length);
    }

    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string EncryptMD5_32(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text ?? "")));

    private static bool SubscribeAccountReset()
    {
        EngineLoop.Resetting += () => userId = null;
        return true;
    }
}
