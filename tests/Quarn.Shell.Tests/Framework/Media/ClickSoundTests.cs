/*
 * Checks that SignClickSound plays its sound as a one-shot under the UI layer once the framework
 * has started, and that SoundControl passes mute and volume on to the sources in its list. Each
 * test begins with the built-in folder swapped for one that holds just "1_1" and with a freshly
 * built sound root. Whether a test calls StartRoot decides if a click can be heard.
 */
using Quarn.Engine;
using Quarn.Engine.Media;
using Quarn.Engine.UI;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.Framework.Media;

/// <summary>The click sound and the group mute over the sound root and the built-in sound "1_1".</summary>
public sealed class ClickSoundTests : FrameworkTestBase, IDisposable
{
    private readonly BuiltInSounds _builtIn = new(("1_1", 0.5f));
    private readonly SoundRoot _root;

    public ClickSoundTests() => _root = SoundStage.Build();

    /// <summary>
    /// IDisposable is listed again on this class so that disposal through the interface lands here.
    /// The plain Dispose call at the end still reaches the inherited method, because an explicit
    /// implementation cannot be called by its simple name.
    /// </summary>
    void IDisposable.Dispose()
    {
        _builtIn.Dispose();
        Dispose();
    }

    /// <summary>
    /// The search also returns the source on the UI layer itself, so that one is filtered out and
    /// only those below it remain.
    /// </summary>
    private AudioSource[] UiOneShots => _root.UI!.SceneObject.GetComponentsInChildren<AudioSource>().Where(source => source.Transform != _root.UI).ToArray();

    [Fact]
    public void A_click_plays_its_sound_as_a_one_shot_on_the_ui_layer()
    {
        StartRoot<GameMain>();
        var button = new SceneObject("Button").AddComponent<SignClickSound>();

        // The click is made twice, once directly and once through the event system, hence two
        // one-shots.
        button.OnClick();
        ExecuteEvents.Execute(button.SceneObject, new PointerEventData(null), ExecuteEvents.pointerClickHandler);

        Assert.Equal(2, UiOneShots.Length);
        Assert.All(UiOneShots, shot => Assert.Equal(("1_1", true, false), (shot.Clip!.Name, shot.IsPlaying, shot.Loop)));
    }

    [Fact]
    public void Before_the_framework_starts_a_click_stays_silent()
    {
        var button = new SceneObject("Button").AddComponent<SignClickSound>();

        button.OnClick();

        Assert.Empty(UiOneShots);
        Assert.Equal("1_1", button.soundName);
    }

    [Fact]
    public void The_group_mute_and_volume_reach_every_source_still_present()
    {
        var group = new SceneObject("Group").AddComponent<SoundControl>();
        var kept = new SceneObject("Kept").AddComponent<AudioSource>();
        var gone = new SceneObject("Gone").AddComponent<AudioSource>();
        group.audioList = [kept, null, gone];
        // The list now holds a live source, a null and a destroyed source; the last two must be
        // skipped without an exception, so "gone" keeps its defaults of unmuted and volume 1.
        EngineObject.DestroyImmediate(gone.SceneObject);

        group.SetAudio_mute(true);
        group.SetAudio_volume(0.4f);

        Assert.Equal((true, 0.4f), (kept.Mute, kept.Volume));
        Assert.Equal((false, 1f), (gone.Mute, gone.Volume));
    }
}
