using System.Collections;
using System.Globalization;
using Lumora.Engine.Objects;
using Lumora.Engine.Platform;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>
/// The share card: the best score on a card of its own, saved as a picture into the data folder the moment
/// it is on screen, and where it went said under it. Without a window (or a data folder) there is no picture
/// to take, and the card says so.
/// </summary>
public sealed class BSKShareCard : Component
{
    public const string NoWindow = "Pictures are taken in the game window";
    public const string FilePrefix = "hoop-party-best-";

    public Text? bestText;
    public Text? savedText;

    /// <summary>Where the last picture was asked to go, or null.</summary>
    public string? savedTo;

    protected override void OnEnable()
    {
        if (bestText != null) bestText.Content = (BSKGameConfig.s_Instance?.GetBestScore() ?? 0).ToString(CultureInfo.InvariantCulture);
        if (savedText != null) savedText.Content = "";
        savedTo = null;
        StartRoutine(Picture());
    }

    // One frame first, so the picture is of the card drawn whole.
    private IEnumerator Picture()
    {
        yield return null;
        var capture = Runtime.GetOrAddSystem<AppServices>().CaptureScreen;
        var folder = Runtime.DataDirectory;
        if (capture == null || folder == null)
        {
            if (savedText != null) savedText.Content = NoWindow;
            yield break;
        }
        var path = Path.Combine(folder, FilePrefix + Time.Today.ToString("yyyyMMdd", CultureInfo.InvariantCulture) + ".png");
        if (!capture(path))
        {
            if (savedText != null) savedText.Content = "The picture could not be saved";
            yield break;
        }
        savedTo = path;
        Log.Info("share card saved to " + path);
        if (savedText != null) savedText.Content = "Saved to " + path;
    }
}
