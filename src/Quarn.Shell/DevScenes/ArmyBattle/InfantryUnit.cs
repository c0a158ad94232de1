using Quarn.Engine;

namespace VX_TEST;

/// <summary>Foot soldiers: short reach, quick or slow walkers.</summary>
public class InfantryUnit : ArmyUnit
{
    public InfantryUnit(int armyLv, Transform? parent, checkCanDead? checkAction, needManager? managerAction)
        : base(new Numbers(1, 0.9f, 2.5f, 0.5f, 1f, 0.3f), armyLv, parent, checkAction, managerAction)
    {
    }
}
