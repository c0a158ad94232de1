namespace Quarn.Engine.UI;

/// <summary>
/// A component that tells layout how big its object wants to be. A negative value means "no opinion"; among the
/// components of one object the highest <see cref="layoutPriority"/> with an opinion wins.
/// </summary>
public interface ILayoutElement
{
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }
}
