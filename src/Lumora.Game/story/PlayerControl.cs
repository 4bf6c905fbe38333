/*
 * Turns trigger contacts into story progress. Some tagged points act at once and switch themselves
 * off; others show a button and store the point, at times with a conversation flag, until she
 * leaves. The public action methods work on what was stored: StartTalking shows the line at the
 * current counter, NextDialogue advances it, and End clears the flag and hands the follow-up step
 * to Run, which applies scripted steps to the scene. Poses are ended by scheduled calls, levels by
 * routines of the game manager. Apart from all this, Update watches the distance to the spied
 * target.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Input;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.UI;
using Lumora.Game.Core;

namespace Lumora.Game.Story;

/// <summary>
/// The player's side of a story level: reacts to the tagged points she walks into and out of, runs each
/// level's checkpoint steps, the conversations and the action buttons (pick up, sit, bandage, drop), the
/// dance countdown, and the spying check of the following level. The selection is read from the store at
/// each event, so a level follows whatever the menu wrote.
/// </summary>
public sealed class PlayerControl : Component, ITriggerHandler
{
    /// <summary>
    /// The limit itself is still far enough: 3.9 counts as too close, 4.0 does not.
    /// </summary>
    public const float SpyDistance = 4f;
    private static readonly WaitSeconds SpottedWait = new(2f);

    /// <summary>
    /// Has to be set in a level with a Spied entry: without it distanceToSpy keeps its last value,
    /// 0 at first, and 0 is under SpyDistance.
    /// </summary>
    public Transform? spyTarget;
    public SceneObject? book;
    public SceneObject? bandage;
    public SceneObject? notes;
    /// <summary>
    /// This and the next three fields hold the point she is standing in, so that the matching
    /// button knows what to hide. Leaving the point sets the field back to null.
    /// </summary>
    private SceneObject? bookToPick;
    private SceneObject? talk;
    private SceneObject? sit;
    private SceneObject? drop;
    public float distanceToSpy;
    /// <summary>
    /// Index of the line on screen in mode 1; the next field does the same for mode 2. One counter
    /// serves both conversations of a level, so it has to return to 0 between them.
    /// </summary>
    private int dialogueCounter;
    private int dialogueCounterMode2;
    /// <summary>
    /// These four flags tell Holds which conversation may run. Entering a talk point raises one;
    /// End clears it when its conversation is over, and leaving the point may clear it too.
    /// </summary>
    private bool talkWithTeacher;
    private bool talkWithCrush;
    private bool talkWithFuji;
    private bool orderFood;
    private bool isGettingClose;
    private bool isstop;

    private static LumoraGameManager? Gm => LumoraGameManager.Instance;

    private int Mode => Runtime.Store.GetInt(ProgressKeys.SelectedMode, 0);
    private int N1 => Runtime.Store.GetInt(ProgressKeys.SelectedLevelLoveStory1, 0);
    private int N2 => Runtime.Store.GetInt(ProgressKeys.SelectedLevelLoveStory2, 0);

    /// <summary>The level of the selected mode; null outside modes 1 and 2 or for a number naming no level.</summary>
    private LoveStoryLevelManager? L => Mode switch { 1 => L1, 2 => L2, _ => null };

    /// <summary>
    /// Takes its number from N1 without looking at Mode, so it is the story 1 level even while mode
    /// 2 is selected. L is the one that follows the mode.
    /// </summary>
    private LoveStoryLevelManager? L1 => LevelOf(Gm?.loveStory1Levels, N1);
    private LoveStoryLevelManager? L2 => LevelOf(Gm?.loveStory2Levels, N2);

    /// <summary>
    /// Level numbers count from 1: with three levels, 1 to 3 give levels[0] to levels[2], while 0
    /// (the store's default) and 4 give null.
    /// </summary>
    private static LoveStoryLevelManager? LevelOf(List<SceneObject>? levels, int number) =>
        levels != null && number >= 1 && number <= levels.Count ? levels[number - 1].GetComponent<LoveStoryLevelManager>() : null;

    /// <summary>The script of the selected level, read at each event like the selection itself.</summary>
    private StoryLevel? Entry => StoryLevels.Find(Mode, Mode == 1 ? N1 : Mode == 2 ? N2 : 0);

    protected override void Awake()
    {
        // Notes the level has her carry from the start are shown here; props gained later are
        // shown by Run through the step's Gives.
        if (Entry?.Carries == PlayerProp.Notes) notes?.SetActive(true);
    }

    protected override void Update()
    {
        // Measured before the check below, so Spying judges this frame's distance and not the last
        // one's.
        if (spyTarget != null) distanceToSpy = Vector3.Distance(Transform.Position, spyTarget.Position);
        if (Entry?.Spied != null)
        {
            isGettingClose = distanceToSpy < SpyDistance;
            Spying();
        }
    }

    // ---- points ----

    public void OnTriggerEnter(Collider other)
    {
        // A point that acts at once is switched off so that it cannot fire again. A point that
        // waits for a button stays active, because OnTriggerExit must still see her leave it.
        var point = other.Object;
        var gm = Gm;
        // Leaves before any point is switched off, so a contact made without a manager does not
        // use the point up.
        if (gm == null) return;
        switch (point.Tag)
        {
            case "Endpoint":
                point.SetActive(false);
                StartRoutine(gm.Arrive());
                break;
            case "Checkpoint":
                point.SetActive(false);
                if (L is { } level) Run(gm, Entry?.StepAfter("Checkpoint"), level);
                break;
            case "Pickpoint":
                Show(gm.pickupButton);
                bookToPick = point;
                break;
            case "Exitpoint":
            case "ClassroomPoint":
                point.SetActive(false);
                // The reaction shared by the tag runs first and the level's own step second, so
                // where both set an objective or a position, the level's own wins.
                Run(gm, StoryLevels.Reactions[point.Tag].Step, L1);
                Run(gm, Entry?.StepAfter(point.Tag), L);
                break;
            case "StartCutscene":
                // In a spying level the cutscene point is the spied walker's to reach, not hers.
                if (Entry?.Spied != null) break;
                point.SetActive(false);
                Hide(gm.objective);
                if (Mode is 1 or 2 && L is { } l)
                {
                    Hide(l.levelObjects);
                    Show(l.cutsceneObjects);
                }
                Hide(gm.player);
                Hide(gm.playerCamera);
                Hide(gm.pauseButton);
                Hide(gm.mobileControls);
                Hide(gm.timerBar);
                break;
            case "StartTalking":
                Show(gm.talkButton);
                talk = point;
                break;
            case "OrderFood":
                Show(gm.talkButton);
                talk = point;
                // Raised only for a level whose script uses this flag; elsewhere the point still
                // offers the talk button but selects no conversation by it.
                if (Entry?.Uses(TalkFlag.OrderFood) == true) orderFood = true;
                break;
            case "TalkingPoint":
                Show(gm.talkButton);
                talk = point;
                if (Entry?.Uses(TalkFlag.TalkWithFuji) == true) talkWithFuji = true;
                break;
            case "SittingPoint":
                Show(gm.sitButton);
                sit = point;
                break;
            case "AssignmentPoint":
                point.SetActive(false);
                gm.OpenActivity(StoryActivity.Assignment);
                break;
            case "TeacherPoint":
                Show(gm.talkButton);
                talk = point;
                talkWithTeacher = true;
                break;
            case "BandagePoint":
                Show(gm.talkButton);
                talk = point;
                talkWithCrush = true;
                break;
            case "DancePoint":
                point.SetActive(false);
                Hide(gm.objective);
                // Two named children are hidden rather than the whole of mobileControls, which
                // leaves its other children as they are during the dance.
                Hide(gm.mobileControls?.Find("LeftAnalogFakeBG"));
                Hide(gm.mobileControls?.Find("LeftAnalog"));
                Show(L1?.danceCamera);
                Show(L1?.danceCharacters);
                Hide(gm.playerCamera);
                gm.howToPlay?.Meet(StoryActivity.Dance);
                // The dance bar, button and progress are not shown here but at the end of this
                // routine, after the countdown.
                StartRoutine(StartDanceTimer());
                break;
            case "DropPoint":
                Show(gm.dropButton);
                drop = point;
                break;
            case "PhotoPoint":
                point.SetActive(false);
                Hide(gm.playerCamera);
                gm.OpenActivity(StoryActivity.Photo);
                break;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        // Undoes what OnTriggerEnter did for the points that wait for a button. A new tag of that
        // kind needs a case in both methods, or its button and stored point outlast the visit.
        var gm = Gm;
        if (gm == null) return;
        switch (other.Object.Tag)
        {
            case "Pickpoint":
                Hide(gm.pickupButton);
                bookToPick = null;
                break;
            case "StartTalking":
                Hide(gm.talkButton);
                talk = null;
                // Fuji's flag goes with a talk point of the other tag; leaving his own point keeps it.
                if (Entry?.Uses(TalkFlag.TalkWithFuji) == true) talkWithFuji = false;
                break;
            case "OrderFood":
                Hide(gm.talkButton);
                talk = null;
                if (Entry?.Uses(TalkFlag.OrderFood) == true) orderFood = false;
                break;
            case "TalkingPoint":
                Hide(gm.talkButton);
                talk = null;
                break;
            case "SittingPoint":
                Hide(gm.sitButton);
                sit = null;
                break;
            case "TeacherPoint":
                Hide(gm.talkButton);
                talk = null;
                talkWithTeacher = false;
                break;
            case "BandagePoint":
                Hide(gm.talkButton);
                talk = null;
                talkWithCrush = false;
                break;
            case "DropPoint":
                Hide(gm.dropButton);
                drop = null;
                break;
        }
    }

    /// <summary>Runs one step of a level's script on the level definition <paramref name="l"/>.</summary>
    private void Run(LumoraGameManager gm, LevelStep? step, LoveStoryLevelManager? l)
    {
        // A null step simply means the script has nothing for this event. With a null l, parts and
        // markers are skipped, but the objective, prop, controls and activity of the step still
        // take effect.
        if (step == null) return;
        foreach (var part in step.Reveals) Show(l?.Part(part.Field!));
        if (step.PutAt != null) MoveTo(l?.Marker(step.PutAt));
        if (step.Objective != null) SetObjective(gm, step.Objective);
        Show(PropOf(step.Gives));
        if (step.ShowsControls) Show(gm.mobileControls);
        if (step.OffersBandage) Show(gm.bandageButton);
        // Walking and following are switched on as components, each only if the part has it, so
        // one step can set off either kind of character.
        if (step.SetsOff != null && l?.Part(step.SetsOff) is { } walker)
        {
            if (walker.GetComponent<CharacterWalk>() is { } walk) walk.Enabled = true;
            if (walker.GetComponent<CharacterFollow>() is { } follow) follow.Enabled = true;
        }
        if (step.Opens != StoryActivity.None) gm.OpenActivity(step.Opens);
        // A cutscene replaces the playable level: player, camera, pause button and level objects
        // go before the scene's part is shown.
        if (step.Plays != null)
        {
            Hide(gm.player);
            Hide(gm.playerCamera);
            Hide(gm.pauseButton);
            Hide(l?.levelObjects);
            Show(l?.Part(step.Plays));
        }
        if (step.Completes) StartRoutine(gm.LevelComplete());
    }

    /// <summary>
    /// Gives null for a prop without an object here, which Show ignores, so Run needs no test for a
    /// step that gives nothing.
    /// </summary>
    private SceneObject? PropOf(PlayerProp prop) => prop switch
    {
        PlayerProp.Book => book,
        PlayerProp.Bandage => bandage,
        PlayerProp.Notes => notes,
        _ => null,
    };

    /// <summary>
    /// Steps through the manager's countdown by hand and passes on each wait it yields, so the
    /// lines after the loop run only when the countdown has finished.
    /// </summary>
    private IEnumerator StartDanceTimer()
    {
        var gm = Gm;
        if (gm == null) yield break;
        var counting = gm.CountDown(gm.letsStartText);
        while (counting.MoveNext()) yield return counting.Current;
        Show(gm.danceBar);
        Show(gm.danceButton);
        Show(gm.danceProgress);
    }

    // ---- conversations ----

    public void StartTalking()
    {
        var gm = Gm;
        if (gm == null) return;
        Hide(gm.talkButton);
        Hide(gm.mobileControls);
        Hide(talk);
        Show(gm.dialogueBar);
        SetBool(gm.player, "Talk", true);

        var l = L;
        var talking = Running(Entry);
        if (l == null || talking == null) return;
        TurnTo(l.Marker(talking.TurnTo));
        if (talking.Greets) gm.hiThere?.Play();
        if (talking.HidesObjective) Hide(gm.objective);
        SetDialogue(gm, LinesOf(l, talking), MoodsOf(l, talking), Mode == 1 ? dialogueCounter : dialogueCounterMode2);
    }

    /// <summary>
    /// Moves the running conversation on by a line. The first conversation's end is tested first, whichever
    /// conversation runs, which is why a second conversation is kept shorter than the first.
    /// </summary>
    public void NextDialogue()
    {
        var gm = Gm;
        var l = L;
        var entry = Entry;
        if (gm == null || l == null || entry == null || Mode is not (1 or 2)) return;
        // Raised before use, so c is the index of the line to show next. With five lines,
        // StartTalking shows index 0, four presses show 1 to 4, and the fifth makes c 5, the
        // count, which ends the talk. A second conversation of three lines then ends at c = 3,
        // before 5 is reached.
        int c = Mode == 1 ? ++dialogueCounter : ++dialogueCounterMode2;
        if (c == l.dialogues.Count)
        {
            SetBool(gm.player, "Talk", false);
            Hide(gm.dialogueBar);
            if (entry.First is { } first && Holds(first.While))
            {
                // The second conversation starts again from its first line.
                if (entry.Second != null)
                {
                    if (Mode == 1) dialogueCounter = 0;
                    else dialogueCounterMode2 = 0;
                }
                End(gm, l, first);
            }
        }
        else if (entry.Second is { } second && c == l.secondDialogues.Count && Holds(second.While))
        {
            // In love story 1 the girl keeps her talk pose until she bandages him.
            if (Mode == 2) SetBool(gm.player, "Talk", false);
            // The flag test above matters while the first conversation runs: passing the second's
            // length, say index 3 of five lines, must not end it as long as the second's flag is
            // down.
            Hide(gm.dialogueBar);
            End(gm, l, second);
        }
        else if (Running(entry) is { } talking)
        {
            SetDialogue(gm, LinesOf(l, talking), MoodsOf(l, talking), c);
            // Poses whoever the conversation names as speaker, which may be another character; End
            // takes that character out of the pose again.
            SetBool(SpeakerOf(gm, l, talking), "Talk", true);
        }
    }

    /// <summary>The conversation whose flag holds, the first before the second; null when neither runs.</summary>
    private Conversation? Running(StoryLevel? entry)
    {
        // TalkFlag.None holds at any time, so a first conversation with that flag is chosen ahead
        // of the second whatever the other flags say.
        if (entry?.First is { } first && Holds(first.While)) return first;
        if (entry?.Second is { } second && Holds(second.While)) return second;
        return null;
    }

    private bool Holds(TalkFlag flag) => flag switch
    {
        TalkFlag.None => true,
        TalkFlag.TalkWithTeacher => talkWithTeacher,
        TalkFlag.TalkWithCrush => talkWithCrush,
        TalkFlag.TalkWithFuji => talkWithFuji,
        TalkFlag.OrderFood => orderFood,
        _ => false,
    };

    /// <summary>
    /// None has no field to clear, so a conversation with that flag still counts as running after
    /// its end.
    /// </summary>
    private void Clear(TalkFlag flag)
    {
        switch (flag)
        {
            case TalkFlag.TalkWithTeacher: talkWithTeacher = false; break;
            case TalkFlag.TalkWithCrush: talkWithCrush = false; break;
            case TalkFlag.TalkWithFuji: talkWithFuji = false; break;
            case TalkFlag.OrderFood: orderFood = false; break;
        }
    }

    /// <summary>
    /// The flag falls before the follow-up step runs. Only another character's pose is ended here;
    /// the player's is left to NextDialogue and Bandage.
    /// </summary>
    private void End(LumoraGameManager gm, LoveStoryLevelManager l, Conversation talking)
    {
        Clear(talking.While);
        Run(gm, talking.Then, l);
        if (talking.Speaker is { IsPlayer: false }) SetBool(SpeakerOf(gm, l, talking), "Talk", false);
    }

    /// <summary>
    /// Compares by identity with an Entry looked up anew, so StoryLevels.Find has to return the
    /// same Conversation objects on each call; a copy of the second would be given the first one's
    /// lines.
    /// </summary>
    private List<string> LinesOf(LoveStoryLevelManager l, Conversation talking) =>
        ReferenceEquals(talking, Entry?.Second) ? l.secondDialogues : l.dialogues;

    /// <summary>
    /// Must choose the same way as LinesOf, since one index is used for both lists.
    /// </summary>
    private List<Mood> MoodsOf(LoveStoryLevelManager l, Conversation talking) =>
        ReferenceEquals(talking, Entry?.Second) ? l.secondDialogueMoods : l.dialogueMoods;

    /// <summary>
    /// Null when the conversation names no speaker or the level lacks the part; SetBool then does
    /// nothing.
    /// </summary>
    private static SceneObject? SpeakerOf(LumoraGameManager gm, LoveStoryLevelManager l, Conversation talking) =>
        talking.Speaker is not { } speaker ? null : speaker.IsPlayer ? gm.player : l.Part(speaker.Field);

    // ---- actions ----

    public void Pickup()
    {
        var gm = Gm;
        if (gm == null) return;
        Hide(gm.pickupButton);
        SetBool(gm.player, "Pickup", true);
        // The pose stays on for 3 seconds, while the book disappears and the step runs at once.
        Schedule(nameof(StopPickupAnimation), 3f);
        Hide(bookToPick);
        Run(gm, StoryLevels.Reactions["Pickpoint"].Step, L1);
    }

    private void StopPickupAnimation() => SetBool(Gm?.player, "Pickup", false);

    public void Sit()
    {
        var gm = Gm;
        if (gm == null) return;
        Hide(sit);
        Hide(gm.sitButton);
        Hide(gm.objective);
        // Switches off the object this component sits on, so StartSecondCutscene relies on
        // Schedule still firing for an inactive object.
        Object.SetActive(false);
        Show(L1?.characterToSit);
        Schedule(nameof(StartSecondCutscene), 3f);
    }

    private void StartSecondCutscene()
    {
        var l1 = L1;
        Hide(l1?.secondLevelObjects);
        Show(l1?.secondCutsceneObjects);
        Hide(Gm?.pauseButton);
    }

    public void Bandage()
    {
        var gm = Gm;
        if (gm == null) return;
        Hide(gm.bandageButton);
        // In love story 1 the talk pose is still on after the second conversation, so it has to
        // end before the bandaging pose begins.
        SetBool(gm.player, "Talk", false);
        SetBool(gm.player, "Bandage", true);
        if (bandage?.GetComponent<Animator>() is { } animation) animation.Enabled = true;
        Schedule(nameof(StopBandageAnimation), 1.5f);
        Run(gm, StoryLevels.Reactions["BandagePoint"].Step, L1);
    }

    private void StopBandageAnimation()
    {
        var gm = Gm;
        if (gm == null) return;
        SetBool(gm.player, "Bandage", false);
        // The roll in her hand is used up: it is on his knee now.
        Hide(bandage);
        // The level is completed here and not in Bandage, so the 1.5 seconds of the pose are seen
        // first.
        StartRoutine(gm.LevelComplete());
    }

    public void Drop()
    {
        var gm = Gm;
        if (gm == null) return;
        Hide(gm.dropButton);
        Hide(drop);
        SetBool(gm.player, "Drop", true);
        notes?.GetComponent<Engine.Tweening.TweenAnimation>()?.Play();
        Schedule(nameof(DisableDropAnimation), 1.5f);
        Run(gm, StoryLevels.Reactions["DropPoint"].Step, L2);
    }

    private void DisableDropAnimation()
    {
        SetBool(Gm?.player, "Drop", false);
        // The notes leave their parent only when the drop pose ends; until then they stay attached
        // to it.
        notes?.SetParent(null, true);
    }

    // ---- spying ----

    private void Spying()
    {
        // Without this test each later frame would start another TooClose, or, once she had
        // stepped back, reach StopAllRoutines below and cancel the pending failure.
        if (isstop) return;
        var gm = Gm;
        var slider = gm?.distanceBar?.GetComponentInChildren<Slider>(true);
        if (isGettingClose)
        {
            isstop = true;
            if (slider != null) slider.Value = distanceToSpy;
            Show(gm?.tooCloseText);
            Show(gm?.redImage);
            Runtime.GetOrAddSystem<Vibration>().Vibrate();
            StartRoutine(TooClose());
        }
        else
        {
            StopAllRoutines();
            // The bar rests at 0 while she keeps her distance; a value other than 0 comes from the
            // moment she is spotted.
            if (slider != null) slider.Value = 0f;
            Hide(gm?.tooCloseText);
            Hide(gm?.redImage);
        }
    }

    private IEnumerator TooClose()
    {
        yield return SpottedWait;
        // The manager is fetched after the two seconds, not before, as it may be gone by then.
        if (Gm is not { } gm) yield break;
        // Set before LevelFail starts, so the reason is already in place when the failure is
        // handled.
        gm.FailBecause(FailReasons.Spotted);
        StartRoutine(gm.LevelFail());
    }

    // ---- helpers ----

    private void MoveTo(Transform? marker)
    {
        if (marker == null) return;
        Transform.Position = marker.Position;
        Transform.Rotation = marker.Rotation;
    }

    // A conversation only turns the girl: she stays where she stepped into the talk point.
    private void TurnTo(Transform? marker)
    {
        if (marker != null) Transform.Rotation = marker.Rotation;
    }

    private static void SetDialogue(LumoraGameManager gm, List<string> lines, List<Mood> moods, int index)
    {
        // The cast covers both ends in one test: -1 becomes 4294967295 and fails like an index
        // past the end. The text on screen then stays and nothing is recorded.
        if ((uint)index >= (uint)lines.Count) return;
        if (gm.dialogueText != null) gm.dialogueText.Content = lines[index];
        // The mood list may be shorter than the lines: with five lines and two moods, indexes 2 to
        // 4 are recorded as Neutral.
        gm.lineHistory?.RecordSpoken(lines[index], gm.dialogueText, index < moods.Count ? moods[index] : Mood.Neutral);
    }

    private static void SetObjective(LumoraGameManager gm, string text)
    {
        if (gm.objectiveText != null) gm.objectiveText.Content = text;
    }

    private static void SetBool(SceneObject? character, string parameter, bool value)
    {
        // Characters without an animator, or whose controller lacks this parameter, are passed
        // over, so callers can ask for a pose without knowing who supports it.
        if (character?.GetComponent<Animator>() is { } animator && animator.HasParameter(parameter)) animator.SetBool(parameter, value);
    }

    /// <summary>
    /// Ignoring null here and in Hide lets callers pass optional fields and parts a level does not
    /// have without testing them first.
    /// </summary>
    private static void Show(SceneObject? o) => o?.SetActive(true);
    private static void Hide(SceneObject? o) => o?.SetActive(false);
}
