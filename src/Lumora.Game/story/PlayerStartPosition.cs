using Lumora.Engine.Objects;

namespace Lumora.Game.Story;

/// <summary>Puts the player where this object stands, facing its way, when the level carrying it is first shown.</summary>
public sealed class PlayerStartPosition : Component
{
    public Transform? player;

    protected override void Awake()
    {
        if (player == null) return;
        player.Position = Transform.Position;
        player.Rotation = Transform.Rotation;
    }
}
