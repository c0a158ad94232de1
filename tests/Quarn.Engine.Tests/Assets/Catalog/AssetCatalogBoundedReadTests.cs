/*
 * Feeds AssetCatalog bundles that claim or unpack to more than they should and checks that each
 * load fails with the right limit in its error. A test describes bundles and assets through
 * Fixture, installs the catalog, then calls Load, which runs the load to its end and reports the
 * handle with the bytes allocated meanwhile. Bundles come from the shipped folder or from a local
 * ContentServer. The last two tests cover content within its limits and the setting for entries
 * without a declared size.
 */
namespace Quarn.Engine.Tests.Assets.Catalog;

/// <summary>
/// What the catalog reads is bounded by the sizes the catalog gives (and a setting where it gives none), never by
/// what a bundle or a server claims. Memory is measured as the bytes the main thread allocated while the load ran:
/// every byte of a bundle or entry is taken there, and no other thread can add to the figure.
/// </summary>
public sealed class AssetCatalogBoundedReadTests : CatalogTestBase
{
    // Generous: each of these loads allocated a gigabyte or more before reads were bounded.
    private const long MemoryBound = 64L << 20;

    /// <summary>
    /// Pairs the length the archive claims with the size in the catalog. A size of 0 means that the
    /// catalog gives none, so UndeclaredSizeLimit applies; 5 is the true length of "hello". The
    /// load must be refused either way.
    /// </summary>
    public static TheoryData<uint, long> ClaimedLengths => new()
    {
        { 1_900_000_000u, 0 },
        { 1_900_000_000u, 5 },
        { 0xFFFF_FFFEu, 0 },
    };

    [Theory]
    [MemberData(nameof(ClaimedLengths))]
    public void An_entry_that_claims_gigabytes_is_refused_without_sizing_a_buffer_by_the_claim(uint claimed, long catalogSize)
    {
        Fixture
            .AddBundle("claim.bundle", "claim.dat", ZipBombs.ClaimingLength("greeting.txt", CatalogFixture.Utf8("hello"), claimed))
            .AddAsset("Greeting", "TextAsset", "claim.bundle", "greeting.txt", catalogSize)
            .Install();

        var (handle, allocated) = Load("Greeting");

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains("entry 'greeting.txt' of bundle 'claim.bundle' is larger than", handle.Error);
        Assert.InRange(allocated, 0, MemoryBound);
    }

    /// <summary>
    /// The second value is the part of the error that tells which limit applied: the setting when
    /// the catalog size is 0, otherwise the catalog's own figure.
    /// </summary>
    [Theory]
    [InlineData(0L, "AssetCatalog.UndeclaredSizeLimit")]
    [InlineData(4096L, "the size its catalog gives")]
    public void A_deflate_bomb_is_refused_before_it_unpacks(long catalogSize, string limit)
    {
        Fixture
            .AddBundle("bomb.bundle", "bomb.dat", ZipBombs.Deflated)
            .AddAsset("Bomb", "TextAsset", "bomb.bundle", "bomb.bin", catalogSize)
            .Install();

        var (handle, allocated) = Load("Bomb");

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains(limit, handle.Error);
        Assert.InRange(allocated, 0, MemoryBound);
    }

