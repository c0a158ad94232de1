using System.Runtime.CompilerServices;

namespace Quarn.Engine.Media;

internal static class MediaResourceLoaders
{
    // Resources.Load<AudioClip> must find ".wav" and ".ogg" files before any code touches the media types, so the
    // loader is added when the engine assembly loads. The analyzer's concern (a library running code on its users'
    // behalf) does not apply: the loader and the resource store are both the engine's own.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        Resources.RegisterLoader((file, source) => AudioClip.Decode(File.ReadAllBytes(file), Path.GetFileNameWithoutExtension(source)), ".wav", ".ogg");
}
