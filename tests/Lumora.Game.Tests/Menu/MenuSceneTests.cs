/*
 * Loads the shipped loader and main menu scenes into a runtime and checks what a player would meet
 * there: the girl's outfit, the camera views, the wiring of fields and the buttons' bindings.
 * Tests that can start from an empty store call Menu(); those that need saved choices or another
 * first scene build their own runtime, because the store has to be seeded before the scene loads.
 * Buttons are mostly checked through their bindings (target, operation, argument) instead of being
 * pressed. LumoraMainManager keeps static state that outlives a runtime, so its flags are reset
 * before a menu is loaded. The last test stands apart and parses project settings text without a
 * runtime.
 */
using System.Collections;
using System.Reflection;
using Lumora.Content.Config;
using Lumora.Content.Scenes;
using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Objects;
using Lumora.Engine.Platform;
using Lumora.Engine.UI;
using Lumora.Game.Menu;
using Lumora.Sdk.Ads;

namespace Lumora.Game.Tests.Menu;

/// <summary>The shipped loader and main menu scenes: their wiring, names and bindings.</summary>
public class MenuSceneTests
{
    // Filled by the wardrobe from the renderers when it runs.
    private static readonly HashSet<string> WorkingCopies = ["CharDressMaterials", "CharSkirtMaterials", "CharMaterials"];

