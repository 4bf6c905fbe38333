using System.Collections;
using System.Globalization;
using Lumora.Engine.Audio;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Core;
using Lumora.Game.Menu;
using Lumora.Game.Services;
using Lumora.Sdk.Navigation;

namespace Lumora.Game.Story;

/// <summary>
/// The gameplay scene's hub: turns the saved selection into a running level (dressing the player, activating
/// the selected level object and starting it with its cutscene or its description bar), owns pause, next
/// level, retry and home, and runs the two result sequences. Every shared panel, button, text, camera and
/// sound of the scene is reached through <see cref="Instance"/>.
/// </summary>
public sealed partial class LumoraGameManager : Component, IDoubleCoinsRewardTarget
{
    private const int MenuBanner = 0;
    /// <summary>
    /// Banner numbers passed to AdsManager; a banner is hidden by the number it was shown with.
    /// This one goes with the loading, pause and ad error panels, the next one is up from Awake
    /// until Home.
    /// </summary>
    private const int LoadingBanner = 1;
    private const int GameplayBanner = 2;
    /// <summary>
    /// This wait and LoadingWait run on game time, so they finish only while Time.TimeScale is
    /// above 0. A routine that uses them must not set the scale to 0 before they are over.
    /// </summary>
    private static readonly WaitSeconds PauseDelay = new(1f);
    private static readonly WaitSeconds LoadingWait = new(5f);
    /// <summary>
    /// Counts real time because the popup it times appears over the level complete panel, where the
    /// time scale is 0.
    /// </summary>
    private static readonly WaitRealSeconds AdErrorWait = new(2f);

    public static LumoraGameManager? Instance;
    public NavigationSystem? navigationSystem;
    public SceneObject? navigationMarkerCanvas;
    public List<SceneObject> loveStory1Levels = new();
    public List<SceneObject> loveStory2Levels = new();
    public List<Material> dressMaterials = new();
    public List<Material> skirtMaterials = new();
    public List<Material> hairMaterials = new();
    private List<Material> bodyMaterials = new();
    private List<Material> bodySkirtMaterials = new();
    private List<Material> bodyHairMaterials = new();
    public SkinnedMeshRenderer? bodyDress;
    public SkinnedMeshRenderer? skirt;
    public SkinnedMeshRenderer? hair;
    public SceneObject? loadingPanel;
    public SceneObject? quizCanvas;
    public SceneObject? mobileControls;
    public SceneObject? pauseButton;
    public LineHistory? lineHistory;
    public SceneObject? nextButton;
    public SceneObject? doubleCoinsButton;
    public SceneObject? pickupButton;
    public SceneObject? talkButton;
    public SceneObject? sitButton;
    public SceneObject? bandageButton;
    public SceneObject? danceButton;
    public SceneObject? dropButton;
    public SceneObject? attackButton;
    public SceneObject? defenseButton;
    public SceneObject? capturePhotoButton;
    public SceneObject? player;
    public SceneObject? playerCamera;
    public SceneObject? quizCamera;
    public SceneObject? capturePhotoCamera;
    public SceneObject? capturePhoto;
    public SceneObject? cameraBackViewPanel;
    public Slider? capturePhotoCameraFieldOfViewSlider;
    public SceneObject? capturedPhoto;
    public SceneObject? descriptionBar;
    public SceneObject? karateDescriptionBar;
    public SceneObject? takingPhotoDescriptionBar;
    public SceneObject? danceBar;
    public SceneObject? notBadText;
    public SceneObject? goodText;
    public SceneObject? perfectText;
    public SceneObject? number1Text;
    public SceneObject? number2Text;
    public SceneObject? number3Text;
    public SceneObject? letsStartText;
    public SceneObject? fightText;
    public SceneObject? levelCompletePanel;
    public SceneObject? levelFailPanel;
    public SceneObject? gamePausePanel;
    public SceneObject? quizResultBar;
    public SceneObject? dialogueBar;
    public SceneObject? assignmentResultBar;
    public SceneObject? assignmentRecheckResultBar;
    public SceneObject? basketBallMatchInstructionBar;
    public SceneObject? basketBallMatchResultBar;
    public SceneObject? basketBall;
    public SceneObject? foodMenu;
    public SceneObject? assignmentPanel;
    public SceneObject? checkAssignmentPanel;
    public SceneObject? objective;
    public SceneObject? timerBar;
    public SceneObject? greenImage;
    public SceneObject? redImage;
    public SceneObject? danceProgress;
    public SceneObject? distanceBar;
    public SceneObject? playerHealthBar;
    public SceneObject? playerStaminaBar;
    public SceneObject? tooCloseText;
    public SceneObject? adErrorPopup;
    public Image? danceProgressFillBar;
    public Text? descriptionText;
    public Text? timerText;
    public Text? objectiveText;
    public Text? dialogueText;
    public Text? assignmentLevelNumberText;
    public Text? opponentScoreText;
    public Text? levelRewardText;
    public Text? totalCoinsText;
    public SoundSource? levelComplete;
    public SoundSource? levelFail;
    public SoundSource? ohNoSound;
    public SoundSource? clappingSound;
    public SoundSource? hiThere;
    public SoundSource? oneSound;
    public SoundSource? twoSound;
    public SoundSource? threeSound;
    public SoundSource? goSound;
    public bool isStartTimer;
    private int selectedLevelLoveStory1;
    private int selectedLevelLoveStory2;
    private int nextLevelIndexLoveStory1;
    private int nextLevelIndexLoveStory2;
    private int selectedMode;
    private int selectedDress;
    private int selectedHair;
    private int levelReward = 500;
    private int totalCoins;
    public int opponentScore;
    /// <summary>The activities' "how to play" card.</summary>
    public HowToPlay? howToPlay;
    /// <summary>The karate opponent's health, across from the girl's.</summary>
    public SceneObject? opponentHealthBar;
    /// <summary>How the level's activity came out (see <see cref="ActivityResults"/>); empty until one has.</summary>
    public string activityResult = "";
    /// <summary>The fail panel's line saying why the level was lost.</summary>
    public Text? failReasonText;
    private bool isShowAtEnd = true;

