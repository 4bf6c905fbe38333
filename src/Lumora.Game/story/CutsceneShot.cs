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
    public List<CutsceneAction> actions = new();
}

/// <summary>An actor takes the animator state <see cref="state"/>; with <see cref="walk"/> it also walks to <see cref="walkTo"/> during the shot.</summary>
public sealed class CutsceneAction
{
    public SceneObject? actor;
    public string state = "Idle";
    public bool walk;
    public Vector3 walkTo;
}
