/*
 * Follows the battle's change of rounds, first by the clock and then by calling the manager
 * directly. A hero's identity is the marker for a rebuilt side: the winner keeps its object and
 * the loser gets a new one under the same key, 1 for left and 2 for right. The direct tests set
 * the win flags or empty a hero's place by hand, which isolates one rebuild from the fighting that
 * surrounds it in the timed run.
 */
using System.Numerics;
using Quarn.Engine;

namespace Quarn.Shell.Tests.DevScenes.FirstBattle;

/// <summary>The scripted rounds at 5, 10 and 15 s: the winner's infantry turns and marches on, the loser is built anew.</summary>
public sealed class FirstBattleRoundTests : IDisposable
{
    private readonly FirstBattleScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static BattleManager Manager => FirstBattleScene.Manager;

    private static int Yaw(SceneObject soldier) => (int)MathF.Round(EulerAngles.FromQuaternion(soldier.Transform.Rotation).Y + 360f) % 360;

    /// <summary>
    /// Joins groups 1 to 3 in order into a new list, so a list taken before a round still shows the
    /// old army after the dictionaries change.
    /// </summary>
    private static List<SceneObject> Side(bool left) => Enumerable.Range(1, 3).SelectMany(key => (left ? Manager.leftSoldierDic : Manager.righttSoldierDic)[key]).ToList();

    [Fact]
    public void The_rounds_declare_left_right_left_at_5_10_and_15_s_and_then_stop()
    {
        var heroes = (Left: Manager.heroDic[1], Right: Manager.heroDic[2]);

        _scene.StepTo(4.9f);
        Assert.Equal(heroes, (Manager.heroDic[1], Manager.heroDic[2]));

        _scene.StepTo(5.1f);
        Assert.Equal((true, false), (Manager.leftwin, Manager.rightwin));
        Assert.Same(heroes.Left, Manager.heroDic[1]);
        Assert.NotSame(heroes.Right, Manager.heroDic[2]);
        Assert.False(heroes.Right.IsAlive());
        // From here on the rebuilt hero is the one to compare with, since the next round must
        // leave it in place.
        heroes.Right = Manager.heroDic[2];

        // The right army built at 5 s is still on its way at 10 s, when the right side wins.
        _scene.StepTo(10.1f);
        Assert.Equal((false, true), (Manager.leftwin, Manager.rightwin));
        Assert.NotSame(heroes.Left, Manager.heroDic[1]);
        Assert.Same(heroes.Right, Manager.heroDic[2]);
        List<SceneObject> rightSurvivors = Side(false);
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(rightSurvivors);
        Assert.All(rightSurvivors, soldier =>
        {
            var infantry = soldier.GetComponent<Infantry>()!;
            Assert.Equal((180, 3f, true, Vector3.Zero), (Yaw(soldier), infantry.speed, infantry.isNav, infantry.targetnavpos));
        });
        heroes.Left = Manager.heroDic[1];

        _scene.StepTo(15.1f);
        Assert.Equal((true, false), (Manager.leftwin, Manager.rightwin));
        Assert.Same(heroes.Left, Manager.heroDic[1]);
        Assert.NotSame(heroes.Right, Manager.heroDic[2]);
        heroes.Right = Manager.heroDic[2];

        // Seven seconds after the last round both heroes are unchanged, so no further round has
        // come at 20 s.
        _scene.StepTo(22f);
        Assert.Equal(heroes, (Manager.heroDic[1], Manager.heroDic[2]));
    }

    [Fact]
    public void A_win_stops_the_winners_and_sends_their_infantry_on_and_a_loss_builds_that_side_again_behind_its_survivors()
    {
        List<SceneObject> left = Side(true), right = Side(false);
        foreach (SceneObject soldier in left)
        {
            // Wrong heading and zero speed on purpose: yaw 0 and speed 3 afterwards must then come
            // from IsVictory, not from the way the soldiers were built.
            soldier.Transform.Rotation = EulerAngles.ToQuaternion(0f, 90f, 0f);
            soldier.GetComponent<Infantry>()!.speed = 0f;
        }
        SceneObject rightHero = Manager.heroDic[2];

        // IsVictory takes the result from these two flags, so they have to be set before the call.
        Manager.leftwin = true;
        Manager.rightwin = false;
        Manager.IsVictory();

        Assert.All(left, soldier =>
        {
            var infantry = soldier.GetComponent<Infantry>()!;
            Assert.Equal((0, 3f, true, Vector3.Zero, false), (Yaw(soldier), infantry.speed, infantry.isNav, infantry.targetnavpos, infantry.nav!.HasPath));
            Assert.False(infantry.animator!.GetBool("run"));
        });
        Assert.Equal(left, Side(true));
        List<SceneObject> rightNow = Side(false);
        Assert.Equal(600, rightNow.Count);
        for (int group = 1; group <= 3; group++)
        {
            List<SceneObject> soldiers = Manager.righttSoldierDic[group];
            // The survivors keep the first 100 places in their old order, and the new soldiers
            // follow with the names starting over. Group 2 thus holds 101 to 200 twice, so a name
            // does not identify a soldier after a rebuild.
            Assert.Equal(right.Skip((group - 1) * 100).Take(100), soldiers.Take(100));
            Assert.Equal(Enumerable.Range((group - 1) * 100 + 1, 100).Select(n => n.ToString()), soldiers.Skip(100).Select(soldier => soldier.Name));
        }
        Assert.NotSame(rightHero, Manager.heroDic[2]);
        // The dictionary already holds the new hero, but the old one is checked after a frame,
        // when its destruction has taken effect.
        _scene.Host.Step();
        Assert.False(rightHero.IsAlive());
    }

    [Fact]
    public void Rebuilding_a_side_that_has_no_hero_builds_its_hero_and_army()
    {
        EngineObject.Destroy(Manager.heroDic[1]);
        // Destroying the object does not clear the dictionary, so the entry is removed separately
        // to leave the side truly without a hero.
        Manager.heroDic.Remove(1);

        Manager.LeftRefreshSoldierAndHero(2f);

        Assert.NotNull(Manager.heroDic[1].GetComponent<BattleHero>());
        // The 300 soldiers of the first build are still listed, and 300 new ones join them.
        Assert.Equal(600, Side(true).Count);
        Assert.Equal(new Vector3(0f, 0f, 2f), _scene.Builder.birthPosOne!.Position);
    }
}