    // Set by the first result sequence: the level is won or lost, and nothing may pause it or decide it again.
    private bool _resultDecided;
    // From the pause press until RESUME.
    private bool _pausing;
    /// <summary>
    /// Shared by the routines that show an interstitial: each yields it right after the request and
    /// goes on once AdsManager says the game may move on. It is null until Awake has run.
    /// </summary>
    private WaitUntil? _adOver;
    private LoveStoryLevelManager? _level;

    private static AdsManager Ads => AdsManager.Instance;

    /// <summary>The definition of the level that was set up; null when the selection named none.</summary>
    public LoveStoryLevelManager? CurrentLevel => _level;

    /// <summary>
    /// The stored number as it stands, which may be something other than 1 or 2; Awake then
    /// activates no level.
    /// </summary>
    public int SelectedMode => selectedMode;

    /// <summary>The level number of the selected mode as read at creation; 0 outside modes 1 and 2.</summary>
    public int SelectedLevel => selectedMode switch { 1 => selectedLevelLoveStory1, 2 => selectedLevelLoveStory2, _ => 0 };

    /// <summary>True only when the selected mode is <paramref name="mode"/> and its level is <paramref name="level"/>.</summary>
    public bool IsLevel(int mode, int level) => selectedMode == mode && SelectedLevel == level;

