namespace Quarn.Engine.UI;

/// <summary>Base of mesh effects: the graphic on the same object is rebuilt whenever the effect comes, goes or changes.</summary>
public abstract class BaseMeshEffect : UIBehaviour, IMeshModifier
{
    /// <summary>The graphic whose mesh this effect changes, or null when the object has none.</summary>
    public Graphic? Graphic => GetComponent<Graphic>();

    public abstract void ModifyMesh(VertexHelper vertexHelper);

    protected override void OnEnable() => Graphic?.SetVerticesDirty();

    protected override void OnDisable() => Graphic?.SetVerticesDirty();

    /// <summary>Call after changing a setting of the effect, so the graphic is rebuilt with it.</summary>
    protected void SetGraphicDirty() => Graphic?.SetVerticesDirty();
}
