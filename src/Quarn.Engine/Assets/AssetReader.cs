namespace Quarn.Engine;

/// <summary>How assets of one catalog type name are read from their entry.</summary>
internal sealed record AssetReader(string TypeName, Type AssetType, Func<AssetEntry, object> Read);
