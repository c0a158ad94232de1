/*
 * Checks the battlefield as it stands after the scene's first frame: soldiers by group, the
 * rectangles they attack in, the points some are sent to, and the heroes. FirstBattleScene loads
 * the scene and runs that frame before a test body starts, so expected positions include the first
 * march. Groups are read from the manager's dictionaries under keys 1 to 3, while the builder's
 * own lists, indexed from 0, must be the same objects. Soldiers' names carry their build order,
 * from which the tests work out column and line.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Navigation;

namespace Quarn.Shell.Tests.DevScenes.FirstBattle;

/// <summary>The armies, heroes and attack rectangles the first battle stands up in its first frame.</summary>
public sealed class FirstBattleLayoutTests : IDisposable
{
    private readonly FirstBattleScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// One frame's way at infantry speed: 3.5 / 30, about 0.117 units.
    /// </summary>
    private const float March = 3.5f * FirstBattleScene.FrameTime;

    /// <summary>
    /// Whole degrees from 0 to 359. Adding 360 before the remainder folds both signs of a half turn
    /// together: -180 becomes 180, and -0.2 rounds to 360 and becomes 0.
    /// </summary>
    private static int Yaw(SceneObject soldier) => (int)MathF.Round(EulerAngles.FromQuaternion(soldier.Transform.Rotation).Y + 360f) % 360;

    /// <summary>
    /// First columns lie 18 apart: ten columns one unit apart, then a gap before the next group.
    /// Both sides use the same local x values and names, since each army stands under its own
    /// parent.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 8f, "1", "100")]
    [InlineData(true, 2, 26f, "101", "200")]
    [InlineData(true, 3, 44f, "201", "300")]
    [InlineData(false, 1, 8f, "1", "100")]
    [InlineData(false, 2, 26f, "101", "200")]
    [InlineData(false, 3, 44f, "201", "300")]
    public void Each_group_is_100_soldiers_in_ten_columns_and_ten_lines_named_in_build_order(bool left, int group, float firstX, string firstName, string lastName)
    {
        var groups = left ? FirstBattleScene.Manager.leftSoldierDic : FirstBattleScene.Manager.righttSoldierDic;
        List<SceneObject> soldiers = groups[group];
        Transform parent = SceneObject.Find(left ? "Soldiers/Left" : "Soldiers/Right")!.Transform;

        Assert.Same(left ? _scene.Builder.LeftGroups[group - 1] : _scene.Builder.RightGroups[group - 1], soldiers);
        Assert.Equal(100, soldiers.Count);
        Assert.Equal(firstName, soldiers[0].Name);
        Assert.Equal(lastName, soldiers[^1].Name);
        foreach (SceneObject soldier in soldiers)
        {
            int order = int.Parse(soldier.Name) - 1;
            int i = order / 10 - (group - 1) * 10, k = order % 10;
            Assert.Same(parent, soldier.Transform.Parent);
            // Built at (x, 0, 4 + line); the first frame has marched every soldier one step along its heading, and
            // the navigation has taken those it sends somewhere up to one more step.
            Vector3 built = new(firstX + i, 0f, 4f + k + (left ? March : -March));
            // A zero target marks a soldier that navigation was not asked to move; such a soldier
            // must stand almost exactly where one march puts it.
            bool sent = soldier.GetComponent<Infantry>()!.targetnavpos != Vector3.Zero;
            Assert.InRange(Vector3.Distance(built, soldier.Transform.LocalPosition), 0f, sent ? 2f * March : 0.001f);
            Assert.Equal(new Vector3(2f), soldier.Transform.LocalScale);
            // The navigation turns those it sends towards where it sends them.
            if (!sent) Assert.Equal(left ? 0 : 180, Yaw(soldier));
            var infantry = soldier.GetComponent<Infantry>()!;
            Assert.True(infantry.isNav);
            Assert.Equal(3.5f, infantry.speed);
            Assert.Equal(SoldierType.Infantry, infantry.soldierType);
            Assert.Same(soldier.GetComponent<NavAgent>(), infantry.nav);
            Assert.Same(soldier.GetComponent<Animator>(), infantry.animator);
        }
    }

    [Theory]
    [InlineData(1, -12f, 30f)]
    [InlineData(2, 6f, 48f)]
    [InlineData(3, 24f, 66f)]
    public void A_groups_attack_rectangle_reaches_20_to_its_left_and_22_to_its_right_at_z_21_to_25(int group, float left, float right)
    {
        // Corners run far left, far right, near right, near left. Group 1 starts at x 8, which
        // gives 8 - 20 = -12 and 8 + 22 = 30.
        List<Vector3> expected = [new(left, 0f, 25f), new(right, 0f, 25f), new(right, 0f, 21f), new(left, 0f, 21f)];
        List<Vector3> scene = group switch { 1 => _scene.Builder.atttackList1, 2 => _scene.Builder.atttackList2, _ => _scene.Builder.atttackList3 };

        Assert.Equal(expected, scene);
        // Left soldiers are compared by value, right ones by reference: a right soldier must hold
        // the builder's own list, so a change to that list reaches it.
        Assert.All(FirstBattleScene.Manager.leftSoldierDic[group], soldier => Assert.Equal(expected, soldier.GetComponent<Infantry>()!.attacklist));
        // The right army uses the left army's rectangles, measured in the same world.
        Assert.All(FirstBattleScene.Manager.righttSoldierDic[group], soldier => Assert.Same(scene, soldier.GetComponent<Infantry>()!.attacklist));
    }

    /// <summary>
    /// The line numbers count from 0 along local z, so the left side sends its second and third
    /// lines and the right side its last two.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 1, 2 })]
    [InlineData(false, new[] { 8, 9 })]
    public void Two_lines_a_side_are_sent_by_navigation_to_a_point_3_to_5_inside_their_rectangles_right_edge(bool left, int[] lines)
    {
        var groups = left ? FirstBattleScene.Manager.leftSoldierDic : FirstBattleScene.Manager.righttSoldierDic;
        for (int group = 1; group <= 3; group++)
        {
            // Taken from the left group for both sides, because the right army fights in the left
            // army's rectangles.
            List<Vector3> rect = FirstBattleScene.Manager.leftSoldierDic[group][^1].GetComponent<Infantry>()!.attacklist;
            foreach (SceneObject soldier in groups[group])
            {
                Vector3 target = soldier.GetComponent<Infantry>()!.targetnavpos;
                if (!lines.Contains((int.Parse(soldier.Name) - 1) % 10))
                {
                    Assert.Equal(Vector3.Zero, target);
                    continue;
                }
                // Corner 2 is the near right one. For group 1 its x is 30, so the target lies
                // between 25 and 27.
                Assert.InRange(target.X, rect[2].X - 5f, rect[2].X - 3f);
                Assert.Equal(0.183f, target.Y);
                Assert.InRange(target.Z, 21f, 25f);
            }
        }
    }

    [Fact]
    public void Each_side_has_one_hero_at_three_times_its_size_walking_to_the_target_point()
    {
        Transform target = SceneObject.Find("TargetsPos/TargetPos")!.Transform;
        // Runs one frame beyond the one from the scene's constructor before the heroes' walk is
        // read.
        _scene.Host.Step();
        for (int key = 1; key <= 2; key++)
        {
            SceneObject hero = FirstBattleScene.Manager.heroDic[key];
            var behaviour = hero.GetComponent<BattleHero>()!;
            Assert.Same(SceneObject.Find(key == 1 ? "Heroes/Left" : "Heroes/Right")!.Transform, hero.Transform.Parent);
            Assert.Equal(new Vector3(3f), hero.Transform.LocalScale);
            Assert.Same(target, behaviour.targetpos);
            Assert.True(behaviour.isNav);
            Assert.True(behaviour.animator!.GetBool("run"));
        }
        // Together with the two keys read above, this rules out a hero under a third key.
        Assert.Equal(2, FirstBattleScene.Manager.heroDic.Count);
    }
}
