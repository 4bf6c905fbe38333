using Lumora.Engine.Animation;
using Lumora.Engine.Objects;

namespace Lumora.Game.Story;

/// <summary>Puts the player where this object stands, facing its way, when the level carrying it is first shown;
/// seated, she sits there (her animator's "Sit" switch) until something gets her up.</summary>
public sealed class PlayerStartPosition : Component
{
    public Transform? player;
    public bool seated;

    protected override void Awake()
    {
        if (player == null) return;
        player.Position = Transform.Position;
        player.Rotation = Transform.Rotation;
        if (seated && player.Object.GetComponent<Animator>() is { } animator && animator.HasParameter("Sit")) animator.SetBool("Sit", true);
    }
}
