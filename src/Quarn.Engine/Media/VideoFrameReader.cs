using System.Globalization;

namespace Quarn.Engine.Media;

/// <summary>
/// Probes the file, then decodes its first video stream to RGBA frames (top row first) at the probed frame rate,
/// scaled to the requested size when one is given. Frames of pass 0 are numbered from the start frame.
/// </summary>
internal sealed class VideoFrameReader : FfmpegReader
{
    private const int QueuedFrames = 3;

    private readonly string _ffprobe;
    private readonly string _input;
    private readonly long _startFrame;
    private readonly (int Width, int Height)? _requestedSize;
    private volatile VideoInfo? _info;

    public VideoFrameReader(string ffmpeg, string ffprobe, string file, long startFrame, (int Width, int Height)? size, bool looping)
        : base(ffmpeg, QueuedFrames, looping)
    {
        _ffprobe = ffprobe;
        _input = VideoAddress.ForFfmpeg(file);
        _startFrame = startFrame;
        _requestedSize = size;
        Start("video decoder");
    }

    /// <summary>Set before the first frame is queued.</summary>
    public VideoInfo? Info => _info;

    /// <summary>The size of the frames handed out: the requested size, else the video's own.</summary>
    public (int Width, int Height) FrameSize { get; private set; }

    protected override int Prepare()
    {
        string answer;
        using (var probe = StartProcess(_ffprobe, VideoProbe.Arguments(_input)))
        {
            answer = probe.ReadOutputText();
            if (probe.WaitForFailure() is { } failure) throw new MediaException(failure);
        }
        var info = VideoProbe.Parse(answer);
        FrameSize = _requestedSize ?? (info.Width, info.Height);
        _info = info;
        return FrameSize.Width * FrameSize.Height * 4;
    }

    protected override long FirstIndex(int pass) => pass == 0 ? _startFrame : 0;

    protected override IReadOnlyList<string> Arguments(int pass)
    {
        var info = _info!;
        var arguments = new List<string> { "-hide_banner", "-loglevel", "error", "-nostdin" };
        if (pass == 0 && _startFrame > 0)
            arguments.AddRange(["-ss", (_startFrame / info.FrameRate).ToString("0.######", CultureInfo.InvariantCulture)]);
        arguments.AddRange(["-protocol_whitelist", "file", "-i", _input, "-map", "0:v:0", "-r", info.FrameRateText]);
        if (FrameSize != (info.Width, info.Height))
            arguments.AddRange(["-vf", $"scale={FrameSize.Width}:{FrameSize.Height}"]);
        arguments.AddRange(["-f", "rawvideo", "-pix_fmt", "rgba", "-"]);
        return arguments;
    }
}
