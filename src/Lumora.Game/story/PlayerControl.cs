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
    public const float SpyDistance = 4f;
    private static readonly WaitSeconds OneSecond = new(1f);
    private static readonly WaitSeconds SpottedWait = new(2f);

    public Transform? spyTarget;
    public SceneObject? book;
    public SceneObject? bandage;
    public SceneObject? notes;
    private SceneObject? bookToPick;
    private SceneObject? talk;
    private SceneObject? sit;
    private SceneObject? drop;
    public float distanceToSpy;
    private int dialogueCounter;
    private int dialogueCounterMode2;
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

    private bool IsLevel(int mode, int level) =>
        Mode == mode && (mode == 1 ? N1 : mode == 2 ? N2 : 0) == level;

    /// <summary>The level of the selected mode; null outside modes 1 and 2 or for a number naming no level.</summary>
    private LoveStoryLevelManager? L => Mode switch { 1 => L1, 2 => L2, _ => null };

    private LoveStoryLevelManager? L1 => LevelOf(Gm?.loveStory1Levels, N1);
    private LoveStoryLevelManager? L2 => LevelOf(Gm?.loveStory2Levels, N2);

    private static LoveStoryLevelManager? LevelOf(List<SceneObject>? levels, int number) =>
        levels != null && number >= 1 && number <= levels.Count ? levels[number - 1].GetComponent<LoveStoryLevelManager>() : null;

    protected override void Awake()
    {
        if (IsLevel(2, 2)) notes?.SetActive(true);
    }

    protected override void Update()
    {
        if (spyTarget != null) distanceToSpy = Vector3.Distance(Transform.Position, spyTarget.Position);
        if (IsLevel(2, 8))
        {
            isGettingClose = distanceToSpy < SpyDistance;
            Spying();
        }
    }

    // ---- points ----

    public void OnTriggerEnter(Collider other)
    {
        var point = other.Object;
        var gm = Gm;
        if (gm == null) return;
        switch (point.Tag)
        {
            case "Endpoint":
                point.SetActive(false);
                StartRoutine(gm.LevelComplete());
                break;
            case "Checkpoint":
                point.SetActive(false);
                CheckpointSteps(gm);
                break;
            case "Pickpoint":
                Show(gm.pickupButton);
                bookToPick = point;
                break;
            case "Exitpoint":
                point.SetActive(false);
                MoveTo(L1?.exitPosition);
                if (IsLevel(1, 2))
                {
                    Show(L?.endpoint);
                    SetObjective(gm, "GO TO THE CLASSROOM.");
                }
                else if (IsLevel(1, 8))
                {
                    SetObjective(gm, "GO TO YOUR CRUSH AND GIVE HIM BANDAGE.");
                    Show(L?.injuredFriend);
                    Show(L?.bandagePoint);
                }
                break;
            case "StartCutscene":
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
                if (IsLevel(2, 1)) orderFood = true;
                break;
            case "ClassroomPoint":
                point.SetActive(false);
                MoveTo(L1?.classroomPosition);
                Show(L1?.talkingPoint);
                if (IsLevel(1, 6)) SetObjective(gm, "GO TO YOUR CRUSH, AND ASK HIM TO SIT BY HIS SIDE.");
                else if (IsLevel(1, 9)) SetObjective(gm, "GO TO THE TEACHER TO ENROLL IN THE COMPETITION.");
                break;
            case "TalkingPoint":
                Show(gm.talkButton);
                talk = point;
                if (IsLevel(2, 1)) talkWithFuji = true;
                break;
            case "SittingPoint":
                Show(gm.sitButton);
                sit = point;
                break;
            case "AssignmentPoint":
                point.SetActive(false);
                Show(gm.assignmentPanel);
                if (gm.assignmentLevelNumberText != null) gm.assignmentLevelNumberText.Content = N1.ToString(CultureInfo.InvariantCulture);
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
                Hide(gm.mobileControls?.Find("LeftAnalogFakeBG"));
                Hide(gm.mobileControls?.Find("LeftAnalog"));
                Show(L1?.danceCamera);
                Show(L1?.danceCharacters);
                Hide(gm.playerCamera);
                StartRoutine(StartDanceTimer());
                break;
            case "DropPoint":
                Show(gm.dropButton);
                drop = point;
                break;
            case "PhotoPoint":
                point.SetActive(false);
                Hide(gm.playerCamera);
                Hide(gm.objective);
                Show(gm.capturePhoto);
                Show(gm.takingPhotoDescriptionBar);
                break;
        }
    }

    public void OnTriggerExit(Collider other)
    {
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
                if (IsLevel(2, 1)) talkWithFuji = false;
                break;
            case "OrderFood":
                Hide(gm.talkButton);
                talk = null;
                if (IsLevel(2, 1)) orderFood = false;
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

    private void CheckpointSteps(LumoraGameManager gm)
    {
        var l = L;
        if (l == null) return;
        switch (Mode, Mode == 1 ? N1 : N2)
        {
            case (1, 2):
                Show(l.pickpoint);
                MoveTo(l.pickPosition);
                break;
            case (1, 5):
                Show(l.endpoint);
                MoveTo(l.cafePosition);
                SetObjective(gm, "GO AND PLACE ORDER FOR LUNCH AT THE COUNTER.");
                break;
            case (1, 6):
                Show(l.cutscenePoint);
                MoveTo(l.groundPosition);
                SetObjective(gm, "GO TO THE FOOTBALL GROUND.");
                break;
            case (1, 7):
                Show(l.assignmentPoint);
                MoveTo(l.libraryPosition);
                SetObjective(gm, "GO AND HELP YOUR CRUSH WITH HIS ASSIGNMENT.");
                break;
            case (1, 8):
                Show(l.teacherPoint);
                MoveTo(l.schoolPosition);
                SetObjective(gm, "GO TO YOUR TEACHER AND ASK HER FOR HELP.");
                break;
            case (1, 9):
                Show(l.classroomPoint);
                MoveTo(l.schoolPosition);
                SetObjective(gm, "GO TO THE CLASSROOM.");
                break;
            case (1, 10):
                Show(l.dancePoint);
                MoveTo(l.dancePosition);
                SetObjective(gm, "GO TO THE DANCE FLOOR.");
                break;
            case (2, 1):
                Show(l.endpoint);
                MoveTo(l.cafePosition);
                SetObjective(gm, "GO AND PLACE AN ORDER FOR LUNCH.");
                break;
            case (2, 2):
                Show(l.dropPoint);
                MoveTo(l.libraryPosition);
                SetObjective(gm, "GIVE HIM NOTES.");
                break;
            case (2, 4):
                Show(l.endpoint);
                MoveTo(l.libraryPosition);
                SetObjective(gm, "GO TO FUJI.");
                break;
            case (2, 5):
                Show(l.talkingPoint);
                MoveTo(l.exitPosition);
                SetObjective(gm, "GO TO FUJI AND ASK HIM TO HAVE LUNCH WITH YOU.");
                break;
            case (2, 6):
                MoveTo(l.basketBallPosition);
                Show(gm.basketBallMatchInstructionBar);
                gm.opponentScore = 30;
                if (gm.opponentScoreText != null) gm.opponentScoreText.Content = gm.opponentScore.ToString(CultureInfo.InvariantCulture);
                break;
            case (2, 9):
                MoveTo(l.karatePosition);
                Hide(gm.objective);
                Show(gm.karateDescriptionBar);
                Show(l.karateOpponent);
                break;
            case (2, 10):
                MoveTo(l.schoolPosition);
                Show(l.endpoint);
                break;
        }
    }

    private IEnumerator StartDanceTimer()
    {
        var gm = Gm;
        if (gm == null) yield break;
        yield return OneSecond;
        Show(gm.number1Text);
        gm.oneSound?.Play();
        yield return OneSecond;
        Show(gm.number2Text);
        gm.twoSound?.Play();
        Hide(gm.number1Text);
        yield return OneSecond;
        Show(gm.number3Text);
        gm.threeSound?.Play();
        Hide(gm.number2Text);
        yield return OneSecond;
        Show(gm.letsStartText);
        gm.goSound?.Play();
        Hide(gm.number3Text);
        yield return OneSecond;
        Hide(gm.letsStartText);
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
        if (l == null) return;
        if (Mode == 1 && N1 is 4 or 5 or 6 or 9)
        {
            TurnTo(l.talkPosition);
            gm.hiThere?.Play();
            SetDialogue(gm, l.dialogues, dialogueCounter);
        }
        else if (IsLevel(1, 8))
        {
            if (talkWithTeacher)
            {
                TurnTo(l.talkPosition);
                SetDialogue(gm, l.dialogues, dialogueCounter);
            }
            else if (talkWithCrush)
            {
                TurnTo(l.secondTalkPosition);
                SetDialogue(gm, l.secondDialogues, dialogueCounter);
            }
        }
        else if (IsLevel(2, 1))
        {
            if (talkWithFuji)
            {
                TurnTo(l.talkPosition);
                SetDialogue(gm, l.dialogues, dialogueCounterMode2);
            }
            else if (orderFood)
            {
                TurnTo(l.secondTalkPosition);
                SetDialogue(gm, l.secondDialogues, dialogueCounterMode2);
            }
        }
        else if (Mode == 2 && N2 is 3 or 5 or 7)
        {
            TurnTo(l.talkPosition);
            Hide(gm.objective);
            SetDialogue(gm, l.dialogues, dialogueCounterMode2);
        }
    }

    public void NextDialogue()
    {
        var gm = Gm;
        var l = L;
        if (gm == null || l == null) return;
        if (Mode == 1) NextDialogueMode1(gm, l);
        else if (Mode == 2) NextDialogueMode2(gm, l);
    }

    private void NextDialogueMode1(LumoraGameManager gm, LoveStoryLevelManager l)
    {
        int c = ++dialogueCounter;
        int n = N1;
        if (c == l.dialogues.Count)
        {
            SetBool(gm.player, "Talk", false);
            Hide(gm.dialogueBar);
            if (n is 4 or 9) StartRoutine(gm.LevelComplete());
            else if (n == 5)
            {
                Hide(gm.objective);
                Show(gm.foodMenu);
                SetBool(l.cafeOrderTaker, "Talk", false);
            }
            else if (n == 6)
            {
                Show(l.sittingPoint);
                Show(gm.mobileControls);
                SetObjective(gm, "GO AND SIT BY HIS SIDE.");
                SetBool(l.crushInClass, "Talk", false);
            }
            else if (n == 8 && talkWithTeacher)
            {
                Show(bandage);
                talkWithTeacher = false;
                dialogueCounter = 0;
                Show(gm.mobileControls);
                Show(l.exitPoint);
                SetObjective(gm, "GO OUTSIDE.");
                SetBool(l.teacher, "Talk", false);
            }
        }
        // Only the second conversation ends here; while the first runs, its line at this count still shows.
        else if (c == l.secondDialogues.Count && n == 8 && talkWithCrush)
        {
            talkWithCrush = false;
            Hide(gm.dialogueBar);
            Show(gm.mobileControls);
            Show(gm.bandageButton);
        }
        else
        {
            switch (n)
            {
                case 4:
                    SetDialogue(gm, l.dialogues, c);
                    SetBool(gm.player, "Talk", true);
                    break;
                case 5:
                    SetDialogue(gm, l.dialogues, c);
                    SetBool(l.cafeOrderTaker, "Talk", true);
                    break;
                case 6:
                    SetDialogue(gm, l.dialogues, c);
                    SetBool(l.crushInClass, "Talk", true);
                    break;
                case 8 when talkWithTeacher:
                    SetDialogue(gm, l.dialogues, c);
                    SetBool(l.teacher, "Talk", true);
                    break;
                case 8 when talkWithCrush:
                    SetDialogue(gm, l.secondDialogues, c);
                    break;
                case 9:
                    SetDialogue(gm, l.dialogues, c);
                    break;
            }
        }
    }

    private void NextDialogueMode2(LumoraGameManager gm, LoveStoryLevelManager l)
    {
        int c = ++dialogueCounterMode2;
        int n = N2;
        if (c == l.dialogues.Count)
        {
            SetBool(gm.player, "Talk", false);
            Hide(gm.dialogueBar);
            if (n == 1 && talkWithFuji)
            {
                talkWithFuji = false;
                dialogueCounterMode2 = 0;
                Show(gm.mobileControls);
                Show(l.cafeCheckpoint);
                SetObjective(gm, "GO TO THE CAFE.");
                if (l.fuji != null)
                {
                    if (l.fuji.GetComponent<CharacterWalk>() is { } walk) walk.Enabled = true;
                    if (l.fuji.GetComponent<CharacterFollow>() is { } follow) follow.Enabled = true;
                }
                SetBool(l.fuji, "Talk", false);
            }
            else if (n == 3) Show(gm.checkAssignmentPanel);
            else if (n is 5 or 7)
            {
                Hide(gm.player);
                Hide(gm.playerCamera);
                Hide(gm.pauseButton);
                Hide(l.levelObjects);
                Show(l.cutsceneObjects);
            }
        }
        else if (c == l.secondDialogues.Count && n == 1 && orderFood)
        {
            orderFood = false;
            SetBool(gm.player, "Talk", false);
            Hide(gm.dialogueBar);
            Hide(gm.objective);
            Show(gm.foodMenu);
            SetBool(l.cafeOrderTaker, "Talk", false);
        }
        else
        {
            switch (n)
            {
                case 1 when talkWithFuji:
                    SetDialogue(gm, l.dialogues, c);
                    SetBool(l.fuji, "Talk", true);
                    break;
                case 1 when orderFood:
                    SetDialogue(gm, l.secondDialogues, c);
                    SetBool(l.cafeOrderTaker, "Talk", true);
                    break;
                case 3: case 5: case 7:
                    SetDialogue(gm, l.dialogues, c);
                    break;
            }
        }
    }

    // ---- actions ----

    public void Pickup()
    {
        var gm = Gm;
        if (gm == null) return;
        Hide(gm.pickupButton);
        SetBool(gm.player, "Pickup", true);
        Schedule(nameof(StopPickupAnimation), 3f);
        Hide(bookToPick);
        Show(book);
        Show(L1?.exitPoint);
        SetObjective(gm, "NOW GO OUTSIDE.");
    }

    private void StopPickupAnimation() => SetBool(Gm?.player, "Pickup", false);

    public void Sit()
    {
        var gm = Gm;
        if (gm == null) return;
        Hide(sit);
        Hide(gm.sitButton);
        Hide(gm.objective);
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
        SetBool(gm.player, "Talk", false);
        SetBool(gm.player, "Bandage", true);
        if (bandage?.GetComponent<Animator>() is { } animation) animation.Enabled = true;
        Schedule(nameof(StopBandageAnimation), 1.5f);
    }

    private void StopBandageAnimation()
    {
        var gm = Gm;
        if (gm == null) return;
        SetBool(gm.player, "Bandage", false);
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
        SetObjective(gm, "GO TO YOUR CLASS");
        Show(L2?.endpoint);
    }

    private void DisableDropAnimation()
    {
        SetBool(Gm?.player, "Drop", false);
        notes?.SetParent(null, true);
    }

    // ---- spying ----

    private void Spying()
    {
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
            if (slider != null) slider.Value = 0f;
            Hide(gm?.tooCloseText);
            Hide(gm?.redImage);
        }
    }

    private IEnumerator TooClose()
    {
        yield return SpottedWait;
        if (Gm is { } gm) StartRoutine(gm.LevelFail());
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

    private static void SetDialogue(LumoraGameManager gm, List<string> lines, int index)
    {
        if (gm.dialogueText != null && (uint)index < (uint)lines.Count) gm.dialogueText.Content = lines[index];
    }

    private static void SetObjective(LumoraGameManager gm, string text)
    {
        if (gm.objectiveText != null) gm.objectiveText.Content = text;
    }

    private static void SetBool(SceneObject? character, string parameter, bool value)
    {
        if (character?.GetComponent<Animator>() is { } animator && animator.HasParameter(parameter)) animator.SetBool(parameter, value);
    }

    private static void Show(SceneObject? o) => o?.SetActive(true);
    private static void Hide(SceneObject? o) => o?.SetActive(false);
}
