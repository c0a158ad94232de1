namespace Quarn.Engine;

/// <summary>One call the client made on a native activity: the method and its arguments.</summary>
public sealed record NativeCall(string Method, IReadOnlyList<string?> Args);
