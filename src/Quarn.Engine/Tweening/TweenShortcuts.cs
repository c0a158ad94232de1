/*
 * Builds tweens from a getter and a setter closure over the animated object, registers them
 * through Tween.To and ties them to that object with SetTarget. The start value is read when the
 * delay is over, not at the call, so changes made in between count. After that the setter runs on
 * each step, until the end or until the object is destroyed.
 */
using System.Numerics;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tweening;

/// <summary>Tweens of common engine values, each tied to the object it animates.</summary>
public static partial class TweenShortcuts
{
    public static Tween DoScale(this Transform transform, Vector3 end, float duration) =>
        Tween.To(() => transform.LocalScale, value => transform.LocalScale = value, end, duration).SetTarget(transform);

    /// <summary>The same scale on all three axes.</summary>
    public static Tween DoScale(this Transform transform, float end, float duration) => transform.DoScale(new Vector3(end), duration);

    /// <summary>To a world position.</summary>
    public static Tween DoMove(this Transform transform, Vector3 end, float duration) =>
        Tween.To(() => transform.Position, value => transform.Position = value, end, duration).SetTarget(transform);

    /// <summary>
    /// Writes all three axes on each step, so a change made elsewhere meanwhile is lost;
    /// DoLocalMoveX leaves y and z free.
    /// </summary>
    public static Tween DoLocalMove(this Transform transform, Vector3 end, float duration) =>
        Tween.To(() => transform.LocalPosition, value => transform.LocalPosition = value, end, duration).SetTarget(transform);

    /// <summary>To world Euler angles in degrees, each angle moving from its current value.</summary>
    public static Tween DoRotate(this Transform transform, Vector3 endEulerAngles, float duration) =>
        Tween.To(() => transform.EulerAnglesWorld, value => transform.EulerAnglesWorld = value, endEulerAngles, duration).SetTarget(transform);

    /// <summary>
    /// Angles are mixed as plain numbers, not by the shortest turn: from 350 to 10 the angle falls
    /// through 180.
    /// </summary>
    public static Tween DoLocalRotate(this Transform transform, Vector3 endEulerAngles, float duration) =>
        Tween.To(() => transform.LocalEulerAngles, value => transform.LocalEulerAngles = value, endEulerAngles, duration).SetTarget(transform);

    public static Tween DoAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Tween.To(() => rect.AnchoredPosition, value => rect.AnchoredPosition = value, end, duration).SetTarget(rect);

    /// <summary>The group's opacity.</summary>
    public static Tween DoFade(this CanvasGroup group, float end, float duration) =>
        Tween.To(() => group.Alpha, value => group.Alpha = value, end, duration).SetTarget(group);

    /// <summary>The alpha of the graphic's colour; the other channels stay.</summary>
    public static Tween DoFade(this Graphic graphic, float end, float duration) =>
        Tween.To(() => graphic.Color.A, value =>
        {
            // Read afresh on each step, so a red, green or blue set elsewhere during the fade is
            // kept.
            Color color = graphic.Color;
            color.A = value;
            graphic.Color = color;
        }, end, duration).SetTarget(graphic);

    /// <summary>
    /// Writes the whole colour, alpha included, so beside a DoFade on the same graphic the later
    /// write in a frame wins.
    /// </summary>
    public static Tween DoColor(this Graphic graphic, Color end, float duration) =>
        Tween.To(() => graphic.Color, value => graphic.Color = value, end, duration).SetTarget(graphic);
}
