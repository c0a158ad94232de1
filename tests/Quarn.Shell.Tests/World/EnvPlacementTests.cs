/*
 * Checks the table that places environment items on the map's blocks. The constructor writes small
 * area and city tables into the tool folder and gives the tool its templates; tests then call
 * GetEnvPos for the text or SaveEnvPos for the files. Placement draws from the engine's shared
 * random generator, so the tests that depend on particular draws set the seed first. One test
 * replays the draws in the same order to predict a line exactly, and the others check rules over
 * the whole table.
 */
using Quarn.Engine;
using Random = Quarn.Engine.Random;

namespace Quarn.Shell.Tests.World;

/// <summary>
/// The environment placement over a fixture of three tiny tables (zone areas 13 and 2 open, a city cell in each city
/// table) and five templates that all start with a type-1 item in their top-left cell.
/// </summary>
public sealed class EnvPlacementTests : ToolFolderTestBase
{
    private const int Seed = 20261229;
    /// <summary>
    /// Blocks are numbered from 1, fifty to a row, so row 20, column 20 is block 1021.
    /// </summary>
    private const int FirstOpenBlock = 20 * 50 + 20 + 1;

    // The top-left cell of the first open block (row 20, column 20), and a cell of its neighbour's 3 x 3 item.
    private const int CityCell = (200 + 9) * 500 + 200;
    /// <summary>
    /// Entry 55 of a template lies at x 5, y 4 of its block. In the block at column 21 the item's
    /// anchor is thus cell 102215, and this cell, 102216, is the one to its right.
    /// </summary>
    private const int BerlinCell = (200 + 4) * 500 + 210 + 6;

    /// <summary>
    /// Entries count row by row from the top-left, so 99 is the bottom-right one. Type 2 items
    /// cover 3 x 3 cells from their anchor.
    /// </summary>
    private static readonly (int Entry, int Type)[][] Templates =
    {
        [(0, 1), (55, 2)],
        [(0, 1), (99, 2)],
        [(0, 1), (23, 5)],
        [(0, 1), (10, 1), (11, 1)],
        [(0, 1)],
    };

    private readonly SavePoints _tool;

    public EnvPlacementTests()
    {
        // Made after the base has reset the engine.
        _tool = new SceneObject("Tool").AddComponent<SavePoints>();
        // Only area 13 has a 1 in the third column, yet the tests expect blocks of areas 13 and 2
        // and none of area 1.
        WriteFile("A/csvs/s_area.txt", "id\tname\topen\n13\t中\t1\n2\t西\t0\n1\t北\t0\n");
        WriteFile("A/csvs/s_city.txt", "id\tname\ta\tb\tc\td\tpos\n1\t城\t0\t0\t0\t0\t[" + CityCell + "]\n");
        // The cell is listed twice, so a repeated cell must be accepted.
        WriteFile("A/csvs/s_berlin_war.txt", "id\tname\ta\tb\tc\td\tpos\n1\t战\t0\t0\t0\t0\t[" + BerlinCell + "," + BerlinCell + "]\n");
        for (int i = 0; i < Templates.Length; i++) _tool.textAsset_env.Add(new TextAsset(TemplateText(Templates[i]), "env_" + i));
    }

    /// <summary>Ten lines of ten tab-separated entries, the given types at their entries, 0 elsewhere.</summary>
    private static string TemplateText(params (int Entry, int Type)[] items)
    {
        var entries = new int[100];
        foreach (var (entry, type) in items) entries[entry] = type;
        // Each row ends in a line break, the last one included.
        return string.Concat(Enumerable.Range(0, 10).Select(row => string.Join("\t", entries.Skip(row * 10).Take(10)) + "\n"));
    }

    /// <summary>
    /// Leaves out the two header lines and the empty piece after the final line break.
    /// </summary>
    private string[] BlockLines() => ReadFile("Map/TXT/EnvPos.txt").Split('\n')[2..^1];

