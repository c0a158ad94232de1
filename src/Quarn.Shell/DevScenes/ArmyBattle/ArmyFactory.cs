using Quarn.Engine;

namespace VX_TEST;

/// <summary>Makes army units by army type.</summary>
public class ArmyFactory
{
    /// <summary>Type 1 makes infantry, 2 cavalry, 3 bowmen; any other type makes nothing.</summary>
    public ArmyUnit? MakeArmyUnit(int armyType, int armyLv, bool isMy, Transform? parent, checkCanDead? checkAction, needManager? managerAction) =>
        armyType switch
        {
            1 => new InfantryUnit(armyLv, parent, checkAction, managerAction),
            2 => new CavalryUnit(armyLv, parent, checkAction, managerAction),
            3 => new BowmenUnit(armyLv, parent, checkAction, managerAction),
            _ => null,
        };
}
