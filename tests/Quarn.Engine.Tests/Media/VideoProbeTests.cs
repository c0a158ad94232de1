/*
 * Checks how a JSON answer about a video file, and the header line of a yuv4mpeg stream, become
 * the size, rate, length, colour and sound facts playback relies on. Most tests put a few stream
 * fields into one JSON template, parse it and compare the result, so each case shows just the
 * fields that matter to it. Input that cannot be played has to surface as a MediaException whose
 * message names the reason. One test leaves parsing aside and covers the per-file memory of
 * answers, using a real temporary file because that memory depends on the file's state on disk.
 */
using Quarn.Engine.Media;

namespace Quarn.Engine.Tests.Media;

public sealed class VideoProbeTests
{
    /// <summary>
    /// The audio stream goes in front of the video one, so a parser that simply took the first
    /// stream would fail the sound test. A null format leaves an empty format object, which removes
    /// the fallback duration of 4 seconds.
    /// </summary>
    private static string Answer(string video, string? format = "\"duration\": \"4.000000\"", bool sound = false) =>
        "{\"streams\": [" + (sound ? "{\"codec_type\": \"audio\"}, " : "") +
        "{\"codec_type\": \"video\", \"width\": 1732, \"height\": 720, " + video + "}], \"format\": {" + format + "}}";

    /// <summary>
    /// Stream values win and gaps are filled: without a stream duration the container's 4.0 is
    /// used, and without nb_frames the count is rate times duration, as in 30 * 4.0 = 120 and 24 *
    /// 2.5 = 60. The last case also shows the stream's 2.5 taking precedence over the container's
    /// 4.0.
    /// </summary>
    [Theory]
    [InlineData("\"r_frame_rate\": \"25/1\", \"avg_frame_rate\": \"25/1\", \"nb_frames\": \"75\", \"duration\": \"3.000000\"", 25.0, "25/1", 75L, 3.0)]
    [InlineData("\"r_frame_rate\": \"30000/1001\", \"avg_frame_rate\": \"30000/1001\", \"nb_frames\": \"120\"", 30000 / 1001.0, "30000/1001", 120L, 4.0)]
    // A variable-rate phone clip: the base rate is the container's fine time base, the average is the real rate.
    [InlineData("\"r_frame_rate\": \"90000/1\", \"avg_frame_rate\": \"30/1\"", 30.0, "30/1", 120L, 4.0)]
    [InlineData("\"r_frame_rate\": \"0/0\", \"avg_frame_rate\": \"24/1\", \"duration\": \"2.5\"", 24.0, "24/1", 60L, 2.5)]
    public void RateFramesAndDurationComeFromTheStreamOrAreDerived(string video, double rate, string rateText, long frames, double duration)
    {
        var info = VideoProbe.Parse(Answer(video));

        Assert.Equal((1732, 720), (info.Width, info.Height));
        Assert.Equal(rate, info.FrameRate, 9);
        Assert.Equal((rateText, frames), (info.FrameRateText, info.FrameCount));
        Assert.Equal(duration, info.Duration, 9);
    }

