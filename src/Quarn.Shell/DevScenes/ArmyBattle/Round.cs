namespace VX_TEST;

/// <summary>One round of a battle record: the action of side A and of side B.</summary>
public class Round
{
    public Action ActionA = new();
    public Action ActionB = new();

    /// <summary>Keeps a copy of <paramref name="action"/>'s dead line as side A's action.</summary>
    public void SetFakeActionA(Action action) => ActionA = CopyOf(action);

    /// <summary>Keeps a copy of <paramref name="action"/>'s dead line as side B's action.</summary>
    public void SetFakeActionB(Action action) => ActionB = CopyOf(action);

    private static Action CopyOf(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var copy = new Action();
        copy.SetFakeAction(action.DeadLine);
        return copy;
    }
}
