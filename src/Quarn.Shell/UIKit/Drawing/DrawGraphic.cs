using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// Draws one filled triangle from the first three points of <see cref="listPos"/> (local space) in <see cref="color"/>;
/// with fewer points it draws nothing, and further points are ignored. The gameplay sets the fields and calls
/// <see cref="Refresh"/>.
/// </summary>
public class DrawGraphic : MaskableGraphic
{
    public enum DrawType
    {
        Triagnle = 0,
    }

    public DrawType drawType;

    public Color color = new(1f, 0f, 0f, 1f);

    public List<Vector3> listPos = new();

    /// <summary>Rebuilds the mesh now, from the fields as they are.</summary>
    public void Refresh() => UpdateGeometry();

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (drawType != DrawType.Triagnle || listPos is not { Count: >= 3 }) return;
        Utils_Graphic.DrawTriangle(vh, listPos[0], listPos[1], listPos[2], color);
    }
}
