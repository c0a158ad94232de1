using System.Numerics;

namespace Quarn.Engine.Navigation;

/// <summary>
/// The navigation service: path queries over the walkable area and, once a frame after the tasks, the step that
/// moves every agent. The surfaces and the obstacles are taken at the start of each step; the step and every query
/// until the next one see them as taken then (a surface switched on or off is taken at once). Agents, surfaces and
/// obstacles are handled in the order they were made, so a run replays exactly.
/// </summary>
public static class Navigation
{
    /// <summary>Every area.</summary>
    public const int AllAreas = -1;

    private const float DefaultCarveMargin = 0.5f;

    private static readonly List<NavSurface> s_surfaces = new();
    private static readonly List<NavObstacle> s_obstacles = new();
    private static readonly List<NavAgent> s_agents = new();
    private static readonly NavWorld s_world = new();
    private static readonly PathPlanner s_planner = new();
    private static readonly List<Vector2> s_corners = new();
    private static readonly List<NavWorld.Hole> s_previousHoles = new();
    private static bool s_surfacesChanged = true;
    private static float s_carveMargin = DefaultCarveMargin;

    /// <summary>
    /// How far a carving obstacle's hole reaches beyond its radius (0.5 by default): agent centres keep that far
    /// away, as on ground prepared for agents of that radius. Counts from the next step.
    /// </summary>
    public static float CarveMargin
    {
        get => s_carveMargin;
        set => s_carveMargin = Math.Max(0f, value);
    }

    /// <summary>Grid cells a search may take before it settles for a partial path.</summary>
    internal static int MaxExpansions
    {
        get => s_planner.Grid.MaxExpansions;
        set => s_planner.Grid.MaxExpansions = Math.Max(1, value);
    }

    internal static int LastExpansions => s_planner.Grid.LastExpansions;

    internal static NavWorld World => s_world;

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/> over the areas of <paramref name="areaMask"/>, in
    /// <paramref name="path"/>; false when it is invalid (the start lies off the walkable area).
    /// </summary>
    public static bool FindPath(Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        TakeSurfacesIfChanged();
        NavPathStatus status = s_planner.Plan(s_world, Flat(from), Flat(to), areaMask, s_corners);
        path.Set(status, s_corners, s_world, areaMask, from.Y);
        return status != NavPathStatus.Invalid;
    }

    internal static NavPathStatus Plan(Vector2 from, Vector2 to, int areaMask, List<Vector2> corners) =>
        s_planner.Plan(s_world, from, to, areaMask, corners);

    internal static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>One navigation step: take the surfaces and obstacles, then plan and move every agent, then part overlapping ones.</summary>
    internal static void Step()
    {
        TakeSurfaces();
        bool holesChanged = TakeObstacles();
        float deltaTime = Time.DeltaTime;
        foreach (NavAgent agent in s_agents) agent.StepPath(s_world, holesChanged, deltaTime);
        NavAvoidance.Resolve(s_agents, s_world);
        foreach (NavAgent agent in s_agents) agent.FinishStep(deltaTime);
    }

    internal static void Reset()
    {
        s_surfaces.Clear();
        s_obstacles.Clear();
        s_agents.Clear();
        s_world.Rects.Clear();
        s_world.Obstacles.Clear();
        s_world.Holes.Clear();
        s_previousHoles.Clear();
        s_surfacesChanged = true;
        s_carveMargin = DefaultCarveMargin;
        s_planner.Grid.MaxExpansions = GridSearch.DefaultMaxExpansions;
    }

    internal static void SurfacesChanged() => s_surfacesChanged = true;

    internal static void Add(NavSurface surface)
    {
        InsertInCreationOrder(s_surfaces, surface);
        s_surfacesChanged = true;
    }

    internal static void Remove(NavSurface surface)
    {
        s_surfaces.Remove(surface);
        s_surfacesChanged = true;
    }

    internal static void Add(NavObstacle obstacle) => InsertInCreationOrder(s_obstacles, obstacle);

    internal static void Remove(NavObstacle obstacle) => s_obstacles.Remove(obstacle);

    internal static void Add(NavAgent agent) => InsertInCreationOrder(s_agents, agent);

    internal static void Remove(NavAgent agent) => s_agents.Remove(agent);

    private static void InsertInCreationOrder<T>(List<T> list, T item) where T : Behaviour
    {
        int at = list.Count;
        while (at > 0 && list[at - 1].CreationOrder > item.CreationOrder) at--;
        list.Insert(at, item);
    }

    private static void TakeSurfacesIfChanged()
    {
        if (s_surfacesChanged) TakeSurfaces();
    }

    private static void TakeSurfaces()
    {
        s_surfacesChanged = false;
        s_world.Rects.Clear();
        foreach (NavSurface surface in s_surfaces)
        {
            Vector3 origin = surface.Transform.Position;
            int areaBit = 1 << surface.Area;
            foreach (Rect rect in surface.Rectangles)
            {
                if (!(rect.Width >= 0f && rect.Height >= 0f)) continue;
                var min = new Vector2(origin.X + rect.XMin, origin.Z + rect.YMin);
                var max = new Vector2(origin.X + rect.XMax, origin.Z + rect.YMax);
                s_world.Rects.Add(new NavWorld.WalkRect(min, max, areaBit, origin.Y));
            }
        }
    }

    /// <summary>Takes the enabled obstacles; true when the holes differ from those of the last step.</summary>
    private static bool TakeObstacles()
    {
        s_previousHoles.Clear();
        s_previousHoles.AddRange(s_world.Holes);
        s_world.Obstacles.Clear();
        s_world.Holes.Clear();
        foreach (NavObstacle obstacle in s_obstacles)
        {
            Vector2 centre = Flat(obstacle.Transform.Position);
            s_world.Obstacles.Add(new NavWorld.Obstacle(centre, obstacle.Radius, obstacle.Carving, obstacle.SceneObject.InstanceId));
            if (obstacle.Carving) s_world.Holes.Add(new NavWorld.Hole(centre, obstacle.Radius + s_carveMargin));
        }
        if (s_previousHoles.Count != s_world.Holes.Count) return true;
        for (int i = 0; i < s_previousHoles.Count; i++)
            if (s_previousHoles[i] != s_world.Holes[i]) return true;
        return false;
    }
}
