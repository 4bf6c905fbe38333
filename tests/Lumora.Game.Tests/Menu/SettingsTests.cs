using Lumora.Engine.Audio;
using Lumora.Engine.Platform;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Core;

namespace Lumora.Game.Tests.Menu;

public class SettingsTests
{
    private static bool Marked(Button b) => !b.Interactable && b.Object.Children[0].ActiveSelf;
    private static bool Unmarked(Button b) => b.Interactable && !b.Object.Children[0].ActiveSelf;
    private static Listener Listener(MenuWorld w) => w.Runtime.GetOrAddSystem<AudioSystem>().Listener;

    [Fact]
    public void A_first_run_stores_and_shows_the_defaults()
    {
        using var world = MenuWorld.Start();
        var store = world.Runtime.Store;
        Assert.Equal(0, store.GetInt(ProgressKeys.QualitySetting, -1));
        Assert.Equal(1, store.GetInt(ProgressKeys.SoundOnOrOff, -1));
        Assert.Equal("ShowRelevant", store.GetString(ProgressKeys.Gdpr));
        var s = world.Settings;
        Assert.True(Marked(s.QualityButton[0]));
        Assert.True(Unmarked(s.QualityButton[1]) && Unmarked(s.QualityButton[2]));
        Assert.Equal(1, world.Runtime.GetOrAddSystem<QualitySettings>().LevelIndex);
        Assert.Equal(1f, s.volumeSlider!.Value);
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

    [Theory]
    [InlineData(1, true, 1f)]
    [InlineData(0, false, 0f)]
    public void Sound_buttons_pause_or_resume_all_audio_and_the_next_menu_sets_the_slider_from_the_stored_value(int index, bool paused, float slider)
    {
        using var world = MenuWorld.Start();
        var s = world.Settings;
        s.OnSoundClick(index);
        Assert.Equal(paused, Listener(world).Paused);
        Assert.Equal(index, world.Runtime.Store.GetInt(ProgressKeys.SoundOnOrOff));
        Assert.Equal(paused, Marked(s.SoundOff!));
        Assert.Equal(!paused, Marked(s.SoundOn!));

        world.Reload();
        Assert.Equal(slider, world.Settings.volumeSlider!.Value);
        Assert.Equal(slider, Listener(world).Volume);
        // The menu lifts the pause whenever it starts.
        Assert.False(Listener(world).Paused);
    }

    [Fact]
    public void A_sound_index_other_than_0_or_1_does_nothing()
    {
        using var world = MenuWorld.Start();
        world.Settings.OnSoundClick(2);
        Assert.Equal(1, world.Runtime.Store.GetInt(ProgressKeys.SoundOnOrOff));
        Assert.True(world.Settings.SoundOn!.Interactable && world.Settings.SoundOff!.Interactable);
    }

    [Fact]
    public void The_slider_at_0_7_sets_the_listener_volume_and_stores_0()
    {
        using var world = MenuWorld.Start();
        world.Settings.volumeSlider!.Value = 0.7f;
        Assert.Equal(0.7f, Listener(world).Volume, 5);
        Assert.Equal(0, world.Runtime.Store.GetInt(ProgressKeys.SoundOnOrOff));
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
        s.OnGdpr("showrelevant");
        Assert.Equal("ShowLessRelevant", world.Runtime.Store.GetString(ProgressKeys.Gdpr));
        s.OnGameSettings("OnCrossGdprPopUp");
        Assert.True(s.SettingL.ActiveSelf);
        Assert.False(s.Gdpr_PopUp.ActiveSelf);

        s.OnGameSettings("Elsewhere");
        Assert.False(s.SettingL.ActiveSelf);
        Assert.False(s.Gdpr_PopUp.ActiveSelf);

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

        world.Settings.PPLink = "file:///etc/passwd";
        world.Settings.OnPrivacyPolicy();
        Assert.Single(((RecordingLinkOpener)app.LinkOpener).Opened);
    }
}
