using Quarn.Engine;

/// <summary>A placeholder behaviour of the loader group; its start and frame callbacks have nothing to do.</summary>
public class SoundSystem : Behaviour
{
}
