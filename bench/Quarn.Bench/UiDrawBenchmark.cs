using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace Quarn.Bench;

// The asset catalog has a sprite of its own in Quarn.Engine for now; this means the UI's.

/// <summary>
/// One UI frame of 2,000 images and 500 texts on a 1280x720 screen (times <see cref="Scale"/>), headless. The baseline writes the same quads
/// (positions, texture coordinates, colours and indices, taken from the engine's own frame) into plain arrays in
/// one loop: the least work any renderer must do to hand these quads to a GPU. Raw raylib drawing would be the
/// fairer baseline, but this project does not reference raylib and BenchmarkDotNet's child process has no window.
/// "Steady" is a frame in which nothing changed (the canvas hands over what it kept); "Moved" moves one image, so
/// the canvas places every vertex again; "Rebuilt" marks every mesh dirty, so all meshes and the canvas are built
/// afresh. Each runs the whole engine frame. "CanvasIntoDrawList" is the canvas handing its kept batch to a draw list
/// alone (by reference, so it costs its commands); "WholeFrameRead" adds reading that list as one mesh, which copies
/// the batch in, as a recorder keeping frames does.
/// </summary>
[MemoryDiagnoser]
public class UiDrawBenchmark
{
    private int Images => 2000 * Scale;
    private int Texts => 500 * Scale;

    private readonly DrawList _scratch = new();
    private HeadlessHost _host = null!;
    private IDrawSource _canvas = null!;
    private readonly List<Graphic> _graphics = new();
    private Image _moving = null!;
    private DrawVertex[] _quadCorners = Array.Empty<DrawVertex>();
    private DrawVertex[] _vertices = Array.Empty<DrawVertex>();
    private int[] _indices = Array.Empty<int>();
    private int _frame;

    /// <summary>1: the goal's frame; 10: ten times the elements, to show the ratio holds as the UI grows.</summary>
    [Params(1, 10)]
    public int Scale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f, keepFrames: true);
        var canvas = new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas));
        _canvas = canvas.GetComponent<Canvas>()!;
        var texture = new Texture2D(64, 64);
        var sprite = Sprite.FromTexture(texture);
        for (int i = 0; i < Images; i++)
        {
            var image = Add<Image>(canvas.Transform, new Vector2(i % 50 * 25, i / 50 * 9), new Vector2(22, 8));
            image.Color = new Color(i % 7 / 7f, 0.5f, 1 - i % 5 / 5f, 1);
            // Half the images show a sprite, in one block, as panels of icons do.
            if (i < Images / 2) image.Sprite = sprite;
            _graphics.Add(image);
        }
        for (int i = 0; i < Texts; i++)
        {
            var text = Add<Text>(canvas.Transform, new Vector2(i % 10 * 128, 370 + i / 10 * 7), new Vector2(128, 20));
            text.FontSize = 12;
            text.text = $"Item {i} 物品";
            _graphics.Add(text);
        }
        _moving = (Image)_graphics[0];
        _host.Step(3);

        // The frame as drawn, as the baseline's input: the same quads, corner by corner.
        var frame = _host.Device.LastFrame!;
        _quadCorners = frame.Vertices.ToArray();
        _vertices = new DrawVertex[_quadCorners.Length];
        _indices = new int[_quadCorners.Length / 4 * 6];
        if (_quadCorners.Length < Images * 4) throw new InvalidOperationException($"the frame drew only {_quadCorners.Length} vertices");
        Console.WriteLine($"// UI frame: {_quadCorners.Length / 4} quads, {frame.Commands.Count} draw commands");

        var recorder = new RecordingGraphicsDevice { KeepFrames = false };
        FrameRenderer.Device = recorder;
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    [Benchmark(Baseline = true)]
    public int PlainQuadLoop()
    {
        var source = _quadCorners;
        var vertices = _vertices;
        var indices = _indices;
        int index = 0;
        for (int v = 0; v < source.Length; v += 4)
        {
            vertices[v] = source[v];
            vertices[v + 1] = source[v + 1];
            vertices[v + 2] = source[v + 2];
            vertices[v + 3] = source[v + 3];
            indices[index++] = v;
            indices[index++] = v + 1;
            indices[index++] = v + 2;
            indices[index++] = v + 2;
            indices[index++] = v + 3;
            indices[index++] = v;
        }
        return index;
    }

    [Benchmark]
    public void SteadyFrame() => _host.Step();

    [Benchmark]
    public int CanvasIntoDrawList()
    {
        _scratch.Reset(1280, 720);
        _canvas.Draw(_scratch);
        return _scratch.VertexCount;
    }

    [Benchmark]
    public int WholeFrameRead()
    {
        _scratch.Reset(1280, 720);
        _canvas.Draw(_scratch);
        return _scratch.Vertices.Length;
    }

    [Benchmark]
    public void MovedFrame()
    {
        _moving.RectTransform.AnchoredPosition = new Vector2(++_frame & 1, 0);
        _host.Step();
    }

    [Benchmark]
    public void RebuiltFrame()
    {
        foreach (var graphic in _graphics) graphic.SetVerticesDirty();
        _host.Step();
    }

    private static T Add<T>(Transform parent, Vector2 position, Vector2 size) where T : Component
    {
        var obj = new SceneObject(typeof(T).Name, typeof(RectTransform));
        var rect = (RectTransform)obj.Transform;
        rect.SetParent(parent, false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj.AddComponent<T>();
    }
}
