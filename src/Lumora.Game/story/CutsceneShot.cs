using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Game.Story;

/// <summary>One shot of a cutscene: the camera glides from one place to another looking at a point, one caption shows, actors act.</summary>
public sealed class CutsceneShot
{
    public float duration = 3f;
    public Vector3 cameraFrom;
    public Vector3 cameraTo;
    public Vector3 lookAt;
    public string speaker = "";
    public string line = "";
    /// <summary>How the speaker says the line, shown on her face.</summary>
    public Mood mood;
    /// <summary>Lines said instead of <see cref="line"/> when the level's activity came out a certain way.</summary>
    public Dictionary<string, string> linesByResult = new(StringComparer.Ordinal);
    public List<CutsceneAction> actions = new();

    /// <summary>The line for an activity's outcome: its own where the level file gives one, else the usual line.</summary>
    public string LineFor(string? result) =>
        result != null && linesByResult.TryGetValue(result, out var special) ? special : line;
}

/// <summary>An actor takes the animator state <see cref="state"/>; with <see cref="walk"/> it also walks to <see cref="walkTo"/> during the shot.</summary>
public sealed class CutsceneAction
{
    public SceneObject? actor;
    public string state = "Idle";
    public bool walk;
    public Vector3 walkTo;
}