    [Fact]
    public void An_entry_that_another_names_is_bounded_too()
    {
        // The catalog lists only the sprite entry. The error must name bomb.bin, which is reached
        // through that entry, so the limit has to hold for entries read on behalf of another as
        // well.
        Fixture
            .AddBundle("sprite.bundle", "sprite.dat", ZipBombs.Deflated)
            .AddAsset("Sprite", "Sprite", "sprite.bundle", ZipBombs.SpriteEntry)
            .Install();

        var (handle, allocated) = Load<Sprite>("Sprite");

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains("entry 'bomb.bin' of bundle 'sprite.bundle' is larger than", handle.Error);
        Assert.InRange(allocated, 0, MemoryBound);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bundle_larger_than_its_catalog_size_is_refused(bool remote)
    {
        using var server = new ContentServer();
        var bundle = CatalogFixture.Zip(("greeting.txt", CatalogFixture.Utf8("hello")));
        // The same bytes are put on the server and in the shipped folder, and the record below
        // chooses which copy is read, so both routes must give the same refusal.
        server.Put("big.dat", bundle);
        File.WriteAllBytes(Path.Combine(Fixture.ShippedFolder, "big.dat"), bundle);
        // The declared size is one byte short of the real one, the smallest excess that has to be
        // refused.
        Fixture
            .AddBundleRecord("big.bundle", remote ? server.BaseUrl + "big.dat" : "big.dat", bundle.Length - 1)
            .AddAsset("Greeting", "TextAsset", "big.bundle", "greeting.txt")
            .Install();

        var (handle, _) = Load("Greeting");

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains($"larger than {bundle.Length - 1} bytes (the size its catalog gives)", handle.Error);
        // A refused bundle must not remain open, or it would be held with no asset to release it.
        Assert.False(AssetCatalog.IsBundleOpen("big.bundle"));
    }

    [Fact]
    public void A_remote_bundle_sent_gzip_encoded_is_taken_as_sent_and_bounded_by_its_size()
    {
        // The reply is marked as gzip, yet the limit is the 4096 of the bundle record and the
        // error must quote it; what the response says about itself does not move the limit.
        using var server = new ContentServer();
        server.Put("bundle.dat", ZipBombs.Gzipped, contentEncoding: "gzip");
        Fixture
            .AddBundleRecord("remote.bundle", server.BaseUrl + "bundle.dat", 4096)
            .AddAsset("Greeting", "TextAsset", "remote.bundle", "greeting.txt")
            .Install();

        var (handle, allocated) = Load("Greeting");

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains("larger than 4096 bytes (the size its catalog gives)", handle.Error);
        Assert.InRange(allocated, 0, MemoryBound);
    }

    [Fact]
    public void What_the_catalog_vouches_for_loads_as_before()
    {
        // One ASCII character is one byte, so the content is 100,000 bytes. "Exact" declares just
        // that size, which shows that a limit admits content equal to it; "Unsized" has to fit the
        // default limit.
        var content = CatalogFixture.Utf8(new string('x', 100_000));
        var bundle = CatalogFixture.Zip(("big.txt", content));
        Fixture
            .AddBundle("text.bundle", "text.dat", bundle)
            .AddAsset("Exact", "TextAsset", "text.bundle", "big.txt", content.Length)
            .AddAsset("Unsized", "TextAsset", "text.bundle", "big.txt")
            .Install();

        Assert.Equal(content, Load("Exact").Handle.Result!.Bytes);
        Assert.Equal(content, Load("Unsized").Handle.Result!.Bytes);
    }

    [Fact]
    public void The_limit_of_what_the_catalog_does_not_size_is_a_setting_that_an_engine_reset_restores()
    {
        var content = CatalogFixture.Utf8(new string('x', 2000));
        Fixture
            .AddBundle("text.bundle", "text.dat", CatalogFixture.Zip(("big.txt", content)))
            .AddAsset("Unsized", "TextAsset", "text.bundle", "big.txt")
            .Install();
        // Half of the 2000-byte entry, so the load fails on the setting. It is static, and the
        // reset below must bring back the default so that later tests are not affected.
        AssetCatalog.UndeclaredSizeLimit = 1000;

        var (handle, _) = Load("Unsized");
        EngineLoop.Reset();

        Assert.Contains("larger than 1000 bytes (AssetCatalog.UndeclaredSizeLimit)", handle.Error);
        Assert.Equal(AssetCatalog.DefaultUndeclaredSizeLimit, AssetCatalog.UndeclaredSizeLimit);
    }

    private (AssetHandle<TextAsset> Handle, long Allocated) Load(string key) => Load<TextAsset>(key);

    /// <summary>
    /// Both the request and the frames that complete it run inside the measured delegate; stepping
    /// outside it would leave the reading of the bundle uncounted. The handle is assigned in there
    /// too, before During returns, hence the null-forgiving return.
    /// </summary>
    private (AssetHandle<T> Handle, long Allocated) Load<T>(string key) where T : class
    {
        AssetHandle<T>? handle = null;
        long allocated = Allocations.During(() =>
        {
            handle = AssetCatalog.LoadAssetAsync<T>(key);
            StepUntilDone(handle);
        });
        return (handle!, allocated);
    }
}
