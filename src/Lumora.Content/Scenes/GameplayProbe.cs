/*
 * Looks up the LumoraGameManager singleton afresh on each call, so scripts get the current level
 * and player, or null while no manager exists.
 */
using System.Numerics;
using Lumora.Engine.Automation;
using Lumora.Engine.Objects;
using Lumora.Game.Story;

namespace Lumora.Content.Scenes;

/// <summary>Tells scripts about the running story level (for <c>@level.field</c>) and walks the player girl.</summary>
public sealed class GameplayProbe : IAutomationProbe
{
    public object? CurrentLevel() => LumoraGameManager.Instance?.CurrentLevel;

    /// <summary>
    /// Also null when the player has no PlayerMovement; a returned walker keeps the player and
    /// movement it was built with, even if the manager's player changes.
    /// </summary>
    public IWalker? Walker() =>
        LumoraGameManager.Instance?.player is { } player && player.GetComponent<PlayerMovement>() is { } movement
            ? new PlayerWalker(player, movement)
            : null;

    private sealed class PlayerWalker(SceneObject player, PlayerMovement movement) : IWalker
    {
        public SceneObject Player => player;

        public Vector2 StickToward(Vector3 worldDirection) => movement.StickToward(worldDirection);
    }
}
