using Quarn.Engine;

namespace VX_TEST;

/// <summary>Archers: a long reach, slow feet; each hit looses an arrow.</summary>
public class BowmenUnit : ArmyUnit
{
    public BowmenUnit(int armyLv, Transform? parent, checkCanDead? checkAction, needManager? managerAction)
        : base(new Numbers(3, 0.7f, 1f, 0.5f, 8f, 0.3f), armyLv, parent, checkAction, managerAction)
    {
    }
}
