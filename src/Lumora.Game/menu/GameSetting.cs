using Lumora.Engine.Audio;
using Lumora.Engine.Objects;
using Lumora.Engine.Platform;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Core;

namespace Lumora.Game.Menu;

/// <summary>
/// The settings panel: graphics quality, sound on and off, the master volume, window or full screen, the
/// ad-relevance choice and the privacy policy link; and for reading, how lines move on, the text size and
/// reduced motion. Each choice applies at once and is kept in the saved
/// progress, and the next start of the menu applies it again, except full screen, which belongs to the window
/// (kept with its size and place, and also switched by F11, which the marks follow). The option in force shows
/// as a button that cannot be pressed, with its first child (the selection mark) shown. The choices stand on
/// pages, one shown at a time, chosen by the tabs above them.
/// </summary>
public sealed class GameSetting : Component
{
    public const string ShowRelevant = "ShowRelevant";
    public const string ShowLessRelevant = "ShowLessRelevant";

    private const int SoundOnIndex = 0;
    private const int SoundOffIndex = 1;
    private const int FullVolume = 100;

    public SceneObject? Gdpr_PopUp;
    public SceneObject? SettingL;
    /// <summary>The pages of choices; the tab of the same index shows its page and hides the others.</summary>
    public SceneObject[] Pages = [];
    public Button[] PageTabs = [];
    public Button[] QualityButton = [];
    public Button? SoundOn;
    public Button? SoundOff;
    public Button? ReleventAds;
    public Button? LessReleventAds;
    public Slider? volumeSlider;
    /// <summary>BY HAND, AUTO and AUTO QUICK: how conversation lines move on.</summary>
    public Button[] ReadingButtons = [];
    /// <summary>SMALL, NORMAL and LARGE: how large the interface draws its words and what holds them.</summary>
    public Button[] TextSizeButtons = [];
    public Button? FullMotion;
    public Button? ReducedMotion;
    public Button? WindowedButton;
    public Button? FullscreenButton;
    public string PPLink = "";

    private Listener Listener => Runtime.GetOrAddSystem<AudioSystem>().Listener;
    private IDisplayMode Display => Runtime.GetOrAddSystem<AppServices>().Display;
    private bool? _markedFullscreen;

    protected override void Awake()
    {
        if (Pages.Length > 0) OnPageClick(0);
        var store = Runtime.Store;
        if (!store.HasKey(ProgressKeys.QualitySetting)) store.SetInt(ProgressKeys.QualitySetting, 0);
        ShowSavedQuality(store.GetInt(ProgressKeys.QualitySetting, 0));

        if (!store.HasKey(ProgressKeys.SoundVolume))
        {
            // A first run, or a save from before the volume had a key of its own: the slider then wrote its value
            // over the buttons' choice, and sound came back on at every start. Both begin with sound on at full volume.
            store.SetInt(ProgressKeys.SoundOnOrOff, SoundOnIndex);
            store.SetInt(ProgressKeys.SoundVolume, FullVolume);
        }
        else if (!store.HasKey(ProgressKeys.SoundOnOrOff))
        {
            store.SetInt(ProgressKeys.SoundOnOrOff, SoundOnIndex);
        }
        float volume = store.GetInt(ProgressKeys.SoundVolume, FullVolume) / (float)FullVolume;
        Listener.Volume = volume;
        // Setting the value notifies the slider's bindings, so the stored volume follows what the slider can show.
        if (volumeSlider != null) volumeSlider.Value = volume;

        MarkMotion(MotionPreference.IsReduced(Runtime));
        MarkReading(ReadingChoice());
        MarkTextSize(Runtime.GetOrAddSystem<TextSizePreference>().Choice);

        if (!store.HasKey(ProgressKeys.Gdpr)) store.SetString(ProgressKeys.Gdpr, ShowRelevant);
        OnGdpr(store.GetString(ProgressKeys.Gdpr, ""));
    }

    // After every creation callback of the menu, whose manager lifts the audio pause when it starts.
    protected override void Start() =>
        OnSoundClick(Runtime.Store.GetInt(ProgressKeys.SoundOnOrOff, SoundOnIndex) == SoundOffIndex ? SoundOffIndex : SoundOnIndex);

    /// <summary>Shows page <paramref name="Index"/>; its tab keeps the focus, so the arrows go on to its choices.</summary>
    public void OnPageClick(int Index)
    {
        if (Index < 0 || Index >= Pages.Length) return;
        for (int i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(i == Index);
            if (i >= PageTabs.Length) continue;
            // Unlike an option in force, the open tab stays pressable (pressing it again changes nothing), so
            // the focus that pressed it stays on it rather than jumping elsewhere on the card.
            var children = PageTabs[i].Object.Children;
            if (children.Count > 0) children[0].SetActive(i == Index);
            PageTabs[i].StartsFocus = i == Index;
        }
    }

    public void QualitySetting(int quality)
    {
        if (quality is < 0 or > 2) return;
        MarkQuality(quality);
        Runtime.GetOrAddSystem<QualitySettings>().SetLevel(quality + 1);
        Runtime.Store.SetInt(ProgressKeys.QualitySetting, quality);
    }

