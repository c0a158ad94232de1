namespace Quarn.Engine;

/// <summary>A named stretch of animation time with the events placed on it; a looping clip starts over at its end.</summary>
public sealed class AnimationClip
{
    internal AnimationClip(string name, float length, bool isLooping, IReadOnlyList<AnimationEvent> events)
    {
        Name = name;
        Length = length;
        IsLooping = isLooping;
        Events = events;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool IsLooping { get; }

    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    public override string ToString() => Name;
}
