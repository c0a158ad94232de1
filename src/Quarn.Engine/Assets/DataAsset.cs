namespace Quarn.Engine;

/// <summary>
/// Base of assets that are plain data edited by the authors (presets, settings). A built-in resource file holds one:
/// <c>{"type": "Game.Preset", "fields": {"speed": 2.5, "sky": {"asset": "Materials/Sky"}}}</c>, the type by its full
/// name, the fields by the rules of template files. A data asset lives outside every scene, so it refers to assets
/// only, never to scene objects.
/// </summary>
public abstract class DataAsset : EngineObject
{
}
