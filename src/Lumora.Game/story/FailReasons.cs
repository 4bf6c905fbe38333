namespace Lumora.Game.Story;

/// <summary>
/// What the fail panel says went wrong, one line for each way a level can be lost, so a player knows what
/// to do differently on the retry.
/// </summary>
public static class FailReasons
{
    public const string TimeRanOut = "The time ran out before you got there.";
    public const string Spotted = "Fuji saw you! Stay further behind him while you follow.";
    public const string KnockedDown = "You were knocked down. Block his kicks, then strike back.";
    /// <summary>For a fail nothing named; no level of the story ends that way, but a damaged save might.</summary>
    public const string Unknown = "That didn't go to plan this time.";

    /// <summary>The story match lost, with its score: "You scored 10; Ryo's 30 still stands."</summary>
    public static string MatchLost(int score, int opponent) =>
        FormattableString.Invariant($"You scored {score}, and {opponent} still stands. Beat it to win.");
}
