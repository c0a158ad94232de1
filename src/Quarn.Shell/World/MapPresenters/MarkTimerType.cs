/// <summary>The kinds of countdown a map mark runs; the gameplay keeps them by key and passes them to <see cref="TimerControl.StartTimer"/>.</summary>
public enum MarkTimerType
{
    Build = 0,
    Tech = 1,
    Factory = 2,
    CityBattle = 3,
    CityProduce = 4,
    EquipFactory = 5,
    MaterialFactory = 6,
    other = 7,
    Gestapo = 8,
}
