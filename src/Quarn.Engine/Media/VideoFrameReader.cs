using System.Globalization;

namespace Quarn.Engine.Media;

/// <summary>
/// Decodes a file's first video stream to yuv420p frames (1.5 bytes a pixel through the pipe; the player converts
/// them to RGBA on the main thread's helpers), scaled to the requested size when one is given. Frames of pass 0 are
/// numbered from the start frame.
/// </summary>
/// <remarks>
/// The frames come as yuv4mpeg, whose header gives their size and rate, so the decoder needs nothing from the
/// probe to start: a file played for the first time from its start has ffprobe and ffmpeg start together, and the
/// first frame waits for whichever answers last instead of for both in turn. A start part-way in needs the rate
/// first and probes before decoding; a file probed before is not probed again.
/// </remarks>
internal sealed class VideoFrameReader : FfmpegReader
{
    private const int QueuedFrames = 3;

    private readonly string _ffprobe;
    private readonly string _file;
    private readonly string _input;
    private readonly long _startFrame;
    private readonly (int Width, int Height)? _requestedSize;
    private FfmpegProcess? _probe;
    private volatile VideoInfo? _info;

    public VideoFrameReader(string ffmpeg, string ffprobe, string file, long startFrame, (int Width, int Height)? size, bool looping)
        : base(ffmpeg, QueuedFrames, looping)
    {
        _ffprobe = ffprobe;
        _file = file;
        _input = VideoAddress.ForFfmpeg(file);
        _startFrame = startFrame;
        _requestedSize = size;
        Start("video decoder");
    }

    /// <summary>Set before the first frame is queued.</summary>
    public VideoInfo? Info => _info;

    /// <summary>The size of the frames handed out: the requested size, else the video's own. Set with <see cref="Info"/>.</summary>
    public (int Width, int Height) FrameSize { get; private set; }

    /// <summary>Converts the frames handed out to texture pixels. Set with <see cref="Info"/>.</summary>
    public YuvConverter Converter { get; private set; } = YuvConverter.For(null, false);

    /// <summary>Where a frame's planes start in its block.</summary>
    public static int PlanesOffset => Y4mHeader.FrameMarker.Length;

    protected override void Prepare()
    {
        if (VideoProbe.Known(_file) is { } known) _info = known;
        else if (_startFrame > 0) _info = FinishProbe(StartProbe());
        else _probe = StartProbe();
    }

    protected override long FirstIndex(int pass) => pass == 0 ? _startFrame : 0;

    protected override IReadOnlyList<string> Arguments(int pass)
    {
        var info = _info;
        var arguments = new List<string> { "-hide_banner", "-loglevel", "error", "-nostdin" };
        if (pass == 0 && _startFrame > 0)
            arguments.AddRange(["-ss", (_startFrame / info!.FrameRate).ToString("0.######", CultureInfo.InvariantCulture)]);
        arguments.AddRange(["-protocol_whitelist", "file", "-i", _input, "-map", "0:v:0"]);
        // Without the probe's rate yet, ffmpeg's own choice of it (which the probe's reading follows) comes back in
        // the header; either way every frame is one frame time.
        if (info is not null) arguments.AddRange(["-r", info.FrameRateText]);
        arguments.AddRange(["-vsync", "cfr"]);
        if (_requestedSize is { } size) arguments.AddRange(["-vf", $"scale={size.Width}:{size.Height}"]);
        arguments.AddRange(["-f", "yuv4mpegpipe", "-pix_fmt", "yuv420p", "-"]);
        return arguments;
    }

    protected override int BeginPass(FfmpegProcess process, int pass)
    {
        Y4mHeader? header = null;
        MediaException? unreadable = null;
        try
        {
            header = Y4mHeader.Read(process.Output);
        }
        catch (MediaException e)
        {
            unreadable = e;
        }
        if (_probe is { } probe)
        {
            // The probe's word on a broken file says more than the decoder's.
            _probe = null;
            _info = Settle(FinishProbe(probe), header);
        }
        if (unreadable is not null) throw unreadable;
        if (header is not { } found) throw new MediaException(process.WaitForFailure() ?? "ffmpeg decoded nothing from the file");
        var info = _info!;
        FrameSize = (found.Width, found.Height);
        Converter = YuvConverter.For(info.ColorSpace, info.FullRange);
        return found.FrameBytes;
    }

    protected override void CheckBlock(ReadOnlySpan<byte> block)
    {
        if (!block.StartsWith(Y4mHeader.FrameMarker)) throw new MediaException("the decoder's output went out of step with its frames");
    }

    private FfmpegProcess StartProbe() => StartProcess(_ffprobe, VideoProbe.Arguments(_input));

    private VideoInfo FinishProbe(FfmpegProcess probe)
    {
        try
        {
            string answer = probe.ReadOutputText();
            if (probe.WaitForFailure() is { } failure) throw new MediaException(failure);
            var info = VideoProbe.Parse(answer);
            VideoProbe.Remember(_file, info);
            return info;
        }
        finally
        {
            EndProcess(probe);
        }
    }

    // The frames are what the decoder says they are: where the probe read another rate (or, unscaled, another size,
    // as for a turned video), the decoder's holds and the count of frames follows its rate. Kept as the file's
    // answer, so later passes and restarts ask for that rate outright.
    private VideoInfo Settle(VideoInfo probed, Y4mHeader? header)
    {
        if (header is not { } h) return probed;
        var settled = probed;
        if (!_requestedSize.HasValue && (h.Width, h.Height) != (probed.Width, probed.Height)) settled = settled with { Width = h.Width, Height = h.Height };
        if (Math.Abs(h.FrameRate - probed.FrameRate) > 1e-9)
        {
            settled = settled with
            {
                FrameRate = h.FrameRate,
                FrameRateText = h.FrameRateText,
                FrameCount = probed.Duration > 0 ? (long)Math.Round(probed.Duration * h.FrameRate) : 0,
            };
        }
        if (!ReferenceEquals(settled, probed)) VideoProbe.Remember(_file, settled);
        return settled;
    }
}
