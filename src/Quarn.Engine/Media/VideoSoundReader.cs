using System.Globalization;

namespace Quarn.Engine.Media;

/// <summary>Decodes a video's first sound track to interleaved float stereo at 44.1 kHz, in runs of samples.</summary>
internal sealed class VideoSoundReader : FfmpegReader
{
    public const int Channels = 2;
    public const int Frequency = 44100;
    private const int FramesPerBlock = 4096;
    // About 1.5 s of sound: enough to ride out a slow frame, little memory.
    private const int QueuedBlocks = 16;

    private readonly string _input;
    private readonly double _startSeconds;

    public VideoSoundReader(string ffmpeg, string file, double startSeconds, bool looping)
        : base(ffmpeg, QueuedBlocks, looping)
    {
        _input = VideoAddress.ForFfmpeg(file);
        _startSeconds = startSeconds;
        Start("video sound decoder");
    }

    protected override bool KeepsShortLastBlock => true;

    protected override int BeginPass(FfmpegProcess process, int pass) => FramesPerBlock * Channels * sizeof(float);

    protected override IReadOnlyList<string> Arguments(int pass)
    {
        var arguments = new List<string> { "-hide_banner", "-loglevel", "error", "-nostdin" };
        if (pass == 0 && _startSeconds > 0)
            arguments.AddRange(["-ss", _startSeconds.ToString("0.######", CultureInfo.InvariantCulture)]);
        arguments.AddRange(["-protocol_whitelist", "file", "-i", _input, "-map", "0:a:0",
            "-f", "f32le", "-acodec", "pcm_f32le", "-ac", "2", "-ar", "44100", "-"]);
        return arguments;
    }
}
