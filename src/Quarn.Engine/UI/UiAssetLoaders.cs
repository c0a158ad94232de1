using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.UI;

/// <summary>Teaches the built-in resources the UI's asset kinds, so files can name a sprite by its texture's path.</summary>
internal static class UiAssetLoaders
{
    // The engine is the program's own library, and resources are looked up by type before any UI type is touched
    // (a template names {"asset": "Textures/x"} for a sprite field), so the kind is registered as the module loads.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255:The 'ModuleInitializer' attribute should not be used in libraries", Justification = "see above")]
    internal static void Register() =>
        Resources.RegisterLoader((_, source) =>
        {
            // The sprite wraps the texture the resources already cache for that path, so both share one texture.
            string path = Path.ChangeExtension(source, null);
            var texture = Resources.Load<Texture2D>(path) ?? throw new InvalidDataException($"'{source}' is not a texture");
            return Sprite.FromTexture(texture);
        }, ".png", ".jpg", ".jpeg");
}
