using Quarn.Engine;
using Quarn.Engine.Rendering;

/// <summary>Draws the main camera's layer 5 only within 10 units; every other layer as far as the far plane.</summary>
public class LayerBlankingDistance : Behaviour
{
    public const int Layer = 5;

    public const float Distance = 10f;

    protected override void Start()
    {
        if (Camera.Main is not { } camera)
        {
            EngineLog.Warning("LayerBlankingDistance: there is no main camera");
            return;
        }
        var distances = new float[32];
        distances[Layer] = Distance;
        camera.LayerCullDistances = distances;
    }
}
