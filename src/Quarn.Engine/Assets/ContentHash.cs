using System.Security.Cryptography;

namespace Quarn.Engine;

/// <summary>The digest catalog hash files hold: MD5 as 32 lowercase hexadecimal digits.</summary>
internal static class ContentHash
{
    /// <summary>The most bytes read of a hash file: its 32 digits and room for white space, never a flood.</summary>
    public const int FileLimit = 1024;

    public static string Of(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    public static bool Matches(string hashText, string expected) =>
        string.Equals(hashText.Trim(), expected.Trim(), StringComparison.OrdinalIgnoreCase);
}
