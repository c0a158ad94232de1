namespace Quarn.Engine.Rendering;

/// <summary>Reused command buffers, so passes allocate none per frame.</summary>
public static class CommandBufferPool
{
    private static readonly Stack<CommandBuffer> s_free = new();

    public static CommandBuffer Get(string name = "")
    {
        var buffer = s_free.Count > 0 ? s_free.Pop() : new CommandBuffer();
        buffer.Name = name;
        return buffer;
    }

    /// <summary>Empties the buffer and keeps it for the next <see cref="Get"/>.</summary>
    public static void Release(CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        buffer.Clear();
        if (!s_free.Contains(buffer)) s_free.Push(buffer);
    }
}
