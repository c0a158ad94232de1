using Quarn.Engine;

/// <summary>
/// The content updater of the first scene. It keeps the endpoint row of this build and server type, which the
/// telemetry posts and the error reports take their addresses from.
/// </summary>
public partial class AddressableHotUpdate : Behaviour
{
    private static AddressableHotUpdate? _instance;

    /// <summary>The endpoint row; null until it has been read. The gameplay reads and writes it.</summary>
    public SDK.BridgeInfo? bridgeInfo;

    // A reset engine is a new run: the updater went with its scene.
    static AddressableHotUpdate() => EngineLoop.Resetting += () => _instance = null;

    /// <summary>The updater, or null before it woke and after it was destroyed.</summary>
    public static AddressableHotUpdate? Instance => _instance.IsAlive() ? _instance : null;

    protected override void Awake() => _instance = this;
}
