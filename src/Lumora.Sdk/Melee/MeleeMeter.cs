using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Sdk.Melee;

public enum MeleeMeterKind { Health, Stamina }

/// <summary>Shows a fighter's health or stamina as the fill of an image.</summary>
public sealed class MeleeMeter : Component
{
    public MeleeFighter? fighter;
    public MeleeMeterKind kind;
    public Image? fill;

    protected override void LateUpdate()
    {
        if (fighter == null || fill == null) return;
        fill.FillAmount = kind == MeleeMeterKind.Health ? fighter.health?.Fraction ?? 0f : fighter.StaminaFraction;
    }
}
