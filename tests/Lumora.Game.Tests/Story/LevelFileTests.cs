/*
 * Checks the level files and the loader that reads them. The shipped files must load and hold what
 * play needs, and the names used in the level scripts are compared by reflection with the fields
 * of LoveStoryLevelManager. The refusal tests then break one thing, either in the small Minimal
 * text or, through Spoil, in a shipped file, and expect a FormatException whose message starts
 * with the file name, the line and the field. Expected line numbers depend on the layout of
 * Minimal, so adding or removing a line there shifts them.
 */
using Lumora.Content.Levels;
using Lumora.Game.Story;

namespace Lumora.Game.Tests.Story;

public class LevelFileTests
{
    /// <summary>The least a level file may hold; other level-file tests build on it.</summary>
    internal const string Minimal = """
        mode = 1
        level = 4
        description = "A day at school."
        objective = "GO."

        [[group]]
        field = "levelObjects"
        active = true

        """;

    /// <summary>
    /// Loads the whole set at once, so one file that breaks a loader rule fails this test before
    /// any check below runs.
    /// </summary>
    [Fact]
    public void Every_shipped_level_loads_with_its_texts_and_the_groups_its_start_needs()
    {
        var levels = LevelFile.LoadAll();
        Assert.Equal(20, levels.Count);
        foreach (var level in levels)
        {
            var where = level.FileName;
            Assert.True(level.Description.Length > 60, $"{where}: the description is a real paragraph");
            Assert.True(level.Objective.Length > 3, where);
            var groups = level.Groups.Select(g => g.Field).ToHashSet();
            Assert.Contains("cutsceneObjects", groups);
            // Single throws when the group is missing or declared twice, so this also checks that
            // there is exactly one.
            Assert.True(level.Groups.Single(g => g.Field == "levelObjects").Active, where);
            Assert.All(level.Cutscenes, c => Assert.All(c.Shots, s => Assert.False(string.IsNullOrWhiteSpace(s.Line), $"{where}: a shot without a caption")));
            // The cutscene group must be there but start switched off, unlike levelObjects, which
            // starts on.
            Assert.False(level.Groups.Single(g => g.Field == "cutsceneObjects").Active, where);
            // A conversation is a real exchange of several lines, each said by someone.
            foreach (var talk in new[] { level.Dialogues, level.SecondDialogues }.Where(t => t.Count > 0))
            {
                Assert.True(talk.Count >= 3, $"{where}: a conversation of {talk.Count} lines");
                // The speaker is one or two capitalised words, then a colon, a space and some
                // text: "Mia: One more thing!" passes, while "MIA: Hi" and "Mia:Hi" do not.
                Assert.All(talk, line => Assert.Matches(@"^[A-Z][a-z]+( [A-Z][a-z]+)?: \S", line));
            }
        }
        // Only the first two levels of love story 1 are timed, and they leave room to make it.
        Assert.All(levels.Where(l => l.Time > 0), l => Assert.True(l.Mode == 1 && l.Level <= 2, l.FileName));
        // A time of 0 means untimed. As the check above allows a time to levels 1 and 2 of love
        // story 1 alone, these two ranges also prove that those levels come first in the list.
        Assert.InRange(levels[0].Time, 15f, 60f);
        Assert.InRange(levels[1].Time, 25f, 90f);
    }

