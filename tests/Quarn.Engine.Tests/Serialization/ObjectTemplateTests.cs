/*
 * Checks ObjectTemplate from JSON text to live scene objects: reading values into members,
 * resolving references and assets, wake order, parenting and error reports. The broad tests load
 * the shared EveryKind template through Resources, while the narrow ones parse small inline JSON
 * written with apostrophes and passed through Quote. Mistakes in the JSON, types, members or
 * references surface in Parse, whereas assets are looked up in Instantiate, so a missing one fails
 * only there. Wake order is read from the static Probe.Log, which the constructor empties.
 */
using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Tests.Assets;

namespace Quarn.Engine.Tests.Serialization;

public sealed class ObjectTemplateTests : FixtureTestBase
{
    /// <summary>
    /// The full type name expected in error messages; it also replaces the SINK markers in the JSON
    /// below.
    /// </summary>
    private const string Sink = "Quarn.Engine.Tests.Serialization.KitchenSink";

    public ObjectTemplateTests() => Probe.Log.Clear();

    private static ObjectTemplate EveryKind() => Resources.Load<ObjectTemplate>("Templates/EveryKind")!;

    /// <summary>
    /// Lets JSON sit in C# strings without escaped quotes. Every apostrophe is turned into a quote,
    /// so the JSON values themselves cannot contain one.
    /// </summary>
    private static string Quote(string json) => json.Replace('\'', '"');