    /// <summary>
    /// With no duration in the stream or the container and no frame count, both lengths are
    /// reported as zero instead of the parse failing.
    /// </summary>
    [Fact]
    public void Unknown_length_stays_unknown()
    {
        var info = VideoProbe.Parse(Answer("\"r_frame_rate\": \"25/1\"", format: null));

        Assert.Equal((0L, 0.0), (info.FrameCount, info.Duration));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sound_is_noted_when_an_audio_stream_is_present(bool sound)
    {
        Assert.Equal(sound, VideoProbe.Parse(Answer("\"r_frame_rate\": \"25/1\"", sound: sound)).HasSound);
    }

    // The player's frames are yuv420p: only a yuv420p stream keeps full-range levels on the way; others are converted.
    [Theory]
    [InlineData("yuv420p", "pc", "bt709", true)]
    [InlineData("yuvj420p", "pc", "", false)]
    [InlineData("yuv444p", "pc", "", false)]
    [InlineData("yuv420p", "tv", "bt470bg", false)]
    [InlineData(null, null, null, false)]
    public void Colours_are_read_as_the_decoded_frames_carry_them(string? pixelFormat, string? range, string? space, bool fullRange)
    {
        // A null value drops its key from the JSON altogether, which differs from sending an empty
        // string. Each entry brings its own leading comma because the text is appended after
        // r_frame_rate.
        string colours = string.Join("", new[] { ("pix_fmt", pixelFormat), ("color_range", range), ("color_space", space) }
            .Where(entry => entry.Item2 is not null).Select(entry => $", \"{entry.Item1}\": \"{entry.Item2}\""));
        var info = VideoProbe.Parse(Answer("\"r_frame_rate\": \"25/1\"" + colours));

        Assert.Equal((space ?? "", fullRange), (info.ColorSpace, info.FullRange));
    }

    [Fact]
    public void Answers_are_kept_per_file_until_it_changes()
    {
        string file = Path.GetTempFileName();
        try
        {
            var info = VideoProbe.Parse(Answer("\"r_frame_rate\": \"25/1\""));
            VideoProbe.Remember(file, info);
            Assert.Same(info, VideoProbe.Known(file));
            // The temporary file starts empty, so three bytes change its length as well as its
            // write time; the change shows even if both writes fall within one clock tick.
            File.WriteAllBytes(file, [1, 2, 3]);
            Assert.Null(VideoProbe.Known(file));
            // A path that does not exist gives null, not an exception.
            Assert.Null(VideoProbe.Known(file + ".missing"));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("YUV4MPEG2 W1732 H720 F25:1 Ip A1:1 C420mpeg2 XYSCSS=420MPEG2", 1732, 720, 25.0)]
    [InlineData("YUV4MPEG2 W63 H47 F30000:1001", 63, 47, 30000 / 1001.0)]
    public void The_decoders_header_gives_the_frames_size_and_rate(string line, int width, int height, double rate)
    {
        var header = Y4mHeader.Parse(line);

        Assert.Equal((width, height), (header.Width, header.Height));
        Assert.Equal(rate, header.FrameRate, 9);
        // A frame is the 6 bytes of its FRAME line, a full luma plane and two chroma planes whose
        // halves round up. For 63 x 47 that is 6 + 2961 + 2 * 32 * 24 = 4503; rounding down would
        // lose bytes and put every later frame out of step.
        Assert.Equal(6 + width * height + 2 * ((width + 1) / 2) * ((height + 1) / 2), header.FrameBytes);
    }

    /// <summary>
    /// Each line breaks one requirement, and the message is checked too, so a case cannot pass by
    /// failing for another reason.
    /// </summary>
    [Theory]
    [InlineData("MPEG W64 H48 F25:1", "yuv4mpeg header")]
    [InlineData("YUV4MPEG2 W64 F25:1", "no usable size")]
    [InlineData("YUV4MPEG2 W64 H48 F25:0", "no frame rate")]
    [InlineData("YUV4MPEG2 W64 H48 F25:1 C444", "not 4:2:0")]
    public void A_header_the_player_cannot_use_is_a_playback_failure(string line, string reason)
    {
        Assert.Contains(reason, Assert.Throws<MediaException>(() => Y4mHeader.Parse(line)).Message);
    }

    /// <summary>
    /// Assert.Throws accepts the exact type only, so text that is not JSON has to arrive as a
    /// MediaException and not as the JSON reader's own exception.
    /// </summary>
    [Theory]
    [InlineData("""{"streams": [{"codec_type": "audio"}], "format": {}}""", "no video stream")]
    [InlineData("""{"streams": [{"codec_type": "video", "width": 0, "height": 720, "r_frame_rate": "25/1"}]}""", "no usable size")]
    [InlineData("""{"streams": [{"codec_type": "video", "width": 64, "height": 48, "r_frame_rate": "0/0"}]}""", "no frame rate")]
    [InlineData("not json", "not JSON")]
    public void UnplayableAnswerIsAPlaybackFailure(string answer, string reason)
    {
        var error = Assert.Throws<MediaException>(() => VideoProbe.Parse(answer));

        Assert.Contains(reason, error.Message);
    }
}
