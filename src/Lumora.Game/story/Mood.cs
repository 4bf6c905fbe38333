namespace Lumora.Game.Story;

/// <summary>
/// How a speaker feels while a line of hers is on screen, shown on her face. Level files name a mood by its
/// lower-case name ("shy"); a line that names none is said with a neutral face.
/// </summary>
public enum Mood { Neutral, Happy, Shy, Sad, Surprised, Cross }

/// <summary>The names level files give the moods.</summary>
public static class Moods
{
    /// <summary>Every mood by the name a level file gives it.</summary>
    public static IReadOnlyDictionary<string, Mood> ByName { get; } =
        Enum.GetValues<Mood>().ToDictionary(m => NameOf(m), m => m, StringComparer.Ordinal);

    public static string NameOf(Mood mood) => mood.ToString().ToLowerInvariant();
}
