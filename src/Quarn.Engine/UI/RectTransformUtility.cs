using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>
/// Conversions between screen points (pixels, origin bottom-left, y up) and UI rectangles. The camera is null for
/// overlay canvases, whose world space is the screen; a point is then taken along the view axis (+z). A rectangle
/// scaled to zero on x or y has no area: conversions into it fail and it contains no point.
/// </summary>
public static class RectTransformUtility
{
    // Below this the rectangle's axes span no area (a zero scale gives exactly zero).
    private const float NoArea = 1e-24f;

    /// <summary>
    /// The point of the rectangle's plane under <paramref name="screenPoint"/>, in the rectangle's local space.
    /// False when the rectangle has no area or the ray misses its plane.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, IScreenProjection? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!HitPlane(rect, screenPoint, camera, out var worldPoint, out var axisX, out var axisY)) return false;
        var offset = worldPoint - rect.LocalToWorldMatrix.Translation;

        // Solve offset = x * axisX + y * axisY on the plane (the axes need not be unit or square to each other).
        float xx = Vector3.Dot(axisX, axisX), xy = Vector3.Dot(axisX, axisY), yy = Vector3.Dot(axisY, axisY);
        float ox = Vector3.Dot(offset, axisX), oy = Vector3.Dot(offset, axisY);
        float determinant = xx * yy - xy * xy;
        if (determinant < NoArea) return false;
        localPoint = new Vector2((ox * yy - oy * xy) / determinant, (oy * xx - ox * xy) / determinant);
        return true;
    }

    /// <summary>
    /// The world point of the rectangle's plane under <paramref name="screenPoint"/>. False when the rectangle has no
    /// area or the ray misses its plane.
    /// </summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, IScreenProjection? camera, out Vector3 worldPoint) =>
        HitPlane(rect, screenPoint, camera, out worldPoint, out _, out _);

    /// <summary>Whether the screen point falls on the rectangle (its lower and left edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, IScreenProjection? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>The screen point of a world point: through the camera, or on an overlay canvas the point itself.</summary>
    public static Vector2 WorldToScreenPoint(IScreenProjection? camera, Vector3 worldPoint)
    {
        if (camera is null) return new Vector2(worldPoint.X, worldPoint.Y);
        var screen = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(screen.X, screen.Y);
    }

    // Where the ray through the screen point meets the rectangle's plane, with the plane's world axes.
    private static bool HitPlane(RectTransform rect, Vector2 screenPoint, IScreenProjection? camera, out Vector3 worldPoint, out Vector3 axisX, out Vector3 axisY)
    {
        ArgumentNullException.ThrowIfNull(rect);
        worldPoint = default;
        var toWorld = rect.LocalToWorldMatrix;
        axisX = new Vector3(toWorld.M11, toWorld.M12, toWorld.M13);
        axisY = new Vector3(toWorld.M21, toWorld.M22, toWorld.M23);
        var normal = Vector3.Cross(axisX, axisY);
        if (normal.LengthSquared() < NoArea) return false;

        Vector3 rayOrigin, rayDirection;
        if (camera is null)
        {
            rayOrigin = new Vector3(screenPoint, 0f);
            rayDirection = Vector3.UnitZ;
        }
        else
        {
            camera.ScreenPointToRay(screenPoint, out rayOrigin, out rayDirection);
        }
        float facing = Vector3.Dot(rayDirection, normal);
        if (MathF.Abs(facing) <= 1e-6f * normal.Length()) return false;
        float distance = Vector3.Dot(toWorld.Translation - rayOrigin, normal) / facing;
        worldPoint = rayOrigin + rayDirection * distance;
        return true;
    }
}
