namespace HotFix_Project.Fixtures;

/// <summary>A comparer by name whose result is 64-bit, which a host comparer cannot pass on as it is.</summary>
public class WideComparer
{
    public long Compare(object? x, object? y) => (long)(int)x! - (int)y!;
}
