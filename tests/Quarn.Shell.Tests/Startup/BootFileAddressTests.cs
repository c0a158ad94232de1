/*
 * Checks the addresses from which the boot reads its files: the shipped folder's address per
 * platform, and the file address with its date query. The date text depends on the current
 * culture, so the checks concerned run inside InCulture, which fixes the culture and restores it
 * afterwards.
 */
using System.Globalization;
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.Startup;

public sealed class BootFileAddressTests : FrameworkTestBase
{
    /// <summary>
    /// Day 31 cannot be read as a month, so a swapped order would show in the expected text.
    /// </summary>
    private static readonly DateTime s_moment = new(2025, 12, 31, 23, 59, 58);

    /// <summary>
    /// In the invariant culture the moment reads 12/31/2025 23:59:58; escaping turns each slash
    /// into %2F, the space into %20 and each colon into %3A. File, jar and plain paths get no
    /// query.
    /// </summary>
    [Theory]
    [InlineData("file:///opt/quarn/shipped", "file:///opt/quarn/shipped/Config.dat")]
    [InlineData("jar:file:///data/app/base.apk!/assets", "jar:file:///data/app/base.apk!/assets/Config.dat")]
    [InlineData("/opt/quarn/shipped", "/opt/quarn/shipped/Config.dat")]
    [InlineData("http://cdn.example/shipped", "http://cdn.example/shipped/Config.dat?12%2F31%2F2025%2023%3A59%3A58")]
    [InlineData("https://cdn.example/shipped", "https://cdn.example/shipped/Config.dat?12%2F31%2F2025%2023%3A59%3A58")]
    public void Only_a_folder_served_over_http_gets_the_escaped_date_after_the_file_name(string folder, string address) =>
        InCulture(CultureInfo.InvariantCulture, () => Assert.Equal(address, GameRoot.BootFileAddress(folder, GameRoot.ConfigFile, s_moment)));

    [Fact]
    public void The_date_follows_the_current_culture_and_stays_one_query_value() => InCulture(CultureInfo.GetCultureInfo("de-DE"), () =>
    {
        string query = GameRoot.DateQuery(s_moment);

        // German dates are parted by dots, which need no escaping, so only the space and the
        // colons change.
        Assert.Equal("31.12.2025%2023%3A59%3A58", query);
        Assert.Equal(s_moment.ToString(CultureInfo.GetCultureInfo("de-DE")), Uri.UnescapeDataString(query));
    });

    [Theory]
    [InlineData(RuntimePlatform.IPhonePlayer, "file://{data}/Raw")]
    [InlineData(RuntimePlatform.Android, "jar:file://{data}!/assets")]
    [InlineData(RuntimePlatform.WebGLPlayer, "{shipped}")]
    [InlineData(RuntimePlatform.LinuxPlayer, "file://{shipped}")]
    [InlineData(RuntimePlatform.WindowsEditor, "file://{shipped}")]
    public void The_shipped_data_folder_address_follows_the_platform(RuntimePlatform platform, string address)
    {
        Application.SetShippedDataPath(Path.GetTempPath());

        // Attribute arguments must be constants, so the rows hold placeholders that are filled in
        // here with the paths of this run.
        Assert.Equal(address.Replace("{data}", Application.DataPath).Replace("{shipped}", Application.ShippedDataPath),
            AddressableHotUpdate.ShippedDataAddress(platform));
    }

    /// <summary>
    /// The culture belongs to the thread, so it is put back even when the check throws; otherwise
    /// later tests on that thread would format dates differently.
    /// </summary>
    private static void InCulture(CultureInfo culture, Action check)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            check();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
