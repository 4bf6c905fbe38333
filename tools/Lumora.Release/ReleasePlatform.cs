namespace Lumora.Release;

/// <summary>One system the game is released for, by its .NET runtime identifier.</summary>
public sealed record ReleasePlatform(string Rid, string Os, string Arch)
{
    public static readonly ReleasePlatform[] All =
    [
        new("linux-x64", "linux", "x64"),
        new("win-x64", "windows", "x64"),
        new("osx-x64", "osx", "x64"),
        new("osx-arm64", "osx", "arm64"),
    ];

    public static ReleasePlatform? Find(string rid) => All.FirstOrDefault(p => p.Rid == rid);

    public bool IsMac => Os == "osx";

    /// <summary>The archive's file name in dist/.</summary>
    public string ArchiveName => "lumora-" + Rid + (Os == "linux" ? ".tar.gz" : ".zip");

    /// <summary>Where the game's own files sit inside the archive.</summary>
    public string AppFolder => IsMac ? "Lumora.app/Contents/MacOS/" : "lumora-" + Rid + "/";

    public string Executable => AppFolder + (Os == "windows" ? "lumora.exe" : "lumora");

    /// <summary>The native libraries of the window and the store, and the runtime's own, under their names on this system.</summary>
    public IEnumerable<string> NativeLibraries => Os switch
    {
        "windows" => ["raylib.dll", "e_sqlite3.dll", "coreclr.dll"],
        "osx" => ["libraylib.dylib", "libe_sqlite3.dylib", "libcoreclr.dylib"],
        _ => ["libraylib.so", "libe_sqlite3.so", "libcoreclr.so"],
    };
}
