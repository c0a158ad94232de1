/*
 * Checks how an address is opened outside the program, in two layers. Application.OpenURL trims
 * and parses the text, passes a valid address to the current opener, and turns refusals and
 * failures into log lines. DesktopUrlOpener accepts only http and https and starts a program with
 * the address as argument; here that program is a small script which writes down what it received.
 */
using System.Diagnostics;

namespace Quarn.Engine.Tests.Runtime;

public sealed class OpenUrlTests : RuntimeTestBase
{
    /// <summary>
    /// Makes a program that hangs fail the test rather than block the run.
    /// </summary>
    private static readonly TimeSpan s_processLimit = TimeSpan.FromSeconds(30);
    private readonly RecordingUrlOpener _opener = new();
    private readonly string _folder;

    // The test's persistent folder doubles as the scratch folder; it is removed afterwards.
    public OpenUrlTests() => _folder = UseTemporaryPersistentFolder();

    /// <summary>
    /// Only the script writes this file, so if it is missing, the script never got that far.
    /// </summary>
    private string ArgumentsFile => Path.Combine(_folder, "arguments.txt");

    [Fact]
    public void An_address_goes_to_the_opener_without_the_white_space_around_it()
    {
        Application.UrlOpener = _opener;

        Application.OpenURL("  https://example.com/terms?lang=en\n");

        Assert.Equal("https://example.com/terms?lang=en", Assert.Single(_opener.Opened).AbsoluteUri);
    }

    /// <summary>
    /// "terms/page.html" is refused like plain text, because a relative address has no scheme to
    /// open it with.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("terms/page.html")]
    public void Text_that_is_not_an_address_is_refused_with_a_warning(string? text)
    {
        Application.UrlOpener = _opener;
        using var log = new LogRecorder();

        Application.OpenURL(text);

        Assert.Empty(_opener.Opened);
        Assert.Contains(log.OfType(LogType.Warning), line => line.Message.Contains("is not an address"));
    }

    [Fact]
    public void An_opener_that_fails_is_logged_and_the_caller_goes_on()
    {
        Application.UrlOpener = new FailingOpener();
        using var log = new LogRecorder();

        Application.OpenURL("https://example.com/");

        Assert.Contains(log.OfType(LogType.Exception), line => line.Message.Contains("no browser here"));
    }

    [Fact]
    public void A_reset_puts_the_desktop_opener_back()
    {
        Application.UrlOpener = _opener;

        Application.Reset();

        // Compares the program as well as the type, so an opener for some other program would not
        // pass.
        Assert.Equal(DesktopUrlOpener.DefaultProgram, Assert.IsType<DesktopUrlOpener>(Application.UrlOpener).Program);
    }

    /// <summary>
    /// In a shell, $(...) and backticks would run as commands and the space would split the
    /// address. The space and the backticks arrive percent-encoded as %20 and %60, the rest
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/a b?x=1&y=$(touch pwned);`id`", "https://example.com/a%20b?x=1&y=$(touch%20pwned);%60id%60")]
    [InlineData("http://example.com/--help", "http://example.com/--help")]
    public void The_desktop_opener_hands_the_address_over_as_one_argument(string text, string received)
    {
        var opener = new DesktopUrlOpener(ArgumentRecorder());

        using (var process = opener.Start(new Uri(text)))
        {
            Assert.NotNull(process);
            Assert.True(process.WaitForExit(s_processLimit), "the opener's program did not finish");
            Assert.Equal(0, process.ExitCode);
        }

        // The script writes one line per argument, so a single line means that the address was not
        // split.
        Assert.Equal([received], File.ReadAllLines(ArgumentsFile));
        Assert.False(File.Exists(Path.Combine(_folder, "pwned")));
    }

    /// <summary>
    /// All of these parse as a Uri, so the refusal has to come from the scheme.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/file")]
    [InlineData("javascript:alert(1)")]
    public void The_desktop_opener_refuses_what_is_not_http_or_https(string text)
    {
        var opener = new DesktopUrlOpener(ArgumentRecorder());
        using var log = new LogRecorder();

        // Start returns null when no process was started, and the warning tells why.
        Assert.Null(opener.Start(new Uri(text)));

        Assert.False(File.Exists(ArgumentsFile));
        Assert.Contains(log.OfType(LogType.Warning), line => line.Message.Contains("only http and https"));
    }

    [Fact]
    public void A_missing_program_is_a_warning()
    {
        var opener = new DesktopUrlOpener(Path.Combine(_folder, "no-such-opener"));
        using var log = new LogRecorder();

        Assert.Null(opener.Start(new Uri("https://example.com/")));

        Assert.Contains(log.OfType(LogType.Warning), line => line.Message.Contains("could not run"));
    }

    // A stand-in for xdg-open that writes each argument it gets on a line of its own.
    private string ArgumentRecorder()
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("the stand-in opener is a shell script");
        string script = Path.Combine(_folder, "record-arguments");
        // The quoted "$@" keeps each argument whole, and printf repeats its format for each, so an
        // argument with spaces still takes one line.
        File.WriteAllText(script, $"#!/bin/sh\ncd '{_folder}'\nprintf '%s\\n' \"$@\" > '{ArgumentsFile}'\n");
        // Without the execute permission the system would refuse to start the script as a program.
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    private sealed class FailingOpener : IUrlOpener
    {
        public void Open(Uri address) => throw new InvalidOperationException("no browser here");
    }
}
