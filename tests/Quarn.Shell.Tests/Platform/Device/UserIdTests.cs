using Quarn.Engine;

namespace Quarn.Shell.Tests.Platform.Device;

/// <summary>The installation's user id and the digests and random codes it is made of.</summary>
public sealed class UserIdTests : PlatformTestBase
{
    private const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    [Theory]
    [InlineData(RuntimePlatform.Android, "uar_", 36)]
    [InlineData(RuntimePlatform.IPhonePlayer, "uios_", 37)]
    [InlineData(RuntimePlatform.LinuxPlayer, "uar_", 36)]
    public void The_user_id_is_made_once_with_the_platform_s_prefix_an_MD5_and_kept_on_disk(RuntimePlatform platform, string prefix, int length)
    {
        Application.SetPlatform(platform);

        MyTool.SetUserId();
        string first = MyTool.userId!;
        MyTool.SetUserId();

        Assert.Equal(first, MyTool.userId);
        Assert.Equal(length, first.Length);
        Assert.StartsWith(prefix, first, StringComparison.Ordinal);
        Assert.Matches("^[0-9a-f]{32}$", first[prefix.Length..]);
        // Saved at once: a fresh engine reading the same folder finds it.
        EngineLoop.Reset();
        Application.SetPersistentDataPath(Folder);
        Assert.Equal(first, WXTool.Prefs_Get_String("userId"));
        MyTool.SetUserId();
        Assert.Equal(first, MyTool.userId);
    }

    [Fact]
    public void Two_installations_made_in_the_same_instant_get_different_ids()
    {
        var ids = new HashSet<string>();
        for (int install = 0; install < 50; install++)
        {
            WXTool.Prefs_DeleteKey("userId");
            MyTool.SetUserId();
            ids.Add(MyTool.userId!);
        }

        Assert.Equal(50, ids.Count);
    }

    [Fact]
    public void A_random_code_has_the_length_asked_for_in_letters_and_digits_only()
    {
        string code = MyTool.GenerateRandomCode(4000);

        Assert.Equal(4000, code.Length);
        Assert.All(code, c => Assert.Contains(c, Letters));
        // Every one of the 62 characters turns up in 4,000 uniform draws (missing one has odds below 1e-25).
        Assert.Equal(Letters.Length, code.Distinct().Count());
        Assert.Equal("", MyTool.GenerateRandomCode(0));
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("中文", "a7bac2239fcdcb3a067903d8077c4a07")]
    public void The_digest_is_the_MD5_of_the_text_s_UTF8_bytes_in_lowercase_hex(string text, string expected)
    {
        Assert.Equal(expected, MyTool.EncryptMD5_32(text));
    }
}
