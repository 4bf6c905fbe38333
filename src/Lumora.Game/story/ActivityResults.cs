namespace Lumora.Game.Story;

/// <summary>
/// How an activity came out, in the words a level file uses to pick a cutscene's line for it
/// (<c>line_when = { scoreless = "..." }</c>). Only the outcomes that change what someone should say are named.
/// </summary>
public static class ActivityResults
{
    public const string Won = "won";
    public const string Tied = "tied";
    /// <summary>Lost by a third of the score to beat or less.</summary>
    public const string Close = "close";
    public const string Beaten = "beaten";
    /// <summary>Lost without a single point.</summary>
    public const string Scoreless = "scoreless";

    /// <summary>Every outcome a level file may name.</summary>
    public static readonly IReadOnlyList<string> All = [Won, Tied, Close, Beaten, Scoreless];

    /// <summary>A match's outcome against the score to beat.</summary>
    public static string Match(int score, int opponent)
    {
        if (score > opponent) return Won;
        if (score == opponent) return Tied;
        if (score <= 0) return Scoreless;
        return 3L * (opponent - (long)score) <= opponent ? Close : Beaten;
    }
}
