using System.Diagnostics;
using Quarn.Engine;
using Quarn.Engine.Raylib;
using Quarn.Engine.Rendering;
using Quarn.OceanBench;
using RL = Raylib_cs.Raylib;

// One frame of the GPU ocean at resolution 32 (R 256: 37 passes into float targets) through the layer (a whole
// engine frame whose one behaviour is the ocean: its materials, the blits, the keyword variants) against the same
// passes issued raw through GL and against an empty frame, in the same window and run. The patches are not drawn:
// no camera looks at them, so only the ocean's own work is in the frame. Kinds alternate frame by frame; each ends
// with glFinish so the GPU's work is inside the time. Run under xvfb-run: ./bench/ocean.sh
const int Resolution = 32, Width = 1280, Height = 720;
const float Length = 32f, Choppiness = 1.5f, Mult = 2f, Step = 1f / 60f;
int rounds = args.Length > 0 ? int.Parse(args[0]) : 60;

RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
RL.InitWindow(Width, Height, "Quarn ocean bench");
RL.SetTargetFPS(0);
EngineLoop.Reset();
Time.Clock = new StopwatchClock();
Screen.SetSize(Width, Height);
using var device = new RaylibGraphicsDevice();
FrameRenderer.Device = device;

var ocean = new SceneObject("Ocean").AddComponent<OceanRenderer>();
ocean.resolution = Resolution;
ocean.length = Length;
ocean.choppiness = Choppiness;
ocean.mult = Mult;
ocean.wind = new System.Numerics.Vector2(6, 3);
ocean.initialShader = Shader.Find("OceanInitial");
ocean.spectrumShader = Shader.Find("OceanSpectrum");
ocean.spectrumHeightShader = Shader.Find("OceanHeightSpectrum");
ocean.fftShader = Shader.Find("OceanFFT");
ocean.dispersionShader = Shader.Find("OceanDispersion");
ocean.normalShader = Shader.Find("OceanNormal");
ocean.whiteShader = Shader.Find("OceanWhitecap");
ocean.RenderMat = Shader.Find("OceanSurface");
var gl = GlLoader.Load();
var raw = new RawOceanPasses(gl, Resolution, Length, Choppiness, Mult);

for (int i = 0; i < 10; i++)
{
    LayerFrame();
    RawFrame();
    EmptyFrame();
}
var times = new[] { new List<double>(), new List<double>(), new List<double>() };
Action[] kinds = [LayerFrame, RawFrame, EmptyFrame];
var watch = new Stopwatch();
for (int round = 0; round < rounds; round++)
{
    // Rotating which kind goes first keeps any drift of the machine out of the ratios.
    for (int k = 0; k < 3; k++)
    {
        int kind = (k + round) % 3;
        watch.Restart();
        kinds[kind]();
        watch.Stop();
        times[kind].Add(watch.Elapsed.TotalMilliseconds);
    }
}
// The layer's maps must be real waves, or the frame measured nothing.
var height = ocean.heightTexture!.ReadFloats();
if (!height.All(float.IsFinite) || height.Max(MathF.Abs) == 0f) throw new InvalidOperationException("the ocean's height map is empty or not finite");
RL.CloseWindow();

double Median(List<double> values) => values.OrderBy(v => v).ElementAt(values.Count / 2);

double layer = Median(times[0]), baseline = Median(times[1]), empty = Median(times[2]);
Console.WriteLine($"// GPU ocean at resolution {Resolution} (R {8 * Resolution}, {3 + 2 * OceanRenderer.TransformStages(8 * Resolution) + 2} passes), {rounds} frames each");
Console.WriteLine($"empty frame:           median {empty:F2} ms, mean {times[2].Average():F2} ms");
Console.WriteLine($"raw GL passes (baseline): median {baseline:F2} ms, mean {times[1].Average():F2} ms");
Console.WriteLine($"ocean through the layer:  median {layer:F2} ms, mean {times[0].Average():F2} ms");
Console.WriteLine($"ratio layer / raw GL (median): {layer / baseline:F3}; layer over the empty frame: {layer - empty:F2} ms, raw over it: {baseline - empty:F2} ms");

void LayerFrame()
{
    RL.BeginDrawing();
    EngineLoop.Step(Step);
    gl.Finish();
    RL.EndDrawing();
}

void RawFrame()
{
    RL.BeginDrawing();
    Raylib_cs.Rlgl.DrawRenderBatchActive();
    raw.Frame(Step);
    raw.Finish();
    RL.EndDrawing();
}

void EmptyFrame()
{
    RL.BeginDrawing();
    gl.Finish();
    RL.EndDrawing();
}
