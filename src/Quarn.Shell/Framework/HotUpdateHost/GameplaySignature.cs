using System.Security.Cryptography;
using Quarn.Engine;

/// <summary>
/// Tells whether the stored gameplay image is the one the content tool signed: an ECDSA P-256 signature over the
/// SHA-256 of the stored (still enciphered) bytes, checked against the public key in the shipped data. Downloaded
/// code runs only when this holds.
/// </summary>
public static class GameplaySignature
{
    /// <summary>The catalog key of the signature: a text asset beside the image, in the same bundle, of 64 bytes (r then s).</summary>
    public const string SignatureKey = "ProjectSet.dll.sig";

    /// <summary>The shipped data file with the content tool's public key, PEM text.</summary>
    public const string PublicKeyFile = "/ProjectSet.pub";

    private const string ImageKey = "ProjectSet.dll";

    /// <summary>Whether <paramref name="signature"/> signs <paramref name="storedImage"/>; when not, <paramref name="refusal"/> is the log line that says why.</summary>
    public static bool Verify(byte[] storedImage, TextAsset? signature, out string refusal)
    {
        ArgumentNullException.ThrowIfNull(storedImage);
        refusal = "";
        if (signature is null) return Refuse($"it has no signature \"{SignatureKey}\"", out refusal);

        string keyPath = Path.Combine(Application.ShippedDataPath, PublicKeyFile.TrimStart('/'));
        if (!File.Exists(keyPath)) return Refuse($"the public key \"{PublicKeyFile}\" is missing from the shipped data", out refusal);

        using var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(File.ReadAllText(keyPath));
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            return Refuse($"the public key \"{PublicKeyFile}\" is not a PEM public key", out refusal);
        }

        if (key.VerifyData(storedImage, signature.Bytes, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation)) return true;
        return Refuse($"its signature \"{SignatureKey}\" does not match the image", out refusal);
    }

    /// <summary>The log line for an image the catalog could not give at all.</summary>
    public static string MissingImage() => $"Refused the gameplay assembly \"{ImageKey}\": the content has no such asset";

    private static bool Refuse(string reason, out string refusal)
    {
        refusal = $"Refused the gameplay assembly \"{ImageKey}\": {reason}";
        return false;
    }
}
