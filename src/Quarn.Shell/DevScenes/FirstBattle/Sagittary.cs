/// <summary>An archer: speed 3; it only marches, never through the navigation.</summary>
public class Sagittary : AttackAreaSoldier
{
    public override void Init()
    {
        base.Init();
        speed = 3f;
        soldierType = SoldierType.Sagittary;
    }
}
