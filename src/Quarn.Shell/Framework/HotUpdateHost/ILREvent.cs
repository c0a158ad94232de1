using System.Collections;
using Quarn.Engine;
using Quarn.Engine.Scripting;

/// <summary>
/// The fixed ways into the gameplay assembly. Until the entry instance exists every invoker returns at once, and the
/// text look-up answers the id itself. Each entry method is bound once to a typed delegate on the instance, so a call
/// costs one delegate call, allocates nothing and lets the gameplay's exceptions reach the caller as they are.
/// Main thread only: nothing here takes a lock.
/// </summary>
public class ILREvent
{
    private const string EntryClass = "HotFix_Project.Main";

    private ScriptDomain? appdomain;
    private readonly Dictionary<MethodType, ScriptMethod> methodMap = new();
    private ScriptType? type_Main;
    private EntryCalls? entry;

    /// <summary>The keys of the entry class's methods.</summary>
    public enum MethodType
    {
        method_OnUpdate = 0,
        method_OnLateUpdate = 1,
        method_OnDestroy = 2,
        method_OnEvent1 = 3,
        method_OnEvent2 = 4,
        method_OnNetworkReceive = 5,
        method_OnHttpPostReveive = 6,
        method_OnApplicationPause = 7,
        method_OnApplicationFocus = 8,
        method_OnApplicationQuit = 9,
        method_OnUIEvent = 10,
        method_GetStr = 11,
        method_GetTexturePath = 12,
        method_OnChangeCanvasScaler = 13,
        method_SdkCallback = 14,
        method_GameStart = 15,
        method_GameStart_CSV = 16,
    }

    /// <summary>The one instance of the entry class; null while the gameplay is not loaded.</summary>
    public object? Instance_Main => entry?.Instance;

    /// <summary>Keeps the domain and, one frame later on the framework root, resolves the entry class.</summary>
    public void Init(ScriptDomain appdomain)
    {
        ArgumentNullException.ThrowIfNull(appdomain);
        this.appdomain = appdomain;
        GameMain.Instance!.StartTask(BuildMethodTable());
    }

    public void OnUpdate()
    {
        if (entry is not { } calls) return;
        ProfilerSample.BeginSample("------OnUpdate 0 gc----");
        calls.OnUpdate(Time.DeltaTime);
        ProfilerSample.EndSample();
    }

    public void OnLateUpdate()
    {
        if (entry is not { } calls) return;
        ProfilerSample.BeginSample("------OnLateUpdate 0 gc----");
        calls.OnLateUpdate(Time.DeltaTime);
        ProfilerSample.EndSample();
    }

    public void OnDestroy()
    {
        if (entry is not { } calls) return;
        ProfilerSample.BeginSample("------OnDestroy 0 gc----");
        calls.OnDestroy();
        ProfilerSample.EndSample();
    }

    /// <summary>Calls the one-parameter "OnEvent" when <paramref name="obj"/> is null, the two-parameter one otherwise.</summary>
    public void OnEvent(int eventID, object? obj)
    {
        if (entry is not { } calls) return;
        ProfilerSample.BeginSample("------OnEvent----");
        if (obj is null) calls.OnEvent1(eventID);
        else calls.OnEvent2(eventID, obj);
        ProfilerSample.EndSample();
    }

    public void OnNetworkReceive(int cmd, object obj)
    {
        if (entry is not { } calls) return;
        ProfilerSample.BeginSample("------OnNetworkReceive----");
        calls.OnNetworkReceive(cmd, obj);
        ProfilerSample.EndSample();
    }

    public void OnHttpReceive(int cmd, object obj)
    {
        if (entry is not { } calls) return;
        ProfilerSample.BeginSample("------OnHttpReceive----");
        calls.OnHttpPostReveive(cmd, obj);
        ProfilerSample.EndSample();
    }

    public void OnApplicationPause(bool pause)
    {
        if (entry is not { } calls) return;
        ProfilerSample.BeginSample("------OnApplicationPause 0 gc----");
        calls.OnApplicationPause(pause);
        ProfilerSample.EndSample();
    }

    public void OnApplicationFocus(bool focus)
    {
        if (entry is not { } calls) return;
        ProfilerSample.BeginSample("------OnApplicationFocus 0 gc----");
        calls.OnApplicationFocus(focus);
        ProfilerSample.EndSample();
    }

    public void OnApplicationQuit()
    {
        if (entry is not { } calls) return;
        ProfilerSample.BeginSample("------OnApplicationQuit 0 gc----");
        calls.OnApplicationQuit();
        ProfilerSample.EndSample();
    }

    /// <summary>The instance id travels with 0 (shown), 1 (hidden) or 2 (destroyed).</summary>
    public void OnUIEvent(int eventID, int instanceID)
    {
        if (entry is not { } calls) return;
        ProfilerSample.BeginSample("------OnUIEvent----");
        calls.OnUIEvent(eventID, instanceID);
        ProfilerSample.EndSample();
    }

    /// <summary>The gameplay's text for <paramref name="id"/>; before the gameplay is loaded, the id in decimal.</summary>
    public string OnGetStrInCfg(int id)
    {
        if (entry is not { } calls) return id.ToString();
        ProfilerSample.BeginSample("------OnGetStrInCfg----");
        string text = calls.GetStr(id);
        ProfilerSample.EndSample();
        return text;
    }

