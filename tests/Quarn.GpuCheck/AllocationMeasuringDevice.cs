/*
 * Forwards each call to an inner graphics device and measures it: a method reads this thread's
 * allocation counter, makes the call, then adds the difference to one running total. Work done
 * outside these calls or on other threads is not counted. The totals grow until the caller sets
 * them back to zero, and Inner lets the caller put the wrapped device back afterwards.
 */
using Quarn.Engine;
using Quarn.Engine.Rendering;

namespace Quarn.GpuCheck;

/// <summary>Hands every call to the window device and adds up the bytes this thread allocated inside them.</summary>
internal sealed class AllocationMeasuringDevice(IGraphicsDevice inner) : IGraphicsDevice
{
    public IGraphicsDevice Inner { get; } = inner;

    public long Bytes { get; set; }

    public int Draws { get; set; }

    /// <summary>
    /// The counter is cumulative, so a garbage collection between two reads does not lower the
    /// difference.
    /// </summary>
    private static long Now => GC.GetAllocatedBytesForCurrentThread();

    public void Submit(DrawList frame)
    {
        long before = Now;
        Inner.Submit(frame);
        Bytes += Now - before;
    }

    public void SetRenderTarget(RenderTexture? target)
    {
        long before = Now;
        Inner.SetRenderTarget(target);
        Bytes += Now - before;
    }

    public void Clear(bool color, bool depth, Color background)
    {
        long before = Now;
        Inner.Clear(color, depth, background);
        Bytes += Now - before;
    }

    public void DrawMesh(in MeshDraw draw)
    {
        long before = Now;
        Inner.DrawMesh(draw);
        Bytes += Now - before;
        // Only mesh draws are counted; blits and submitted lists add to Bytes alone.
        Draws++;
    }

    public void Blit(Texture? source, RenderTexture? destination, Material? material)
    {
        long before = Now;
        Inner.Blit(source, destination, material);
        Bytes += Now - before;
    }

    public void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<float> rgba)
    {
        long before = Now;
        Inner.ReadPixels(source, x, y, width, height, rgba);
        Bytes += Now - before;
    }

    public void GlobalSet(string name, ShaderValue value)
    {
        long before = Now;
        Inner.GlobalSet(name, value);
        Bytes += Now - before;
    }

    public void Sample(string name, bool begin)
    {
        long before = Now;
        Inner.Sample(name, begin);
        Bytes += Now - before;
    }
}
