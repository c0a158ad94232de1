using System.Collections;
using System.Runtime.InteropServices;
using Quarn.Engine;
using Quarn.Engine.Scripting;
using Quarn.Engine.Web;

/// <summary>
/// The script-call bench: loads the plain bench assembly "HotFix_Project.dll" with its symbols from the shipped data
/// folder into a domain of its own, hands itself to the entry class and then, every frame, times three ways of calling
/// into it, each in its own profiler sample: a frame call with a new argument array and a new box, a call without
/// arguments, and the frame call with one reused array and one pinned box overwritten in place; between them the
/// creation of a host object.
/// </summary>
public class ToMain : Behaviour
{
    public const string EntryTypeName = "HotFix_Project.Main";

    public const string ImageFile = "/HotFix_Project.dll";

    public const string SymbolsFile = "/HotFix_Project.pdb";

    public const string TemplatePath = "Models/Architecture/MainCiry";

    public ToMain? Self;

    public ScriptDomain? appdomain;

    public MemoryStream? fs;

    public MemoryStream? p;

    public ScriptType? type_Main;

    public ScriptMethod? method_OnUpdate;

    public ScriptMethod? method_SetToMain;

    public ScriptMethod? method_OnExecute;

    public ScriptMethod? method_OnExecute2;

    public object? Instance_Main;

    public ObjectTemplate? MC_Template;

    private static readonly object?[] s_UpdateParam = new object?[1];

    private static readonly object s_BoxedFloat = 1.0f;

    private static GCHandle s_FloatHandle;

    private static IntPtr s_FloatPtr;

    private bool _templateMissingLogged;

    /// <summary>Makes an instance of the bench model, named "asd3"; the bench assembly calls it through the bench it was handed.</summary>
    public void CreateGO()
    {
        if (Template() is { } template) SceneObject.Instantiate(template).Name = "asd3";
    }

    /// <summary>Nothing calls it; the bench does all its work when it starts and every frame.</summary>
    public void Init()
    {
    }

    protected override void Start()
    {
        Self = this;
        StartTask(Load());
    }

    protected override void Update()
    {
        ProfilerSample.BeginSample("------OnUpdate----");
        CallOnUpdateWithNewArguments();
        ProfilerSample.EndSample();

        ProfilerSample.BeginSample("------OnExecute----");
        CallOnExecute();
        ProfilerSample.EndSample();

        ProfilerSample.BeginSample("------OnUpdate--0GC--");
        CallOnUpdateWithReusedArguments();
        ProfilerSample.EndSample();

        ProfilerSample.BeginSample("------OnExecute----2");
        SceneObject? made = Template() is { } template ? SceneObject.Instantiate(template) : null;
        if (made is not null) made.Name = "asd2";
        ProfilerSample.EndSample();
        // One new object a frame would pile up for the whole run; its making is what the sample measures.
        if (made is not null) Destroy(made);

        ProfilerSample.BeginSample("------OnExecute----3");
        if (Instance_Main is not null) method_OnExecute2!.Invoke(Instance_Main);
        ProfilerSample.EndSample();
    }

    protected override void OnDestroy()
    {
        fs?.Dispose();
        fs = null;
        p?.Dispose();
        p = null;
    }

    /// <summary>The frame call as most callers write it: a new array and the frame time boxed anew, every call.</summary>
    internal void CallOnUpdateWithNewArguments()
    {
        if (Instance_Main is not null) method_OnUpdate!.Invoke(Instance_Main, new object[] { Time.DeltaTime });
    }

    internal void CallOnExecute()
    {
        if (Instance_Main is not null) method_OnExecute!.Invoke(Instance_Main);
    }

    /// <summary>The frame call without allocation: the frame time is written into the pinned box the one array holds.</summary>
    internal void CallOnUpdateWithReusedArguments()
    {
        if (Instance_Main is null) return;
        Marshal.WriteInt32(s_FloatPtr, BitConverter.SingleToInt32Bits(Time.DeltaTime));
        method_OnUpdate!.Invoke(Instance_Main, s_UpdateParam);
    }

    /// <summary>
    /// Loads the bench assembly from its image and symbols (null or empty: none), finds the entry class and its
    /// methods, makes the entry instance and hands it this bench. False, with an error line, when the image does not
    /// load or lacks the entry class or one of its four methods; the bench then calls nothing.
    /// </summary>
    internal bool LoadAssembly(byte[] image, byte[]? symbols)
    {
        appdomain ??= new ScriptDomain("ToMain");
        fs = new MemoryStream(image, writable: false);
        p = symbols is { Length: > 0 } ? new MemoryStream(symbols, writable: false) : null;
        try
        {
            appdomain.LoadAssembly(fs, p);
        }
        catch (BadImageFormatException e)
        {
            Logger.LogError($"ToMain: {ImageFile.TrimStart('/')} does not load: {e.Message}");
            return false;
        }

        type_Main = appdomain.FindType(EntryTypeName);
        if (type_Main is null)
        {
            Logger.LogError($"ToMain: {ImageFile.TrimStart('/')} has no class {EntryTypeName}");
            return false;
        }
        method_OnUpdate = type_Main.GetMethod("OnUpdate", 1);
        method_SetToMain = type_Main.GetMethod("SetToMain", 1);
        method_OnExecute = type_Main.GetMethod("OnExecute", 0);
        method_OnExecute2 = type_Main.GetMethod("OnExecute2", 0);
        // A missing method would fail every frame; the bench calls nothing instead.
        ScriptMethod[] missing = new[] { method_OnUpdate, method_SetToMain, method_OnExecute, method_OnExecute2 }.Where(method => method.IsEmpty).ToArray();
        if (missing.Length > 0)
        {
            Logger.LogError($"ToMain: {EntryTypeName} lacks {string.Join(", ", missing.Select(method => $"{method.Name} ({method.ParameterCount})"))}");
            return false;
        }
        Instance_Main = type_Main.Instantiate();
        PinFrameTime();
        method_SetToMain.Invoke(Instance_Main, new object?[] { Self ?? this });
        return true;
    }

    private IEnumerator Load()
    {
        appdomain = new ScriptDomain("ToMain");
        byte[] image = [], symbols = [];
        yield return Fetch(ImageFile, bytes => image = bytes);
        yield return Fetch(SymbolsFile, bytes => symbols = bytes);
        LoadAssembly(image, symbols);
    }

    // A fetch that fails is logged and the bench goes on with whatever bytes arrived.
    private static IEnumerator Fetch(string file, Action<byte[]> received)
    {
        using var fetch = new WebFetch(AddressableHotUpdate.LocalShippedDataPath + file);
        while (!fetch.IsDone) yield return null;
        if (!string.IsNullOrEmpty(fetch.Error)) Logger.LogError(fetch.Error);
        received(fetch.Bytes);
    }

    // The box is pinned once for the whole run, however many benches start: its address must never change.
    private static void PinFrameTime()
    {
        if (s_FloatHandle.IsAllocated) return;
        s_FloatHandle = GCHandle.Alloc(s_BoxedFloat, GCHandleType.Pinned);
        s_FloatPtr = s_FloatHandle.AddrOfPinnedObject();
        s_UpdateParam[0] = s_BoxedFloat;
    }

    private ObjectTemplate? Template()
    {
        MC_Template ??= Resources.Load<ObjectTemplate>(TemplatePath);
        if (MC_Template is null && !_templateMissingLogged)
        {
            _templateMissingLogged = true;
            Logger.LogError($"ToMain: the built-in template \"{TemplatePath}\" is missing; no model is made");
        }
        return MC_Template;
    }
}
