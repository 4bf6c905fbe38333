namespace Lumora.Content.Levels;

/// <summary>
/// What each level's script reaches into its level definition for. The player controller trusts these
/// fields and does nothing (or turns to nowhere) when one is empty, so a level file that forgets one
/// would leave a level that silently cannot be finished; the loader refuses such a file instead.
/// </summary>
public static class LevelNeeds
{
    /// <summary>What a need asks for: a field of the level definition filled by a point, marker, character (a
    /// walker is one with waypoints) or group; some point with one of the given tags, whatever its field; the
    /// conversations; or the timer's time.</summary>
    public enum NeedKind { Point, Marker, Character, Walker, Group, Tag, Dialogues, SecondDialogues, Time }

    /// <summary>One thing a level's steps use: a field of a kind, what fills it must look like, and why.</summary>
    /// <param name="Tags">For points: the tags the step reacts to.</param>
    /// <param name="Active">For points and characters: whether it must be shown (true) or hidden (false) when the
    /// level begins; null when either will do.</param>
    /// <param name="Walks">For walkers: "walking" must be set, so it sets off by itself once the level is under way.</param>
    /// <param name="Follows">For walkers: "follow_player" must be set.</param>
    public sealed record Need(NeedKind Kind, string Field, string Why, string[]? Tags = null, bool? Active = null, bool Walks = false, bool Follows = false);

    private static readonly string[] TalkTags = ["StartTalking", "TalkingPoint"];

    private static Need Point(string field, string tag, string why, bool? active = null) => new(NeedKind.Point, field, why, [tag], active);
    private static Need Marker(string field, string why) => new(NeedKind.Marker, field, why);
    private static Need Character(string field, string why, bool? active = null) => new(NeedKind.Character, field, why, Active: active);
    private static Need Group(string field, string why) => new(NeedKind.Group, field, why);
    private static Need Lines(string why) => new(NeedKind.Dialogues, "dialogues", why);
    private static Need SecondLines(string why) => new(NeedKind.SecondDialogues, "second_dialogues", why);
    private static Need FirstPoint(string field, string tag) => Point(field, tag, "the level begins with it", active: true);
    private static Need TalkTo(string why) => new(NeedKind.Tag, "a talk point", why, TalkTags, true);

    private static readonly Need OpeningCutscene = Group("cutsceneObjects", "the level opens with a cutscene");

