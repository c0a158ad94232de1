/*
 * Checks the map arithmetic and table reading of SavePoints: position to ring area, block to zone
 * area, cell number to coordinates and back, list text to integers, and the list of open areas.
 * The ring lookup goes through a component instance, the rest through static calls.
 */
using System.Numerics;
using Quarn.Engine;

namespace Quarn.Shell.Tests.World;

/// <summary>The map's cells, its ring and zone areas, the open-area table and the integer lists of the game's tables.</summary>
public sealed class MapAreaTests : ToolFolderTestBase
{
    private readonly SavePoints _tool;

    // Made after the base has reset the engine.
    public MapAreaTests() => _tool = new SceneObject("Tool").AddComponent<SavePoints>();

    /// <summary>
    /// Distance from (250, 250) picks the ring, with limits near 83.3, 166.7 and 250; the angle,
    /// clockwise from +y, picks the sector. For (334, 250) the distance is 84 and the angle 90
    /// degrees, which gives 10: a boundary angle belongs to the area that starts there. Distance
    /// 250 is still inside, 250.5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(250, 250, 13)]
    [InlineData(300, 300, 13)]
    [InlineData(250, 333, 13)]
    [InlineData(334, 250, 10)]
    [InlineData(330, 330, 9)]
    [InlineData(350, 250, 10)]
    [InlineData(250, 150, 11)]
    [InlineData(150, 250, 12)]
    [InlineData(250, 350, 9)]
    [InlineData(450, 300, 2)]
    [InlineData(250, 500, 1)]
    [InlineData(500, 250, 3)]
    [InlineData(350, 50, 4)]
    [InlineData(250, 0, 5)]
    [InlineData(100, 60, 5)]
    [InlineData(60, 100, 6)]
    [InlineData(60, 400, 7)]
    [InlineData(100, 440, 8)]
    [InlineData(10, 10, 0)]
    [InlineData(250, 500.5f, 0)]
    public void A_position_lies_in_the_ring_area_of_its_distance_and_angle(float x, float y, int expected) =>
        Assert.Equal(expected, _tool.GetAreaIdByPos(new Vector2(x, y)));

    /// <summary>
    /// The expected numbers fit 50 blocks to a row and zones of 10 by 10 blocks. Block 1276 is row
    /// 25, column 25 counted from 0, so zone row 2, zone column 2 and area (4 - 2) * 5 + 2 + 1 =
    /// 13.
    /// </summary>
    [Theory]
    [InlineData(1, 21)]
    [InlineData(50, 25)]
    [InlineData(2500, 5)]
    [InlineData(1276, 13)]
    [InlineData(2451, 1)]
    [InlineData(0, 0)]
    [InlineData(2501, 0)]
    [InlineData(-49, 0)]
    public void A_block_lies_in_the_zone_area_of_its_centre_cell(int block, int expected) =>
        Assert.Equal(expected, SavePoints.GetAreaIdByBlock(block));

    [Fact]
    public void Only_area_two_is_special() =>
        Assert.Equal([2], Enumerable.Range(0, 30).Where(SavePoints.IsSpArea));

    [Fact]
    public void A_cell_number_is_x_plus_500_y_and_a_mark_stands_above_it()
    {
        Assert.Equal(22623, SavePoints.Vector2ToInt(123, 45));
        // The fraction must go before the multiplication: 45.2 * 500 would add 100 to the number.
        Assert.Equal(22623, SavePoints.Vector2ToInt(new Vector2(123.9f, 45.2f)));
        Assert.Equal(new Vector2(123, 45), SavePoints.IntToVector2(22623));
        Assert.Equal(new Vector3(123, 10, 45), SavePoints.IntToVector3(22623));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("[]", null)]
    [InlineData("[,]", null)]
    [InlineData("[1,,x]", new[] { 1, 0 })]
    [InlineData(" [12,13] ", new[] { 12, 13 })]
    [InlineData("7", new[] { 7 })]
    [InlineData("[-3, 4]", new[] { -3, 4 })]
    public void An_integer_list_drops_empty_parts_and_reads_other_text_as_zero(string? text, int[]? expected) =>
        Assert.Equal(expected, SavePoints.GetIntArrData(text));

    [Fact]
    public void The_open_areas_are_those_switched_on_and_always_the_special_one()
    {
        // Area 2 is off in the table yet listed, being the special one. Row 5 is short and skipped
        // with a warning whose line number counts the two header lines; the blank last line gives
        // no warning.
        WriteFile("A/csvs/s_area.txt", "id\tname\topen\nint\tstring\tint\n1\t北\t1\n2\t西\t0\n3\t东\t0\n4\t南\t1\n5\t短\n\n");

        Assert.Equal([1, 2, 4], SavePoints.GetAreaOpenList());
        Assert.Contains("s_area.txt line 7 has 2 columns, fewer than 3; skipped", Log.Messages(LogType.Warning).Single());
    }

    [Fact]
    public void Without_an_area_table_no_area_is_open() => Assert.Empty(SavePoints.GetAreaOpenList());
}
