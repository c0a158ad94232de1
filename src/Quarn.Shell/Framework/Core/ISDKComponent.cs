/// <summary>Marks the slot of the native SDK component in the registry.</summary>
public interface ISDKComponent : QFW.IComponent
{
}
