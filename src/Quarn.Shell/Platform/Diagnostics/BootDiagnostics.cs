using Quarn.Engine;

/// <summary>The boot sequence's switch for the on-screen diagnostics of test builds.</summary>
public static class BootDiagnostics
{
    /// <summary>Adds the frame-rate label when <paramref name="showFps"/> and the log console when <paramref name="showBug"/> to the boot object.</summary>
    public static void AddTo(SceneObject bootObject, bool showFps, bool showBug)
    {
        ArgumentNullException.ThrowIfNull(bootObject);
        if (showFps) bootObject.AddComponent<FpsTool>();
        if (showBug) bootObject.AddComponent<BugLog>();
    }
}
