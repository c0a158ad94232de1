using Quarn.Engine.Media;

namespace Quarn.Engine.Tests.Media;

public sealed class VideoProbeTests
{
    private static string Answer(string video, string? format = "\"duration\": \"4.000000\"", bool sound = false) =>
        "{\"streams\": [" + (sound ? "{\"codec_type\": \"audio\"}, " : "") +
        "{\"codec_type\": \"video\", \"width\": 1732, \"height\": 720, " + video + "}], \"format\": {" + format + "}}";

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
