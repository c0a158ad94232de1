/*
 * Test buttons place models under two named scene objects, one for soldiers and one for heroes, or
 * switch the animation of a model already standing there. Each button first looks up its parent
 * object, and the placing ones also load a template. When either is missing, a warning is given
 * and the click changes nothing. The animation buttons act on what stands under the heroes'
 * parent, so a model must be placed there first.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Navigation;
using VX_TEST;

/// <summary>
/// A panel of buttons for trying models out: place a soldier or a hero, drive the hero's animation, or stand a wall
/// of a hundred soldiers whose agents push the others away.
/// </summary>
public class ArmyUnit_Test : Behaviour
{
    private const string SoldiersPath = "BattleModels/Soldiers";
    private const string HerosPath = "BattleModels/Heros";
    private const string WallModel = "A/Models/FightHero/army_1_1_blue";

    private readonly OnceWarnings _warnings = new();

    /// <summary>The object made by the last placing button.</summary>
    public SceneObject? placed { get; private set; }

    public void Click() => Place("A/Models/Arm/" + "arm_2_1", SoldiersPath);

    public void Click1() => Place("A/Models/FightHero/tavren_fight", HerosPath);

    public void ClickRun() => SetHeroAnimation(attack: false, run: true);

    public void ClickAttack() => SetHeroAnimation(attack: true, run: false);

    public void ClickIdle() => SetHeroAnimation(attack: false, run: false);

    /// <summary>
    /// Wall soldiers go under the same parent as the heroes, and placed keeps its earlier value.
    /// </summary>
    public void ClickAddWall()
    {
        if (!Find(HerosPath, out Transform heros) || !Load(WallModel, out ObjectTemplate template)) return;
        for (int i = 0; i < 100; i++)
        {
            SceneObject soldier = SceneObject.Instantiate(template, heros);
            soldier.Transform.LocalScale = new Vector3(1.5f);
            // A row along z in steps of 0.2, starting at 5: i = 0 gives 5, i = 99 gives 24.8.
            soldier.Transform.LocalPosition = new Vector3(0f, 0f, 0.2f * i - 25f + 30f);
            if (soldier.GetComponentInChildren<NavAgent>(includeInactive: true) is { } agent)
            {
                // Both updates are turned off before the agent is enabled, so it does not start
                // out driving the transform set above.
                agent.UpdatePosition = false;
                agent.UpdateRotation = false;
                agent.Enabled = true;
            }
            if (soldier.GetComponentInChildren<NavObstacle>(includeInactive: true) is { } obstacle)
            {
                // The obstacle is kept off because the agent represents this soldier in
                // navigation.
                obstacle.Enabled = false;
                obstacle.Carving = false;
            }
        }
    }

    private void Place(string path, string parentPath)
    {
        if (!Find(parentPath, out Transform parent) || !Load(path, out ObjectTemplate template)) return;
        SceneObject made = SceneObject.Instantiate(template, parent);
        made.Transform.LocalPosition = Vector3.Zero;
        placed = made;
    }

    private void SetHeroAnimation(bool attack, bool run)
    {
        if (!Find(HerosPath, out Transform heros)) return;
        // Takes the first child, which need not be the model placed last; the count check guards
        // GetChild against an empty parent.
        Animator? animator = heros.ChildCount > 0 ? heros.GetChild(0).SceneObject.GetComponentInChildren<Animator>() : null;
        if (animator is null)
        {
            _warnings.Warn($"There is no hero with an animator under '{HerosPath}'");
            return;
        }
        // Both flags are written on every call, so running clears an earlier attack, and idle is
        // simply both false.
        animator.SetBool("attack", attack);
        animator.SetBool("run", run);
    }

    private bool Find(string path, out Transform found)
    {
        // The result is null whenever this returns false, despite its non-null type, so callers
        // must leave before using it.
        found = SceneObject.Find(path)?.Transform!;
        if (found is not null) return true;
        _warnings.Warn($"There is no object '{path}' to place models under");
        return false;
    }

    private bool Load(string path, out ObjectTemplate template)
    {
        template = Resources.Load<ObjectTemplate>(path)!;
        if (template is not null) return true;
        _warnings.Warn($"There is no model template '{path}'");
        return false;
    }
}
