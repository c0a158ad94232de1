namespace Quarn.DevServer;

/// <summary>One version check as the server decoded it: which client asked and with which version.</summary>
public sealed record VersionCheckRequest(string Name, string Version);
