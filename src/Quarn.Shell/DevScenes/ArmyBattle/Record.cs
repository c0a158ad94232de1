using Quarn.Engine;

namespace VX_TEST;

/// <summary>A battle record, built in memory: the rounds in play order and the hero forms of each side in the order they are used.</summary>
public class Record
{
    public List<Round> Round = new();
    public List<Form> FormA = new();
    public List<Form> FormB = new();

    /// <summary>
    /// Replaces the rounds with <paramref name="roundNum"/> new ones, round i with side A's dead line
    /// <paramref name="actionA"/>[i] and side B's <paramref name="actionB"/>[i]. When a list is shorter than the count,
    /// only the rounds both lists cover are made, with a warning.
    /// </summary>
    public void SetFakeRound(int roundNum, List<int> actionA, List<int> actionB)
    {
        ArgumentNullException.ThrowIfNull(actionA);
        ArgumentNullException.ThrowIfNull(actionB);
        int count = Math.Max(0, Math.Min(roundNum, Math.Min(actionA.Count, actionB.Count)));
        if (count != roundNum || actionA.Count != actionB.Count)
            EngineLog.Warning($"Battle record: {roundNum} rounds asked for, with {actionA.Count} actions of side A and {actionB.Count} of side B; {count} rounds are made");
        var rounds = new List<Round>(count);
        for (int i = 0; i < count; i++)
        {
            var round = new Round();
            round.ActionA.SetFakeAction(actionA[i]);
            round.ActionB.SetFakeAction(actionB[i]);
            rounds.Add(round);
        }
        Round = rounds;
    }

    public void SetFakeFormA(List<Form> forms) => FormA = CopyOf(forms);

    public void SetFakeFormB(List<Form> forms) => FormB = CopyOf(forms);

    private static List<Form> CopyOf(List<Form> forms)
    {
        ArgumentNullException.ThrowIfNull(forms);
        var copies = new List<Form>(forms.Count);
        foreach (Form form in forms)
        {
            var copy = new Form();
            copy.SetFakeForm(form.HeroType, form.Id, form.Line, form.IntensifyLv);
            copies.Add(copy);
        }
        return copies;
    }
}
