/// <summary>One row of the resource path table: whether the resource is downloaded content, its name and its path.</summary>
public class AssetPath
{
    public bool isHot;

    public string name;

    public string path;

    public AssetPath(bool isHot, string name, string path)
    {
        this.isHot = isHot;
        this.name = name;
        this.path = path;
    }
}