    // Every part a level's script names is a field of the level definition, of the kind the step treats it as,
    // so no step quietly reaches for nothing; the loader then holds each shipped file to the script.
    [Fact]
    public void Every_name_in_the_level_scripts_is_a_field_of_the_level_definition()
    {
        // GetFields returns public fields, so a script name that matched a property or a private
        // field would count as unknown.
        var fields = typeof(LoveStoryLevelManager).GetFields().ToDictionary(f => f.Name, f => f.FieldType);
        // The type must match exactly; a field of a derived type would fail too.
        void Is(string name, Type type, StoryLevel level) =>
            Assert.True(fields.TryGetValue(name, out var t) && t == type, $"love story {level.Mode} level {level.Level}: {name} is no {type.Name} field");
        // Gathers the steps a level can run: those in After, those that follow its conversations
        // and its activity, and the shared reactions. OfType drops the ones a level does not have.
        // The reactions belong to no single level, so they are checked again with each.
        IEnumerable<LevelStep> Steps(StoryLevel l) =>
            l.After.Values.Concat(new[] { l.First?.Then, l.Second?.Then, l.AfterActivity }.OfType<LevelStep>()).Concat(StoryLevels.Reactions.Values.Select(r => r.Step));
        Assert.Equal(20, StoryLevels.All.Count);
        foreach (var level in StoryLevels.All)
        {
            // These are the names a step switches on or off, plays or lets speak, so they must be
            // scene objects. Entries without a name are dropped, and a conversation led by the
            // player is left out because it names no other speaker.
            var objects = level.Shows.Concat(level.Hides).Concat(level.AllCutscenes().Select(c => c.Group))
                .Concat(level.Begins.Concat(Steps(level).SelectMany(s => s.Reveals)).Select(p => p.Field).OfType<string>())
                .Concat(Steps(level).SelectMany(s => new[] { s.SetsOff, s.Plays }).OfType<string>())
                .Concat(new[] { level.First, level.Second }.Select(c => c?.Speaker).Where(s => s is { IsPlayer: false }).Select(s => s!.Field))
                .Concat(StoryLevels.Reactions.Values.SelectMany(r => r.Groups.Append(r.Takes)).OfType<string>());
            if (level.Spied != null) objects = objects.Append(level.Spied);
            // These names are places to stand at or turn to, so they must be transforms and are
            // kept apart from the objects.
            var markers = Steps(level).Select(s => s.PutAt).Concat(new[] { level.First?.TurnTo, level.Second?.TurnTo }).OfType<string>();
            Assert.All(objects, name => Is(name, typeof(Lumora.Engine.Objects.SceneObject), level));
            Assert.All(markers, name => Is(name, typeof(Lumora.Engine.Objects.Transform), level));
        }
    }

