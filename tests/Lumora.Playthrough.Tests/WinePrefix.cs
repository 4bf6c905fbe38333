using System.Diagnostics;

namespace Lumora.Playthrough.Tests;

/// <summary>
/// A Wine installation of its own in a temporary folder (a "prefix": its C: drive, its user folders and its
/// registry), so a test sees only what the Windows release wrote, and the prefix's server is stopped at the end.
/// </summary>
internal sealed class WinePrefix : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    public WinePrefix()
    {
        Folder = Path.Combine(Repo.TempDir(), "prefix");
        // Made beforehand without Wine's Mono and Gecko, which it would otherwise offer to download: the release
        // brings its own .NET runtime. mscoree stays off only here, since the release's loader needs Wine's own.
        var (code, output) = Run(Find("wine")!, Path.GetTempPath(), new Dictionary<string, string?> { ["WINEDLLOVERRIDES"] = "mscoree,mshtml=" }, "wineboot", "--init");
        if (code == 0) (code, output) = Run(Find("wineserver")!, Path.GetTempPath(), null, "--wait");
        if (code != 0) throw new InvalidOperationException($"wineboot failed with {code}: {output}");
    }

    public string Folder { get; }

    /// <summary>The Windows user's roaming data folder, %APPDATA%, inside the prefix.</summary>
    public string AppData => Directory.GetDirectories(Path.Combine(Folder, "drive_c", "users"))
        .Select(user => Path.Combine(user, "AppData", "Roaming"))
        .Single(Directory.Exists);

    /// <summary>How Windows programs in the prefix name a file of this machine (Wine's Z: drive is the root).</summary>
    public static string WindowsPath(string unixPath) => "Z:" + Path.GetFullPath(unixPath).Replace('/', '\\');

    /// <summary>Runs a Windows program of this machine under Wine, with these variables set (or, for null, unset).</summary>
    public (int Code, string Out, string Err) Wine(string exe, string workingDirectory, IReadOnlyDictionary<string, string?>? environment, params string[] args) =>
        Start(Find("wine")!, workingDirectory, environment, [exe, .. args]);

    /// <summary>Runs a Windows program under Wine on an Xvfb server of its own, a screen of this size.</summary>
    public (int Code, string Out, string Err) WineOnXvfb(string screen, string exe, string workingDirectory, params string[] args) =>
        Start(Find("xvfb-run")!, workingDirectory, null, ["-a", "-s", $"-screen 0 {screen}x24", Find("wine")!, exe, .. args]);

    public static string? Find(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    public void Dispose()
    {
        Run(Find("wineserver")!, Path.GetTempPath(), null, "--kill");
        try { Directory.Delete(Path.GetDirectoryName(Folder)!, recursive: true); }
        catch (IOException) { }
    }

    private (int Code, string Output) Run(string file, string workingDirectory, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var (code, stdout, stderr) = Start(file, workingDirectory, environment, args);
        return (code, stdout + stderr);
    }

    private (int Code, string Out, string Err) Start(string file, string workingDirectory, IReadOnlyDictionary<string, string?>? environment, string[] args)
    {
        var info = new ProcessStartInfo(file) { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["WINEPREFIX"] = Folder;
        info.Environment["WINEDEBUG"] = "-all";
        // No debugger is started for a program that crashes, so a crash ends the run with a failing code
        // (with Wine's debugger it would end with 0).
        info.Environment["WINEDLLOVERRIDES"] = "winedbg.exe=d";
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
            if (value == null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        using var process = Process.Start(info)!;
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "", $"{file} {string.Join(' ', args)} did not end within {Limit}");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
