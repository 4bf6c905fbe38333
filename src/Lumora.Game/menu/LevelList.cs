using System.Collections;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Core;
using Lumora.Game.Services;

namespace Lumora.Game.Menu;

/// <summary>
/// What the two story modes' level lists share: locks, completion marks and the highlight of the level to
/// play, built from the level buttons' names (the same names as the gameplay scene's level objects), and
/// the way into the gameplay scene. Each mode's list names its own buttons, keys and panel.
/// </summary>
public abstract class LevelList : Component
{
    private const int LoadingBanner = 1;
    private static readonly WaitSeconds LoadingWait = new(5f);

    private WaitUntil? _adOver;

    /// <summary>1 or 2.</summary>
    protected abstract int Mode { get; }

    /// <summary>The level buttons, level 1 first.</summary>
    protected abstract SceneObject[] Levels { get; }

    protected abstract int HighlightedIndex { set; }

    /// <summary>The main menu's panel that holds this list.</summary>
    protected abstract SceneObject? Panel(LumoraMainManager menu);

    protected override void Start() => SetLevelsStatus();

    public void SetLevelsStatus()
    {
        var store = Runtime.Store;
        var levels = Levels;
        store.SetInt(ProgressKeys.LevelLock(Mode, levels[0].Name), 1);
        foreach (var level in levels)
        {
            var button = level.GetComponent<Button>();
            if (store.GetInt(ProgressKeys.LevelLock(Mode, level.Name), 0) == 1)
            {
                if (button != null) button.Interactable = true;
                level.Find("Lock")?.SetActive(false);
                if (store.GetInt(ProgressKeys.LevelCompleted(Mode, level.Name), 0) == 1)
                {
                    level.Find("Completed")?.SetActive(true);
                    level.Find("Glow")?.SetActive(false);
                }
            }
            else
            {
                if (button != null) button.Interactable = false;
                level.Find("Lock")?.SetActive(true);
            }
            level.Find("Glow")?.SetActive(false);
        }
        GetMaxLevelCompletedIndex();
    }

    public void GetMaxLevelCompletedIndex()
    {
        var levels = Levels;
        for (int i = 0; i < levels.Length; i++)
        {
            if (Runtime.Store.GetInt(ProgressKeys.LevelCompleted(Mode, levels[i].Name), 0) != 0) continue;
            HighlightedIndex = i;
            levels[i].Find("Glow")?.SetActive(true);
            StartFocusOn(i);
            Runtime.Store.SetInt(ProgressKeys.SelectedLevel(Mode), i + 1);
            return;
        }
    }

    public void OnLevelButtonClick(int level)
    {
        Runtime.Store.SetInt(ProgressKeys.SelectedLevel(Mode), level);
        foreach (var l in Levels) l.Find("Glow")?.SetActive(false);
        Levels[level - 1].Find("Glow")?.SetActive(true);
        StartFocusOn(level - 1);
    }

    public void UnlockAllLevels()
    {
        foreach (var level in Levels) Runtime.Store.SetInt(ProgressKeys.LevelLock(Mode, level.Name), 1);
        SetLevelsStatus();
    }

    public void PlayLevel()
    {
        var menu = LumoraMainManager.Instance;
        if (menu != null) Panel(menu)?.SetActive(false);
        StartRoutine(LoadLevel());
    }

    private IEnumerator LoadLevel()
    {
        AdsManager.Instance.ShowInterstitial();
        // Without ads the manager releases at once, and the loading screen follows in the same frame.
        if (!AdsManager.Instance.MoveOnAfterAd()) yield return _adOver ??= new WaitUntil(() => AdsManager.Instance.MoveOnAfterAd());
        AdsManager.Instance.ShowBanner_Admob(LoadingBanner);
        LumoraMainManager.Instance?.loadingPanel?.SetActive(true);
        yield return LoadingWait;
        AdsManager.Instance.HideBanner_Admob(LoadingBanner);
        Runtime.Scenes.Load(BuildScenes.GameplayName);
    }

    // The list opens its focus on the level it highlights, the one the player would play next.
    private void StartFocusOn(int index)
    {
        var levels = Levels;
        for (int i = 0; i < levels.Length; i++)
            if (levels[i].GetComponent<Button>() is { } button) button.StartsFocus = i == index;
    }
}
