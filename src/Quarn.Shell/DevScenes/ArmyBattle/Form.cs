namespace VX_TEST;

/// <summary>One hero form of a side: which army its blocks are, at what level, and the line the opponent's actions kill it on.</summary>
public class Form
{
    public int HeroType;
    /// <summary>Chooses the army type of the side's blocks.</summary>
    public int Id;
    /// <summary>Matched against the opponent's dead line.</summary>
    public int Line;
    /// <summary>The unit level when <see cref="HeroType"/> is 1.</summary>
    public int IntensifyLv;
    public int Lead;
    public int Count;

    public void SetFakeForm(int heroType, int id, int line, int intensifyLv)
    {
        HeroType = heroType;
        Id = id;
        Line = line;
        IntensifyLv = intensifyLv;
    }
}
