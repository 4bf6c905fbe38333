namespace Lumora.Engine.Animation;

/// <summary>A point in a clip that calls a named method on the components of the animated object.</summary>
public sealed record AnimationEvent(float Time, string Function, string? Argument = null);

/// <summary>A named clip of a given length, optionally looping, with events at times inside it.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!(length > 0f) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip \"{name}\" needs a positive finite length");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>The events in time order (events at the same time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip AddEvent(float time, string function, string? argument = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(function);
        if (!(time >= 0f && time <= Length))
            throw new ArgumentOutOfRangeException(nameof(time), time, $"an event of clip \"{Name}\" must lie between 0 and its length {Length}");
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time) at--;
        _events.Insert(at, new AnimationEvent(time, function, argument));
        return this;
    }

    public override string ToString() => Name;
}
