/*
 * Builds the level's whole on-screen interface in code and stores the parts the game manager later
 * shows, hides or fills in its fields. Build makes the HUD canvas and one KeyboardShortcuts
 * component, then runs four builders in turn, all of them writing to the same manager and adding
 * buttons to the same key lists. Their order matters, because BuildResultPanels reads the dialogue
 * bar that BuildLevelBars stores. Buttons reach the manager or the player's PlayerControl through
 * operations bound by name. The helpers at the end give cards, key hints, signs and meters a
 * common look.
 */
using System.Numerics;
using Lumora.Content.Activities;
using Lumora.Content.Ui.Activities;
using Lumora.Engine;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Story;
using static Lumora.Content.Ui.Widgets;

namespace Lumora.Content.Ui;

/// <summary>
/// The gameplay scene's heads-up display, wired into the gameplay manager: the always-there bars (objective,
/// timer, pause), the mobile controls and action buttons, the description and instruction bars, the result
/// panels, and the panels the mini-games fill. Everything a level does not start with is built hidden.
/// </summary>
internal static class GameplayHud
{
    /// <summary>
    /// Shade is the see-through tint behind the complete, fail and pause panels, so the level stays
    /// visible under them. Soft is the nearly opaque fill of the bars, light enough for the dark
    /// ink text to read over the scene.
    /// </summary>
    private static readonly Color Shade = new(0.22f, 0.12f, 0.18f, 0.55f);
    private static readonly Color Soft = new(1f, 0.96f, 0.9f, 0.94f);

    /// <summary>
    /// The manager's player should be set before this runs: the action buttons and the dialogue's
    /// NEXT look up its PlayerControl once, while they are being built. Without one they are still
    /// created and stored, but nothing is bound to them.
    /// </summary>
    public static void Build(Runtime rt, LumoraGameManager gm)
    {
        // Sort order 10 keeps the HUD under the result canvas, which uses 20, so a pause or result
        // panel covers the bars and controls.
        var hud = UiFactory.CreateCanvas(rt, "HUD", sortOrder: 10).Object;
        var keys = hud.AddComponent<KeyboardShortcuts>();

        // Top bar: the objective in the middle, below the gameplay banner strip (50 pixels, which is 80 units in an
        // 800x600 window) and clear of the meters on the left; the timer on the left, pause on the right.
        var objective = Bar(hud, "Objective", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -88f), new Vector2(600f, 64f), Soft);
        Label(objective, "Caption", "OBJECTIVE", 17f, Palette.Rose, new Vector2(0f, 18f), new Vector2(560f, 20f), bold: true);
        gm.objectiveText = Label(objective, "ObjectiveText", "", 22f, Palette.Ink, new Vector2(0f, -10f), new Vector2(560f, 34f), bold: true);
        gm.objective = Hidden(objective);