    [Fact]
    public void Every_value_kind_reaches_its_member()
    {
        var root = EveryKind().Instantiate();
        var sink = root.GetComponent<KitchenSink>()!;

        Assert.Equal(("Board", 5, "Player"), (root.Name, root.Layer, root.Tag));
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.LocalScale);
        // The direction comes out of a rotation computed in floats, so it is compared by distance
        // and not exactly.
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), root.Transform.Forward) < 1e-5f);
        // The values expose a detour through a narrower type: 9,000,000,000 does not fit an int,
        // 255 is the top of a byte, and 0.1 read as a float would no longer equal the double 0.1.
        Assert.Equal((42, 9_000_000_000L, 1.5f, 0.1, (byte)255, (short)-300, 12.34m), (sink.Count, sink.Big, sink.Speed, sink.Precise, sink.Small, sink.Medium, sink.Money));
        Assert.Equal(("board", true, 'q'), (sink.Title, sink.Flag, sink.Letter));
        Assert.Equal((Theme.Dark, Features.Glow | Features.Outline, Theme.Dark), (sink.Theme, sink.Features, sink.NumericTheme));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 0, 3), new Vector4(1, 2, 3, 4)), (sink.V2, sink.V3, sink.V4));
        Assert.Equal(Quaternion.Identity, sink.Rotation);
        // The absolute value accepts either sign of the quaternion, since both stand for the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(EulerAngles.ToQuaternion(0, 90, 0), sink.EulerRotation)) > 0.99999f);
        Assert.Equal(new Color(1, 0.5f, 0, 1), sink.Tint);
        // HtmlTint holds float channels, so it is converted back to bytes to avoid comparing a
        // fraction such as 128/255.
        Assert.Equal(new Color32(255, 0, 0, 128), (Color32)sink.HtmlTint);
        Assert.Equal(new Color32(10, 20, 30, 255), sink.Tint32);
        Assert.Equal(new Rect(1, 2, 30, 40), sink.Area);
        Assert.Equal(new[] { 1, 2, 3 }, sink.Numbers);
        Assert.Equal(new[] { "a", "b" }, sink.Names);
        Assert.Equal(new[] { Vector3.UnitZ, Vector3.UnitY }, sink.Points);
        Assert.Equal((2.5f, "styled"), (sink.Style!.Size, sink.Style.Label));
        Assert.Equal(new[] { 7, 8 }, sink.Style.Counts);
        Assert.Equal((3, 9), (sink.Span.From, sink.Span.To));
        Assert.Equal(new[] { 1f, 2f }, sink.Styles.Select(s => s.Size));
        // The member starts as "set", so null proves that the template wrote it and did not skip
        // it.
        Assert.Null(sink.Nothing);
        // Secret reads the private field _secret, which is open to templates through
        // SerializeField; Level is a property with a public setter.
        Assert.Equal((7, 3), (sink.Secret, sink.Level));

        var cell0 = root.Transform.Find("Cells/Cell0")!;
        // References are compared by identity, because an equal-looking object from another tree
        // would be wrong.
        Assert.Same(root, sink.Self);
        Assert.Same(root.Transform.Find("Cells"), sink.CellsTransform);
        Assert.Same(cell0.SceneObject.GetComponent<Probe>(), sink.FirstProbe);
        Assert.Equal(new[] { "cell0", "cell1" }, sink.Probes.Select(p => p.Label));
        Assert.Same(cell0, sink.Style.Anchor);
        Assert.Equal((2, 2), (sink.Checker!.Width, sink.Checker.Height));
        Assert.Equal("h\u00e9llo\nworld", sink.Notes!.Text);
    }

    [Fact]
    public void Two_instances_are_independent_trees_that_share_only_assets()
    {
        var template = EveryKind();
        var first = template.Instantiate();
        var a = first.GetComponent<KitchenSink>()!;
        // The first instance is changed before the second is made, so a list, array or style
        // object held by the template and handed out again would carry the changes into b.
        a.Names.Add("changed");
        a.Numbers[0] = 100;
        a.Style!.Counts.Add(9);
        a.Styles[0].Size = 50;

        var second = template.Instantiate();
        var b = second.GetComponent<KitchenSink>()!;

        Assert.Equal(new[] { "a", "b" }, b.Names);
        Assert.Equal(new[] { 1, 2, 3 }, b.Numbers);
        Assert.Equal(new[] { 7, 8 }, b.Style!.Counts);
        Assert.Equal(1f, b.Styles[0].Size);
        Assert.NotSame(a.Style, b.Style);
        Assert.NotSame(first, second);
        Assert.Same(second, b.Self);
        Assert.Same(second.Transform.Find("Cells/Cell0"), b.Style.Anchor);
        // Checks both directions: probes of either instance must hang under their own root, never
        // under the other.
        Assert.All(b.Probes, p => Assert.Same(second.Transform, p.Transform.Root));
        Assert.All(a.Probes, p => Assert.Same(first.Transform, p.Transform.Root));
        Assert.Same(a.Checker, b.Checker);
        // The template's asset is the very object Resources returns for that path, so instances
        // share one texture.
        Assert.Same(Resources.Load<Texture2D>("Textures/checker"), b.Checker);
    }

    [Fact]
    public void Awake_runs_in_tree_order_after_every_field_is_set_and_inactive_objects_wait()
    {
        var root = EveryKind().Instantiate();

        // A parent wakes before its children, and each object finishes its own calls before the
        // next begins. The board has no OnEnable entry because KitchenSink does not override it,
        // and the hidden object is missing because it is inactive.
        Assert.Equal(new[] { "board.Awake", "cell0.Awake", "cell0.OnEnable", "cell1.Awake", "cell1.OnEnable" }, Probe.Log);
        // The field starts at -1 and is set to Count inside Awake, so 42 shows that the values
        // were in place by then.
        Assert.Equal(42, root.GetComponent<KitchenSink>()!.CountSeenInAwake);

        var hidden = root.Transform.Find("Hidden")!.SceneObject;
        Assert.False(hidden.ActiveSelf);
        Probe.Log.Clear();
        hidden.SetActive(true);
        Assert.Equal(new[] { "hidden.Awake", "hidden.OnEnable" }, Probe.Log);
    }

    [Fact]
    public void An_inactive_root_stays_asleep_until_activated()
    {
        // The JSON says 'label' while the member is Label, so a lower-case first letter still
        // finds it.
        var template = ObjectTemplate.Parse(Quote(
            "{'name': 'Root', 'active': false, 'components': [{'type': 'Quarn.Engine.Tests.Serialization.Probe', 'fields': {'label': 'root'}}]}"),
            "inactive.json");
        var root = template.Instantiate();

        Assert.False(root.ActiveSelf);
        Assert.Empty(Probe.Log);
        root.SetActive(true);
        Assert.Equal(new[] { "root.Awake", "root.OnEnable" }, Probe.Log);
    }

    [Fact]
    public void Under_a_parent_the_root_keeps_its_local_pose_and_is_parented_before_it_wakes()
    {
        // Offset and scale make a wrong pose visible: if the root kept its world position instead,
        // its local x would be (1 - 10) / 3 = -3 and not 1.
        var parent = new SceneObject("Parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(3, 3, 3);

        var root = SceneObject.Instantiate(EveryKind(), parent);

        Assert.Same(parent, root.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.LocalScale);
        // Recorded inside Awake, so the parent must be attached before the root wakes; parenting
        // afterwards would leave null here.
        Assert.Same(parent, root.GetComponent<KitchenSink>()!.ParentSeenInAwake);
    }

    [Fact]
    public void A_disabled_behaviour_wakes_without_being_enabled()
    {
        var template = ObjectTemplate.Parse(Quote(
            "{'name': 'Root', 'components': [{'type': 'Quarn.Engine.Tests.Serialization.Probe', 'enabled': false, 'fields': {'label': 'off'}}]}"),
            "disabled.json");
        var probe = template.Instantiate().GetComponent<Probe>()!;

        Assert.False(probe.Enabled);
        // Disabling holds back OnEnable only; Awake still runs.
        Assert.Equal(new[] { "off.Awake" }, Probe.Log);
    }

    [Fact]
    public void A_transform_subtype_entry_replaces_the_transform_and_references_find_it()
    {
        // Box lists a Transform subtype among its components, with an inherited member,
        // localPosition, beside its own size. Pointer then refers to Box from a member typed as
        // plain Transform.
        var template = ObjectTemplate.Parse(Quote("""
            {'name': 'Root', 'children': [
              {'name': 'Box', 'components': [{'type': 'Quarn.Engine.Tests.Serialization.SizedTransform', 'fields': {'size': [4, 5], 'localPosition': [0, 1, 0]}}]},
              {'name': 'Pointer', 'components': [{'type': 'Quarn.Engine.Tests.Serialization.Holder', 'fields': {'tr': {'ref': 'Box'}}}]}
            ]}
            """), "sized.json");
        var root = template.Instantiate();

        var box = root.Transform.Find("Box")!;
        var sized = Assert.IsType<SizedTransform>(box);
        Assert.Equal(new Vector2(4, 5), sized.Size);
        Assert.Equal(new Vector3(0, 1, 0), sized.LocalPosition);
        Assert.Same(sized, root.Transform.Find("Pointer")!.SceneObject.GetComponent<Holder>()!.Tr);
        // One component in total shows that the entry took the place of the default transform and
        // was not added beside it.
        Assert.Single(box.SceneObject.Components);
    }

    [Fact]
    public void Component_types_resolve_by_simple_name_when_unique()
    {
        // The short name works because one component type bears it; a name shared by two, such as
        // Twin, is reported as ambiguous in LoadErrors.
        var template = ObjectTemplate.Parse(Quote("{'name': 'Root', 'components': [{'type': 'KitchenSink', 'fields': {'count': 5}}]}"), "simple.json");
        Assert.Equal(5, template.Instantiate().GetComponent<KitchenSink>()!.Count);
    }

    [Fact]
    public void Assets_go_through_the_installed_resolver_until_the_engine_resets()
    {
        var texture = new Texture2D(1, 1);
        var asked = new List<(string, Type)>();
        // The resolver receives the key as written in the JSON and the type of the member to fill,
        // and is asked once over this parse and the first instantiation.
        ObjectTemplate.AssetResolver = (key, type) =>
        {
            asked.Add((key, type));
            return texture;
        };
        var template = ObjectTemplate.Parse(Quote("{'name': 'Root', 'components': [{'type': '" + Sink + "', 'fields': {'checker': {'asset': 'ui/atlas'}}}]}"), "keyed.json");

        Assert.Same(texture, template.Instantiate().GetComponent<KitchenSink>()!.Checker);
        Assert.Equal(new[] { ("ui/atlas", typeof(Texture2D)) }, asked);

        // Reset drops the installed resolver. The template parsed earlier now fails, which shows
        // that it keeps the asset's key and looks it up again on each instantiation.
        EngineLoop.Reset();
        var error = Assert.Throws<TemplateLoadException>(() => template.Instantiate());
        Assert.Contains("asset 'ui/atlas' was not found", error.Message);
    }

    [Fact]
    public void A_missing_asset_names_its_member_and_leaves_no_objects_behind()
    {
        var template = ObjectTemplate.Parse(Quote("""
            {'name': 'Root', 'children': [{'name': 'Icon', 'components': [{'type': '__SINK__', 'fields': {'checker': {'asset': 'Textures/none'}}}]}]}
            """.Replace("__SINK__", Sink)), "Prefab/Icon.json");
        // The asset is looked up while the tree is being made, so the failure must also remove
        // what was already created; an abandoned root would raise this count.
        int rootsBefore = SceneManager.ActiveScene.RootCount;

        var error = Assert.Throws<TemplateLoadException>(() => template.Instantiate());

        // The whole message is compared here, which fixes its order: source name, object path from
        // the root, component, field, then reason.
        Assert.Equal("Prefab/Icon.json: object 'Root/Icon', component '" + Sink + "', field 'checker': asset 'Textures/none' was not found", error.Message);
        Assert.Equal(rootsBefore, SceneManager.ActiveScene.RootCount);
    }

    /// <summary>
    /// Each row holds the JSON, the expected object path, component and member, and a part of the
    /// reason; null means the error does not reach that level, as with broken JSON. Member paths go
    /// into nested values: 'styles[1].counts[1]' is the second count of the second style. Two
    /// similar rows differ on purpose: _unstored is a private field without SerializeField and
    /// counts as missing, while secret matches a property without a setter and is called read-only.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> LoadErrors => new()
    {
        { "{'name': 'Panel', 'children': [{'name': 'Button', 'components': [{'type': 'Quarn.Engine.Foo'}]}]}", "Panel/Button", "Quarn.Engine.Foo", null, "no such component type" },
        { "{'name': 'Panel', 'components': [{'type': 'Twin'}]}", "Panel", "Twin", null, "ambiguous" },
        { "{'name': 'Panel', 'components': [{'type': 'Quarn.Engine.Behaviour'}]}", "Panel", "Quarn.Engine.Behaviour", null, "abstract" },
        { "{'name': 'Panel', 'components': [{'type': 'Quarn.Engine.Transform', 'enabled': false}]}", "Panel", "Quarn.Engine.Transform", null, "only behaviours can be disabled" },
        { "{'name': 'Panel', 'children': [{'name': 'Button', 'components': [{'type': 'SINK', 'fields': {'colr': 1}}]}]}", "Panel/Button", "SINK", "colr", "no such field or property" },
        { "{'name': 'Panel', 'components': [{'type': 'SINK', 'fields': {'_unstored': 1}}]}", "Panel", "SINK", "_unstored", "no such field or property" },
        { "{'name': 'Panel', 'components': [{'type': 'SINK', 'fields': {'secret': 1}}]}", "Panel", "SINK", "secret", "'Secret' is read-only" },
        { "{'name': 'Panel', 'components': [{'type': 'SINK', 'fields': {'count': 'many'}}]}", "Panel", "SINK", "count", "cannot read \"many\" as int" },
        { "{'name': 'Panel', 'components': [{'type': 'SINK', 'fields': {'count': 1.5}}]}", "Panel", "SINK", "count", "cannot read 1.5 as int" },
        { "{'name': 'Panel', 'components': [{'type': 'SINK', 'fields': {'small': 256}}]}", "Panel", "SINK", "small", "cannot read 256 as byte" },
        { "{'name': 'Panel', 'components': [{'type': 'SINK', 'fields': {'count': null}}]}", "Panel", "SINK", "count", "null cannot be stored in a int" },
        { "{'name': 'Panel', 'components': [{'type': 'SINK', 'fields': {'v3': [1, 2]}}]}", "Panel", "SINK", "v3", "expects 3 numbers for System.Numerics.Vector3, got 2" },
        { "{'name': 'Panel', 'components': [{'type': 'SINK', 'fields': {'theme': 'Purple'}}]}", "Panel", "SINK", "theme", "\"Purple\" is not a value of" },
        { "{'name': 'Panel', 'components': [{'type': 'SINK', 'fields': {'theme': '1'}}]}", "Panel", "SINK", "theme", "\"1\" is not a value of" },
        { "{'name': 'Panel', 'components': [{'type': 'SINK', 'fields': {'tint': '#GG0000'}}]}", "Panel", "SINK", "tint", "is not a colour" },
        { "{'name': 'Panel', 'components': [{'type': 'SINK', 'fields': {'tint32': [300, 0, 0]}}]}", "Panel", "SINK", "tint32", "0 to 255" },
        { "{'name': 'Panel', 'components': [{'type': 'SINK', 'fields': {'style': {'sizee': 1}}}]}", "Panel", "SINK", "style.sizee", "no such field or property" },
        { "{'name': 'Panel', 'components': [{'type': 'SINK', 'fields': {'names': ['a', 3]}}]}", "Panel", "SINK", "names[1]", "cannot read 3 as string" },
        { "{'name': 'Panel', 'components': [{'type': 'SINK', 'fields': {'styles': [{'size': 1}, {'counts': [1, 'x']}]}}]}", "Panel", "SINK", "styles[1].counts[1]", "as int" },
        { "{'name': 'Panel', 'components': [{'type': 'SINK', 'fields': {'self': {'ref': 'Nope/Child'}}}]}", "Panel", "SINK", "self", "no object at path 'Nope/Child'" },
        { "{'name': 'Panel', 'components': [{'type': 'SINK', 'fields': {'firstProbe': {'ref': ''}}}]}", "Panel", "SINK", "firstProbe", "has no component of type Quarn.Engine.Tests.Serialization.Probe" },
        { "{'name': 'Panel', 'components': [{'type': 'SINK', 'fields': {'self': 'Panel'}}]}", "Panel", "SINK", "self", "expects {\"ref\": \"path\"}" },
        { "{'name': 'Panel', 'components': [{'type': 'SINK', 'fields': {'checker': 'Textures/checker'}}]}", "Panel", "SINK", "checker", "expects {\"asset\": \"path\"}" },
        { "{'name': 'Panel', 'components': [{'type': 'SINK', 'fields': {'count': {'ref': ''}}}]}", "Panel", "SINK", "count", "cannot be stored in a int" },
        { "{'name': 'Panel', 'actve': false}", "Panel", null, null, "unknown key 'actve'" },
        { "{'name': 'Panel', 'layer': 32}", "Panel", null, null, "\"layer\" expects a whole number from 0 to 31" },
        { "{'name': 'Panel', 'children': [{'active': true}]}", "Panel", null, null, "children[0] needs a \"name\"" },
        { "{'name': 'Panel', 'components': [{'type': 'Quarn.Engine.Transform'}, {'type': 'Quarn.Engine.Transform'}]}", "Panel", "Quarn.Engine.Transform", null, "already has a transform entry" },
        { "{'name': 'Panel' 'x'}", null, null, null, "bad JSON at line 1" },
        { "[]", null, null, null, "the file is not an object" },
    };

    [Theory]
    [MemberData(nameof(LoadErrors))]
    public void Each_load_error_names_the_file_the_object_and_the_member(string json, string? objectPath, string? component, string? member, string reason)
    {
        // SINK is expanded in the JSON and in the expected component, so the rows stay short while
        // the comparison uses the full name.
        json = Quote(json).Replace("SINK", Sink);
        if (component == "SINK") component = Sink;

        // Only Parse is called, so these mistakes are reported before any object is instantiated.
        var error = Assert.Throws<TemplateLoadException>(() => ObjectTemplate.Parse(json, "Prefab/ErrorTipPanel.json"));

        Assert.Equal("Prefab/ErrorTipPanel.json", error.SourceName);
        Assert.Equal(objectPath, error.ObjectPath);
        Assert.Equal(component, error.Component);
        Assert.Equal(member, error.Member);
        // Rows give just a telling part of the reason, so it is searched for and not compared
        // whole.
        Assert.Contains(reason, error.Reason);
        Assert.StartsWith("Prefab/ErrorTipPanel.json: ", error.Message);
        // The message must repeat the object and the field when they are known, since a log may
        // show nothing but the message.
        if (objectPath is not null) Assert.Contains($"object '{objectPath}'", error.Message);
        if (member is not null) Assert.Contains($"field '{member}'", error.Message);
    }
}