    /// <summary>The needs of one level; levels whose steps use nothing of their own have none.</summary>
    public static IReadOnlyList<Need> For(int mode, int level) => (mode, level) switch
    {
        (1, 1) =>
        [
            OpeningCutscene,
            new(NeedKind.Time, "time", "the level timer counts it down"),
            new(NeedKind.Tag, "an end point", "nothing else ends the level before the bell", ["Endpoint"], true),
        ],
        (1, 2) =>
        [
            new(NeedKind.Time, "time", "the level timer counts it down"),
            FirstPoint("checkpoint", "Checkpoint"),
            Point("pickpoint", "Pickpoint", "the checkpoint reveals it"),
            Marker("pickPosition", "the checkpoint puts the player at the book"),
            Point("exitPoint", "Exitpoint", "picking up the book reveals it"),
            Marker("exitPosition", "the exit point puts the player outside"),
            Point("endpoint", "Endpoint", "the exit point reveals it"),
        ],
        (1, 3) => [OpeningCutscene],
        (1, 4) =>
        [
            TalkTo("the conversation starts there"),
            Marker("talkPosition", "the player turns to it when the conversation starts"),
            Lines("the level is a conversation"),
        ],
        (1, 5) =>
        [
            FirstPoint("checkpoint", "Checkpoint"),
            new(NeedKind.Point, "endpoint", "the checkpoint reveals it and the order is placed there", TalkTags),
            Marker("cafePosition", "the checkpoint puts the player in the cafe"),
            Marker("talkPosition", "the player turns to it when the order is placed"),
            Character("cafeOrderTaker", "the order taker talks"),
            Lines("the order taker's conversation"),
        ],
        (1, 6) =>
        [
            FirstPoint("checkpoint", "Checkpoint"),
            Point("cutscenePoint", "StartCutscene", "the checkpoint reveals it"),
            Marker("groundPosition", "the checkpoint puts the player at the football ground"),
            Group("cutsceneObjects", "the football cutscene plays in it"),
            Group("secondLevelObjects", "the level's second part is shown after the cutscene"),
            Marker("playerPosition", "the second part starts there"),
            new(NeedKind.Tag, "a classroom point", "the second part leads into the classroom", ["ClassroomPoint"]),
            Marker("classroomPosition", "the classroom point puts the player in the classroom"),
            new(NeedKind.Point, "talkingPoint", "the classroom point reveals it", TalkTags),
            Marker("talkPosition", "the player turns to it when the conversation starts"),
            Character("crushInClass", "the crush talks"),
            Lines("the crush's conversation"),
            Point("sittingPoint", "SittingPoint", "the end of the conversation reveals it"),
            Character("characterToSit", "it takes the player's place when she sits", active: false),
            Group("secondCutsceneObjects", "sitting down starts the second cutscene"),
        ],
        (1, 7) =>
        [
            OpeningCutscene,
            FirstPoint("checkpoint", "Checkpoint"),
            Point("assignmentPoint", "AssignmentPoint", "the checkpoint reveals it"),
            Marker("libraryPosition", "the checkpoint puts the player in the library"),
        ],
        (1, 8) =>
        [
            OpeningCutscene,
            FirstPoint("checkpoint", "Checkpoint"),
            Point("teacherPoint", "TeacherPoint", "the checkpoint reveals it"),
            Marker("schoolPosition", "the checkpoint puts the player at the school"),
            Marker("talkPosition", "the player turns to it when the teacher's conversation starts"),
            Character("teacher", "the teacher talks"),
            Lines("the teacher's conversation"),
            Point("exitPoint", "Exitpoint", "the end of the teacher's conversation reveals it"),
            Marker("exitPosition", "the exit point puts the player outside"),
            Character("injuredFriend", "the exit point shows him", active: false),
            Point("bandagePoint", "BandagePoint", "the exit point reveals it"),
            Marker("secondTalkPosition", "the player turns to it when the crush's conversation starts"),
            SecondLines("the crush's conversation"),
        ],
        (1, 9) =>
        [
            OpeningCutscene,
            FirstPoint("checkpoint", "Checkpoint"),
            Point("classroomPoint", "ClassroomPoint", "the checkpoint reveals it"),
            Marker("schoolPosition", "the checkpoint puts the player at the school"),
            Marker("classroomPosition", "the classroom point puts the player in the classroom"),
            new(NeedKind.Point, "talkingPoint", "the classroom point reveals it", TalkTags),
            Marker("talkPosition", "the player turns to it when the conversation starts"),
            Lines("the teacher's conversation"),
        ],
        (1, 10) =>
        [
            FirstPoint("checkpoint", "Checkpoint"),
            Point("dancePoint", "DancePoint", "the checkpoint reveals it"),
            Marker("dancePosition", "the checkpoint puts the player on the dance floor"),
            Group("danceCharacters", "the dance point shows the other dancers"),
        ],
        (2, 1) =>
        [
            FirstPoint("talkingPoint", "TalkingPoint"),
            Marker("talkPosition", "the player turns to it when Fuji's conversation starts"),
            new(NeedKind.Walker, "fuji", "he walks to the cafe after the conversation, keeping near the player", Follows: true),
            Lines("Fuji's conversation"),
            Point("cafeCheckpoint", "Checkpoint", "the end of Fuji's conversation reveals it"),
            Marker("cafePosition", "the cafe checkpoint puts the player in the cafe"),
            Point("endpoint", "OrderFood", "the cafe checkpoint reveals it and the order is placed there"),
            Marker("secondTalkPosition", "the player turns to it when the order taker's conversation starts"),
            Character("cafeOrderTaker", "the order taker talks"),
            SecondLines("the order taker's conversation"),
        ],
        (2, 2) =>
        [
            FirstPoint("checkpoint", "Checkpoint"),
            Point("dropPoint", "DropPoint", "the checkpoint reveals it"),
            Marker("libraryPosition", "the checkpoint puts the player in the library"),
            Point("endpoint", "Endpoint", "dropping the notes reveals it"),
        ],
        (2, 3) =>
        [
            OpeningCutscene,
            TalkTo("the conversation starts there"),
            Marker("talkPosition", "the player turns to it when the conversation starts"),
            Lines("the level opens with a conversation"),
            Group("secondCutsceneObjects", "the recheck's result starts the second cutscene"),
        ],
        (2, 4) =>
        [
            new(NeedKind.Tag, "a photo point", "the level begins with the photo", ["PhotoPoint"], true),
            Point("checkpoint", "Checkpoint", "the photo reveals it"),
            Marker("libraryPosition", "the checkpoint puts the player in the library"),
            Point("endpoint", "Endpoint", "the checkpoint reveals it"),
        ],
        (2, 5) =>
        [
            FirstPoint("checkpoint", "Checkpoint"),
            new(NeedKind.Point, "talkingPoint", "the checkpoint reveals it", TalkTags),
            Marker("exitPosition", "the checkpoint puts the player outside"),
            Marker("talkPosition", "the player turns to it when the conversation starts"),
            Lines("Fuji's conversation"),
            Group("cutsceneObjects", "the end of the conversation plays the closing cutscene"),
        ],
        (2, 6) =>
        [
            OpeningCutscene,
            FirstPoint("checkpoint", "Checkpoint"),
            Marker("basketBallPosition", "the checkpoint puts the player at the court"),
            Group("secondCutsceneObjectsAfterWinning", "a won match plays it"),
            Group("secondCutsceneObjectsAfterLosing", "a lost match plays it"),
        ],
        (2, 7) =>
        [
            TalkTo("the conversation starts there"),
            Marker("talkPosition", "the player turns to it when the conversation starts"),
            Lines("the level is a conversation"),
            Group("cutsceneObjects", "the end of the conversation plays the closing cutscene"),
        ],
        (2, 8) =>
        [
            OpeningCutscene,
            new(NeedKind.Walker, "fuji", "he is the one the player follows, and his walk ends the level", Active: true, Walks: true),
            new(NeedKind.Tag, "a cutscene point", "Fuji walking into it ends the level", ["StartCutscene"], true),
            Group("secondCutsceneObjects", "Fuji reaching his point plays it"),
        ],
        (2, 9) =>
        [
            FirstPoint("checkpoint", "Checkpoint"),
            Marker("karatePosition", "the checkpoint puts the player at the karate place"),
            Character("karateOpponent", "the checkpoint sends him in", active: false),
        ],
        (2, 10) =>
        [
            FirstPoint("checkpoint", "Checkpoint"),
            Marker("schoolPosition", "the checkpoint puts the player at the school"),
            Point("endpoint", "Endpoint", "the checkpoint reveals it"),
        ],
        _ => [],
    };

