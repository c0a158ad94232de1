using System.Collections;
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace LinearScroller;

/// <summary>
/// A looping zoom scroller: one row (or column) of item views inside a viewport, placed from one scroll position.
/// Views near the alignment point grow along the zoom curve; views come from a pool and go back to it when they
/// leave the viewport; with looping the row wraps around. A drag moves the row with the pointer, and the release
/// glides to the nearest item, pushed on by the drag's speed. Glides run on unscaled time.
/// </summary>
/// <typeparam name="TAsset">The item view on the item template.</typeparam>
/// <typeparam name="TData">The item record.</typeparam>
public abstract partial class Scroller<TAsset, TData> : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScroller<TData>
    where TAsset : Component, IScrollerPrefab<TData>
    where TData : IScrollerData
{
    private const float MinSpacing = 1f;
    private const float MinZoomArea = 1f;
    private const float MinScrollAnimationSpeed = 0.1f;

    private Dictionary<int, TAsset>? _activeAssets;
    private IList<TData>? _data;
    private Pool? _pool;
    private Vector2 _viewportSize;
    private Vector2 _prefabSize;
    private Vector2 _itemOffset;
    private Vector2 _zoomOffset;
    private int _loopPadding;

    /// <summary>Offered to owners that want to hear of bound views; the scroller itself never raises it.</summary>
    public Action<LinearScrollerData, SceneObject>? valueChanged;

    /// <summary>Raised when a jump or a glide ends.</summary>
    public Action? onScrollEnd;

    private Vector2 _dragCursorStart;
    private float _dragContentStart;
    private float _previousPosition;
    private float _dragVelocity;
    private FrameTask? _scrollAnimation;

    // The settings, saved with the template.
    [SerializeField] private RectTransform? _viewport;
    [SerializeField] private RectTransform? _prefab = null;
    [SerializeField] private RectTransform.Axis _scrollAxis = RectTransform.Axis.Horizontal;
    [SerializeField] private TextAnchor _alignment = TextAnchor.MiddleCenter;
    [SerializeField] private RectOffset _padding = new();
    [SerializeField] private float _spacing = 65f;
    [SerializeField] private bool _loop = true;
    [SerializeField] private bool _reverse = false;
    [SerializeField] private AnimationCurve _zoomCurve = DefaultZoomCurve();
    [SerializeField] private float _zoomArea = 70f;
    [SerializeField] private float _scrollAnimationSpeed = 4f;
    [SerializeField] private AnimationCurve _scrollAnimationCurve = DefaultScrollAnimationCurve();
    [SerializeField] private bool _setInactiveInPool = true;
    [SerializeField] private float _scrollIntertia = 2f;
    [SerializeField] private ScrollerEvent _onValueChanged = new();

    public bool IsInitialized => _data is not null;

    public ScrollerEvent OnValueChanged => _onValueChanged;

    public float VirtualSize { get; private set; }

    public int ItemCount { get; private set; }

    /// <summary>The scroll position: item i sits at the alignment point when it is i / <see cref="ItemCount"/>.</summary>
    protected float NormalizedPosition { get; set; }

    protected bool IsDragging { get; private set; }

    /// <summary>
    /// The item at the alignment point; during a drag, the one its speed carries towards. Halves round to the even
    /// neighbour. 0 for an empty list.
    /// </summary>
    public int CurrentIndex
    {
        get
        {
            int count = ItemCount;
            if (count <= 0) return 0;
            float position = _dragVelocity * Time.UnscaledDeltaTime * _scrollIntertia + NormalizedPosition * count;
            int index = (int)MathF.Round(position, MidpointRounding.ToEven);
            if (_loop)
            {
                index %= count;
                if (index < 0) index += count;
            }
            else
            {
                index = Math.Clamp(index, 0, count - 1);
            }
            return _reverse ? count - 1 - index : index;
        }
    }

    public TData? CurrentItem
    {
        get
        {
            if (_data is not { } data) return default;
            int index = CurrentIndex;
            return index < data.Count ? data[index] : default;
        }
    }

    /// <summary>Does nothing here; a scroller that scales something beyond its views overrides it.</summary>
    public virtual void ChangeScales(float scale, Vector2 position)
    {
    }

    /// <summary>Shows the item at the alignment point at once. With an empty list nothing happens and nothing is raised.</summary>
    public virtual void JumpTo(int index)
    {
        int count = ItemCount;
        if (count <= 0) return;
        if (_reverse) index = count - 1 - index;
        StopScroll();
        NormalizedPosition = (float)index / count % 1f;
        Redraw();
        _onValueChanged.Invoke(index);
        onScrollEnd?.Invoke();
    }

    /// <summary>
    /// Glides to the item (the short way round when looping) and raises <see cref="OnValueChanged"/> at once; an
    /// inactive scroller jumps instead. With an empty list nothing happens and nothing is raised.
    /// </summary>
    public virtual void ScrollTo(int index)
    {
        int count = ItemCount;
        if (count <= 0) return;
        if (!SceneObject.ActiveInHierarchy)
        {
            JumpTo(index);
            return;
        }
        if (_reverse) index = count - 1 - index;
        float target = (float)index / count % 1f;
        StopScroll();
        _scrollAnimation = StartTask(AnimateTo(target, _scrollAnimationSpeed, _loop));
        _onValueChanged.Invoke(index);
    }

    /// <summary>
    /// Places, zooms, binds and pools the views for the current scroll position. Keys whose item is past the end of
    /// a list that shrank since it was set show nothing.
    /// </summary>
    public virtual void Redraw()
    {
        if (_data is not { } data || _pool is null || _activeAssets is null) return;
        int count = ItemCount;
        if (count <= 0)
        {
            ReturnAllAssetsToPool(false);
            return;
        }

        int firstKey = 0, lastKey = count - 1;
        if (_loop)
        {
            NormalizedPosition %= 1f;
            while (NormalizedPosition < 0f) NormalizedPosition += 1f;
            firstKey = -_loopPadding;
            lastKey = count + _loopPadding - 1;
        }

        for (int key = firstKey; key <= lastKey; key++)
        {
            float offset = _spacing * key - VirtualSize * NormalizedPosition;
            var position = _itemOffset + (_scrollAxis == RectTransform.Axis.Vertical ? new Vector2(0f, offset) : new Vector2(offset, 0f));
            float scale = _zoomCurve.Evaluate(1f - MathF.Abs(offset) / _zoomArea);
            int dataIndex = DataIndex(key, count);
            if (_activeAssets.TryGetValue(key, out var view) && view.IsDestroyed)
            {
                _activeAssets.Remove(key);
                view = null;
            }

            if (dataIndex >= data.Count || !IsVisible(position, scale))
            {
                if (view is null) continue;
                _activeAssets.Remove(key);
                PutBack(view);
                continue;
            }

            bool taken = view is null;
            if (view is null)
            {
                view = _pool.Get(out bool isNew);
                if (isNew) OnNewAssetCreated(view);
                view.SceneObject.SetActive(true);
                _activeAssets[key] = view;
                view.SetData(dataIndex, data[dataIndex]);
            }
            view.ChangeScales(new Vector3(scale), new Vector2(
                position.X + _prefabSize.X * (scale - 1f) * _zoomOffset.X,
                position.Y + _prefabSize.Y * (scale - 1f) * _zoomOffset.Y));
            if (taken) view.SceneObject.SetActive(true);
        }
    }

    /// <summary>Takes the settings and sizes afresh and rebuilds every view (destroying the shown ones when asked).</summary>
    public void HardRedraw(bool destroyPool)
    {
        RefreshCachedValues();
        ReturnAllAssetsToPool(destroyPool);
        Redraw();
    }

    /// <summary>
    /// Shows <paramref name="data"/> (the very list; null is an empty list) and jumps to the current item. The pool is
    /// made anew when <paramref name="repool"/> is set or there is none yet.
    /// </summary>
    /// <exception cref="InvalidOperationException">The scroller has no item template or no viewport.</exception>
    protected virtual void SetItems(IList<TData>? data, bool repool)
    {
        ClampSettings();
        if (_prefab is null) throw new InvalidOperationException($"the scroller on '{SceneObject.Name}' has no item template (_prefab)");
        if (_viewport is null) throw new InvalidOperationException($"the scroller on '{SceneObject.Name}' has no viewport (_viewport) and is not a UI rectangle itself");

        if (_activeAssets is not null) ReturnAllAssetsToPool(false);
        else _activeAssets = new Dictionary<int, TAsset>();
        _data = data ?? new List<TData>();
        ItemCount = _data.Count;
        if (repool || _pool is null) _pool = new Pool(_prefab, _viewport, 0);
        RefreshCachedValues();
        if (ItemCount == 0)
        {
            // Nothing to stand on: the position is 0 and a running glide has nowhere to go.
            StopScroll();
            NormalizedPosition = 0f;
            return;
        }
        JumpTo(CurrentIndex);
    }

    /// <summary>Called once for every view the pool makes, before the view is first bound.</summary>
    protected abstract void OnNewAssetCreated(TAsset asset);

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!Enabled || eventData.button != PointerEventData.InputButton.Left || ItemCount <= 0 || _viewport is null) return;
        StopScroll();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(_viewport, eventData.position, eventData.pressEventCamera, out var cursor)) return;
        _dragCursorStart = cursor;
        IsDragging = true;
        _dragContentStart = NormalizedPosition;
        _previousPosition = NormalizedPosition * VirtualSize;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        IsDragging = false;
        ScrollTo(CurrentIndex);
        _dragVelocity = 0f;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || !Enabled || eventData.button != PointerEventData.InputButton.Left || ItemCount <= 0 || _viewport is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(_viewport, eventData.position, eventData.pressEventCamera, out var cursor)) return;
        var moved = _dragCursorStart - cursor;
        float position = _dragContentStart + (_scrollAxis == RectTransform.Axis.Vertical ? moved.Y : moved.X) / VirtualSize;
        NormalizedPosition = position;
        Redraw();
        // The speed is taken from the position before the redraw wraps it into one turn: a drag across the wrap
        // would otherwise seem to travel the whole row in one frame.
        float travelled = position * VirtualSize;
        _dragVelocity = travelled - _previousPosition;
        _previousPosition = travelled;
    }

    /// <summary>
    /// What an authoring tool runs when a setting changes: the settings are brought into their sane ranges (the
    /// viewport to the scroller's own rectangle when unset) and, while playing, the views of a set list are rebuilt.
    /// </summary>
    protected virtual void OnValidate()
    {
        ClampSettings();
        if (Application.IsPlaying && IsInitialized) HardRedraw(false);
    }

    protected override void Awake() => ClampSettings();

    /// <summary>Where the item template sits in the viewport for an alignment, inside the padding.</summary>
    internal static Vector2 GetAlignmentOffset(TextAnchor alignment, Vector2 prefabSize, Vector2 viewportSize, RectOffset padding)
    {
        float hx = (viewportSize.X - prefabSize.X) / 2f;
        float hy = (viewportSize.Y - prefabSize.Y) / 2f;
        return alignment switch
        {
            TextAnchor.UpperLeft => new Vector2(padding.left - hx, hy - padding.top),
            TextAnchor.UpperCenter => new Vector2(0f, hy - padding.top),
            TextAnchor.UpperRight => new Vector2(hx - padding.right, hy - padding.top),
            TextAnchor.MiddleLeft => new Vector2(padding.left - hx, 0f),
            TextAnchor.MiddleCenter => Vector2.Zero,
            TextAnchor.MiddleRight => new Vector2(hx - padding.right, 0f),
            TextAnchor.LowerLeft => new Vector2(padding.left - hx, padding.bottom - hy),
            TextAnchor.LowerCenter => new Vector2(0f, padding.bottom - hy),
            TextAnchor.LowerRight => new Vector2(hx - padding.right, padding.bottom - hy),
            _ => Vector2.Zero,
        };
    }

    /// <summary>
    /// How a grown view shifts, in template sizes per unit of extra scale, so that it stays against the edge it is
    /// aligned to across the scrolling axis.
    /// </summary>
    internal static Vector2 GetZoomOffset(TextAnchor alignment, RectTransform.Axis axis)
    {
        if (axis == RectTransform.Axis.Horizontal)
        {
            return alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => new Vector2(0f, -0.5f),
                TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => new Vector2(0f, 0.5f),
                _ => Vector2.Zero,
            };
        }
        return alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => new Vector2(0.5f, 0f),
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => new Vector2(-0.5f, 0f),
            _ => Vector2.Zero,
        };
    }

    private IEnumerator AnimateTo(float target, float speed, bool allowLoopAround)
    {
        float start = NormalizedPosition;
        if (allowLoopAround)
        {
            if (MathF.Abs(start - target) > MathF.Abs(start - (target + 1f))) target += 1f;
            else if (MathF.Abs(start - target) > MathF.Abs(start - (target - 1f))) target -= 1f;
        }
        float time = 0f;
        while (true)
        {
            time += Time.UnscaledDeltaTime * speed;
            NormalizedPosition = start + (target - start) * _scrollAnimationCurve.Evaluate(time);
            Redraw();
            yield return null;
            if (time >= 1f)
            {
                NormalizedPosition = target % 1f;
                Redraw();
                _scrollAnimation = null;
                onScrollEnd?.Invoke();
                yield break;
            }
        }
    }

    private void StopScroll()
    {
        if (_scrollAnimation is null) return;
        StopTask(_scrollAnimation);
        _scrollAnimation = null;
    }

    private void RefreshCachedValues()
    {
        VirtualSize = _spacing * ItemCount;
        _prefabSize = _prefab is null ? Vector2.Zero : _prefab.Rect.Size;
        _viewportSize = _viewport is null ? Vector2.Zero : _viewport.Rect.Size;
        _itemOffset = GetAlignmentOffset(_alignment, _prefabSize, _viewportSize, _padding);
        _zoomOffset = GetZoomOffset(_alignment, _scrollAxis);
        float across = _scrollAxis == RectTransform.Axis.Vertical ? _viewportSize.Y + _prefabSize.Y : _viewportSize.X + _prefabSize.X;
        _loopPadding = (int)MathF.Ceiling(across / _spacing * 0.5f);
    }

    // No editor sets these, so they are checked when the scroller wakes and whenever a list is set. A setting a
    // template left out (null) takes its default.
    private void ClampSettings()
    {
        _viewport ??= Transform as RectTransform;
        if (!(_scrollIntertia >= 0f)) _scrollIntertia = 0f;
        if (!(_scrollAnimationSpeed >= MinScrollAnimationSpeed)) _scrollAnimationSpeed = MinScrollAnimationSpeed;
        if (!(_zoomArea >= MinZoomArea)) _zoomArea = MinZoomArea;
        if (!(_spacing >= MinSpacing)) _spacing = MinSpacing;
        _padding ??= new RectOffset();
        _zoomCurve ??= DefaultZoomCurve();
        _scrollAnimationCurve ??= DefaultScrollAnimationCurve();
        _onValueChanged ??= new ScrollerEvent();
    }

    private bool IsVisible(Vector2 position, float scale) =>
        MathF.Abs(position.X) <= (_prefabSize.X * scale + _viewportSize.X) / 2f &&
        MathF.Abs(position.Y) <= (_prefabSize.Y * scale + _viewportSize.Y) / 2f;

    private int DataIndex(int key, int count)
    {
        int index = key % count;
        if (index < 0) index += count;
        return _reverse ? count - 1 - index : index;
    }

    private void ReturnAllAssetsToPool(bool destroy)
    {
        if (_activeAssets is null || _activeAssets.Count == 0) return;
        // Emptied first: an owner's callback that sets the list again meanwhile finds nothing shown.
        var views = new TAsset[_activeAssets.Count];
        _activeAssets.Values.CopyTo(views, 0);
        _activeAssets.Clear();
        foreach (var view in views)
        {
            if (view.IsDestroyed) continue;
            if (destroy) Destroy(view.SceneObject);
            else PutBack(view);
        }
    }

    private void PutBack(TAsset view)
    {
        if (_setInactiveInPool) view.SceneObject.SetActive(false);
        _pool!.Return(view);
    }

    private static AnimationCurve DefaultZoomCurve() => new(new Keyframe(0f, 1f, 1f, 1f), new Keyframe(1f, 1.5f, 0f, 0f));

    private static AnimationCurve DefaultScrollAnimationCurve() => new(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(1f, 1f, 0f, 0f));
}
