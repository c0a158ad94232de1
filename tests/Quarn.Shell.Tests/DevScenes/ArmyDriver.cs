using System.Collections;
using Quarn.Engine;

namespace Quarn.Shell.Tests.DevScenes;

/// <summary>Runs the field's unit updates at the end of every frame, where the battle runs them.</summary>
internal sealed class ArmyDriver : Behaviour
{
    private static readonly WaitForEndOfFrame s_endOfFrame = new();

    public ArmyField? Field { get; set; }

    protected override void Start() => StartTask(UpdateUnits());

    private IEnumerator UpdateUnits()
    {
        while (true)
        {
            yield return s_endOfFrame;
            Field?.UpdateManaged();
        }
    }
}
