namespace Quarn.Engine.Serialization;

/// <summary>
/// Builds scene objects from node trees: every object inactive first, then every member set (so references
/// find the whole tree), then the roots parented and activated, so Awake and OnEnable see their fields set.
/// </summary>
internal static class ObjectTreeBuilder
{
    /// <summary>Builds the trees; <paramref name="parent"/> receives the roots, or else <paramref name="scene"/>'s root list.</summary>
    public static SceneObject[] Build(IReadOnlyList<TemplateNode> roots, int nodeCount, Transform? parent, Scene? scene)
    {
        var context = new BuildContext(nodeCount);
        var built = new SceneObject[roots.Count];
        try
        {
            for (int i = 0; i < roots.Count; i++) built[i] = Create(roots[i], null, context);
            foreach (var root in roots) Apply(root, context);
            for (int i = 0; i < roots.Count; i++)
            {
                var obj = built[i];
                if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays: false);
                else if (scene is not null && !ReferenceEquals(obj.Scene, scene))
                {
                    obj.DetachFromSceneRoots();
                    obj.AttachToSceneRoots(scene);
                }
            }
        }
        catch
        {
            // Nothing has woken yet, so the partial trees go without callbacks.
            foreach (var root in roots)
                context.Objects[root.Index]?.DestroyNow();
            throw;
        }
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Active) built[i].SetActive(true);
        return built;
    }

    private static SceneObject Create(TemplateNode node, SceneObject? parent, BuildContext context)
    {
        var obj = new SceneObject(node.Name, false, node.TransformType) { Layer = node.Layer, Tag = node.Tag };
        context.Objects[node.Index] = obj;
        // Parented before anything else can fail, so a failed build leaves no stray root behind.
        if (parent is not null)
        {
            obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
            // The root is still inactive, so this wakes nothing.
            if (node.Active) obj.SetActive(true);
        }
        foreach (var component in node.Components)
        {
            if (component.Slot == 0) continue;
            try
            {
                obj.AddComponent(component.Type);
            }
            catch (Exception e)
            {
                var cause = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
                throw component.Site.Fail($"the component could not be created: {cause.Message}", cause);
            }
        }
        foreach (var child in node.Children) Create(child, obj, context);
        return obj;
    }

    private static void Apply(TemplateNode node, BuildContext context)
    {
        var obj = context.Objects[node.Index];
        foreach (var entry in node.Components)
        {
            var component = obj.Components[entry.Slot];
            foreach (var member in entry.Members)
                ValuePlan.Assign(component, member.Member, member.Value.Create(context), member.Site);
            if (entry.Enabled is { } enabled && component is Behaviour behaviour) behaviour.Enabled = enabled;
        }
        foreach (var child in node.Children) Apply(child, context);
    }
}
