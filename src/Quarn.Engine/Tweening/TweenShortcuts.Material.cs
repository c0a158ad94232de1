/*
 * Animates a material's colour through getter and setter closures, with the material as target so
 * its destruction kills the tween.
 */
using Quarn.Engine.Rendering;

namespace Quarn.Engine.Tweening;

/// <summary>Material colours.</summary>
public static partial class TweenShortcuts
{
    public static Tween DoColor(this Material material, Color end, float duration) =>
        Tween.To(() => material.Color, value => material.Color = value, end, duration).SetTarget(material);
}
