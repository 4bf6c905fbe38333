/*
 * Builds a small menu world in code for tests that need to drive the menu without the shipped
 * scenes. Start resets the static flags, seeds the store, sets up ads, registers three scenes and
 * loads one of them; BuildMenu runs whenever scene 1 is loaded and wires panels, character,
 * wardrobe, level lists and settings by hand. The properties look components up in the running
 * scene at each call, so they keep working after Reload. Disposing the world disposes its runtime.
 */
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Core;
using Lumora.Game.Menu;
using Lumora.Game.Services;
using Lumora.Game.Tests.Services;
using Lumora.Sdk.Ads;

namespace Lumora.Game.Tests.Menu;

/// <summary>
/// A headless run with a small main menu: scene 0 places the ads and analytics managers and the splash
/// loader, scene 1 is the menu (panels, coin labels, a character with body, skirt and hair lists, three
/// dresses and hairs, the mode buttons and two level lists of ten), scene 2 stands for the gameplay scene.
/// </summary>
public sealed class MenuWorld : IDisposable
{
    /// <summary>
    /// Length in seconds of one frame at 60 frames a second, for tests that step time by hand.
    /// </summary>
    public const double Frame = 1.0 / 60;

    /// <summary>
    /// Parallel to Dresses, Skirts and Hairs below: index 0 is free, index 1 costs 300 and index 2
    /// costs 1000. Dresses and hairs share these prices.
    /// </summary>
    public static readonly int[] Prices = [0, 300, 1000];
    /// <summary>
    /// The materials are static and shared by all worlds, so a test can compare what a renderer
    /// wears with these objects by reference.
    /// </summary>
    public static readonly Material Skin = new("Skin");
    public static readonly Material[] Dresses = [new("RoseDress"), new("MintDress"), new("SkyDress")];
    public static readonly Material[] Skirts = [new("RoseSkirt"), new("MintSkirt"), new("SkySkirt")];
    public static readonly Material[] Hairs = [new("ChestnutHair"), new("HoneyHair"), new("RavenHair")];

    /// <summary>
    /// Private, so a world can only come from Start, which has the runtime seeded and its scene
    /// loaded first.
    /// </summary>
    private MenuWorld(Runtime runtime, AdsNetwork network)
    {
        Runtime = runtime;
        Network = network;
    }

    public Runtime Runtime { get; }
    public AdsNetwork Network { get; }
    /// <summary>
    /// Instance is static and filled only while a menu exists. In a world started on scene 0,
    /// reading this before the menu has loaded throws with a clear message instead of a null
    /// reference later on.
    /// </summary>
    public LumoraMainManager Menu => LumoraMainManager.Instance ?? throw new InvalidOperationException("no main menu");
    public DressSelection Dress => Runtime.FindComponent<DressSelection>()!;
    public HairSelection Hair => Runtime.FindComponent<HairSelection>()!;
    public LumoraModeSelection Modes => Runtime.FindComponent<LumoraModeSelection>()!;
    public GameSetting Settings => Runtime.FindComponent<GameSetting>()!;
    /// <summary>
    /// Any mode other than 1 gives the second list.
    /// </summary>
    public LevelList List(int mode) => mode == 1 ? Runtime.FindComponent<LevelsStatusLoveStory1>()! : Runtime.FindComponent<LevelsStatusLoveStory2>()!;
    /// <summary>
    /// Level numbers start at 1, as in the object names: Level(2, 10) looks for Level10 under
    /// LoveStory2LevelSelection.
    /// </summary>
    public SceneObject Level(int mode, int level) => Runtime.FindByPath($"/Canvas/LoveStory{mode}LevelSelection/Level{level}")!;

