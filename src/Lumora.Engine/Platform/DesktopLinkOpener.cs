using System.Diagnostics;

namespace Lumora.Engine.Platform;

/// <summary>
/// Opens links with the desktop's handler, xdg-open. The link is passed as a single argument to the program
/// itself, never through a shell, so nothing in it can run as a command. Store links have no desktop handler
/// and open as the store's web page instead.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    public const string Program = "xdg-open";

    public void Open(Uri link)
    {
        using var process = Process.Start(StartInfoFor(link))
            ?? throw new InvalidOperationException($"{Program} did not start");
    }

    public static ProcessStartInfo StartInfoFor(Uri link)
    {
        ArgumentNullException.ThrowIfNull(link);
        var info = new ProcessStartInfo(Program) { UseShellExecute = false };
        info.ArgumentList.Add(StoreLinks.ForDesktop(link).AbsoluteUri);
        return info;
    }
}
