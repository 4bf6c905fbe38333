/*
 * Checks that a choice in the settings panel reaches the progress store, the engine system it
 * controls and the marks on the buttons. The earlier tests start a MenuWorld, call the panel's
 * handlers or move its slider, and read those places back, some after a reload or a restart with
 * saved keys. The later ones load the built menu scene into a Runtime, since they also need the
 * window, the pages, the focus or the drawn text. Both groups read a button's state through Marked
 * and Unmarked.
 */
using Lumora.Engine.Audio;
using Lumora.Engine.Platform;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Core;

namespace Lumora.Game.Tests.Menu;

public class SettingsTests
{
    /// <summary>
    /// The chosen button cannot be pressed again and shows its first child as the mark. Marked and
    /// Unmarked are not opposites: a button with only one of the two signs is neither, so a
    /// half-updated button fails whichever check is made.
    /// </summary>
    private static bool Marked(Button b) => !b.Interactable && b.Object.Children[0].ActiveSelf;
    private static bool Unmarked(Button b) => b.Interactable && !b.Object.Children[0].ActiveSelf;
    /// <summary>
    /// Looked up from the world passed in on each call, so after a restart it reads the new
    /// runtime's listener and not the old one's.
    /// </summary>
    private static Listener Listener(MenuWorld w) => w.Runtime.GetOrAddSystem<AudioSystem>().Listener;

    [Fact]
    public void A_first_run_stores_and_shows_the_defaults()
    {
        using var world = MenuWorld.Start();
        var store = world.Runtime.Store;
        // The fallback of -1 is no valid setting, so a key that was never written fails here
        // instead of passing as the default 0.
        Assert.Equal(0, store.GetInt(ProgressKeys.QualitySetting, -1));
        Assert.Equal(0, store.GetInt(ProgressKeys.SoundOnOrOff, -1));
        Assert.Equal(100, store.GetInt(ProgressKeys.SoundVolume, -1));
        Assert.Equal("ShowRelevant", store.GetString(ProgressKeys.Gdpr));
        var s = world.Settings;
        Assert.True(Marked(s.QualityButton[0]));
        Assert.True(Unmarked(s.QualityButton[1]) && Unmarked(s.QualityButton[2]));
        // The engine level is one above the button index: buttons 0, 1 and 2 give levels 1, 2 and
        // 3.
        Assert.Equal(1, world.Runtime.GetOrAddSystem<QualitySettings>().LevelIndex);
        // The store keeps the volume as a whole percentage, so the stored 100 is 1 on the slider.
        Assert.Equal(1f, s.volumeSlider!.Value);
        Assert.True(Marked(s.SoundOn!) && Unmarked(s.SoundOff!));
        Assert.False(Listener(world).Paused);
        Assert.True(Marked(s.ReleventAds!));
        Assert.True(Unmarked(s.LessReleventAds!));
    }

    [Fact]
    public void Quality_2_marks_its_button_alone_sets_the_top_level_and_is_stored()
    {
        using var world = MenuWorld.Start();
        var s = world.Settings;
        s.QualitySetting(2);
        Assert.True(Marked(s.QualityButton[2]));
        Assert.True(Unmarked(s.QualityButton[0]) && Unmarked(s.QualityButton[1]));
        var quality = world.Runtime.GetOrAddSystem<QualitySettings>();
        Assert.Equal(3, quality.LevelIndex);
        Assert.Equal(8, quality.Current.MsaaSamples);
        Assert.Equal(2, world.Runtime.Store.GetInt(ProgressKeys.QualitySetting));

        // 3 and -1 lie just outside the button indexes 0 to 2. They must be ignored, leaving level
        // 3 and the stored 2 from the call before.
        s.QualitySetting(3);
        s.QualitySetting(-1);
        Assert.Equal(3, quality.LevelIndex);
        Assert.Equal(2, world.Runtime.Store.GetInt(ProgressKeys.QualitySetting));
    }

