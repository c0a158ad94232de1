/*
 * Checks the static Screen: its size, the event raised when the size changes, its orientation and
 * its defaults. RuntimeTestBase resets Screen before each test, so each begins at 1280 by 720, and
 * the tests rely on that.
 */
namespace Quarn.Engine.Tests.Runtime;

public sealed class ScreenTests : RuntimeTestBase
{
    [Fact]
    public void Resolution_changed_is_raised_only_when_the_size_changes()
    {
        var changes = new List<(int, int)>();
        Action<int, int> onChange = (width, height) => changes.Add((width, height));
        Screen.ResolutionChanged += onChange;
        try
        {
            // Equals the default size, so it raises nothing. Of the four calls only the second and
            // fourth change the size, the fourth by its height alone.
            Screen.SetSize(1280, 720);
            Screen.SetSize(1920, 1080);
            Screen.SetSize(1920, 1080);
            Screen.SetSize(1920, 1200);

            Assert.Equal([(1920, 1080), (1920, 1200)], changes);
            Assert.Equal((1920, 1200), (Screen.Width, Screen.Height));
        }
        finally
        {
            // The event is static, so a handler left on it would outlive the test.
            Screen.ResolutionChanged -= onChange;
        }
    }

    [Theory]
    [InlineData(0, 720)]
    [InlineData(1280, 0)]
    [InlineData(-1, 720)]
    [InlineData(1280, int.MinValue)]
    public void An_empty_or_negative_size_is_rejected_and_the_size_stays(int width, int height)
    {
        // Differs from the default, so a rejected call that fell back to the default size would be
        // noticed.
        Screen.SetSize(800, 600);

        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetSize(width, height));

        Assert.Equal((800, 600), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void Reset_returns_to_the_default_size()
    {
        Screen.SetSize(640, 480);

        Screen.Reset();

        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void The_orientation_is_landscape_left_until_a_host_sets_another_and_a_reset_brings_it_back()
    {
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);

        Screen.Orientation = ScreenOrientation.Portrait;
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
        // The value 0 is refused before it is stored, so Portrait is still there afterwards.
        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.Orientation = (ScreenOrientation)0);
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);

        EngineLoop.Reset();
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);
    }
}
