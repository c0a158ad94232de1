using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

/// <summary>
/// A development aid: each press of the Space key puts this rectangle over the object at <see cref="path"/>, as the
/// scene root's camera sees it, measured over the UI root's background panel.
/// </summary>
public class Anim_FollowObj : Behaviour
{
    /// <summary>The path of the world object followed.</summary>
    public string path = "";

    protected override void Start() => FollowOnSpace();

    protected override void Update() => FollowOnSpace();

    private void FollowOnSpace()
    {
        if (!Input.GetKeyDown(KeyCode.Space)) return;
        if (string.IsNullOrEmpty(path) || SceneObject.Find(path) is not { } target) return;
        if (GameRoot.Instance is not { } root || UIRoot.Instance is not { } uiRoot) return;
        if (!root.map.TryGetValue("Camera", out var cameras) || !cameras.go.IsAlive()) return;
        if (cameras.go.GetComponentInChildren<Camera>(includeInactive: true) is not { } camera) return;
        if (Transform is not RectTransform rect || uiRoot.TrBgPanel is not RectTransform panel) return;
        var viewport = camera.WorldToViewportPoint(target.Transform.Position);
        var size = panel.Rect.Size;
        rect.AnchoredPosition = new System.Numerics.Vector2(viewport.X * size.X - size.X / 2f, viewport.Y * size.Y - size.Y / 2f);
    }
}
