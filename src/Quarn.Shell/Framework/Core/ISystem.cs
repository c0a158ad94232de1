/// <summary>Marks an object the framework root registers as a system; looked up by the type it is registered under.</summary>
public interface ISystem
{
}
