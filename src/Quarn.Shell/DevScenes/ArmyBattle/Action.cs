namespace VX_TEST;

/// <summary>One side's action in one round of a battle record.</summary>
public class Action
{
    /// <summary>The other side's hero dies this round when its current form's line equals this.</summary>
    public int DeadLine;
    public bool Dodge;
    public int Hurt;

    public void SetFakeAction(int deadLine) => DeadLine = deadLine;
}
