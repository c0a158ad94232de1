using Quarn.Engine;

/// <summary>An object of the scene root's map and its transform.</summary>
public class GO_TF
{
    public SceneObject go;
    public Transform tf;

    public GO_TF(SceneObject go)
    {
        this.go = go;
        tf = go.Transform;
    }
}
