/*
 * Plays mouse and keyboard input into SavePoints and checks the marks, mode and type that result.
 * The constructor installs the scripted input, points a camera straight down at the map and starts
 * the tool with its tip and toggles in place. RightClickAt turns a map position into a screen
 * point and steps the frames of one click, and TapShift does the same for the key. Results are
 * read from allTextMark through Marks, whose names hold area, type and cell.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.World;

/// <summary>The map tool under its top-down camera: right clicks mark or delete, Left Shift switches, toggles choose the type.</summary>
public sealed class MapToolInputTests : ToolFolderTestBase
{
    private readonly ScriptedInputSource _input = new();
    private readonly Camera _camera;
    private readonly SavePoints _tool;
    private readonly Text _tip;

    public MapToolInputTests()
    {
        Input.Source = _input;
        var view = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        view.Transform.Position = new Vector3(250, 100, 250);
        // Turned 90 degrees about x, the camera looks down with map z running up the screen; the
        // half height of 260 shows z from -10 to 510.
        view.Transform.Rotation = EulerAngles.ToQuaternion(90, 0, 0);
        _camera = view.AddComponent<Camera>();
        _camera.Orthographic = true;
        _camera.OrthographicSize = 260;

        var canvas = new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas));
        _tip = UiElements.Add<Text>(canvas.Transform, "Tip", Vector2.Zero, new Vector2(200, 40));
        var tool = new SceneObject("Tool");
        // Inactive until the template, tip and toggles are assigned, so that the tool finds them
        // when it starts.
        tool.SetActive(false);
        _tool = tool.AddComponent<SavePoints>();
        _tool.textMark = new SceneObject("Mark", typeof(TextMesh));
        _tool.textMark.SetActive(false);
        _tool.text_tip = _tip;
        for (int i = 0; i < 3; i++) _tool.toggles.Add(UiElements.Add<Toggle>(canvas.Transform, "Toggle" + i, new Vector2(0, 50 * i), new Vector2(40, 40)));
        tool.SetActive(true);
        Host.Step();
    }

    private void RightClickAt(float x, float z)
    {
        var screen = _camera.WorldToScreenPoint(new Vector3(x, 0, z));
        _input.MoveMouse(new Vector2(screen.X, screen.Y));
        _input.ClickMouse(1);
        Host.Step();
        // Released again, so that the next click goes down anew.
        Host.Step();
    }

    private void TapShift()
    {
        _input.Tap(KeyCode.LeftShift);
        Host.Step();
    }

    private string[] Marks() => _tool.allTextMark.Select(mark => mark.Name).ToArray();

    [Fact]
    public void A_right_click_on_the_map_marks_its_cell_with_the_chosen_type()
    {
        RightClickAt(330.6f, 330.2f);
        _tool.toggles[2].isOn = true;
        RightClickAt(100.5f, 60.5f);
        RightClickAt(10.5f, 10.5f);

        // Fractions are cut off, not rounded: (330.6, 330.2) is cell 330 + 500 · 330 = 165330. The
        // third toggle gives type 3, and the click at (10.5, 10.5), far out in a corner, leaves no
        // mark.
        Assert.Equal(["9_1_165330", "5_3_30100"], Marks());
        Assert.Equal(new Vector3(100, 10, 60), _tool.allTextMark[1].Transform.Position);
        Assert.Equal("3", _tool.allTextMark[1].GetComponent<TextMesh>()!.text);
    }

    [Fact]
    public void Left_shift_switches_to_deleting_the_oldest_mark_near_the_click_and_back()
    {
        RightClickAt(300.5f, 300.5f);
        RightClickAt(305.5f, 305.5f);
        RightClickAt(400.5f, 300.5f);

        TapShift();
        Assert.Equal((false, SavePoints.DeletingTip), (_tool.canMark, _tip.text));
        // Both marks at 300 and 305 are in reach. The one at 305 is nearer, but the older one at
        // 300 goes.
        RightClickAt(309.6f, 309.6f);
        Assert.Equal(["13_1_152805", "9_1_150400"], Marks());
        // The nearest mark, at (305, 305), is 15 away in x and is out of reach, so nothing is
        // deleted.
        RightClickAt(320f, 300.5f);
        RightClickAt(10f, 10f);
        Assert.Equal(["13_1_152805", "9_1_150400"], Marks());

        TapShift();
        Assert.Equal((true, SavePoints.MarkingTip), (_tool.canMark, _tip.text));
        RightClickAt(300.5f, 300.5f);
        Assert.Equal(3, Marks().Length);
    }

    [Fact]
    public void Turning_a_toggle_on_chooses_its_type_and_turning_it_off_keeps_the_type()
    {
        _tool.toggles[1].isOn = true;
        Assert.Equal(2, _tool.curType);
        // Switching off must not reset the type, or a click with all toggles off would have none
        // to use.
        _tool.toggles[1].isOn = false;
        Assert.Equal(2, _tool.curType);
        _tool.toggles[0].isOn = true;
        Assert.Equal(1, _tool.curType);
    }
}
