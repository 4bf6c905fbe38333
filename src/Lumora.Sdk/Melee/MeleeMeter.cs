using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Sdk.Melee;

public enum MeleeMeterKind { Health, Stamina }

/// <summary>Shows a fighter's health or stamina as the fill of an image.</summary>
public sealed class MeleeMeter : Component
{
    public MeleeFighter? Fighter;
    public MeleeMeterKind Kind;
    public Image? Fill;

    protected override void LateUpdate()
    {
        if (Fighter == null || Fill == null) return;
        Fill.FillAmount = Kind == MeleeMeterKind.Health ? Fighter.Health?.Fraction ?? 0f : Fighter.StaminaFraction;
    }
}