    /// <summary>
    /// A fresh process: the menu's static flags are as at start-up. The store is seeded before any scene.
    /// Starts in the menu unless <paramref name="scene"/> says otherwise.
    /// </summary>
    /// <param name="prepare">Run on the runtime before the first scene loads, as the launcher does with the command line.</param>
    public static MenuWorld Start(AdProfile? profile = null, Dictionary<string, object>? store = null, string scene = "menu",
        Action<Runtime>? prepare = null)
    {
        // Static flags survive from one test to the next within a process, so they are put back by
        // hand.
        LumoraMainManager.isShowAd = false;
        LumoraMainManager.isFromGamePlay = false;
        var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        foreach (var (key, value) in store ?? new())
        {
            // Values are either ints or strings; any other type fails at the cast, which keeps a
            // mistyped seed from being stored silently.
            if (value is int i) rt.Store.SetInt(key, i);
            else rt.Store.SetString(key, (string)value);
        }
        AdsConfig.Install(rt, AdsWorld.ThreeSlots);
        var network = AdsNetwork.Configure(rt, profile ?? AdProfile.Test, 7);
        // The callbacks passed to Register build a scene's objects when that scene loads, so
        // nothing is created here yet.
        rt.Scenes.Register(0, "first", r =>
        {
            r.Create("AdsManager").AddComponent<AdsManager>();
            r.Create("FirebaseManager").AddComponent<FirebaseManager>();
            r.Create("Loader").AddComponent<LoadNextScene>();
        });
        rt.Scenes.Register(1, "menu", BuildMenu);
        // Holds a single named object, enough for a test to see that the game left the menu for
        // gameplay.
        rt.Scenes.Register(BuildScenes.GameplayIndex, BuildScenes.GameplayName, r => r.Create("Gameplay"));
        // Runs after the store is seeded and the scenes are registered, so it can overwrite a
        // seeded value or change a registration before anything has loaded.
        prepare?.Invoke(rt);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(scene));
        // The first frame runs the Starts of what is active.
        rt.Frame();
        return new MenuWorld(rt, network);
    }

    public void Run(double seconds) => Runtime.RunFor(seconds);

    /// <summary>Loads the menu scene again, as coming home does.</summary>
    public void Reload()
    {
        // Unlike Start, this keeps the store and the static flags as they are, so what the test
        // did earlier carries into the new menu. Objects fetched before the call belong to the old
        // scene and must be looked up again.
        Runtime.Scenes.Load(1);
        Runtime.Frame();
    }

    /// <summary>
    /// An object that exists but is hidden, itself or through a parent, gives false, while a path
    /// that finds nothing throws. A misspelt path therefore cannot pass for a closed panel.
    /// </summary>
    public bool Active(string path) => Runtime.FindByPath(path)?.ActiveInHierarchy ?? throw new ArgumentException($"no object {path}");

    public bool Banner(int slot) => Network.IsBannerVisible(slot);

    /// <summary>
    /// The order is fixed by BuildMenu: the label on the canvas, then the dress panel's, then the
    /// hair panel's.
    /// </summary>
    public string[] CoinLabels => Menu.coinText.Select(t => t.Content).ToArray();

    public void Dispose() => Runtime.Dispose();

    /// <summary>
    /// Each component's fields are assigned here by hand, so a new field that the menu code reads
    /// has to be filled in here too, or it stays at its default.
    /// </summary>
    private static void BuildMenu(Runtime rt)
    {
        var canvas = rt.Create("Canvas");
        // Panels start closed unless asked otherwise, and no call below asks, so whichever panel a
        // test finds open was opened by the menu's own code.
        SceneObject Panel(string name, bool active = false)
        {
            var o = rt.Create(name, canvas);
            o.SetActive(active);
            return o;
        }
        Text Label(SceneObject parent, string name) => rt.Create(name, parent).AddComponent<Text>();

        var menu = rt.Create("MainManager").AddComponent<LumoraMainManager>();
        var main = Panel("MainMenu");
        var dress = Panel("DressPanel");
        var hair = Panel("HairPanel");
        var modes = Panel("ModeSelection");
        var list1 = Panel("LoveStory1LevelSelection");
        var list2 = Panel("LoveStory2LevelSelection");
        var settings = Panel("Settings");
        var popup = Panel("RewardedInterPopup");
        menu.coinText = [Label(canvas, "TopCoins"), Label(dress, "Coins"), Label(hair, "Coins")];
        menu.mainMenuPanel = main;
        menu.dressSelection = dress;
        menu.hairSelection = hair;
        menu.modeSelectionPanel = modes;
        menu.loveStory1LevelSelectionPanel = list1;
        menu.loveStory2LevelSelectionPanel = list2;
        menu.settingsPanel = settings;
        menu.loadingPanel = Panel("Loading");
        menu.exitPanel = Panel("Exit");
        menu.addCoinsPanel = Panel("AddCoins");
        menu.coinsAddedPopup = Panel("CoinsAdded");
        menu.adErrorPopup = Panel("AdError");
        menu.RewardedInterPopup = popup;
        menu.RewardedInterTimerText = Label(popup, "Timer");

        var girl = rt.Create("Girl");
        girl.SetActive(false);
        menu.character = girl;
        var body = rt.Create("BodyDress", girl).AddComponent<SkinnedMeshRenderer>();
        // Slot 0 is the skin and slot 1 the dress, so a dress change must replace slot 1 only. The
        // skirt and hair renderers below have a single slot.
        body.Materials = [Skin, Dresses[0]];
        var skirt = rt.Create("Skirt", girl).AddComponent<SkinnedMeshRenderer>();
        skirt.Materials = [Skirts[0]];
        var hairRenderer = rt.Create("Hair", girl).AddComponent<SkinnedMeshRenderer>();
        hairRenderer.Materials = [Hairs[0]];

        var d = dress.AddComponent<DressSelection>();
        // Three items, matching the three entries of Dresses, Skirts and Prices; the same index is
        // used in each array.
        d.DressesButtons = Items(rt, dress, "Dress", 3);
        // The spread makes a new array for each world, so a test that swaps an entry does not
        // change the static array other worlds are built from.
        d.Dresses = [.. Dresses];
        d.Skirts = [.. Skirts];
        d.DressesPrices = [.. Prices];
        d.DressesPricesTexts = d.DressesButtons.Select(b => Label(b, "Price")).ToArray();
        d.bodyDress = body;
        d.skirt = skirt;
        (d.locked, d.BuyButton, d.NextButton, d.PopUpPanel, d.LessCoinsNotification, d.NewDressUnlockedMsg) =
            (rt.Create("Locked", dress), rt.Create("Buy", dress), rt.Create("Next", dress), Hidden(rt, dress, "PopUp"),
             Hidden(rt, dress, "LessCoins"), Hidden(rt, dress, "NewDress"));

        var h = hair.AddComponent<HairSelection>();
        h.HairButtons = Items(rt, hair, "Hair", 3);
        h.Hairs = [.. Hairs];
        h.HairsPrices = [.. Prices];
        h.HairsPricesText = h.HairButtons.Select(b => Label(b, "Price")).ToArray();
        h.hair = hairRenderer;
        (h.locked, h.BuyButton, h.NextButton, h.PopUpPanel, h.LessCoinsNotification, h.NewHairUnlockMsg) =
            (rt.Create("Locked", hair), rt.Create("Buy", hair), rt.Create("Next", hair), Hidden(rt, hair, "PopUp"),
             Hidden(rt, hair, "LessCoins"), Hidden(rt, hair, "NewHair"));

        var selection = modes.AddComponent<LumoraModeSelection>();
        // The array order is the mode order: index 0 is Mode1. Both start locked and not
        // clickable, so a mode opens only if the menu code unlocks it.
        selection.modes = [ModeButton(rt, modes, "Mode1"), ModeButton(rt, modes, "Mode2")];

        // The lists live on objects that stay active when their panels close, as their loading routine needs.
        rt.Create("LoveStory1Levels", canvas).AddComponent<LevelsStatusLoveStory1>().LoveStory1Levels = Levels(rt, list1);
        rt.Create("LoveStory2Levels", canvas).AddComponent<LevelsStatusLoveStory2>().LoveStory2Levels = Levels(rt, list2);

        // Placed on the canvas and not on the settings panel, so it is active from the first frame
        // even though that panel starts closed.
        var setting = rt.Create("GameSetting", canvas).AddComponent<GameSetting>();
        var layer = rt.Create("Main", settings);
        setting.SettingL = layer;
        setting.Gdpr_PopUp = Hidden(rt, settings, "Gdpr");
        // The position is the quality index: Low is 0, Medium 1 and High 2.
        setting.QualityButton = [Option(rt, layer, "Low"), Option(rt, layer, "Medium"), Option(rt, layer, "High")];
        setting.SoundOn = Option(rt, layer, "SoundOn");
        setting.SoundOff = Option(rt, layer, "SoundOff");
        setting.ReleventAds = Option(rt, setting.Gdpr_PopUp, "Relevant");
        setting.LessReleventAds = Option(rt, setting.Gdpr_PopUp, "LessRelevant");
        var slider = rt.Create("Volume", layer).AddComponent<Slider>();
        // The value is set silently and before the binding is added, so building the scene does
        // not call AdjustVolume.
        slider.SetValueWithoutNotify(1f);
        slider.Bind(setting, nameof(GameSetting.AdjustVolume));
        setting.volumeSlider = slider;
        setting.PPLink = "https://lumora.example/privacy";
    }

    private static SceneObject Hidden(Runtime rt, SceneObject parent, string name)
    {
        var o = rt.Create(name, parent);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Names count from 0, so the dress buttons are Dress0 to Dress2. Each Lock starts hidden; one
    /// that shows was turned on by the wardrobe code.
    /// </summary>
    private static SceneObject[] Items(Runtime rt, SceneObject parent, string prefix, int count) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var item = rt.Create(prefix + i, parent);
            Hidden(rt, item, "Lock");
            return item;
        }).ToArray();

    /// <summary>
    /// Starts in the locked state: the button ignores presses and its Lock is visible.
    /// </summary>
    private static SceneObject ModeButton(Runtime rt, SceneObject parent, string name)
    {
        var o = rt.Create(name, parent);
        o.AddComponent<Button>().Interactable = false;
        rt.Create("Lock", o);
        return o;
    }

    /// <summary>
    /// Builds Level1 to Level10, numbered from 1 while the array index starts at 0. Lock and Glow
    /// start visible and Completed hidden on each level alike, so any difference between levels
    /// comes from the list's own code.
    /// </summary>
    private static SceneObject[] Levels(Runtime rt, SceneObject parent) =>
        Enumerable.Range(1, 10).Select(n =>
        {
            var level = rt.Create("Level" + n, parent);
            level.AddComponent<Button>();
            rt.Create("Lock", level);
            Hidden(rt, level, "Completed");
            rt.Create("Glow", level);
            return level;
        }).ToArray();

    // An option button whose first child is its selection mark.
    private static Button Option(Runtime rt, SceneObject parent, string name)
    {
        // Creation order matters: Mark has to be made before Label to be the first child, which is
        // where the selection mark is expected.
        var o = rt.Create(name, parent);
        rt.Create("Mark", o);
        rt.Create("Label", o);
        return o.AddComponent<Button>();
    }
}
