/// <summary>A horseman: speed 3.5.</summary>
public class Sowar : NavTargetSoldier
{
    public override void Init()
    {
        base.Init();
        speed = 3.5f;
        soldierType = SoldierType.Sowar;
    }
}
