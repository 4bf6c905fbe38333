using Lumora.Content.Toml;
using Tomlyn.Model;

namespace Lumora.Content.Activities;

/// <summary>A quiz question: its text, the two options (numbers the girl writes down) and which one is right (0 or 1).</summary>
public sealed record QuizQuestion(string Text, int Option1, int Option2, int Right)
{
    public int Wrong => 1 - Right;
    public int RightAnswer => Right == 0 ? Option1 : Option2;
    public int WrongAnswer => Right == 0 ? Option2 : Option1;
}

/// <summary>How the quiz paces an answer, in seconds after it: the class's reaction from <paramref name="ReactionAfter"/>
/// until <paramref name="ReactionUntil"/>, the next question at <paramref name="NextQuestionAfter"/>.</summary>
public sealed record QuizTiming(float ReactionAfter, float ReactionUntil, float NextQuestionAfter);

/// <summary>The classroom quiz: its questions in order, how many of them are asked, how many wrong answers are
/// allowed and how an answer is paced.</summary>
public sealed record QuizContent(IReadOnlyList<QuizQuestion> Questions, int TotalQuestions, int TotalChances, QuizTiming Timing);

/// <summary>How a marked sheet paces an answer, in seconds after it: the mark from <paramref name="MarkAfter"/> for
/// <paramref name="MarkFor"/>, the next question at <paramref name="NextQuestionAfter"/>.</summary>
public sealed record MarkTiming(float MarkAfter, float MarkFor, float NextQuestionAfter);

/// <summary>An assignment question with its three options and the index of the right one (0 to 2).</summary>
public sealed record AssignmentQuestion(string Text, string Option1, string Option2, string Option3, int Right);

/// <summary>A question of the assignment check, with the answer on the genuine sheet and on the copied one.</summary>
public sealed record RecheckQuestion(string Text, int Genuine, int Copied);

/// <summary>
/// Reads and checks the classroom activities' data files (Activities/Quiz.toml, Assignment.toml, Recheck.toml,
/// shipped inside this assembly). Every error names the file and the line, and says what is wrong.
/// </summary>
public static class ClassroomActivities
{
    public const string QuizFile = "Quiz.toml";
    public const string AssignmentFile = "Assignment.toml";
    public const string RecheckFile = "Recheck.toml";
    public const int QuizOptions = 2;
    public const int AssignmentOptions = 3;
    private const string ResourcePrefix = "Lumora.Content.Activities.";

    private static readonly Lazy<QuizContent> ShippedQuiz = new(() => ParseQuiz(ShippedText(QuizFile), QuizFile));
    private static readonly Lazy<IReadOnlyList<AssignmentQuestion>> ShippedAssignment = new(() => ParseAssignment(ShippedText(AssignmentFile), AssignmentFile));
    private static readonly Lazy<IReadOnlyList<RecheckQuestion>> ShippedRecheck = new(() => ParseRecheck(ShippedText(RecheckFile), RecheckFile));
    private static readonly Lazy<MarkTiming> ShippedAssignmentTiming = new(() => ParseMarkTiming(ShippedText(AssignmentFile), AssignmentFile));
    private static readonly Lazy<MarkTiming> ShippedRecheckTiming = new(() => ParseMarkTiming(ShippedText(RecheckFile), RecheckFile));

    /// <summary>The shipped quiz, read once per run.</summary>
    public static QuizContent Quiz => ShippedQuiz.Value;

    /// <summary>The shipped assignment, read once per run.</summary>
    public static IReadOnlyList<AssignmentQuestion> Assignment => ShippedAssignment.Value;

    /// <summary>The shipped recheck, read once per run.</summary>
    public static IReadOnlyList<RecheckQuestion> Recheck => ShippedRecheck.Value;

    /// <summary>How the shipped assignment paces its answers.</summary>
    public static MarkTiming AssignmentTiming => ShippedAssignmentTiming.Value;

    /// <summary>How the shipped recheck paces its checks.</summary>
    public static MarkTiming RecheckTiming => ShippedRecheckTiming.Value;

