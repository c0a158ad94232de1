using Quarn.Engine.Scripting;

namespace Quarn.Shell.Tests.Framework.HotUpdate;

/// <summary>What the sample's entry class recorded, read through reflection on the type its domain loaded.</summary>
internal sealed class SampleRecord(ScriptDomain domain)
{
    private readonly Type _main = domain.FindType("HotFix_Project.Main")!.ReflectionType;

    public IReadOnlyList<string> Received => (List<string>)Read("Received")!;

    public int UpdateCount => (int)Read("UpdateCount")!;

    public int LateUpdateCount => (int)Read("LateUpdateCount")!;

    public float LastDeltaTime => (float)Read("LastDeltaTime")!;

    public int UpdatesBeforeStart => (int)Read("UpdatesBeforeStart")!;

    public float FirstUpdateTime => (float)Read("FirstUpdateTime")!;

    public float StartTime => (float)Read("StartTime")!;

    /// <summary>Makes every later frame call of the sample throw with this message.</summary>
    public void FailFramesWith(string message) => _main.GetField("FailWith")!.SetValue(null, message);

    private object? Read(string field) => _main.GetField(field)!.GetValue(null);
}
