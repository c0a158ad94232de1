using Quarn.Engine;

/// <summary>
/// Plays one of several sequences on the sequence director of its object, at the speed listed for its index (1 unless
/// listed; a negative speed plays it backward from its end). The gameplay sets <see cref="PlayIndex"/> (and
/// <see cref="PlayMode"/>) and then <see cref="OnStartPlay"/>; the next frame plays it. <see cref="OnPausePlay"/> pauses.
/// </summary>
public class PlaybleRefrences : Behaviour
{
    // Playing backward starts this far before the end, so the first step is inside the sequence.
    private const double BackwardStartOffset = 0.001;

    public class SpeedInfo
    {
        public int index;
        public float speed = 1f;
    }

    public int PlayIndex;

    /// <summary>The director's wrap mode at the end of the sequence.</summary>
    public DirectorWrapMode PlayMode = DirectorWrapMode.None;

    /// <summary>Give the director the sequence again even when it holds it already.</summary>
    public bool ForceStart;

    public bool OnStartPlay;

    public bool OnPausePlay;

    public List<SequenceAsset?> playables = new();

    private SequenceDirector? _director;

    public List<SpeedInfo> speedList = new();

    public void StartPlay()
    {
        if (!CanUseDirector(out var director)) return;
        int count = playables?.Count ?? 0;
        if (PlayIndex < 0 || PlayIndex >= count)
        {
            EngineLog.Error(string.Format("播放列表中不存在序号为{0}的播放项", PlayIndex));
            return;
        }
        if (playables![PlayIndex] is not { IsDestroyed: false } sequence)
        {
            EngineLog.Error(string.Format("播放列表中序号为{0}的播放项为空", PlayIndex));
            return;
        }
        if (!ReferenceEquals(director.Asset, sequence) || ForceStart)
        {
            director.Asset = sequence;
            director.WrapMode = PlayMode;
        }
        ApplySpeed(director, GetSpeed());
        director.Play();
    }

    public void PausePlay()
    {
        if (!CanUseDirector(out var director)) return;
        director.Pause();
    }

    /// <summary>The speed listed for <see cref="PlayIndex"/> (the first entry of that index), else 1.</summary>
    public float GetSpeed()
    {
        foreach (var info in speedList)
            if (info is not null && info.index == PlayIndex) return info.speed;
        return 1f;
    }

    protected override void Awake() => _director = GetComponent<SequenceDirector>();

    protected override void Update()
    {
        if (OnStartPlay)
        {
            OnStartPlay = false;
            StartPlay();
        }
        else if (OnPausePlay)
        {
            OnPausePlay = false;
            PausePlay();
        }
    }

    private bool CanUseDirector(out SequenceDirector director)
    {
        director = null!;
        if (!Application.IsPlaying)
        {
            EngineLog.Error("请在游戏运行时使用");
            return false;
        }
        if (!_director.IsAlive())
        {
            EngineLog.Error("请确保该物体上挂载了序列导演组件(SequenceDirector)");
            return false;
        }
        director = _director;
        return true;
    }

    private static void ApplySpeed(SequenceDirector director, float speed)
    {
        if (!director.Graph.IsValid) director.RebuildGraph();
        if (speed < 0f)
        {
            director.WrapMode = DirectorWrapMode.None;
            // A sequence shorter than the offset starts at 0, not before it.
            double from = Math.Max(0, director.Duration - BackwardStartOffset);
            director.InitialTime = from;
            director.Time = from;
        }
        var graph = director.Graph;
        for (int i = 0; i < graph.RootPlayableCount; i++) graph.GetRootPlayable(i).Speed = speed;
    }
}
