using System.Numerics;

namespace VX_TEST;

/// <summary>Army types of hero forms and the slots of a block's formation.</summary>
public static partial class CoroutineObject
{
    /// <summary>The army type of a form: hero id % 3 + 1 (1 infantry, 2 cavalry, 3 bowmen); the hero type plays no part.</summary>
    public static int GetArmyTypeByHeroType(int heroType, int heroId) => heroId % 3 + 1;

    /// <summary>
    /// Slot <paramref name="followIndex"/> of a block of <paramref name="allIndex"/> units facing <paramref name="dir"/>
    /// (-1 side A, +1 side B) around <paramref name="position"/>: a head in front, two files 1.5 apart in depth, a tail.
    /// </summary>
    public static Vector3 GetMatrixPosByIndex(int followIndex, int allIndex, int dir, Vector3 position)
    {
        const float Step = 1.5f;
        const float FirstFileZ = -5.5f;
        float x, z;
        if (followIndex == 0)
        {
            x = 1.5f * dir;
            z = -7f;
        }
        else if (followIndex == allIndex - 1)
        {
            x = 1.5f * dir;
            z = followIndex / 2 * Step + FirstFileZ;
        }
        else
        {
            x = followIndex % 2 != 0 ? 0f : 3f * dir;
            z = (followIndex - 1) / 2 * Step + FirstFileZ;
        }
        return position + new Vector3(x, 0f, z);
    }
}
