using System.Collections;
using Quarn.Engine;
using Quarn.Engine.Scripting;

/// <summary>
/// The hot-update host: loads the gameplay assembly once per run, starts it, and forwards the framework's calls to
/// it through <see cref="ILREvent"/>. Owns the gameplay domain and the entry instance for the whole run.
/// </summary>
public class ILRMain : QFW.IComponent
{
    private readonly ScriptDomain appdomain;
    private readonly ILREvent ilrEvent;
    private readonly ILRInit ilrInit;

    /// <summary>Every type the gameplay domain loaded, taken once during the start; null until then. Read by the gameplay.</summary>
    public List<Type>? hitfixType;

    public ILRMain()
    {
        appdomain = new ScriptDomain();
        ilrEvent = new ILREvent();
        ilrInit = new ILRInit();
    }

    /// <summary>Starts loading; the gameplay's start method follows at least half a second later.</summary>
    public void OnInit(bool isCSV) => ilrInit.Init(appdomain, () => GameMain.Instance!.StartTask(StartGameplay(isCSV)));

    public ILREvent GetEvent() => ilrEvent;

    public ScriptDomain GetAppDomain() => appdomain;

    public void OnUpdate() => ilrEvent.OnUpdate();

    public void OnLateUpdate() => ilrEvent.OnLateUpdate();

    public void OnApplicationPause(bool pause) => ilrEvent.OnApplicationPause(pause);

    public void OnApplicationFocus(bool focus) => ilrEvent.OnApplicationFocus(focus);

    public void OnApplicationQuit() => ilrEvent.OnApplicationQuit();

    public void OnEvent(int eventID, object? obj) => ilrEvent.OnEvent(eventID, obj);

    public void OnNetworkReceive(int cmd, object obj) => ilrEvent.OnNetworkReceive(cmd, obj);

    public void OnHttpReceive(int cmd, object obj) => ilrEvent.OnHttpReceive(cmd, obj);

    public string OnGetStrInCfg(int id) => ilrEvent.OnGetStrInCfg(id);

    public void OnChangeCanvasScaler() => ilrEvent.OnChangeCanvasScaler();

    // The entry is resolved one frame after Init, well inside the 0.2 s wait, so the start finds the instance in place.
    private IEnumerator StartGameplay(bool isCSV)
    {
        ilrEvent.Init(appdomain);
        hitfixType = appdomain.LoadedTypes.Select(type => type.ReflectionType).ToList();
        yield return new WaitForSeconds(0.2f);
        ilrEvent.MainGameStart(isCSV);
    }
}
