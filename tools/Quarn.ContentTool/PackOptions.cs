namespace Quarn.ContentTool;

/// <summary>What <see cref="ContentPacker.Pack"/> reads and where it writes.</summary>
public sealed class PackOptions
{
    /// <summary>The authored content: builtin/, shipped/ and remote/.</summary>
    public required string ContentRoot { get; init; }

    /// <summary>Receives shipped/ and remote/; both are made anew.</summary>
    public required string OutputRoot { get; init; }

    /// <summary>The built gameplay assembly; without it the catalog has no "ProjectSet.dll".</summary>
    public string? GameplayImage { get; init; }

    /// <summary>The key material; by default builtin/VideoConfig.json of the content.</summary>
    public string? KeyMaterialPath { get; init; }

    /// <summary>Replaces the boot configuration's "configUrl", the base of every remote address the build names.</summary>
    public string? ConfigUrl { get; init; }

    /// <summary>
    /// The server the build talks to ("http://host:port"): the boot configuration's "configUrl" and "checkUrl" and
    /// every address of the endpoint table move there, their paths kept. <see cref="ConfigUrl"/> still wins for "configUrl".
    /// </summary>
    public string? ServerBase { get; init; }

    /// <summary>Boot configuration keys set last, each "KEY=VALUE" (e.g. "isSDK=true", "serverType=Check").</summary>
    public IReadOnlyList<string> BootSettings { get; init; } = [];

    /// <summary>A PEM file with the P-256 key that signs the gameplay asset; without it a fresh key signs this build.</summary>
    public string? SigningKeyPath { get; init; }
}
