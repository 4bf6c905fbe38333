using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Game.Core;
using Lumora.Game.Story;

namespace Lumora.Game.Minigames;

/// <summary>
/// The circle of the dance bar. It knows which rated zones it overlaps; a press of the dance button while it
/// overlaps one shows the best of their ratings for a second and adds that rating's share to the progress
/// bar. A full bar hands the dance over to the level's closing scene 1.2 s later.
/// </summary>
public sealed class DanceCircle : Component, ITrigger2DHandler
{
    public const float PerfectAmount = 0.2f;
    public const float GoodAmount = 0.05f;
    public const float NotBadAmount = 0.05f;
    private const float RatingShownFor = 1f;
    private const float CutsceneDelay = 1.2f;
    // Sums of 0.2 and 0.05 in single precision land a hair either side of 1 depending on the order of the
    // presses; a bar that close to full is full, so it always ends.
    private const float FullWithin = 1e-4f;

    private bool isPerfectDance;
    private bool isGoodDance;
    private bool isNotBadDance;

    /// <summary>Whether a press now would be rated perfect: what the game itself decides by.</summary>
    public bool IsOverPerfectZone => isPerfectDance;

    private static LumoraGameManager? Gm => LumoraGameManager.Instance;

    public void OnTriggerEnter2D(Trigger2D other)
    {
        switch (other.Object.Tag)
        {
            case "PerfectDance":
                isPerfectDance = true;
                Log.Info("Perfect trigger");
                break;
            case "GoodDance":
                isGoodDance = true;
                Log.Info("Good trigger");
                break;
            case "NotBadDance":
                isNotBadDance = true;
                Log.Info("Not Bad trigger");
                break;
        }
    }

    public void OnTriggerExit2D(Trigger2D other)
    {
        switch (other.Object.Tag)
        {
            case "PerfectDance": isPerfectDance = false; break;
            case "GoodDance": isGoodDance = false; break;
            case "NotBadDance": isNotBadDance = false; break;
        }
    }

    public void Dance()
    {
        Log.Info("Button Pressed");
        var gm = Gm;
        if (isPerfectDance) Rate("Perfect dance", gm?.perfectText, PerfectAmount, nameof(DisablePerfectText));
        else if (isGoodDance) Rate("Good dance", gm?.goodText, GoodAmount, nameof(DisableGoodText));
        else if (isNotBadDance) Rate("Not Bad dance", gm?.notBadText, NotBadAmount, nameof(DisableNotBadText));
        if (gm?.danceProgressFillBar is { FillAmount: 1f }) Schedule(nameof(StartCutscene), CutsceneDelay);
    }

    private void Rate(string line, SceneObject? sign, float amount, string hide)
    {
        Log.Info(line);
        sign?.SetActive(true);
        if (Gm?.danceProgressFillBar is { } fill)
        {
            float next = fill.FillAmount + amount;
            fill.FillAmount = next >= 1f - FullWithin ? 1f : next;
        }
        Schedule(hide, RatingShownFor);
    }

    private void DisablePerfectText() => Gm?.perfectText?.SetActive(false);
    private void DisableGoodText() => Gm?.goodText?.SetActive(false);
    private void DisableNotBadText() => Gm?.notBadText?.SetActive(false);

    private void StartCutscene()
    {
        var gm = Gm;
        if (gm == null) return;
        int n = Runtime.Store.GetInt(ProgressKeys.SelectedLevelLoveStory1, 0);
        // Damaged progress names no level: the dance still ends, with no scene to hand over to.
        if (n >= 1 && n <= gm.loveStory1Levels.Count && gm.loveStory1Levels[n - 1].GetComponent<LoveStoryLevelManager>() is { } l)
        {
            l.levelObjects?.SetActive(false);
            l.cutsceneObjects?.SetActive(true);
        }
        gm.danceBar?.SetActive(false);
        gm.danceButton?.SetActive(false);
        gm.danceProgress?.SetActive(false);
    }
}
