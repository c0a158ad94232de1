/*
 * Builds a MapLine by hand, has it draw the outlines of the 13 map areas and compares the line
 * renderers with positions computed here. Area 13 is the central disc, areas 9 to 12 are the
 * quarters of the inner ring and 1 to 8 the eighths of the outer ring. LinesOf gives one line for
 * the disc and four for a ring area, ordered inner arc, outer arc, start edge, end edge; the tests
 * index by that order. A test calls SetLine before it reads drawn lines, and again to see what a
 * redraw keeps.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;

namespace Quarn.Shell.Tests.World;

/// <summary>The outlines' names, point counts and exact positions, the material rule, and the grid of cells.</summary>
public sealed class MapLineTests : ToolFolderTestBase
{
    /// <summary>
    /// The map radius of 250 is split into three equal widths, about 83.333 each.
    /// </summary>
    private const float Third = 250f / 3f;
    /// <summary>
    /// Distance between an outline and its area's border, so neighbouring outlines stand 1 apart.
    /// It must equal MapLine's default blockInterval, which the position tests leave unset.
    /// </summary>
    private const float Gap = 0.5f;
    private const float Precision = 1e-3f;

    private readonly MapLine _map;
    private readonly SceneObject _main;
    private readonly SceneObject _area;
    private readonly SceneObject _other;
    private readonly Material _template = new("Template");
    private readonly Material[] _in = { new("In0"), new("In1"), new("In2") };
    private readonly Material[] _out = { new("Out0"), new("Out1"), new("Out2") };

    public MapLineTests()
    {
        // Made after the base has reset the engine.
        (_main, _area, _other) = (new SceneObject("Main"), new SceneObject("Area"), new SceneObject("Other"));
        var lineTemplate = new SceneObject("Line").AddComponent<LineRenderer>();
        lineTemplate.SharedMaterial = _template;
        lineTemplate.SceneObject.SetActive(false);
        var cell = new SceneObject("Cell");
        cell.SetActive(false);
        var tool = new SceneObject("MapLine");
        // Switched off before the component is added, so that waking waits for SetActive(true)
        // below, when the parents, templates and materials are assigned.
        tool.SetActive(false);
        _map = tool.AddComponent<MapLine>();
        (_map.lineMainParent, _map.lineAreaParent, _map.lineOtherParent) = (_main, _area, _other);
        _map.lineArea = lineTemplate;
        _map.mat_in = _in;
        _map.mat_out = _out;
        _map.cell = cell;
        _map.trans_other = new SceneObject("Grid").Transform;
        tool.SetActive(true);
    }

    /// <summary>
    /// Point at a distance from the map centre, with degrees clockwise from +y: 0 points to +y and
    /// 90 to +x, which is why sine goes with x.
    /// </summary>
    private static Vector3 Polar(float distance, float degrees) =>
        new(250 + distance * MathF.Sin(degrees * MathF.PI / 180), 250 + distance * MathF.Cos(degrees * MathF.PI / 180), 0.1f);

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Precision, $"expected {expected}, got {actual}");

    private static float Radius(Vector3 point) => new Vector2(point.X - 250, point.Y - 250).Length();

    [Fact]
    public void Waking_hides_the_line_groups_and_lays_out_a_five_by_five_grid()
    {
        Assert.False(_main.ActiveSelf || _area.ActiveSelf || _other.ActiveSelf);
        var cells = Enumerable.Range(0, _map.trans_other!.ChildCount).Select(i => _map.trans_other.GetChild(i)).ToArray();
        Assert.Equal(25, cells.Length);
        Assert.All(cells, cell => Assert.True(cell.SceneObject.ActiveSelf));
        Assert.Equal("0_0", cells[0].SceneObject.Name);
        Assert.Equal(new Vector3(50, 0, 50), cells[0].LocalPosition);
        // The index is x * 5 + y, so 16 is 3_1, and a coordinate is 100 * n + 50, giving 350 and
        // 150.
        Assert.Equal(("3_1", new Vector3(350, 0, 150)), (cells[16].SceneObject.Name, cells[16].LocalPosition));
        Assert.Equal(("4_4", new Vector3(450, 0, 450)), (cells[24].SceneObject.Name, cells[24].LocalPosition));
    }

    [Fact]
    public void With_the_defaults_the_disc_and_the_ring_arcs_have_their_radii_and_point_counts()
    {
        _map.SetLine();

        var circle = Assert.Single(_map.LinesOf(13));
        // 120 steps of 3 degrees, plus a last point that repeats the first to close the circle.
        Assert.Equal((MapLine.CircleName, 121), (circle.SceneObject.Name, circle.PositionCount));
        Assert.All(Enumerable.Range(0, 121), i => Assert.Equal(Third - Gap, Radius(circle.GetPosition(i)), 3));
        AssertNear(new Vector3(250, 250 + 82.8333f, 0.1f), circle.GetPosition(0));
        AssertNear(circle.GetPosition(0), circle.GetPosition(120));
        AssertNear(Polar(Third - Gap, 3), circle.GetPosition(1));

        for (int area = 1; area <= 12; area++)
        {
            var lines = _map.LinesOf(area);
            Assert.Equal(Enumerable.Range(0, 4).Select(j => area + "_" + j), lines.Select(line => line.SceneObject.Name));
            // The 120 steps are shared out: a quarter of the ring takes 120 / 4 + 1 = 31 points,
            // an eighth 120 / 8 + 1 = 16.
            int arc = area >= 9 ? 31 : 16;
            Assert.Equal([arc, arc, 2, 2], lines.Select(line => line.PositionCount));
            var (inner, outer) = area >= 9 ? (83.8333f, 166.1667f) : (167.1667f, 249.5f);
            // The two end points are left out because they are corners, shifted off the boundary
            // ray by the gap; the corner test checks them.
            for (int i = 1; i < arc - 1; i++)
            {
                Assert.Equal(inner, Radius(lines[0].GetPosition(i)), 3);
                Assert.Equal(outer, Radius(lines[1].GetPosition(i)), 3);
            }
        }
        AssertNear(Polar(Third + Gap, 3), _map.LinesOf(9)[0].GetPosition(1));
        AssertNear(Polar(2 * Third - Gap, 93), _map.LinesOf(10)[1].GetPosition(1));
        AssertNear(Polar(250 - Gap, 48), _map.LinesOf(2)[1].GetPosition(1));
        Assert.All(_map.LinesOf(5).Append(circle), line =>
        {
            Assert.Equal((0.2f, 0.2f, true), (line.StartWidth, line.EndWidth, line.SceneObject.ActiveSelf));
            Assert.Same(_area.Transform, line.Transform.Parent);
            Assert.Same(_template, line.SharedMaterial);
        });
    }

    [Fact]
    public void Corners_sit_the_gap_inside_their_area_and_the_edges_join_them()
    {
        _map.SetLine();

        float inner = Third + Gap, outer = 2 * Third - Gap;
        var area9 = _map.LinesOf(9);
        // The corner lies Gap to the side of the boundary ray. With an inner radius of 83.8333 the
        // offset along the ray is sqrt(0.25 + 7028.03) = 83.8348, so start is about (250.5,
        // 333.835).
        var start = new Vector3(250 + Gap, 250 + MathF.Sqrt(Gap * Gap + inner * inner), 0.1f);
        var end = new Vector3(250 + MathF.Sqrt(Gap * Gap + inner * inner), 250 + Gap, 0.1f);
        AssertNear(start, area9[0].GetPosition(0));
        AssertNear(end, area9[0].GetPosition(30));
        AssertNear(new Vector3(250 + Gap, 250 + MathF.Sqrt(Gap * Gap + outer * outer), 0.1f), area9[1].GetPosition(0));
        AssertNear(area9[0].GetPosition(0), area9[2].GetPosition(0));
        AssertNear(area9[1].GetPosition(0), area9[2].GetPosition(1));
        AssertNear(area9[0].GetPosition(30), area9[3].GetPosition(0));
        AssertNear(area9[1].GetPosition(30), area9[3].GetPosition(1));

        // At the 45-degree boundary the corner lies on its circle: (s - d, s + d) with s = sqrt((ρ² - h²) / 2), d = h / √2.
        float rho = 2 * Third + Gap, s = MathF.Sqrt((rho * rho - Gap * Gap) / 2), d = Gap / MathF.Sqrt(2);
        AssertNear(new Vector3(250 + s - d, 250 + s + d, 0.1f), _map.LinesOf(1)[0].GetPosition(15));
        AssertNear(new Vector3(250 + s + d, 250 + s - d, 0.1f), _map.LinesOf(2)[0].GetPosition(0));
        // Area 6 runs from 225 to 270 degrees, below the leftward ray that ends it.
        AssertNear(new Vector3(250 - MathF.Sqrt(Gap * Gap + rho * rho), 250 - Gap, 0.1f), _map.LinesOf(6)[0].GetPosition(15));
    }

    [Fact]
    public void Drawing_again_replaces_the_outlines()
    {
        _map.SetLine();
        var first = _map.LinesOf(3)[0];
        _map.SetLine();
        // The old lines are checked only after a frame, which lets their removal take effect.
        Host.Step();

        Assert.False(first.IsAlive());
        Assert.Equal(1 + 12 * 4, _area.Transform.ChildCount);
    }

    /// <summary>
    /// The circle's steps must divide evenly among eight outer and four inner sectors. Count 12
    /// becomes 16, which gives 17 points for the disc, 3 for an outer arc and 5 for an inner one;
    /// zero and negative counts become 8.
    /// </summary>
    [Theory]
    [InlineData(0, 8)]
    [InlineData(5, 8)]
    [InlineData(12, 16)]
    [InlineData(-3, 8)]
    public void A_point_count_that_is_no_positive_multiple_of_eight_is_rounded_up_with_a_warning(int count, int used)
    {
        _map.pointCount_block = count;

        _map.SetLine();

        Assert.Equal(used + 1, _map.LinesOf(13)[0].PositionCount);
        Assert.Equal(used / 8 + 1, _map.LinesOf(1)[0].PositionCount);
        Assert.Equal(used / 4 + 1, _map.LinesOf(12)[1].PositionCount);
        Assert.Contains(Log.Messages(LogType.Warning), line => line.Contains($"pointCount_block {count} is not a positive multiple of 8; drawing with {used}"));
    }

    /// <summary>
    /// A ring is about 83.33 wide and loses the gap on both sides, so at 41.67 its two arcs meet. A
    /// negative gap of that size is refused as well, and the disc is dropped along with the rings.
    /// </summary>
    [Theory]
    [InlineData(Third / 2)]
    [InlineData(50f)]
    [InlineData(-Third / 2)]
    public void A_gap_of_half_a_ring_or_more_draws_nothing(float gap)
    {
        _map.blockInterval = gap;

        _map.SetLine();

        Assert.All(Enumerable.Range(1, 13), area => Assert.Empty(_map.LinesOf(area)));
        Assert.Contains(Log.Messages(LogType.Warning), line => line.Contains("no outlines drawn"));
    }

    [Fact]
    public void Only_the_last_area_coloured_keeps_its_type_and_every_other_area_returns_to_type_zero()
    {
        _map.SetLine();
        _map.SetAreaColor(5, 2);
        _map.SetAreaColor(7, 2);

        // mat_out goes to the inner arc and the end edge, mat_in to the outer arc and the start
        // edge; the disc uses mat_in.
        Assert.Equal([_out[2], _in[2], _in[2], _out[2]], _map.LinesOf(7).Select(line => line.SharedMaterial));
        Assert.Equal([_out[0], _in[0], _in[0], _out[0]], _map.LinesOf(5).Select(line => line.SharedMaterial));
        Assert.Same(_in[0], _map.LinesOf(13)[0].SharedMaterial);

        _map.SetAreaColor(13, 1);
        // The colour choice outlives a redraw: the new lines get the remembered types instead of
        // the template material.
        _map.SetLine();

        Assert.Same(_in[1], _map.LinesOf(13)[0].SharedMaterial);
        Assert.Equal([_out[0], _in[0], _in[0], _out[0]], _map.LinesOf(7).Select(line => line.SharedMaterial));
    }

    [Fact]
    public void A_type_without_materials_leaves_the_area_as_it_was()
    {
        _map.SetLine();
        _map.mat_out = [_out[0]];

        _map.SetAreaColor(3, 2);

        // mat_out now has one entry, so type 2 exists only in mat_in. The lines that need mat_out
        // keep the template while the other two are still coloured, and area 4 still goes to type
        // 0.
        Assert.Equal([_template, _in[2], _in[2], _template], _map.LinesOf(3).Select(line => line.SharedMaterial));
        Assert.Equal([_out[0], _in[0], _in[0], _out[0]], _map.LinesOf(4).Select(line => line.SharedMaterial));
        Assert.Contains(Log.Messages(LogType.Warning), line => line.Contains("mat_out has no material for type 2 (area 3)"));
    }
}
