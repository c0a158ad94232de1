using Quarn.Engine;
using Quarn.Engine.Media;

namespace Quarn.Shell.Tests.Framework.Media;

/// <summary>The sound root object as the first scene authors it: the four layer children and "Video" with its player and control.</summary>
internal static class SoundStage
{
    public static SoundRoot Build()
    {
        var root = new SceneObject("SoundRoot");
        foreach (var layer in new[] { "BG", "UI", "Game", "Guide" }) new SceneObject(layer).Transform.SetParent(root.Transform, false);
        var video = new SceneObject("Video");
        video.Transform.SetParent(root.Transform, false);
        video.AddComponent<VideoPlayer>();
        video.AddComponent<VideoPlayerCtr>();
        // Added last, as a scene file's objects are all in place before they wake.
        return root.AddComponent<SoundRoot>();
    }
}