    [Fact]
    public void The_stored_quality_is_applied_when_the_menu_loads()
    {
        using var world = MenuWorld.Start(store: new() { [ProgressKeys.QualitySetting] = 1 });
        Assert.Equal(2, world.Runtime.GetOrAddSystem<QualitySettings>().LevelIndex);
        Assert.True(Marked(world.Settings.QualityButton[1]));
    }

    [Fact]
    public void A_level_held_for_the_run_stands_over_the_saved_one_at_every_menu_start_until_the_player_picks()
    {
        // The save asks for level 1 (button 0) and the run holds level 3, so the checks can tell
        // which of them won. HoldForRun takes an engine level, not a button index.
        using var world = MenuWorld.Start(store: new() { [ProgressKeys.QualitySetting] = 0 },
            prepare: rt => rt.GetOrAddSystem<QualitySettings>().HoldForRun(3));
        var quality = world.Runtime.GetOrAddSystem<QualitySettings>();
        // The held level shows on button 2, which is level 3 less one, while the store keeps its
        // 0: holding a level must not overwrite the player's saved choice.
        void Held()
        {
            Assert.Equal(3, quality.LevelIndex);
            Assert.True(Marked(world.Settings.QualityButton[2]));
            Assert.True(Unmarked(world.Settings.QualityButton[0]));
            Assert.Equal(0, world.Runtime.Store.GetInt(ProgressKeys.QualitySetting, -1));
        }
        Held();
        // A second menu load shows that the hold is not used up by the first one.
        world.Runtime.Scenes.LoadNow(world.Runtime.Scenes.Resolve("menu"));
        world.Runtime.Frame();
        Held();

        // A pick by the player ends the hold: button 1 gives level 2, is stored as 1, and is still
        // in force after the next menu load.
        world.Settings.QualitySetting(1);
        Assert.Equal(2, quality.LevelIndex);
        Assert.False(quality.HeldForRun);
        Assert.Equal(1, world.Runtime.Store.GetInt(ProgressKeys.QualitySetting));
        world.Runtime.Scenes.LoadNow(world.Runtime.Scenes.Resolve("menu"));
        world.Runtime.Frame();
        Assert.Equal(2, quality.LevelIndex);
    }

    // A new process with the saved progress of the one before: the listener starts unpaused at full volume.
    private static MenuWorld Restart(MenuWorld before)
    {
        // The values are read out before the old world is disposed, because the new one is built
        // from them alone.
        var store = before.Runtime.Store;
        var kept = new Dictionary<string, object>();
        // Only these three integer keys are carried over, and one that was never written stays
        // absent, so the new start still meets it as missing. A test that needs another setting to
        // survive has to add its key here.
        foreach (var key in new[] { ProgressKeys.StartCoins, ProgressKeys.SoundOnOrOff, ProgressKeys.SoundVolume })
            if (store.HasKey(key)) kept[key] = store.GetInt(key);
        before.Dispose();
        return MenuWorld.Start(store: kept);
    }

    /// <summary>
    /// A null leaves that control untouched. In the row with 1 and 0.3, the sound is paused, 30 is
    /// stored as the volume, and after the restart the slider is back at 0.3. The last row shows
    /// that volume 0 is not the same as sound off: the listener is silent but not paused.
    /// </summary>
    [Theory]
    [InlineData(1, null, true, 1f)]
    [InlineData(0, null, false, 1f)]
    [InlineData(null, 0.7f, false, 0.7f)]
    [InlineData(1, 0.3f, true, 0.3f)]
    [InlineData(null, 0f, false, 0f)]
    public void The_sound_choice_and_the_volume_survive_a_restart_and_the_buttons_show_the_choice(int? button, float? slider, bool paused, float volume)
    {
        // Not held by a using, because Restart disposes this world itself; only the second one is
        // released at the end of the test.
        var world = MenuWorld.Start();
        if (button is int index) world.Settings.OnSoundClick(index);
        if (slider is float value) world.Settings.volumeSlider!.Value = value;
        Assert.Equal(paused, Listener(world).Paused);

        world = Restart(world);
        using var _ = world;
        var s = world.Settings;
        Assert.Equal(paused, Listener(world).Paused);
        Assert.Equal(volume, s.volumeSlider!.Value, 5);
        Assert.Equal(volume, Listener(world).Volume, 5);
        // The same pair is checked from both sides. If the buttons were only half updated, both
        // conditions would be false, and one of these two asserts would fail.
        Assert.Equal(paused, Marked(s.SoundOff!) && Unmarked(s.SoundOn!));
        Assert.Equal(!paused, Marked(s.SoundOn!) && Unmarked(s.SoundOff!));
        Assert.Equal(paused ? 1 : 0, world.Runtime.Store.GetInt(ProgressKeys.SoundOnOrOff));
    }