    protected override void Awake()
    {
        Instance = this;
        RewardTargets.Register(this);
        _adOver = new WaitUntil(() => Ads.MoveOnAfterAd());
        Time.TimeScale = 1f;
        LumoraMainManager.isFromGamePlay = true;
        // The menu's banner view outlives its scene; left up it would lie over the dialogue box and its hint.
        Ads.HideBanner_Admob(MenuBanner);
        Ads.ShowBanner_Admob(GameplayBanner);

        var store = Runtime.Store;
        selectedMode = store.GetInt(ProgressKeys.SelectedMode, 0);
        selectedLevelLoveStory1 = store.GetInt(ProgressKeys.SelectedLevelLoveStory1, 0);
        selectedLevelLoveStory2 = store.GetInt(ProgressKeys.SelectedLevelLoveStory2, 0);
        selectedDress = store.GetInt(ProgressKeys.SelectedDress, 0);
        selectedHair = store.GetInt(ProgressKeys.SelectedHair, 0);

        DressCharacter();
        isShowAtEnd = true;

        if (selectedMode == 2)
        {
            if (ActivateLevel(loveStory2Levels, selectedLevelLoveStory2, ProgressKeys.SelectedLevelLoveStory2)) SetLoveStory2Levels();
        }
        else if (selectedMode == 1)
        {
            if (ActivateLevel(loveStory1Levels, selectedLevelLoveStory1, ProgressKeys.SelectedLevelLoveStory1)) SetLoveStory1Levels();
        }
    }

    protected override void OnDestroy()
    {
        RewardTargets.Unregister(this);
        // When a scene loads over this one, the new manager may already have put itself in
        // Instance; clearing it without the test would wipe out the newcomer.
        if (Instance == this) Instance = null;
    }

    // Damaged progress can hold any number: a level that does not exist sets up nothing, like a bad mode,
    // instead of failing the scene build (the pause panel's way home still works).
    private bool ActivateLevel(List<SceneObject> levels, int number, string key)
    {
        if (number < 1 || number > levels.Count)
        {
            Log.Warning($"no level set up: {key} holds {number.ToString(CultureInfo.InvariantCulture)}, outside 1 to {levels.Count.ToString(CultureInfo.InvariantCulture)}");
            return false;
        }
        var level = levels[number - 1];
        level.SetActive(true);
        // May be null if the level object carries no such component; the object is active even so,
        // and SetUp then does nothing.
        _level = level.GetComponent<LoveStoryLevelManager>();
        return true;
    }

    private void DressCharacter()
    {
        // A missing renderer gives an empty list, in which Wear finds no slot to change. The lists
        // are copied first, edited, and assigned back as a whole at the end.
        bodyMaterials = bodyDress != null ? new List<Material>(bodyDress.Materials) : new List<Material>();
        bodySkirtMaterials = skirt != null ? new List<Material>(skirt.Materials) : new List<Material>();
        bodyHairMaterials = hair != null ? new List<Material>(hair.Materials) : new List<Material>();
        // The dress sits in slot 1 of the body's materials, while skirt and hair use slot 0 of
        // their own renderers.
        Wear(bodyMaterials, 1, dressMaterials, selectedDress, ProgressKeys.SelectedDress);
        Wear(bodySkirtMaterials, 0, skirtMaterials, selectedDress, null);
        Wear(bodyHairMaterials, 0, hairMaterials, selectedHair, ProgressKeys.SelectedHair);
        if (bodyDress != null) bodyDress.Materials = bodyMaterials;
        if (skirt != null) skirt.Materials = bodySkirtMaterials;
        if (hair != null) hair.Materials = bodyHairMaterials;
    }

    // An index outside the wardrobe's list (damaged progress) keeps the renderer's own material in that slot.
    // The dress index also picks the skirt; its key is named once, with the dress.
    private void Wear(List<Material> slots, int slot, List<Material> choices, int index, string? key)
    {
        // The cast to uint covers both ends in one test: -1 turns into 4294967295, which is beyond
        // any list's count.
        if ((uint)index >= (uint)choices.Count)
        {
            if (key != null) Log.Warning($"{key} holds {index.ToString(CultureInfo.InvariantCulture)}, outside the {choices.Count.ToString(CultureInfo.InvariantCulture)} materials; the character keeps her own");
            return;
        }
        // A renderer with too few slots is left as it is; a slot is replaced, never added.
        if (slot < slots.Count) slots[slot] = choices[index];
    }

    private void SetLoveStory1Levels() => SetUp(StoryLevels.Find(1, selectedLevelLoveStory1));

