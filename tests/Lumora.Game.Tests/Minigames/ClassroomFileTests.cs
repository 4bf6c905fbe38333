/*
 * Checks the classroom activities from two sides: the content that ships, and the errors the
 * parsers give for faulty text. The first test reads the ready-made lists on ClassroomActivities
 * and holds them to sensible sizes. The second feeds small TOML texts to the quiz, assignment,
 * recheck and timing parsers and compares the start of each error message, which carries file
 * name, line and reason. The texts are inline and "t.toml" is just the name passed for the
 * message, so these rows need no file on disk.
 */
using Lumora.Content.Activities;

namespace Lumora.Game.Tests.Minigames;

public class ClassroomFileTests
{
    [Fact]
    public void The_shipped_activities_have_real_content()
    {
        var quiz = ClassroomActivities.Quiz;
        // TotalQuestions is how many of the listed questions a round asks, so the list may be
        // longer than a round but not shorter.
        Assert.InRange(quiz.Questions.Count, 6, 50);
        Assert.InRange(quiz.TotalQuestions, 6, quiz.Questions.Count);
        // Some chances, but fewer than the questions: the quiz can end either way.
        Assert.InRange(quiz.TotalChances, 2, quiz.TotalQuestions - 1);
        // Right is a zero-based index here, while the file counts options from 1: "right = 1" in
        // the text becomes 0. Both values must occur, or a player could win by pressing the same
        // button throughout.
        Assert.Contains(quiz.Questions, q => q.Right == 0);
        Assert.Contains(quiz.Questions, q => q.Right == 1);
        Assert.InRange(ClassroomActivities.Assignment.Count, 5, 50);
        var recheck = ClassroomActivities.Recheck;
        Assert.InRange(recheck.Count, 5, 50);
        // A question counts as differing when the two sheets disagree, which is what the player
        // has to spot.
        int differ = recheck.Count(q => q.Genuine != q.Copied);
        // Integer division sets the lower bound: with 5 questions it is 2, so 3 or 4 must differ;
        // with 6 it is 3, so 4 or 5. At least one pair has to match, or "they differ" would be
        // right each time.
        Assert.True(differ > recheck.Count / 2 && differ < recheck.Count, $"{differ} of {recheck.Count} copied answers differ");
    }

    public static TheoryData<string, string, string> BadFiles => new()
    {
        // A list shorter than the questions to ask.
        { "quiz", "total_questions = 3\ntotal_chances = 1\n\n[[question]]\ntext = \"A?\"\noptions = [1, 2]\nright = 1\n", "t.toml:1: total_questions is 3, but only 1" },
        // An option index outside the two buttons.
        { "quiz", "total_questions = 1\ntotal_chances = 1\n\n[[question]]\ntext = \"A?\"\noptions = [1, 2]\nright = 3\n", "t.toml:7: question 1: right must be the number of an option, 1 to 2" },
        { "quiz", "total_questions = 1\ntotal_chances = 1\n\n[[question]]\ntext = \"A?\"\noptions = [1, 2, 3]\nright = 1\n", "t.toml:6: question 1: options must be a list of 2 whole numbers" },
        { "quiz", "total_questions = 1\ntotal_chances = 2\n\n[[question]]\ntext = \"A?\"\noptions = [1, 2]\nright = 1\n", "t.toml:2: total_chances must be a whole number from 1 to 1" },
        { "assignment", "[[question]]\ntext = \"A?\"\noptions = [\"a\", \"b\", \"c\"]\nright = 3\n\n[[question]]\ntext = \"B?\"\noptions = [\"a\", \"b\"]\nright = 1\n", "t.toml:8: question 2: options must be a list of 3 non-empty strings" },
        { "assignment", "[[question]]\ntext = \"A?\"\noptions = [\"a\", \"b\", \"c\"]\nright = 0\n", "t.toml:4: question 1: right must be the number of an option, 1 to 3" },
        // One sheet's answer left out: the two sheets would hold lists of unequal length.
        { "recheck", "[[question]]\ntext = \"A?\"\ngenuine = 4\ncopied = 4\n\n[[question]]\ntext = \"B?\"\ngenuine = 5\n", "t.toml:6: question 2: copied is missing" },
        { "recheck", "[[question]]\ntext = \"A?\"\ngenuine = \"four\"\ncopied = 4\n", "t.toml:3: question 1: genuine must be a whole number" },
        { "quiz", "total_questions = 0\ntotal_chances = 1\n\n[[question]]\ntext = \"A?\"\noptions = [1, 2]\nright = 1\n", "t.toml:1: total_questions must be a whole number of 1 or more" },
        { "recheck", "# nothing yet\n", "t.toml:1: question is missing" },
        { "recheck", "[[question]\n", "t.toml:1:" },
        // The pacing: every key is needed, and a reaction or a mark must end after it starts and before the next question.
        { "quiz", "total_questions = 1\ntotal_chances = 1\nreaction_after = 2\nreaction_until = 1.5\nnext_question_after = 3\n\n[[question]]\ntext = \"A?\"\noptions = [1, 2]\nright = 1\n", "t.toml:4: reaction_until must come after reaction_after" },
        { "quiz", "total_questions = 1\ntotal_chances = 1\nreaction_after = 1\nreaction_until = 2\n\n[[question]]\ntext = \"A?\"\noptions = [1, 2]\nright = 1\n", "t.toml:1: next_question_after is missing" },
        { "quiz", "total_questions = 1\ntotal_chances = 1\nreaction_after = 1\nreaction_until = 4\nnext_question_after = 3\n\n[[question]]\ntext = \"A?\"\noptions = [1, 2]\nright = 1\n", "t.toml:5: next_question_after must come once the reaction is over" },
        { "timing", "mark_after = 1\nmark_for = 1.5\nnext_question_after = 2\n", "t.toml:3: next_question_after must come once the mark has gone" },
        { "timing", "mark_after = -1\nmark_for = 1\nnext_question_after = 3\n", "t.toml:1: mark_after must be a number from 0 to 60" },
        { "timing", "mark_after = 1\nnext_question_after = 3\n", "t.toml:1: mark_for is missing" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_its_line_and_reason(string kind, string text, string message)
    {
        // Kinds without an arm of their own go to ParseRecheck, so a row for a new parser needs a
        // new arm here.
        Action parse = kind switch
        {
            "quiz" => () => ClassroomActivities.ParseQuiz(text, "t.toml"),
            "assignment" => () => ClassroomActivities.ParseAssignment(text, "t.toml"),
            "timing" => () => ClassroomActivities.ParseMarkTiming(text, "t.toml"),
            _ => () => ClassroomActivities.ParseRecheck(text, "t.toml"),
        };
        // Throws accepts exactly FormatException; a derived type would fail the test too.
        var e = Assert.Throws<FormatException>(parse);
        // Comparing just the start lets the malformed "[[question]" row fix the line without
        // fixing the wording of the syntax error.
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }
}
