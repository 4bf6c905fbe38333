namespace Lumora.Game.Core;

/// <summary>Keys of the saved progress store, each constant named after its key.</summary>
public static class ProgressKeys
{
    /// <summary>String: "No" while ads are shown; any other value switches banners and interstitials off.</summary>
    public const string IsAdRemoved = "IsAdRemoved";

    /// <summary>String: "Yes" when the privacy policy is accepted. Nothing in the game writes it.</summary>
    public const string IsPrivacyPolicyAccepted = "IsPrivacyPolicyAccepted";
}
