using System.Numerics;
using Quarn.Engine;
using static Quarn.TestSupport.Pixels;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// The map tool in a real window (a child process) with a project folder holding saved marks: the area outlines in
/// their types' colours, the grid, the marks' labels and the panel, checked at points projected by the scene's
/// top-down camera (x-z plane at 720 / 520 pixels a unit around (250, 250)). The picture stays in the test output
/// folder (window-shots/map-tool.png) for a person to look at.
/// </summary>
public sealed class MapToolWindowTests
{
    private const float PixelsPerUnit = 720f / 520f;
    private const float Third = 250f / 3f;
    private const float Gap = 2f;

    private static readonly Color32 Background = new(0x16, 0x1A, 0x22, 255);
    private static readonly Color32 DiscAndOuterType0 = new(0x8F, 0xD3, 0xFF, 255);
    private static readonly Color32 InnerType0 = new(0x3D, 0x6F, 0xE0, 255);
    private static readonly Color32 OuterType1 = new(0xFF, 0x5A, 0x4F, 255);
    private static readonly Color32 InnerType1 = new(0xFF, 0xB0, 0x3A, 255);
    private static readonly Color32 CheckedToggle = new(0x5B, 0x8D, 0xEF, 255);
    private static readonly Color32 Toggle = new(0x3A, 0x40, 0x50, 255);

    private static readonly Lazy<RgbaImage> s_shot = new(TakeShot);

    private static RgbaImage Shot => s_shot.Value;

    private static RgbaImage TakeShot()
    {
        // Beside the picture, made anew for each run.
        string project = Path.Combine(AppContext.BaseDirectory, "window-shots", "map-tool-project");
        if (Directory.Exists(project)) Directory.Delete(project, recursive: true);
        Directory.CreateDirectory(Path.Combine(project, "Map/TXT"));
        File.WriteAllText(Path.Combine(project, "Map/TXT/CityPos1.txt"), "9\t4\t165330\t[165330]\n");
        return ClientScreenshot.Take("map-tool.png", "--scene", "MapTool", "--project-dir", project);
    }

    /// <summary>The screen point (origin bottom-left) of the map point (x, z).</summary>
    private static Vector2 Screen(float x, float z) => new(640 + (x - 250) * PixelsPerUnit, 360 + (z - 250) * PixelsPerUnit);

    /// <summary>The map point at a distance from the centre, at an angle from +z towards +x, as the outline measures it.</summary>
    private static Vector2 Polar(float distance, float degrees) =>
        Screen(250 + distance * MathF.Sin(degrees * MathF.PI / 180), 250 + distance * MathF.Cos(degrees * MathF.PI / 180));

    // An outline is about two pixels wide: its colour is at the point or one pixel beside it.
    private static void AssertLine(Color32 expected, Vector2 point, string what)
    {
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                if (Near(expected, Shot.AtScreen((int)MathF.Round(point.X) + dx, (int)MathF.Round(point.Y) + dy))) return;
        Assert.Fail($"{what}: no {Hex(expected)} around {point}; the point is {Hex(Shot.AtScreen((int)point.X, (int)point.Y))}");
    }

    private static Color32 At(Vector2 point) => Shot.AtScreen(point.X, point.Y);

    private static string Hex(Color32 c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}";

    [Fact]
    public void The_coloured_area_shows_its_type_and_the_other_areas_type_zero()
    {
        AssertLine(OuterType1, Polar(2 * Third - Gap, 45), "area 9's outer arc");
        AssertLine(InnerType1, Polar(Third + Gap, 45), "area 9's inner arc");
        AssertLine(OuterType1, Screen(250 + Gap, 250 + 125), "area 9's start edge");
        AssertLine(InnerType1, Screen(250 + 125, 250 + Gap), "area 9's end edge");
        AssertLine(DiscAndOuterType0, Polar(2 * Third - Gap, 135), "area 10's outer arc");
        AssertLine(InnerType0, Polar(Third + Gap, 135), "area 10's inner arc");
        AssertLine(DiscAndOuterType0, Polar(Third - Gap, 180), "the disc");
        AssertLine(DiscAndOuterType0, Polar(250 - Gap, 100), "area 3's outer arc");
        AssertLine(InnerType0, Polar(2 * Third + Gap, 300), "area 7's inner arc");
    }

    [Fact]
    public void Areas_are_kept_apart_by_their_gaps_and_inside_them_is_the_background()
    {
        AssertNear(Background, At(Screen(250, 250 + 125)), "the gap between areas 9 and 12");
        AssertNear(Background, At(Polar(125, 20)), "inside area 9");
        AssertNear(Background, At(Polar(40, 300)), "inside the disc");
    }

    [Fact]
    public void The_grid_lines_show_faintly_beyond_the_map_s_circle()
    {
        // The right edge of the corner cell, 275 units from the centre.
        var edge = At(Screen(99, 20));
        Assert.True(edge.R > Background.R + 15 && edge.R < 160, $"the grid's edge at x 99 is {Hex(edge)}");
        AssertNear(Background, At(Screen(50, 50)), "inside the corner cell");
    }

    [Fact]
    public void A_saved_mark_shows_its_type_at_its_cell()
    {
        var at = Screen(330, 330);
        bool labelled = Enumerable.Range(-8, 17).Any(dx => Enumerable.Range(-8, 17).Any(dy =>
            Shot.AtScreen((int)at.X + dx, (int)at.Y + dy) is { R: > 180, G: > 160, B: < 140 }));
        Assert.True(labelled, $"no yellow label around {at}");
    }

    [Fact]
    public void The_panel_shows_the_first_type_chosen()
    {
        AssertNear(CheckedToggle, Shot.AtScreen(22, 546), "type 1's toggle");
        AssertNear(Toggle, Shot.AtScreen(68, 546), "type 2's toggle");
    }
}
