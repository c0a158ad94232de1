/*
 * Covers the engine's process-wide application state: platform, quitting, pause and focus, data
 * folders and frame rate. That state is static, so tests read the defaults before changing
 * anything and compare against them afterwards. Reset restores the state but leaves event
 * subscribers in place, so tests that subscribe remove their handlers in a finally block. Folder
 * options go in through Configure and are read back through the path properties.
 */
namespace Quarn.Engine.Tests.Runtime;

public sealed class ApplicationTests : RuntimeTestBase
{
    [Fact]
    public void A_test_can_stand_as_another_platform_until_the_engine_is_reset()
    {
        // Read before the override because the value depends on the machine running the test.
        RuntimePlatform own = Application.Platform;

        Application.SetPlatform(RuntimePlatform.Android);
        Assert.Equal(RuntimePlatform.Android, Application.Platform);

        Application.Reset();
        Assert.Equal(own, Application.Platform);
    }

    [Fact]
    public void Quit_twice_raises_QuitRequested_once()
    {
        int raised = 0;
        // The delegate is kept in a variable so that the finally block removes the very one that
        // was added.
        Action onQuit = () => raised++;
        Application.QuitRequested += onQuit;
        try
        {
            Assert.False(Application.IsQuitting);

            Application.Quit();
            // The application is already quitting at this point, so the second call must not raise
            // the event.
            Application.Quit();

            Assert.Equal(1, raised);
            Assert.True(Application.IsQuitting);
        }
        finally
        {
            Application.QuitRequested -= onQuit;
        }
    }

    [Fact]
    public void Reset_clears_quitting_but_keeps_subscribers()
    {
        int raised = 0;
        Action onQuit = () => raised++;
        Application.QuitRequested += onQuit;
        try
        {
            Application.Quit();
            // Reset lowers the quitting flag, which lets the next Quit raise the event again. The
            // handler is still subscribed, so the count goes from 1 to 2.
            Application.Reset();
            Assert.False(Application.IsQuitting);

            Application.Quit();

            Assert.Equal(2, raised);
        }
        finally
        {
            Application.QuitRequested -= onQuit;
        }
    }

    [Fact]
    public void A_throwing_quit_listener_is_logged_and_the_others_still_hear()
    {
        // Sends the expected exception's log text to memory instead of the test output.
        EngineLog.Output = new StringWriter();
        using var recorder = new LogRecorder();
        bool heard = false;
        Action thrower = () => throw new InvalidOperationException("quit listener broke");
        Action listener = () => heard = true;
        // The throwing handler is subscribed first on purpose: an ordinary multicast call would
        // stop at its exception and the second handler would never run.
        Application.QuitRequested += thrower;
        Application.QuitRequested += listener;
        try
        {
            Application.Quit();

            Assert.True(heard);
            var line = Assert.Single(recorder.Lines);
            Assert.Equal(LogType.Exception, line.Type);
            Assert.Contains("quit listener broke", line.Message);
        }
        finally
        {
            Application.QuitRequested -= thrower;
            Application.QuitRequested -= listener;
        }
    }

    [Fact]
    public void Pause_and_focus_are_raised_only_when_they_change()
    {
        var pauses = new List<bool>();
        var focuses = new List<bool>();
        Action<bool> onPause = pauses.Add;
        Action<bool> onFocus = focuses.Add;
        Application.PauseChanged += onPause;
        Application.FocusChanged += onFocus;
        try
        {
            // The application starts unpaused and focused, so this call and the first focus call
            // below change nothing and raise nothing. Of the seven calls only three are changes.
            Application.RaisePause(false);
            Application.RaisePause(true);
            Application.RaisePause(true);
            Application.RaisePause(false);
            Application.RaiseFocus(true);
            Application.RaiseFocus(false);
            Application.RaiseFocus(false);

            Assert.Equal([true, false], pauses);
            Assert.Equal([false], focuses);
            Assert.False(Application.IsPaused);
            Assert.False(Application.IsFocused);
        }
        finally
        {
            Application.PauseChanged -= onPause;
            Application.FocusChanged -= onFocus;
        }
    }

    /// <summary>
    /// A null means that the default stays. The rows also show that a trailing slash is trimmed,
    /// that the last of repeated options wins, that a relative folder is made absolute, and that
    /// near misses such as a single dash are ignored.
    /// </summary>
    public static TheoryData<string[], string?, string?> ConfigureCases => new()
    {
        { [], null, null },
        { ["--data-dir", "/srv/quarn/data"], "/srv/quarn/data", null },
        { ["--shipped-dir", "/opt/quarn/shipped/"], null, "/opt/quarn/shipped" },
        { ["--data-dir=/a", "--shipped-dir=/b"], "/a", "/b" },
        { ["--headless", "--data-dir", "/a", "--frames", "10", "extra"], "/a", null },
        { ["--data-dir", "/first", "--data-dir", "/second"], "/second", null },
        { ["--data-dir", "relative/data"], Path.GetFullPath("relative/data"), null },
        { ["--data-dir-other", "/x", "-data-dir", "/y"], null, null },
    };

