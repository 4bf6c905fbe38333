/*
 * Builds the releases with the packaging script and checks the Linux one as a folder, as an
 * archive and as a running program. PackageFixture runs the script in its constructor and keeps
 * the exit code and combined output; the test classes of the release collection share that one
 * instance. A failed build does not throw there, so each test first asserts that Code is 0 and
 * shows Log if it is not.
 */
using System.Diagnostics;

namespace Lumora.Playthrough.Tests;

/// <summary>The four releases, built once by the packaging script into a folder of their own.</summary>
public sealed class PackageFixture : IDisposable
{
    public PackageFixture()
    {
        Output = Repo.TempDir();
        (Code, Log) = Run("bash", Repo.Root, TimeSpan.FromMinutes(10), Path.Combine(Repo.Root, "scripts", "package.sh"), "all", Output);
    }

    public string Output { get; }
    public int Code { get; }
    public string Log { get; }
    public string Folder => FolderOf("linux-x64");

    /// <summary>
    /// Release folders are named by runtime identifier, for instance lumora-linux-x64 under Output.
    /// </summary>
    public string FolderOf(string rid) => Path.Combine(Output, "lumora-" + rid);

    public string ArchiveOf(string rid) => Path.Combine(Output, Lumora.Release.ReleasePlatform.Find(rid)!.ArchiveName);

    /// <summary>
    /// Runs a program to its end and returns its exit code with standard output followed by
    /// standard error. A run that exceeds the limit gives code -1 and a message instead of an
    /// exception.
    /// </summary>
    public static (int Code, string Output) Run(string file, string workingDirectory, TimeSpan limit, params string[] args)
    {
        var info = new ProcessStartInfo(file) { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both reads start before the wait: a child that fills a pipe nobody drains would block on
        // its write and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            // The whole tree is killed because the script starts further processes, which would
            // otherwise outlive it.
            process.Kill(entireProcessTree: true);
            return (-1, $"{file} did not end within {limit}");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    public void Dispose()
    {
        // Cleanup is best effort: an IOException, such as from a file still in use, leaves the
        // folder behind rather than failing the run.
        try { Directory.Delete(Output, recursive: true); }
        catch (IOException) { }
    }
}

[Collection(ReleaseCollection.Name)]
public class PackageTests(PackageFixture package)
{
    [Fact]
    public void The_script_makes_a_folder_and_an_archive_with_the_executable_its_content_a_desktop_entry_and_an_icon()
    {
        Assert.True(package.Code == 0, package.Log);
        foreach (var file in new[] { "lumora", "libraylib.so", "libe_sqlite3.so", "Assets/Fonts/Quicksand-Bold.ttf", "lumora.desktop", "lumora.svg", "README.md" })
            Assert.True(File.Exists(Path.Combine(package.Folder, file)), $"{file} is missing from the release folder");
        var entry = File.ReadAllText(Path.Combine(package.Folder, "lumora.desktop"));
        Assert.Contains("[Desktop Entry]", entry);
        Assert.Contains("Icon=lumora", entry);
        Assert.Contains("./lumora", entry);
        Assert.True(new FileInfo(Path.Combine(package.Output, "lumora-linux-x64.tar.gz")).Length > 1_000_000);
    }

    [Fact]
    public async Task The_release_starts_headless_from_another_folder_without_the_sdk_on_the_path()
    {
        Assert.True(package.Code == 0, package.Log);
        // The working directory is an empty folder away from the release, so content found only
        // relative to the current directory would be missed.
        var elsewhere = Repo.TempDir();
        var data = Path.Combine(elsewhere, "data");
        var info = new ProcessStartInfo(Path.Combine(package.Folder, "lumora")) { WorkingDirectory = elsewhere, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--headless", "--frames", "60", "--data-dir", data }) info.ArgumentList.Add(a);
        // A player's machine: no dotnet on the path and no SDK variables.
        info.Environment["PATH"] = "/usr/bin:/bin";
        info.Environment.Remove("DOTNET_ROOT");
        info.Environment.Remove("DOTNET_HOST_PATH");
        using var process = Process.Start(info)!;
        var err = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // Cancellation after 60 seconds makes this await throw, which fails the test instead of
        // letting it hang.
        await process.WaitForExitAsync(limit.Token);
        Assert.True(process.ExitCode == 0, await err);
        Assert.Contains("ended after 60 frames", File.ReadAllText(Path.Combine(data, "lumora.log")));
    }
}
