using System.Collections;

namespace HotFix_Project.Fixtures;

/// <summary>Orders integers from the largest down.</summary>
public class DescendingComparer : IComparer
{
    public int Compare(object? x, object? y) => ((int)y!).CompareTo((int)x!);
}
