/// <summary>A foot soldier with a spear: speed 3.5.</summary>
public class Infantry : NavTargetSoldier
{
    public override void Init()
    {
        base.Init();
        speed = 3.5f;
        soldierType = SoldierType.Infantry;
    }
}
