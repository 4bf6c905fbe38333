namespace Lumora.Sdk.Ads;

/// <summary>Why a load failed or an ad could not open.</summary>
public sealed record AdError(string Message)
{
    public override string ToString() => Message;
}

/// <summary>What a rewarded ad grants the viewer once it has been watched far enough.</summary>
public sealed record Reward(string Type, int Amount);
