namespace VX_TEST;

/// <summary>Hands a unit to the battle's lists of units that get targets and updates.</summary>
public delegate void needManager(ArmyUnit unit);
