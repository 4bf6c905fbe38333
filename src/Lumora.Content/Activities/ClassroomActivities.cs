using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Tomlyn;
using Tomlyn.Model;

namespace Lumora.Content.Activities;

/// <summary>A quiz question: its text, the two options (numbers the girl writes down) and which one is right (0 or 1).</summary>
public sealed record QuizQuestion(string Text, int Option1, int Option2, int Right)
{
    public int Wrong => 1 - Right;
    public int RightAnswer => Right == 0 ? Option1 : Option2;
    public int WrongAnswer => Right == 0 ? Option2 : Option1;
}

/// <summary>The classroom quiz: its questions in order, how many of them are asked and how many wrong answers are allowed.</summary>
public sealed record QuizContent(IReadOnlyList<QuizQuestion> Questions, int TotalQuestions, int TotalChances);

/// <summary>An assignment question with its three options and the index of the right one (0 to 2).</summary>
public sealed record AssignmentQuestion(string Text, string Option1, string Option2, string Option3, int Right);

/// <summary>A question of the assignment check, with the answer on the genuine sheet and on the copied one.</summary>
public sealed record RecheckQuestion(string Text, int Genuine, int Copied);

/// <summary>
/// Reads and checks the classroom activities' data files (Activities/Quiz.toml, Assignment.toml, Recheck.toml,
/// shipped inside this assembly). Every error names the file and the line, and says what is wrong.
/// </summary>
public static partial class ClassroomActivities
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

    /// <summary>The shipped quiz, read once per run.</summary>
    public static QuizContent Quiz => ShippedQuiz.Value;

    /// <summary>The shipped assignment, read once per run.</summary>
    public static IReadOnlyList<AssignmentQuestion> Assignment => ShippedAssignment.Value;

    /// <summary>The shipped recheck, read once per run.</summary>
    public static IReadOnlyList<RecheckQuestion> Recheck => ShippedRecheck.Value;

    public static string ShippedText(string fileName)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourcePrefix + fileName)
            ?? throw new FormatException($"{fileName}: the activity file is missing from the content");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static QuizContent ParseQuiz(string text, string fileName)
    {
        var r = Reader.Open(text, fileName);
        var questions = r.Questions().Select(q =>
        {
            var options = r.Numbers(q, "options", QuizOptions);
            if (options[0] == options[1]) throw r.Error(q, "options", "must be two different numbers, or both answers read the same");
            return new QuizQuestion(r.Text(q, "text"), options[0], options[1], r.Option(q, "right", QuizOptions));
        }).ToList();
        int total = r.Int(null, "total_questions", 1, int.MaxValue);
        if (total > questions.Count)
            throw r.Error(null, "total_questions", $"is {total}, but only {questions.Count} [[question]] tables follow");
        int chances = r.Int(null, "total_chances", 1, total);
        return new QuizContent(questions, total, chances);
    }

    public static IReadOnlyList<AssignmentQuestion> ParseAssignment(string text, string fileName)
    {
        var r = Reader.Open(text, fileName);
        return r.Questions().Select(q =>
        {
            var options = r.Texts(q, "options", AssignmentOptions);
            return new AssignmentQuestion(r.Text(q, "text"), options[0], options[1], options[2], r.Option(q, "right", AssignmentOptions));
        }).ToList();
    }

    public static IReadOnlyList<RecheckQuestion> ParseRecheck(string text, string fileName)
    {
        var r = Reader.Open(text, fileName);
        return r.Questions().Select(q => new RecheckQuestion(r.Text(q, "text"), r.Int(q, "genuine", int.MinValue, int.MaxValue), r.Int(q, "copied", int.MinValue, int.MaxValue))).ToList();
    }

    [GeneratedRegex(@"^\s*\[\[\s*question\s*\]\]")]
    private static partial Regex QuestionHeader();

    [GeneratedRegex(@"^\s*([A-Za-z0-9_]+)\s*=")]
    private static partial Regex KeyLine();

    /// <summary>One [[question]] table and where it stands in the file.</summary>
    private sealed record Question(TomlTable Table, int Index);

    // Lines are found by a scan of the text beside the TOML parse: the file's top keys, then each question's
    // header and keys, by position.
    private sealed class Reader
    {
        private readonly string _file;
        private readonly TomlTable _root;
        private readonly Dictionary<string, int> _lines = new(StringComparer.Ordinal);

        private Reader(string file, TomlTable root, string text)
        {
            _file = file;
            _root = root;
            int question = -1;
            var source = text.Split('\n');
            for (int n = 0; n < source.Length; n++)
            {
                Match m;
                if (QuestionHeader().IsMatch(source[n])) _lines[Key(++question, "")] = n + 1;
                else if ((m = KeyLine().Match(source[n])).Success) _lines.TryAdd(Key(question, m.Groups[1].Value), n + 1);
            }
        }

        public static Reader Open(string text, string file)
        {
            ArgumentNullException.ThrowIfNull(text);
            try
            {
                return new Reader(file, TomlSerializer.Deserialize<TomlTable>(text)!, text);
            }
            catch (TomlException e)
            {
                throw new FormatException($"{file}:{e.Line}: {e.Message}", e);
            }
        }

        private static string Key(int question, string key) => question.ToString(CultureInfo.InvariantCulture) + "." + key;

        public FormatException Error(Question? q, string key, string problem)
        {
            int index = q?.Index ?? -1;
            int line = _lines.TryGetValue(Key(index, key), out var n) ? n : _lines.GetValueOrDefault(Key(index, ""), 1);
            var field = q == null ? key : $"question {(index + 1).ToString(CultureInfo.InvariantCulture)}: {key}";
            return new FormatException($"{_file}:{line.ToString(CultureInfo.InvariantCulture)}: {field} {problem}");
        }

        public IReadOnlyList<Question> Questions()
        {
            if (!_root.TryGetValue("question", out var value)) throw Error(null, "question", "is missing: the file needs at least one [[question]] table");
            if (value is not TomlTableArray array) throw Error(null, "question", "must be a list of [[question]] tables");
            var list = new List<Question>(array.Count);
            for (int i = 0; i < array.Count; i++) list.Add(new Question(array[i], i));
            return list;
        }

        private TomlTable TableOf(Question? q) => q?.Table ?? _root;

        public string Text(Question q, string key)
        {
            if (!q.Table.TryGetValue(key, out var value)) throw Error(q, key, "is missing");
            if (value is not string s || s.Trim().Length == 0) throw Error(q, key, "must be a non-empty string");
            return s.Trim();
        }

        public int Int(Question? q, string key, int min, int max)
        {
            if (!TableOf(q).TryGetValue(key, out var value)) throw Error(q, key, "is missing");
            if (value is not long l || l < min || l > max)
                throw Error(q, key, max == int.MaxValue && min == int.MinValue ? "must be a whole number"
                    : max == int.MaxValue ? $"must be a whole number of {min} or more" : $"must be a whole number from {min} to {max}");
            return (int)l;
        }

        /// <summary>Which option is right, as the player counts them (1 to <paramref name="count"/>), returned as a button index.</summary>
        public int Option(Question q, string key, int count)
        {
            if (!q.Table.TryGetValue(key, out var value)) throw Error(q, key, "is missing");
            if (value is not long l || l < 1 || l > count)
                throw Error(q, key, $"must be the number of an option, 1 to {count}: there are {count} option buttons");
            return (int)l - 1;
        }

        public IReadOnlyList<int> Numbers(Question q, string key, int count) =>
            List(q, key, count, "whole numbers", v => (v is long l && l >= int.MinValue && l <= int.MaxValue, v is long n ? (int)n : 0));

        public IReadOnlyList<string> Texts(Question q, string key, int count) =>
            List(q, key, count, "non-empty strings", v => (v is string s && s.Trim().Length > 0, (v as string)?.Trim() ?? ""));

        private IReadOnlyList<T> List<T>(Question q, string key, int count, string what, Func<object?, (bool Ok, T Value)> item)
        {
            if (!q.Table.TryGetValue(key, out var value)) throw Error(q, key, "is missing");
            var problem = $"must be a list of {count} {what}, one per option button";
            if (value is not TomlArray array || array.Count != count) throw Error(q, key, problem);
            var list = new List<T>(count);
            foreach (var v in array)
            {
                var (ok, converted) = item(v);
                if (!ok) throw Error(q, key, problem);
                list.Add(converted);
            }
            return list;
        }
    }
}
