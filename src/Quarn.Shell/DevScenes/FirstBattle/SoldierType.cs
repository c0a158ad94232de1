/// <summary>The kinds of foot soldier of the first battle.</summary>
public enum SoldierType
{
    Infantry = 0,
    /// <summary>Cavalry.</summary>
    Sowar = 1,
    /// <summary>Archers.</summary>
    Sagittary = 2,
}
