namespace VX_TEST;

/// <summary>Helpers shared by the battle classes.</summary>
public static partial class CoroutineObject
{
    /// <summary>
    /// The model template name of a unit: "army_" + type + "_1_" + "blue" for side A or "red" for side B. The level is
    /// not part of the name, so every level of a type and side shares one model (and one pool).
    /// </summary>
    public static string GetArmyAssetByArmyType(int armyType, int armyLv, bool isMy) =>
        "army_" + armyType.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_1" + (isMy ? "_blue" : "_red");
}
