using System.Numerics;
using Quarn.Engine;

#pragma warning disable CS8981 // The component's name is all lower case, as the scenes name it.

/// <summary>A logging check: each frame, the engine's log gets 2 × (frac((0.3, 0.2) + (−0.2, −0.3) × frame time) − 0.5).</summary>
public class test : Behaviour
{
    protected override void Update() => EngineLog.Log(Value(Time.DeltaTime));

    internal static Vector2 Value(float deltaTime)
    {
        Vector2 sum = new Vector2(0.3f, 0.2f) + new Vector2(-0.2f, -0.3f) * deltaTime;
        Vector2 fraction = sum - new Vector2(MathF.Floor(sum.X), MathF.Floor(sum.Y));
        return 2f * (fraction - new Vector2(0.5f));
    }
}