    private void SetLoveStory2Levels() => SetUp(StoryLevels.Find(2, selectedLevelLoveStory2));

    private void SetUp(StoryLevel? entry)
    {
        var l = _level;
        if (l == null || entry == null) return;
        if (entry.Opening == LevelOpening.Cutscene)
        {
            Hide(l.levelObjects);
            Show(l.cutsceneObjects);
        }
        else
        {
            Show(descriptionBar);
            if (descriptionText != null) descriptionText.Content = l.levelDescription;
        }
        foreach (var group in entry.Shows) Show(l.Part(group));
        foreach (var group in entry.Hides) Hide(l.Part(group));
        if (entry.ShowsPlayer)
        {
            Show(player);
            Show(playerCamera);
        }
        if (entry.Opening == LevelOpening.Cutscene) Hide(pauseButton);
        howToPlay?.SetLevelActivity(entry.Activity);
    }

    /// <summary>
    /// Starts play once the description has been read. It first sets up a timed level, then takes
    /// the timer back and opens an activity if the level's entry says it is not timed.
    /// </summary>
    public void CloseDescription()
    {
        Show(mobileControls);
        if (navigationSystem != null)
        {
            navigationSystem.Enabled = true;
            navigationSystem.MarkerCamera = playerCamera?.GetComponent<Camera>();
        }
        Show(navigationMarkerCanvas);
        Hide(descriptionBar);
        Show(objective);
        if ((selectedMode == 1 || selectedMode == 2) && _level != null && objectiveText != null) objectiveText.Content = _level.objective;
        Show(timerBar);
        // From here the level's own Update counts down. For an untimed level the flag is cleared
        // again further down in this same call, before a frame can take time off.
        isStartTimer = true;

        var entry = StoryLevels.Find(selectedMode, SelectedLevel);
        // A timed level is left running with its navigation, objective and timer. A selection
        // without an entry stops here too, as there is no activity to look up.
        if (entry == null || entry.Timed) return;
        Hide(timerBar);
        isStartTimer = false;
        OpenActivity(entry.AfterDescription);
    }

    /// <summary>Hands the level over to an activity: shows its panel, or its instructions, and hides what it replaces.</summary>
    public void OpenActivity(StoryActivity activity)
    {
        switch (activity)
        {
            case StoryActivity.Quiz:
                Hide(mobileControls);
                Hide(objective);
                var view = playerCamera?.GetComponent<Camera>();
                if (view != null) view.Enabled = false;
                Show(quizCamera);
                Show(quizCanvas);
                break;
            case StoryActivity.FoodMenu:
                Hide(objective);
                Show(foodMenu);
                break;
            case StoryActivity.Assignment:
                Show(assignmentPanel);
                // The panel names the love story 1 level as the store holds it when the point is touched.
                if (assignmentLevelNumberText != null)
                    assignmentLevelNumberText.Content = Runtime.Store.GetInt(ProgressKeys.SelectedLevelLoveStory1, 0).ToString(CultureInfo.InvariantCulture);
                break;
            case StoryActivity.Recheck:
                Show(checkAssignmentPanel);
                break;
            case StoryActivity.Photo:
                Hide(objective);
                // The stick would lie over the viewfinder, and she stands still while she frames the shot.
                Hide(mobileControls);
                Show(capturePhoto);
                // The intro is read over the view she is about to frame, not over a blank screen.
                Show(capturePhotoCamera);
                Show(takingPhotoDescriptionBar);
                break;
            case StoryActivity.Basketball:
                Show(basketBallMatchInstructionBar);
                opponentScore = 30;
                if (opponentScoreText != null) opponentScoreText.Content = opponentScore.ToString(CultureInfo.InvariantCulture);
                break;
            case StoryActivity.Karate:
                Hide(objective);
                Show(karateDescriptionBar);
                break;
            case StoryActivity.Spying:
                Show(distanceBar);
                break;
        }
        howToPlay?.Meet(activity);
    }

