using Quarn.Engine;

namespace VX_TEST;

/// <summary>
/// Wait objects of the battle's tasks, made once per key and kept: a task that waits on the same condition every round
/// allocates nothing new. Two conditions made from the same method of the same object are the same key.
/// </summary>
public static partial class CoroutineObject
{
    public static readonly WaitForEndOfFrame WaitForEndOfFrame = new();
    public static readonly WaitForFixedUpdate WaitForFixedUpdate = new();

    private static readonly Dictionary<float, WaitForSeconds> s_waitForSeconds = new();
    private static readonly Dictionary<float, WaitForSecondsRealtime> s_waitForSecondsRealtime = new();
    private static readonly Dictionary<Func<bool>, WaitUntil> s_waitUntil = new();
    private static readonly Dictionary<Func<bool>, WaitWhile> s_waitWhile = new();

    // A fresh engine keeps no waits on the conditions of objects it forgot.
    static CoroutineObject() => EngineLoop.Resetting += ClearAllWait;

    public static WaitForSeconds WaitForSeconds(float seconds) => Cached(s_waitForSeconds, seconds, static s => new WaitForSeconds(s));

    public static WaitForSecondsRealtime WaitForSecondsRealtime(float seconds) =>
        Cached(s_waitForSecondsRealtime, seconds, static s => new WaitForSecondsRealtime(s));

    public static WaitUntil WaitUntil(Func<bool> predicate) => Cached(s_waitUntil, predicate, static p => new WaitUntil(p));

    public static WaitWhile WaitWhile(Func<bool> predicate) => Cached(s_waitWhile, predicate, static p => new WaitWhile(p));

    public static void DeleteWaitForSeconds(float seconds) => s_waitForSeconds.Remove(seconds);

    public static void DeleteWaitForSecondsRealtime(float seconds) => s_waitForSecondsRealtime.Remove(seconds);

    public static void DeleteWaitUntil(Func<bool> predicate) => s_waitUntil.Remove(predicate);

    public static void DeleteWaitWhile(Func<bool> predicate) => s_waitWhile.Remove(predicate);

    public static void ClearWaitForSeconds() => s_waitForSeconds.Clear();

    public static void ClearWaitForSecondsRealtime() => s_waitForSecondsRealtime.Clear();

    public static void ClearWaitUntil() => s_waitUntil.Clear();

    public static void ClearWaitWhile() => s_waitWhile.Clear();

    public static void ClearAllWait()
    {
        ClearWaitForSeconds();
        ClearWaitForSecondsRealtime();
        ClearWaitUntil();
        ClearWaitWhile();
    }

    private static TWait Cached<TKey, TWait>(Dictionary<TKey, TWait> cache, TKey key, Func<TKey, TWait> make) where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!cache.TryGetValue(key, out TWait? wait))
        {
            wait = make(key);
            cache.Add(key, wait);
        }
        return wait;
    }
}
