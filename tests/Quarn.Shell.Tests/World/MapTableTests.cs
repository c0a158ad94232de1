/*
 * Checks the tables that SavePoints builds from a 500-wide grid of cells, the text marks it sets
 * for cities, and the files it writes and reads. A cell is stored as x + 500 · y, so (250, 250),
 * the centre of the map, is 125250. GetAllPoints yields the point or resource table, and
 * SaveCityPos writes the standard cities and marks them. SaveCurCityPos writes the current marks
 * to a second file, which GetLastCityPos turns back into marks. Files are read and written below
 * the folder of the test base.
 */
using System.Numerics;
using System.Text;
using Quarn.Engine;
using Quarn.Engine.Rendering;

namespace Quarn.Shell.Tests.World;

/// <summary>The map tool's point, resource and city tables, its marks and its files.</summary>
public sealed class MapTableTests : ToolFolderTestBase
{
    private readonly SavePoints _tool;

    public MapTableTests()
    {
        _tool = new SceneObject("Tool").AddComponent<SavePoints>();
        var template = new SceneObject("Mark");
        template.AddComponent<TextMesh>();
        // The template stays inactive, while the marks made from it must be active, as the
        // standard layout test asserts.
        template.SetActive(false);
        _tool.textMark = template;
        _tool.cityPosParent = new SceneObject("Marks").Transform;
    }

