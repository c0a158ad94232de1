using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace LinearScroller;

public abstract partial class Scroller<TAsset, TData>
{
    /// <summary>
    /// The scroller's views: copies of the item template made under the viewport. A view going back is first scaled
    /// to nothing where it stands, then told it is pooled.
    /// </summary>
    public class Pool : Pool<TAsset>
    {
        private readonly RectTransform _parent;

        /// <summary>The template is the view component of <paramref name="prefab"/>'s object, added there when missing.</summary>
        public Pool(RectTransform prefab, RectTransform parent, int capacity) : base(TemplateOf(prefab), capacity)
        {
            ArgumentNullException.ThrowIfNull(parent);
            _parent = parent;
        }

        protected override TAsset CreateNewInstance() => SceneObject.Instantiate(Original, _parent);

        public override void Return(TAsset item)
        {
            base.Return(item);
            item.ChangeScales(Vector3.Zero, item.RectTransform?.AnchoredPosition ?? Vector2.Zero);
            item.OnReturnToPool();
        }

        private static TAsset TemplateOf(RectTransform prefab)
        {
            ArgumentNullException.ThrowIfNull(prefab);
            return prefab.SceneObject.GetComponent<TAsset>() ?? prefab.SceneObject.AddComponent<TAsset>();
        }
    }
}
