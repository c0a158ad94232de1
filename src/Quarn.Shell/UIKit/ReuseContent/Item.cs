using System.Numerics;
using Quarn.Engine;

namespace ReuseContent;

/// <summary>
/// The record of one item view of the recycling lists: which data item the view shows (-1: none, and the view is
/// scaled to nothing), the view's keyed references through which the owner fills it, and two free slots for the
/// owner. The lists never read the owner's data; they raise their show callback with this record.
/// </summary>
public class Item
{
    private int _index = -1;

    /// <summary>Free for the owner; the content item grid stores its one value for the whole list here.</summary>
    public object? data;

    /// <summary>The keyed references of the view; the owner finds the view's parts through them.</summary>
    public SerializableKeyObject? itemData;

    /// <summary>Free for the owner; no list reads or writes it.</summary>
    public Action? itemAction;

    /// <summary>The data index the view shows; -1 marks a free view. Setting it scales the view to nothing for a negative index and back to full size otherwise.</summary>
    public int index
    {
        get => _index;
        set
        {
            if (itemData is { IsDestroyed: false } keys)
            {
                // Written only when it changes: a view that keeps showing something need not be placed again.
                var scale = value < 0 ? Vector3.Zero : Vector3.One;
                if (keys.Transform.LocalScale != scale) keys.Transform.LocalScale = scale;
            }
            _index = value;
        }
    }

    /// <summary>Marks the view free without touching it yet: a view that takes a new index in the same pass is never hidden in between.</summary>
    internal void Release() => _index = -1;

    /// <summary>The view object itself, which the list made; also known when its template had no keyed references.</summary>
    internal SceneObject? View { get; set; }
}