    [Theory]
    [InlineData("mode = 3", "t.toml:1: mode must be a whole number from 1 to 2")]
    [InlineData("objective = \"\"", "t.toml:4: objective must be a non-empty string")]
    [InlineData("[[point]]\ntag = \"Endpiont\"\ngroup = \"levelObjects\"\nat = \"Gate\"", "t.toml:10: point[0].tag is \"Endpiont\", not one of")]
    [InlineData("[[point]]\ntag = \"Endpoint\"\ngroup = \"secondLevelObjects\"\nat = \"Gate\"", "t.toml:11: point[0].group is \"secondLevelObjects\", not one of levelObjects")]
    [InlineData("[[marker]]\nfield = \"pickPosition\"\nat = \"Moon\"", "t.toml:11: marker[0].at is \"Moon\", not one of")]
    [InlineData("[[point]]\ntag = \"Endpoint\"\ngroup = \"levelObjects\"\nat = \"Gate\"\nsize = [1, 0, 1]", "t.toml:13: point[0].size must be three numbers above 0")]
    [InlineData("[[cutscene]]\nfield = \"levelObjects\"\nend = \"EndAll\"", "t.toml:11: cutscene[0].end is \"EndAll\", not one of")]
    [InlineData("[[cutscene]]\nfield = \"levelObjects\"\nend = \"EndCutscene\"", "t.toml:9: cutscene[0].shot a cutscene needs at least one")]
    [InlineData("[[cutscene]]\nfield = \"levelObjects\"\nend = \"EndCutscene\"\n[[cutscene.shot]]\nat = \"Gate\"\ncamera = [0, 1, 0]\nline = \"Hi\"\nduration = 2\nactions = [{ actor = \"Nobody\", pose = \"Talk\" }]",
        "t.toml:17: cutscene[0].shot[0].actions[0].actor is \"Nobody\"")]
    [InlineData("[[cutscene]]\nfield = \"levelObjects\"\nend = \"EndCutscene\"\n[[cutscene.shot]]\nat = \"Gate\"\ncamera = [0, 1, 0]\nline = \"Hi\"\nduration = 2\nline_when = { lucky = \"Yay\" }",
        "t.toml:17: cutscene[0].shot[0].line_when names \"lucky\", not one of won, tied, close, beaten, scoreless")]
    [InlineData("[[cutscene]]\nfield = \"levelObjects\"\nend = \"EndCutscene\"\n[[cutscene.shot]]\nat = \"Gate\"\ncamera = [0, 1, 0]\nduration = 2\nline_when = { won = \"Yay\" }",
        "t.toml:16: cutscene[0].shot[0].line_when needs the usual line beside it")]
    [InlineData("[[point]]\ntag = \"Endpoint\"\ngroup = \"levelObjects\"\nat = \"Gate\"", "t.toml:2: arrival is missing: the level ends when she reaches its end point")]
    [InlineData("[ending]\ntitle = \"T\"\nline = \"L\"\npartner_colour = \"#112233\"", "t.toml:9: ending belongs to the last level of a love story only")]
    [InlineData("[[group]]\nfield = \"levelObjects\"", "t.toml:10: group[1].field \"levelObjects\" is declared twice")]
    [InlineData("time = \"soon\"", "t.toml:5: time must be a number from 0 to 3600")]
    [InlineData("level = [", "t.toml:")]
    [InlineData("[[character]]\nname = \"Fuji\"\nlook = \"Fuji\"\ngroup = \"levelObjects\"\nat = \"Gate\"\nwalking = true", "t.toml:9: character[0].waypoint is missing")]
    [InlineData("[[character]]\nname = \"Fuji\"\nlook = \"Fuji\"\ngroup = \"levelObjects\"\nat = \"Gate\"\n[[character.waypoint]]\nat = \"Plaza\"", "t.toml:9: character[0].speed must be above 0")]
    [InlineData("[[prop]]\nlook = \"Cake\"\ngroup = \"levelObjects\"\nat = \"Gate\"", "t.toml:10: prop[0].look is \"Cake\", not one of")]
    [InlineData("[[prop]]\nlook = \"Heart\"\ncolour = \"pink\"\ngroup = \"levelObjects\"\nat = \"Gate\"", "t.toml:11: prop[0].colour is \"pink\"; it must be #RRGGBB or #RRGGBBAA")]
    [InlineData("[[prop]]\nlook = \"KneeBandage\"\non = \"Kai\"\npart = \"ShinR\"", "t.toml:11: prop[0].on is \"Kai\", not one of")]
    [InlineData("[[character]]\nname = \"Kai\"\nlook = \"Crush\"\ngroup = \"levelObjects\"\nat = \"Gate\"\n[[prop]]\nlook = \"KneeBandage\"\non = \"Kai\"\npart = \"Knee\"", "t.toml:17: prop[0].part is \"Knee\", not one of")]
    public void A_broken_level_file_is_reported_with_its_file_line_and_field(string change, string expected)
    {
        // Fixed keys are replaced where they stand; tables go at the end.
        var key = change.Split(' ')[0];
        var text = Minimal.Contains(key + " = ", StringComparison.Ordinal) && !change.StartsWith('[')
            ? string.Join('\n', Minimal.Split('\n').Select(l => l.StartsWith(key + " = ", StringComparison.Ordinal) ? change : l))
            : key == "time" ? Minimal.Replace("objective = \"GO.\"", "objective = \"GO.\"\ntime = \"soon\"", StringComparison.Ordinal) : Minimal + change + "\n";
        var e = Assert.Throws<FormatException>(() => LevelFile.Parse(text, "t.toml"));
        // Only the start is compared, so the list of allowed values that may follow in a message
        // can grow without breaking the cases.
        Assert.StartsWith(expected, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Equal length is refused as well as greater length; the two cases cover both.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(2, 3)]
    public void A_second_conversation_not_shorter_than_the_first_is_refused(int first, int second)
    {
        static string Lines(int n) => "[" + string.Join(", ", Enumerable.Range(1, n).Select(i => $"\"line {i}\"")) + "]";
        var text = $"dialogues = {Lines(first)}\nsecond_dialogues = {Lines(second)}\n" + Minimal;
        var e = Assert.Throws<FormatException>(() => LevelFile.Parse(text, "t.toml"));
        Assert.StartsWith($"t.toml:2: second_dialogues has {second} lines; it must be shorter than dialogues ({first})", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 1)]
    public void A_second_conversation_shorter_than_the_first_is_kept(int mode, int level)
    {
        var data = LevelFile.Load(mode, level);
        // The range rules out an empty second conversation as well as one that is too long: beside
        // five first lines, one to four pass.
        Assert.InRange(data.SecondDialogues.Count, 1, data.Dialogues.Count - 1);
    }

    // A shipped file with one thing its level's steps need taken away or spoiled: the loader names the file,
    // the line to look at, the field, and why the level needs it.
    [Theory]
    [InlineData(2, 1, "marker:secondTalkPosition", "", "LoveStory2Level01.toml:3: marker \"secondTalkPosition\" is missing: love story 2 level 1 needs it because the player turns to it when the order taker's conversation starts")]
    [InlineData(1, 2, "point:pickpoint", "tag = \"Endpoint\"", "LoveStory1Level02.toml:$tag: point[1].tag is \"Endpoint\"; the pickpoint must be \"Pickpoint\"")]
    [InlineData(1, 9, "point:checkpoint", "active = false", "LoveStory1Level09.toml:$active: point[0].active must be true: love story 1 level 9 needs it because the level begins with it")]
    [InlineData(1, 6, "character:characterToSit", "active = true", "LoveStory1Level06.toml:$active: character[1].active must be false")]
    [InlineData(2, 8, "character:fuji", "walking = false", "LoveStory2Level08.toml:$walking: character[0].walking must be true")]
    [InlineData(2, 8, "character:fuji", "", "LoveStory2Level08.toml:3: character \"fuji\" is missing: love story 2 level 8 needs it because he is the one the player follows")]
    [InlineData(1, 8, "character:teacher", "", "LoveStory1Level08.toml:3: character \"teacher\" is missing: love story 1 level 8 needs it because the teacher talks")]
    [InlineData(1, 1, "key:time", "", "LoveStory1Level01.toml:3: time is missing or 0: love story 1 level 1 needs it because the level timer counts it down")]
    [InlineData(1, 4, "key:dialogues", "", "LoveStory1Level04.toml:3: dialogues is missing")]
    [InlineData(1, 4, "add", "second_dialogues = [\"Mia: One more thing!\"]", "LoveStory1Level04.toml:$second_dialogues: second_dialogues must be empty: love story 1 level 4 has one conversation")]
    [InlineData(1, 6, "marker:playerPosition", "", "LoveStory1Level06.toml:3: marker \"playerPosition\" is missing: love story 1 level 6 needs it because the second part starts there")]
    [InlineData(2, 4, "tag:PhotoPoint", "", "LoveStory2Level04.toml:3: point with tag \"PhotoPoint\" is missing (a photo point)")]
    [InlineData(1, 6, "cutscene:cutsceneObjects", "end = \"EndLastCutscene\"", "LoveStory1Level06.toml:$end: cutscene[0].end is \"EndLastCutscene\"; the cutsceneObjects must end in \"ContinueLevel\"")]
    [InlineData(2, 3, "cutscene:secondCutsceneObjects", "", "LoveStory2Level03.toml:3: cutscene \"secondCutsceneObjects\" is missing: love story 2 level 3 needs it because the level plays it")]
    [InlineData(1, 8, "point:exitPoint", "", "LoveStory1Level08.toml:3: point \"exitPoint\" is missing: love story 1 level 8 needs it because the end of the teacher's conversation reveals it")]
    public void A_level_file_missing_what_its_steps_use_is_refused(int mode, int level, string target, string change, string expected)
    {
        // Parse gets the real file name, since the expected messages start with it.
        var (text, line) = Spoil(LevelFile.ShippedText(mode, level), target, change);
        var name = LevelFile.NameOf(mode, level);
        var e = Assert.Throws<FormatException>(() => LevelFile.Parse(text, name));
        // "$key" stands for the line the change landed on.
        int dollar = expected.IndexOf('$');
        if (dollar >= 0)
            expected = expected[..dollar] + line.ToString(System.Globalization.CultureInfo.InvariantCulture) + expected[expected.IndexOf(':', dollar)..];
        Assert.StartsWith(expected, e.Message, StringComparison.Ordinal);
    }

    // "kind:field" finds the [[kind]] table filling that field (or, for "tag:T", the point tagged T); an empty
    // change removes the table, otherwise the change replaces (or adds) its key. "key:k" removes a top-level
    // key, "add" adds a top-level line.
    private static (string Text, int Line) Spoil(string text, string target, string change)
    {
        // The text is edited as plain lines, not through a TOML reader, so the untouched lines
        // keep their exact form. The searches below expect keys to start at the left edge, written
        // with a single space on each side of the equals sign.
        var lines = text.Split('\n').ToList();
        string Joined() => string.Join('\n', lines);
        if (target == "add")
        {
            // Index 3 is the fourth line, hence the 4 below. The new line is a top-level key only
            // as long as the first table header of the file comes after it.
            lines.Insert(3, change);
            return (Joined(), 4);
        }
        var (kind, field) = (target.Split(':')[0], target.Split(':')[1]);
        if (kind == "key")
        {
            // A key that is not in the file gives -1, and the indexing below then throws, so a
            // mistyped target cannot pass as a successful removal.
            int at = lines.FindIndex(l => l.StartsWith(field + " = ", StringComparison.Ordinal));
            // The end is exclusive: a list opened at index 4 and closed at index 8 leaves it at 9,
            // and five lines are removed.
            int end = at + 1;
            // A list may run over several lines.
            if (lines[at].Contains('[') && !lines[at].TrimEnd().EndsWith(']'))
                while (!lines[end++].TrimEnd().EndsWith(']')) { }
            lines.RemoveRange(at, end - at);
            return (Joined(), 0);
        }
        // A point can be looked up by its tag instead of its field; both lookups go through
        // [[point]] tables, so "tag" is turned into that header.
        var header = kind == "tag" ? "[[point]]" : $"[[{kind}]]";
        var match = kind == "tag" ? $"tag = \"{field}\"" : $"field = \"{field}\"";
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Trim() != header) continue;
            // The table runs up to, but not including, the next line that starts with a bracket. A
            // value whose continuation line starts with one would cut the table short.
            int stop = i + 1;
            while (stop < lines.Count && !lines[stop].TrimStart().StartsWith('[')) stop++;
            // Several tables share a header, so those without the wanted line are passed over. The
            // whole trimmed line must match, so a longer name that merely starts the same is not
            // taken.
            if (!lines.Skip(i).Take(stop - i).Any(l => l.Trim() == match)) continue;
            if (change.Length == 0)
            {
                // The table goes with its nested tables ([[kind.waypoint]] and the like).
                while (stop < lines.Count && lines[stop].TrimStart().StartsWith($"[[{kind}.", StringComparison.Ordinal))
                {
                    // Steps over the nested header, then over its keys. Left behind, a
                    // [[cutscene.shot]] would attach to the cutscene before it, or to none at all.
                    stop++;
                    while (stop < lines.Count && !lines[stop].TrimStart().StartsWith('[')) stop++;
                }
                lines.RemoveRange(i, stop - i);
                return (Joined(), 0);
            }
            var key = change.Split(" = ")[0];
            // The search covers this table's own keys and stops before its nested tables, but the
            // index it returns counts from the start of the file.
            int existing = lines.FindIndex(i, stop - i, l => l.StartsWith(key + " = ", StringComparison.Ordinal));
            // A key the table lacks goes right under the header, and existing is set to that place
            // within the same call. With the header at index 20 the key lands at index 21, and the
            // line returned below is 22.
            if (existing < 0) lines.Insert(existing = i + 1, change);
            else lines[existing] = change;
            // The list counts from 0 and the loader's messages from 1.
            return (Joined(), existing + 1);
        }
        // Thrown outside the Assert.Throws of the caller, so a target that matches no table fails
        // the test and is not mistaken for the loader's refusal.
        throw new InvalidOperationException($"{target} is not in the file");
    }
}
