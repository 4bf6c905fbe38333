using System.Collections;
using System.Numerics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Tweening;
using Lumora.Engine.UI;

namespace Lumora.Game.Menu;

/// <summary>
/// A passing message: made from a template by whoever has something to say, its box slides to the middle in
/// half a second (also while the game is paused), stays about a second and the whole popup removes itself.
/// </summary>
public sealed class MessageDialog : Component
{
    private const float SlideSeconds = 0.5f;

    public Image? dialog;
    public Text? message;

    protected override void Awake()
    {
        if (dialog == null)
        {
            StartRoutine(Linger());
            return;
        }
        dialog.Transform.LocalMoveTo(Vector3.Zero, SlideSeconds).SetEase(Ease.OutQuad).SetUpdate(unscaled: true)
            .OnComplete(() =>
            {
                if (!IsDestroyed && Object.ActiveInHierarchy) StartRoutine(Linger());
            });
    }

    public void SetContent(string content)
    {
        if (message != null) message.Content = content;
    }

    // As many game seconds as the time scale stands at: a second of real time while the game runs.
    private IEnumerator Linger()
    {
        yield return new WaitSeconds(Time.TimeScale);
        Runtime.Destroy(Object);
    }
}