    // A level asked for on the command line holds for its run over the saved one, and the buttons show the
    // level in force; the saved choice stays for the next run.
    private void ShowSavedQuality(int saved)
    {
        if (saved is < 0 or > 2) return;
        var quality = Runtime.GetOrAddSystem<QualitySettings>();
        quality.ApplySaved(saved + 1);
        int shown = quality.LevelIndex - 1;
        MarkQuality(shown is >= 0 and <= 2 ? shown : saved);
    }

    private void MarkQuality(int quality)
    {
        foreach (var button in QualityButton) Mark(button, false);
        Mark(QualityButton[quality], true);
    }

    public void OnSoundClick(int Index)
    {
        if (Index is not (SoundOnIndex or SoundOffIndex)) return;
        bool on = Index == SoundOnIndex;
        Mark(SoundOn, on);
        Mark(SoundOff, !on);
        Listener.Paused = !on;
        Runtime.Store.SetInt(ProgressKeys.SoundOnOrOff, Index);
    }

    public void AdjustVolume()
    {
        if (volumeSlider == null) return;
        Listener.Volume = volumeSlider.Value;
        Runtime.Store.SetInt(ProgressKeys.SoundVolume, (int)MathF.Round(volumeSlider.Value * FullVolume));
    }

    /// <summary>0 for full motion, 1 for reduced motion: no camera shake, no flashes, the menus held still.</summary>
    public void OnMotionClick(int Index)
    {
        if (Index is not (0 or 1)) return;
        Runtime.GetOrAddSystem<MotionPreference>().Reduced = Index == 1;
        MarkMotion(Index == 1);
        // The menu on show takes the choice at once, not only from the next screen on.
        foreach (var o in Runtime.AllObjects())
            if (o.GetComponent<UIActionManager>() is { } action) action.ApplyMotionPreference();
    }

    /// <summary>0 by hand, 1 AUTO, 2 AUTO QUICK.</summary>
    public void OnReadingClick(int Index)
    {
        if (Index is < 0 or > 2) return;
        Runtime.Store.SetInt(ProgressKeys.AutoRead, Index);
        MarkReading(Index);
    }

    /// <summary>0 SMALL, 1 NORMAL, 2 LARGE; the screen on show takes it at its next frame.</summary>
    public void OnTextSizeClick(int Index)
    {
        if (Index is < TextSizePreference.Small or > TextSizePreference.Large) return;
        Runtime.GetOrAddSystem<TextSizePreference>().Choice = Index;
        MarkTextSize(Index);
    }

    private void MarkTextSize(int choice)
    {
        for (int i = 0; i < TextSizeButtons.Length; i++) Mark(TextSizeButtons[i], i == choice);
    }

    // A value no button stands for (a hand-edited save) reads by hand, as the game does.
    private int ReadingChoice() => Runtime.Store.GetInt(ProgressKeys.AutoRead, 0) is var r and >= 0 and <= 2 ? r : 0;

    private void MarkReading(int choice)
    {
        for (int i = 0; i < ReadingButtons.Length; i++) Mark(ReadingButtons[i], i == choice);
    }

    private void MarkMotion(bool reduced)
    {
        Mark(FullMotion, !reduced);
        Mark(ReducedMotion, reduced);
    }

    /// <summary>0 plays in the window, 1 fills the screen.</summary>
    public void OnFullscreenClick(int Index)
    {
        if (Index is not (0 or 1)) return;
        Display.SetFullscreen(Index == 1);
        MarkDisplay();
    }

    protected override void Update() => MarkDisplay();

    private void MarkDisplay()
    {
        bool full = Display.IsFullscreen;
        if (_markedFullscreen == full) return;
        _markedFullscreen = full;
        Mark(WindowedButton, !full);
        Mark(FullscreenButton, full);
    }

    public void OnGdpr(string WhichOne)
    {
        if (WhichOne is not (ShowRelevant or ShowLessRelevant)) return;
        bool relevant = WhichOne == ShowRelevant;
        Mark(ReleventAds, relevant);
        Mark(LessReleventAds, !relevant);
        Runtime.Store.SetString(ProgressKeys.Gdpr, WhichOne);
    }

    public void OnGameSettings(string ButtonName)
    {
        SettingL?.SetActive(false);
        if (ButtonName == "GDPR")
        {
            Gdpr_PopUp?.SetActive(true);
        }
        else if (ButtonName == "OnCrossGdprPopUp")
        {
            Gdpr_PopUp?.SetActive(false);
            SettingL?.SetActive(true);
        }
    }

    public void OnPrivacyPolicy() => Runtime.GetOrAddSystem<AppServices>().OpenUrl(PPLink);

    // The option in force cannot be pressed again and shows its selection mark.
    private static void Mark(Button? button, bool inForce)
    {
        if (button == null) return;
        button.Interactable = !inForce;
        var children = button.Object.Children;
        if (children.Count > 0) children[0].SetActive(inForce);
    }
}
