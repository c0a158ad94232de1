/*
 * Tests BehaviourList on its own, without running frames: adding, removing, walking and
 * compacting. The list keeps each behaviour's index in its UpdateSlot, through the two delegates
 * passed by NewList, and -1 marks one that was removed. Between BeginWalk and EndWalk a removal
 * leaves a null hole, and an out-of-order addition waits.
 */
using Quarn.Engine;

namespace Quarn.Engine.Tests.Loop;

public sealed class BehaviourListTests
{
    private readonly HeadlessHost _host = new(0.1f);

    private sealed class Plain : Behaviour
    {
    }

    private static Plain[] Make(int count) =>
        Enumerable.Range(0, count).Select(i => new SceneObject("p" + i).AddComponent<Plain>()).ToArray();

    private static BehaviourList NewList() => new(b => b.UpdateSlot, (b, s) => b.UpdateSlot = s);

    [Fact]
    public void A_removal_after_the_array_grew_during_a_walk_is_seen_by_the_walk()
    {
        var behaviours = Make(200);
        var list = NewList();
        list.Add(behaviours[0]);
        list.Add(behaviours[1]);
        var walked = list.BeginWalk();
        // These additions outgrow the array handed to the walk, so the list now has a new one. The
        // removal must clear the entry in both, or the walk would still reach the removed
        // behaviour.
        for (int i = 2; i < 200; i++) list.Add(behaviours[i]);
        Assert.NotSame(walked, list.Items);
        list.Remove(behaviours[1]);
        list.EndWalk();
        Assert.Null(walked[1]);
        Assert.Null(list.Items[1]);
    }

    [Fact]
    public void Out_of_order_additions_wait_for_the_end_of_a_walk_and_then_keep_creation_order()
    {
        var behaviours = Make(4);
        var list = NewList();
        list.Add(behaviours[0]);
        list.Add(behaviours[2]);
        list.Add(behaviours[3]);
        list.BeginWalk();
        // Created before two that are already listed, so it belongs at index 1; inserting it now
        // would shift entries under the walk.
        list.Add(behaviours[1]);
        Assert.Equal(3, list.Count);
        list.EndWalk();
        list.Compact();
        Assert.Equal(behaviours, list.Items.Take(list.Count));
        Assert.Equal(Enumerable.Range(0, 4), behaviours.Select(b => b.UpdateSlot));
    }

    [Fact]
    public void Compact_closes_holes_and_renumbers_slots()
    {
        var behaviours = Make(5);
        var list = NewList();
        foreach (var b in behaviours) list.Add(b);
        list.Remove(behaviours[1]);
        list.Remove(behaviours[3]);
        list.Compact();
        Assert.Equal(new[] { behaviours[0], behaviours[2], behaviours[4] }, list.Items.Take(list.Count));
        // With 1 and 3 gone, behaviours 2 and 4 move down to slots 1 and 2.
        Assert.Equal(new[] { 0, -1, 1, -1, 2 }, behaviours.Select(b => b.UpdateSlot));
    }
}