    public void OnChangeCanvasScaler()
    {
        if (entry is not { } calls) return;
        ProfilerSample.BeginSample("------OnChangeCanvasScaler----");
        calls.OnChangeCanvasScaler();
        ProfilerSample.EndSample();
    }

    public void SdkCallback(string key, string data)
    {
        if (entry is not { } calls) return;
        ProfilerSample.BeginSample("------SdkCallback----");
        calls.SdkCallback(key, data);
        ProfilerSample.EndSample();
    }

    /// <summary>Calls "MainGameStart_CSV" when <paramref name="isCSV"/> is true, "MainGameStart" otherwise.</summary>
    public void MainGameStart(bool isCSV)
    {
        if (entry is not { } calls) return;
        ProfilerSample.BeginSample("------MainGameStart----");
        if (isCSV) calls.GameStart_CSV();
        else calls.GameStart();
        ProfilerSample.EndSample();
    }

    // A missing entry class or a failing constructor ends this task with the error; the invokers then stay silent.
    private IEnumerator BuildMethodTable()
    {
        yield return null;
        type_Main = appdomain!.FindType(EntryClass) ?? throw new TypeLoadException($"the gameplay assembly has no class {EntryClass}");

        Find(MethodType.method_OnUpdate, "OnUpdate", 1);
        Find(MethodType.method_OnLateUpdate, "OnLateUpdate", 1);
        Find(MethodType.method_OnDestroy, "OnDestroy", 0);
        Find(MethodType.method_OnApplicationPause, "OnApplicationPause", 1);
        Find(MethodType.method_OnApplicationFocus, "OnApplicationFocus", 1);
        Find(MethodType.method_OnApplicationQuit, "OnApplicationQuit", 0);
        Find(MethodType.method_OnEvent1, "OnEvent", 1);
        Find(MethodType.method_OnEvent2, "OnEvent", 2);
        Find(MethodType.method_OnNetworkReceive, "OnNetworkReceive", 2);
        Find(MethodType.method_OnHttpPostReveive, "OnHttpPostReveive", 2);
        Find(MethodType.method_OnUIEvent, "OnUIEvent", 2);
        methodMap[MethodType.method_GetStr] = type_Main.GetMethod("OnGetStrInCfg", [typeof(int)], typeof(string));
        Find(MethodType.method_OnChangeCanvasScaler, "OnChangeCanvasScaler", 0);
        Find(MethodType.method_SdkCallback, "SdkCallback", 2);
        Find(MethodType.method_GameStart, "MainGameStart", 0);
        Find(MethodType.method_GameStart_CSV, "MainGameStart_CSV", 0);

        // Published last, so that an invoker never sees an instance without its calls.
        entry = new EntryCalls(type_Main.Instantiate(), methodMap);
    }

    private void Find(MethodType key, string name, int parameterCount) => methodMap[key] = type_Main!.GetMethod(name, parameterCount);

    /// <summary>The entry instance and its methods, each bound to it once.</summary>
    private sealed class EntryCalls
    {
        public readonly object Instance;
        public readonly Action<float> OnUpdate;
        public readonly Action<float> OnLateUpdate;
        public readonly Action OnDestroy;
        public readonly Action<int> OnEvent1;
        public readonly Action<int, object> OnEvent2;
        public readonly Action<int, object> OnNetworkReceive;
        public readonly Action<int, object> OnHttpPostReveive;
        public readonly Action<bool> OnApplicationPause;
        public readonly Action<bool> OnApplicationFocus;
        public readonly Action OnApplicationQuit;
        public readonly Action<int, int> OnUIEvent;
        public readonly Func<int, string> GetStr;
        public readonly Action OnChangeCanvasScaler;
        public readonly Action<string, string> SdkCallback;
        public readonly Action GameStart;
        public readonly Action GameStart_CSV;

        public EntryCalls(object instance, Dictionary<MethodType, ScriptMethod> methods)
        {
            Instance = instance;
            OnUpdate = Bind<Action<float>>(MethodType.method_OnUpdate);
            OnLateUpdate = Bind<Action<float>>(MethodType.method_OnLateUpdate);
            OnDestroy = Bind<Action>(MethodType.method_OnDestroy);
            OnEvent1 = Bind<Action<int>>(MethodType.method_OnEvent1);
            OnEvent2 = Bind<Action<int, object>>(MethodType.method_OnEvent2);
            OnNetworkReceive = Bind<Action<int, object>>(MethodType.method_OnNetworkReceive);
            OnHttpPostReveive = Bind<Action<int, object>>(MethodType.method_OnHttpPostReveive);
            OnApplicationPause = Bind<Action<bool>>(MethodType.method_OnApplicationPause);
            OnApplicationFocus = Bind<Action<bool>>(MethodType.method_OnApplicationFocus);
            OnApplicationQuit = Bind<Action>(MethodType.method_OnApplicationQuit);
            OnUIEvent = Bind<Action<int, int>>(MethodType.method_OnUIEvent);
            GetStr = Bind<Func<int, string>>(MethodType.method_GetStr);
            OnChangeCanvasScaler = Bind<Action>(MethodType.method_OnChangeCanvasScaler);
            SdkCallback = Bind<Action<string, string>>(MethodType.method_SdkCallback);
            GameStart = Bind<Action>(MethodType.method_GameStart);
            GameStart_CSV = Bind<Action>(MethodType.method_GameStart_CSV);

            TDelegate Bind<TDelegate>(MethodType key) where TDelegate : Delegate => methods[key].CreateDelegate<TDelegate>(instance);
        }
    }
}
