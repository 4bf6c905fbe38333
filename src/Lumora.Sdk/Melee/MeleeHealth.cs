using Lumora.Engine.Objects;

namespace Lumora.Sdk.Melee;

/// <summary>
/// A fighter's health. Every change goes through <see cref="SetHealth"/> (start-up, hits, recovery), so
/// whoever listens to <see cref="Death"/> sees the one moment the fighter dies: the first time health is set to
/// 0 or below. The dead flag is never cleared.
/// </summary>
public sealed class MeleeHealth : Component
{
    public float MaxHealth = 100f;
    public float CurrentHealth;
    public bool IsDead;

    /// <summary>Raised once, with the fighter's object, when health first falls to 0 or below.</summary>
    public event Action<SceneObject>? Death;

    protected override void Awake() => SetHealth(MaxHealth);

    /// <summary>The one way health changes.</summary>
    public void SetHealth(float value)
    {
        CurrentHealth = value;
        if (value > 0f || IsDead) return;
        IsDead = true;
        Death?.Invoke(Object);
    }

    public float Fraction => MaxHealth > 0f ? Math.Clamp(CurrentHealth / MaxHealth, 0f, 1f) : 0f;
}
