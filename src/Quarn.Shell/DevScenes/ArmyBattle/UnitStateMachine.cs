namespace VX_TEST;

/// <summary>The state of an army unit's AI. A unit in DIE or HIDE is gone: it takes no target and is never chosen as one.</summary>
public enum UnitStateMachine
{
    NOT_INIT = 0,
    IDLE = 1,
    PATROL = 2,
    FINDTARGET = 3,
    ATTACK = 4,
    MOVE_ATTACK = 5,
    DIE = 6,
    HIDE = 7,
}
