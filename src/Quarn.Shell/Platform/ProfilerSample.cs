/// <summary>Named begin and end markers around calls into the gameplay assembly; this client records nothing between them.</summary>
public static class ProfilerSample
{
    public static bool EnableProfilerSample = true;

    public static bool EnableFormatStringOutput = true;

    public static void BeginSample(string name) { }

    public static void BeginSample(string formatName, params object?[] args) { }

    public static void EndSample() { }
}