    [Fact]
    public void Sound_off_holds_when_coming_home_from_a_level_too()
    {
        using var world = MenuWorld.Start();
        world.Settings.OnSoundClick(1);
        // Reload keeps the same world, unlike Restart, so this covers a return to the menu within
        // one run.
        world.Reload();
        world.Runtime.Frame();
        Assert.True(Listener(world).Paused);
        Assert.True(Marked(world.Settings.SoundOff!));
    }

    // A save from before the volume had its own key holds the slider's last value, or the buttons' last
    // choice, in the shared key; that player heard sound at every start, and still does.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_save_without_a_volume_starts_with_sound_on_at_full_volume(int shared)
    {
        // Only the shared key is seeded; the missing volume key is what sets such a save apart
        // from the ones in the restart test, where a stored 1 keeps the sound off.
        using var world = MenuWorld.Start(store: new() { [ProgressKeys.SoundOnOrOff] = shared });
        Assert.False(Listener(world).Paused);
        Assert.Equal(1f, Listener(world).Volume);
        Assert.Equal(1f, world.Settings.volumeSlider!.Value);
        Assert.True(Marked(world.Settings.SoundOn!));
        // For the row that saved 1, the start has replaced it with 0. The volume key now exists
        // too, so from here on the save has both keys.
        Assert.Equal(0, world.Runtime.Store.GetInt(ProgressKeys.SoundOnOrOff, -1));
        Assert.Equal(100, world.Runtime.Store.GetInt(ProgressKeys.SoundVolume, -1));
    }

    [Fact]
    public void A_sound_index_other_than_0_or_1_does_nothing()
    {
        using var world = MenuWorld.Start();
        // 2 is the first index past the two sound buttons; the store and the marks must still show
        // the first-run choice.
        world.Settings.OnSoundClick(2);
        Assert.Equal(0, world.Runtime.Store.GetInt(ProgressKeys.SoundOnOrOff));
        Assert.True(Marked(world.Settings.SoundOn!) && Unmarked(world.Settings.SoundOff!));
    }

    [Fact]
    public void The_slider_at_0_7_sets_the_listener_volume_and_stores_it_apart_from_the_sound_choice()
    {
        using var world = MenuWorld.Start();
        // Sound is switched off first so that a slider writing to the shared key would be noticed:
        // 0.7 must arrive as 70 under the volume key while the choice stays 1.
        world.Settings.OnSoundClick(1);
        world.Settings.volumeSlider!.Value = 0.7f;
        Assert.Equal(0.7f, Listener(world).Volume, 5);
        Assert.Equal(70, world.Runtime.Store.GetInt(ProgressKeys.SoundVolume));
        Assert.Equal(1, world.Runtime.Store.GetInt(ProgressKeys.SoundOnOrOff));
    }

