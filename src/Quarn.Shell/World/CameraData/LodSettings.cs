using Quarn.Engine;

/// <summary>Level-of-detail values of the world, authored as a data asset; the gameplay reads the curve.</summary>
public sealed class LodSettings : DataAsset
{
    /// <summary>Authored; a new asset has a curve without keys.</summary>
    public AnimationCurve basementScaleCurve = new();
}
