using System.Numerics;

namespace Quarn.Engine.Navigation;

/// <summary>
/// Parts overlapping agents after they moved, once per step, pair by pair in agent order. Of two moving agents the
/// less important (higher priority number) is pushed all the way out; equal priorities push each half way. A moving
/// agent is pushed out of a standing agent or an obstacle, which do not move. A push that would leave the free area
/// or block the agent's next leg is not made.
/// </summary>
internal static class NavAvoidance
{
    public static void Resolve(List<NavAgent> agents, NavWorld world)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            NavAgent a = agents[i];
            for (int j = i + 1; j < agents.Count; j++)
            {
                NavAgent b = agents[j];
                if (!a.IsMoving && !b.IsMoving) continue;
                Vector2 offset = b.FlatPosition - a.FlatPosition;
                float distance = offset.Length();
                float overlap = a.Radius + b.Radius - distance;
                if (overlap <= 0f) continue;
                // Agents on the same spot part along x, the later one to +x.
                Vector2 away = distance > 1e-6f ? offset / distance : Vector2.UnitX;
                float shareA, shareB;
                if (a.IsMoving && b.IsMoving)
                {
                    if (a.AvoidancePriority == b.AvoidancePriority) (shareA, shareB) = (0.5f, 0.5f);
                    else if (a.AvoidancePriority > b.AvoidancePriority) (shareA, shareB) = (1f, 0f);
                    else (shareA, shareB) = (0f, 1f);
                }
                else
                {
                    (shareA, shareB) = a.IsMoving ? (1f, 0f) : (0f, 1f);
                }
                if (shareA > 0f) a.TryShift(-away * (overlap * shareA), world);
                if (shareB > 0f) b.TryShift(away * (overlap * shareB), world);
            }
        }
        foreach (NavAgent agent in agents)
        {
            if (!agent.IsMoving) continue;
            int own = agent.SceneObject.InstanceId;
            foreach (NavWorld.Obstacle obstacle in world.Obstacles)
            {
                if (obstacle.OwnerId == own) continue;
                Vector2 offset = agent.FlatPosition - obstacle.Centre;
                float distance = offset.Length();
                float overlap = agent.Radius + obstacle.Radius - distance;
                if (overlap <= 0f) continue;
                Vector2 away = distance > 1e-6f ? offset / distance : Vector2.UnitX;
                agent.TryShift(away * overlap, world);
            }
        }
    }
}
