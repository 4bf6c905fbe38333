using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Sdk.Navigation;

namespace Lumora.Game.Story;

/// <summary>
/// A line a character says to the girl as she comes near, in a bubble beside his head (its left edge at his
/// face, so it never hides him or the girl walking up the middle of the screen): shown while she is within
/// <see cref="range"/> and his head is on screen through <see cref="camera"/>, hidden otherwise. It tells
/// the player something as she walks up; it asks for nothing and moves no step of the level on.
/// </summary>
public sealed class SpeechBubble : Component
{
    public Transform? listener;
    public Camera? camera;
    public UiRect? bubble;
    public float range = 9f;
    /// <summary>Where above the character's feet the bubble's tail points.</summary>
    public Vector3 offset = new(0f, 1.75f, 0f);
    /// <summary>Share of the screen's height at the top that the bubble keeps out of (the objective lives there).</summary>
    public float topBand;

    /// <summary>Whether the bubble is on screen now.</summary>
    public bool Showing => bubble is { Object.ActiveSelf: true };

    protected override void OnDisable() => bubble?.Object.SetActive(false);

    protected override void LateUpdate()
    {
        if (bubble == null) return;
        bool near = listener is { Object.ActiveInHierarchy: true } && camera is { IsActiveAndEnabled: true }
            && Vector3.Distance(listener.Position, Transform.Position) <= range;
        var screen = Screen.Of(Runtime);
        var (point, onScreen) = near ? NavigationSystem.Project(camera!, Transform.Position + offset, new Vector2(screen.Width, screen.Height)) : default;
        bool shown = near && onScreen;
        if (bubble.Object.ActiveSelf != shown) bubble.Object.SetActive(shown);
        if (!shown) return;
        // Kept on screen and under the top band rather than hidden behind it or cut off at an edge.
        var size = bubble.ScreenRect.Size;
        point.Y = Math.Clamp(point.Y, screen.Height * topBand + size.Y / 2f, MathF.Max(screen.Height - size.Y / 2f, screen.Height * topBand + size.Y / 2f));
        point.X = MathF.Min(point.X + size.Y * 0.4f, MathF.Max(screen.Width - size.X, 0f));
        bubble.SetScreenPosition(point);
    }
}
