using Quarn.Engine;

/// <summary>The first battle's level marker; it does nothing of its own.</summary>
public class BattleLevelInit : Behaviour
{
}
