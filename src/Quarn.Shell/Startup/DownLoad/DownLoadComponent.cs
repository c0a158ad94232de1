using Quarn.Engine;

namespace DownLoad;

/// <summary>
/// The pool of download agents on the scene root's child "Download": whole-body GETs on a fixed set of agents, each
/// on its own child "agent-{0}", polled once a frame. A request finds the free agent of the lowest index or is
/// dropped; an agent stays busy until its requester's callback has returned, and is freed even when that callback
/// throws. Failures are only logged: the requester is not told.
/// </summary>
public class DownLoadComponent : Behaviour
{
    private const string NoFreeAgent = " 没有可用的下载器 ";
    private const string FailedPrefix = " 下载失败: ";

    /// <summary>How many agents the pool makes when it wakes; set on the scene.</summary>
    public int _downLoadHelperCount = 1;

    /// <summary>Not used: requests have no time-out.</summary>
    public float _timeOut = 30f;

    /// <summary>The agents in index order; empty until the pool wakes.</summary>
    public DownAgentHelper[] downLoadHelperArray = [];

    /// <summary>GETs <paramref name="url"/> on a free agent; <paramref name="callback"/> gets the body's byte array.</summary>
    public void RequestUrl(string url, Action<object>? callback)
    {
        if (GetFreeHelper() is not { } agent)
        {
            Logger.Log(LogColor.red, NoFreeAgent);
            return;
        }
        agent.RequestGet(url, null);
        agent.CompleteAction = callback;
    }

    /// <summary>The free agent of the lowest index; null when all are busy or none exist yet.</summary>
    public DownAgentHelper? GetFreeHelper()
    {
        foreach (var agent in downLoadHelperArray)
            if (agent.IsAlive() && agent.IsFree) return agent;
        return null;
    }

    protected override void Awake()
    {
        var agents = new DownAgentHelper[Math.Max(0, _downLoadHelperCount)];
        for (int i = 0; i < agents.Length; i++)
        {
            var child = new SceneObject($"agent-{i}");
            child.Transform.SetParent(Transform, worldPositionStays: false);
            var agent = child.AddComponent<DownAgentHelper>();
            agent.WebRequestAgentHelperComplete += OnAgentComplete;
            agent.WebRequestAgentHelperError += OnAgentError;
            agents[i] = agent;
        }
        downLoadHelperArray = agents;
    }

    private static void OnAgentComplete(object? sender, WebRequestAgentHelperCompleteEventArgs e)
    {
        var agent = (DownAgentHelper)sender!;
        try
        {
            agent.CompleteAction?.Invoke(e.m_WebResponseBytes);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
        }
        finally
        {
            agent.Reset();
        }
    }

    private static void OnAgentError(object? sender, WebRequestAgentHelperErrorEventArgs e)
    {
        var agent = (DownAgentHelper)sender!;
        try
        {
            Logger.Log(LogColor.red, FailedPrefix + e.ErrorMessage + " ");
        }
        finally
        {
            agent.Reset();
        }
    }
}
