namespace Quarn.Engine;

/// <summary>Where an <see cref="AssetHandle"/> stands: None while the work runs, then Succeeded or Failed.</summary>
public enum AssetStatus
{
    None = 0,
    Succeeded = 1,
    Failed = 2,
}
