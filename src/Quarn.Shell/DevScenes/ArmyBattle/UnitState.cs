namespace VX_TEST;

/// <summary>What an army unit's model shows.</summary>
public enum UnitState
{
    SUFFER = 0,
    IDLE = 1,
    MOVE = 2,
    ATTACK = 3,
    DIE = 4,
    /// <summary>Knocked flying.</summary>
    JIFEI = 5,
    MOVE_ATTACK = 6,
}
