using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.Tests.Serialization;

// Component and value types that the fixture files and the cloning tests name.
// Their fields are written by the template reader through reflection, which the compiler cannot see.
#pragma warning disable CS0649, CS0169, IDE0044

internal enum Theme
{
    Light,
    Dark,
}

[Flags]
internal enum Features
{
    None = 0,
    Glow = 1,
    Shadow = 2,
    Outline = 4,
}

internal sealed class CellStyle
{
    public float Size;
    public List<int> Counts = new();
    public Transform? Anchor;
    [SerializeField] private string _label = "";
    public string Label => _label;
}

internal struct Span
{
    public int From;
    public int To;
}

/// <summary>Logs its lifecycle with the label the file or the test gave it.</summary>
internal class Probe : Behaviour
{
    public static readonly List<string> Log = new();
    public string Label = "";

    protected override void Awake() => Log.Add($"{Label}.Awake");
    protected override void OnEnable() => Log.Add($"{Label}.OnEnable");
}

/// <summary>A member of every kind a file can set.</summary>
internal sealed class KitchenSink : Behaviour
{
    public int Count;
    public long Big;
    public float Speed;
    public double Precise;
    public byte Small;
    public short Medium;
    public decimal Money;
    public string Title = "";
    public bool Flag;
    public char Letter;
    public Theme Theme;
    public Features Features;
    public Theme NumericTheme;
    public Vector2 V2;
    public Vector3 V3;
    public Vector4 V4;
    public Quaternion Rotation;
    public Quaternion EulerRotation;
    public Color Tint;
    public Color HtmlTint;
    public Color32 Tint32;
    public Rect Area;
    public int[] Numbers = [];
    public List<string> Names = new();
    public List<Vector3> Points = new();
    public CellStyle? Style;
    public Span Span;
    public CellStyle[] Styles = [];
    public SceneObject? Self;
    public Transform? CellsTransform;
    public Probe? FirstProbe;
    public List<Probe> Probes = new();
    public Texture2D? Checker;
    public TextAsset? Notes;
    public string? Nothing = "set";
    [SerializeField] private int _secret;
    private int _unstored;
    public int Level { get; set; }

    public int Secret => _secret;
    public int Unstored => _unstored;

    public int CountSeenInAwake = -1;
    public Transform? ParentSeenInAwake;

    protected override void Awake()
    {
        CountSeenInAwake = Count;
        ParentSeenInAwake = Transform.Parent;
        Probe.Log.Add($"{Title}.Awake");
    }
}

/// <summary>Points at a probe of another object; logs what it sees when it wakes.</summary>
internal sealed class Linker : Behaviour
{
    public string Label = "";
    public Probe? Target;

    protected override void Awake() => Probe.Log.Add($"{Label}.Awake->{Target?.Label}");
}

internal sealed class SizedTransform : Transform
{
    public Vector2 Size;
}

internal static class LeftSide
{
    internal sealed class Twin : Behaviour;
}

internal static class RightSide
{
    internal sealed class Twin : Behaviour;
}

internal sealed class Payload
{
    public List<string> Words = new();
    public SceneObject? Target;
    public Payload? Self;
}

internal struct Pair
{
    public int Id;
    public Transform? Link;
    public List<int>? Values;
}

/// <summary>References and collections of every kind cloning must treat apart.</summary>
internal sealed class Holder : Behaviour
{
    public SceneObject? Obj;
    public Transform? Tr;
    public Transform? External;
    public Probe? ProbeRef;
    public Probe[] ProbeArray = [];
    public List<SceneObject> ObjList = new();
    public Payload? Payload;
    public List<int> Numbers = new();
    public int[] Raw = [];
    public Texture2D? Texture;
    public Action? Callback;
    public Pair Pair;
    [SerializeField] private int _hidden;
    [NonSerialized] public int Transient;
    public int NotStoredProperty { get; set; }

    public int Hidden
    {
        get => _hidden;
        set => _hidden = value;
    }

    public int NumbersSeenInAwake = -1;

    protected override void Awake() => NumbersSeenInAwake = Numbers.Count;
}

/// <summary>A service handed in at run time: no parameterless constructor, so no file can hold one.</summary>
internal sealed class Service(string name)
{
    public string Name = name;
}

internal struct Cell
{
    public int Id;
    public Dictionary<string, int>? Marks;
}

internal sealed class Box
{
    public int Id;
    public Dictionary<string, int> Marks = new() { ["fresh"] = 0 };
}

/// <summary>Run-time state of kinds no file can hold, beside a stored value, for the cloning tests.</summary>
internal sealed class RuntimeState : Behaviour
{
    public int Stored;
    public Dictionary<string, int> Lookup = new() { ["made"] = 1 };
    public HashSet<int> Seen = new();
    public Service? Service;
    public (int Count, List<int> Items) Tuple;
    public object? Boxed;
    public List<object?> Mixed = new();
    public Cell Cell;
    public Box? Box;
}
