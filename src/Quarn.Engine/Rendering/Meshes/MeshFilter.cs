namespace Quarn.Engine.Rendering;

/// <summary>Holds the mesh the <see cref="MeshRenderer"/> beside it draws.</summary>
public sealed class MeshFilter : Component
{
    // Stored, so that a copy of the object draws the same mesh; whether it was this filter's own copy is not.
    [SerializeField] private Mesh? _mesh;
    private bool _ownCopy;

    /// <summary>The mesh as shared with other filters; changing it changes them all.</summary>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _ownCopy = false;
        }
    }

    /// <summary>This filter's own mesh: the shared one is copied the first time it is asked for.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_mesh is null || _ownCopy) return _mesh;
            _mesh = _mesh.Copy(_mesh.Name + " (Instance)");
            _ownCopy = true;
            return _mesh;
        }
        set => SharedMesh = value;
    }
}
