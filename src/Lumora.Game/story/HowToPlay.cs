using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Story;

/// <summary>How one activity is played: its aim in a sentence and its controls on each kind of device.</summary>
public sealed record HowToCard(string Title, string Aim, string Mouse, string Keys, string Pad);

/// <summary>
/// The "how to play" card: shown the first time a save meets an activity, with time standing still until it
/// has been read, and again from the pause panel for the activity of the level being played. A save remembers
/// each card once it has been closed, so one quit while it is open shows it again next time.
/// </summary>
public sealed class HowToPlay : Component
{
    /// <summary>The saved key that tells a card was read: this prefix and the activity's name ("HowToPlaySeenDance").</summary>
    public const string SeenKeyPrefix = "HowToPlaySeen";

    public SceneObject? card;
    public Text? titleText;
    public Text? aimText;
    public Text? mouseText;
    public Text? keysText;
    public Text? padText;
    /// <summary>The pause panel's button that opens the card again; it shows only where the level has an activity.</summary>
    public SceneObject? pauseButton;
    public Dictionary<StoryActivity, HowToCard> cards = new();
    /// <summary>One picture per activity, inside the card; the one of the activity shown is the only one on.</summary>
    public Dictionary<StoryActivity, SceneObject> pictures = new();

    private StoryActivity _levelActivity;
    private bool _froze;
    private float _scaleBefore = 1f;

    /// <summary>The activity on the card while it shows; <see cref="StoryActivity.None"/> otherwise.</summary>
    public StoryActivity Showing { get; private set; }

    public static string SeenKey(StoryActivity activity) => SeenKeyPrefix + activity;

    /// <summary>The level being played, by its activity: the pause panel offers that activity's card.</summary>
    public void SetLevelActivity(StoryActivity activity)
    {
        _levelActivity = cards.ContainsKey(activity) ? activity : StoryActivity.None;
        pauseButton?.SetActive(_levelActivity != StoryActivity.None);
    }

    /// <summary>The first meeting with an activity: shows its card unless this save has read it. True when shown.</summary>
    public bool Meet(StoryActivity activity)
    {
        if (!cards.ContainsKey(activity) || Runtime.Store.GetInt(SeenKey(activity), 0) == 1 || Showing != StoryActivity.None) return false;
        Show(activity);
        // The activity waits behind the card: its count, clock or walker starts once the card is closed.
        _froze = true;
        _scaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        return true;
    }

    /// <summary>From the pause panel: the card of the level's activity, over the panel, with the game still paused.</summary>
    public void ShowAgain()
    {
        if (_levelActivity == StoryActivity.None || Showing != StoryActivity.None) return;
        _froze = false;
        Show(_levelActivity);
    }

    public void Close()
    {
        if (Showing == StoryActivity.None) return;
        Runtime.Store.SetInt(SeenKey(Showing), 1);
        Showing = StoryActivity.None;
        card?.SetActive(false);
        if (!_froze) return;
        _froze = false;
        Time.TimeScale = _scaleBefore;
    }

    private void Show(StoryActivity activity)
    {
        var c = cards[activity];
        Showing = activity;
        if (titleText != null) titleText.Content = c.Title;
        if (aimText != null) aimText.Content = c.Aim;
        if (mouseText != null) mouseText.Content = c.Mouse;
        if (keysText != null) keysText.Content = c.Keys;
        if (padText != null) padText.Content = c.Pad;
        foreach (var (a, picture) in pictures) picture.SetActive(a == activity);
        card?.SetActive(true);
    }
}
