/*
 * Builds the menu's object tree in code: two 3D sets, then one canvas holding a hidden layer per
 * screen. Build creates the manager first, because nearly every screen builder binds its buttons
 * to it, and stores the returned panels in the manager's fields. The stage comes before the
 * wardrobe screens, which need the girl's renderers. The screens that show a balance add their
 * text to one shared coin list, which Build copies into the manager after the last of them. Small
 * helpers at each section's end make the repeated rows, cards and notices.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Content.Config;
using Lumora.Content.Ui;
using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Animation;
using Lumora.Engine.Audio;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Core;
using Lumora.Game.Menu;
using static Lumora.Content.Ui.Widgets;

namespace Lumora.Content.Scenes;

/// <summary>
/// The main menu: the home screen, the wardrobe with the girl turning on a small stage, the story modes and
/// their level lists, settings, exit, free coins and the popups. Every panel of the manager's table is
/// wired here, and every button is bound to the operation it calls.
/// </summary>
public static class MainMenuScene
{
    public const int BuildIndex = BuildScenes.MainMenuIndex;
    public const string Name = BuildScenes.MainMenuName;


    /// <summary>
    /// The order of calls matters here. The stage supplies the girl and the camera used further
    /// down, the hair panel must exist before the dress panel can be linked to it, and the coin
    /// list must be complete before it is copied. Layers made later are drawn over earlier ones, so
    /// popups follow the screens they cover and the loading layer comes last.
    /// </summary>
    public static void Build(Runtime rt)
    {
        var manager = rt.Create("MainManager").AddComponent<LumoraMainManager>();
        (manager.character, var girl, var wardrobeCamera) = BuildStage(rt);
        var campus = BuildCampusCorner(rt);

        var canvas = UiFactory.CreateCanvas(rt, "Canvas").Object;
        // Collects the balance texts of the home screen, both wardrobe panels and the free coins
        // panel. A new screen that shows the balance has to add its text to this list before the
        // copy into coinText below.
        var coins = new List<Text>();

        manager.mainMenuPanel = BuildHome(canvas, manager, coins);
        // Home is paired with its own 3D set here: the component receives the campus corner, which
        // starts inactive, and the wardrobe's camera as the other one, since the two sets have
        // separate cameras.
        var behind = manager.mainMenuPanel.AddComponent<PanelScene>();
        behind.scene = campus;
        behind.otherCamera = wardrobeCamera;
        manager.dressSelection = BuildDresses(canvas, manager, girl, coins);
        manager.hairSelection = BuildHairs(canvas, manager, girl, coins);
        // The dress panel shows the same girl as the hair panel, so it needs to know the hair
        // selection. Both components must already be on their panels; a missing DressSelection
        // would throw here, while a missing HairSelection would leave wornHair null.
        manager.dressSelection.GetComponent<DressSelection>()!.wornHair = manager.hairSelection.GetComponent<HairSelection>();
        manager.modeSelectionPanel = BuildModes(canvas, manager);
        manager.loveStory1LevelSelectionPanel = BuildLevels<LevelsStatusLoveStory1>(canvas, manager, 1, (l, levels) => l.LoveStory1Levels = levels);
        manager.loveStory2LevelSelectionPanel = BuildLevels<LevelsStatusLoveStory2>(canvas, manager, 2, (l, levels) => l.LoveStory2Levels = levels);
        manager.settingsPanel = BuildSettings(canvas, manager);
        manager.exitPanel = BuildExit(canvas, manager);
        manager.addCoinsPanel = BuildAddCoins(canvas, manager, coins);
        // The close operation is passed by name, which gives this popup its OK button. The ad
        // error popup below passes null for both manager and operation, so Message builds it
        // without any button.
        manager.coinsAddedPopup = Message(canvas, "CoinsAdded", "+500 coins!", "Thanks for watching. Have fun shopping!", Palette.Mint,
            manager, nameof(LumoraMainManager.CloseCoinsAddedPopup));
        manager.adErrorPopup = Message(canvas, "AdError", "No video right now", "Please try again in a little while.", Palette.Peach, null, null);
        (manager.RewardedInterPopup, manager.RewardedInterTimerText) = BuildAnnouncement(canvas, manager);
        manager.loadingPanel = BuildLoading(canvas);
        // The spread copies the list into a new array, so a text added to coins after this line
        // would not reach the manager.
        manager.coinText = [.. coins];

        var library = rt.GetOrAddSystem<AudioSystem>().Library;
        var music = rt.Create("Music").AddComponent<SceneMusic>();
        music.Track = library["menuMusic"];
        // The source returned for button clicks is reused below to play the coin sound when the
        // coins popup shows, so no second source is made for it.
        var clicks = ActionSounds.Buttons(rt);
        var coinsIn = manager.coinsAddedPopup.AddComponent<SoundOnShow>();
        coinsIn.Clip = library["coinsCount"];
        coinsIn.Source = clicks;
    }

    // ---- the 3D stage ----

    private static (SceneObject Character, CharacterModel Girl, Camera Camera) BuildStage(Runtime rt)
    {
        var eye = rt.Create("MenuCamera");
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 38f;
        camera.BackgroundColor = Color.FromHex("#F6E6F7");
        // The camera and its target share x = 1.3 while the girl stands at x = 0, so she appears
        // left of centre and the right side stays free for the wardrobe card. Moving the card
        // means moving this offset too.
        CampusPreviewScene.LookAt(eye, new Vector3(1.3f, 1.45f, -4.9f), new Vector3(1.3f, 0.8f, 0f));

        // The sun, like the camera and the floor, stays outside the character object, so hiding
        // the girl's stage leaves it on. The campus corner makes no light of its own.
        var sun = rt.Create("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.35f, -0.8f, 0.7f));
        var light = sun.AddComponent<Light>();
        light.AmbientColor = Color.FromHex("#B9A7BE");

        // The floor lies a thousandth below zero, where the stage's underside rests, so the two
        // surfaces do not share a plane and flicker.
        var floor = Shape(rt, null, "Floor", PrimitiveKind.Plane, new Vector3(0, -0.001f, 2f), new Vector3(3f, 1f, 3f), Color.FromHex("#F7D3DD"));
        floor.CastShadows = false;

        var character = rt.Create("Character");
        // The stage and the girl start hidden together, because everything below is parented to
        // this object. The manager receives it as its character.
        character.SetActive(false);
        Shape(rt, character, "Stage", PrimitiveKind.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(1.5f, 0.06f, 1.5f), Palette.Rose);
        Shape(rt, character, "StageTop", PrimitiveKind.Cylinder, new Vector3(0, 0.125f, 0), new Vector3(1.3f, 0.01f, 1.3f), Palette.Snow).CastShadows = false;

        // The girl hangs under the turntable while the two cylinders hang under character, so
        // turning this object turns her and leaves the stage still.
        var turntable = rt.Create("Turntable", character);
        turntable.Transform.LocalPosition = new Vector3(0, 0.13f, 0);
        turntable.AddComponent<ModelTurntable>();
        return (character, CharacterFactory.BuildPlayer(rt, turntable, name: "Girl"), camera);
    }

    /// <summary>Where the home scene stands, well away from the wardrobe's stage.</summary>
    public static readonly Vector3 CampusCornerAt = new(40f, 0f, 0f);

    // Behind the home screen: a morning at the school gate, the girl in her chosen outfit by the path at the
    // left, clear of the buttons, the school across the back. A few dozen shapes, drawn only while home shows.
    private static SceneObject BuildCampusCorner(Runtime rt)
    {
        var root = rt.Create("CampusCorner");
        // The pieces below are placed in local coordinates under this root, so changing
        // CampusCornerAt moves the whole set. Only the camera's LookAt call takes world points,
        // which is why it adds the offset itself.
        root.Transform.Position = CampusCornerAt;
        root.SetActive(false);
        var p = new CampusPalette();

        var eye = rt.Create("HomeCamera", root);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 38f;
        camera.BackgroundColor = Color.FromHex("#CDEBFA");
        // Copies the field of view set two lines earlier, so that assignment has to come first;
        // the framing then starts from 38 degrees.
        eye.AddComponent<WidthFraming>().framedFieldOfView = camera.FieldOfView;
        CampusPreviewScene.LookAt(eye, CampusCornerAt + new Vector3(0f, 1.3f, -4.6f), CampusCornerAt + new Vector3(0f, 1.5f, 4f));

        // Places a primitive in the local space of parent, or of the corner's root when no parent
        // is given. Shadows are off unless asked for, which keeps the far and flat pieces out of
        // the shadow pass.
        SceneObject Put(string name, PrimitiveKind kind, Vector3 at, Vector3 size, Material material, bool shadow = false, SceneObject? parent = null)
        {
            var o = rt.Create(name, parent ?? root);
            o.Transform.LocalPosition = at;
            // Cylinders and capsules are two units tall at scale one, so their height is halved to
            // let size mean real measurements for each kind. The trunk's height of 2 becomes a Y
            // scale of 1, and centred at y = 1 it spans 0 to 2.
            o.Transform.LocalScale = kind is PrimitiveKind.Cylinder or PrimitiveKind.Capsule ? size with { Y = size.Y / 2f } : size;
            var r = o.AddComponent<MeshRenderer>();
            r.Primitive = kind;
            r.Material = material;
            r.CastShadows = shadow;
            return o;
        }

        Put("Lawn", PrimitiveKind.Plane, new Vector3(0f, 0f, 6f), new Vector3(4f, 1f, 2.4f), p.Grass);
        // The slab is 0.01 thick and centred at 0.005, so its top lies just above the lawn at zero
        // and does not fight with it for the same depth.
        Put("Path", PrimitiveKind.Box, new Vector3(0.6f, 0.005f, 4f), new Vector3(2.6f, 0.01f, 14f), p.Path);

        // The school: a long front with two rows of windows, a trim under the roof, the doors and a clock.
        var school = rt.Create("School", root);
        // School parts are placed relative to this point, with negative z towards the camera. The
        // wall's near face is at -0.2; the doors, centred at -0.22 and 0.08 deep, reach from -0.18
        // to -0.26, so their back is sunk in the wall and their front stands out from it.
        school.Transform.LocalPosition = new Vector3(0f, 0f, 11f);
        Put("Front", PrimitiveKind.Box, new Vector3(0f, 2.6f, 0f), new Vector3(22f, 5.2f, 0.4f), p.Wall, parent: school);
        Put("Trim", PrimitiveKind.Box, new Vector3(0f, 5.35f, -0.05f), new Vector3(22.4f, 0.35f, 0.55f), p.WallTrim, parent: school);
        Put("Doors", PrimitiveKind.Box, new Vector3(0.6f, 1.1f, -0.22f), new Vector3(2f, 2.2f, 0.08f), p.Wood, parent: school);
        // The cylinder is a thin disc lying flat by default, so it is tipped 90 degrees about X to
        // turn its round face to the camera.
        Put("Clock", PrimitiveKind.Cylinder, new Vector3(0.6f, 4.3f, -0.24f), new Vector3(1f, 0.06f, 1f), p.White, parent: school)
            .Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 6; i++)
            {
                // Six columns 3.4 apart, at x = -8.4, -5, -1.6, 1.8, 5.2 and 8.6.
                float x = -8.4f + i * 3.4f;
                // The pattern reads as row 0 and (column 2 or 3), so only the ground floor loses
                // windows, leaving ten. The doors span x from -0.4 to 1.6, and the window at 1.8,
                // which starts at 1.0, would cut into them.
                if (row == 0 && i is 2 or 3) continue;
                Put($"Window{row}{i}", PrimitiveKind.Box, new Vector3(x, 1.6f + row * 2f, -0.22f), new Vector3(1.6f, 1.1f, 0.06f), p.Window, parent: school);
            }

        // A blossom tree and a bench at the right and a hedge with flowers behind the girl, for colour.
        var tree = rt.Create("Tree", root);
        tree.Transform.LocalPosition = new Vector3(4.4f, 0f, 6.5f);
        Put("Trunk", PrimitiveKind.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(0.36f, 2f, 0.36f), p.Trunk, shadow: true, parent: tree);
        Put("Crown", PrimitiveKind.Sphere, new Vector3(0f, 3f, 0f), new Vector3(3.2f, 2.6f, 3.2f), p.Blossom, shadow: true, parent: tree);
        Put("CrownTop", PrimitiveKind.Sphere, new Vector3(-0.4f, 3.8f, 0.3f), new Vector3(2f, 1.7f, 2f), p.FlowerPink, parent: tree);
        Put("Hedge", PrimitiveKind.Box, new Vector3(-3.4f, 0.25f, 3.2f), new Vector3(4f, 0.5f, 0.9f), p.Hedge);
        Material[] flowers = [p.FlowerPink, p.FlowerYellow, p.FlowerLilac];
        // Five blooms 0.8 apart along the hedge, from x = -5 to -1.8. The remainder cycles through
        // the three materials, giving pink, yellow, lilac, pink, yellow.
        for (int i = 0; i < 5; i++)
            Put($"Flower{i}", PrimitiveKind.Sphere, new Vector3(-5f + i * 0.8f, 0.6f, 3.2f), new Vector3(0.42f, 0.3f, 0.42f), flowers[i % 3]);
        Put("Bench", PrimitiveKind.Box, new Vector3(2.9f, 0.42f, 3.4f), new Vector3(1.6f, 0.1f, 0.45f), p.Wood, shadow: true);
        Put("BenchBack", PrimitiveKind.Box, new Vector3(2.9f, 0.75f, 3.65f), new Vector3(1.6f, 0.4f, 0.08f), p.Wood);

        // She waits by the path in what the wardrobe last dressed her in, idling, blinking and smiling.
        var girl = CharacterFactory.BuildPlayer(rt, root, name: "HomeGirl");
        girl.Root.Transform.LocalPosition = new Vector3(-2.2f, 0f, 0.4f);
        // With yaw measured from +Z towards +X, the direction from her place at (-2.2, 0.4) to the
        // camera at (0, -4.6) is about 156 degrees, so 158 turns her almost straight to the
        // viewer. Moving her or the camera calls for a new angle.
        girl.Root.Transform.LocalRotation = MathUtil.Euler(0f, 158f, 0f);
        var outfit = girl.Root.AddComponent<SavedOutfit>();
        (outfit.bodyDress, outfit.skirt, outfit.hair) = (girl.BodyDress, girl.Skirt, girl.Hair);
        // These lists come from the same wardrobe items, in the same order, as the selection
        // panels use, so an item's index means the same outfit here and there. Dresses and skirts
        // are also paired by index, so neither may be filtered or sorted alone.
        outfit.Dresses = [.. Wardrobe.DressItems.Select(d => d.Material)];
        outfit.Skirts = [.. Wardrobe.DressItems.Select(d => d.Skirt!)];
        outfit.Hairs = [.. Wardrobe.HairItems.Select(h => h.Material)];
        // Relies on BuildPlayer having put a LivingFace on the model's root; without one this line
        // throws a null reference.
        girl.Root.GetComponent<Lumora.Game.Story.LivingFace>()!.restingMood = Lumora.Game.Story.Mood.Happy;
        // Neither state loops. Each hands over to the other when its exit time is reached, so the
        // two idles alternate for as long as the animator runs. A third idle would need its own
        // transitions in and out, or she would never reach it or would stick in it.
        var idle = new AnimatorController("HomeGirl");
        idle.AddState("Idle", 7f, loop: false);
        idle.AddState("Idle1", 5f, loop: false);
        idle.SetDefaultState("Idle");
        idle.AddTransition("Idle", "Idle1").AfterExitTime();
        idle.AddTransition("Idle1", "Idle").AfterExitTime();
        var animator = girl.Root.AddComponent<Animator>();
        animator.Controller = idle;
        CharacterPoses.AddDriver(girl.Root, animator);
        return root;
    }

    /// <summary>
    /// Unlike Put in the campus corner, this uses the scale as given, so a cylinder ends up twice
    /// as tall as its Y scale: the stage's 0.06 gives a height of 0.12. A null parent makes a
    /// top-level object. The renderer is returned so that callers can switch its shadow off.
    /// </summary>
    private static MeshRenderer Shape(Runtime rt, SceneObject? parent, string name, PrimitiveKind kind, Vector3 position, Vector3 scale, Color color)
    {
        var o = rt.Create(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Primitive = kind;
        renderer.Material = new Material(name, color);
        return renderer;
    }

    // ---- home ----

    private static SceneObject BuildHome(SceneObject canvas, LumoraMainManager manager, List<Text> coins)
    {
        // No backdrop: the campus corner shows behind the buttons.
        var home = Layer(canvas, "MainMenu", active: false);

        var logo = Card(home, "Logo", Palette.Snow.WithAlpha(0.85f), 0, 150, 640, 200, 44f);
        Label(logo.Object, "Title", "Lumora", 100f, Palette.Berry, 0, 20, 600, 120, bold: true);
        Label(logo.Object, "Subtitle", "a school love story", 32f, Palette.Ink, 0, -62, 600, 44);

        // Operations are bound by method name. Using nameof lets the compiler catch a renamed
        // method, which a plain string would hide until the button is pressed or wired.
        Pill(home, "Play", "PLAY", Palette.Berry, 0, -30, 360, 96, 44f, Palette.Snow).Bind(manager, nameof(LumoraMainManager.PlayGame));
        Pill(home, "Settings", "SETTINGS", Palette.Sky, -260, -170, 220, 72).Bind(manager, nameof(LumoraMainManager.Settings));
        Pill(home, "RateUs", "RATE US", Palette.Butter, 0, -170, 220, 72).Bind(manager, nameof(LumoraMainManager.RateUs));
        // Esc on the home screen asks to leave, as a way back from the first screen does.
        var exit = Pill(home, "Exit", "EXIT", Palette.Lilac, 260, -170, 220, 72);
        exit.Bind(manager, nameof(LumoraMainManager.ExitGame));
        exit.IsCancel = true;

        coins.Add(CoinPill(home));
        FreeCoinsButton(home, manager);
        return home;
    }

    // Beside the coin pill, so it keeps to the top-right corner with it.
    private static void FreeCoinsButton(SceneObject parent, LumoraMainManager manager) =>
        Anchored(Pill(parent, "FreeCoins", "+ FREE", Palette.Mint, 0, 0, 150, 60, 24f), TopRight, TopRight, new Vector2(-265f, -30f), new Vector2(150f, 60f))
            .Bind(manager, nameof(LumoraMainManager.CoinsPanel));

    // ---- wardrobe ----

    private static SceneObject BuildDresses(SceneObject canvas, LumoraMainManager manager, CharacterModel girl, List<Text> coins)
    {
        // The text DressSelection is used twice: as the panel's object name and as the argument
        // its back button sends, which tells the manager's single BackButton operation which
        // screen is being left. NEXT calls SelectDress on the manager.
        var panel = WardrobePanel(canvas, "DressSelection", "PICK A DRESS", manager, coins, "DressSelection", nameof(LumoraMainManager.SelectDress), out var parts);
        var dress = panel.AddComponent<DressSelection>();
        // One list feeds the buttons, price texts, materials, skirts and prices, so index i refers
        // to the same dress in all of them. The selected index is passed to Items as a function,
        // because it changes after the shelf is built.
        var items = Wardrobe.DressItems;
        (dress.DressesButtons, dress.DressesPricesTexts) = Items(parts.Grid, "Dress", items, dress, nameof(DressSelection.SelectDress),
            () => dress.SelectedDressIndex, d => ProgressKeys.DressLocked(d.Material.Name), dresses: true);
        dress.Dresses = [.. items.Select(d => d.Material)];
        // Skirt is optional on a wardrobe item, and the exclamation mark only silences the
        // compiler. An entry in DressItems without a skirt would put a null in this array.
        dress.Skirts = [.. items.Select(d => d.Skirt!)];
        dress.DressesPrices = [.. items.Select(d => d.Price)];
        dress.bodyDress = girl.BodyDress;
        dress.skirt = girl.Skirt;
        dress.locked = parts.Locked;
        dress.BuyButton = parts.Buy.Object;
        dress.NextButton = parts.Next.Object;
        dress.PopUpPanel = parts.PopUp;
        dress.LessCoinsNotification = parts.LessCoins;
        dress.NewDressUnlockedMsg = parts.Unlocked("NewDressUnlocked", "New dress unlocked!", "It suits you. Wear it to school!");
        // BUY is bound here and not in WardrobePanel, because its operation belongs to the dress
        // component, which is added only after the shared panel has been made.
        parts.Buy.Bind(dress, nameof(DressSelection.OnBuyDressButtonClicked));
        return panel;
    }

    private static SceneObject BuildHairs(SceneObject canvas, LumoraMainManager manager, CharacterModel girl, List<Text> coins)
    {
        // Follows the same steps as the dress panel with the hair items, leaving out the skirts.
        // Ownership is looked up under the hair keys, so a dress and a hair style whose materials
        // share a name do not share a lookup helper.
        var panel = WardrobePanel(canvas, "HairSelection", "PICK A HAIR STYLE", manager, coins, "HairSelection", nameof(LumoraMainManager.SelectHair), out var parts);
        var hair = panel.AddComponent<HairSelection>();
        var items = Wardrobe.HairItems;
        (hair.HairButtons, hair.HairsPricesText) = Items(parts.Grid, "Hair", items, hair, nameof(HairSelection.SelectHair),
            () => hair.SelectedHairIndex, h => ProgressKeys.HairLocked(h.Material.Name), dresses: false);
        hair.Hairs = [.. items.Select(h => h.Material)];
        hair.HairsPrices = [.. items.Select(h => h.Price)];
        hair.hair = girl.Hair;
        hair.locked = parts.Locked;
        hair.BuyButton = parts.Buy.Object;
        hair.NextButton = parts.Next.Object;
        hair.PopUpPanel = parts.PopUp;
        hair.LessCoinsNotification = parts.LessCoins;
        hair.NewHairUnlockMsg = parts.Unlocked("NewHairUnlocked", "New hair style unlocked!", "A fresh look for a new day.");
        parts.Buy.Bind(hair, nameof(HairSelection.OnBuyHairButtonClicked));
        return panel;
    }

    /// <summary>
    /// Hands the shared pieces of a wardrobe panel back to the dress and hair builders, which
    /// assign them to their own components.
    /// </summary>
    private sealed record WardrobeParts(SceneObject Grid, SceneObject Locked, Button Buy, Button Next, SceneObject PopUp, SceneObject LessCoins)
    {
        /// <summary>
        /// The notice is attached to the shade's parent, the panel, and not to the shade. It is
        /// therefore shown and hidden on its own, and being made later it is drawn above the shade.
        /// </summary>
        public SceneObject Unlocked(string name, string title, string line) =>
            Notice(PopUp.Parent!, name, title, line, Palette.Mint);
    }

    // The girl stands on the left; the choices sit on a card at the right, so the 3D view shows between.
    private static SceneObject WardrobePanel(SceneObject canvas, string name, string title, LumoraMainManager manager, List<Text> coins,
        string backArgument, string next, out WardrobeParts parts)
    {
        // Builds what both wardrobe screens have in common. The item grid is left empty for Items
        // to fill, and parts returns the pieces that the caller's component needs.
        var panel = Layer(canvas, name, active: false);
        Back(panel).Bind(manager, nameof(LumoraMainManager.BackButton), backArgument);
        coins.Add(CoinPill(panel));
        FreeCoinsButton(panel, manager);

        var card = Card(panel, "Card", Palette.Snow.WithAlpha(0.94f), 300, -30, 600, 560, 36f);
        Label(card.Object, "Heading", title, 34f, Palette.Berry, 0, 235, 560, 50, bold: true);
        var grid = UiFactory.CreateElement(card.Object, "Items").Object;

        // Sits on the panel and not on the card, at x = -330, so the words appear on the girl's
        // side, under the outfit being tried on.
        var locked = Card(panel, "Locked", Palette.Dusk.WithAlpha(0.78f), -330, -250, 330, 64, 32f);
        Label(locked.Object, "Text", "LOCKED - buy it to wear it", 22f, Palette.Snow, 0, 0, 320, 56, bold: true);
        locked.Object.SetActive(false);

        // BUY and NEXT occupy the same spot on the card, so only one should be active at a time.
        // BUY starts hidden and NEXT visible; the selection component receives both objects.
        var buy = Pill(card.Object, "Buy", "BUY", Palette.Gold, 0, -225, 300, 76, 34f, Palette.Snow);
        buy.Object.SetActive(false);
        var nextButton = Pill(card.Object, "Next", "NEXT", Palette.Berry, 0, -225, 300, 76, 34f, Palette.Snow);
        nextButton.Bind(manager, next);

        var popUp = Backdrop(panel, "PopUp", Palette.Dusk.WithAlpha(0.45f)).Object;
        popUp.SetActive(false);
        // The 500 here is only wording, as it is in the free coins panel, the reward popup and the
        // welcome announcement. If the amount paid out changes, these texts have to be changed
        // along with it.
        var lessCoins = Notice(panel, "LessCoins", "Not enough coins", "Watch a video for 500 free coins, or play a level.", Palette.Peach);
        parts = new WardrobeParts(grid, locked.Object, buy, nextButton, popUp, lessCoins);
        return panel;
    }

    // The wardrobe's shade comes up with a notice; the notice also keeps the pointer off the wardrobe itself,
    // so a press beside its card never reaches an item half hidden behind it.
    private static SceneObject Notice(SceneObject parent, string name, string title, string line, Color color)
    {
        var layer = Layer(parent, name);
        Backdrop(layer, "Shield", Color.Clear);
        var card = Card(layer, "Card", Palette.Snow, 0, 0, 560, 220, 36f);
        Card(card.Object, "Band", color, 0, 70, 560, 80, 36f).RaycastTarget = false;
        Label(card.Object, "Title", title, 36f, Palette.Ink, 0, 70, 520, 60, bold: true);
        Label(card.Object, "Line", line, 26f, Palette.Ink, 0, -40, 500, 80);
        // Hidden only once its contents are in place. Layer is called without an active argument
        // here, so without this line the notice would cover the wardrobe from the start.
        layer.SetActive(false);
        return layer;
    }

    // One button per item, named by its index, each bound to the panel's select operation with that index.
    // A ring marks the one shown; the lock marks start as the store has the items, so what is still for sale
    // shows at a glance before anything is pressed.
    private static (SceneObject[] Buttons, Text[] Prices) Items(SceneObject grid, string prefix, IReadOnlyList<WardrobeItem> items,
        Component panel, string select, Func<int> selected, Func<WardrobeItem, string> ownedKey, bool dresses)
    {
        var buttons = new SceneObject[items.Count];
        var prices = new Text[items.Count];
        var rings = new SceneObject[items.Count];
        // The store is reached through the panel's runtime, so the component must already be
        // attached to an object when Items is called.
        var store = panel.Runtime.Store;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // Three columns 185 apart and rows 180 apart, using integer division: item 0 is at
            // (-185, 110), item 4 at (0, -70) and item 5 at (185, -70). A seventh item would land
            // at y = -250, on top of the BUY and NEXT buttons, so the layout holds six.
            float x = -185 + i % 3 * 185, y = 110 - i / 3 * 180;
            // The ring is a plain card made before the item, so the item covers its middle. At 179
            // against the button's 165 it shows as a rim 7 wide, and its corner radius of 33 is
            // the button's 26 plus those 7.
            var ring = Card(grid, prefix + i + "Selected", Palette.Berry, x, y, 179, 179, 33f);
            ring.RaycastTarget = false;
            ring.Object.SetActive(false);
            rings[i] = ring.Object;
            // The first item counts as owned whatever the store says. For the others a non-zero
            // value means owned, despite the word Locked in the key helpers' names, and a key
            // never written reads as 0 and shows the lock.
            bool owned = i == 0 || store.GetInt(ownedKey(item), 0) != 0;
            (buttons[i], prices[i]) = Item(grid, prefix + i, item, x, y, dresses, owned);
            Pulsing(buttons[i].GetComponent<Button>()!).Bind(panel, select, I(i));
        }
        // The marker gets a function and not a number, so it can ask for the current selection at
        // any time. The rings are in item order, so the returned index picks the right one.
        var mark = grid.AddComponent<ShelfMark>();
        mark.rings = rings;
        mark.selected = selected;
        return (buttons, prices);
    }

    // An item button: a picture of the item, its name, its price by a coin, and a "Lock" badge and veil while
    // it is not owned.
    private static (SceneObject Button, Text Price) Item(SceneObject grid, string name, WardrobeItem item, float x, float y, bool dress, bool owned)
    {
        // The caption is left empty because the picture, name and price are built as separate
        // children. The cast below expects the pill's graphic to be an Image and throws if it is
        // anything else.
        var button = Pill(grid, name, "", Palette.Blush, x, y, 165, 165, 20f);
        ((Image)button.TargetGraphic!).CornerRadius = 26f;
        Card(button.Object, "Frame", Palette.Snow, 0, 20, 112, 108, 22f).RaycastTarget = false;
        if (dress) WardrobePictures.Dress(button.Object, item, 0, 20);
        else WardrobePictures.Hair(button.Object, item, 0, 20);
        Label(button.Object, "Name", item.Name, 20f, Palette.Ink, 0, -46, 160, 26, bold: true);
        Card(button.Object, "Coin", Palette.Gold, -22, -67, 18, 18, 9f).RaycastTarget = false;
        var price = Label(button.Object, "Price", "0", 20f, Palette.Berry, 27, -67, 70, 24, bold: true, alignment: TextAlignment.Left);
        // The veil has the same place and size as the frame and is made after the picture, so it
        // dims exactly that area. The badge and padlock are its children, so switching this one
        // object shows or hides the whole lock. None of them takes the pointer, so a locked item
        // can still be pressed and tried on.
        var lockMark = Card(button.Object, "Lock", Palette.Dusk.WithAlpha(0.28f), 0, 20, 112, 108, 22f);
        lockMark.RaycastTarget = false;
        var badge = Card(lockMark.Object, "Badge", Palette.Dusk, 40, 38, 40, 40, 20f);
        badge.RaycastTarget = false;
        // A padlock: the shackle (a ring) above the body.
        Card(badge.Object, "Shackle", Palette.Snow, 0, 5, 16, 18, 8f).RaycastTarget = false;
        // Painted in the badge's own colour over the shackle, this turns a solid shape into a
        // ring. The body comes last and covers the ring's lower end, leaving the opening visible
        // from about y = 2.5 to 12, so the three must be made in this order.
        Card(badge.Object, "Hole", Palette.Dusk, 0, 6, 8, 12, 4f).RaycastTarget = false;
        Card(badge.Object, "Body", Palette.Gold, 0, -5, 22, 15, 4f).RaycastTarget = false;
        lockMark.Object.SetActive(!owned);
        return (button.Object, price);
    }

    // ---- story modes and levels ----

    private static SceneObject BuildModes(SceneObject canvas, LumoraMainManager manager)
    {
        var panel = Layer(canvas, "ModeSelection", active: false);
        Backdrop(panel, "Background", Color.FromHex("#F3E9FB"));
        Bubble(panel, "BubbleA", Palette.Lilac, 560, 260, 340);
        Bubble(panel, "BubbleB", Palette.Rose, -580, -280, 360);
        Title(panel, "CHOOSE YOUR STORY", Palette.Lilac);
        Back(panel).Bind(manager, nameof(LumoraMainManager.BackButton), "ModeSelection");
        // Added before the mode buttons are made, because Mode binds each of them to this
        // component.
        var selection = panel.AddComponent<LumoraModeSelection>();
        selection.modes =
        [
            Mode(panel, selection, 1, "LOVE STORY 1", "A new girl, a first crush and the school dance.", Palette.Rose, -240),
            Mode(panel, selection, 2, "LOVE STORY 2", "Karate, basketball and a heart to win back.", Palette.Sky, 240),
        ];
        // Love story 2 starts closed; the selection opens it for the mode flags the game writes.
        selection.modes[1].GetComponent<Button>()!.Interactable = false;
        return panel;
    }

    /// <summary>
    /// Mode numbers count from 1, and the button sends that number, while the modes array counts
    /// from 0: LOVE STORY 2 sends 2 but is modes[1].
    /// </summary>
    private static SceneObject Mode(SceneObject panel, LumoraModeSelection selection, int mode, string title, string line, Color color, float x)
    {
        var button = Pill(panel, "Mode" + mode, "", color, x, -30, 420, 420, 20f);
        ((Image)button.TargetGraphic!).CornerRadius = 40f;
        button.Bind(selection, nameof(LumoraModeSelection.OnClickModeButton), I(mode));
        Card(button.Object, "Badge", Palette.Snow, 0, 90, 150, 150, 75f).RaycastTarget = false;
        Label(button.Object, "Number", I(mode), 90f, color, 0, 90, 150, 130, bold: true);
        Label(button.Object, "Title", title, 40f, Palette.Snow, 0, -40, 400, 56, bold: true);
        Label(button.Object, "Line", line, 24f, Palette.Ink, 0, -120, 360, 80);
        var lockMark = Card(button.Object, "Lock", Palette.Dusk.WithAlpha(0.6f), 0, 0, 420, 420, 40f);
        lockMark.RaycastTarget = false;
        Label(lockMark.Object, "Text", "LOCKED", 44f, Palette.Snow, 0, 0, 400, 60, bold: true);
        // Shown at first only on the second story, matching the button that BuildModes makes
        // non-interactable. Changing which stories start closed means changing both places.
        lockMark.Object.SetActive(mode == 2);
        return button.Object;
    }

    // The list component sits on a holder that stays active: its loading routine runs after the panel is closed.
    private static SceneObject BuildLevels<T>(SceneObject canvas, LumoraMainManager manager, int mode, Action<T, SceneObject[]> wire) where T : LevelList, new()
    {
        var holder = Layer(canvas, $"LoveStory{mode}Levels");
        var list = holder.AddComponent<T>();
        // The panel is a child of the holder, and only the panel is returned. The manager can
        // close it without deactivating the list component one level up.
        var panel = Layer(holder, $"LoveStory{mode}LevelSelection", active: false);
        var color = mode == 1 ? Palette.Rose : Palette.Sky;
        Backdrop(panel, "Background", mode == 1 ? Color.FromHex("#FFEFF3") : Color.FromHex("#EAF5FD"));
        Bubble(panel, "BubbleA", color, -580, 260, 320);
        Bubble(panel, "BubbleB", Palette.Butter, 600, -300, 300);
        Title(panel, $"LOVE STORY {mode}", color);
        Back(panel).Bind(manager, nameof(LumoraMainManager.BackButton), $"LoveStory{mode}LevelSelection");

        var card = Card(panel, "Card", Palette.Snow.WithAlpha(0.92f), 0, 10, 900, 400, 40f);
        // The two list types expose their buttons under different property names, so the caller
        // passes wire to store the finished array. Level n goes to slot n - 1.
        var levels = new SceneObject[StoryModes.PerMode];
        for (int n = 1; n <= StoryModes.PerMode; n++)
            levels[n - 1] = LevelButton(card.Object, list, n, color);
        wire(list, levels);

        Pill(panel, "UnlockAll", "UNLOCK ALL", Palette.Butter, -200, -270, 280, 76, 28f).Bind(list, nameof(LevelList.UnlockAllLevels));
        Pill(panel, "Play", "PLAY", Palette.Berry, 200, -270, 280, 76, 38f, Palette.Snow).Bind(list, nameof(LevelList.PlayLevel));
        return panel;
    }

    private static SceneObject LevelButton(SceneObject card, LevelList list, int level, Color color)
    {
        int i = level - 1;
        // Five columns 170 apart in rows 180 apart: level 1 is at (-340, 90), level 5 at (340,
        // 90), level 6 at (-340, -90) and level 10 at (340, -90). A third row would fall at y =
        // -270, below the 400-tall card.
        float x = -340 + i % 5 * 170, y = 90 - i / 5 * 180;
        // Named like the gameplay scene's level objects: the saved lock and completion keys are built from it.
        var button = Pill(card, "Level" + level, "", color, x, y, 140, 140, 20f);
        ((Image)button.TargetGraphic!).CornerRadius = 34f;
        Pulsing(button).Bind(list, nameof(LevelList.OnLevelButtonClick), I(level));
        // A gold card with a 120-wide card in the button's colour on top leaves a gold border 10
        // wide. The number is made afterwards so that the inner card does not cover it.
        var glow = Card(button.Object, "Glow", Palette.Gold, 0, 0, 140, 140, 34f);
        glow.RaycastTarget = false;
        Card(glow.Object, "Inner", color, 0, 0, 120, 120, 28f).RaycastTarget = false;
        Label(button.Object, "Number", I(level), 56f, Palette.Snow, 0, 10, 140, 80, bold: true);
        // The lock is left visible while the glow and the DONE tag are switched off below, so a
        // level looks locked and unfinished until the list component sets its state.
        var lockMark = Card(button.Object, "Lock", Palette.Dusk.WithAlpha(0.45f), 0, 0, 140, 140, 34f);
        lockMark.RaycastTarget = false;
        Card(lockMark.Object, "Tag", Palette.Dusk.WithAlpha(0.7f), 0, -42, 96, 32, 16f).RaycastTarget = false;
        Label(lockMark.Object, "Text", "LOCKED", 18f, Palette.Snow, 0, -42, 110, 30, bold: true);
        var done = Card(button.Object, "Completed", Palette.Mint, 0, -58, 110, 34, 17f);
        done.RaycastTarget = false;
        Label(done.Object, "Text", "DONE", 20f, Palette.Ink, 0, 0, 110, 30, bold: true);
        done.Object.SetActive(false);
        glow.Object.SetActive(false);
        return button.Object;
    }

    // ---- settings ----

    private static SceneObject BuildSettings(SceneObject canvas, LumoraMainManager manager)
    {
        // The component sits on an active layer beside the settings panel, not on it, so it stays
        // active while the panel is closed.
        var holder = Layer(canvas, "GameSetting");
        var setting = holder.AddComponent<GameSetting>();
        var panel = Layer(canvas, "Settings", active: false);
        Backdrop(panel, "Background", Color.FromHex("#EAF5FD"));
        Bubble(panel, "BubbleA", Palette.Sky, 580, 260, 340);
        Bubble(panel, "BubbleB", Palette.Mint, -580, -280, 340);
        Title(panel, "SETTINGS", Palette.Sky);
        Back(panel).Bind(manager, nameof(LumoraMainManager.BackButton), "Settings");

        // The card holds one page at a time under a row of tabs, so a new group of settings is a new page
        // (its tab is one more entry of PageNames) rather than a row squeezed into a full card.
        var main = Card(panel, "SettingL", Palette.Snow.WithAlpha(0.94f), 0, -35, 820, 440, 40f).Object;
        setting.PageTabs = new Button[PageNames.Length];
        setting.Pages = new SceneObject[PageNames.Length];
        for (int p = 0; p < PageNames.Length; p++)
        {
            // Centres the tabs for any number of pages: with three they stand at -260, 0 and 260.
            // Each is 240 wide, so there is a gap of 20 between them and the row takes up 760 of
            // the card's 820.
            float x = (p - (PageNames.Length - 1) / 2f) * TabSpacing;
            setting.PageTabs[p] = Option(main, PageNames[p].Name + "Tab", PageNames[p].Label, x, 165, TabSpacing - 20, 56);
            setting.PageTabs[p].Bind(setting, nameof(GameSetting.OnPageClick), I(p));
            // Only the first page starts active. The tab, the page and the index sent to
            // OnPageClick all use p, and the code below fills pages 0, 1 and 2 by number, so
            // reordering PageNames would put the controls under the wrong tabs.
            setting.Pages[p] = Layer(main, PageNames[p].Name, active: p == 0);
        }

        var game = setting.Pages[0];
        setting.QualityButton = ChoiceRow(game, setting, "GraphicsLabel", "GRAPHICS", 90, nameof(GameSetting.QualitySetting),
            ("Low", "LOW"), ("Medium", "MEDIUM"), ("High", "HIGH"));

        Row(game, "SoundLabel", "SOUND", 25);
        setting.SoundOn = Option(game, "SoundOn", "ON", -40, 25, 160, 56);
        // The argument works as an off flag: ON sends 0 and OFF sends 1. The display and motion
        // pairs follow the same plan, with 0 for the left button (windowed, full motion) and 1 for
        // the right (full screen, reduced motion).
        setting.SoundOn.Bind(setting, nameof(GameSetting.OnSoundClick), "0");
        setting.SoundOff = Option(game, "SoundOff", "OFF", 135, 25, 160, 56);
        setting.SoundOff.Bind(setting, nameof(GameSetting.OnSoundClick), "1");

        Row(game, "VolumeLabel", "VOLUME", -40);
        var slider = At(UiFactory.CreateSlider(game, "Volume", 0f, 1f, 1f), 135, -40, 460, 22);
        var handle = slider.HandleRect!.Object.GetComponent<Image>()!;
        handle.Color = Palette.Berry;
        handle.CornerRadius = 20f;
        handle.Rect.SizeDelta = new Vector2(40f, 40f);
        // Bound without a fixed argument, unlike the buttons around it, since what matters is the
        // slider's own value between 0 and 1.
        slider.Bind(setting, nameof(GameSetting.AdjustVolume));
        setting.volumeSlider = slider;

        Row(game, "DisplayLabel", "DISPLAY", -105);
        setting.WindowedButton = Option(game, "Windowed", "WINDOW", -40, -105, 160, 56);
        setting.WindowedButton.Bind(setting, nameof(GameSetting.OnFullscreenClick), "0");
        setting.FullscreenButton = Option(game, "Fullscreen", "FULL SCREEN", 160, -105, 210, 56);
        setting.FullscreenButton.Bind(setting, nameof(GameSetting.OnFullscreenClick), "1");

        // Opening and closing the ad preferences both go through OnGameSettings, told apart by
        // plain strings: GDPR here and OnCrossGdprPopUp on the DONE button. The compiler does not
        // check these, so they must be kept in step with the handler.
        Pill(game, "AdPreferences", "AD PREFERENCES", Palette.Lilac, -175, -172, 320, 60, 24f).Bind(setting, nameof(GameSetting.OnGameSettings), "GDPR");
        Pill(game, "Privacy", "PRIVACY POLICY", Palette.Butter, 175, -172, 320, 60, 24f).Bind(setting, nameof(GameSetting.OnPrivacyPolicy));

        var access = setting.Pages[1];
        setting.ReadingButtons = ChoiceRow(access, setting, "ReadingLabel", "READING", 90, nameof(GameSetting.OnReadingClick),
            ("ManualReading", "BY HAND"), ("AutoReading", "AUTO"), ("QuickReading", "AUTO QUICK"));

        setting.TextSizeButtons = ChoiceRow(access, setting, "TextLabel", "TEXT SIZE", 25, nameof(GameSetting.OnTextSizeClick),
            ("SmallText", "SMALL"), ("NormalText", "NORMAL"), ("LargeText", "LARGE"));

        Row(access, "MotionLabel", "MOTION", -40);
        setting.FullMotion = Option(access, "FullMotion", "FULL", -40, -40, 160, 56);
        setting.FullMotion.Bind(setting, nameof(GameSetting.OnMotionClick), "0");
        setting.ReducedMotion = Option(access, "ReducedMotion", "REDUCED", 135, -40, 160, 56);
        setting.ReducedMotion.Bind(setting, nameof(GameSetting.OnMotionClick), "1");

        BuildControls(setting.Pages[2]);

        setting.SettingL = main;
        setting.PPLink = ProjectSettings.Load().PrivacyPolicyUrl;
        // Which build this is, for a player telling us about a fault.
        Label(panel, "Version", "Lumora " + Lumora.Engine.Diagnostics.BuildInfo.Version, 22f, Palette.Ink.WithAlpha(0.7f), 540, -335, 180, 30);

        // Attached to the panel and made after the settings card, so it is drawn over whichever
        // page is open and does not depend on the selected tab.
        var gdpr = Card(panel, "Gdpr", Palette.Snow, 0, -30, 760, 460, 40f).Object;
        Label(gdpr, "Heading", "AD PREFERENCES", 34f, Palette.Berry, 0, 170, 700, 50, bold: true);
        Label(gdpr, "Line", "Ads keep Lumora free. Choose which ads you would rather see.", 26f, Palette.Ink, 0, 95, 640, 80);
        setting.ReleventAds = Option(gdpr, "Relevant", "RELEVANT ADS", -175, -20, 320, 70);
        setting.ReleventAds.Bind(setting, nameof(GameSetting.OnGdpr), GameSetting.ShowRelevant);
        setting.LessReleventAds = Option(gdpr, "LessRelevant", "LESS RELEVANT ADS", 175, -20, 320, 70);
        setting.LessReleventAds.Bind(setting, nameof(GameSetting.OnGdpr), GameSetting.ShowLessRelevant);
        Cancel(Pill(gdpr, "Close", "DONE", Palette.Sky, 0, -150, 240, 70, 28f)).Bind(setting, nameof(GameSetting.OnGameSettings), "OnCrossGdprPopUp");
        gdpr.SetActive(false);
        setting.Gdpr_PopUp = gdpr;
        return panel;
    }

    // The settings' pages, left to right: the object each is built on and the words on its tab.
    private static readonly (string Name, string Label)[] PageNames = [("GamePage", "GAME"), ("AccessPage", "ACCESSIBILITY"), ("ControlsPage", "CONTROLS")];

    // Two columns of actions, each row: the action's name, its key (a button that waits for a new one), the
    // HOLD / TOGGLE switch of a held action, and the gamepad's button.
    private static void BuildControls(SceneObject page)
    {
        // Fills the controls page from ActionInfo.All, so a new action gets its row without
        // changes here as long as there is room. Buttons and texts are stored at the action's own
        // index, except for the mode switches, which have a shorter list of their own.
        var controls = page.AddComponent<ControlsPage>();
        int count = ActionInfo.All.Count;
        controls.KeyButtons = new Button[count];
        controls.KeyTexts = new Text[count];
        var modes = new List<Button>();
        var modeTexts = new List<Text>();
        // Splits count actions plus one place for RESET over two columns, rounding up. With 11
        // actions the left column holds 6 and the right 5, leaving the right's sixth row for
        // RESET. Seven rows fit above the note, which allows 13 actions; an eighth row would fall
        // at y = -174, right on it.
        int perColumn = (count + 2) / 2;
        foreach (float left in new[] { -400f, 10f })
        {
            string side = left < 0 ? "Left" : "Right";
            Label(page, side + "KeyHeading", "KEY", 15f, Palette.Ink.WithAlpha(0.75f), left + 173, ControlsTop + 28, 110, 22, bold: true);
            Label(page, side + "PadHeading", "PAD", 15f, Palette.Ink.WithAlpha(0.75f), left + 356, ControlsTop + 28, 60, 22, bold: true);
        }
        // Placed only over the right column: 287 is that column's left edge of 10 plus the 277 at
        // which the mode switches stand. A held action that moves to the left column would need a
        // heading there as well.
        Label(page, "ModeHeading", "MODE", 15f, Palette.Ink.WithAlpha(0.75f), 287, ControlsTop + 28, 90, 22, bold: true);
        for (int i = 0; i < count; i++)
        {
            var info = ActionInfo.All[i];
            float left = i < perColumn ? -400f : 10f;
            // The remainder restarts the rows at the top of the second column. With 6 per column,
            // action 7 is in row 1 of the right column, at 92 - 38 = 54.
            float y = ControlsTop - (i % perColumn) * ControlsRow;
            string name = info.FileName;
            Label(page, name + "Label", info.Label, 18f, Palette.Ink, left + 60, y, 110, ControlsHeight, bold: true, alignment: TextAlignment.Left);
            // The first caption is taken from a newly made InputBindings and not from the bindings
            // in use. The text is kept in KeyTexts so the page component can rewrite it.
            var key = Option(page, name + "Key", ControlsPage.Keys(new InputBindings(), info.Action), left + 173, y, 110, ControlsHeight);
            key.Bind(controls, nameof(ControlsPage.OnControlClick), I(i));
            controls.KeyButtons[i] = key;
            // Depends on Option naming its caption object Label. If that name changes, this lookup
            // and the one for the mode switches fail with a null reference.
            controls.KeyTexts[i] = key.Object.Find("Label")!.GetComponent<Text>()!;
            if (info.CanToggle)
            {
                var mode = Option(page, name + "Mode", ControlsPage.Hold, left + 277, y, 90, ControlsHeight);
                // The switch sends its place among the mode switches, not the action's index, so
                // the first held action sends 0 wherever it is in the list. The count must be read
                // before the button is added, or the numbers would be one too high.
                mode.Bind(controls, nameof(ControlsPage.OnModeClick), I(modes.Count));
                modes.Add(mode);
                modeTexts.Add(mode.Object.Find("Label")!.GetComponent<Text>()!);
            }
            Label(page, name + "Pad", info.PadLabel, 16f, Palette.Ink.WithAlpha(0.75f), left + 356, y, 60, ControlsHeight);
        }
        controls.ModeButtons = modes.ToArray();
        controls.ModeTexts = modeTexts.ToArray();
        // Takes the last row of the right column, which the perColumn calculation keeps free of
        // actions.
        controls.ResetButton = Pill(page, "Reset", "RESET", Palette.Butter, 205, ControlsTop - (perColumn - 1) * ControlsRow, 200, ControlsHeight + 4, 22f);
        controls.ResetButton.Bind(controls, nameof(ControlsPage.OnResetClick));
        controls.Note = Label(page, "Note", "CHOOSE A KEY, THEN PRESS THE NEW ONE", 18f, Palette.Berry, 0, -174, 780, 28, bold: true);
        Label(page, "Fixed", ControlsPage.FixedNote, 15f, Palette.Ink.WithAlpha(0.75f), 0, -201, 780, 22);
    }

    private const float ControlsTop = 92f;
    /// <summary>
    /// Rows are 38 apart and their buttons 34 tall, which leaves a gap of 4. A larger step also
    /// lowers the number of rows that fit above the note.
    /// </summary>
    private const float ControlsRow = 38f;
    private const float ControlsHeight = 34f;

    // Room for three tabs across the card.
    private const float TabSpacing = 260f;

    // A settings row of three choices side by side, each telling the handler its place in the row.
    private static Button[] ChoiceRow(SceneObject page, GameSetting setting, string labelName, string label, float y, string handler,
        params (string Name, string Label)[] choices)
    {
        Row(page, labelName, label, y);
        var buttons = new Button[choices.Length];
        for (int i = 0; i < choices.Length; i++)
        {
            // Buttons start at x = -40, 135 and 310, with 15 between them. The index is sent as
            // text, so the order of the choices carries the meaning: in the graphics row LOW is 0
            // and HIGH is 2. Inserting a choice in the middle changes what the later ones send.
            buttons[i] = Option(page, choices[i].Name, choices[i].Label, -40 + i * 175, y, 160, 56);
            buttons[i].Bind(setting, handler, I(i));
        }
        return buttons;
    }

    private static void Row(SceneObject parent, string name, string text, float y) =>
        Label(parent, name, text, 28f, Palette.Ink, -260, y, 220, 60, bold: true, alignment: TextAlignment.Left);

    // ---- exit, free coins, messages, announcement, loading ----

    private static SceneObject BuildExit(SceneObject canvas, LumoraMainManager manager)
    {
        var panel = Layer(canvas, "Exit", active: false);
        Backdrop(panel, "Background", Palette.Blush);
        Bubble(panel, "BubbleA", Palette.Lilac, -560, 260, 360);
        Bubble(panel, "BubbleB", Palette.Peach, 600, -260, 420);
        var card = Card(panel, "Card", Palette.Snow, 0, 0, 600, 320, 40f).Object;
        Label(card, "Title", "Leave already?", 42f, Palette.Berry, 0, 90, 560, 60, bold: true);
        Label(card, "Line", "Your story will be waiting for you.", 28f, Palette.Ink, 0, 20, 540, 50);
        Pill(card, "Yes", "YES", Palette.Lilac, -130, -90, 220, 76, 30f).Bind(manager, nameof(LumoraMainManager.Yes));
        // Marked as the cancel button so that Esc, which opens this panel from the home screen,
        // closes it again and does not quit the game.
        Cancel(Pill(card, "No", "NO", Palette.Berry, 130, -90, 220, 76, 30f, Palette.Snow)).Bind(manager, nameof(LumoraMainManager.No));
        return panel;
    }

    private static SceneObject BuildAddCoins(SceneObject canvas, LumoraMainManager manager, List<Text> coins)
    {
        var panel = Layer(canvas, "AddCoins", active: false);
        // A half-clear shade in place of a solid background keeps the screen the player came from
        // visible, since this panel can be opened from home and from both wardrobe screens.
        Backdrop(panel, "Shade", Palette.Dusk.WithAlpha(0.5f));
        var card = Card(panel, "Card", Palette.Snow, 0, 0, 640, 400, 40f).Object;
        Card(card, "Band", Palette.Gold, 0, 140, 640, 120, 40f).RaycastTarget = false;
        Label(card, "Title", "FREE COINS", 48f, Palette.Snow, 0, 140, 600, 70, bold: true);
        Label(card, "Line", "Watch a short video and get 500 coins.", 28f, Palette.Ink, 0, 40, 560, 50);
        // The caption ends left of the coin and the number starts right of it, so the coin covers neither.
        Label(card, "BalanceCaption", "You have", 24f, Palette.Ink, -126, -20, 200, 40, alignment: TextAlignment.Right);
        // The caption's box ends at x = -26, the coin covers -21 to 13 and the number's box starts
        // at 24. Widening any of the three uses up gaps of 5 and 11.
        Card(card, "Coin", Palette.Gold, -4, -20, 34, 34, 17f).RaycastTarget = false;
        var balance = Label(card, "Balance", "0", 28f, Palette.Berry, 84, -20, 120, 40, bold: true, alignment: TextAlignment.Left);
        coins.Add(balance);
        Pill(card, "Watch", "WATCH VIDEO", Palette.Berry, 130, -120, 280, 80, 28f, Palette.Snow).Bind(manager, nameof(LumoraMainManager.ShowAdForCoins));
        Cancel(Pill(card, "Skip", "NO, THANKS", Palette.Blush, -170, -120, 220, 80, 26f)).Bind(manager, nameof(LumoraMainManager.SkipCoins));
        return panel;
    }

    private static SceneObject Message(SceneObject canvas, string name, string title, string line, Color color, LumoraMainManager? manager, string? close)
    {
        var panel = Layer(canvas, name, active: false);
        Backdrop(panel, "Shade", Palette.Dusk.WithAlpha(0.35f));
        var card = Card(panel, "Card", Palette.Snow, 0, 0, 560, 280, 36f).Object;
        Card(card, "Band", color, 0, 90, 560, 100, 36f).RaycastTarget = false;
        Label(card, "Title", title, 38f, Palette.Ink, 0, 90, 520, 60, bold: true);
        Label(card, "Line", line, 26f, Palette.Ink, 0, -5, 500, 70);
        // The button needs both an owner and an operation name; if either is null the popup has no
        // button, and so nothing in it answers Esc.
        if (manager != null && close != null)
            Cancel(Pill(card, "Close", "OK", Palette.Berry, 0, -90, 200, 64, 28f, Palette.Snow)).Bind(manager, close);
        return panel;
    }

    private static (SceneObject, Text) BuildAnnouncement(SceneObject canvas, LumoraMainManager manager)
    {
        var panel = Layer(canvas, "RewardedInterPopup", active: false);
        Backdrop(panel, "Shade", Palette.Dusk.WithAlpha(0.5f));
        var card = Card(panel, "Card", Palette.Snow, 0, 0, 620, 340, 40f).Object;
        Label(card, "Title", "Welcome back!", 44f, Palette.Berry, 0, 100, 580, 60, bold: true);
        Label(card, "Line", "A video with 500 free coins is on its way.", 28f, Palette.Ink, 0, 35, 560, 50);
        // Starts empty and is returned with the panel, so the manager can write the countdown into
        // it.
        var timer = Label(card, "Timer", "", 34f, Palette.Ink, 0, -30, 560, 50, bold: true);
        Cancel(Pill(card, "Skip", "SKIP", Palette.Blush, 0, -115, 220, 70, 28f)).Bind(manager, nameof(LumoraMainManager.OnSkipRewardedInterClick));
        return (panel, timer);
    }

    private static SceneObject BuildLoading(SceneObject canvas)
    {
        var panel = LoadingScreen(canvas, "Loading");
        // LoadingScreen is called without an active flag, so the layer is switched off here;
        // otherwise it would cover the whole menu at the start.
        panel.SetActive(false);
        return panel;
    }

    // A popup's way out: Esc, or B on a gamepad, presses it.
    private static Button Cancel(Button button)
    {
        button.IsCancel = true;
        return button;
    }

    /// <summary>
    /// Turns an index into the text that Bind takes as an argument. The invariant culture keeps the
    /// result the same whatever the system's regional settings are.
    /// </summary>
    private static string I(int n) => n.ToString(CultureInfo.InvariantCulture);
}
