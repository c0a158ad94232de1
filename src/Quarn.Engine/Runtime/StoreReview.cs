namespace Quarn.Engine;

/// <summary>The store review of the platform; on the desktop one that is not supported. An engine reset returns to it.</summary>
public static class StoreReview
{
    private static IStoreReview s_current = new UnsupportedStoreReview();

    public static IStoreReview Current
    {
        get => s_current;
        set => s_current = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal static void Reset() => s_current = new UnsupportedStoreReview();
}
