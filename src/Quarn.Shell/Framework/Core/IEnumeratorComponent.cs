using System.Collections;
using Quarn.Engine;

/// <summary>Hosts the frame-stepped tasks of framework parts that are plain objects and cannot run tasks themselves.</summary>
public sealed class IEnumeratorComponent : Behaviour, QFW.IComponent
{
    public FrameTask StartIEnum(IEnumerator routine) => StartTask(routine);
}
