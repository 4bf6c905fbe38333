/*
 * Runs the main menu as a set of panels shown and hidden in turn, with an ad and a timed loading
 * screen between the larger steps. Awake sets up the shared instance, the ad wait and the balance,
 * and starts the Opening routine, which brings up the main panel. Button handlers then swap panels
 * directly or start OpenAfterLoading, and BackButton walks the same steps in reverse without ads.
 * The saved store holds the coin balance, which AddCoins raises after a rewarded video and
 * ShowCoins copies to the labels. Two static flags carry state from one menu scene to the next.
 */
using System.Collections;
using System.Globalization;
using Lumora.Engine.Audio;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Platform;
using Lumora.Engine.Storage;
using Lumora.Engine.UI;
using Lumora.Game.Core;
using Lumora.Game.Services;

namespace Lumora.Game.Menu;

/// <summary>
/// The main menu: coin labels, the first-run grant, the loading screens (each after an interstitial) between
/// the menu steps, free coins for a rewarded video, the rewarded video offered on coming home from a level,
/// settings, exit, rate-us and the back buttons. The wardrobe and the level lists reach its panels through
/// <see cref="Instance"/>.
/// </summary>
public sealed class LumoraMainManager : Component, ICoinsRewardTarget
{
    public const int FirstRunCoins = 1000;
    public const int RewardedCoins = 500;
    /// <summary>
    /// Ends in a 0 that pads a one-digit count: 5 left reads "VIDEO STARTS IN 05".
    /// </summary>
    public const string CountdownPrefix = "VIDEO STARTS IN 0";
    public const string StoreLinkPrefix = "market://details?id=";

    private const int MenuBanner = 0;
    private const int LoadingBanner = 1;
    private static readonly WaitSeconds LoadingWait = new(5f);
    private static readonly WaitSeconds CoinsAddedWait = new(3f);
    /// <summary>
    /// Counted in real time, so the error popup also closes while the time scale stands at zero.
    /// </summary>
    private static readonly WaitRealSeconds AdErrorWait = new(2f);
    private static readonly WaitSeconds CountdownStep = new(1f);

    public static LumoraMainManager? Instance;
    public Text[] coinText = [];
    public SceneObject? character;
    public SceneObject? mainMenuPanel;
    public SceneObject? dressSelection;
    public SceneObject? hairSelection;
    public SceneObject? modeSelectionPanel;
    public SceneObject? loveStory1LevelSelectionPanel;
    public SceneObject? loveStory2LevelSelectionPanel;
    public SceneObject? settingsPanel;
    public SceneObject? loadingPanel;
    public SceneObject? exitPanel;
    public SceneObject? addCoinsPanel;
    public SceneObject? coinsAddedPopup;
    public SceneObject? adErrorPopup;
    public int totalCoins;
    public SceneObject? RewardedInterPopup;
    public Text? RewardedInterTimerText;
    /// <summary>
    /// Both the starting value and the running count: the announcement counts this field itself
    /// down.
    /// </summary>
    public int RewardedInterTime = 5;
    /// <summary>
    /// Static, so it outlives the scene change; Opening clears it on reading, and one return from a
    /// level makes at most one offer.
    /// </summary>
    public static bool isFromGamePlay;
    /// <summary>
    /// False when the program starts, so the first opening goes straight to the loading screen;
    /// Opening then sets it, and later openings begin with an interstitial.
    /// </summary>
    public static bool isShowAd;

    /// <summary>
    /// One wait condition shared by Opening and OpenAfterLoading.
    /// </summary>
    private WaitUntil? _adOver;

    private static AdsManager Ads => AdsManager.Instance;

    protected override void Awake()
    {
        Instance = this;
        RewardTargets.Register(this);
        // Time scale and the audio pause belong to the runtime, not the scene, so a pause carried
        // in from another scene would hold up the waits below. GameSetting.Start applies the saved
        // sound choice afterwards.
        Time.TimeScale = 1f;
        Runtime.GetOrAddSystem<AudioSystem>().Listener.Paused = false;
        // Must be set before Opening starts, since that routine may yield it as its first step.
        _adOver = new WaitUntil(() => Ads.MoveOnAfterAd());

        Ads.ShowBanner_Admob(MenuBanner);
        StartRoutine(Opening());

        var store = Runtime.Store;
        // Has to come before the balance is read, or the labels would show 0 instead of 1000 on a
        // first run.
        GrantFirstRunCoins(store);
        totalCoins = store.GetInt(ProgressKeys.Coins, 0);
        ShowCoins(totalCoins);
    }

