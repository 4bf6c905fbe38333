namespace Lumora.Playthrough.Tests;

internal static class Repo
{
    public static string Root { get; } = FindRoot();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lumora.slnx"))) return dir.FullName;
        throw new InvalidOperationException("cannot find the repository root above " + AppContext.BaseDirectory);
    }

    public static string Examples => Path.Combine(Root, "scripts", "examples");

    /// <summary>
    /// Runs the game's command line in this process, capturing what it prints. Each run stands for a fresh
    /// start of the game, so the menu's process-wide flags start as a new process has them.
    /// </summary>
    public static (int Code, string Out, string Err) Lumora(params string[] args)
    {
        global::Lumora.Game.Menu.LumoraMainManager.isShowAd = false;
        global::Lumora.Game.Menu.LumoraMainManager.isFromGamePlay = false;
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        var o = new StringWriter();
        var e = new StringWriter();
        Console.SetOut(o);
        Console.SetError(e);
        try
        {
            int code = global::Lumora.App.CommandLine.Run(args);
            return (code, o.ToString(), e.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lumora-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
