using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.Framework.Assets;

public class LocationTransformTests
{
    private const string Remote = "http://cdn.example/Android/1001/";
    private const string Local = "/data/quarn/AssetBundles/";

    private static readonly List<string> s_listed = ["ui/main.dat"];
    private static readonly HashSet<string> s_present = [Local + "a.dat.b.dat", Local + "x.bundle.txt"];

    [Theory]
    [InlineData(true, "ui/main.bundle", "http://build.example/ui/main.dat", Local + "ui/main.dat")]
    [InlineData(true, "a.bundle.b.bundle", "a.dat.b.dat", Local + "a.dat.b.dat")]
    [InlineData(true, "x.bundle.txt", "x.bundle.txt", Local + "x.bundle.txt")]
    [InlineData(true, "ui/other.bundle", "http://build.example/ui/other.dat", Remote + "ui/other.dat")]
    [InlineData(true, "ui/other.bundle", "ui/other.dat", "ui/other.dat")]
    [InlineData(true, "ui/other.bundle", "HTTP://build.example/ui/other.dat", "HTTP://build.example/ui/other.dat")]
    [InlineData(false, "main.json", "http://build.example/aa/catalog.json", "http://build.example/aa/catalog.json")]
    [InlineData(false, "main.hash", "http://build.example/Android/catalog.hash", Remote + "catalog.hash")]
    [InlineData(false, "main.json", "http://build.example/Android/catalog.json", Remote + "catalog.json")]
    [InlineData(false, "Prefab/Panel", "http://build.example/Prefab/Panel.json.gz", Remote + "Prefab/Panel")]
    [InlineData(false, "Prefab/Panel", "prefabs/panel.json", "prefabs/panel.json")]
    [InlineData(false, "Prefab/Panel", "Https://build.example/x.json", "Https://build.example/x.json")]
    public void A_location_opens_where_the_table_says(bool isBundle, string primaryKey, string internalId, string expected)
    {
        Assert.Equal(expected, Transform(isBundle, primaryKey, internalId, out _));
    }

    [Fact]
    public void A_listed_bundle_is_local_without_asking_for_the_file()
    {
        Transform(true, "ui/main.bundle", "ui/main.dat", out var asked);

        Assert.Empty(asked);
    }

    [Theory]
    [InlineData("../../etc/passwd.bundle")]
    [InlineData("ui/../../outside.bundle")]
    public void A_bundle_key_that_leads_outside_the_content_folder_is_refused_and_logged(string primaryKey)
    {
        using var log = new LogRecorder();

        var result = Transform(true, primaryKey, "http://build.example/" + primaryKey, out var asked);

        Assert.Equal("", result);
        Assert.Empty(asked);
        Assert.Contains(log.Messages(LogType.Error), line => line.Contains(primaryKey));
    }

    private static string Transform(bool isBundle, string primaryKey, string internalId, out List<string> asked)
    {
        var questions = new List<string>();
        asked = questions;
        return MyTool.ABPath([isBundle, primaryKey, internalId, Remote, Local, s_listed], path =>
        {
            questions.Add(path);
            return s_present.Contains(path);
        });
    }
}
