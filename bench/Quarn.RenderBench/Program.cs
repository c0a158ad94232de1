using System.Diagnostics;
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Raylib;
using Quarn.Engine.Rendering;
using Quarn.RenderBench;
using Silk.NET.OpenGL;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using Shader = Quarn.Engine.Rendering.Shader;

// One frame of 1,000 lit meshes of 1,000 triangles each: through the render layer (a whole engine frame: camera,
// culling, sorting, uniforms, the copy of the camera's image to the screen) against the same draws issued raw through
// GL (one program, per-draw matrices, precomputed), in the same window and run. Frames of the two kinds alternate;
// each frame ends with glFinish so the GPU's work is inside the time. Run under xvfb-run: ./bench/render.sh
const int MeshCount = 1000, QuadsX = 25, QuadsZ = 20, Width = 1280, Height = 720;
int rounds = args.Length > 0 ? int.Parse(args[0]) : 60;
// With a folder, both kinds of frame are also saved there as pictures, to see that they draw the same scene.
string? shots = args.Length > 1 ? args[1] : null;

RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
RL.InitWindow(Width, Height, "Quarn render bench");
RL.SetTargetFPS(0);
EngineLoop.Reset();
Time.Clock = new StopwatchClock();
Screen.SetSize(Width, Height);
using var device = new RaylibGraphicsDevice();
FrameRenderer.Device = device;

var scene = BenchScene.Build(MeshCount, QuadsX, QuadsZ);
var raw = new RawDraws(GlLoader.Load(), scene);

for (int i = 0; i < 10; i++)
{
    LayerFrame();
    raw.Frame();
}
var layer = new List<double>();
var baseline = new List<double>();
var watch = new Stopwatch();
for (int round = 0; round < rounds; round++)
{
    // Alternating which kind goes first keeps any drift of the machine out of the ratio.
    for (int kind = 0; kind < 2; kind++)
    {
        bool layerFirst = round % 2 == 0;
        watch.Restart();
        if ((kind == 0) == layerFirst) LayerFrame();
        else raw.Frame();
        watch.Stop();
        ((kind == 0) == layerFirst ? layer : baseline).Add(watch.Elapsed.TotalMilliseconds);
    }
}
if (shots is not null)
{
    Directory.CreateDirectory(shots);
    LayerFrame(() => Save(Path.Combine(shots, "render-layer.png")));
    raw.Frame(() => Save(Path.Combine(shots, "raw-gl.png")));
}
RL.CloseWindow();

static void Save(string path)
{
    Rlgl.DrawRenderBatchActive();
    var image = RL.LoadImageFromScreen();
    RL.ExportImage(image, path);
    RL.UnloadImage(image);
}

double Median(List<double> values)
{
    var sorted = values.OrderBy(v => v).ToArray();
    return sorted[sorted.Length / 2];
}

Console.WriteLine($"// {MeshCount} lit meshes x {QuadsX * QuadsZ * 2} triangles, {Width}x{Height}, {rounds} frames each");
Console.WriteLine($"raw GL (baseline): median {Median(baseline):F2} ms, mean {baseline.Average():F2} ms");
Console.WriteLine($"render layer:      median {Median(layer):F2} ms, mean {layer.Average():F2} ms");
Console.WriteLine($"ratio (median): {Median(layer) / Median(baseline):F3} (goal <= 1.3)");

void LayerFrame(Action? beforeShown = null)
{
    RL.BeginDrawing();
    EngineLoop.Step(1f / 60f);
    raw.Finish();
    beforeShown?.Invoke();
    RL.EndDrawing();
}
