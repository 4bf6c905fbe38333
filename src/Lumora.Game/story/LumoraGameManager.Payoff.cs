using System.Collections;
using Lumora.Engine.Animation;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Story;

// What a level pays off with: a moment on arrival where a level ends as she reaches its end point, the
// celebration on the complete panel, and the ending card after a love story's last level.
public sealed partial class LumoraGameManager
{
    /// <summary>How long the arrival's line stays before the result, in game seconds.</summary>
    public const float ArrivalSeconds = 2.5f;
    private static readonly WaitSeconds ArrivalWait = new(ArrivalSeconds);

    /// <summary>The arrival's bar: who speaks and the line, over the scene with nothing to press.</summary>
    public SceneObject? reactionBar;
    public Text? reactionSpeakerText;
    public Text? reactionText;
    /// <summary>The complete panel's confetti and counting coins.</summary>
    public Celebration? celebration;
    /// <summary>Takes NEXT's place on the last level's complete panel and opens the ending card.</summary>
    public SceneObject? theEndButton;
    public SceneObject? endingCard;
    public Text? endingTitleText;
    public Text? endingLineText;
    /// <summary>The partner's figure on the ending card; the girl stands beside him.</summary>
    public Image? endingPartner;

    /// <summary>
    /// She has reached the level's end point: the level's arrival line is said while she reacts, then the
    /// level completes. The clock stops at once, so a timed level reached in time cannot be lost in the moment.
    /// </summary>
    public IEnumerator Arrive()
    {
        var l = _level;
        if (l != null && l.arrivalLine.Length > 0 && !_resultDecided)
        {
            isStartTimer = false;
            Hide(mobileControls);
            Hide(objective);
            if (reactionSpeakerText != null) reactionSpeakerText.Content = l.arrivalSpeaker;
            if (reactionText != null)
            {
                reactionText.Content = l.arrivalLine;
                lineHistory?.Show(l.arrivalSpeaker, l.arrivalLine, reactionText, l.arrivalMood);
            }
            Show(reactionBar);
            player?.GetComponentInChildren<Animator>()?.Play(l.arrivalPose);
            yield return ArrivalWait;
            Hide(reactionBar);
        }
        var complete = LevelComplete();
        while (complete.MoveNext()) yield return complete.Current;
    }

    /// <summary>The ending card of the love story just finished, over its complete panel.</summary>
    public void ShowEnding()
    {
        var l = _level;
        if (l == null || endingCard == null) return;
        if (endingTitleText != null) endingTitleText.Content = l.endingTitle;
        if (endingLineText != null) endingLineText.Content = l.endingLine;
        if (endingPartner != null) endingPartner.Color = l.endingPartnerColor;
        Show(endingCard);
    }

    // The last level has no next one: its place on the panel goes to the way to the ending.
    private void OfferEnding()
    {
        Hide(nextButton);
        if (_level is { endingTitle.Length: > 0 }) Show(theEndButton);
    }
}
