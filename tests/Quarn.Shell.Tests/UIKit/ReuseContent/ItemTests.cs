/*
 * Checks how setting Item.index acts on the view in itemData: zero or above sets its scale to one,
 * below zero sets it to zero. Without a usable view the setter just stores the number.
 */
using System.Numerics;
using Quarn.Engine;
using ReuseContent;

namespace Quarn.Shell.Tests.UIKit.ReuseContent;

public sealed class ItemTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void A_new_record_is_free_and_leaves_the_scale_of_its_view_until_it_is_given_an_index()
    {
        var view = new SceneObject("View", typeof(SerializableKeyObject));
        view.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // The index is set before there is a view, and assigning itemData does not apply it
        // afterwards, so the scale stays at 2.
        var item = new Item { index = -1 };
        item.itemData = view.GetComponent<SerializableKeyObject>();

        Assert.Equal((-1, new Vector3(2f, 2f, 1f)), (item.index, view.Transform.LocalScale));
        item.index = 4;
        Assert.Equal((4, Vector3.One), (item.index, view.Transform.LocalScale));
        item.index = -3;
        Assert.Equal((-3, Vector3.Zero), (item.index, view.Transform.LocalScale));
    }

    [Fact]
    public void A_record_without_keyed_references_or_with_a_destroyed_view_only_stores_the_index()
    {
        var bare = new Item { index = 7 };
        var view = new SceneObject("View", typeof(SerializableKeyObject));
        var gone = new Item { itemData = view.GetComponent<SerializableKeyObject>() };
        // The view is destroyed at once, so the record still refers to a dead object when its
        // index is set.
        EngineObject.DestroyImmediate(view);

        gone.index = 2;

        Assert.Equal((7, 2), (bare.index, gone.index));
    }

    public void Dispose() => EngineLoop.Reset();
}
