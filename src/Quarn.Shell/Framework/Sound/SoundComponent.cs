namespace QFW;

/// <summary>The sound component. Placeholder: the layers are filled in later.</summary>
public class SoundComponent : ISoundComponent
{
}
