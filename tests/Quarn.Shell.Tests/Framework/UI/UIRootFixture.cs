using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.Framework.UI;

/// <summary>A UI root object as the first scene carries it: a canvas with the layers under "UIPanel" and a blur canvas.</summary>
internal static class UIRootFixture
{
    public static readonly string[] PanelLayers = ["BgPanel", "UIPanel", "StayPanel", "GuidePanel", "NoticePanel", "MaskPanel"];

    /// <param name="skipLayer">A layer left out, to see the set-up stop.</param>
    public static SceneObject Build(string? skipLayer = null)
    {
        var root = new SceneObject("UIRoot", typeof(RectTransform));
        root.AddComponent<Canvas>();
        SceneObject panel = Child(root, "UIPanel");
        foreach (string layer in PanelLayers)
        {
            if (layer == skipLayer) continue;
            Stretch(Child(panel, layer));
        }
        if (skipLayer != "BlurCanvas") Child(root, "BlurCanvas");
        Stretch(panel);
        return root;
    }

    public static UIRoot Start(string? skipLayer = null) => Build(skipLayer).AddComponent<UIRoot>();

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name, typeof(RectTransform));
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    private static void Stretch(SceneObject obj)
    {
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = new(0f, 0f);
        rect.AnchorMax = new(1f, 1f);
        rect.SizeDelta = new(0f, 0f);
    }
}
