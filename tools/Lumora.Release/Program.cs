using Lumora.Release;

// lumora-release zip ZIP ITEM...           zip files and folders under their own names, keeping each file's Unix mode
// lumora-release mac-bundle APP ICNS       finish a Lumora.app whose Contents/MacOS holds the published game
// lumora-release check ARCHIVE RID...      check release archives' layout (exit 1 when one fails)
if (args.Length >= 3 && args[0] == "zip")
{
    ReleaseArchive.WriteZip(args[1], args[2..]);
    return 0;
}
if (args.Length == 3 && args[0] == "mac-bundle")
{
    MacBundle.Finish(args[1], args[2]);
    return 0;
}
if (args.Length >= 3 && args[0] == "check" && args.Length % 2 == 1)
{
    bool passed = true;
    for (int i = 1; i < args.Length; i += 2)
    {
        var platform = ReleasePlatform.Find(args[i + 1]);
        if (platform == null)
        {
            Console.Error.WriteLine($"lumora-release: unknown platform '{args[i + 1]}' (one of {string.Join(", ", ReleasePlatform.All.Select(p => p.Rid))})");
            return 2;
        }
        var report = ReleaseCheck.Check(args[i], platform);
        Console.WriteLine($"{platform.Rid}: {(report.Passed ? "passed" : "FAILED")}");
        Console.WriteLine(report);
        passed &= report.Passed;
    }
    return passed ? 0 : 1;
}
Console.Error.WriteLine("usage: lumora-release zip ZIP ITEM... | mac-bundle APP ICNS | check ARCHIVE RID [ARCHIVE RID...]");
return 2;
