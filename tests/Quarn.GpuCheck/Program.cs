using Quarn.Engine;
using Quarn.Engine.Raylib;
using Quarn.GpuCheck;

// One window for every case: raylib's state belongs to the process. Each case prints "case NAME: ok" or
// "case NAME: FAILED what"; the exit code is the number of failures.
var host = new RaylibHost(new RaylibHostOptions { Title = "Quarn GPU check", Width = 320, Height = 240, Resizable = false });
var runner = new SceneObject("GPU check").AddComponent<CheckRunner>();
host.Run();
return runner.Failures;