    public static string ShippedText(string fileName) =>
        TomlReader.ShippedText(ResourcePrefix + fileName) ?? throw new FormatException($"{fileName}: the activity file is missing from the content");

    public static QuizContent ParseQuiz(string text, string fileName)
    {
        var r = Open(text, fileName);
        var questions = Questions(r).Select(q =>
        {
            var options = r.Ints(q.Table, q.Path, "options", QuizOptions, per: "option button");
            if (options[0] == options[1]) throw r.Error(q.Path, "options", "must be two different numbers, or both answers read the same");
            return new QuizQuestion(r.Text(q.Table, q.Path, "text"), options[0], options[1], Option(r, q, QuizOptions));
        }).ToList();
        int total = r.Int(r.Root, "", "total_questions", 1, int.MaxValue);
        if (total > questions.Count)
            throw r.Error("", "total_questions", $"is {total}, but only {questions.Count} [[question]] tables follow");
        int chances = r.Int(r.Root, "", "total_chances", 1, total);
        float reactionAfter = Seconds(r, "reaction_after");
        float reactionUntil = Seconds(r, "reaction_until");
        if (reactionUntil <= reactionAfter)
            throw r.Error("", "reaction_until", "must come after reaction_after, or the reaction never shows");
        float next = Seconds(r, "next_question_after");
        // The flash of a wrong answer must not carry over onto the next question.
        if (next < reactionUntil)
            throw r.Error("", "next_question_after", "must come once the reaction is over (reaction_until or later)");
        return new QuizContent(questions, total, chances, new QuizTiming(reactionAfter, reactionUntil, next));
    }

    public static IReadOnlyList<AssignmentQuestion> ParseAssignment(string text, string fileName)
    {
        var r = Open(text, fileName);
        return Questions(r).Select(q =>
        {
            var options = r.Texts(q.Table, q.Path, "options", AssignmentOptions, per: "option button");
            return new AssignmentQuestion(r.Text(q.Table, q.Path, "text"), options[0], options[1], options[2], Option(r, q, AssignmentOptions));
        }).ToList();
    }

    public static IReadOnlyList<RecheckQuestion> ParseRecheck(string text, string fileName)
    {
        var r = Open(text, fileName);
        return Questions(r).Select(q => new RecheckQuestion(r.Text(q.Table, q.Path, "text"),
            r.Int(q.Table, q.Path, "genuine", int.MinValue, int.MaxValue), r.Int(q.Table, q.Path, "copied", int.MinValue, int.MaxValue))).ToList();
    }

    /// <summary>The pacing keys of a marked sheet (the assignment or the recheck).</summary>
    public static MarkTiming ParseMarkTiming(string text, string fileName)
    {
        var r = Open(text, fileName);
        float after = Seconds(r, "mark_after");
        float shown = Seconds(r, "mark_for");
        float next = Seconds(r, "next_question_after");
        // The next question re-enables the buttons; a mark still showing would land on it.
        if (next < after + shown)
            throw r.Error("", "next_question_after", "must come once the mark has gone (mark_after + mark_for or later)");
        return new MarkTiming(after, shown, next);
    }

    private static float Seconds(TomlReader r, string key) => r.Float(r.Root, "", key, 0f, 60f, required: true);

    // A writer counts the questions from 1, so the errors do too ("question 2: text").
    private static TomlReader Open(string text, string fileName) => TomlReader.Parse(text, fileName, separator: ": ", numberItems: true);

    private static List<(TomlTable Table, string Path)> Questions(TomlReader r)
    {
        if (!r.Root.ContainsKey("question")) throw r.Error("", "question", "is missing: the file needs at least one [[question]] table");
        return r.Tables(r.Root, "", "question").ToList();
    }

    /// <summary>Which option is right, as the player counts them (1 to <paramref name="count"/>), returned as a button index.</summary>
    private static int Option(TomlReader r, (TomlTable Table, string Path) q, int count)
    {
        int right = r.Int(q.Table, q.Path, "right", int.MinValue, int.MaxValue);
        if (right < 1 || right > count)
            throw r.Error(q.Path, "right", $"must be the number of an option, 1 to {count}: there are {count} option buttons");
        return right - 1;
    }
}
