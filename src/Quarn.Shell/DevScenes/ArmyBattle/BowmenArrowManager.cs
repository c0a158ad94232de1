using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Tweening;

namespace VX_TEST;

/// <summary>
/// The arrows bowmen loose: each flies in an arc from the bowman to the target and goes back to a pool for the next
/// shot. Arrows are only a picture: the attack is settled by the bowman.
/// </summary>
public class BowmenArrowManager
{
    private const string TemplateFolder = "A/Models/FightHero/";

    public static string asset = "jian";
    public static Vector3 initMyScale = new(1f, 1f, 1f);
    /// <summary>Side B's arrows are mirrored.</summary>
    public static Vector3 initEnemyScale = new(-1f, 1f, 1f);

    /// <summary>The manager made last; <see cref="Shoot"/> uses it.</summary>
    public static BowmenArrowManager? Instance;

    private static OnceWarnings s_warnings = new();

    public Transform? arrowParent;
    public Queue<SceneObject> arrowPool = new();

    static BowmenArrowManager() => EngineLoop.Resetting += () =>
    {
        Instance = null;
        s_warnings = new OnceWarnings();
    };

    public BowmenArrowManager(Transform? parent)
    {
        Instance = this;
        arrowParent = parent;
    }

    /// <summary>
    /// One flight from <paramref name="start"/> to <paramref name="end"/> over the distance d between them: 0.25 x d
    /// seconds, rising 0.25 x d, turning to a pitch of 45 to 59 degrees on the way down. Nothing flies without a manager.
    /// </summary>
    public static void Shoot(bool isMy, Vector3 start, Vector3 end)
    {
        BowmenArrowManager? manager = Instance;
        if (manager is null)
        {
            s_warnings.Warn("No arrow manager: arrows are not shown");
            return;
        }
        SceneObject? arrow = manager.InitOrReuseObj();
        if (arrow is null) return;

        Transform flight = arrow.Transform;
        flight.Position = new Vector3(start.X, 0.3f, start.Z);
        float d = Vector3.Distance(end, start);
        flight.LookAt(new Vector3(end.X, end.Y + d, end.Z));
        if (flight.ChildCount > 0) flight.GetChild(0).LocalScale = isMy ? initMyScale : initEnemyScale;

        int pitch = Quarn.Engine.Random.Range(45, 60);
        float yaw = flight.EulerAnglesWorld.Y % 360f;
        if (yaw < 0f) yaw += 360f;

        float seconds = 0.25f * d;
        Quaternion launch = flight.Rotation;
        Quaternion landing = EulerAngles.ToQuaternion(pitch, yaw, 0f);
        Sequence sequence = Tween.Sequence();
        sequence.Insert(0f, flight.DoJump(end, 0.25f * d, 1, seconds).SetEase(Ease.Linear));
        // Through the shorter way round: the nose dips from pointing up to pointing down, never spinning back over.
        sequence.Insert(0f, Tween.To(() => 0f, t => flight.Rotation = Quaternion.Slerp(launch, landing, t), 1f, seconds)
            .SetEase(Ease.Linear).SetTarget(flight));
        sequence.InsertCallback(seconds, () => manager.CollectPool(arrow));
    }

    /// <summary>An arrow from the pool, shown again, or a new one from the arrow template under <see cref="arrowParent"/>.</summary>
    public SceneObject? InitOrReuseObj()
    {
        while (arrowPool.Count > 0)
        {
            SceneObject pooled = arrowPool.Dequeue();
            if (pooled.IsDestroyed) continue;
            pooled.SetActive(true);
            return pooled;
        }
        string path = TemplateFolder + asset;
        var template = Resources.Load<ObjectTemplate>(path);
        if (template is null)
        {
            s_warnings.Warn($"There is no arrow template '{path}': arrows are not shown");
            return null;
        }
        return SceneObject.Instantiate(template, arrowParent);
    }

    public void CollectPool(SceneObject arrow)
    {
        if (arrow.IsDestroyed) return;
        arrow.SetActive(false);
        arrowPool.Enqueue(arrow);
    }

    /// <summary>Drops the pool and lets go of the arrows and their parent; no arrow flies again until a new manager is made.</summary>
    public void Clear()
    {
        arrowPool.Clear();
        if (arrowParent is { IsDestroyed: false } arrows)
            for (int i = arrows.ChildCount - 1; i >= 0; i--) arrows.GetChild(i).SetParent(null);
        arrowParent = null;
        if (Instance == this) Instance = null;
    }
}
