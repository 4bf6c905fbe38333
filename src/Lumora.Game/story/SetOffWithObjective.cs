using Lumora.Engine.Animation;
using Lumora.Engine.Objects;

namespace Lumora.Game.Story;

/// <summary>
/// Holds a walker back until the player has read the level's description and the objective is on screen.
/// A level object is shown while its description bar is still open (after an opening cutscene too), and a
/// walker set off then would be halfway along its route, or at its end, before the player could move.
/// </summary>
public sealed class SetOffWithObjective : Component
{
    protected override void Update()
    {
        var objective = LumoraGameManager.Instance?.objective;
        if (objective == null || !objective.ActiveInHierarchy) return;
        if (Object.GetComponent<CharacterWalk>() is { } walk) walk.Enabled = true;
        if (Object.GetComponent<CharacterFollow>() is { } follow) follow.Enabled = true;
        // A follower switches the walk pose itself; a walker on its own walks from here on.
        else Object.GetComponent<Animator>()?.SetBool("Walk", true);
        Enabled = false;
    }
}
