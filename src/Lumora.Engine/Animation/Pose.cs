namespace Lumora.Engine.Animation;

/// <summary>
/// Adds a pose's angles and hips offset to <paramref name="frame"/>, which starts at rest. Called for every posed
/// character every frame: it must be continuous in its input and must not allocate.
/// </summary>
public delegate void PoseSampler(in PoseInput input, ref PoseFrame frame);

/// <summary>
/// A procedural pose of a primitive character (see <see cref="CharacterRig"/>), which a <see cref="PoseDriver"/>
/// shows for the animator states mapped to it. The poses themselves belong to whoever builds the characters;
/// the runtime knows only <see cref="Rest"/>.
/// </summary>
public sealed class Pose
{
    private readonly PoseSampler _sample;

    public Pose(string name, PoseSampler sample, bool strides = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        _sample = sample ?? throw new ArgumentNullException(nameof(sample));
        Strides = strides;
    }

    public string Name { get; }

    /// <summary>A stepping pose: the driver sets its stride from the walking speed.</summary>
    public bool Strides { get; }

    /// <summary>Every part at rest.</summary>
    public static Pose Rest { get; } = new("Rest", static (in PoseInput _, ref PoseFrame _) => { });

    public void Sample(in PoseInput input, out PoseFrame frame)
    {
        frame = default;
        _sample(input, ref frame);
    }

    public override string ToString() => Name;
}
