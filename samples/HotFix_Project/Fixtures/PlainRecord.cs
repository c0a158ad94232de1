namespace HotFix_Project.Fixtures;

/// <summary>A gameplay class with no host base type and no host interface.</summary>
public class PlainRecord
{
    public string Name { get; set; } = "";
}
