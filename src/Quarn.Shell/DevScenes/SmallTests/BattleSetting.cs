using System.Numerics;
using Quarn.Engine;

/// <summary>Layout values of a battle: where lines start and fight, how many a line holds, model sizes and effect points. No code reads it.</summary>
public class BattleSetting : DataAsset
{
    public int pos_init;

    public int pos_fight;

    public int[] perLineNum = new int[3];

    public float[] modelScale = new float[3];

    public List<Vector3> posList_1 = new();

    public List<Vector3> posList_2 = new();

    public List<Vector3> posList_3 = new();

    public Vector3[] bulletInitPos = new Vector3[3];

    public Vector3[] bulletAtkPos = new Vector3[3];

    public Vector3[] jetAtkPos = new Vector3[3];

    public Vector3[] bulletMissPos = new Vector3[3];

    public Vector3[] effectOffsetPos_A = new Vector3[3];

    public Vector3[] effectOffsetPos_B = new Vector3[3];
}
