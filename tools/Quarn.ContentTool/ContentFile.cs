using System.Security.Cryptography;

namespace Quarn.ContentTool;

/// <summary>One file of a version list: its name relative to its folder, its MD5 and its size.</summary>
public sealed record ContentFile(string Name, string Md5, long Size)
{
    public static ContentFile Of(string name, byte[] bytes) => new(name, Convert.ToHexStringLower(MD5.HashData(bytes)), bytes.Length);
}
