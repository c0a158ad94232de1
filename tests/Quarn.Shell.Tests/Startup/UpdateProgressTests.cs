using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.Startup;

/// <summary>The update panel's progress (bar, speed, description, tips), the resource path table and the location hook.</summary>
public sealed class UpdateProgressTests : ContentFolderFixture
{
    private const float Mebibyte = 1024f * 1024f;

    public UpdateProgressTests()
    {
        Updater.slider = new SceneObject("Slider", typeof(RectTransform)).AddComponent<Slider>();
        Updater.text_desc = new SceneObject("Text", typeof(RectTransform)).AddComponent<Text>();
        Updater.text_progress = new SceneObject("Text_Process", typeof(RectTransform)).AddComponent<Text>();
    }

    [Fact]
    public void Progress_counts_each_file_s_new_fraction_into_the_batch_and_shows_megabytes_speed_and_tip()
    {
        Updater.totalSize = 4 * Mebibyte;
        Updater.alreadyDownloadSize = Mebibyte;
        Updater.lastAlreadyDownloadSize = Mebibyte;
        Updater.lastTime = Time.RealtimeSinceStartup;
        Host.Step(2);

        Updater.UpdateProgressUI((int)(2 * Mebibyte), 0.5f, false);

        Assert.Equal(2 * Mebibyte, Updater.alreadyDownloadSize);
        Assert.Equal(0.5f, Updater.slider!.value);
        Assert.Equal(50f.ToString("0.0") + "%", Updater.text_progress!.text);
        // A mebibyte more than at the last sample, a quarter second ago.
        Assert.Equal(4096f, Updater.speed);
        Assert.Equal(string.Format(MyTool.GetLanguageByID(5), 2f.ToString("0.0"), 4f.ToString("0.0"), 4096, Updater.ShowSpecialDesc()), Updater.text_desc!.text);

        Updater.UpdateProgressUI((int)(2 * Mebibyte), 0.75f, false);
        Assert.Equal(2.5f * Mebibyte, Updater.alreadyDownloadSize);
    }

    [Fact]
    public void The_count_never_passes_the_total_and_a_complete_batch_is_the_total()
    {
        Updater.totalSize = 100f;
        Updater.UpdateProgressUI(1000, 1f, false);
        Assert.Equal(100f, Updater.alreadyDownloadSize);

        Updater.alreadyDownloadSize = 10f;
        Updater.UpdateProgressUI(0, 1f, true);
        Assert.Equal(100f, Updater.alreadyDownloadSize);
        Assert.Equal(1f, Updater.slider!.value);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void With_no_total_the_bar_is_full_instead_of_NaN(float total)
    {
        Updater.totalSize = total;

        Updater.UpdateProgressUI(0, 1f, true);

        Assert.Equal(1f, Updater.slider!.value);
        Assert.Equal(100f.ToString("0.0") + "%", Updater.text_progress!.text);
        Assert.DoesNotContain("NaN", Updater.text_desc!.text, StringComparison.Ordinal);
        Assert.Equal(1f, AddressableHotUpdate.Fraction(12f, 0f));
    }

    [Fact]
    public void Speed_is_sampled_at_most_every_quarter_second_and_a_sample_of_nothing_shows_ten_to_nineteen()
    {
        Updater.totalSize = 1000f;
        Updater.lastTime = Time.RealtimeSinceStartup;

        // One frame of 0.125 s: too soon for a sample.
        Host.Step();
        Updater.UpdateProgressUI(100, 0f, false);
        Assert.Equal(0f, Updater.speed);

        // Nothing more arrived in the quarter second.
        Host.Step();
        Updater.UpdateProgressUI(100, 0f, false);
        Assert.InRange(Updater.speed, 10f, 19f);
        Assert.Equal(MathF.Floor(Updater.speed), Updater.speed);
        Assert.Equal(Time.RealtimeSinceStartup, Updater.lastTime);
    }

    [Fact]
    public void With_the_progress_hidden_the_texts_stay_but_the_count_goes_on()
    {
        Updater.isCheck = true;
        Updater.totalSize = 10f;

        Updater.UpdateProgressUI(10, 0.5f, false);

        Assert.Equal(5f, Updater.alreadyDownloadSize);
        Assert.Equal("", Updater.text_desc!.text);
        Assert.Equal("", Updater.text_progress!.text);
    }

    [Fact]
    public void The_tips_are_texts_six_to_fifteen_two_seconds_each_over_again_every_twenty()
    {
        var seen = new List<string>();
        for (int second = 0; second < 40; second += 2)
        {
            seen.Add(Updater.ShowSpecialDesc());
            Host.Step(16);
        }

        var tips = Enumerable.Range(6, 10).Select(MyTool.GetLanguageByID).ToList();
        Assert.Equal(tips.Concat(tips), seen);
    }

    /// <summary>The table's text, then what IsNeedUpdate and GetResPath answer for "A" and "B".</summary>
    public static TheoryData<string, bool, string, bool, string> Tables => new()
    {
        { "名字\t路径\nisHot\tname\tpath\n1\tA\tui/a\n0\tB\tPrefab/B\n", true, "ui/a", false, "Prefab/B" },
        // The first two lines are headers, whatever they hold.
        { "1\tA\tfirst\n1\tB\tsecond\n", false, "", false, "" },
        // A later row of a name replaces the earlier; a short row is skipped; lines are not trimmed.
        { "h\nh\n1\tA\tui/a\n0\tA\tui/other \n1\tB\n\n", false, "ui/other ", false, "" },
        { "", false, "", false, "" },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_resource_path_table_answers_which_resources_are_downloaded_and_where_they_are(string table, bool hotA, string pathA, bool hotB, string pathB)
    {
        Updater.ReadResPathTable(table);

        Assert.Equal((hotA, pathA, hotB, pathB), (Updater.IsNeedUpdate("A"), Updater.GetResPath("A"), Updater.IsNeedUpdate("B"), Updater.GetResPath("B")));
        Assert.False(Updater.IsNeedUpdate("C"));
        Assert.Equal("", Updater.GetResPath("C"));
    }

    [Theory]
    [InlineData(true, "ui/main.bundle", "ui/main.dat", true, "persistent")]
    [InlineData(true, "other.bundle", "http://cdn/x/other.dat", false, "http://content/other.dat")]
    [InlineData(true, "shipped.bundle", "shipped.dat", false, "shipped.dat")]
    [InlineData(false, "main.hash", "http://cdn/x/catalog.hash", false, "http://content/catalog.hash")]
    public void The_location_hook_hands_the_six_values_to_the_location_transform(bool bundle, string key, string id, bool listed, string expected)
    {
        Updater.url_file = "http://content/";
        if (listed) Updater.resList_remote.Add("ui/main.dat");

        string answer = Updater.InternalIdTransformFunc(new AssetLocation(key, id, bundle));

        Assert.Equal(expected == "persistent" ? Application.PersistentDataPath + "/AssetBundles/ui/main.dat" : expected, answer);
    }
}
