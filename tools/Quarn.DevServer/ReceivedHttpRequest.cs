namespace Quarn.DevServer;

/// <summary>What one HTTP request brought to the server.</summary>
/// <param name="Query">The query string without its "?"; empty when there is none.</param>
public sealed record ReceivedHttpRequest(
    string Method,
    string Path,
    string Query,
    string? ContentType,
    byte[] Body,
    IReadOnlyDictionary<string, string> Headers,
    IReadOnlyDictionary<string, string> Form);
