using System.Security.Cryptography;

namespace Quarn.Engine;

/// <summary>The digest catalog hash files hold: MD5 as 32 lowercase hexadecimal digits.</summary>
internal static class ContentHash
{
    public static string Of(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    public static bool Matches(string hashText, string expected) =>
        string.Equals(hashText.Trim(), expected.Trim(), StringComparison.OrdinalIgnoreCase);
}
