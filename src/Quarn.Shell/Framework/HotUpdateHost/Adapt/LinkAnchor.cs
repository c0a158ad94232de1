/// <summary>
/// Kept as the anchor that host members reached only from the gameplay hang on. This host does not trim its
/// assemblies, so nothing needs anchoring and nothing calls it.
/// </summary>
public static class LinkAnchor
{
    public static void Link()
    {
    }
}
