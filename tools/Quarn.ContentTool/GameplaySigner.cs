using System.Security.Cryptography;

namespace Quarn.ContentTool;

/// <summary>
/// Signs the stored gameplay asset so that the client runs only what this build made: ECDSA P-256 over SHA-256 of
/// the stored (enciphered) bytes, the signature in the fixed 64-byte form (r then s).
/// </summary>
public sealed class GameplaySigner : IDisposable
{
    private readonly ECDsa _key;

    private GameplaySigner(ECDsa key) => _key = key;

    /// <summary>A fresh key for one build; only its public half is kept.</summary>
    public static GameplaySigner CreateEphemeral() => new(ECDsa.Create(ECCurve.NamedCurves.nistP256));

    /// <summary>
    /// The key of <paramref name="path"/>, made there on first use so that every later build signs with the key the
    /// shipped clients trust. The file is readable by its owner only and belongs outside the repository.
    /// </summary>
    public static GameplaySigner LoadOrCreate(string path)
    {
        if (File.Exists(path)) return FromPemFile(path);
        var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var file = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) file.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var writer = new StreamWriter(path, file)) writer.Write(key.ExportPkcs8PrivateKeyPem());
        return new GameplaySigner(key);
    }

    /// <summary>The private key of a PEM file (PKCS#8 or EC).</summary>
    public static GameplaySigner FromPemFile(string path)
    {
        var key = ECDsa.Create();
        key.ImportFromPem(File.ReadAllText(path));
        if (key.KeySize != 256)
        {
            key.Dispose();
            throw new InvalidDataException($"'{path}' does not hold a P-256 key");
        }
        return new GameplaySigner(key);
    }

    /// <summary>The public key as PEM (SubjectPublicKeyInfo), the form the client is shipped with.</summary>
    public string PublicKeyPem => _key.ExportSubjectPublicKeyInfoPem();

    public byte[] Sign(byte[] stored) => _key.SignData(stored, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);

    public static bool Verify(byte[] stored, byte[] signature, string publicKeyPem)
    {
        using var key = ECDsa.Create();
        key.ImportFromPem(publicKeyPem);
        return key.VerifyData(stored, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
    }

    public void Dispose() => _key.Dispose();
}