    [Fact]
    public void The_relevance_sub_panel_hides_the_main_layer_while_open_and_stores_the_choice()
    {
        using var world = MenuWorld.Start();
        var s = world.Settings;
        s.OnGameSettings("GDPR");
        Assert.False(s.SettingL!.ActiveSelf);
        Assert.True(s.Gdpr_PopUp!.ActiveSelf);
        s.OnGdpr("ShowLessRelevant");
        Assert.True(Marked(s.LessReleventAds!) && Unmarked(s.ReleventAds!));
        Assert.Equal("ShowLessRelevant", world.Runtime.Store.GetString(ProgressKeys.Gdpr));
        // Differs from a valid choice only in its letter case. Names are matched exactly, so the
        // earlier choice stays stored.
        s.OnGdpr("showrelevant");
        Assert.Equal("ShowLessRelevant", world.Runtime.Store.GetString(ProgressKeys.Gdpr));
        s.OnGameSettings("OnCrossGdprPopUp");
        Assert.True(s.SettingL.ActiveSelf);
        Assert.False(s.Gdpr_PopUp.ActiveSelf);

        // A name that is neither of the two used above leaves both layers hidden, so a mistyped
        // name in a button's binding shows up as an empty panel.
        s.OnGameSettings("Elsewhere");
        Assert.False(s.SettingL.ActiveSelf);
        Assert.False(s.Gdpr_PopUp.ActiveSelf);

        // After a reload the mark can be right only if the panel takes it from the stored choice
        // when it starts.
        world.Reload();
        Assert.True(Marked(world.Settings.LessReleventAds!));
    }

    [Fact]
    public void The_privacy_policy_opens_through_the_checked_link_opener()
    {
        using var world = MenuWorld.Start();
        world.Settings.OnPrivacyPolicy();
        var app = world.Runtime.GetOrAddSystem<AppServices>();
        Assert.Equal(["https://lumora.example/privacy"], ((RecordingLinkOpener)app.LinkOpener).Opened);

        // A file link must not get through: the list still holds just the one entry from the first
        // call.
        world.Settings.PPLink = "file:///etc/passwd";
        world.Settings.OnPrivacyPolicy();
        Assert.Single(((RecordingLinkOpener)app.LinkOpener).Opened);
    }

    [Fact]
    public void Full_screen_is_the_window_s_switch_its_marks_follow_f11_and_the_progress_store_keeps_nothing_of_it()
    {
        using var rt = new Lumora.Engine.Runtime(new Lumora.Engine.RuntimeOptions { Log = new Lumora.Engine.Diagnostics.Log() });
        Lumora.Sdk.Ads.AdsNetwork.Configure(rt, Lumora.Sdk.Ads.AdProfile.Test, 1);
        Lumora.Content.Scenes.SceneCatalog.RegisterAll(rt);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(Lumora.Content.Scenes.MainMenuScene.Name));
        rt.Frame();
        var s = rt.FindComponent<Lumora.Game.Menu.GameSetting>()!;
        var display = rt.GetOrAddSystem<AppServices>().Display;
        Assert.True(Marked(s.WindowedButton!) && Unmarked(s.FullscreenButton!));

