namespace Quarn.Engine;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum CallbackOverrides
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    OnGui = 4,
    Application = 8,
}