    [Theory]
    [MemberData(nameof(ConfigureCases))]
    public void Configure_takes_the_folder_options_and_ignores_the_rest(string[] args, string? dataDir, string? shippedDir)
    {
        // Both defaults are read before Configure, which would replace them. The persistent one
        // goes through the resolving method because reading PersistentDataPath would create the
        // folder.
        string defaultShipped = Application.ShippedDataPath;
        string defaultPersistent = Application.ResolvePersistentDataPath();

        Application.Configure(args);

        Assert.Equal(shippedDir ?? defaultShipped, Application.ShippedDataPath);
        Assert.Equal(dataDir ?? defaultPersistent, Application.ResolvePersistentDataPath());
    }

    /// <summary>
    /// Another option is not taken as the missing folder, and neither is a blank. In the second row
    /// the shipped folder is valid, but the later error must keep it from being applied, so the
    /// arguments have to be checked in full before anything is stored.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir" }, "--data-dir")]
    [InlineData(new[] { "--shipped-dir", "/kept", "--data-dir" }, "--data-dir")]
    [InlineData(new[] { "--data-dir", "--shipped-dir", "/b" }, "--data-dir")]
    [InlineData(new[] { "--shipped-dir=" }, "--shipped-dir")]
    [InlineData(new[] { "--shipped-dir", " " }, "--shipped-dir")]
    public void AFolderOptionWithoutItsFolderIsRejectedAndChangesNothing(string[] args, string option)
    {
        string shippedBefore = Application.ShippedDataPath;

        var error = Assert.Throws<ArgumentException>(() => Application.Configure(args));

        Assert.Contains(option, error.Message);
        Assert.Equal(shippedBefore, Application.ShippedDataPath);
    }

    /// <summary>
    /// Only an absolute XDG_DATA_HOME is used; an unset or relative one falls back to .local/share
    /// under the home folder. The engine's own folder name is appended either way.
    /// </summary>
    [Theory]
    [InlineData("/home/ana/.data", "/home/ana", "/home/ana/.data/Quarn")]
    [InlineData(null, "/home/ana", "/home/ana/.local/share/Quarn")]
    [InlineData("", "/home/ana", "/home/ana/.local/share/Quarn")]
    [InlineData("relative/data", "/home/ana", "/home/ana/.local/share/Quarn")]
    public void The_per_user_folder_follows_XDG_DATA_HOME_when_it_is_absolute(string? xdgDataHome, string home, string expected)
    {
        Assert.Equal(expected, Application.DefaultPersistentDataPath(xdgDataHome, home));
    }

    [Fact]
    public void The_persistent_folder_is_created_on_first_use()
    {
        string parent = UseTemporaryPersistentFolder();
        // Two levels below the temporary parent are missing, so the getter has to create the whole
        // chain.
        string folder = Path.Combine(parent, "nested", "data");
        Application.Configure(["--data-dir", folder]);
        // Configuring the folder only stores the path; nothing is created until the property is
        // read.
        Assert.False(Directory.Exists(folder));

        Assert.Equal(folder, Application.PersistentDataPath);

        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void Reset_drops_the_folder_overrides()
    {
        string defaultShipped = Application.ShippedDataPath;
        Application.Configure(["--shipped-dir", "/elsewhere"]);

        Application.Reset();

        Assert.Equal(defaultShipped, Application.ShippedDataPath);
        // Ties the default to its rule, a folder named shipped under the data path, so the check
        // above does not merely compare two equal wrong values.
        Assert.Equal(Path.Combine(Application.DataPath, "shipped"), defaultShipped);
    }

    /// <summary>
    /// Zero and every negative input read back as the single value -1, so -30 returns as -1 and
    /// callers need to test for one value only.
    /// </summary>
    [Theory]
    [InlineData(60, 60)]
    [InlineData(-1, -1)]
    [InlineData(0, -1)]
    [InlineData(-30, -1)]
    public void A_target_frame_rate_up_to_zero_means_unlimited(int set, int expected)
    {
        Application.TargetFrameRate = set;

        Assert.Equal(expected, Application.TargetFrameRate);
    }
}
