using System.Globalization;
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;

/// <summary>
/// The device draw benchmark: how many immediate mesh draws the device completes per millisecond. After one idle
/// frame it draws batches of 100 until a frame's batches have taken more than 15 ms (or 1,000 batches), for ten
/// frames, then logs the per-frame averages and the score, hands the score to the callback given to
/// <see cref="Create"/> and destroys its own object.
/// </summary>
public class PerformanceTest : Behaviour
{
    public const string TemplatePath = "Prefab/PerformanceTest";

    public const string ReportFormat = "Performance Test：draw mesh time(MS)={0} draw times={1} score={2}";

    private const int DrawsPerBatch = 100;
    private const int MostBatchesPerFrame = 1000;
    private const double FrameBudgetMilliseconds = 15;
    private const int MeasuredFrames = 10;

    // Far behind the camera: the draws cost the device its work without covering the screen.
    private static readonly Vector3 DrawPosition = new(0f, 0f, -10000f);

    private static readonly Func<IBatchStopwatch> s_defaultStopwatch = () => new BatchStopwatch();

    public Mesh? mesh;

    public Material? mat;

    public float TestScore;

    private int _TotalDrawTimes;

    private long _TotalDrawMilliseconds;

    private int _State;

    private int _FrameCount;

    private static Action<float>? _callback;

    private IBatchStopwatch _stopwatch = null!;

    static PerformanceTest() => EngineLoop.Resetting += () =>
    {
        _callback = null;
        NewStopwatch = s_defaultStopwatch;
    };

    /// <summary>Makes the stopwatch of each new benchmark.</summary>
    internal static Func<IBatchStopwatch> NewStopwatch { get; set; } = s_defaultStopwatch;

    /// <summary>
    /// Starts a benchmark under the UI root's notice layer that reports to <paramref name="callback"/>; every running
    /// benchmark reports to the latest callback. Without a callback, a UI root or the template nothing starts.
    /// </summary>
    public static void Create(Action<float>? callback)
    {
        if (callback is null) return;
        if (UIRoot.Instance is not { } root || !root.IsAlive())
        {
            EngineLog.Error("Performance Test: there is no UI root to put the benchmark under; it does not start");
            return;
        }
        if (Resources.Load<ObjectTemplate>(TemplatePath) is not { } template)
        {
            EngineLog.Error($"Performance Test: the built-in template \"{TemplatePath}\" is missing; the benchmark does not start");
            return;
        }
        _callback = callback;
        SceneObject.Instantiate(template, root.TrNoticeCanvas);
    }

    protected override void Awake() => _stopwatch = NewStopwatch();

    protected override void Update()
    {
        if (_State == 0)
        {
            _State = 1;
            return;
        }
        if (mesh is null || mat is null)
        {
            EngineLog.Error($"Performance Test: '{SceneObject.Name}' has no {(mesh is null ? "mesh" : "material")} to draw; the benchmark stops");
            Destroy(SceneObject);
            return;
        }

        int draws = DrawFrame(mesh, mat);
        _TotalDrawTimes += draws;
        _TotalDrawMilliseconds += (long)_stopwatch.Elapsed.TotalMilliseconds;
        _FrameCount++;
        if (_FrameCount == MeasuredFrames) Report();
    }

    private int DrawFrame(Mesh drawn, Material material)
    {
        _stopwatch.Reset();
        int draws = 0;
        for (int batch = 0; batch < MostBatchesPerFrame && _stopwatch.Elapsed.TotalMilliseconds <= FrameBudgetMilliseconds; batch++)
        {
            _stopwatch.Start();
            for (int i = 0; i < DrawsPerBatch; i++) Draw.MeshNow(drawn, DrawPosition, Quaternion.Identity, material);
            _stopwatch.Stop();
            draws += DrawsPerBatch;
        }
        return draws;
    }

    private void Report()
    {
        // A device that draws all of it within a millisecond would divide by zero: the score counts that time as
        // one millisecond and is then a lower bound of the device's rate.
        bool underOneMillisecond = _TotalDrawMilliseconds < 1;
        TestScore = _TotalDrawTimes / (float)Math.Max(1L, _TotalDrawMilliseconds);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, ReportFormat,
            _TotalDrawMilliseconds / MeasuredFrames, _TotalDrawTimes / MeasuredFrames, TestScore));
        if (underOneMillisecond)
            Logger.Log($"Performance Test: all {_TotalDrawTimes} draws took under 1 ms, so the score is a lower bound");
        _callback?.Invoke(TestScore);
        Destroy(SceneObject);
    }
}
