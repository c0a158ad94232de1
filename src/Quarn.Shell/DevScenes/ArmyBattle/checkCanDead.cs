namespace VX_TEST;

/// <summary>
/// Asks the battle whether side <paramref name="isMy"/> may lose a unit now; with <paramref name="isDie"/> set the
/// loss is also counted.
/// </summary>
public delegate bool checkCanDead(bool isMy, bool isDie);
