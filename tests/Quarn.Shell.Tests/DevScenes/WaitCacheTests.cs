/*
 * Checks the battle's cache of wait objects, which hands out the same object for the same key.
 * Timed waits are keyed by their seconds and conditional waits by their delegate, and each kind
 * has its own store with its own delete and clear. Identity is therefore what most checks compare,
 * with Assert.Same and Assert.NotSame.
 */
using Quarn.Engine;
using VX_TEST;

namespace Quarn.Shell.Tests.DevScenes;

/// <summary>The battle's cached waits: one object per key, a condition keyed by its method and object.</summary>
public sealed class WaitCacheTests : IDisposable
{
    /// <summary>
    /// The cache is static and outlives a test instance, so it is emptied before and after each
    /// test; otherwise waits left by one test could satisfy or spoil another.
    /// </summary>
    public WaitCacheTests() => CoroutineObject.ClearAllWait();

    public void Dispose() => CoroutineObject.ClearAllWait();

    /// <summary>
    /// Passing IsUp creates a new delegate, yet two such delegates are equal when method and object
    /// are the same. That equality is what finds the cached wait.
    /// </summary>
    private sealed class Flag
    {
        public bool Up;

        public bool IsUp() => Up;
    }

    [Fact]
    public void Timed_waits_are_made_once_per_number_of_seconds()
    {
        Assert.Same(CoroutineObject.WaitForSeconds(0.5f), CoroutineObject.WaitForSeconds(0.5f));
        Assert.NotSame(CoroutineObject.WaitForSeconds(0.5f), CoroutineObject.WaitForSeconds(1f));
        Assert.Equal(1f, CoroutineObject.WaitForSeconds(1f).Seconds);
        Assert.Same(CoroutineObject.WaitForSecondsRealtime(2f), CoroutineObject.WaitForSecondsRealtime(2f));
        Assert.Equal(2f, CoroutineObject.WaitForSecondsRealtime(2f).Seconds);
        Assert.Same(CoroutineObject.WaitForEndOfFrame, CoroutineObject.WaitForEndOfFrame);
        Assert.NotNull(CoroutineObject.WaitForFixedUpdate);
    }

    [Fact]
    public void Conditions_from_the_same_method_of_the_same_object_share_a_wait_and_a_new_closure_makes_another()
    {
        var first = new Flag();
        var second = new Flag();
        WaitUntil until = CoroutineObject.WaitUntil(first.IsUp);

        Assert.Same(until, CoroutineObject.WaitUntil(first.IsUp));
        Assert.NotSame(until, CoroutineObject.WaitUntil(second.IsUp));
        // The two lambdas have the same body but are separate expressions, so their delegates do
        // not compare equal and each gets a wait.
        Assert.NotSame(CoroutineObject.WaitUntil(() => first.Up), CoroutineObject.WaitUntil(() => first.Up));
        Assert.Same(CoroutineObject.WaitWhile(first.IsUp), CoroutineObject.WaitWhile(first.IsUp));
        // The condition is evaluated at every read: once Up turns true, the same WaitUntil stops
        // waiting while WaitWhile goes on.
        Assert.True(until.KeepWaiting);
        first.Up = true;
        Assert.False(until.KeepWaiting);
        Assert.True(CoroutineObject.WaitWhile(first.IsUp).KeepWaiting);
    }

    [Fact]
    public void Deleting_drops_one_key_clearing_empties_one_kind_and_clearing_all_empties_every_kind()
    {
        var flag = new Flag();
        WaitForSeconds half = CoroutineObject.WaitForSeconds(0.5f);
        WaitForSeconds one = CoroutineObject.WaitForSeconds(1f);
        WaitForSecondsRealtime real = CoroutineObject.WaitForSecondsRealtime(1f);
        WaitUntil until = CoroutineObject.WaitUntil(flag.IsUp);
        WaitWhile @while = CoroutineObject.WaitWhile(flag.IsUp);

        CoroutineObject.DeleteWaitForSeconds(0.5f);
        // This lookup also stores a replacement for 0.5. The wait for 1 second must have survived
        // the deletion.
        Assert.NotSame(half, CoroutineObject.WaitForSeconds(0.5f));
        Assert.Same(one, CoroutineObject.WaitForSeconds(1f));

        CoroutineObject.ClearWaitForSeconds();
        Assert.NotSame(one, CoroutineObject.WaitForSeconds(1f));
        Assert.Same(real, CoroutineObject.WaitForSecondsRealtime(1f));
        Assert.Same(until, CoroutineObject.WaitUntil(flag.IsUp));

        CoroutineObject.DeleteWaitUntil(flag.IsUp);
        Assert.NotSame(until, CoroutineObject.WaitUntil(flag.IsUp));
        // The variables are refreshed after each deletion. Compared with a stale object, the
        // checks after ClearAllWait would pass even if nothing had been cleared.
        until = CoroutineObject.WaitUntil(flag.IsUp);
        CoroutineObject.DeleteWaitWhile(flag.IsUp);
        Assert.NotSame(@while, CoroutineObject.WaitWhile(flag.IsUp));
        @while = CoroutineObject.WaitWhile(flag.IsUp);
        CoroutineObject.DeleteWaitForSecondsRealtime(1f);
        Assert.NotSame(real, CoroutineObject.WaitForSecondsRealtime(1f));
        real = CoroutineObject.WaitForSecondsRealtime(1f);
        one = CoroutineObject.WaitForSeconds(1f);

        CoroutineObject.ClearAllWait();
        Assert.NotSame(one, CoroutineObject.WaitForSeconds(1f));
        Assert.NotSame(real, CoroutineObject.WaitForSecondsRealtime(1f));
        Assert.NotSame(until, CoroutineObject.WaitUntil(flag.IsUp));
        Assert.NotSame(@while, CoroutineObject.WaitWhile(flag.IsUp));
    }
}
