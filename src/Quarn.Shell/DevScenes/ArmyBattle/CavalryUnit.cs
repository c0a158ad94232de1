using Quarn.Engine;

namespace VX_TEST;

/// <summary>Horsemen: short reach, long probes, a broad body.</summary>
public class CavalryUnit : ArmyUnit
{
    public CavalryUnit(int armyLv, Transform? parent, checkCanDead? checkAction, needManager? managerAction)
        : base(new Numbers(2, 0.9f, 2.5f, 1f, 1f, 0.5f), armyLv, parent, checkAction, managerAction)
    {
    }
}
