using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// Colours the vertices of the graphic on its object from <see cref="gradient"/>, by their place between the lowest
/// and the highest vertex along y (<see cref="Type.Vertical"/>) or x (<see cref="Type.Horizontal"/>), less
/// <see cref="Offset"/>. Positions outside 0 to 1 take the gradient's end colours. When every vertex lies at one
/// height the gradient is read at 0 less the offset.
/// </summary>
public class UIGradient : BaseMeshEffect
{
    public enum Type
    {
        Vertical = 0,
        Horizontal = 1,
    }

    public Type GradientType = Type.Vertical;

    public float Offset;

    public Gradient? gradient;

    private readonly List<UIVertex> vertexList = new();

    public override void ModifyMesh(VertexHelper vertexHelper)
    {
        ArgumentNullException.ThrowIfNull(vertexHelper);
        if (!IsActive() || vertexHelper.CurrentVertCount == 0 || gradient is null) return;
        if (GradientType is not (Type.Vertical or Type.Horizontal)) return;

        vertexList.Clear();
        vertexHelper.GetUIVertexStream(vertexList);
        if (vertexList.Count == 0) return;
        float min = ValueOf(vertexList[0]), max = min;
        for (int i = 1; i < vertexList.Count; i++)
        {
            float value = ValueOf(vertexList[i]);
            if (value < min) min = value;
            if (value > max) max = value;
        }

        float span = max - min;
        var vertex = new UIVertex();
        for (int i = 0; i < vertexHelper.CurrentVertCount; i++)
        {
            vertexHelper.PopulateUIVertex(ref vertex, i);
            // A flat mesh has no span to measure along; reading at the start keeps the colour defined.
            float at = span > 0f ? (ValueOf(vertex) - min) / span : 0f;
            vertex.Color = Color32.FromColor(gradient.Evaluate(at - Offset));
            vertexHelper.SetUIVertex(vertex, i);
        }
    }

    private float ValueOf(in UIVertex vertex) => GradientType == Type.Vertical ? vertex.Position.Y : vertex.Position.X;
}