    public void CloseBasketballInstructionBar()
    {
        Hide(basketBallMatchInstructionBar);
        Hide(player);
        Hide(playerCamera);
        Hide(mobileControls);
        Hide(objective);
        Show(basketBall);
    }

    public void CloseQuizBar()
    {
        Hide(quizResultBar);
        Hide(quizCanvas);
        StartRoutine(LevelComplete());
    }

    public void CloseAssignmentBar()
    {
        Hide(assignmentResultBar);
        StartRoutine(LevelComplete());
    }

    /// <summary>
    /// Does not complete the level itself: it plays the level's second cutscene, and
    /// LoveStoryLevelManager.EndSecondCutscene starts LevelComplete afterwards.
    /// </summary>
    public void CloseRecheckAssignmentBar()
    {
        Hide(assignmentRecheckResultBar);
        Hide(player);
        Hide(playerCamera);
        Hide(mobileControls);
        // Level numbers start at 1, so a stored 0 gives -1, which as a uint is far past the count
        // and skips the block, as does a number beyond the list.
        if ((uint)(selectedLevelLoveStory2 - 1) < (uint)loveStory2Levels.Count
            && loveStory2Levels[selectedLevelLoveStory2 - 1].GetComponent<LoveStoryLevelManager>() is { } l)
        {
            Hide(l.levelObjects);
            Show(l.secondCutsceneObjects);
        }
    }

    // ---- pause and resume ----

    private bool _controlsBeforePause = true;

    public void PauseGame()
    {
        if (!BeginPause()) return;
        StartRoutine(CGLoadAd());
    }

    /// <summary>
    /// The pause panel at once, with no ad: the window lost the focus, so nobody pressed anything and nobody
    /// would see an ad; the panel waits for the player's return.
    /// </summary>
    public void PauseWhileAway()
    {
        if (!BeginPause()) return;
        ShowPausePanel();
    }

    private bool BeginPause()
    {
        // One press, one pause: a press while a pause is on its way or shown (a click that went through an ad's
        // close button, a second tap) asks for no second ad and leaves no pause to spring after RESUME.
        if (_resultDecided || _pausing) return false;
        _pausing = true;
        // Resuming brings the controls back only where they were: over a quiz or a viewfinder they were not.
        _controlsBeforePause = mobileControls is { ActiveSelf: true };
        Hide(mobileControls);
        SetQuizDrawn(false);
        return true;
    }

    private void ShowPausePanel()
    {
        Show(gamePausePanel);
        Ads.ShowBanner_Admob(LoadingBanner);
        Time.TimeScale = 0f;
    }

    private IEnumerator CGLoadAd()
    {
        Ads.ShowInterstitial();
        yield return _adOver;
        yield return PauseDelay;
        // A result that began during the ad or the second runs on; a pause panel under its loading panel
        // would freeze the game with no control a player could reach.
        if (_resultDecided)
        {
            _pausing = false;
            yield break;
        }
        ShowPausePanel();
    }

    public void ResumeGame()
    {
        _pausing = false;
        Ads.HideBanner_Admob(LoadingBanner);
        Time.TimeScale = 1f;
        Hide(gamePausePanel);
        if (_controlsBeforePause) Show(mobileControls);
        SetQuizDrawn(true);
    }

    /// <summary>
    /// Turns off the drawing, not the object. The quiz object keeps its own active state, so
    /// resuming a level whose quiz is not open does not open it.
    /// </summary>
    private void SetQuizDrawn(bool drawn)
    {
        var canvas = quizCanvas?.GetComponent<Canvas>();
        if (canvas != null) canvas.Enabled = drawn;
    }

    // ---- leaving the level ----

    public void NextLevel()
    {
        StartRoutine(ShowInterstitialBeforeNextLevel());
        // Reached from a result panel that left the scale at 0; without this LoadingWait in the
        // routine just started would never end.
        Time.TimeScale = 1f;
        var store = Runtime.Store;
        if (selectedMode == 1)
            store.SetInt(ProgressKeys.SelectedLevelLoveStory1, SaturatingInt.Add(store.GetInt(ProgressKeys.SelectedLevelLoveStory1, 0), 1));
        else if (selectedMode == 2)
            store.SetInt(ProgressKeys.SelectedLevelLoveStory2, SaturatingInt.Add(store.GetInt(ProgressKeys.SelectedLevelLoveStory2, 0), 1));
    }

