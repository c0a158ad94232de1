using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Raylib;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// Walks a window test through named stages, a frame or more each: the stage it is in and for how long, scripted
/// mouse input in place of the host's, a click as three stages (point, press, release), screenshots that go on to the
/// next stage once written, and an end to the run after a frame limit or a failed stage.
/// </summary>
internal abstract class StagedDriver : Behaviour
{
    private readonly ScriptedInputSource _input = new();
    private readonly int _frameLimit;
    private float _stageStart;
    private int _frames;
    private Vector2 _clickAt;
    private string _afterClick = "";

    protected StagedDriver(int frameLimit) => _frameLimit = frameLimit;

    public string Stage { get; private set; } = "not started";

    /// <summary>Seconds, unscaled, since the stage was entered.</summary>
    protected float Elapsed => Time.UnscaledTime - _stageStart;

    protected void Enter(string stage)
    {
        Stage = stage;
        _stageStart = Time.UnscaledTime;
    }

    /// <summary>Clicks the left button at <paramref name="screenPoint"/> (origin bottom-left) over the next three frames, then enters <paramref name="then"/>.</summary>
    protected void Click(Vector2 screenPoint, string then)
    {
        _clickAt = screenPoint;
        _afterClick = then;
        Enter("pointing");
    }

    /// <summary>Asks the host for a screenshot; once it is written <paramref name="then"/> runs, else the run fails.</summary>
    protected void Photograph(RaylibHost host, string path, Action then) =>
        host.RequestScreenshot(path, written =>
        {
            if (written) then();
            else Enter("failed");
        });

    /// <summary>The test's own stages; the click's and "failed" are handled here.</summary>
    protected abstract void Step();

    protected sealed override void Update()
    {
        if (++_frames > _frameLimit) Application.Quit();
        switch (Stage)
        {
            case "not started":
                // The host installs its own input source when the window opens; the click is scripted.
                Input.Source = _input;
                break;
            case "pointing":
                _input.MoveMouse(_clickAt);
                Enter("pressing");
                return;
            case "pressing":
                _input.PressMouse(0);
                Enter("releasing");
                return;
            case "releasing":
                _input.ReleaseMouse(0);
                Enter(_afterClick);
                return;
            case "failed":
                Application.Quit();
                return;
        }
        Step();
    }
}
