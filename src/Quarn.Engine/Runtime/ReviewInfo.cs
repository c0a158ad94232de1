namespace Quarn.Engine;

/// <summary>What the store hands back for a granted review request; the launch of the review takes it.</summary>
public sealed class ReviewInfo
{
}
