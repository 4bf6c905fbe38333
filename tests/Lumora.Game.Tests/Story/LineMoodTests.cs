/*
 * Checks how moods travel from level text into the loaded data and how bad ones are refused. The
 * first tests hand LevelFile.Parse an edited shipped level or the Minimal text with rows added,
 * then compare the parsed moods or the beginning of the FormatException message. The last test
 * reads the shipped levels as raw TOML tables, because the parsed data no longer shows whether a
 * mood was written or filled in.
 */
using Lumora.Content.Levels;
using Lumora.Game.Story;
using Tomlyn;
using Tomlyn.Model;

namespace Lumora.Game.Tests.Story;

/// <summary>The mood a level file gives a line: read with the line, refused with file, line and reason when unknown.</summary>
public class LineMoodTests
{
    /// <summary>
    /// The row numbers expected for cutscene errors count on the length of this text, so adding or
    /// removing a row in it moves them.
    /// </summary>
    private const string Minimal = LevelFileTests.Minimal;

    /// <summary>
    /// Ends inside the open shot table, so keys appended after it become fields of that shot.
    /// </summary>
    private const string Shot = "[[cutscene]]\nfield = \"levelObjects\"\nend = \"EndCutscene\"\n[[cutscene.shot]]\nat = \"Gate\"\ncamera = [0, 1, 0]\nduration = 2\n";

    // The bandage level, its first line made plain and a caption given a mood of its own: each line keeps its own.
    [Fact]
    public void Lines_plain_and_with_a_mood_are_read_side_by_side()
    {
        // Replace leaves the text alone when it finds no match. If the shipped wording changes,
        // the edits drop out and the mood lists below no longer agree. The second edit also puts
        // mood before line, to show that the order of the two keys does not matter.
        var text = LevelFile.ShippedText(1, 8)
            .Replace("{ line = \"Luna: Miss Lin! Kai fell on the football ground and hurt his knee.\", mood = \"sad\" }",
                "\"Luna: Miss Lin! Kai fell on the football ground and hurt his knee.\"", StringComparison.Ordinal)
            .Replace("{ line = \"Kai: You came all the way back for me?\", mood = \"shy\" }",
                "{ mood = \"surprised\", line = \"Kai: You came all the way back for me?\" }", StringComparison.Ordinal);
        var data = LevelFile.Parse(text, "t.toml");
        Assert.Equal("Luna: Miss Lin! Kai fell on the football ground and hurt his knee.", data.Dialogues[0]);
        // The first Neutral comes from the line that was made a plain string; without that edit it
        // would be Sad.
        Assert.Equal([Mood.Neutral, Mood.Sad, Mood.Happy, Mood.Neutral], data.DialogueMoods);
        Assert.Equal([Mood.Sad, Mood.Happy, Mood.Surprised], data.SecondDialogueMoods);
        Assert.Equal("Kai: You came all the way back for me?", data.SecondDialogues[2]);
        Assert.Equal([Mood.Surprised, Mood.Sad], data.Cutscenes.SelectMany(c => c.Shots).Where(s => s.Speaker.Length > 0).Select(s => s.Mood));
    }