        // Index 1 is full screen. The marks are right straight after this call, with no frame in
        // between, whereas a change made on the display itself shows only after a frame.
        s.OnFullscreenClick(1);
        Assert.True(display.IsFullscreen);
        Assert.True(Marked(s.FullscreenButton!) && Unmarked(s.WindowedButton!));
        // F11 switches the same window back; the settings show it at their next frame.
        display.SetFullscreen(false);
        rt.Frame();
        Assert.True(Marked(s.WindowedButton!) && Unmarked(s.FullscreenButton!));
        // HasKey is run on each of these names, and a single one found in the store fails the
        // test.
        Assert.DoesNotContain(new[] { "Fullscreen", "FullScreen", "WindowWidth" }, rt.Store.HasKey);
    }

    // The menu scene as built, with the settings open once its opening is over.
    private static Lumora.Engine.Runtime OpenSettings()
    {
        // The caller owns the runtime returned here and has to dispose it.
        var rt = new Lumora.Engine.Runtime(new Lumora.Engine.RuntimeOptions { Log = new Lumora.Engine.Diagnostics.Log() });
        Lumora.Sdk.Ads.AdsNetwork.Configure(rt, Lumora.Sdk.Ads.AdProfile.Test, 1);
        Lumora.Content.Scenes.SceneCatalog.RegisterAll(rt);
        // The flag is static and may hold a value from another test, so it is cleared before the
        // menu loads.
        Lumora.Game.Menu.LumoraMainManager.isShowAd = false;
        rt.Scenes.LoadNow(rt.Scenes.Resolve(Lumora.Content.Scenes.MainMenuScene.Name));
        rt.RunFor(6);
        rt.FindComponent<Lumora.Game.Menu.LumoraMainManager>()!.Settings();
        rt.Frame();
        return rt;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tabs_show_one_page_at_a_time_by_keys_or_pad_and_the_focus_stays_on_the_tab(bool pad)
    {
        using var rt = OpenSettings();
        var s = rt.FindComponent<Lumora.Game.Menu.GameSetting>()!;
        var input = rt.GetOrAddSystem<Lumora.Engine.Input.InputSystem>();
        var focus = rt.GetOrAddSystem<EventSystem>().Focus;
        // Holds the key or pad button for one frame and leaves it up for one. Without the released
        // frame, the two Down taps in a row below would run together into one long press.
        void Tap(Lumora.Engine.Input.Key key, Lumora.Engine.Input.PadButton button)
        {
            if (pad) input.Virtual.PressPad(button); else input.Virtual.PressKey(key);
            rt.Frame();
            if (pad) input.Virtual.ReleasePad(button); else input.Virtual.ReleaseKey(key);
            rt.Frame();
        }
        Assert.True(s.Pages[0].ActiveSelf);
        Assert.False(s.Pages[1].ActiveSelf);

        // The focus opens on the open page's tab; the next tab is one step right.
        Tap(Lumora.Engine.Input.Key.Down, Lumora.Engine.Input.PadButton.DPadDown);
        Assert.Same(s.PageTabs[0], focus.Focused);
        Tap(Lumora.Engine.Input.Key.Right, Lumora.Engine.Input.PadButton.DPadRight);
        Assert.Same(s.PageTabs[1], focus.Focused);
        Tap(Lumora.Engine.Input.Key.Enter, Lumora.Engine.Input.PadButton.A);
        Assert.False(s.Pages[0].ActiveSelf);
        Assert.True(s.Pages[1].ActiveSelf);
        Assert.True(s.PageTabs[1].Object.Children[0].ActiveSelf);
        Assert.False(s.PageTabs[0].Object.Children[0].ActiveSelf);
        Assert.Same(s.PageTabs[1], focus.Focused);

        // From the tab the arrows go down to the page's choices, and they work as a click would.
        Tap(Lumora.Engine.Input.Key.Down, Lumora.Engine.Input.PadButton.DPadDown);
        Assert.Contains(focus.Focused, s.ReadingButtons);
        Tap(Lumora.Engine.Input.Key.Down, Lumora.Engine.Input.PadButton.DPadDown);
        // Either motion button is accepted, as the test does not fix which one the arrow lands on.
        // The focus is then set by hand so that Enter acts on a known button.
        Assert.True(focus.Focused == s.FullMotion || focus.Focused == s.ReducedMotion);
        focus.Focus(s.ReducedMotion);
        Tap(Lumora.Engine.Input.Key.Enter, Lumora.Engine.Input.PadButton.A);
        Assert.True(Lumora.Engine.Platform.MotionPreference.IsReduced(rt));

        // Pages.Length is the first index past the end and -1 the one before the start; both are
        // ignored and page 1 stays open.
        s.OnPageClick(s.Pages.Length);
        s.OnPageClick(-1);
        Assert.True(s.Pages[1].ActiveSelf);
    }

    [Fact]
    public void Every_choice_of_the_settings_stands_on_exactly_one_page()
    {
        using var rt = OpenSettings();
        var s = rt.FindComponent<Lumora.Game.Menu.GameSetting>()!;
        var controls = s.QualityButton.Concat(s.ReadingButtons)
            .Concat([s.SoundOn!, s.SoundOff!, s.FullMotion!, s.ReducedMotion!, s.WindowedButton!, s.FullscreenButton!])
            .Select(b => b.Object).Append(s.volumeSlider!.Object);
        // A control belongs to a page when its path runs through that page. The added slash keeps
        // a page from matching a sibling whose name merely begins the same way. Single fails both
        // when no page matches and when two do.
        foreach (var control in controls)
            Assert.Single(s.Pages, page => control.Path.StartsWith(page.Path + "/", StringComparison.Ordinal));
    }

    [Fact]
    public void Text_size_is_kept_marks_its_choice_and_resizes_the_screen_on_show_at_once()
    {
        using var rt = OpenSettings();
        var s = rt.FindComponent<Lumora.Game.Menu.GameSetting>()!;
        var events = rt.GetOrAddSystem<EventSystem>();
        // Builds the draw list afresh on each call, so a new text size must show without a frame
        // being run. Single also requires the title to be drawn exactly once.
        float Pixels() => events.BuildDrawList().Single(i => i.Graphic.Object.Path == "/Canvas/Settings/TitleRibbon/Title").PixelScale.Y;
        float normal = Pixels();
        Assert.True(Marked(s.TextSizeButtons[1]) && Unmarked(s.TextSizeButtons[0]) && Unmarked(s.TextSizeButtons[2]));
        // Size 1 is shown as chosen although nothing is stored; the key appears only once the
        // player picks a size.
        Assert.False(rt.Store.HasKey(ProgressKeys.TextSize));

        s.OnPageClick(1);
        s.TextSizeButtons[2].Click();
        Assert.Equal(2, rt.Store.GetInt(ProgressKeys.TextSize));
        Assert.True(Marked(s.TextSizeButtons[2]) && Unmarked(s.TextSizeButtons[1]));
        Assert.True(Pixels() > normal * 1.1f, $"the title drew at {Pixels()} px a unit, at NORMAL {normal}");
        s.TextSizeButtons[0].Click();
        Assert.Equal(normal * Lumora.Engine.Platform.TextSizePreference.SmallScale, Pixels(), 3);
        // 3 is past the last size, so the 0 stored by the click before must remain.
        s.OnTextSizeClick(3);
        Assert.Equal(0, rt.Store.GetInt(ProgressKeys.TextSize));
    }

    /// <summary>
    /// A stored 7 matches no size and falls back to the normal one, index 1; a stored 2 is used as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(7, 1)]
    public void A_stored_text_size_holds_from_the_first_frame_of_the_next_start(int stored, int shown)
    {
        var rt = new Lumora.Engine.Runtime(new Lumora.Engine.RuntimeOptions { Log = new Lumora.Engine.Diagnostics.Log() });
        using var _ = rt;
        Lumora.Sdk.Ads.AdsNetwork.Configure(rt, Lumora.Sdk.Ads.AdProfile.Test, 1);
        Lumora.Content.Scenes.SceneCatalog.RegisterAll(rt);
        rt.Store.SetInt(ProgressKeys.TextSize, stored);
        // The splash, before any settings panel exists, is already laid out at the stored size.
        rt.Scenes.LoadNow(rt.Scenes.Resolve("0"));
        var first = rt.GetOrAddSystem<EventSystem>().BuildDrawList().First(i => i.Graphic is Text { Content.Length: > 0 });
        // Dividing by the root canvas's scale takes the window's share out of the pixel size and
        // leaves the text scale alone: 1.25 for size 2, 1 for the fallback.
        float unit = rt.FindComponents<Canvas>().First(c => c.IsRoot).ScaleFactor;
        Assert.Equal(shown == 2 ? 1.25f : 1f, first.PixelScale.Y / unit, 2);

        rt.Scenes.LoadNow(rt.Scenes.Resolve(Lumora.Content.Scenes.MainMenuScene.Name));
        rt.Frame();
        var s = rt.FindComponent<Lumora.Game.Menu.GameSetting>()!;
        Assert.True(Marked(s.TextSizeButtons[shown]));
    }
}
