using System.Collections.Concurrent;

namespace Quarn.Engine.Media;

/// <summary>
/// Runs ffmpeg on a worker thread and cuts its standard output into fixed-size blocks, held in a small bounded
/// queue: when the main thread falls behind, the worker waits and ffmpeg waits on its full pipe, so memory stays at
/// a few blocks. At the end of the file it starts the next pass while <see cref="Looping"/> is set. Failures arrive
/// as a block too, so the main thread meets them in order. Disposing ends the worker and kills the child process.
/// </summary>
internal abstract class FfmpegReader : IDisposable
{
    private readonly BlockingCollection<MediaBlock> _blocks;
    private readonly ConcurrentQueue<byte[]> _spare = new();
    private readonly int _spareLimit;
    private readonly CancellationTokenSource _cancel = new();
    private readonly object _processLock = new();
    private readonly List<FfmpegProcess> _running = new();
    private volatile bool _looping;
    private bool _disposed;
    private volatile int _blockBytes;

    protected FfmpegReader(string ffmpeg, int capacity, bool looping)
    {
        Ffmpeg = ffmpeg;
        _blocks = new BlockingCollection<MediaBlock>(capacity);
        // Blocks in the queue, one being filled and two on the main thread are all that is ever in use.
        _spareLimit = capacity + 3;
        _looping = looping;
    }

    /// <summary>Whether the next pass starts at the end of the file; read by the worker when it gets there.</summary>
    public bool Looping
    {
        get => _looping;
        set => _looping = value;
    }

    protected string Ffmpeg { get; }

    /// <summary>Runs first on the worker, before the first pass starts (probing).</summary>
    /// <exception cref="MediaException">The file cannot be played.</exception>
    protected virtual void Prepare()
    {
    }

    /// <summary>Runs once a pass's ffmpeg started, before its output is cut: reads what precedes the blocks and gives their size in bytes.</summary>
    /// <exception cref="MediaException">The file cannot be played.</exception>
    protected abstract int BeginPass(FfmpegProcess process, int pass);

    /// <summary>Checks a full block before it is handed on.</summary>
    /// <exception cref="MediaException">The output is not what was asked for.</exception>
    protected virtual void CheckBlock(ReadOnlySpan<byte> block)
    {
    }

    /// <summary>The ffmpeg arguments of a pass; pass 0 may start part-way into the file.</summary>
    protected abstract IReadOnlyList<string> Arguments(int pass);

    /// <summary>The index of a pass's first block; pass 0 of a decoder that started part-way in counts from there.</summary>
    protected virtual long FirstIndex(int pass) => 0;

    /// <summary>Whether a short last block is handed on (sound) or dropped as a torn frame (video).</summary>
    protected virtual bool KeepsShortLastBlock => false;

    /// <summary>Takes the next block, waiting up to <paramref name="millisecondsTimeout"/>; false when none came.</summary>
    public bool TryTake(out MediaBlock block, int millisecondsTimeout) => _blocks.TryTake(out block, millisecondsTimeout);

    /// <summary>Gives a block's buffer back for reuse once its bytes have been used.</summary>
    public void Recycle(in MediaBlock block)
    {
        if (block.Data is { } data && data.Length == _blockBytes && _spare.Count < _spareLimit) _spare.Enqueue(data);
    }

    public void Dispose()
    {
        FfmpegProcess[] running;
        lock (_processLock)
        {
            if (_disposed) return;
            _disposed = true;
            _cancel.Cancel();
            running = _running.ToArray();
        }
        foreach (var process in running) process.Kill();
        MediaWorkers.Forget(this);
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts the worker; subclasses call it once their fields are set.</summary>
    protected void Start(string threadName)
    {
        MediaWorkers.Track(this);
        new Thread(Run) { IsBackground = true, Name = threadName }.Start();
    }

    /// <summary>Starts a tool that <see cref="Dispose"/> kills until it is handed to <see cref="EndProcess"/>.</summary>
    protected FfmpegProcess StartProcess(string tool, IReadOnlyList<string> arguments)
    {
        lock (_processLock)
        {
            _cancel.Token.ThrowIfCancellationRequested();
            var process = FfmpegProcess.Start(tool, arguments);
            _running.Add(process);
            return process;
        }
    }

    /// <summary>Ends and disposes a tool started by <see cref="StartProcess"/>.</summary>
    protected void EndProcess(FfmpegProcess process)
    {
        lock (_processLock) _running.Remove(process);
        process.Dispose();
    }

    private void Run()
    {
        var token = _cancel.Token;
        try
        {
            Prepare();
            for (int pass = 0; ; pass++)
            {
                long first = FirstIndex(pass);
                long end = ReadPass(pass, first, token);
                if (end == first) throw new MediaException("ffmpeg decoded nothing from the file");
                bool last = !_looping;
                _blocks.Add(MediaBlock.EndOfPass(pass, end, last), token);
                if (last) return;
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is MediaException or IOException or InvalidOperationException or ObjectDisposedException)
        {
            if (token.IsCancellationRequested) return;
            try
            {
                _blocks.Add(MediaBlock.Failure(e.Message), token);
            }
            catch (OperationCanceledException)
            {
            }
        }
    }

    // Gives the index after the pass's last block.
    private long ReadPass(int pass, long index, CancellationToken token)
    {
        var process = StartProcess(Ffmpeg, Arguments(pass));
        try
        {
            _blockBytes = BeginPass(process, pass);
            while (true)
            {
                var buffer = _spare.TryDequeue(out var reused) && reused.Length == _blockBytes ? reused : new byte[_blockBytes];
                int read = process.Output.ReadAtLeast(buffer, _blockBytes, throwOnEndOfStream: false);
                if (read == 0 || (read < _blockBytes && !KeepsShortLastBlock))
                {
                    _spare.Enqueue(buffer);
                    break;
                }
                if (read == _blockBytes) CheckBlock(buffer.AsSpan(0, read));
                _blocks.Add(MediaBlock.Decoded(pass, index++, buffer, read), token);
                if (read < _blockBytes) break;
            }
            token.ThrowIfCancellationRequested();
            if (process.WaitForFailure() is { } failure) throw new MediaException(failure);
            return index;
        }
        finally
        {
            EndProcess(process);
        }
    }
}