    /// <summary>
    /// Reads lines of the form area=cells. ToDictionary throws on a repeated key, so an area with
    /// two lines fails the test here.
    /// </summary>
    private static Dictionary<int, int[]> ParseMapPoints(string table) =>
        table.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.Split('=')).ToDictionary(
            parts => int.Parse(parts[0]),
            parts => SavePoints.GetIntArrData(parts[1]) ?? []);

    [Fact]
    public void Every_cell_of_the_disc_and_the_middle_ring_gets_exactly_one_resource_level()
    {
        // This call also fills allAreaResPoints, which the asserts below read, so it has to come
        // first.
        var areas = ParseMapPoints(_tool.GetAllPoints(0));

        Assert.Equal(Enumerable.Range(1, 13), areas.Keys.Order());
        foreach (int area in new[] { 9, 10, 11, 12, 13 })
        {
            // The cells of all three levels are joined and sorted without removing duplicates, so
            // a cell filed twice fails just like one left out.
            var levelled = _tool.allAreaResPoints[area].Values.SelectMany(cells => cells).Order();
            Assert.Equal(areas[area].Order(), levelled);
        }
        for (int area = 1; area <= 8; area++) Assert.All(_tool.allAreaResPoints[area].Values, Assert.Empty);
        // The rings never share a cell, and the axes between quarters belong to none.
        Assert.Equal(areas.Values.Sum(cells => cells.Length), areas.Values.SelectMany(cells => cells).Distinct().Count());
        // The point (250, 300) lies straight above the centre, on the line where areas 9 and 10
        // meet.
        Assert.DoesNotContain(SavePoints.Vector2ToInt(250, 300), areas[9].Concat(areas[10]));
        Assert.Contains(SavePoints.Vector2ToInt(250, 250), areas[13]);
    }

    /// <summary>
    /// In area 13 the distance from (250, 250) decides: 0 and 20 give level 3, 40 gives 2 and 70
    /// gives 1. In areas 9 and 10 it is the angle between the offset and the given direction: (88,
    /// 88) against (0, 1) is 45 degrees and gives 3, (40, 100) is about 22 and gives 2, and (5, 90)
    /// is about 3 and gives 1.
    /// </summary>
    [Theory]
    [InlineData(13, 250, 250, 0, 0, 3)]
    [InlineData(13, 270, 250, 0, 0, 3)]
    [InlineData(13, 290, 250, 0, 0, 2)]
    [InlineData(13, 320, 250, 0, 0, 1)]
    [InlineData(9, 338, 338, 0, 1, 3)]
    [InlineData(9, 255, 340, 0, 1, 1)]
    [InlineData(9, 290, 350, 0, 1, 2)]
    [InlineData(9, 350, 300, 0, 1, 2)]
    [InlineData(9, 360, 260, 0, 1, 1)]
    [InlineData(10, 338, 162, 1, 0, 3)]
    public void A_resource_point_is_levelled_by_ring_and_sector(int area, int x, int y, float dirX, float dirY, int level)
    {
        _tool.SaveAreaResPoints(area, x, y, new Vector2(dirX, dirY));

        var (filedLevel, cells) = Assert.Single(_tool.allAreaResPoints[area]);
        Assert.Equal((level, SavePoints.Vector2ToInt(x, y)), (filedLevel, Assert.Single(cells)));
    }

    [Fact]
    public void Points_of_the_outer_ring_and_beyond_the_middle_one_have_no_level()
    {
        _tool.SaveAreaResPoints(5, 100, 60, Vector2.Zero);
        // The offset (80, 80) stands 135 degrees from (-1, 0), outside the quarter turn that the
        // levelled points of area 9 keep to.
        _tool.SaveAreaResPoints(9, 330, 330, new Vector2(-1, 0));

        Assert.Empty(_tool.allAreaResPoints.Values.SelectMany(levels => levels.Values).SelectMany(cells => cells));
    }

    [Fact]
    public void The_resource_table_has_its_fifteen_lines_also_without_cells()
    {
        // A radius of 0 leaves no cells. The resource table still lists areas 9 to 13 with three
        // levels each, whereas the point table drops areas without cells and comes out empty.
        _tool.radius = 0;

        string table = _tool.GetAllPoints(1);

        var expected = from area in Enumerable.Range(9, 5) from level in Enumerable.Range(1, 3) select $"{area}\t{level}\t[]";
        Assert.Equal(expected.Select(line => line + "\n"), table.Split('\n')[..15].Select(line => line + "\n"));
        Assert.Equal(string.Concat(expected.Select(line => line + "\n")), table);
        Assert.Equal("", _tool.GetAllPoints(0));
        Assert.Equal("", _tool.GetAllPoints(2));
    }

    [Fact]
    public void The_standard_layout_places_its_cities_by_area_and_marks_each()
    {
        _tool.SaveCityPos();

        string[] lines = ReadFile("Map/TXT/CityPos.txt").Split('\n');
        // The table ends with a line break, so the split leaves one empty piece that must not be
        // counted as a city.
        Assert.Equal("", lines[^1]);
        var cities = lines[..^1].Select(line => line.Split('\t')).ToArray();
        // Twelve areas of 13 cities and a last one of 25 make 12 · 13 + 25 = 181.
        Assert.Equal(181, cities.Length);
        Assert.Equal(Enumerable.Repeat(13, 12).Append(25),
            cities.GroupBy(city => int.Parse(city[0])).Select(group => group.Count()));
        Assert.Equal("1\t1\t214773\t[214773]", lines[0]);
        // Type 3 covers two by two cells from its own: 221329 is (329, 442), then come y + 1, x +
        // 1 and both. The order runs through y before x.
        Assert.Equal("1\t3\t221329\t[221329,221829,221330,221830]", lines[12]);
        var centre = cities[^1];
        Assert.Equal(("13", "9", "125250"), (centre[0], centre[1], centre[2]));
        var centreCells = SavePoints.GetIntArrData(centre[3])!;
        Assert.Equal(25, centreCells.Length);
        // Type 9 covers five by five cells around its own, from (248, 248) to (252, 252), with the
        // centre at index 12.
        Assert.Equal((124248, 125250, 126252), (centreCells[0], centreCells[12], centreCells[24]));

        Assert.Equal(181, _tool.allTextMark.Count);
        var first = _tool.allTextMark[0];
        // The name joins area, type and cell. Cell 214773 is 273 + 500 · 429, so the mark stands
        // at x 273 and z 429, at height 10.
        Assert.Equal(("1_1_214773", new Vector3(273, 10, 429), "1"), (first.Name, first.Transform.Position, first.GetComponent<TextMesh>()!.text));
        Assert.True(first.ActiveSelf);
        Assert.Same(_tool.cityPosParent, first.Transform.Parent);
        Assert.Equal("13_9_125250", _tool.allTextMark[^1].Name);
    }

    [Fact]
    public void The_marked_layout_saved_and_loaded_again_gives_the_same_cities()
    {
        _tool.SaveCityPos();
        _tool.SaveCurCityPos();

        Assert.Equal(ReadFile("Map/TXT/CityPos.txt"), ReadFile("Map/TXT/CityPos1.txt"));
        string[] names = _tool.allTextMark.Select(mark => mark.Name).ToArray();
        // Adds a line whose type is no number, then a blank one. The single warning expected below
        // shows that the blank line is passed over silently.
        WriteFile("Map/TXT/CityPos1.txt", ReadFile("Map/TXT/CityPos1.txt") + "13\tx\t5\t[5]\n\n");

        _tool.GetLastCityPos();

        Assert.Equal(names, _tool.allTextMark.Select(mark => mark.Name));
        // A frame passes before the children are counted, so that old marks replaced by the load
        // have been removed from the parent.
        Host.Step();
        Assert.Equal(181, _tool.cityPosParent!.ChildCount);
        Assert.Contains("CityPos1 line 182 is not area, type and cell; skipped", Log.Messages(LogType.Warning).Single());
    }

    [Fact]
    public void Marks_are_saved_by_area_then_type_with_the_cells_their_type_covers()
    {
        // Created out of order on purpose. Marks 1000 and 999 share area and type and keep their
        // order of creation, so cells are not sorted; area 20 and type 10 get no line.
        _tool.CreateTextMark(13, 9, 125250);
        _tool.CreateTextMark(2, 1, 1000);
        _tool.CreateTextMark(2, 3, 2000);
        _tool.CreateTextMark(2, 1, 999);
        _tool.CreateTextMark(20, 1, 5);
        _tool.CreateTextMark(3, 10, 5);

        string table = _tool.MarkedCityTable();

        Assert.Equal(
            "2\t1\t1000\t[1000]\n2\t1\t999\t[999]\n2\t3\t2000\t[2000,2500,2001,2501]\n13\t9\t125250\t[" +
            string.Join(",", from dx in Enumerable.Range(-2, 5) from dy in Enumerable.Range(-2, 5) select 125250 + dx + 500 * dy) + "]\n",
            table);
    }

    [Fact]
    public void Clearing_takes_the_newest_mark_or_all_of_them()
    {
        _tool.CreateTextMark(1, 1, 10);
        _tool.CreateTextMark(1, 2, 20);
        _tool.CreateTextMark(1, 3, 30);

        _tool.ClearLastTextMark();
        Assert.Equal(["1_1_10", "1_2_20"], _tool.allTextMark.Select(mark => mark.Name));
        _tool.ClearAllTextMark();
        // The repeated calls meet an empty list and must do nothing rather than throw.
        _tool.ClearAllTextMark();
        _tool.ClearLastTextMark();
        Host.Step();

        Assert.Empty(_tool.allTextMark);
        Assert.Equal(0, _tool.cityPosParent!.ChildCount);
    }

    [Fact]
    public void A_table_replaces_its_file_as_utf8_without_a_byte_order_mark_in_a_folder_made_for_it()
    {
        Assert.False(Directory.Exists(Path.Combine(Folder, "Map")));

        // The first text is longer and holds a character outside ASCII, so any rest of it would
        // show in the bytes compared below.
        _tool.SaveAsLocalFile("CityPos1", "1\t1\t5\t[5]\n北\n");
        _tool.SaveAsLocalFile("CityPos1", "2\t1\t5\t[5]\n");

        byte[] bytes = File.ReadAllBytes(Path.Combine(Folder, "Map/TXT/CityPos1.txt"));
        // GetBytes adds no byte order mark, so equal bytes prove that the file has none.
        Assert.Equal(Encoding.UTF8.GetBytes("2\t1\t5\t[5]\n"), bytes);
        Assert.Equal(["Map/TXT/CityPos1.txt"], Directory.GetFiles(Folder, "*", SearchOption.AllDirectories).Select(file => Path.GetRelativePath(Folder, file)));
        Assert.Equal(2, Log.Lines.Count(line => line.Message == ILoggerCompoent.Colored(LogColor.red, "Logger -> 保存成功：CityPos1")));
        Assert.Equal("2\t1\t5\t[5]\n", _tool.ReadALocalFile("CityPos1"));
    }

    [Fact]
    public void A_missing_table_reads_as_empty_text()
    {
        Assert.Equal("", _tool.ReadALocalFile("CityPos1"));
        // The success message is logged even though no file was there; the empty text is what
        // tells a caller that nothing was read.
        Assert.True(Log.Contains(ILoggerCompoent.Colored(LogColor.red, "Logger -> 读取成功：CityPos1")));
    }
}
