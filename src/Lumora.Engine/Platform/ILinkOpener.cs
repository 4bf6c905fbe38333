namespace Lumora.Engine.Platform;

/// <summary>Hands an already checked link to whatever opens links on this machine.</summary>
public interface ILinkOpener
{
    /// <summary>Opens the link; throws when it could not be handed over.</summary>
    void Open(Uri link);
}
