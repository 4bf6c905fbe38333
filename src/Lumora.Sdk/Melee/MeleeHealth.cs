using Lumora.Engine.Objects;

namespace Lumora.Sdk.Melee;

/// <summary>
/// A fighter's health. Every change goes through <see cref="SetHealth"/> (start-up, hits, recovery), so
/// whoever listens to <see cref="Death"/> sees the one moment the fighter dies: the first time health is set to
/// 0 or below. The dead flag is never cleared.
/// </summary>
public sealed class MeleeHealth : Component
{
    public float maxHealth = 100f;
    public float currentHealth;
    public bool isDead;

    /// <summary>Raised once, with the fighter's object, when health first falls to 0 or below.</summary>
    public event Action<SceneObject>? Death;

    protected override void Awake() => SetHealth(maxHealth);

    /// <summary>The one way health changes.</summary>
    public void SetHealth(float value)
    {
        currentHealth = value;
        if (value > 0f || isDead) return;
        isDead = true;
        Death?.Invoke(Object);
    }

    public float Fraction => maxHealth > 0f ? Math.Clamp(currentHealth / maxHealth, 0f, 1f) : 0f;
}
