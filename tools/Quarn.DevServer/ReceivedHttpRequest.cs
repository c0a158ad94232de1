namespace Quarn.DevServer;

/// <summary>What one HTTP request brought to the server.</summary>
public sealed record ReceivedHttpRequest(
    string Method,
    string Path,
    string? ContentType,
    byte[] Body,
    IReadOnlyDictionary<string, string> Headers,
    IReadOnlyDictionary<string, string> Form);
