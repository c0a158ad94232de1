/*
 * Checks that a sound registered with the content updater is fetched from the packed catalog and
 * played, both as a one-shot and as background music. The constructor sets the catalog path,
 * builds the sound root, starts the framework and only then adds the updater's entry; the sound
 * component comes from the running framework. The clip arrives some frames after the request, so
 * tests step the host up to a frame limit and finish by releasing the load history.
 */
using Quarn.Engine;
using Quarn.Engine.Media;
using Quarn.Shell.Tests.Framework.Core;
using Quarn.Shell.Tests.Startup;
using QFW;

namespace Quarn.Shell.Tests.Framework.Media;

/// <summary>Sounds that the content updater names as downloaded come through the framework's loader from the catalog.</summary>
public sealed class DownloadedSoundTests : FrameworkTestBase, IClassFixture<MediaContent>
{
    private const int FrameLimit = 30;
    private readonly SoundRoot _root;
    private readonly ISoundComponent _sounds;

    public DownloadedSoundTests(MediaContent content)
    {
        content.InstallCatalog();
        _root = SoundStage.Build();
        var framework = StartRoot<GameMain>();
        // The entry is stored under the full key "Sound/remote", while the tests ask the component
        // for just "remote".
        BootPieces.StandUpdater().resPathDic[MediaContent.RemoteSound] = new AssetPath(true, MediaContent.RemoteSound, MediaContent.RemoteSound);
        _sounds = framework.GetQFWComponent<ISoundComponent>()!;
    }

    /// <summary>
    /// The lookup goes through the live children of the Game layer, so it has to happen before the
    /// one-shot is stopped; tests keep the reference to inspect it afterwards.
    /// </summary>
    private AudioSource? OneShot(int id) =>
        _root.Game!.SceneObject.GetComponentsInChildren<AudioSource>().SingleOrDefault(source => source.SceneObject.InstanceId == id);

    [Fact]
    public void A_downloaded_one_shot_plays_once_its_clip_has_loaded_and_the_load_stays_in_the_history()
    {
        int id = _sounds.Multiply("remote", SoundLayer.Game, false, 0f);
        var shot = OneShot(id)!;
        Assert.False(shot.IsPlaying);

        Assert.True(Host.StepUntil(() => shot.IsPlaying, FrameLimit));

        Assert.Equal(MediaContent.RemoteSoundSeconds, shot.Clip!.Length, 3);
        Assert.True(AddressablesManager.Instance.loadHistory.Contains(MediaContent.RemoteSound));
        AddressablesManager.Instance.loadHistory.ReleaseAll();
    }

    [Fact]
    public void A_one_shot_stopped_before_its_clip_arrives_stays_silent()
    {
        using var log = new LogRecorder();
        int id = _sounds.Multiply("remote", SoundLayer.Game, false, 0f);
        var shot = OneShot(id)!;

        // Stopping destroys the object but does not cancel the load, which completes and stays in
        // the history. The late clip must neither start the source nor be reported as missing.
        _sounds.StopMultiply(id);
        Host.Step(FrameLimit);

        Assert.True(shot.SceneObject.IsDestroyed);
        Assert.False(shot.IsPlaying);
        Assert.True(AddressablesManager.Instance.loadHistory.Contains(MediaContent.RemoteSound));
        Assert.DoesNotContain(log.Messages(LogType.Error), line => line.Contains("Not Find Audio", StringComparison.Ordinal));
        AddressablesManager.Instance.loadHistory.ReleaseAll();
    }

    [Fact]
    public void Background_music_that_is_downloaded_plays_from_the_catalog()
    {
        _sounds.Play("remote", SoundLayer.BG, false);
        var bg = _root.BG!.SceneObject.GetComponent<AudioSource>()!;

        Assert.True(Host.StepUntil(() => bg.IsPlaying, FrameLimit));

        Assert.True(bg.Loop);
        AddressablesManager.Instance.loadHistory.ReleaseAll();
    }
}
