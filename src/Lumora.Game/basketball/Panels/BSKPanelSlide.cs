using System.Numerics;
using Lumora.Engine.Tweening;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>
/// How the match's panels bring in their backgrounds: from their hidden place above the screen down to its
/// middle in half a second, overshooting a little, in real time so a paused game still sees it.
/// </summary>
internal static class BSKPanelSlide
{
    public const float Seconds = 0.5f;

    /// <summary>Slides the background in from <paramref name="fromY"/> above the middle; <paramref name="done"/> runs when it has landed.</summary>
    public static void In(Image? bg, float fromY, Action? done = null)
    {
        if (bg == null)
        {
            done?.Invoke();
            return;
        }
        // The tween's first step puts the background up at its start, in the frame it shows.
        var t = bg.Transform;
        bg.Runtime.GetOrAddSystem<TweenSystem>()
            .To(static () => 0f, f => t.LocalPosition = new Vector3(0f, fromY * (1f - f), 0f), 1f, Seconds)
            .SetEase(Ease.InOutBack).SetUpdate(unscaled: true).SetLink(bg.Object).OnComplete(done);
    }

    /// <summary>The background back in its hidden place at once.</summary>
    public static void Out(Image? bg, float y)
    {
        if (bg != null && !bg.IsDestroyed) bg.Transform.LocalPosition = new Vector3(0f, y, 0f);
    }
}
