using Quarn.Engine.UI;

/// <summary>
/// A graphic that draws nothing but still takes pointer hits over its rectangle: an invisible touch area. Marking
/// it for a new mesh or material does nothing, and its mesh is always empty.
/// </summary>
public class NonDrawingGraphic : Graphic
{
    public override void SetMaterialDirty() { }

    public override void SetVerticesDirty() { }

    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}