    /// <summary>Whether a level has a second conversation; the others must leave second_dialogues empty.</summary>
    public static bool HasSecondConversation(int mode, int level) => (mode, level) is (1, 8) or (2, 1);

    /// <summary>Every way <paramref name="data"/> falls short of its level's needs: the table path and key the
    /// error should point at (empty for something missing altogether) and the problem.</summary>
    public static IEnumerable<(string Path, string Key, string Problem)> Check(LevelData data)
    {
        string level = $"love story {data.Mode} level {data.Level}";
        foreach (var need in For(data.Mode, data.Level))
        {
            var problem = Missing(data, need);
            if (problem.Problem != null) yield return (problem.Path, problem.Key, $"{problem.Problem}: {level} needs it because {need.Why}");
        }
        if (!HasSecondConversation(data.Mode, data.Level) && data.SecondDialogues.Count > 0)
            yield return ("", "second_dialogues", $"must be empty: {level} has one conversation, and the end of a second one would be tested during it");
    }

    private static (string Path, string Key, string? Problem) Missing(LevelData data, Need need)
    {
        switch (need.Kind)
        {
            case NeedKind.Time:
                return data.Time > 0f ? ("", "", null) : ("", "time", "is missing or 0");
            case NeedKind.Dialogues:
                return data.Dialogues.Count > 0 ? ("", "", null) : ("", "dialogues", "is missing");
            case NeedKind.SecondDialogues:
                return data.SecondDialogues.Count > 0 ? ("", "", null) : ("", "second_dialogues", "is missing");
            case NeedKind.Group:
                return data.Groups.Any(g => g.Field == need.Field) ? ("", "", null) : ("", "group", $"\"{need.Field}\" is missing");
            case NeedKind.Marker:
                return data.Markers.Any(m => m.Field == need.Field) ? ("", "", null) : ("", "marker", $"\"{need.Field}\" is missing");
            case NeedKind.Tag:
            {
                var found = data.Points.Select((p, i) => (p, i)).Where(x => need.Tags!.Contains(x.p.Tag)).ToList();
                if (found.Count == 0) return ("", "point", $"with tag {string.Join(" or ", need.Tags!.Select(t => $"\"{t}\""))} is missing ({need.Field})");
                if (need.Active is { } on && !found.Any(x => x.p.Active == on))
                    return ($"point[{found[0].i}]", "active", on ? "must be true" : "must be false");
                return ("", "", null);
            }
            case NeedKind.Point:
            {
                int i = Index(data.Points, p => p.Field == need.Field);
                if (i < 0) return ("", "point", $"\"{need.Field}\" is missing");
                var p = data.Points[i];
                if (need.Tags != null && !need.Tags.Contains(p.Tag))
                    return ($"point[{i}]", "tag", $"is \"{p.Tag}\"; the {need.Field} must be {string.Join(" or ", need.Tags.Select(t => $"\"{t}\""))}");
                if (need.Active is { } on && p.Active != on)
                    return ($"point[{i}]", "active", on ? "must be true" : "must be false");
                return ("", "", null);
            }
            case NeedKind.Character:
            case NeedKind.Walker:
            {
                int i = Index(data.Characters, c => c.Field == need.Field);
                if (i < 0) return ("", "character", $"\"{need.Field}\" is missing");
                var c = data.Characters[i];
                if (need.Kind == NeedKind.Walker && c.Waypoints.Count == 0)
                    return ($"character[{i}]", "waypoint", "is missing");
                if (need.Walks && !c.Walking) return ($"character[{i}]", "walking", "must be true");
                if (need.Follows && !c.FollowsPlayer) return ($"character[{i}]", "follow_player", "must be true");
                if (need.Active is { } on && c.Active != on)
                    return ($"character[{i}]", "active", on ? "must be true" : "must be false");
                return ("", "", null);
            }
            default:
                throw new InvalidOperationException($"no check for {need.Kind}");
        }
    }

    private static int Index<T>(IReadOnlyList<T> list, Func<T, bool> test)
    {
        for (int i = 0; i < list.Count; i++)
            if (test(list[i])) return i;
        return -1;
    }
}
