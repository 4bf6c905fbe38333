using System.Collections;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Game.Core;
using Lumora.Sdk.Melee;

namespace Lumora.Game.Story;

/// <summary>
/// How the karate fight ends, hooked into a fighter's melee components: the first time a fighter's health is
/// set to 0 or below the level-fail sequence starts, hosted by that fighter's health; the opponent's
/// knock-out writes "Deaddd" and, three seconds of game time later, hands over to the level's cutscene.
/// </summary>
public sealed class FightOutcome : Component
{
    public const float CutsceneDelay = 3f;
    private static readonly WaitSeconds CutsceneWait = new(CutsceneDelay);

    public MeleeHealth? health;
    public MeleeOpponent? opponent;

    protected override void Awake()
    {
        if (health != null) health.Death += OnDeath;
        if (opponent != null) opponent.KnockedOut += OnKnockedOut;
    }

    protected override void OnDestroy()
    {
        if (health != null) health.Death -= OnDeath;
        if (opponent != null) opponent.KnockedOut -= OnKnockedOut;
    }

    private void OnDeath(SceneObject fighter)
    {
        if (LumoraGameManager.Instance is not { } gm) return;
        gm.FailBecause(FailReasons.KnockedDown);
        health!.StartRoutine(gm.LevelFail());
    }

    private void OnKnockedOut(MeleeOpponent knockedOut)
    {
        Log.Info("Deaddd");
        knockedOut.StartRoutine(StartCutscene());
    }

    private IEnumerator StartCutscene()
    {
        yield return CutsceneWait;
        var gm = LumoraGameManager.Instance;
        if (gm == null) yield break;
        gm.mobileControls?.SetActive(false);
        gm.playerCamera?.SetActive(false);
        gm.player?.SetActive(false);
        // The fight is over: her health and stamina have nothing left to show over the closing cutscene.
        gm.playerHealthBar?.SetActive(false);
        gm.playerStaminaBar?.SetActive(false);
        gm.opponentHealthBar?.SetActive(false);
        int n = Runtime.Store.GetInt(ProgressKeys.SelectedLevelLoveStory2, 0);
        if ((uint)(n - 1) >= (uint)gm.loveStory2Levels.Count) yield break;
        var level = gm.loveStory2Levels[n - 1].GetComponent<LoveStoryLevelManager>();
        if (level == null) yield break;
        level.levelObjects?.SetActive(false);
        level.karateOpponent?.SetActive(false);
        level.cutsceneObjects?.SetActive(true);
    }
}
