using Lumora.Engine.Objects;
using Lumora.Sdk.Melee;

namespace Lumora.Game.Story;

/// <summary>
/// Sits on a level that has a karate opponent and, when that level is the one being played, makes its
/// opponent the girl's and the fight camera's second fighter. Every level's opponent is built with the
/// scene, so the pairing has to follow the level that is switched on rather than the last one built.
/// </summary>
public sealed class FightPairing : Component
{
    public MeleeFighter? girl;
    public MeleeFighter? opponent;
    public MeleeCamera? view;

    // Start covers a level that was switched on before its pairing was filled in.
    protected override void OnEnable() => Pair();

    protected override void Start() => Pair();

    private void Pair()
    {
        if (girl != null) girl.Opponent = opponent;
        if (view != null) view.Second = opponent;
    }
}