    // Only a store that never had the marker nor a balance is a first run. A marker that reads as something else
    // (a hand edit, a damaged row) is a game already played: granting again would overwrite the balance.
    private void GrantFirstRunCoins(IProgressStore store)
    {
        if (!store.WasWritten(ProgressKeys.StartCoins) && !store.WasWritten(ProgressKeys.Coins))
        {
            // Marker and balance are written together, because either one alone makes the next
            // start count as a game already played.
            store.SetInts((ProgressKeys.StartCoins, 1), (ProgressKeys.Coins, FirstRunCoins));
            return;
        }
        if (store.GetInt(ProgressKeys.StartCoins, 0) == 1) return;
        // With the marker never written, a balance must have been, as the first test would have
        // returned otherwise. For example, a saved 250 without a marker is reported as missing,
        // the 250 stays, and the marker becomes 1.
        var marker = store.HasKey(ProgressKeys.StartCoins) ? "does not read as 1" : store.WasWritten(ProgressKeys.StartCoins) ? "cannot be read" : "is missing beside a balance";
        Log.Warning($"menu: the saved {ProgressKeys.StartCoins} {marker}; this is not a first run, so the first-run coins are not granted again");
        // Restoring the marker keeps the warning from coming back at the next start.
        store.SetInt(ProgressKeys.StartCoins, 1);
    }

    protected override void OnDestroy()
    {
        RewardTargets.Unregister(this);
        // Cleared only while it still points here, so a newer menu that has already taken the
        // place keeps it.
        if (Instance == this) Instance = null;
    }

    /// <summary>Writes a balance into every coin label of the menu.</summary>
    public void ShowCoins(int coins)
    {
        var text = coins.ToString(CultureInfo.InvariantCulture);
        foreach (var label in coinText) label.Content = text;
    }

    private IEnumerator Opening()
    {
        if (isShowAd)
        {
            Ads.ShowInterstitial();
            if (!Ads.MoveOnAfterAd()) yield return _adOver;
        }
        isShowAd = true;
        Show(loadingPanel);
        Ads.ShowBanner_Admob(LoadingBanner);
        yield return LoadingWait;
        Ads.HideBanner_Admob(LoadingBanner);
        Hide(loadingPanel);
        Show(mainMenuPanel);
        if (isFromGamePlay)
        {
            // Cleared before the ad check, so a return with no ad ready uses up the offer too.
            isFromGamePlay = false;
            if (!Ads.IsRewardedInterstitialAdNull()) StartRoutine(RewardedInterAnnouncement());
        }
    }

    private IEnumerator RewardedInterAnnouncement()
    {
        Ads.ShowBanner_Admob(LoadingBanner);
        Show(RewardedInterPopup);
        while (true)
        {
            // Tested before the label is written, so from 5 the player sees 05 down to 01, one
            // second each, and the ad opens instead of a 00.
            if (RewardedInterTime <= 0)
            {
                Ads.RewardedAdFor = "RewardedCoins";
                Ads.ShowRewardedInterstitialAd();
                Hide(RewardedInterPopup);
                Ads.HideBanner_Admob(LoadingBanner);
                yield break;
            }
            if (RewardedInterTimerText != null)
                RewardedInterTimerText.Content = CountdownPrefix + RewardedInterTime.ToString(CultureInfo.InvariantCulture);
            RewardedInterTime--;
            yield return CountdownStep;
        }
    }

    public void OnSkipRewardedInterClick()
    {
        // Stopping the routine is what keeps the countdown from reaching the ad. A stopped routine
        // never gets to its own cleanup, so the popup and banner are hidden here.
        StopAllRoutines();
        Hide(RewardedInterPopup);
        Ads.HideBanner_Admob(LoadingBanner);
    }

    public void PlayGame()
    {
        Hide(mainMenuPanel);
        StartRoutine(OpenAfterLoading(dressPanel: true));
    }

    public void SelectDress()
    {
        Hide(dressSelection);
        Show(hairSelection);
    }

    public void SelectHair()
    {
        Hide(hairSelection);
        // She stays hidden through the mode selection; going back to the hair panel shows her
        // again.
        Hide(character);
        StartRoutine(OpenAfterLoading(dressPanel: false));
    }

