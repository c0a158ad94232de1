using Quarn.Engine;

/// <summary>A scene component kept for the gameplay; it has no state.</summary>
public class LoginHelper : Behaviour
{
    /// <summary>Empty text: the global configuration address is not kept here.</summary>
    public string GetGlobalConfigUrl() => "";
}
