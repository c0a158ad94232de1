using Quarn.Engine;

namespace Quarn.Client;

/// <summary>
/// Opens the state-queue demo, a console program of its own, from its scene: its entry runs on a background thread
/// that never returns (it ends with the client) and writes its lines to the console the client was started from.
/// </summary>
public sealed class ConsoleDemoStart : Behaviour
{
    protected override void Start()
    {
        EngineLog.Log("The state-queue demo writes to the console");
        new Thread(() => SequentialFSM.Demo.Demo.Main([])) { IsBackground = true, Name = "SequentialFSM demo" }.Start();
    }
}