        var timer = Bar(hud, "TimerBar", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -20f), new Vector2(170f, 64f), Soft);
        Label(timer, "Caption", "TIME", 17f, Palette.Rose, new Vector2(0f, 18f), new Vector2(150f, 20f), bold: true);
        gm.timerText = Label(timer, "TimerText", "00:00", 30f, Palette.Ink, new Vector2(0f, -10f), new Vector2(150f, 36f), bold: true);
        gm.timerBar = Hidden(timer);

        var pause = Button(hud, "PauseButton", "II", Palette.Rose, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -20f), new Vector2(64f, 64f));
        // The operation is passed as a string, and nameof makes a renamed manager method fail at
        // compile time instead of leaving a button with a stale name.
        pause.Bind(gm, nameof(LumoraGameManager.PauseGame));
        Hint(pause, "Esc", keys.escapeButtons);
        // Stored without Hidden, unlike the objective and the timer, so the pause button shows
        // from the start of the level.
        gm.pauseButton = pause.Object;
        var away = hud.AddComponent<FocusPause>();
        away.Control = pause;
        away.Pause = gm.PauseWhileAway;

        // BuildLevelBars has to come before BuildResultPanels. The latter adds a HISTORY button to
        // gm.dialogueBar only if that field is already set, so swapping them would drop the button
        // without an error.
        BuildControls(hud, gm, keys);
        BuildLevelBars(hud, gm, keys);
        BuildMiniGamePanels(rt, hud, gm, keys);
        BuildResultPanels(rt, gm, keys);
    }

    private static void BuildControls(SceneObject hud, LumoraGameManager gm, KeyboardShortcuts keys)
    {
        var controls = UiFactory.CreateElement(hud, "MobileControls").Object;
        var pad = UiFactory.CreateImage(controls, "LeftAnalogFakeBG", color: new Color(1f, 1f, 1f, 0.35f));
        pad.CornerRadius = 90f;
        // Anchored to the bottom-left corner with a centred pivot, the 180-unit pad covers 60 to
        // 240 units from both edges. Its corner radius of 90 is half its size, which makes it a
        // circle; the knob does the same with 80 and 40. Change size and radius together.
        pad.Rect.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), new Vector2(180f, 180f));
        var knob = UiFactory.CreateImage(controls, "LeftAnalog", color: new Color(1f, 0.62f, 0.72f, 0.9f));
        knob.CornerRadius = 40f;
        knob.Rect.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), new Vector2(80f, 80f));
        // The knob lies over the middle of the pad, so it must let touches through to the pad,
        // which carries the AnalogStick.
        knob.RaycastTarget = false;
        pad.Object.AddComponent<AnalogStick>().knob = knob.Rect;
        // Lists the two stick graphics alone. The action buttons share the same parent but are
        // left out, so they do not follow the stick's visibility.
        controls.AddComponent<TouchStickVisibility>().graphics = [pad, knob];
        gm.mobileControls = Hidden(controls);

        // Action buttons share one spot: a point shows only the one it needs.
        var spot = new Vector2(-150f, 150f);
        var control = gm.player?.GetComponent<PlayerControl>();
        // Builds one action button, hidden, at the shared spot. The click is bound only when an
        // operation is named and the player has a PlayerControl; DANCE names none, so it gets its
        // look and its E hint but no binding here.
        SceneObject Action(string name, string label, Color color, string? operation = null)
        {
            var b = Button(controls, name, label, color, new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), spot, new Vector2(150f, 150f));
            if (operation != null && control != null) b.Bind(control, operation);
            // Relies on Button creating a child named "Label" that holds a Text. If that name or
            // structure changes, the null-forgiving operators hide it from the compiler and this
            // line throws while the HUD is being built.
            b.Object.Find("Label")!.GetComponent<Text>()!.FontSize = 24f;
            // All the buttons made here join the same list under E, which works because they share
            // one spot and are meant to be shown one at a time.
            Hint(b, "E", keys.actionButtons);
            return Hidden(b.Object);
        }
        gm.pickupButton = Action("PickupButton", "PICK UP", Palette.Mint, nameof(PlayerControl.Pickup));
        gm.talkButton = Action("TalkButton", "TALK", Palette.Sky, nameof(PlayerControl.StartTalking));
        gm.sitButton = Action("SitButton", "SIT", Palette.Lilac, nameof(PlayerControl.Sit));
        gm.bandageButton = Action("BandageButton", "BANDAGE", Palette.Blush, nameof(PlayerControl.Bandage));
        gm.danceButton = Action("DanceButton", "DANCE", Palette.Rose);
        gm.dropButton = Action("DropButton", "GIVE", Palette.Butter, nameof(PlayerControl.Drop));
        Scenes.FightControls.Build(controls, gm, spot);
    }

    private static void BuildLevelBars(SceneObject hud, LumoraGameManager gm, KeyboardShortcuts keys)
    {
        var description = Sheet(hud, "DescriptionBar", new Vector2(760f, 380f));
        Label(description, "Title", "YOUR STORY", 30f, Palette.Rose, new Vector2(0f, 140f), new Vector2(700f, 44f), bold: true);
        gm.descriptionText = Label(description, "DescriptionText", "", 24f, Palette.Ink, new Vector2(0f, 10f), new Vector2(680f, 200f));
        var go = Button(description, "CloseButton", "LET'S GO!", Palette.Rose, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(240f, 64f));
        go.Bind(gm, nameof(LumoraGameManager.CloseDescription));
        Hint(go, "Enter", keys.enterButtons);
        gm.descriptionBar = Hidden(description);

        var dialogue = Bar(hud, "DialogueBar", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(900f, 150f), Soft);
        // Who speaks, on the left: a round badge with the initial and the name under it; the line reads beside it.
        var badge = Card(dialogue, "SpeakerBadge", Palette.Rose, -380f, 12f, 84f, 84f, 42f);
        badge.RaycastTarget = false;
        var initial = Label(badge.Object, "Initial", "", 44f, Palette.Snow, 0f, 0f, 80f, 70f, bold: true);
        var name = Label(dialogue, "SpeakerName", "", 18f, Palette.Berry, -380f, -50f, 130f, 26f, bold: true);
        // The centre is written as left edge plus half the width: -310 + 295 = -15, so the line
        // runs from -310 to 280 in a bar reaching from -450 to 450. That leaves the speaker's
        // name, which ends at -315, on its left and the NEXT button, which starts at 320, on its
        // right. Keep the two 590s equal when changing the width.
        gm.dialogueText = Label(dialogue, "DialogueText", "", 24f, Palette.Ink, -310f + 590f / 2f, 0f, 590f, 120f, alignment: TextAlignment.Left);
        var speaker = dialogue.AddComponent<DialogueSpeaker>();
        speaker.line = gm.dialogueText;
        speaker.initial = initial;
        speaker.speaker = name;
        // NEXT hangs from the bar's right edge, 24 units below the middle, so its top is 4 units
        // above the middle. The lowered place leaves room for the HISTORY button that
        // BuildResultPanels later puts in the bar's top right corner, whose lower edge is at 19.
        var next = Button(dialogue, "NextButton", "NEXT", Palette.Rose, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, -24f), new Vector2(110f, 56f));
        if (gm.player?.GetComponent<PlayerControl>() is { } talker) next.Bind(talker, nameof(PlayerControl.NextDialogue));
        Hint(next, "Enter", keys.enterButtons);
        gm.dialogueBar = Hidden(dialogue);

        // The moment of arriving: who speaks and the line, where the dialogue bar goes, with nothing to press.
        var reaction = Bar(hud, "ReactionBar", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(900f, 130f), Soft);
        gm.reactionSpeakerText = Label(reaction, "Speaker", "", 20f, Palette.Berry, new Vector2(0f, 38f), new Vector2(840f, 28f), bold: true);
        gm.reactionText = Label(reaction, "Line", "", 26f, Palette.Ink, new Vector2(0f, -14f), new Vector2(840f, 70f));
        gm.reactionBar = Hidden(reaction);

        gm.karateDescriptionBar = Hidden(Instructions(hud, keys, "KarateDescriptionBar", 300f, "KARATE TIME",
            "Punch to score and block to stay safe. Watch your stamina!", "FIGHT!", 220f, gm, nameof(LumoraGameManager.CloseKarateDescription)));
        gm.takingPhotoDescriptionBar = Hidden(Instructions(hud, keys, "TakingPhotoDescriptionBar", 300f, "SAY CHEESE",
            "Frame the moment, zoom with the slider and press SNAP.", "OK", 200f, gm, nameof(LumoraGameManager.CloseTakingPhotoDescriptionBar)));
        var basket = Instructions(hud, keys, "BasketBallMatchInstructionBar", 320f, "BASKETBALL MATCH",
            "Five throws, ten points a basket. Beat your opponent's score:", "PLAY", 200f, gm, nameof(LumoraGameManager.CloseBasketballInstructionBar));
        // The extra 20 units of this card's height raise the bottom of its text to -15, and the
        // score box fills -65 to -15 right under it. The PLAY button's top is at -76, so there is
        // little room left for a bigger number.
        gm.opponentScoreText = Label(basket, "OpponentScoreText", "0", 40f, Palette.Rose, new Vector2(0f, -40f), new Vector2(200f, 50f), bold: true);
        gm.basketBallMatchInstructionBar = Hidden(basket);
        // Runs after the four assignments above because AddRange copies the fields' current
        // values; a bar assigned later would not be in the list.
        keys.escapeHolders.AddRange([gm.descriptionBar, gm.karateDescriptionBar, gm.takingPhotoDescriptionBar, gm.basketBallMatchInstructionBar]);

        gm.quizResultBar = ResultBar(hud, keys, "QuizResultBar", "QUIZ RESULT", gm, nameof(LumoraGameManager.CloseQuizBar));
        gm.assignmentResultBar = ResultBar(hud, keys, "AssignmentResultBar", "ASSIGNMENT DONE", gm, nameof(LumoraGameManager.CloseAssignmentBar));
        gm.assignmentRecheckResultBar = ResultBar(hud, keys, "AssignmentRecheckResultBar", "RECHECK DONE", gm, nameof(LumoraGameManager.CloseRecheckAssignmentBar));
        // With no manager and no operation given, ResultBar leaves this bar's CONTINUE button
        // unbound. It still takes focus and joins the Enter list.
        gm.basketBallMatchResultBar = ResultBar(hud, keys, "BasketBallMatchResultBar", "MATCH OVER", null, null);
    }

    private static void BuildMiniGamePanels(Runtime rt, SceneObject hud, LumoraGameManager gm, KeyboardShortcuts keys)
    {
        gm.quizCanvas = QuizPanel.Build(rt, gm, keys);
        gm.assignmentPanel = AssignmentPanel.Build(hud, gm, keys);
        gm.checkAssignmentPanel = RecheckPanel.Build(hud, gm, keys);

        gm.foodMenu = FoodMenuPanel.Build(hud, CafeMenu.Load());

        var danceProgress = Bar(hud, "DanceProgress", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(520f, 40f), Soft);
        var fill = Fill(danceProgress, Palette.Rose, 6f, 12f);
        fill.FillAmount = 0f;
        // The manager and the FillCaption below hold the same image, so the caption can read the
        // progress the manager sets without a second value to keep in step.
        gm.danceProgressFillBar = fill;
        // What the bar measures and how far it has come, so a blank pill reads as the dance's score.
        var danceLabel = Label(danceProgress, "Caption", "", 17f, Palette.Ink, Vector2.Zero, new Vector2(500f, 30f), bold: true);
        danceLabel.RaycastTarget = false;
        var percent = danceProgress.AddComponent<FillCaption>();
        percent.fill = fill;
        percent.text = danceLabel;
        percent.caption = "DANCE SCORE";
        gm.danceProgress = Hidden(danceProgress);

        gm.notBadText = Sign(hud, "NotBadText", "NOT BAD", Palette.Sky);
        gm.goodText = Sign(hud, "GoodText", "GOOD!", Palette.Mint);
        gm.perfectText = Sign(hud, "PerfectText", "PERFECT!", Palette.Rose);
        gm.number1Text = Sign(hud, "Number1Text", "1", Palette.Butter);
        gm.number2Text = Sign(hud, "Number2Text", "2", Palette.Butter);
        gm.number3Text = Sign(hud, "Number3Text", "3", Palette.Butter);
        gm.letsStartText = Sign(hud, "LetsStartText", "LET'S START!", Palette.Rose);
        gm.fightText = Sign(hud, "FightText", "FIGHT!", Palette.Rose);
        gm.danceBar = DanceBarPanel.Build(rt, hud, gm, DanceFloor.Load());

        // With reduced motion the answer's screen stays as it is and only the badge shows.
        float flash = Lumora.Engine.Platform.MotionPreference.IsReduced(rt) ? 0f : 0.3f;
        // With reduced motion the alpha is 0, but the image is still created and still toggled: it
        // is the parent of the verdict badge, so the manager shows the badge by the same field in
        // both cases.
        var green = UiFactory.CreateImage(hud, "GreenImage", color: new Color(0.4f, 0.9f, 0.5f, flash));
        // The flash appears over the running game, so it must not catch clicks meant for what lies
        // under it.
        green.RaycastTarget = false;
        Verdict(green.Object, right: true);
        gm.greenImage = Hidden(green.Object);
        var red = UiFactory.CreateImage(hud, "RedImage", color: new Color(1f, 0.25f, 0.3f, flash));
        red.RaycastTarget = false;
        Verdict(red.Object, right: false);
        gm.redImage = Hidden(red.Object);

        // At the bottom: in the middle of the screen it would hide the one being followed on the far side of the plaza.
        var distance = Bar(hud, "DistanceBar", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(520f, 70f), Soft);
        Label(distance, "Caption", "KEEP YOUR DISTANCE", 16f, Palette.Rose, new Vector2(0f, 20f), new Vector2(480f, 20f), bold: true);
        var slider = UiFactory.CreateSlider(distance, "DistanceSlider", 0f, 10f, 10f);
        slider.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -12f), new Vector2(460f, 20f));
        // The slider is a readout of the distance, from 0 to 10 and starting full, so the player
        // must not be able to drag it.
        slider.Interactable = false;
        gm.distanceBar = Hidden(distance);
        gm.tooCloseText = Sign(hud, "TooCloseText", "TOO CLOSE!", Palette.Rose);

        // The meters stack under the timer, which ends 84 units below the top. Health covers 100
        // to 140 and stamina 150 to 190, both from 24 to 324 units from the left edge.
        gm.playerHealthBar = Hidden(Meter(hud, "PlayerHealthBar", "HEALTH", Palette.Rose, new Vector2(24f, -100f)));
        gm.playerStaminaBar = Hidden(Meter(hud, "PlayerStaminaBar", "STAMINA", Palette.Sky, new Vector2(24f, -150f)));
        // Across from hers, below the pause button: how close he is to falling.
        var opponent = Meter(hud, "OpponentHealthBar", "OPPONENT", Palette.Berry, new Vector2(-24f, -100f));
        // Meter anchors to the top left, where an offset of -24 would put the bar partly off the
        // screen. Placing it again with anchor and pivot at the top right turns the same offset
        // into a margin from the right edge.
        UiRect.Of(opponent).Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -100f), new Vector2(300f, 40f));
        gm.opponentHealthBar = Hidden(opponent);

        PhotoPanels.Build(hud, gm, keys);
    }

    private static void BuildResultPanels(Runtime rt, LumoraGameManager gm, KeyboardShortcuts keys)
    {
        var top = UiFactory.CreateCanvas(rt, "ResultCanvas", sortOrder: 20).Object;

        var complete = Backdrop(top, "LevelCompletePanel", Shade).Object;
        var party = complete.AddComponent<Celebration>();
        // The pieces are added before the card because later children are drawn over earlier ones;
        // the other way round they would fall in front of the text and buttons.
        Confetti(complete, party);
        var card = Sheet(complete, "Card", new Vector2(640f, 500f));
        Label(card, "Title", "LEVEL COMPLETE!", 40f, Palette.Rose, new Vector2(0f, 190f), new Vector2(600f, 56f), bold: true);
        Label(card, "RewardCaption", "REWARD", 22f, Palette.Ink, new Vector2(-120f, 100f), new Vector2(220f, 36f), bold: true);
        gm.levelRewardText = Label(card, "LevelRewardText", "0", 34f, Palette.Rose, new Vector2(120f, 100f), new Vector2(220f, 44f), bold: true);
        Label(card, "TotalCaption", "TOTAL COINS", 22f, Palette.Ink, new Vector2(-120f, 40f), new Vector2(220f, 36f), bold: true);
        gm.totalCoinsText = Label(card, "TotalCoinsText", "0", 34f, Palette.Rose, new Vector2(120f, 40f), new Vector2(220f, 44f), bold: true);
        // The celebration gets the same label the manager writes the total to, so both act on one
        // text.
        party.coinsText = gm.totalCoinsText;
        gm.celebration = party;
        var twice = Button(card, "DoubleCoinsButton", "DOUBLE COINS x2", Palette.Butter, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -45f), new Vector2(360f, 66f));
        twice.Bind(gm, nameof(LumoraGameManager.ShowAdForDoubleCoins));
        gm.doubleCoinsButton = twice.Object;
        Button(card, "HomeButton", "HOME", Palette.Sky, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-200f, 40f), new Vector2(170f, 64f))
            .Bind(gm, nameof(LumoraGameManager.Home));
        Button(card, "RetryButton", "RETRY", Palette.Lilac, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(170f, 64f))
            .Bind(gm, nameof(LumoraGameManager.RetryLevel));
        var next = Button(card, "NextButton", "NEXT", Palette.Mint, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(200f, 40f), new Vector2(170f, 64f));
        next.Bind(gm, nameof(LumoraGameManager.NextLevel));
        next.StartsFocus = true;
        gm.nextButton = next.Object;
        // Takes exactly the place of NEXT and starts hidden. Whoever shows one of the two must
        // hide the other, or they overlap; both are stored in the manager for that.
        var end = Button(card, "TheEndButton", "THE END", Palette.Berry, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(200f, 40f), new Vector2(170f, 64f));
        end.Bind(gm, nameof(LumoraGameManager.ShowEnding));
        gm.theEndButton = Hidden(end.Object);
        gm.levelCompletePanel = Hidden(complete);
        EndingCard(top, gm);

        var fail = Backdrop(top, "LevelFailPanel", Shade).Object;
        var failCard = Sheet(fail, "Card", new Vector2(600f, 380f));
        Label(failCard, "Title", "LEVEL FAILED", 40f, Palette.Rose, new Vector2(0f, 130f), new Vector2(560f, 56f), bold: true);
        gm.failReasonText = Label(failCard, "ReasonText", "", 26f, Palette.Ink, new Vector2(0f, 52f), new Vector2(540f, 76f), bold: true);
        Label(failCard, "Text", "Don't give up! Love stories take a second try sometimes.", 20f, Palette.Berry, new Vector2(0f, -20f), new Vector2(540f, 50f));
        Button(failCard, "HomeButton", "HOME", Palette.Sky, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-110f, 40f), new Vector2(190f, 64f))
            .Bind(gm, nameof(LumoraGameManager.Home));
        var retry = Button(failCard, "RetryButton", "RETRY", Palette.Lilac, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(110f, 40f), new Vector2(190f, 64f));
        retry.Bind(gm, nameof(LumoraGameManager.RetryLevel));
        retry.StartsFocus = true;
        gm.levelFailPanel = Hidden(fail);

        var paused = Backdrop(top, "GamePausePanel", Shade).Object;
        // The buttons stand 80 units apart: RESUME at 140, RETRY at -20, HOME at -100 and HOW TO
        // PLAY at -180. The gap at 60 is for the HISTORY button, added further down once its panel
        // exists. At 64 units high they leave 16 between them.
        var pauseCard = Sheet(paused, "Card", new Vector2(520f, 580f));
        Label(pauseCard, "Title", "PAUSED", 40f, Palette.Rose, new Vector2(0f, 230f), new Vector2(480f, 56f), bold: true);
        var resume = Button(pauseCard, "ResumeButton", "RESUME", Palette.Mint, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 140f), new Vector2(280f, 64f));
        resume.Bind(gm, nameof(LumoraGameManager.ResumeGame));
        resume.IsCancel = true;
        resume.StartsFocus = true;
        Hint(resume, "Esc", keys.escapeButtons);
        // Kept in a variable and bound only later, because its target, the how-to card, has to be
        // built after the pause panel to be drawn over it.
        var howToButton = Button(pauseCard, "HowToPlayButton", "HOW TO PLAY", Palette.Butter, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -180f), new Vector2(280f, 64f));
        Button(pauseCard, "RetryButton", "RETRY", Palette.Lilac, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(280f, 64f))
            .Bind(gm, nameof(LumoraGameManager.RetryLevel));
        Button(pauseCard, "HomeButton", "HOME", Palette.Sky, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -100f), new Vector2(280f, 64f))
            .Bind(gm, nameof(LumoraGameManager.Home));
        gm.gamePausePanel = Hidden(paused);

        // Over the pause panel, so the card it opens from there lies on top of it.
        var howTo = HowToPlayPanel.Build(top, gm, keys, HowToCards.Load());
        howToButton.Bind(howTo, nameof(HowToPlay.ShowAgain));
        howTo.pauseButton = Hidden(howToButton.Object);

        // Over the pause panel and the how-to card: the list opens from the pause panel too.
        var history = HistoryPanel.Build(top, gm, keys);
        // Attached to the object that carries the shortcuts, which is the HUD and not the result
        // canvas, so it does not depend on any result panel being shown.
        var pace = keys.Object.AddComponent<ReadingPace>();
        pace.history = history;
        pace.keys = keys;
        HistoryPanel.Opener(pauseCard, history, keys, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(280f, 64f));
        // Skips the second HISTORY button when there is no dialogue bar. The button here is
        // smaller than the one on the pause card, so its font drops from the default 26 to 18.
        if (gm.dialogueBar != null)
            HistoryPanel.Opener(gm.dialogueBar, history, keys, new Vector2(1f, 1f), new Vector2(-20f, -14f), new Vector2(130f, 42f), 18f);

        var error = Sheet(top, "AdErrorPopup", new Vector2(560f, 200f));
        Label(error, "Text", "NO VIDEO AVAILABLE RIGHT NOW.\nPLEASE TRY AGAIN LATER.", 26f, Palette.Ink, Vector2.Zero, new Vector2(520f, 140f), bold: true);
        gm.adErrorPopup = Hidden(error);

        // Loading covers everything, results included.
        gm.loadingPanel = Hidden(LoadingScreen(top, "LoadingPanel"));
    }

    /// <summary>
    /// The length of this list works together with the shape rule in Confetti. With six colours and
    /// every third piece round, the round ones have index 0 or 3 modulo 6, so they are always Rose
    /// or Sky; a list whose length is not a multiple of three would mix them.
    /// </summary>
    private static readonly Color[] ConfettiColours = [Palette.Rose, Palette.Butter, Palette.Mint, Palette.Sky, Palette.Lilac, Palette.Berry];

    // Bits of colour that drift down behind the card; their starting places spread over the top of the screen.
    private static void Confetti(SceneObject panel, Celebration party)
    {
        for (int i = 0; i < 28; i++)
        {
            bool round = i % 3 == 0;
            var piece = UiFactory.CreateImage(panel, "Confetti" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), color: ConfettiColours[i % ConfettiColours.Length]);
            piece.RaycastTarget = false;
            float size = round ? 16f : 12f;
            piece.CornerRadius = round ? size / 2f : 3f;
            // Multiplying by 0.618 and keeping the fraction scatters neighbours widely without a
            // random generator, so the layout is the same every time. Piece 0 starts at x = -620,
            // piece 1 at about 146 and piece 2 at about -327, always below 620. Round pieces are
            // 16 by 16, the others are strips of 12 by 24.
            piece.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-620f + 1240f * ((i * 0.618f) % 1f), 400f), new Vector2(size, round ? size : 24f));
            party.confetti.Add(piece.Rect);
        }
    }

    // After a love story's last level: the couple, THE END, the story's title and its closing line, and the
    // way back to the menu.
    private static void EndingCard(SceneObject top, LumoraGameManager gm)
    {
        var backdrop = Backdrop(top, "EndingCard", Palette.Blush).Object;
        // A second Celebration, with its own confetti. It is not stored in gm.celebration, which
        // keeps pointing to the one on the level complete panel.
        var party = backdrop.AddComponent<Celebration>();
        Confetti(backdrop, party);
        var card = Sheet(backdrop, "Card", new Vector2(760f, 560f));
        Label(card, "TheEnd", "THE END", 64f, Palette.Rose, new Vector2(0f, 215f), new Vector2(700f, 80f), bold: true);
        gm.endingTitleText = Label(card, "Title", "", 30f, Palette.Berry, new Vector2(0f, 150f), new Vector2(700f, 44f), bold: true);

        // The couple, hand in hand under a heart of two circles and a point.
        void Shape(string name, Color color, float x, float y, float w, float h, float r)
        {
            var image = At(UiFactory.CreateImage(card, name, color: color), x, y, w, h);
            image.CornerRadius = r;
            image.RaycastTarget = false;
        }
        // The order of these calls is the drawing order: hair goes over heads, and the hands come
        // last. The two 34-unit circles sit at -16 and 16, so they overlap by 2 units in the
        // middle, and the point reaches 14 units up into them to close the heart.
        Shape("HeartLeft", Palette.Rose, -16f, 92f, 34f, 34f, 17f);
        Shape("HeartRight", Palette.Rose, 16f, 92f, 34f, 34f, 17f);
        Shape("HeartPoint", Palette.Rose, 0f, 74f, 30f, 30f, 6f);
        Shape("HerHead", Palette.Peach, -60f, 36f, 56f, 56f, 28f);
        Shape("HerHair", Palette.Cocoa, -60f, 52f, 62f, 30f, 15f);
        Shape("HerDress", Palette.Rose, -60f, -40f, 74f, 96f, 24f);
        Shape("HisHead", Palette.Peach, 60f, 40f, 56f, 56f, 28f);
        Shape("HisHair", Palette.Dusk, 60f, 60f, 58f, 22f, 11f);
        // Built by hand instead of through Shape, which returns nothing, because the manager needs
        // this image in endingPartner.
        var partner = At(UiFactory.CreateImage(card, "HisShirt", color: Palette.Sky), 60f, -36f, 70f, 104f);
        partner.CornerRadius = 18f;
        partner.RaycastTarget = false;
        gm.endingPartner = partner;
        // Spans -30 to 30, over the dress that ends at -23 and the shirt that starts at 25, so the
        // hands touch both. Moving either figure apart would open a gap.
        Shape("Hands", Palette.Peach, 0f, -40f, 60f, 16f, 8f);

        gm.endingLineText = Label(card, "Line", "", 22f, Palette.Ink, new Vector2(0f, -130f), new Vector2(680f, 64f));
        var home = Button(card, "HomeButton", "BACK TO MENU", Palette.Rose, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(280f, 64f));
        home.Bind(gm, nameof(LumoraGameManager.Home));
        gm.endingCard = Hidden(backdrop);
    }

    // ---- building blocks ----

    /// <summary>
    /// Gives a button its desktop key: a keycap with the key's name in its corner, which names the gamepad's
    /// button instead while a gamepad is in use, and a place in that key's list.
    /// </summary>
    internal static void Hint(Button button, string key, List<Button>? list)
    {
        // The list may be null, in which case the button only shows its keycap and no key list
        // gets it.
        list?.Add(button);
        // Both names must be known before the cap is sized, as the width follows the longer one.
        // Esc against Start counts 5 letters and gives 14 + 52.5 = 66.5 units; E against A counts
        // 1 and gives 24.5.
        string pad = key == "Esc" ? "Start" : "A";
        // Wide enough for either name at this size. It straddles the button's lower edge, right-aligned inside it:
        // half over the button covers little of its label, and a button at the window's edge keeps its cap on screen.
        var cap = Anchored(UiFactory.CreatePanel(button.Object, "KeyCap", Palette.Snow.WithAlpha(0.92f)), new Vector2(1f, 0f), new Vector2(1f, 0.5f),
            new Vector2(-4f, 0f), new Vector2(14f + 10.5f * Math.Max(key.Length, pad.Length), 24f));
        cap.CornerRadius = 8f;
        // The cap lies partly over the button, so it and its text let clicks through; otherwise
        // that corner of the button would not respond.
        cap.RaycastTarget = false;
        var hint = UiFactory.CreateText(cap.Object, "KeyHint", key, 17f, TextAlignment.Center);
        var follow = hint.Object.AddComponent<DeviceHint>();
        follow.text = hint;
        follow.keyboard = key;
        follow.gamepad = pad;
        follow.action = ActionOf(key);
        hint.Color = Palette.Ink;
        hint.Bold = true;
        hint.RaycastTarget = false;
        hint.Rect.Stretch(Vector2.Zero, Vector2.One);
    }

    // The story action whose first keys include the hint's key; none for Esc and the numbers, which stay fixed.
    private static InputAction? ActionOf(string key)
    {
        // A name that is not a known key gives null, which is a normal result and leaves the hint
        // without an action. Otherwise the first action of the Story group that lists the key
        // wins, so the order of ActionInfo.All decides if two share it.
        if (!KeyNames.TryParse(key, out var parsed)) return null;
        foreach (var info in ActionInfo.All)
            if (info.Group == ActionGroup.Story && Array.IndexOf(info.DefaultKeys, parsed) >= 0) return info.Action;
        return null;
    }

    // The HUD's cards: cream, with the standard corners, in the middle of the screen.
    internal static SceneObject Sheet(SceneObject parent, string name, Vector2 size) =>
        Card(parent, name, Palette.Cream, 0f, 0f, size.X, size.Y, Panel.DefaultCornerRadius).Object;

    // An activity's instructions: a cream card with a title, a line of text and the button (Enter) that starts it.
    // A taller card leaves room under the text for what the activity adds (the basketball opponent's score).
    private static SceneObject Instructions(SceneObject hud, KeyboardShortcuts keys, string name, float height, string title,
        string text, string close, float closeWidth, LumoraGameManager gm, string operation)
    {
        var card = Sheet(hud, name, new Vector2(720f, height));
        // Height above 300 goes below the text. At 320 the extra is 20: the title moves up by 10
        // with the card's edge, and the text box shrinks from 110 to 90 while its centre rises
        // from 10 to 30, so its bottom goes from -45 to -15. At 410 or more the text box would
        // have no height left.
        float extra = height - 300f;
        Label(card, "Title", title, 30f, Palette.Rose, new Vector2(0f, 100f + extra / 2f), new Vector2(660f, 44f), bold: true);
        Label(card, "Text", text, 24f, Palette.Ink, new Vector2(0f, 10f + extra), new Vector2(640f, 110f - extra));
        var button = Button(card, "CloseButton", close, Palette.Rose, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(closeWidth, 60f));
        button.Bind(gm, operation);
        Hint(button, "Enter", keys.enterButtons);
        return card;
    }

    private static SceneObject ResultBar(SceneObject hud, KeyboardShortcuts keys, string name, string title, LumoraGameManager? gm, string? close)
    {
        var bar = Sheet(hud, name, new Vector2(640f, 300f));
        Label(bar, "Title", title, 32f, Palette.Rose, new Vector2(0f, 100f), new Vector2(600f, 44f), bold: true);
        // Only the bar is returned, so code that fills in the result has to find this label by its
        // name; renaming it here means changing the lookup too.
        Label(bar, "ResultText", "", 26f, Palette.Ink, new Vector2(0f, 20f), new Vector2(580f, 90f));
        var button = Button(bar, "CloseButton", "CONTINUE", Palette.Rose, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(240f, 60f));
        if (gm != null && close != null) button.Bind(gm, close);
        button.StartsFocus = true;
        Hint(button, "Enter", keys.enterButtons);
        return Hidden(bar);
    }

    // A big word on a dark plate: the pastel letters alone were lost against the pastel dance floor and courts.
    // The flash's colour is not the only sign: a badge carries a mark and a word, the school's own marks,
    // a circle for right and a cross for wrong, readable without telling green from red.
    private static void Verdict(SceneObject flash, bool right)
    {
        var color = right ? ClassroomUi.RightInk : ClassroomUi.Pen;
        var badge = UiFactory.CreateImage(flash, "Verdict", color: Palette.Snow);
        // Hung from the top centre and moved left, the badge covers -450 to -150 across and 150 to
        // 250 units below the top edge, clear of the middle of the screen.
        badge.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-300f, -150f), new Vector2(300f, 100f));
        badge.CornerRadius = 50f;
        badge.RaycastTarget = false;
        if (right)
        {
            var ring = UiFactory.CreateImage(badge.Object, "Mark", color: color);
            ring.Rect.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(64f, 64f));
            ring.CornerRadius = 32f;
            ring.RaycastTarget = false;
            // The circle for right is a disc of 64 with a disc of 38 on top, leaving a ring 13
            // units thick. The hole is painted, not cut out, so its colour must stay the same as
            // the badge's.
            var hole = UiFactory.CreateImage(ring.Object, "Hole", color: Palette.Snow);
            hole.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(38f, 38f));
            hole.CornerRadius = 19f;
            hole.RaycastTarget = false;
        }
        else
        {
            Label(badge.Object, "Mark", "\u00D7", 100f, color, new Vector2(-86f, 6f), new Vector2(90f, 100f), bold: true);
        }
        Label(badge.Object, "Word", right ? "RIGHT!" : "WRONG", 40f, color, new Vector2(50f, 0f), new Vector2(170f, 60f), bold: true);
    }

    private static SceneObject Sign(SceneObject hud, string name, string text, Color color)
    {
        // The plate grows with the word: "1" gives 188, "PERFECT!" 594 and "LET'S START!" 826. The
        // limit of 900 takes effect from 14 characters, and beyond that the text has to fit in 880
        // units at its fixed size.
        float width = MathF.Min(900f, 130f + 58f * text.Length);
        var plate = Card(hud, name, Palette.Plum.WithAlpha(0.88f), 0f, 80f, width, 140f, 48f);
        plate.RaycastTarget = false;
        var label = Label(plate.Object, "Text", text, 96f, color, 0f, 0f, width - 20f, 130f, bold: true);
        label.RaycastTarget = false;
        return Hidden(plate.Object);
    }

    /// <summary>
    /// Returns the bar without its fill image, hidden by the caller and not here. The position is
    /// measured from the top-left corner of the screen.
    /// </summary>
    private static SceneObject Meter(SceneObject hud, string name, string caption, Color color, Vector2 at)
    {
        var bar = Bar(hud, name, new Vector2(0f, 1f), new Vector2(0f, 1f), at, new Vector2(300f, 40f), Soft);
        Fill(bar, color, 6f, 12f);
        Label(bar, "Caption", caption, 16f, Palette.Ink, Vector2.Zero, new Vector2(280f, 30f), bold: true);
        return bar;
    }
}