    /// <summary>
    /// Gives a runtime with the main menu loaded and one frame run, so the active components have
    /// started. The two flags are static and would otherwise carry over from whichever test ran
    /// before. The store is left unseeded, so a test that needs saved choices cannot use this
    /// helper: by the time it returns, the scene has already been loaded. The caller owns the
    /// runtime and disposes it.
    /// </summary>
    private static Runtime Menu()
    {
        LumoraMainManager.isShowAd = false;
        LumoraMainManager.isFromGamePlay = false;
        var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        AdsNetwork.Configure(rt, AdProfile.Test, 1);
        SceneCatalog.RegisterAll(rt);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(MainMenuScene.BuildIndex));
        rt.Frame();
        return rt;
    }

    /// <summary>
    /// Walks each object's selectables and keeps the bindings whose target is this very component,
    /// compared by reference. It starts from the target, not from a panel, so a caller gets the
    /// calls made into one component wherever their buttons sit in the scene.
    /// </summary>
    private static List<UiBinding> BindingsOf(Runtime rt, Component target) =>
        rt.AllObjects().SelectMany(o => o.GetComponents<Selectable>()).SelectMany(s => s.Bindings).Where(b => b.Target == target).ToList();

    // The dress step comes first; she used to try dresses on in the default hair, not the one she owns and wears.
    [Fact]
    public void The_dress_step_shows_her_in_the_hair_she_wears()
    {
        // The setup of Menu() is repeated here because the two store writes below must fall
        // between creating the runtime and loading the scene.
        LumoraMainManager.isShowAd = false;
        LumoraMainManager.isFromGamePlay = false;
        using var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        AdsNetwork.Configure(rt, AdProfile.Test, 1);
        SceneCatalog.RegisterAll(rt);
        rt.Store.SetInt(Lumora.Game.Core.ProgressKeys.SelectedHair, 2);
        // Despite the key's name, a stored 1 marks the hair as owned. The key is built from the
        // material's name, so it is read from the wardrobe entry at the same index as the
        // selection.
        rt.Store.SetInt(Lumora.Game.Core.ProgressKeys.HairLocked(Wardrobe.Hairs[2].Name), 1);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(MainMenuScene.BuildIndex));
        rt.Frame();
        var manager = LumoraMainManager.Instance!;
        // Opens the dress panel directly, without going through the home screen, and the frame
        // after it lets the panel's components run.
        manager.dressSelection!.SetActive(true);
        rt.Frame();
        // The hair panel must still be closed here. Otherwise the hair could have been put on by
        // that panel opening, and the check below would prove nothing about the dress step.
        Assert.False(manager.hairSelection!.ActiveSelf);
        var hair = manager.hairSelection.GetComponent<HairSelection>()!.hair!;
        Assert.Same(Wardrobe.Hairs[2], hair.Materials[0]);
    }

    // The home screen shows the campus corner behind its buttons, its own camera standing in for the wardrobe's,
    // and the girl there wears the saved outfit, idles and blinks; the corner goes with the home screen, so
    // nothing of it is drawn behind the wardrobe, and back home she wears what the wardrobe picked.
    [Fact]
    public void The_home_screen_shows_her_in_her_chosen_outfit_in_a_campus_corner_that_goes_with_it()
    {
        LumoraMainManager.isShowAd = false;
        LumoraMainManager.isFromGamePlay = false;
        using var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        AdsNetwork.Configure(rt, AdProfile.Test, 1);
        SceneCatalog.RegisterAll(rt);
        // Only the two selection keys are written, with different indices (3 and 2), so a mix-up
        // between dress and hair would show in the material checks below.
        rt.Store.SetInt(Lumora.Game.Core.ProgressKeys.SelectedDress, 3);
        rt.Store.SetInt(Lumora.Game.Core.ProgressKeys.SelectedHair, 2);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(MainMenuScene.BuildIndex));
        rt.Frame();
        var manager = LumoraMainManager.Instance!;
        // The corner and both cameras are looked up once and kept, since the same objects are
        // checked before loading ends, on the home screen, in the wardrobe and back home.
        var corner = rt.FindByPath("/CampusCorner")!;
        var homeCamera = corner.FindDeep("HomeCamera")!.GetComponent<Lumora.Engine.Rendering.Camera>()!;
        var wardrobeCamera = rt.FindByPath("/MenuCamera")!.GetComponent<Lumora.Engine.Rendering.Camera>()!;
        // Behind the loading screen there is nothing of it yet.
        Assert.False(corner.ActiveInHierarchy);
        // Long enough for the loading screen to give way to the home panel: the corner is inactive
        // just before this run and active just after it.
        rt.RunFor(5.2);
        Assert.True(manager.mainMenuPanel!.ActiveSelf);
        Assert.True(corner.ActiveInHierarchy);
        // One camera must be on and the other off. PlayGame() further down has to swap them back,
        // so both are checked on each side of the change.
        Assert.True(homeCamera.IsActiveAndEnabled);
        Assert.False(wardrobeCamera.IsActiveAndEnabled);
        // No backdrop of the home screen hides the corner.
        Assert.DoesNotContain(manager.mainMenuPanel.GetComponentsInChildren<Panel>(), p => p.Rect.Size.X >= 1280f && p.Color.A >= 1f);

        var girl = corner.FindDeep("HomeGirl")!;
        var dress = girl.FindDeep(CharacterFactory.BodyDressName)!.GetComponent<Lumora.Engine.Rendering.SkinnedMeshRenderer>()!;
        var hair = girl.FindDeep(CharacterFactory.HairName)!.GetComponent<Lumora.Engine.Rendering.SkinnedMeshRenderer>()!;
        // The body mesh carries several materials, so the dress is read at DressSlot, while the
        // hair is read at slot 0. Assert.Same demands the wardrobe's own material object, not an
        // equal copy.
        Assert.Same(Wardrobe.Dresses[3], dress.Materials[CharacterFactory.DressSlot]);
        Assert.Same(Wardrobe.Hairs[2], hair.Materials[0]);
        var animator = girl.GetComponent<Lumora.Engine.Animation.Animator>()!;
        var face = girl.GetComponent<Lumora.Game.Story.LivingFace>()!;
        var states = new HashSet<string>();
        bool blinked = false;
        // Samples 840 frames, which is 14 seconds at 60 frames a second. The span has to be long
        // enough for both idle states and at least one blink to turn up; shortening it can make
        // the checks below fail with nothing wrong in the scene.
        for (int i = 0; i < 60 * 14; i++)
        {
            rt.Frame();
            states.Add(animator.CurrentStateName);
            // A blink lasts only a few frames, so the flag latches: once a frame shows the eyes
            // more than 90% closed it stays true, whatever later frames show.
            blinked |= face.EyesClosed > 0.9f;
        }
        // The sorted set must match exactly, so it fails if one idle state is never reached and
        // also if the animator strays into some other state.
        Assert.Equal(["Idle", "Idle1"], states.Order());
        Assert.True(blinked);
        Assert.Equal(Lumora.Game.Story.Mood.Happy, face.Mood);

        // To the wardrobe: the corner goes; a new dress is picked and she comes home in it.
        manager.PlayGame();
        Assert.False(corner.ActiveInHierarchy);
        Assert.True(wardrobeCamera.IsActiveAndEnabled);
        // PlayGame() does not open the dress panel at once; the run covers the wait before it, and
        // the next check fails if the panel has not opened by then.
        rt.RunFor(15);
        Assert.True(manager.dressSelection!.ActiveSelf);
        manager.dressSelection.GetComponent<DressSelection>()!.SelectDress(1);
        manager.BackButton("DressSelection");
        rt.Frame();
        Assert.True(corner.ActiveInHierarchy);
        // The renderer fetched before leaving home is read again, so the corner's girl must be
        // re-dressed in place. Dress and skirt share an index: item 1 has to change both.
        Assert.Same(Wardrobe.Dresses[1], dress.Materials[CharacterFactory.DressSlot]);
        Assert.Same(Wardrobe.Skirts[1], girl.FindDeep(CharacterFactory.SkirtName)!.GetComponent<Lumora.Engine.Rendering.SkinnedMeshRenderer>()!.Materials[0]);
    }

    // The buttons shrink with the width of a window narrower than 16:9, so the corner's view must too: with its
    // vertical field kept, she stood half outside the left edge at 800x600.
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_home_girl_stands_whole_in_the_window_left_of_the_buttons_at_every_shape(int width, int height)
    {
        // The window is resized after the menu has been built, so both the camera view and the
        // button layout must follow the new size during the run below.
        using var rt = Menu();
        Screen.Of(rt).SetSize(width, height);
        rt.RunFor(5.2);
        var corner = rt.FindByPath("/CampusCorner")!;
        Assert.True(corner.ActiveInHierarchy);
        // The view is asked for at the test's window size, so its screen points are in the same
        // pixels as the SETTINGS rectangle they are compared with.
        var view = corner.FindDeep("HomeCamera")!.GetComponent<Lumora.Engine.Rendering.Camera>()!.ViewFor(new System.Numerics.Vector2(width, height));
        var settings = LumoraMainManager.Instance!.mainMenuPanel!.FindDeep("Settings")!.GetComponent<UiRect>()!.ScreenRect;
        var girl = corner.FindDeep("HomeGirl")!;
        // The bounds start inverted, so the first projected point replaces both of them.
        float left = float.MaxValue, right = float.MinValue;
        foreach (var part in girl.GetComponentsInChildren<Component>())
        {
            // Measures where each component's transform lands on screen, which gives the span of
            // her joints and not the outline of her mesh. A point behind the camera has no useful
            // screen position, so it fails here before it can widen the span.
            Assert.True(view.WorldToScreenPoint(part.Transform.Position, out var at, out _), $"{part.Object.Name} is in front of the camera");
            (left, right) = (MathF.Min(left, at.X), MathF.Max(right, at.X));
        }
        Assert.True(left >= 0f && right <= width, $"her joints span x {left:0}..{right:0} of a {width} px window");
        // She may overlap the button by up to a quarter of its width. With SETTINGS at x 600 and
        // 200 px wide, for example, her rightmost joint has to stay left of 650.
        Assert.True(right < settings.X + settings.Width * 0.25f, $"her joints reach x {right:0}, well into SETTINGS at {settings.X:0}");
    }

    /// <summary>
    /// Only registration happens here; no scene is loaded. StartScene gives its answer as text,
    /// "0", while Resolve is asked by number, so the two ways of naming the first scene are checked
    /// against each other.
    /// </summary>
    [Fact]
    public void The_build_opens_on_the_splash_and_the_menu_is_build_index_1()
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        SceneCatalog.RegisterAll(rt);
        Assert.Equal("0", SceneCatalog.StartScene(rt));
        Assert.Equal("Loader", rt.Scenes.Resolve(0).Name);
        Assert.Equal("MainMenu", rt.Scenes.Resolve(1).Name);
    }

    /// <summary>
    /// Uses reflection, so a public field added to one of these components is checked without
    /// touching the test. A field that is meant to stay empty until run time has to be listed in
    /// WorkingCopies by name.
    /// </summary>
    [Fact]
    public void Every_field_of_the_menu_components_is_wired_to_something_real()
    {
        using var rt = Menu();
        var types = new[] { typeof(LumoraMainManager), typeof(DressSelection), typeof(HairSelection), typeof(LumoraModeSelection),
            typeof(LevelsStatusLoveStory1), typeof(LevelsStatusLoveStory2), typeof(GameSetting) };
        foreach (var type in types)
        {
            // Single demands exactly one object in the scene that carries the component. None or
            // two such objects throws here, before any field is read.
            var component = rt.AllObjects().Select(o => o.GetComponents<Component>().FirstOrDefault(c => c.GetType() == type)).Single(c => c != null)!;
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                // Value types are skipped because they are never null: a 0 or false that was set
                // on purpose looks the same as one nobody filled in.
                if (WorkingCopies.Contains(field.Name) || field.FieldType.IsValueType) continue;
                var value = field.GetValue(component);
                Assert.True(value != null, $"{type.Name}.{field.Name} is not wired");
                if (value is string s) Assert.False(string.IsNullOrWhiteSpace(s), $"{type.Name}.{field.Name} is empty");
                // Arrays are ILists too, so button, material and price arrays all pass through
                // here. Each must have at least one entry and no null among them, since a gap
                // would only show when that index is used.
                if (value is IList list)
                {
                    Assert.True(list.Count > 0, $"{type.Name}.{field.Name} is empty");
                    Assert.DoesNotContain(null, list.Cast<object?>());
                }
            }
        }
        Assert.Same(LumoraMainManager.Instance, rt.FindComponent<LumoraMainManager>());
    }

    /// <summary>
    /// The shelf is a set of parallel arrays: one index picks the button, material, skirt, price
    /// and price label. This test holds the lengths, order and button arguments together, so adding
    /// an item means extending each array.
    /// </summary>
    [Fact]
    public void The_wardrobe_sells_the_shared_dresses_and_hairs_with_the_first_of_each_free()
    {
        using var rt = Menu();
        var dress = rt.FindComponent<DressSelection>()!;
        var hair = rt.FindComponent<HairSelection>()!;
        Assert.True(dress.Dresses.Length >= 6);
        Assert.True(hair.Hairs.Length >= 6);
        // Sequences are compared entry by entry, so the order counts as well. Saved selections are
        // indices, and a reordered shelf would make an old save mean another dress.
        Assert.Equal(Wardrobe.Dresses, dress.Dresses);
        Assert.Equal(Wardrobe.Skirts, dress.Skirts);
        Assert.Equal(Wardrobe.Hairs, hair.Hairs);
        foreach (var n in new[] { dress.DressesButtons.Length, dress.Skirts.Length, dress.DressesPrices.Length, dress.DressesPricesTexts.Length })
            Assert.Equal(dress.Dresses.Length, n);
        foreach (var n in new[] { hair.HairButtons.Length, hair.HairsPrices.Length, hair.HairsPricesText.Length })
            Assert.Equal(hair.Hairs.Length, n);
        Assert.Equal(0, dress.DressesPrices[0]);
        Assert.Equal(0, hair.HairsPrices[0]);
        // Together with the zero at index 0 this leaves exactly one free item on each shelf.
        Assert.All(dress.DressesPrices.Skip(1), p => Assert.True(p > 0));
        Assert.All(hair.HairsPrices.Skip(1), p => Assert.True(p > 0));
        // Ownership keys come from the names: two items sharing one would share ownership.
        Assert.Equal(dress.Dresses.Length, dress.Dresses.Select(m => m.Name).Distinct().Count());
        Assert.Equal(hair.Hairs.Length, hair.Hairs.Select(m => m.Name).Distinct().Count());

        // Each button must pass its own index as text: the button at index 3 carries the argument
        // "3". A copied button that kept its neighbour's argument fails here.
        for (int i = 0; i < dress.DressesButtons.Length; i++)
        {
            Assert.NotNull(dress.DressesButtons[i].Find("Lock"));
            Assert.Contains(dress.DressesButtons[i].GetComponent<Button>()!.Bindings, b => b.Matches("DressSelection", "SelectDress", i.ToString()));
        }
        for (int i = 0; i < hair.HairButtons.Length; i++)
        {
            Assert.NotNull(hair.HairButtons[i].Find("Lock"));
            Assert.Contains(hair.HairButtons[i].GetComponent<Button>()!.Bindings, b => b.Matches("HairSelection", "SelectHair", i.ToString()));
        }
        Assert.Contains(dress.NextButton!.GetComponent<Button>()!.Bindings, b => b.Matches("LumoraMainManager", "SelectDress"));
        Assert.Contains(hair.NextButton!.GetComponent<Button>()!.Bindings, b => b.Matches("LumoraMainManager", "SelectHair"));
        Assert.Contains(dress.BuyButton!.GetComponent<Button>()!.Bindings, b => b.Matches("DressSelection", "OnBuyDressButtonClicked"));
        Assert.Contains(hair.BuyButton!.GetComponent<Button>()!.Bindings, b => b.Matches("HairSelection", "OnBuyHairButtonClicked"));
    }

    [Fact]
    public void The_shelf_shows_what_is_for_sale_before_any_press_and_rings_the_item_shown()
    {
        // Built by hand so that ownership and selection are in the store before the scene loads.
        var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        using var _ = rt;
        // A stored 1 means the dress is owned, whatever the key's wording suggests. This is the
        // item at index 1, whose lock is expected to be hidden below.
        rt.Store.SetInt("LavenderDressIsDressLocked", 1);
        rt.Store.SetInt(Lumora.Game.Core.ProgressKeys.SelectedDress, 1);
        AdsNetwork.Configure(rt, AdProfile.Test, 1);
        SceneCatalog.RegisterAll(rt);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(MainMenuScene.BuildIndex));
        // No frame has run since the load, so the lock marks checked below must already be right
        // when LoadNow returns.
        var dress = rt.FindComponent<DressSelection>()!;
        bool Locked(int i) => dress.DressesButtons[i].Find("Lock")!.ActiveSelf;
        Assert.False(Locked(0));
        Assert.False(Locked(1));
        // Starts at 2 because item 0 is free and item 1 was stored as owned. With six buttons the
        // range covers indices 2 to 5.
        Assert.All(Enumerable.Range(2, dress.DressesButtons.Length - 2), i => Assert.True(Locked(i)));

        rt.FindByPath("/Canvas/DressSelection")!.SetActive(true);
        rt.Frame();
        rt.Frame();
        // The ring is a sibling of the button, not a child, so it is looked up through the
        // button's parent and by the item's number.
        bool Ringed(int i) => dress.DressesButtons[i].Parent!.Find($"Dress{i}Selected")!.ActiveSelf;
        Assert.True(Ringed(1));
        dress.SelectDress(4);
        rt.Frame();
        // Comparing the whole list of ringed indices proves two things at once: ring 4 came on,
        // and ring 1, which was on before, went off.
        Assert.Equal([4], Enumerable.Range(0, dress.DressesButtons.Length).Where(Ringed));
    }

    /// <summary>
    /// Both modes run through the same checks. Only the list's type and the name of its array
    /// differ, so the mode number chooses those first.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Level_buttons_carry_the_level_object_names_their_marks_and_their_numbers(int mode)
    {
        using var rt = Menu();
        LevelList list = mode == 1 ? rt.FindComponent<LevelsStatusLoveStory1>()! : rt.FindComponent<LevelsStatusLoveStory2>()!;
        var levels = mode == 1 ? ((LevelsStatusLoveStory1)list).LoveStory1Levels : ((LevelsStatusLoveStory2)list).LoveStory2Levels;
        Assert.Equal(10, levels.Length);
        for (int i = 0; i < levels.Length; i++)
        {
            Assert.Equal("Level" + (i + 1), levels[i].Name);
            foreach (var child in new[] { "Lock", "Completed", "Glow" }) Assert.NotNull(levels[i].Find(child));
            // Level numbers start at 1 while the array starts at 0, so the button at index 0 is
            // Level1 and passes "1". The expected target name comes from the list's own type, so a
            // mode 2 button wired to the mode 1 list fails.
            Assert.Contains(levels[i].GetComponent<Button>()!.Bindings, b => b.Matches(list.GetType().Name, "OnLevelButtonClick", (i + 1).ToString()));
        }
        // The list's loading routine outlives its panel: it must not sit on or under the panel.
        var panel = mode == 1 ? LumoraMainManager.Instance!.loveStory1LevelSelectionPanel! : LumoraMainManager.Instance!.loveStory2LevelSelectionPanel!;
        // Climbs from the list's object to the root, comparing each ancestor with the panel, so
        // being nested deeper under it is caught as well.
        for (var o = list.Object; o != null; o = o.Parent) Assert.NotSame(panel, o);
        var ops = BindingsOf(rt, list).Select(b => b.Operation).ToList();
        Assert.Contains("PlayLevel", ops);
        Assert.Contains("UnlockAllLevels", ops);
    }

    [Fact]
    public void Every_back_button_names_a_panel_the_manager_knows()
    {
        using var rt = Menu();
        // Compared as a sorted list, not a set, so a missing panel, an unknown name and two
        // buttons naming the same panel each fail.
        var arguments = BindingsOf(rt, LumoraMainManager.Instance!).Where(b => b.Operation == "BackButton").Select(b => b.Argument).Order().ToList();
        Assert.Equal(["DressSelection", "HairSelection", "LoveStory1LevelSelection", "LoveStory2LevelSelection", "ModeSelection", "Settings"], arguments);
        // Here a set is enough: several buttons may share an operation, and each listed one only
        // has to be reachable from at least one button.
        var operations = BindingsOf(rt, LumoraMainManager.Instance!).Select(b => b.Operation).ToHashSet();
        foreach (var op in new[] { "PlayGame", "Settings", "ExitGame", "Yes", "No", "RateUs", "CoinsPanel", "SkipCoins", "ShowAdForCoins", "CloseCoinsAddedPopup", "OnSkipRewardedInterClick" })
            Assert.Contains(op, operations);
    }

    [Fact]
    public void The_settings_controls_call_their_options_and_the_privacy_link_is_a_safe_web_address()
    {
        using var rt = Menu();
        var setting = rt.FindComponent<GameSetting>()!;
        // The argument is the button's index in QualityButton, so the order of that array decides
        // which quality level a button asks for.
        for (int q = 0; q < 3; q++)
            Assert.Contains(setting.QualityButton[q].Bindings, b => b.Matches("GameSetting", "QualitySetting", q.ToString()));
        // The sound arguments run against the usual reading of a flag: "0" belongs to the On
        // button and "1" to Off.
        Assert.Contains(setting.SoundOn!.Bindings, b => b.Matches("GameSetting", "OnSoundClick", "0"));
        Assert.Contains(setting.SoundOff!.Bindings, b => b.Matches("GameSetting", "OnSoundClick", "1"));
        Assert.Contains(setting.ReleventAds!.Bindings, b => b.Matches("GameSetting", "OnGdpr", "ShowRelevant"));
        Assert.Contains(setting.LessReleventAds!.Bindings, b => b.Matches("GameSetting", "OnGdpr", "ShowLessRelevant"));
        Assert.Contains(setting.volumeSlider!.Bindings, b => b.Matches("GameSetting", "AdjustVolume"));
        var args = BindingsOf(rt, setting).Where(b => b.Operation == "OnGameSettings").Select(b => b.Argument).Order().ToList();
        Assert.Equal(["GDPR", "OnCrossGdprPopUp"], args);
        // The reason given by the check is passed on as the assertion message, so a rejected link
        // says why. The next line is stricter than the check has to be, since plain http is not
        // accepted here.
        Assert.True(AppServices.TryCheckLink(setting.PPLink, out var link, out var why), why);
        Assert.Equal(Uri.UriSchemeHttps, link.Scheme);
        // Every option's first child is its selection mark.
        foreach (var b in setting.QualityButton.Append(setting.SoundOn).Append(setting.SoundOff).Append(setting.ReleventAds).Append(setting.LessReleventAds))
            Assert.Equal("Mark", b.Object.Children[0].Name);
    }

    /// <summary>
    /// Starts at scene 0, unlike the other tests that load a scene, to follow the real hand-over.
    /// Finding AdsManager both before and after the change shows that it is not dropped with the
    /// splash scene.
    /// </summary>
    [Fact]
    public void The_splash_places_the_services_and_hands_over_to_the_menu()
    {
        LumoraMainManager.isShowAd = false;
        using var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        AdsNetwork.Configure(rt, AdProfile.Test, 1);
        SceneCatalog.RegisterAll(rt);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(0));
        Assert.NotNull(rt.FindByPath("/AdsManager"));
        Assert.NotNull(rt.FindByPath("/FirebaseManager"));
        // Waits for whichever scene follows the splash, for at most 5 seconds. The index is
        // checked separately afterwards, so a hand-over to the wrong scene and no hand-over at all
        // both fail there.
        rt.RunUntil(() => rt.Scenes.Active!.BuildIndex != 0, 5);
        Assert.Equal(1, rt.Scenes.Active!.BuildIndex);
        // The services survive into the menu; the menu's coins are the first-run grant.
        Assert.NotNull(rt.FindByPath("/AdsManager"));
        Assert.Equal(1000, rt.Store.GetInt("Coins"));
    }

    /// <summary>
    /// A null error marks the one text that must parse. The others break one thing each, in turn:
    /// the syntax, the missing table, the value's type and the link's scheme; the second argument
    /// is a fragment the message must contain.
    /// </summary>
    [Theory]
    [InlineData("[links]\nprivacy_policy = \"https://a.example/p\"\n", null)]
    [InlineData("[links\n", "project.toml:1")]
    [InlineData("title = 1\n", "[links] is missing")]
    [InlineData("[links]\nprivacy_policy = 3\n", "links.privacy_policy must be a non-empty string")]
    [InlineData("[links]\nprivacy_policy = \"javascript:alert(1)\"\n", "must be an http or https address")]
    public void Project_settings_name_the_file_and_what_is_wrong(string text, string? error)
    {
        if (error == null)
        {
            Assert.Equal("https://a.example/p", ProjectSettings.Parse(text, ProjectSettings.FileName).PrivacyPolicyUrl);
            return;
        }
        var e = Assert.Throws<FormatException>(() => ProjectSettings.Parse(text, ProjectSettings.FileName));
        Assert.Contains(error, e.Message);
        // Holds for each failing case, not just the syntax error, so whoever reads the message
        // knows which file to open.
        Assert.StartsWith("project.toml", e.Message);
    }
}