    // A list written one line a row names the row of the entry at fault, not the row the list starts on.
    [Theory]
    [InlineData("dialogues = [\n  \"Mia: Hi.\",\n  { line = \"Luna: Hi!\", mood = \"happpy\" },\n]",
        "t.toml:3: dialogues[1].mood is \"happpy\", not one of cross, happy, neutral, sad, shy, surprised")]
    [InlineData("dialogues = [\n  \"Mia: Hi.\",\n  \"Luna: Hi.\",\n  { line = \"Kai: Yo.\", mod = \"shy\" },\n]",
        "t.toml:4: dialogues[2].mod is not a field of a line; a line has line and mood")]
    [InlineData("dialogues = [\n  { mood = \"shy\" },\n]", "t.toml:2: dialogues[0].line is missing")]
    [InlineData("dialogues = [\n  \"Mia: Hi.\",\n  \" \",\n]", "t.toml:3: dialogues line 2 must be a non-empty string or a { line, mood } table")]
    [InlineData("dialogues = [\"Mia: Hi.\", 3]", "t.toml:1: dialogues line 2 must be a non-empty string or a { line, mood } table")]
    [InlineData("dialogues = [{ line = \"Mia: Hi.\", mood = \"Happy\" }]", "t.toml:1: dialogues[0].mood is \"Happy\", not one of")]
    [InlineData("second_dialogues = [\n  { line = \"Mia: Hi.\", mood = \"glad\" },\n]", "t.toml:2: second_dialogues[0].mood is \"glad\"")]
    public void An_unknown_mood_in_a_conversation_is_refused_at_its_line(string lines, string expected)
    {
        var e = Assert.Throws<FormatException>(() => LevelFile.Parse(lines + "\n" + Minimal, "t.toml"));
        Assert.StartsWith(expected, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("speaker = \"Kai\"\nline = \"Hi\"\nmood = \"grumpy\"\n", "t.toml:18: cutscene[0].shot[0].mood is \"grumpy\", not one of")]
    [InlineData("line = \"The end.\"\nmood = \"happy\"\n", "t.toml:17: cutscene[0].shot[0].mood needs a speaker beside it, whose face shows it")]
    public void A_cutscene_line_with_an_unknown_or_unowned_mood_is_refused(string shot, string expected)
    {
        // The expected rows add up from the pieces: 8 of Minimal and 7 of Shot put the first
        // appended row at 16. The mood is the third row in the first case, 18, and the second row
        // in the other, 17.
        var e = Assert.Throws<FormatException>(() => LevelFile.Parse(Minimal + Shot + shot, "t.toml"));
        Assert.StartsWith(expected, e.Message, StringComparison.Ordinal);
    }

    // Read from the files themselves: a line left without a mood would load as neutral and never be noticed.
    [Fact]
    public void Every_conversation_cutscene_and_arrival_line_of_the_twenty_levels_names_its_mood()
    {
        var used = new HashSet<string>();
        int lines = 0;
        for (int mode = 1; mode <= 2; mode++)
            for (int level = 1; level <= 10; level++)
            {
                var name = LevelFile.NameOf(mode, level);
                var root = TomlSerializer.Deserialize<TomlTable>(LevelFile.ShippedText(mode, level))!;
                foreach (var key in new[] { "dialogues", "second_dialogues" })
                    if (root.TryGetValue(key, out var list))
                        foreach (var entry in (TomlArray)list)
                        {
                            // An entry written as a plain string has no place for a mood, so it
                            // already fails here.
                            var table = Assert.IsType<TomlTable>(entry);
                            Assert.True(table.ContainsKey("mood"), $"{name}: {key} line \"{table["line"]}\" names no mood");
                            used.Add((string)table["mood"]);
                            lines++;
                        }
                if (root.TryGetValue("arrival", out var arrival))
                {
                    Assert.True(((TomlTable)arrival).ContainsKey("mood"), $"{name}: the arrival line names no mood");
                    used.Add((string)((TomlTable)arrival)["mood"]);
                    lines++;
                }
                if (!root.TryGetValue("cutscene", out var cutscenes)) continue;
                foreach (var cutscene in (TomlTableArray)cutscenes)
                    foreach (var shot in (TomlTableArray)cutscene["shot"])
                        if (shot.ContainsKey("speaker") && shot.ContainsKey("line"))
                        {
                            Assert.True(shot.ContainsKey("mood"), $"{name}: the cutscene line \"{shot["line"]}\" names no mood");
                            used.Add((string)shot["mood"]);
                            lines++;
                        }
            }
        // Guards the walk itself: if a key were renamed, its lines would be skipped without a
        // failure above, and only this total would drop. Adding or removing a spoken line means
        // changing the number.
        Assert.Equal(84, lines);
        // The story runs through every mood a face can show.
        Assert.Equal(Moods.ByName.Keys.Order(), used.Order());
        // The two lists are matched by position, so a difference in length would leave lines
        // without a mood or moods without a line.
        Assert.All(LevelFile.LoadAll(), l => Assert.Equal(l.Dialogues.Count, l.DialogueMoods.Count));
    }
}