    [Fact]
    public void The_same_seed_gives_the_same_bytes_and_the_game_gets_a_copy()
    {
        // An older copy is already in place and has to be replaced.
        WriteFile("A/csvs/c_envPos.txt", "old table\n");
        Random.InitState(Seed);
        _tool.SaveEnvPos();
        byte[] first = File.ReadAllBytes(Path.Combine(Folder, "Map/TXT/EnvPos.txt"));
        // Seeded again because the first run has moved the shared generator on.
        Random.InitState(Seed);
        _tool.SaveEnvPos();

        Assert.Equal(first, File.ReadAllBytes(Path.Combine(Folder, "Map/TXT/EnvPos.txt")));
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(Folder, "A/csvs/c_envPos.txt")));
        Assert.Empty(Directory.GetFiles(Path.Combine(Folder, "A/csvs"), "*.tmp"));
    }

    [Fact]
    public void Each_open_block_draws_a_template_then_a_level_per_item_in_order()
    {
        Random.InitState(Seed);
        _tool.SaveEnvPos();

        string[] lines = ReadFile("Map/TXT/EnvPos.txt").Split('\n');
        Assert.Equal(["块(Block）\t类型_位置\t", "块(Block）\t类型_位置\t"], lines[..2]);
        Assert.Equal("", lines[^1]);
        var blocks = BlockLines().Select(line => int.Parse(line.Split('\t')[0])).ToArray();
        // Two areas of ten by ten blocks each.
        Assert.Equal(200, blocks.Length);
        Assert.All(blocks, block => Assert.Contains(SavePoints.GetAreaIdByBlock(block), new[] { 13, 2 }));
        Assert.Equal(blocks.Order(), blocks);

        // Replayed: the first open block's template, then its items' levels.
        Random.InitState(Seed);
        var items = new List<string>();
        foreach (var (entry, type) in Templates[Random.Range(0, 5)])
        {
            // Template rows run downwards but map rows upwards, so the row is flipped: entry 55
            // gives x 5, y 4, and entry 0 gives x 0, y 9.
            int x = entry % 10, y = 9 - entry / 10;
            int anchor = (200 + y) * 500 + 200 + x;
            // The upper bound is exclusive: type 2 gets 1 to 3 and type 1 gets 1 to 9. Other types
            // draw nothing, so a needless draw here would shift all later values.
            int level = type switch { 2 => Random.Range(1, 4), 1 => Random.Range(1, 10), _ => 1 };
            // The level is drawn before the city check. An item left out still uses up its number,
            // and checking first would change the levels of the items after it.
            if (anchor != CityCell) items.Add($"{type}_{level}_{anchor}");
        }
        Assert.Equal($"{FirstOpenBlock}\t{string.Join(",", items)}\t", BlockLines()[0]);
    }

    [Fact]
    public void Items_on_city_cells_are_left_out_and_the_special_area_has_its_own_kind_and_levels()
    {
        Random.InitState(Seed);
        string table = _tool.GetEnvPos();

        // The underscore and the following comma or tab enclose the anchor, so a longer number
        // containing the same digits does not match.
        Assert.DoesNotContain("_" + CityCell + ",", table);
        Assert.DoesNotContain("_" + CityCell + "\t", table);
        // Splits each item into kind, level and anchor; blocks without items contribute nothing
        // because empty entries are removed.
        var items = (from line in table.Split('\n')[2..^1]
                     let columns = line.Split('\t')
                     let area = SavePoints.GetAreaIdByBlock(int.Parse(columns[0]))
                     from item in columns[1].Split(',', StringSplitOptions.RemoveEmptyEntries)
                     let parts = item.Split('_').Select(int.Parse).ToArray()
                     select (Area: area, Kind: parts[0], Level: parts[1], Anchor: parts[2])).ToArray();
        // The offsets are the nine cells of a 3 x 3 item, three to a row with rows 500 apart; one
        // of them being the city cell would mean an overlap.
        var berlinItems = items.Where(item => item.Kind == 2 && BerlinCell - item.Anchor is 0 or 1 or 2 or 500 or 501 or 502 or 1000 or 1001 or 1002);
        Assert.Empty(berlinItems);
        Assert.All(items.Where(item => item.Area == 2), item => Assert.Equal(3, item.Kind));
        Assert.All(items.Where(item => item.Area == 2), item => Assert.InRange(item.Level, 1, 4));
        Assert.All(items.Where(item => item.Area == 13 && item.Kind == 1), item => Assert.InRange(item.Level, 1, 9));
        Assert.All(items.Where(item => item.Kind == 2), item => Assert.InRange(item.Level, 1, 3));
        Assert.All(items.Where(item => item.Kind == 5), item => Assert.Equal(1, item.Level));
        // Shows that levels above 4, the limit in area 2, do occur in area 13.
        Assert.Contains(items, item => item.Area == 13 && item.Kind == 1 && item.Level > 4);
        Assert.Contains(items, item => item.Kind == 5);
    }

    [Fact]
    public void A_block_whose_items_all_touch_cities_keeps_its_line_and_fewer_templates_still_serve()
    {
        _tool.textAsset_env.Clear();
        _tool.textAsset_env.Add(new TextAsset(TemplateText((0, 2)), "env_only"));
        // A cell of the 3 x 3 item in every block of zone 13.
        var cells = from row in Enumerable.Range(20, 10) from column in Enumerable.Range(20, 10) select (row * 10 + 9 + 1) * 500 + column * 10 + 2;
        // For the first block the listed cell is 210 * 500 + 202 = 105202, which is 502 from the
        // anchor 104700: one row up and two cells to the right.
        WriteFile("A/csvs/s_city.txt", "1\t城\t0\t0\t0\t0\t[" + string.Join(",", cells) + "]\n");
        WriteFile("A/csvs/s_area.txt", "13\t中\t1\n");

        string[] lines = _tool.GetEnvPos().Split('\n')[2..^1];

        Assert.Equal(100, lines.Length);
        // The block number stays, followed by an empty item column.
        Assert.All(lines, line => Assert.Matches(@"^\d+\t\t$", line));
        Assert.Contains(Log.Messages(LogType.Warning), line => line.Contains("1 environment templates, fewer than 5"));
    }

    [Fact]
    public void Header_lines_of_the_city_tables_are_not_read_as_cells_and_missing_tables_add_none()
    {
        File.Delete(Path.Combine(Folder, "A/csvs/s_berlin_war.txt"));
        _tool.textAsset_env.Clear();
        // Entry 90 is the first of the bottom row, so it lands at x 0, y 0 of its block.
        _tool.textAsset_env.Add(new TextAsset(TemplateText((90, 1)), "bottom_left"));
        // Block 1's bottom-left cell is cell 0, which a header read as a list would have blocked.
        WriteFile("A/csvs/s_area.txt", "21\t角\t1\n");

        string[] lines = _tool.GetEnvPos().Split('\n')[2..^1];

        Assert.StartsWith("1\t1_", lines[0]);
        // The item at cell 0 survives, so neither the header nor the missing table has blocked
        // that cell.
        Assert.EndsWith("_0\t", lines[0]);
        Assert.Contains(Log.Messages(LogType.Warning), line => line.Contains("s_city.txt line 1 has no cell list in column 7; skipped"));
    }
}
