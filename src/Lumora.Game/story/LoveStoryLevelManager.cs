using Lumora.Engine;
using Lumora.Engine.Objects;

namespace Lumora.Game.Story;

/// <summary>
/// One story level: the groups, points, characters and markers the level's steps reveal, its texts and its
/// time limit. While its level object is active it runs the level timer, and its cutscenes end through the
/// four end operations below.
/// </summary>
public sealed class LoveStoryLevelManager : Component
{
    public const string ContinueLevelObjective = "GO TO THE CLASSROOM.";
    private const float RedFrom = 10f;

    public float levelTime;
    public List<string> dialogues = new();
    public List<string> secondDialogues = new();
    /// <summary>The mood of each line of <see cref="dialogues"/>, line for line; a line past its end is neutral.</summary>
    public List<Mood> dialogueMoods = new();
    public List<Mood> secondDialogueMoods = new();
    public SceneObject? levelObjects;
    public SceneObject? cutsceneObjects;
    public SceneObject? secondLevelObjects;
    public SceneObject? secondCutsceneObjects;
    public SceneObject? secondCutsceneObjectsAfterWinning;
    public SceneObject? secondCutsceneObjectsAfterLosing;
    public SceneObject? danceCamera;
    public SceneObject? checkpoint;
    public SceneObject? pickpoint;
    public SceneObject? exitPoint;
    public SceneObject? endpoint;
    public SceneObject? cutscenePoint;
    public SceneObject? talkingPoint;
    public SceneObject? sittingPoint;
    public SceneObject? assignmentPoint;
    public SceneObject? teacherPoint;
    public SceneObject? bandagePoint;
    public SceneObject? dancePoint;
    public SceneObject? classroomPoint;
    public SceneObject? cafeCheckpoint;
    public SceneObject? dropPoint;
    public SceneObject? cafeOrderTaker;
    public SceneObject? crushInClass;
    public SceneObject? characterToSit;
    public SceneObject? teacher;
    public SceneObject? injuredFriend;
    public SceneObject? danceCharacters;
    public SceneObject? fuji;
    public SceneObject? karateOpponent;
    /// <summary>The bandage round the injured friend's knee, shown as she bandages him.</summary>
    public SceneObject? kneeBandage;
    public Transform? pickPosition;
    public Transform? talkPosition;
    public Transform? secondTalkPosition;
    public Transform? exitPosition;
    public Transform? cafePosition;
    public Transform? groundPosition;
    public Transform? playerPosition;
    public Transform? classroomPosition;
    public Transform? libraryPosition;
    public Transform? schoolPosition;
    public Transform? dancePosition;
    public Transform? basketBallPosition;
    public Transform? karatePosition;
    public string levelDescription = "";
    public string objective = "";
    /// <summary>What is said as she reaches the level's end point, by whom, and the pose she strikes; none for a level that ends otherwise.</summary>
    public string arrivalSpeaker = "";
    public string arrivalLine = "";
    public string arrivalPose = "Clap";
    public Mood arrivalMood;
    /// <summary>The love story's ending, on its last level: the title on the ending card, its closing line and the partner's colour.</summary>
    public string endingTitle = "";
    public string endingLine = "";
    public Color endingPartnerColor = Color.White;

    // The text changes once a second; formatting only then keeps the frame free of garbage.
    private int _shownSeconds = int.MinValue;

    private static LumoraGameManager? Manager => LumoraGameManager.Instance;

    /// <summary>A group, point or character of this level by its field name, as the level scripts name them.</summary>
    public SceneObject? Part(string field) => (SceneObject?)FieldNamed(StoryLevels.ObjectFields, field).GetValue(this);

    /// <summary>A marker of this level by its field name.</summary>
    public Transform? Marker(string field) => (Transform?)FieldNamed(StoryLevels.MarkerFields, field).GetValue(this);

    // A name the scripts use that is no field is a fault of the script table, found the first time it runs.
    private static System.Reflection.FieldInfo FieldNamed(IReadOnlyDictionary<string, System.Reflection.FieldInfo> fields, string field) =>
        fields.TryGetValue(field, out var info) ? info : throw new InvalidOperationException($"the level definition has no field \"{field}\" of that kind");

    protected override void Update()
    {
        var gm = Manager;
        if (gm == null || !gm.isStartTimer) return;
        if (levelTime >= 0f)
        {
            levelTime -= Time.DeltaTime;
            int whole = (int)levelTime;
            if (whole != _shownSeconds && gm.timerText != null)
            {
                _shownSeconds = whole;
                gm.timerText.Content = FormatTime(whole);
            }
            if (levelTime <= RedFrom && gm.timerText != null) gm.timerText.Color = Color.Red;
        }
        else
        {
            gm.isStartTimer = false;
            gm.FailBecause(FailReasons.TimeRanOut);
            StartRoutine(gm.LevelFail());
        }
    }

    /// <summary>Whole seconds as minutes and seconds, each at least two digits: 65 reads "01:05".</summary>
    public static string FormatTime(int wholeSeconds)
    {
        int minutes = wholeSeconds / 60;
        int seconds = wholeSeconds % 60;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}");
    }

    public void EndCutscene()
    {
        var gm = Manager;
        cutsceneObjects?.SetActive(false);
        levelObjects?.SetActive(true);
        if (gm == null) return;
        gm.player?.SetActive(true);
        gm.playerCamera?.SetActive(true);
        gm.pauseButton?.SetActive(true);
        gm.descriptionBar?.SetActive(true);
        if (gm.descriptionText != null) gm.descriptionText.Content = levelDescription;
    }

    public void EndLastCutscene()
    {
        cutsceneObjects?.SetActive(false);
        var gm = Manager;
        if (gm == null) return;
        gm.playerCamera?.SetActive(true);
        StartRoutine(gm.LevelComplete());
    }

    public void ContinueLevel()
    {
        cutsceneObjects?.SetActive(false);
        secondLevelObjects?.SetActive(true);
        var gm = Manager;
        if (gm == null) return;
        gm.player?.SetActive(true);
        gm.playerCamera?.SetActive(true);
        gm.pauseButton?.SetActive(true);
        if (gm.player != null && playerPosition != null)
        {
            gm.player.Transform.Position = playerPosition.Position;
            gm.player.Transform.Rotation = playerPosition.Rotation;
        }
        gm.objective?.SetActive(true);
        gm.mobileControls?.SetActive(true);
        if (gm.objectiveText != null) gm.objectiveText.Content = ContinueLevelObjective;
    }

    public void EndSecondCutscene()
    {
        secondCutsceneObjects?.SetActive(false);
        var gm = Manager;
        if (gm == null) return;
        gm.playerCamera?.SetActive(true);
        StartRoutine(gm.LevelComplete());
    }
}
