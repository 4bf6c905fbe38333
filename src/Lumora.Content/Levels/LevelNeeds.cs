using Lumora.Game.Story;

namespace Lumora.Content.Levels;

/// <summary>
/// What each level's script (<see cref="StoryLevels"/>) reaches into its level definition for. The player
/// controller trusts these fields and does nothing (or turns to nowhere) when one is empty, so a level file
/// that forgets one would leave a level that silently cannot be finished; the loader refuses such a file instead.
/// </summary>
public static class LevelNeeds
{
    /// <summary>What a need asks for: a field of the level definition filled by a point, marker, character (a
    /// walker is one with waypoints) or group; some point with one of the given tags, whatever its field; the
    /// conversations; the timer's time; or a cutscene of a group that ends in a given operation.</summary>
    public enum NeedKind { Point, Marker, Character, Walker, Group, Tag, Dialogues, SecondDialogues, Time, Cutscene, Prop }

    /// <summary>One thing a level's steps use: a field of a kind, what fills it must look like, and why.</summary>
    /// <param name="Tags">For points: the tags the step reacts to.</param>
    /// <param name="Active">For points and characters: whether it must be shown (true) or hidden (false) when the
    /// level begins; null when either will do.</param>
    /// <param name="Walks">For walkers: "walking" must be set, so it sets off by itself once the level is under way.</param>
    /// <param name="Follows">For walkers: "follow_player" must be set.</param>
    /// <param name="End">For cutscenes: the operation it must end in.</param>
    public sealed record Need(NeedKind Kind, string Field, string Why, string[]? Tags = null, bool? Active = null, bool Walks = false, bool Follows = false, string? End = null);

    // What a player is told a point of a tag is, where any point of it will do.
    private static readonly Dictionary<string, string> TagNames = new()
    {
        ["Endpoint"] = "an end point", ["StartTalking"] = "a talk point", ["TalkingPoint"] = "a talk point",
        ["PhotoPoint"] = "a photo point", ["StartCutscene"] = "a cutscene point", ["ClassroomPoint"] = "a classroom point",
        ["Checkpoint"] = "a checkpoint", ["Exitpoint"] = "an exit point",
    };

    private static readonly Dictionary<string, string> StepNames = new() { ["Checkpoint"] = "the checkpoint" };

    // Where each marker puts the girl, as the reason for needing it reads.
    private static readonly Dictionary<string, string> Whereabouts = new()
    {
        ["pickPosition"] = "at the book", ["exitPosition"] = "outside", ["cafePosition"] = "in the cafe",
        ["groundPosition"] = "at the football ground", ["classroomPosition"] = "in the classroom",
        ["libraryPosition"] = "in the library", ["schoolPosition"] = "at the school", ["dancePosition"] = "on the dance floor",
        ["basketBallPosition"] = "at the court", ["karatePosition"] = "at the karate place",
    };

    private static readonly Dictionary<StoryActivity, string> ActivityNames = new()
    {
        [StoryActivity.Quiz] = "the quiz", [StoryActivity.FoodMenu] = "the food order", [StoryActivity.Assignment] = "the assignment",
        [StoryActivity.Recheck] = "the recheck", [StoryActivity.Dance] = "the dance", [StoryActivity.Photo] = "the photo",
        [StoryActivity.Basketball] = "the match", [StoryActivity.Karate] = "the fight", [StoryActivity.Spying] = "the spying",
    };

    // The activities that a point of a tag opens by itself, in any level.
    private static readonly Dictionary<string, StoryActivity> OpenedByTag = new()
    {
        ["AssignmentPoint"] = StoryActivity.Assignment, ["DancePoint"] = StoryActivity.Dance, ["PhotoPoint"] = StoryActivity.Photo,
    };

    /// <summary>The needs of one level, worked out from its script; a pair that names no level has none.</summary>
    public static IReadOnlyList<Need> For(int mode, int level) =>
        StoryLevels.Find(mode, level) is { } entry ? [.. NeedsOf(entry).Distinct()] : [];

    private static IEnumerable<Need> NeedsOf(StoryLevel e)
    {
        var reached = new HashSet<string>();
        var needs = new List<Need>();
        if (e.Opening == LevelOpening.Cutscene) needs.Add(new(NeedKind.Group, "cutsceneObjects", "the level opens with a cutscene"));
        if (e.Timed) needs.Add(new(NeedKind.Time, "time", "the level timer counts it down"));
        foreach (var part in e.Begins) Part(needs, reached, part, "the level begins with it", active: true);
        foreach (var (tag, step) in e.After)
        {
            Reaction(needs, reached, tag);
            Step(needs, reached, step, StepNames.GetValueOrDefault(tag) ?? StoryLevels.Reactions[tag].Called);
        }
        if (e.First is { } first) Talk(needs, reached, first, NeedKind.Dialogues, "dialogues");
        if (e.Second is { } second) Talk(needs, reached, second, NeedKind.SecondDialogues, "second_dialogues");
        if (e.Spied is { } spied)
            needs.Add(new(NeedKind.Walker, spied, "he is the one the player follows, and his walk ends the level", Active: true, Walks: true));
        if (e.AfterActivity is { } after) Step(needs, reached, after, ActivityNames.GetValueOrDefault(ActivityOf(e, reached), "the activity"));
        foreach (var cutscene in e.AllCutscenes())
        {
            needs.Add(new(NeedKind.Cutscene, cutscene.Group, "the level plays it", End: cutscene.End.ToString()));
            if (cutscene.End == CutsceneEnd.ContinueLevel)
            {
                needs.Add(new(NeedKind.Group, "secondLevelObjects", "the level's second part is shown after the cutscene"));
                needs.Add(new(NeedKind.Marker, "playerPosition", "the second part starts there"));
            }
        }
        // Last, as the least telling: some point of each tag the script has a step for, where no step above named one.
        foreach (var tag in e.After.Keys) needs.Add(new(NeedKind.Tag, TagNames.GetValueOrDefault(tag, tag), "its steps follow it", [tag]));
        return needs;
    }

