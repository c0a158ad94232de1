namespace Quarn.Engine.UI;

/// <summary>
/// A component that changes the mesh of the graphic on its object each time that mesh is rebuilt. Modifiers run
/// after the graphic filled the mesh, in the order of the object's components; a disabled one is left out.
/// </summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper vertexHelper);
}
