namespace Quarn.Engine;

/// <summary>The steps of one frame, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Input is polled and work posted from other threads runs.</summary>
    Input,
    SceneLoads,
    Start,
    Update,
    /// <summary>Tasks waiting a frame, seconds or a condition resume.</summary>
    Tasks,
    /// <summary>Tweens and animators advance.</summary>
    Animation,
    LateUpdate,
    UILayout,
    UIMeshes,
    Render,
    EndOfFrame,
    Destroy,
}
