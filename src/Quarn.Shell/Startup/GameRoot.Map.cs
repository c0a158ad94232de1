using Quarn.Engine;

public partial class GameRoot
{
    /// <summary>The scene roots below the root object, by path, and the keys the gameplay asks for them by.</summary>
    internal static readonly (string Path, string Key)[] MapEntries =
    {
        ("World", "World"),
        ("World/Ships", "Ships"),
        ("World/Architecture", "Architecture"),
        ("World/Guides", "Guides"),
        ("World/Oceans", "Oceans"),
        ("Camera", "Camera"),
        ("World/Building", "BuildRoot"),
        ("World/BuildUI", "UIRoot"),
        ("World/ModelShow", "ModelShow"),
        ("World/Other", "Other"),
        ("World/OceanUnitChoose", "OceanUnitChoose"),
    };

    /// <summary>The named scene roots, filled when the root wakes; a path the scene lacks has no entry.</summary>
    public Dictionary<string, GO_TF> map = new();

    private void BuildMap()
    {
        map = new Dictionary<string, GO_TF>(MapEntries.Length);
        foreach (var (path, key) in MapEntries)
        {
            if (Transform.Find(path) is { } found) map[key] = new GO_TF(found.SceneObject);
            else _missingParts.Add(path);
        }
    }
}