    // The dress panel and the mode selection open the same way: an interstitial, then the loading screen.
    private IEnumerator OpenAfterLoading(bool dressPanel)
    {
        Ads.ShowInterstitial();
        // Without ads the manager releases at once, and the loading screen follows in the same frame.
        if (!Ads.MoveOnAfterAd()) yield return _adOver;
        Ads.ShowBanner_Admob(LoadingBanner);
        Show(loadingPanel);
        yield return LoadingWait;
        Ads.HideBanner_Admob(LoadingBanner);
        if (dressPanel)
        {
            // The new panel is shown before the loading screen goes, leaving no empty moment
            // between them.
            Show(dressSelection);
            Hide(loadingPanel);
            Show(character);
        }
        else
        {
            Show(modeSelectionPanel);
            Hide(loadingPanel);
        }
    }

    public void Settings()
    {
        Hide(mainMenuPanel);
        Show(settingsPanel);
    }

    public void ExitGame()
    {
        Hide(mainMenuPanel);
        Show(exitPanel);
    }

    public void Yes() => Runtime.GetOrAddSystem<AppServices>().Quit();

    public void No()
    {
        Hide(exitPanel);
        Show(mainMenuPanel);
    }

    public void RateUs()
    {
        var app = Runtime.GetOrAddSystem<AppServices>();
        app.OpenUrl(StoreLinkPrefix + app.PackageIdentifier);
    }

    public void CoinsPanel()
    {
        Show(addCoinsPanel);
        // The model is hidden behind the coins panel only when the wardrobe is open; SkipCoins
        // makes the same test, so she does not appear over the main menu.
        if (WardrobeShown) Hide(character);
    }

    public void SkipCoins()
    {
        Hide(addCoinsPanel);
        if (WardrobeShown) Show(character);
    }

    private bool WardrobeShown => dressSelection is { ActiveSelf: true } || hairSelection is { ActiveSelf: true };

    public void ShowAdForCoins()
    {
        Ads.RewardedAdFor = "RewardedCoins";
        Ads.ShowRewardedVideoAd();
    }

    /// <summary>Runs on the ads manager when a free-coins video ends: true when the reward was earned.</summary>
    public IEnumerator AddCoins(bool result)
    {
        if (result)
        {
            // Starts from the stored balance, not the totalCoins copy, so coins spent since are
            // not given back: 200 stored becomes 700. The saturating add stops at the integer
            // limit instead of wrapping to a negative balance.
            totalCoins = SaturatingInt.Add(Runtime.Store.GetInt(ProgressKeys.Coins, 0), RewardedCoins);
            ShowCoins(totalCoins);
            Runtime.Store.SetInt(ProgressKeys.Coins, totalCoins);
            Hide(addCoinsPanel);
            Ads.HideBanner_Admob(LoadingBanner);
            // On the manager, so the announcement's skip button stops it with everything else.
            if (!IsDestroyed) StartRoutine(CoinsAddedMessage());
        }
        else
        {
            Ads.ShowBanner_Admob(LoadingBanner);
            Show(adErrorPopup);
            yield return AdErrorWait;
            Ads.HideBanner_Admob(LoadingBanner);
            Hide(adErrorPopup);
        }
        FirebaseManager.Instance.RewardedAdWatchedFor("AddCoinsMainMenu");
    }

    private IEnumerator CoinsAddedMessage()
    {
        Show(coinsAddedPopup);
        Ads.ShowBanner_Admob(LoadingBanner);
        yield return CoinsAddedWait;
        Ads.HideBanner_Admob(LoadingBanner);
        Hide(coinsAddedPopup);
    }

    public void CloseCoinsAddedPopup()
    {
        Ads.HideBanner_Admob(LoadingBanner);
        Hide(coinsAddedPopup);
    }

    /// <summary>
    /// The names come from the buttons and must match these cases exactly; any other name does
    /// nothing.
    /// </summary>
    public void BackButton(string panel)
    {
        switch (panel)
        {
            case "ModeSelection":
                Hide(modeSelectionPanel);
                Show(hairSelection);
                Show(character);
                break;
            case "LoveStory1LevelSelection":
                Hide(loveStory1LevelSelectionPanel);
                Show(modeSelectionPanel);
                break;
            case "LoveStory2LevelSelection":
                Hide(loveStory2LevelSelectionPanel);
                Show(modeSelectionPanel);
                break;
            case "Settings":
                Hide(settingsPanel);
                Show(mainMenuPanel);
                break;
            case "HairSelection":
                Hide(hairSelection);
                Show(dressSelection);
                break;
            case "DressSelection":
                Hide(character);
                Hide(dressSelection);
                Show(mainMenuPanel);
                break;
        }
    }

    /// <summary>
    /// A panel that was not assigned is passed over, so a menu without it still works.
    /// </summary>
    private static void Show(SceneObject? panel) => panel?.SetActive(true);
    private static void Hide(SceneObject? panel) => panel?.SetActive(false);
}
