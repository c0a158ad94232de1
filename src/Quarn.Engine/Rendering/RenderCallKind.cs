namespace Quarn.Engine.Rendering;

/// <summary>What a recorded call of the headless device was.</summary>
public enum RenderCallKind
{
    SetTarget,
    Clear,
    DrawMesh,
    Blit,
    ReadPixels,
    GlobalSet,
    SampleBegin,
    SampleEnd,
}
