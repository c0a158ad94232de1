/*
 * Checks what a template stores in a member typed as a base class, here EngineObject, which can
 * hold either a scene object or a component. Both tests build their JSON through Template, which
 * puts the caller's reference into Target on a root with one child. The first instantiates the
 * tree and compares identities, while the second expects parsing itself to fail.
 */
namespace Quarn.Engine.Tests.Serialization;

public sealed class ComponentReferenceTests
{
    private readonly HeadlessHost _host = new(0.1f);

    internal sealed class Keyed : Behaviour
    {
        public EngineObject? Target = null;
    }

    internal sealed class Marker : Behaviour
    {
    }

    /// <summary>
    /// The doubled dollar sign makes {{reference}} the hole and leaves single braces as literal
    /// JSON, so the argument must be raw JSON. Nested types are named with a plus sign, as
    /// reflection does.
    /// </summary>
    private static string Template(string reference) => $$"""
        { "name": "Root",
          "components": [ { "type": "Quarn.Engine.Tests.Serialization.ComponentReferenceTests+Keyed", "fields": { "Target": {{reference}} } } ],
          "children": [ { "name": "Child", "components": [ { "type": "Quarn.Engine.Tests.Serialization.ComponentReferenceTests+Marker" } ] } ] }
        """;

    [Fact]
    public void A_member_typed_as_a_base_gets_the_named_component_or_else_the_object()
    {
        var picked = ObjectTemplate.Parse(Template("""{"ref": "Child", "component": "Quarn.Engine.Tests.Serialization.ComponentReferenceTests+Marker"}"""), "keyed.json").Instantiate();
        var plain = ObjectTemplate.Parse(Template("""{"ref": "Child"}"""), "plain.json").Instantiate();

        var marker = picked.Transform.Find("Child")!.SceneObject.GetComponent<Marker>();
        Assert.NotNull(marker);
        Assert.Same(marker, picked.GetComponent<Keyed>()!.Target);
        Assert.Same(plain.Transform.Find("Child")!.SceneObject, plain.GetComponent<Keyed>()!.Target);
    }

    /// <summary>
    /// Keyed in the second case is a real component type, but it sits on Root and not on Child, so
    /// the name resolves and only the search on the referenced object fails.
    /// </summary>
    [Theory]
    [InlineData("""{"ref": "Child", "component": "NoSuchType"}""", "NoSuchType")]
    [InlineData("""{"ref": "Child", "component": "Quarn.Engine.Tests.Serialization.ComponentReferenceTests+Keyed"}""", "no component of type")]
    [InlineData("""{"ref": "Child", "component": 3}""", "expects a type name as text")]
    public void A_named_component_that_is_unknown_absent_or_malformed_is_a_load_error(string reference, string reason)
    {
        var error = Assert.Throws<TemplateLoadException>(() => ObjectTemplate.Parse(Template(reference), "bad.json"));
        Assert.Contains("bad.json", error.Message);
        Assert.Contains("Target", error.Message);
        Assert.Contains(reason, error.Message);
    }
}
