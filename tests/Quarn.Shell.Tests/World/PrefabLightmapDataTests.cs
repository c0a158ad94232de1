/*
 * Checks how a template's baked lightmaps are merged into the scene's global list and how its
 * renderers are pointed at the merged entries. Records hold an index into the template's own list,
 * and merging translates it into an index into RenderSettings.Lightmaps, adding entries only for
 * textures the scene lacks. Some tests call ApplyLightmaps directly, others instantiate a JSON
 * template and so go through the component. Textures come from Map, which returns the same object
 * for the same name, because both the merging and the assertions depend on texture identity.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;

namespace Quarn.Shell.Tests.World;

public sealed class PrefabLightmapDataTests : WorldTestBase
{
    /// <summary>
    /// Filled by Map on first use. Test instances do not share it, so names from one test cannot
    /// meet those of another.
    /// </summary>
    private readonly Dictionary<string, Texture2D> _textures = new();

    /// <summary>The colour lightmap named by a letter ("B"), or its directional one ("B dir"); the same object each time.</summary>
    private Texture2D Map(string name)
    {
        if (!_textures.TryGetValue(name, out var texture)) _textures[name] = texture = new Texture2D(1, 1) { Name = name };
        return texture;
    }

    /// <summary>
    /// Turns a list into a short string such as "ABC", with "-" for a missing texture, so that
    /// content and order are compared in one assertion.
    /// </summary>
    private static string Letters(IEnumerable<Texture2D?> textures) => string.Concat(textures.Select(t => t?.Name ?? "-"));

    private static MeshRenderer NewRenderer(string name) => new SceneObject(name).AddComponent<MeshRenderer>();

    /// <summary>
    /// With scene "AB" and template "BC", B is found at 1 and C is appended at 2, giving "ABC" and
    /// "12". In "ABA" the A occurs at 0 and 2, and the later one wins.
    /// </summary>
    [Theory]
    [InlineData("AB", "BC", "ABC", "12")]
    [InlineData("", "AB", "AB", "01")]
    [InlineData("AB", "AB", "AB", "01")]
    [InlineData("ABA", "A", "ABA", "2")]
    [InlineData("A", "BCD", "ABCD", "123")]
    public void A_template_s_lightmaps_join_the_scene_list_reusing_the_last_entry_that_holds_one(string scene, string template, string merged, string placedAt)
    {
        // Colour and directional maps are named as a pair, so the check below can tell whether an
        // entry was put together from two different lightmaps.
        RenderSettings.Lightmaps = scene.Select(c => new LightmapData { LightmapColor = Map($"{c}"), LightmapDir = Map($"{c} dir") }).ToArray();
        var renderers = template.Select(c => NewRenderer("Baked into " + c)).ToArray();
        // Renderer j refers to template lightmap j, and j is also stored in its scale and offset,
        // so a mix-up between renderers would show.
        var infos = renderers.Select((r, j) => new PrefabLightmapData.RendererInfo { renderer = r, lightmapIndex = j, lightmapOffsetScale = new Vector4(j, 1, 0, 0) }).ToArray();

        PrefabLightmapData.ApplyLightmaps(infos, template.Select(c => Map($"{c}")).ToArray(), template.Select(c => Map($"{c} dir")).ToArray());

        var list = RenderSettings.Lightmaps;
        Assert.Equal(merged, Letters(list.Select(l => l.LightmapColor)));
        Assert.All(list, entry => Assert.Same(Map(entry.LightmapColor!.Name + " dir"), entry.LightmapDir));
        // The indices are joined without a separator, which stays readable only while they are
        // single digits.
        Assert.Equal(placedAt, string.Concat(renderers.Select(r => r.LightmapIndex)));
        // The scale and offset are passed on unchanged; merging translates just the index.
        Assert.All(renderers.Select((r, j) => (r, j)), p => Assert.Equal(new Vector4(p.j, 1, 0, 0), p.r.LightmapScaleOffset));
    }

    [Fact]
    public void A_template_placed_twice_leaves_the_list_as_the_first_placing_made_it()
    {
        RenderSettings.Lightmaps = [new LightmapData { LightmapColor = Map("A") }];
        // Asset paths in the JSON become Map names, so "B" in both placings is one and the same
        // texture. It has to be set before the template is instantiated.
        ObjectTemplate.AssetResolver = (path, _) => Map(path);
        var template = ObjectTemplate.Parse("""
            {
              "name": "City",
              "components": [{"type": "PrefabLightmapData", "fields": {
                "m_RendererInfo": [
                  {"renderer": {"ref": "Wall"}, "lightmapIndex": 0, "lightmapOffsetScale": [0.5, 0.5, 0, 0]},
                  {"renderer": {"ref": "Roof"}, "lightmapIndex": 1, "lightmapOffsetScale": [0.5, 0.5, 0.5, 0]}
                ],
                "m_Lightmaps": [{"asset": "B"}, {"asset": "C"}],
                "m_Lightmaps2": [{"asset": "B dir"}]
              }}],
              "children": [
                {"name": "Wall", "components": [{"type": "Quarn.Engine.Rendering.MeshRenderer"}]},
                {"name": "Roof", "components": [{"type": "Quarn.Engine.Rendering.MeshRenderer"}]}
              ]
            }
            """, "City.json");

        // Instantiating is enough to merge, because the template leaves "auto" at its default.
        var first = SceneObject.Instantiate(template);
        var afterFirst = RenderSettings.Lightmaps;
        // The second copy must find B and C already in the list. Appending them again would make
        // the list grow with every placing.
        var second = SceneObject.Instantiate(template);

        var list = RenderSettings.Lightmaps;
        // The scene's A keeps index 0, so the template's 0 and 1 become 1 and 2 in both copies.
        Assert.Equal("ABC", Letters(list.Select(l => l.LightmapColor)));
        // The directional list is shorter than the colour list: C has no directional lightmap.
        Assert.Equal("-B dir-", string.Concat(list.Select(l => l.LightmapDir?.Name ?? "-")));
        // Besides the content, the order must stay the same, since the first copy's renderers
        // already hold indices into this list.
        Assert.Equal(afterFirst.Select(l => l.LightmapColor), list.Select(l => l.LightmapColor));
        foreach (var copy in new[] { first, second })
        {
            var wall = copy.Transform.Find("Wall")!.SceneObject.GetComponent<MeshRenderer>()!;
            var roof = copy.Transform.Find("Roof")!.SceneObject.GetComponent<MeshRenderer>()!;
            Assert.Equal((1, new Vector4(0.5f, 0.5f, 0, 0)), (wall.LightmapIndex, wall.LightmapScaleOffset));
            Assert.Equal((2, new Vector4(0.5f, 0.5f, 0.5f, 0)), (roof.LightmapIndex, roof.LightmapScaleOffset));
        }
    }

    [Fact]
    public void A_template_with_auto_off_merges_only_when_asked()
    {
        ObjectTemplate.AssetResolver = (path, _) => Map(path);
        // The "." reference names the object that carries the component, so the hill's own
        // renderer is the one recorded.
        var template = ObjectTemplate.Parse("""
            {
              "name": "Hill",
              "components": [{"type": "PrefabLightmapData", "fields": {
                "auto": false,
                "m_RendererInfo": [{"renderer": {"ref": "."}, "lightmapIndex": 0}],
                "m_Lightmaps": [{"asset": "H"}]
              }}, {"type": "Quarn.Engine.Rendering.MeshRenderer"}]
            }
            """, "Hill.json");

        var hill = SceneObject.Instantiate(template);
        // Shows that "auto": false holds the merge back during instantiation; the explicit call
        // below then does the same work.
        Assert.Empty(RenderSettings.Lightmaps);

        hill.GetComponent<PrefabLightmapData>()!.SetLightmaps();

        Assert.Equal("H", Letters(RenderSettings.Lightmaps.Select(l => l.LightmapColor)));
        Assert.Equal(0, hill.GetComponent<MeshRenderer>()!.LightmapIndex);
    }

    [Fact]
    public void Without_renderer_records_nothing_changes_even_with_lightmaps()
    {
        RenderSettings.Lightmaps = [new LightmapData { LightmapColor = Map("A") }];

        // With no records no renderer would use the maps, so B must not be added. A null record
        // list and a null directional list, tried next, are treated the same way as empty ones.
        PrefabLightmapData.ApplyLightmaps([], [Map("B")], [Map("B dir")]);
        PrefabLightmapData.ApplyLightmaps(null, [Map("C")], null);

        Assert.Equal("A", Letters(RenderSettings.Lightmaps.Select(l => l.LightmapColor)));
    }

    [Fact]
    public void Records_whose_renderer_is_gone_or_whose_lightmap_the_template_lacks_are_skipped_and_the_rest_placed()
    {
        var gone = NewRenderer("Deleted since baking");
        // The C# reference stays non-null after this, unlike the null record below, so the code
        // has to recognise a destroyed renderer too.
        EngineObject.DestroyImmediate(gone.SceneObject);
        var strayed = NewRenderer("Strayed");
        var placed = NewRenderer("Placed");
        using var log = new LogRecorder();

        // Four records, of which one is usable: a destroyed renderer, none at all, a lightmap
        // index beyond the two maps, and a valid one placed last to prove that the skipped ones do
        // not end the loop.
        PrefabLightmapData.ApplyLightmaps(
        [
            new() { renderer = gone, lightmapIndex = 0 },
            new() { renderer = null, lightmapIndex = 0 },
            new() { renderer = strayed, lightmapIndex = 3 },
            new() { renderer = placed, lightmapIndex = 1, lightmapOffsetScale = new Vector4(0.25f, 0.25f, 0.5f, 0.5f) },
        ], [Map("A"), Map("B")], []);

        // Both maps join the list, although A is named only by records that were skipped.
        Assert.Equal("AB", Letters(RenderSettings.Lightmaps.Select(l => l.LightmapColor)));
        // The strayed renderer keeps its untouched values, index −1 and the neutral scale and
        // offset, and does not get a wrong lightmap.
        Assert.Equal(-1, strayed.LightmapIndex);
        Assert.Equal(new Vector4(1, 1, 0, 0), strayed.LightmapScaleOffset);
        Assert.Equal((1, new Vector4(0.25f, 0.25f, 0.5f, 0.5f)), (placed.LightmapIndex, placed.LightmapScaleOffset));
        // Just the out-of-range index is reported; the missing renderers are passed over silently.
        var warning = Assert.Single(log.Messages(LogType.Warning));
        Assert.Contains("'Strayed' was baked into lightmap 3, which the template does not have (2 lightmaps)", warning);
    }
}
