namespace QFW;

/// <summary>Marks an object the framework root registers as a component; looked up by the type it is registered under.</summary>
public interface IComponent
{
}
