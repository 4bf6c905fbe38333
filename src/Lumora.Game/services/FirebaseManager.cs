using System.Globalization;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Objects;
using Lumora.Game.Core;
using Lumora.Sdk.Analytics;

namespace Lumora.Game.Services;

/// <summary>
/// The one front to analytics for the whole run: starts the SDK, applies the player's consent to collection
/// and crash reporting once the SDK's dependencies are known to be there, and names the game's events.
/// It survives scene loads; a second copy removes itself.
/// </summary>
public sealed class FirebaseManager : Component
{
    private static FirebaseManager? instance;
    private AnalyticsApp? app;

    private AnalyticsSdk sdk = null!;

    /// <summary>The single instance; when none is alive, one is made on an object named "FirebaseManager".</summary>
    public static FirebaseManager Instance => SurvivingSingleton.Get(ref instance, "FirebaseManager", "the analytics manager");

    /// <summary>The SDK's default application object, set once the dependencies are available.</summary>
    public AnalyticsApp? App => app;

    protected override void Awake()
    {
        if (!SurvivingSingleton.Claim(ref instance, this)) return;
        sdk = Runtime.GetOrAddSystem<AnalyticsSdk>();
        // Events sent before the dependency check answers must not be collected against a refusal either.
        if (!Consent()) sdk.CollectionEnabled = false;
    }

    protected override void Start()
    {
        // The check answers on a worker thread; the store and the switches are touched on the main thread.
        var mainThread = Runtime.MainThread;
        sdk.CheckAndFixDependencies(status => mainThread.Post(() => OnDependenciesChecked(status)));
    }

    protected override void OnDestroy() => SurvivingSingleton.Release(ref instance, this);

    private void OnDependenciesChecked(DependencyStatus status)
    {
        if (IsDestroyed || status != DependencyStatus.Available) return;
        app = sdk.DefaultApp;
        bool consent = Consent();
        sdk.CollectionEnabled = consent;
        sdk.Crashes.ReportUncaughtExceptionsAsFatal = consent;
    }

    private bool Consent() => Runtime.Store.GetString(ProgressKeys.IsPrivacyPolicyAccepted, "Yes") == "Yes";

    public void StartLevel(int modeno, int levelno) => Send("startmode" + TwoDigits(modeno) + "level" + TwoDigits(levelno));

    public void CompleteLevel(int modeno, int levelno) => Send("completemode" + TwoDigits(modeno) + "level" + TwoDigits(levelno));

    public void FailLevel(int modeno, int levelno) => Send("failmode" + TwoDigits(modeno) + "level" + TwoDigits(levelno));

    public void RewardedAdWatchedFor(string rewardfor) => Send("rewarded_for_" + rewardfor);

    public void CustomEvent(string Event) => Send(Event);

    // A name the SDK would refuse (a damaged level number, a custom name with spaces) loses that one event,
    // never the routine that reports it.
    private void Send(string name)
    {
        if (!AnalyticsSdk.IsValidName(name))
        {
            Runtime.Log.Warning($"analytics: dropped event '{OneLine.Of(name)}': names are letters, digits and underscores, starting with a letter");
            return;
        }
        sdk.LogEvent(name);
    }

    private static string TwoDigits(int number) => number.ToString("00", CultureInfo.InvariantCulture);
}
