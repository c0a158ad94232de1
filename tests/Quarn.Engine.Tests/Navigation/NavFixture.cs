using System.Numerics;
using Quarn.Engine.Navigation;

namespace Quarn.Engine.Tests.Navigation;

using Navigation = Quarn.Engine.Navigation.Navigation;

/// <summary>Ground, obstacles and agents for navigation tests, on a fixed step of 0.1 s.</summary>
internal sealed class NavFixture
{
    public const float Step = 0.1f;

    public NavFixture() => Host = new HeadlessHost(Step);

    public HeadlessHost Host { get; }

    public NavSurface Ground(params Rect[] rectangles)
    {
        var surface = new SceneObject("ground").AddComponent<NavSurface>();
        surface.Rectangles = rectangles.ToList();
        return surface;
    }

    public NavObstacle Obstacle(float x, float z, float radius, bool carving = true)
    {
        var obstacle = new SceneObject($"obstacle {x} {z}").AddComponent<NavObstacle>();
        obstacle.Transform.Position = new Vector3(x, 0f, z);
        obstacle.Radius = radius;
        obstacle.Carving = carving;
        return obstacle;
    }

    /// <summary>Carving obstacles of <paramref name="radius"/> around a circle, close enough to overlap, leaving out those in <paramref name="gap"/>.</summary>
    public List<NavObstacle> Ring(Vector2 centre, float ringRadius, int count, float radius, params int[] gap)
    {
        var ring = new List<NavObstacle>();
        for (int i = 0; i < count; i++)
        {
            if (gap.Contains(i)) continue;
            float angle = i * MathF.Tau / count;
            ring.Add(Obstacle(centre.X + ringRadius * MathF.Cos(angle), centre.Y + ringRadius * MathF.Sin(angle), radius));
        }
        return ring;
    }

    public NavAgent Agent(float x, float z, string name = "agent")
    {
        var agent = new SceneObject(name).AddComponent<NavAgent>();
        agent.Transform.Position = new Vector3(x, 0f, z);
        // Enabling reads the position; placing the object first keeps the agent where it stands.
        agent.Enabled = false;
        agent.Enabled = true;
        return agent;
    }

    public NavPath Path(Vector3 from, Vector3 to, int areaMask = Navigation.AllAreas)
    {
        var path = new NavPath();
        Navigation.FindPath(from, to, areaMask, path);
        return path;
    }

    /// <summary>The smallest gap, over every leg, between the leg and the rim of a carving obstacle's hole (negative inside).</summary>
    public static float Clearance(IReadOnlyList<Vector3> corners, IEnumerable<NavObstacle> obstacles)
    {
        float clearance = float.PositiveInfinity;
        foreach (var obstacle in obstacles.Where(o => o.Carving && o.IsActiveAndEnabled))
        {
            var centre = new Vector2(obstacle.Transform.Position.X, obstacle.Transform.Position.Z);
            float hole = obstacle.Radius + Navigation.CarveMargin;
            for (int i = 1; i < corners.Count; i++)
            {
                float d = MathF.Sqrt(NavWorld.DistanceSquaredToSegment(centre, Flat(corners[i - 1]), Flat(corners[i])));
                clearance = MathF.Min(clearance, d - hole);
            }
        }
        return clearance;
    }

    public static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