    // The activity a level hands over to: opened by one of its steps, by closing the description, or by a point it reaches.
    private static StoryActivity ActivityOf(StoryLevel e, HashSet<string> reachedTags)
    {
        if (e.AfterDescription != StoryActivity.None) return e.AfterDescription;
        var opened = e.After.Values.Concat(new[] { e.First?.Then, e.Second?.Then }.OfType<LevelStep>()).Select(s => s.Opens).FirstOrDefault(a => a != StoryActivity.None);
        if (opened != StoryActivity.None) return opened;
        return reachedTags.Select(t => OpenedByTag.GetValueOrDefault(t)).FirstOrDefault(a => a != StoryActivity.None);
    }

    private static void Talk(List<Need> needs, HashSet<string> reached, Conversation talk, NeedKind lines, string key)
    {
        needs.Add(new(NeedKind.Marker, talk.TurnTo, $"the player turns to it when {talk.Name} starts"));
        needs.Add(new(lines, key, talk.Name));
        if (talk.Speaker is { IsPlayer: false } speaker) needs.Add(new(NeedKind.Character, speaker.Field, $"{speaker.Called} talks"));
        Step(needs, reached, talk.Then, $"the end of {talk.Name}");
    }

    private static void Step(List<Need> needs, HashSet<string> reached, LevelStep step, string called)
    {
        foreach (var part in step.Reveals) Part(needs, reached, part, $"{called} reveals it", active: null);
        if (step.PutAt is { } marker) needs.Add(new(NeedKind.Marker, marker, $"{called} puts the player {Whereabouts.GetValueOrDefault(marker, "there")}"));
        if (step.SetsOff is { } walker) needs.Add(new(NeedKind.Walker, walker, $"{called} sets him walking, keeping near the player", Follows: true));
        if (step.Plays is { } group) needs.Add(new(NeedKind.Group, group, $"{called} plays it"));
    }

    // A part the level shows, and what the reaction to its tag reaches for in turn.
    private static void Part(List<Need> needs, HashSet<string> reached, LevelPart part, string why, bool? active)
    {
        if (part.IsProp)
        {
            needs.Add(new(NeedKind.Prop, part.Field!, why, Active: false));
            return;
        }
        if (part.IsCharacter)
        {
            // A character shown by a step is hidden until then.
            needs.Add(new(NeedKind.Character, part.Field!, why, Active: false));
            return;
        }
        needs.Add(part.Field is { } field
            ? new(NeedKind.Point, field, why, part.Tags, active)
            : new(NeedKind.Tag, TagNames.GetValueOrDefault(part.Tags[0], part.Tags[0]), why, part.Tags, active));
        if (part.Tags.Length == 1) Reaction(needs, reached, part.Tags[0]);
    }

    private static void Reaction(List<Need> needs, HashSet<string> reached, string tag)
    {
        if (!reached.Add(tag) || !StoryLevels.Reactions.TryGetValue(tag, out var reaction)) return;
        Step(needs, reached, reaction.Step, reaction.Called);
        if (reaction.Takes is { } takes) needs.Add(new(NeedKind.Character, takes, $"it takes the player's place after {reaction.Called}", Active: false));
        foreach (var group in reaction.Groups) needs.Add(new(NeedKind.Group, group, $"{reaction.Called} shows it"));
    }

    /// <summary>Whether a level has a second conversation; the others must leave second_dialogues empty.</summary>
    public static bool HasSecondConversation(int mode, int level) => StoryLevels.Find(mode, level)?.Second != null;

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
            case NeedKind.Prop:
            {
                int i = Index(data.Props, p => p.Field == need.Field);
                if (i < 0) return ("", "prop", $"\"{need.Field}\" is missing");
                // A prop shown by a step is hidden until then.
                return data.Props[i].Active ? ($"prop[{i}]", "active", "must be false") : ("", "", null);
            }
            case NeedKind.Cutscene:
            {
                int i = Index(data.Cutscenes, c => c.Field == need.Field);
                if (i < 0) return ("", "cutscene", $"\"{need.Field}\" is missing");
                return data.Cutscenes[i].End == need.End ? ("", "", null) : ($"cutscene[{i}]", "end", $"is \"{data.Cutscenes[i].End}\"; the {need.Field} must end in \"{need.End}\"");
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
