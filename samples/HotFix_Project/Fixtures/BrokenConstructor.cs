namespace HotFix_Project.Fixtures;

/// <summary>A class whose constructor always fails.</summary>
public class BrokenConstructor
{
    public BrokenConstructor() => throw new InvalidOperationException("the constructor failed");
}