    private IEnumerator ShowInterstitialBeforeNextLevel() => AdThenLoading(() => Runtime.Scenes.Load(BuildScenes.GameplayIndex));

    public void RetryLevel()
    {
        StartRoutine(ShowInterstitial());
        // Needed for the routine's loading wait, as in NextLevel. The stored selection is left
        // alone, so the reloaded scene sets up the same level.
        Time.TimeScale = 1f;
    }

    private IEnumerator ShowInterstitial() => AdThenLoading(() =>
    {
        var active = Runtime.Scenes.Active;
        if (active != null && active.BuildIndex >= 0) Runtime.Scenes.Load(active.BuildIndex);
        else Runtime.Scenes.Reload();
    });

    // The way out of a level to another one or to itself: the ad, then the loading panel with its banner.
    private IEnumerator AdThenLoading(Action load)
    {
        Ads.ShowInterstitial();
        yield return _adOver;
        Show(loadingPanel);
        Ads.ShowBanner_Admob(LoadingBanner);
        yield return LoadingWait;
        Ads.HideBanner_Admob(LoadingBanner);
        load();
    }

    /// <summary>
    /// Leaves at once, with no ad and no timed wait, so it also works from a panel that has stopped
    /// the clock.
    /// </summary>
    public void Home()
    {
        Ads.HideBanner_Admob(GameplayBanner);
        Runtime.Scenes.Load(BuildScenes.MainMenuIndex);
    }

    // ---- level results ----

    public IEnumerator LevelComplete()
    {
        if (!DecideResult()) yield break;
        var shown = ShowResult(levelCompletePanel, levelComplete, failed: false);
        while (shown.MoveNext()) yield return shown.Current;

        var store = Runtime.Store;
        totalCoins = store.GetInt(ProgressKeys.Coins, 0);
        int before = totalCoins;
        if (levelRewardText != null) levelRewardText.Content = levelReward.ToString(CultureInfo.InvariantCulture);
        totalCoins = SaturatingInt.Add(totalCoins, levelReward);
        if (totalCoinsText != null) totalCoinsText.Content = totalCoins.ToString(CultureInfo.InvariantCulture);
        store.SetInt(ProgressKeys.Coins, totalCoins);
        celebration?.CountCoins(before, totalCoins);

        if (selectedMode == 2)
        {
            SaveGameStatusLoveStory2();
            if (selectedLevelLoveStory2 == StoryModes.PerMode) OfferEnding();
            FirebaseManager.Instance.CompleteLevel(2, selectedLevelLoveStory2);
        }
        else if (selectedMode == 1)
        {
            SaveGameStatusLoveStory1();
            if (selectedLevelLoveStory1 == StoryModes.PerMode)
            {
                OfferEnding();
                store.SetInt(ProgressKeys.IsModeLocked, 1);
            }
            FirebaseManager.Instance.CompleteLevel(1, selectedLevelLoveStory1);
        }
    }

    /// <summary>Names why the level is about to fail, for its panel; a result already decided keeps its own.</summary>
    public void FailBecause(string reason)
    {
        if (!_resultDecided) _failReason = reason;
    }

    private string? _failReason;

    public IEnumerator LevelFail()
    {
        if (!DecideResult()) yield break;
        if (failReasonText != null) failReasonText.Content = _failReason ?? FailReasons.Unknown;
        var shown = ShowResult(levelFailPanel, levelFail, failed: true);
        while (shown.MoveNext()) yield return shown.Current;
        Hide(player);
        if (selectedMode == 2) FirebaseManager.Instance.FailLevel(2, selectedLevelLoveStory2);
        else if (selectedMode == 1) FirebaseManager.Instance.FailLevel(1, selectedLevelLoveStory1);
    }

