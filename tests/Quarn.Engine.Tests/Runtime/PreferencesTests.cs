/*
 * Checks that the static Preferences store keeps strings, ints and floats across a save and a
 * reload, and how it copes with files it cannot read. The constructor and RuntimeTestBase give
 * each test reset services and an empty temporary folder. The usual path is set, Save, Reset, then
 * read: Reset drops what is in memory, so a value read afterwards must come from preferences.json.
 * Loading waits for the first use after a reset, which lets a test put its own file in place
 * first.
 */
using System.Text;

namespace Quarn.Engine.Tests.Runtime;

public sealed class PreferencesTests : RuntimeTestBase
{
    /// <summary>
    /// Runs after the base constructor has reset the services; until it has run, PreferencesFile
    /// throws.
    /// </summary>
    public PreferencesTests() => UseTemporaryPersistentFolder();

    [Fact]
    public void Saved_values_are_read_back_from_the_file_after_reset()
    {
        // Quotes, a backslash, a line break and non-ASCII text must survive both the writing and
        // the parsing of JSON.
        Preferences.SetString("language", "简体中文 \"quoted\" \\ \n line");
        Preferences.SetInt("level", int.MinValue);
        Preferences.SetFloat("volume", 0.1f);
        Preferences.SetString("empty", "");
        Preferences.Save();

        Preferences.Reset();

        Assert.Equal("简体中文 \"quoted\" \\ \n line", Preferences.GetString("language"));
        Assert.Equal(int.MinValue, Preferences.GetInt("level"));
        Assert.Equal(0.1f, Preferences.GetFloat("volume"));
        Assert.True(Preferences.HasKey("empty"));
        // The fallback differs from the stored value, so a store that took empty for missing would
        // fail here.
        Assert.Equal("", Preferences.GetString("empty", "default"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_survive_a_reload_bit_for_bit(float value)
    {
        Preferences.SetFloat("f", value);
        Preferences.Save();
        Preferences.Reset();

        // Bits are compared because == cannot tell -0f from 0f and finds NaN unequal to itself.
        // The fallback 123f is none of the inputs, so a lost value shows up.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Preferences.GetFloat("f", 123f)));
    }

    public enum Kind { String, Int, Float }

    /// <summary>
    /// Pairs each stored type with each read type. A mismatch yields the caller's fallback, not a
    /// conversion: 5 stored as an int reads as -1f through GetFloat.
    /// </summary>
    [Theory]
    [InlineData(Kind.String, Kind.String, true)]
    [InlineData(Kind.String, Kind.Int, false)]
    [InlineData(Kind.String, Kind.Float, false)]
    [InlineData(Kind.Int, Kind.Int, true)]
    [InlineData(Kind.Int, Kind.Float, false)]
    [InlineData(Kind.Int, Kind.String, false)]
    [InlineData(Kind.Float, Kind.Float, true)]
    [InlineData(Kind.Float, Kind.Int, false)]
    [InlineData(Kind.Float, Kind.String, false)]
    public void A_value_is_read_only_as_the_type_it_was_stored_as_before_and_after_a_reload(Kind stored, Kind read, bool found)
    {
        // "5", 5 and 5.0 look alike in JSON: the file must keep which one was stored.
        switch (stored)
        {
            case Kind.String: Preferences.SetString("k", "5"); break;
            case Kind.Int: Preferences.SetInt("k", 5); break;
            default: Preferences.SetFloat("k", 5f); break;
        }

        object? Read() => read switch
        {
            Kind.String => Preferences.GetString("k", "default"),
            Kind.Int => Preferences.GetInt("k", -1),
            _ => Preferences.GetFloat("k", -1f),
        };
        // string, int and float have no common type, so this switch and the one in Read take
        // object? and box 5 and 5f as they are. Were the int widened to float, the two reads could
        // not be told apart.
        object? expected = (read, found) switch
        {
            (Kind.String, true) => "5",
            (Kind.String, false) => "default",
            (Kind.Int, true) => 5,
            (Kind.Int, false) => -1,
            (_, true) => 5f,
            _ => -1f,
        };

        Assert.Equal(expected, Read());
        Preferences.Save();
        Preferences.Reset();
        Assert.Equal(expected, Read());
        Assert.True(Preferences.HasKey("k"));
    }

    [Fact]
    public void Setting_another_type_replaces_the_value_and_its_type()
    {
        Preferences.SetInt("k", 3);
        Preferences.SetString("k", "three");

        // A key holds one value across the types: the earlier 3 is gone, so GetInt gives its
        // default of 0.
        Assert.Equal(0, Preferences.GetInt("k"));
        Assert.Equal("three", Preferences.GetString("k"));
    }

    [Fact]
    public void Deletions_are_saved_too()
    {
        Preferences.SetInt("kept", 1);
        Preferences.SetInt("deleted", 2);
        Preferences.Save();
        Preferences.DeleteKey("deleted");
        Preferences.DeleteKey("never stored");
        Preferences.Save();
        Preferences.Reset();

        Assert.True(Preferences.HasKey("kept"));
        Assert.False(Preferences.HasKey("deleted"));

        // The save above left "kept" in the file, so it stays away after the reload only if
        // DeleteAll and Save rewrite the file.
        Preferences.DeleteAll();
        Preferences.Save();
        Preferences.Reset();
        Assert.False(Preferences.HasKey("kept"));
    }

    [Fact]
    public void Unsaved_changes_are_not_in_the_file()
    {
        Preferences.SetInt("saved", 1);
        Preferences.Save();
        Preferences.SetInt("unsaved", 2);

        Preferences.Reset();

        Assert.True(Preferences.HasKey("saved"));
        Assert.False(Preferences.HasKey("unsaved"));
    }

    [Fact]
    public void A_file_written_by_hand_is_loaded_on_first_use()
    {
        // Nothing has used the store since the reset, so this file is read at the first GetString
        // below. The unknown section is skipped, NaN is given as text because JSON has no number
        // for it, and 1048576.5 fits a float exactly, so equality needs no tolerance.
        File.WriteAllText(PreferencesFile, """
            {
              "strings": { "userId": "uar_1" },
              "ints": { "language": 2 },
              "floats": { "LastTotalSize": 1048576.5, "broken": "NaN" },
              "written by a later version": { "x": [1, 2] }
            }
            """);

        Assert.Equal("uar_1", Preferences.GetString("userId"));
        Assert.Equal(2, Preferences.GetInt("language"));
        Assert.Equal(1048576.5f, Preferences.GetFloat("LastTotalSize"));
        Assert.True(float.IsNaN(Preferences.GetFloat("broken")));
    }

    /// <summary>
    /// Each row holds a description, shown when an assertion fails, and the raw bytes of the file,
    /// since some rows are not valid text. One bad entry condemns the whole file: 4294967296 is
    /// 2^32 and too large for an int, and 1.5 is not rounded.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptContents => new()
    {
        { "empty file", [] },
        { "torn write", Encoding.UTF8.GetBytes("{\n  \"strings\": {\n    \"userId\": \"uar_") },
        { "not JSON", Encoding.UTF8.GetBytes("this is not json") },
        { "binary garbage", [0xFF, 0xFE, 0x00, 0x9C, 0x12, 0x80] },
        { "array at the top", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "section not an object", Encoding.UTF8.GetBytes("{\"ints\": 5}") },
        { "int stored as text", Encoding.UTF8.GetBytes("{\"ints\": {\"a\": \"5\"}}") },
        { "int out of range", Encoding.UTF8.GetBytes("{\"ints\": {\"a\": 4294967296}}") },
        { "int with a fraction", Encoding.UTF8.GetBytes("{\"ints\": {\"a\": 1.5}}") },
        { "string stored as number", Encoding.UTF8.GetBytes("{\"strings\": {\"a\": 1}}") },
        { "float stored as bool", Encoding.UTF8.GetBytes("{\"floats\": {\"a\": true}}") },
        { "invalid UTF-8 in a string", [.. "{\"strings\": {\"a\": \""u8, 0xC3, 0x28, .. "\"}}"u8] },
        { "invalid UTF-8 in a key", [.. "{\"strings\": {\""u8, 0xFF, .. "\": \"x\"}}"u8] },
        { "lone surrogate escape in a string", Encoding.UTF8.GetBytes("{\"strings\": {\"a\": \"\\ud800\"}}") },
        { "lone surrogate escape in a key", Encoding.UTF8.GetBytes("{\"ints\": {\"\\udc00\": 1}}") },
    };

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void A_corrupt_file_is_kept_aside_with_a_warning_and_the_store_starts_empty(string description, byte[] content)
    {
        File.WriteAllBytes(PreferencesFile, content);
        EngineLog.Output = new StringWriter();
        using var recorder = new LogRecorder();

        // This lookup triggers the load. Both "a" and "userId" occur in some of the contents, so a
        // store that kept what it had read before the error would be caught.
        Assert.False(Preferences.HasKey("a"), description);
        Assert.False(Preferences.HasKey("userId"), description);

        Assert.False(File.Exists(PreferencesFile), description);
        Assert.Equal(content, File.ReadAllBytes(PreferencesFile + ".corrupt"));
        // One warning for two lookups: the second finds an empty store and does not complain
        // again.
        var warning = Assert.Single(recorder.Lines);
        Assert.Equal(LogType.Warning, warning.Type);
        Assert.Contains(PreferencesFile + ".corrupt", warning.Message);
    }

    [Fact]
    public void A_corrupt_file_does_not_overwrite_one_kept_aside_before()
    {
        File.WriteAllText(PreferencesFile + ".corrupt", "first");
        File.WriteAllText(PreferencesFile + ".corrupt.1", "second");
        File.WriteAllText(PreferencesFile, "third");
        EngineLog.Output = new StringWriter();

        // The lookup is there to trigger the load. The plain name and .1 are taken, so "third"
        // goes to .corrupt.2.
        Assert.False(Preferences.HasKey("any"));

        Assert.Equal("first", File.ReadAllText(PreferencesFile + ".corrupt"));
        Assert.Equal("second", File.ReadAllText(PreferencesFile + ".corrupt.1"));
        Assert.Equal("third", File.ReadAllText(PreferencesFile + ".corrupt.2"));
    }

    [Fact]
    public void After_a_corrupt_file_the_next_save_writes_a_good_one()
    {
        File.WriteAllText(PreferencesFile, "{ torn");
        EngineLog.Output = new StringWriter();

        Preferences.SetInt("fresh", 7);
        Preferences.Save();
        Preferences.Reset();

        Assert.Equal(7, Preferences.GetInt("fresh"));
    }

    [Fact]
    public void Saving_leaves_only_the_final_file_even_over_a_leftover_temporary_one()
    {
        File.WriteAllText(PreferencesFile + ".tmp", "left by a crash during an earlier save");
        Preferences.SetString("k", "v");

        Preferences.Save();

        // Lists the whole folder, so a surviving .tmp file fails the test as well.
        Assert.Equal([PreferencesFile], Directory.GetFiles(PersistentFolder));
        Preferences.Reset();
        Assert.Equal("v", Preferences.GetString("k"));
    }

    [Fact]
    public void Quitting_saves_unsaved_changes()
    {
        Preferences.SetString("userId", "uar_2");

        Application.Quit();
        Preferences.Reset();

        Assert.Equal("uar_2", Preferences.GetString("userId"));
    }

    [Fact]
    public void Quitting_without_having_used_the_store_writes_nothing()
    {
        Application.Quit();

        Assert.Empty(Directory.GetFiles(PersistentFolder));
    }
}
