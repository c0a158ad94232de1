/*
 * Checks the rules by which SendCopies reuses send buffers: CopyOf hands out a copy of the
 * caller's bytes, and Written gives that copy back so that a later CopyOf of the same length may
 * fill it again.
 */
namespace Quarn.Shell.Tests.Framework.Network;

public class SendCopiesTests
{
    private readonly SendCopies _copies = new();

    [Fact]
    public void A_large_copy_written_serves_the_next_send_of_its_length_with_that_send_s_bytes()
    {
        var first = _copies.CopyOf(Filled(100_000, 1));
        _copies.Written(first);

        var second = _copies.CopyOf(Filled(100_000, 2));
        Assert.Same(first, second);
        Assert.All(second, b => Assert.Equal(2, b));
        // The one kept copy is in use again as second, so a third send of that length needs
        // another array.
        Assert.NotSame(second, _copies.CopyOf(Filled(100_000, 3)));
    }

    [Fact]
    public void Small_copies_and_buffers_made_elsewhere_are_never_handed_out_again()
    {
        var small = _copies.CopyOf(Filled(1000, 1));
        _copies.Written(small);
        var theirs = Filled(100_000, 1);
        _copies.Written(theirs);

        // 1000 bytes is too short to be kept; theirs is long enough but did not come from CopyOf.
        Assert.NotSame(small, _copies.CopyOf(Filled(1000, 2)));
        Assert.NotSame(theirs, _copies.CopyOf(Filled(100_000, 2)));
        Assert.Equal(0, _copies.KeptBytes);
    }

    [Fact]
    public void At_most_16_MiB_of_written_copies_wait_and_none_twice()
    {
        var made = Enumerable.Range(0, 20).Select(_ => _copies.CopyOf(new byte[1 << 20])).ToList();
        _copies.Written(made[0]);
        _copies.Written(made[0]);
        Assert.Equal(1 << 20, _copies.KeptBytes);
        // Twenty copies of 1 MiB come back in total, but the count stops at 16 MiB, so four are
        // not kept.
        foreach (var copy in made.Skip(1)) _copies.Written(copy);
        Assert.Equal(16L << 20, _copies.KeptBytes);

        var handedOut = Enumerable.Range(0, 16).Select(_ => _copies.CopyOf(new byte[1 << 20])).ToList();
        Assert.Equal(16, handedOut.Distinct(ReferenceEqualityComparer.Instance).Count());
        Assert.Equal(0, _copies.KeptBytes);
    }

    private static byte[] Filled(int length, byte value) => Enumerable.Repeat(value, length).ToArray();
}