    // Both results reach their panel the same way: the controls go, the level's end ad (once) and the loading
    // screen pass, then the panel shows over a frozen level. Run inline by the caller, so its timing is the
    // caller's own.
    private IEnumerator ShowResult(SceneObject? panel, SoundSource? sound, bool failed)
    {
        Hide(mobileControls);
        if (failed) Hide(redImage);
        if (isShowAtEnd)
        {
            Ads.ShowInterstitial();
            isShowAtEnd = false;
        }
        yield return _adOver;
        Show(loadingPanel);
        Ads.ShowBanner_Admob(LoadingBanner);
        yield return LoadingWait;
        Hide(loadingPanel);
        sound?.Play();
        Show(panel);
        Time.TimeScale = 0f;
    }

    // The first result of a level stands: the timer stops with it and the pause button goes, so a late time-out
    // cannot fail a completed level and no pause can freeze the result's own waits.
    private bool DecideResult()
    {
        if (_resultDecided) return false;
        _resultDecided = true;
        isStartTimer = false;
        Hide(pauseButton);
        return true;
    }

    private void SaveGameStatusLoveStory1() =>
        nextLevelIndexLoveStory1 = SaveGameStatus(1, loveStory1Levels, ProgressKeys.SelectedLevelLoveStory1);

    private void SaveGameStatusLoveStory2() =>
        nextLevelIndexLoveStory2 = SaveGameStatus(2, loveStory2Levels, ProgressKeys.SelectedLevelLoveStory2);

    // Returns the level number read, which the caller keeps as its working value.
    private int SaveGameStatus(int mode, List<SceneObject> levels, string selectionKey)
    {
        var store = Runtime.Store;
        int n = store.GetInt(selectionKey, 0);
        int count = levels.Count;
        // A number below 1 names no level (damaged progress): nothing to unlock or mark.
        if (n < 1 || n > count)
        {
            store.Flush();
            return n;
        }
        if (n < count)
        {
            var lockKey = ProgressKeys.LevelLock(mode, levels[n].Name);
            // A next level that is open already (a replay, UNLOCK ALL) needs no unlocking, but the level just
            // played is still done: stopping here left it unmarked in the level list for good.
            if (store.GetInt(lockKey, 0) == 0) store.SetInt(lockKey, 1);
        }
        var completedKey = ProgressKeys.LevelCompleted(mode, levels[n - 1].Name);
        if (store.GetInt(completedKey, 0) == 0) store.SetInt(completedKey, 1);
        store.Flush();
        return n;
    }

    public void ShowAdForDoubleCoins()
    {
        // Names the reward before the ad is shown, so the purpose is known by the time its outcome
        // arrives.
        Ads.RewardedAdFor = "DoubleCoins";
        Ads.ShowRewardedVideoAd();
    }

    public IEnumerator DoubleCoins(bool result)
    {
        if (result)
        {
            Hide(doubleCoinsButton);
            int before = totalCoins;
            totalCoins = SaturatingInt.Multiply(totalCoins, 2);
            if (totalCoinsText != null) totalCoinsText.Content = totalCoins.ToString(CultureInfo.InvariantCulture);
            Runtime.Store.SetInt(ProgressKeys.Coins, totalCoins);
            celebration?.CountCoins(before, totalCoins);
        }
        else
        {
            Ads.ShowBanner_Admob(LoadingBanner);
            Show(adErrorPopup);
            yield return AdErrorWait;
            Ads.HideBanner_Admob(LoadingBanner);
            Hide(adErrorPopup);
        }
        FirebaseManager.Instance.RewardedAdWatchedFor("DoubleCoinsAfterLevelComplete");
    }

    /// <summary>
    /// A field the scene leaves unset is skipped, here and in Hide, so the sequences above need no
    /// null tests of their own.
    /// </summary>
    private static void Show(SceneObject? o) => o?.SetActive(true);
    private static void Hide(SceneObject? o) => o?.SetActive(false);
}
