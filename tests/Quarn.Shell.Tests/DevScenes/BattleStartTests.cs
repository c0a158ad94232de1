/*
 * Starts the battle in the two ways it can be reached: through the scene's component, which builds
 * a record from its settings, and through a director given a record directly. The component tests
 * build the named scene objects, apply settings, step a frame and then read the record or click to
 * start. Refused battles must leave one error line, no running battle task and, in the component
 * tests, no units. The template tests redirect the global resource root to a temporary folder, so
 * Dispose has to put the old root back.
 */
using System.Numerics;
using Quarn.Engine;
using VX_TEST;
using Record = VX_TEST.Record;

namespace Quarn.Shell.Tests.DevScenes;

/// <summary>The battle scene's start: the record it builds from its settings, and the battles it refuses to start.</summary>
public sealed class BattleStartTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the stage and its engine exist before the
    /// recorder starts to collect lines.
    /// </summary>
    private readonly BattleStage _stage = new();
    private readonly LogRecorder _log = new();
    /// <summary>
    /// Read before a test can change the root. It serves both for restoring it and as the source of
    /// the one good template.
    /// </summary>
    private readonly string _previousResources = Resources.RootPath;
    private string? _resources;

    public void Dispose()
    {
        _log.Dispose();
        Resources.RootPath = _previousResources;
        // The folder exists only if the template test made it. The root is restored first, so the
        // engine no longer points at a folder that is being deleted.
        if (_resources is not null) Directory.Delete(_resources, recursive: true);
        _stage.Dispose();
    }

    /// <summary>The objects the battle scene names, under their paths, and its component with the given settings.</summary>
    private static Fight_AI_TEST Scene(Action<Fight_AI_TEST> settings)
    {
        var models = new SceneObject("BattleModels");
        new SceneObject("Soldiers").Transform.SetParent(models.Transform);
        new SceneObject("Heros").Transform.SetParent(models.Transform);
        var rig = new SceneObject("Camera");
        new SceneObject("Target").Transform.SetParent(rig.Transform);
        var virtualCamera = new SceneObject("VirtualCamera");
        virtualCamera.AddComponent<FollowCamera>();
        virtualCamera.Transform.SetParent(rig.Transform);
        _ = new SceneObject("Env");
        var fight = new SceneObject("Fight").AddComponent<Fight_AI_TEST>();
        // The settings are applied after the component is added but before the caller's first
        // step, since that frame turns them into the record.
        settings(fight);
        return fight;
    }

    [Fact]
    public void The_default_settings_make_thirty_five_rounds_four_forms_a_side_and_a_battle_placed_at_fifty_zero_twenty_four()
    {
        Fight_AI_TEST fight = Scene(_ => { });
        _stage.Host.Step();

        Record record = fight.record!;
        Assert.Equal(35, record.Round.Count);
        Assert.All(record.Round, round => Assert.Equal(1, round.ActionA.DeadLine));
        // The position is counted from 0 and shown from 1, so the rounds listed as 4, 26, 31 and
        // 35 are entries 3, 25, 30 and 34. In these rounds side B's dead line is 4, while A's
        // stays at 1 throughout.
        Assert.Equal([4, 26, 31, 35], record.Round.Select((round, i) => (round, i)).Where(r => r.round.ActionB.DeadLine == 4).Select(r => r.i + 1));
        Assert.Equal([(1, 0, 4, 4), (1, 0, 4, 3), (1, 0, 4, 3), (1, 0, 4, 3)], record.FormA.Select(f => (f.HeroType, f.Id, f.Line, f.IntensifyLv)));
        Assert.All(record.FormB, form => Assert.Equal((1, 4), (form.Id, form.Line)));
        BattleArmyManager1 director = fight.armyManage!;
        Assert.Equal(record.Round, director.roundList);
        Assert.Equal(record.FormA, director.formA);
        Assert.Equal(new Vector3(50f, 0f, 24f), SceneObject.Find("BattleModels/Soldiers")!.Transform.LocalPosition);
        Assert.Equal(new Vector3(50f, 0f, 24f), SceneObject.Find("Camera")!.Transform.LocalPosition);
        Assert.Same(director.cameraTarget, SceneObject.Find("Camera/VirtualCamera")!.GetComponent<FollowCamera>()!.Follow);
        // The effect object comes from the stage's constructor and not from Scene, so the
        // component has to find it by its name.
        Assert.Same(SceneObject.Find("BattleEffect")!.Transform, fight.arrowManager!.arrowParent);
        Assert.DoesNotContain(_log.Lines, line => line.Type is LogType.Error or LogType.Warning);
    }

    /// <summary>
    /// The text is compared whole. Both counts appear even if only one is wrong, so three hero ids
    /// with the default four levels read "3 and 4". The form number counts from 0, which makes the
    /// -1 at the third place form 2.
    /// </summary>
    public static TheoryData<string, string> RefusedSettings => new()
    {
        { "short hero ids", "The battle does not start: side A needs 4 hero ids and 4 levels, not 3 and 4" },
        { "short levels", "The battle does not start: side B needs 4 hero ids and 4 levels, not 4 and 2" },
        { "negative hero id", "The battle does not start: form 2 of side B has the hero id -1, which names no army type" },
    };

    [Theory]
    [MemberData(nameof(RefusedSettings))]
    public void Settings_that_make_no_battle_are_refused_with_one_error_line_and_nothing_spawns(string fault, string error)
    {
        Fight_AI_TEST fight = Scene(settings =>
        {
            if (fault == "short hero ids") settings.A_HeroId = [0, 0, 0];
            if (fault == "short levels") settings.B_IntensifyLv = [4, 3];
            if (fault == "negative hero id") settings.B_HeroId = [1, 1, -1, 1];
        });
        _stage.Host.Step();

        fight.Click();
        // An accepted battle has both its blocks of twenty on the field by frame 10. Twelve more
        // frames are thus enough for units to show up if the refusal did not hold.
        _stage.Host.Step(12);

        Assert.Equal(error, Assert.Single(_log.Messages(LogType.Error)));
        Assert.Empty(SceneObject.Find("BattleModels/Soldiers")!.Transform.Children);
        // Passes whether the component made no director at all or made one that has no battle
        // task.
        Assert.Null(fight.armyManage?.cor_battle);
    }

    /// <summary>
    /// A null text leaves the file out, while the other text is JSON that breaks off after a key.
    /// The two faults must be told apart in the message.
    /// </summary>
    [Theory]
    [InlineData(null, "is not there")]
    [InlineData("{\"name\": ", "does not load: ")]
    public void A_unit_template_that_does_not_load_is_refused_with_one_error_line(string? text, string fault)
    {
        _resources = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-battle-" + Guid.NewGuid().ToString("N"))).FullName;
        string folder = Directory.CreateDirectory(Path.Combine(_resources, "A/Models/FightHero")).FullName;
        if (text is not null) File.WriteAllText(Path.Combine(folder, "army_2_1_red.json"), text);
        // Side A's template is copied intact, so the only fault left is side B's. B's default hero
        // id 1 gives army type 2, hence the name army_2_1_red.
        File.Copy(Path.Combine(_previousResources, "A/Models/FightHero/army_1_1_blue.json"), Path.Combine(folder, "army_1_1_blue.json"));
        Resources.RootPath = _resources;
        var director = _stage.Director();

        director.StartShowBattle(_stage.Runner);

        string error = Assert.Single(_log.Messages(LogType.Error));
        // Only the start is compared, because a failed load goes on with the loader's own reason
        // after the colon.
        Assert.StartsWith("The battle does not start: form 0 of side B needs the unit template 'A/Models/FightHero/army_2_1_red', which " + fault, error);
        Assert.Null(director.cor_battle);
    }
}
