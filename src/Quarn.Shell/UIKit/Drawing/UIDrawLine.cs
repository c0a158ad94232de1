using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace QuarnFrame.DrawLine;

/// <summary>
/// Draws straight line segments in a UI container, each as an image stretched from its start to its end and turned
/// to the segment's angle. The images are made as lines need them and kept: lines that go away only scale theirs to
/// zero, and lines that come back use them again.
/// </summary>
public class UIDrawLine : Behaviour
{
    /// <summary>One segment: points in the container's space measured from its lower-left corner (only x and y count), thickness and colour.</summary>
    public class Line
    {
        public Vector3 start;
        public Vector3 end;
        public float width;
        public Color color;
    }

    public List<Line> lines = new();

    private readonly List<Image> imgs = new();

    /// <summary>Lays out one image per line and hides the images left over.</summary>
    public void Draw()
    {
        CheckImageCount();
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var rect = imgs[i].RectTransform;
            var along = new Vector2(line.end.X - line.start.X, line.end.Y - line.start.Y);
            rect.AnchoredPosition = new Vector2(line.start.X, line.start.Y);
            rect.SizeDelta = new Vector2(along.Length(), line.width);
            rect.Pivot = new Vector2(0f, 0.5f);
            rect.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(along.Y, along.X));
            rect.LocalScale = Vector3.One;
            imgs[i].Color = line.color;
        }
        HideSpareImage();
    }

    private void CheckImageCount()
    {
        // An image someone else destroyed (a container cleared of its children) is replaced, not written to.
        imgs.RemoveAll(image => image.IsDestroyed);
        while (imgs.Count < lines.Count)
        {
            var obj = DefaultControls.CreateImage();
            var rect = (RectTransform)obj.Transform;
            rect.SetParent(Transform, worldPositionStays: false);
            rect.LocalPosition = Vector3.Zero;
            rect.LocalScale = Vector3.Zero;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            imgs.Add(obj.GetComponent<Image>()!);
        }
    }

    private void HideSpareImage()
    {
        for (int i = lines.Count; i < imgs.Count; i++) imgs[i].RectTransform.LocalScale = Vector3.Zero;
    }

    // A 100 by 100 square of four lines, 2 thick, to see the drawing work (run by name from authoring tools).
    private void Example()
    {
        lines = new List<Line>
        {
            new() { start = new Vector3(0f, 0f, 0f), end = new Vector3(100f, 0f, 0f), width = 2f, color = new Color(0f, 0f, 1f, 1f) },
            new() { start = new Vector3(0f, 0f, 0f), end = new Vector3(0f, 100f, 0f), width = 2f, color = new Color(0f, 0f, 0f, 1f) },
            new() { start = new Vector3(100f, 0f, 0f), end = new Vector3(100f, 100f, 0f), width = 2f, color = new Color(0f, 1f, 0f, 1f) },
            new() { start = new Vector3(0f, 100f, 0f), end = new Vector3(100f, 100f, 0f), width = 2f, color = new Color(1f, 0.92156863f, 0.015686275f, 1f) },
        };
        Draw();
    }
}
