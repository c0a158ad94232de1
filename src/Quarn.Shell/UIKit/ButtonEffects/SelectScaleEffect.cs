using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

/// <summary>
/// Animates a panel in when it is selected and out when it is deselected: scales, moves, fades and shows or hides
/// the objects of its lists over <see cref="effectTime"/> seconds. The component's own object stands for the selected
/// state: selecting activates it, and it stays active on deselection unless it is listed in <see cref="scaleObjectsAndActive"/>.
/// </summary>
public class SelectScaleEffect : Behaviour
{
    public float effectTime = 0.3f;

    public Vector3 scaleLarge = new(1.06f, 1f, 1f);

    /// <summary>The anchored position when selected; (0, 0) leaves it.</summary>
    public Vector2 desAnchor;

    /// <summary>The anchored position when deselected; (0, 0) leaves it.</summary>
    public Vector2 oriAnchor;

    /// <summary>Shown and grown when selected, shrunk and then hidden when deselected.</summary>
    public SceneObject[] scaleObjectsAndActive = [];

    public SceneObject[] moveAnchorObjects = [];

    public SceneObject[] scaleObjectsOnly = [];

    public SceneObject[] ActiveObjectsOnly = [];

    public CanvasGroup[] fadeObjects = [];

    public void Select(bool select)
    {
        // The motions of an earlier call end first, on their end values: a deselection still under way would
        // otherwise hide what this selection shows once it finished.
        Tween.KillTweensOf(this, complete: true);
        if (select) SelectIn();
        else SelectOut();
    }

    /// <summary>Does nothing.</summary>
    public void SetActive() { }

    private void SelectIn()
    {
        foreach (var obj in ActiveObjectsOnly)
            if (obj.IsAlive()) obj.SetActive(true);
        if (SceneObject.ActiveSelf) return;
        SceneObject.SetActive(true);
        foreach (var obj in scaleObjectsAndActive)
        {
            if (!obj.IsAlive()) continue;
            obj.SetActive(true);
            Own(obj.Transform.DoScale(scaleLarge, effectTime));
        }
        if (desAnchor != Vector2.Zero) MoveAnchors(desAnchor);
        foreach (var obj in scaleObjectsOnly)
            if (obj.IsAlive()) Own(obj.Transform.DoScale(scaleLarge, effectTime));
        Fade(0f, 1f);
    }

    private void SelectOut()
    {
        if (!SceneObject.ActiveSelf) return;
        foreach (var obj in scaleObjectsAndActive)
        {
            if (!obj.IsAlive()) continue;
            var shrunk = obj;
            Own(obj.Transform.DoScale(Vector3.One, effectTime)).OnComplete(() =>
            {
                if (shrunk.IsAlive()) shrunk.SetActive(false);
            });
        }
        if (oriAnchor != Vector2.Zero) MoveAnchors(oriAnchor);
        foreach (var obj in ActiveObjectsOnly)
            if (obj.IsAlive()) obj.SetActive(false);
        foreach (var obj in scaleObjectsOnly)
            if (obj.IsAlive()) Own(obj.Transform.DoScale(Vector3.One, effectTime));
        Fade(1f, 0f);
    }

    private void MoveAnchors(Vector2 anchor)
    {
        foreach (var obj in moveAnchorObjects)
            if (obj.IsAlive() && obj.Transform is RectTransform rect) Own(rect.DoAnchorPos(anchor, effectTime));
    }

    private void Fade(float from, float to)
    {
        foreach (var group in fadeObjects)
        {
            if (!group.IsAlive()) continue;
            group.Alpha = from;
            Own(group.DoFade(to, effectTime));
        }
    }

    // Tied to this component, so the next call finds exactly its own motions.
    private Tween Own(Tween tween) => tween.SetTarget(this);
}
