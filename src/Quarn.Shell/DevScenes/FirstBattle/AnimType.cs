/// <summary>What a first-battle soldier or hero shows.</summary>
public enum AnimType
{
    Idle = 0,
    Run = 1,
    Suffer = 2,
    Attack = 3,
    Die = 4,
}
