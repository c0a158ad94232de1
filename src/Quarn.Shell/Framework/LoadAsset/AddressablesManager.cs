using Quarn.Engine;

/// <summary>Owns the load history for the whole run; the gameplay reaches it by name.</summary>
public sealed class AddressablesManager
{
    private static readonly AddressablesManager instance = new();

    public readonly LoadHistory loadHistory;

    // A reset engine drops every catalog load, so the handles the history held are gone with it.
    static AddressablesManager() => EngineLoop.Resetting += () => instance.loadHistory.Forget();

    private AddressablesManager()
    {
        loadHistory = new LoadHistory();
    }

    public static AddressablesManager Instance => instance;

    internal void Init()
    {
    }
}
