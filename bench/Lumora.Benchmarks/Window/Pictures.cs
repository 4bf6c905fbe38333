using Raylib_cs;

namespace Lumora.Benchmarks.Window;

/// <summary>
/// The measured screens as pictures, for comparing what a change to the drawing does to them: `--pictures DIR`
/// saves each screen, settled on the fixed clock exactly as the window benchmarks settle it (so two builds
/// give the same frame of the same game), and `--compare OLD NEW` gives, for each picture in both folders, the
/// share of pixels that are identical and of those within 8 levels of 255 in every channel.
/// </summary>
internal static class Pictures
{
    private static readonly string[] Screens =
    [
        "menu@1920x1080", "gallery@1920x1080", "gameplay:low@1920x1080", "gameplay:medium@1920x1080",
        "gameplay:high@1920x1080", "menu@1280x720", "gameplay:medium@1280x720",
    ];

    public static int Run(string[] args)
    {
        if (args is ["--pictures", var folder])
        {
            Directory.CreateDirectory(folder);
            foreach (var screen in Screens)
            {
                using var bench = BenchWindow.Open(screen);
                var path = Path.GetFullPath(Path.Combine(folder, screen.Replace(':', '-').Replace('@', '-') + ".png"));
                bench.Host.RunFrame(path);
                Console.WriteLine($"{screen}: {path}");
            }
            return 0;
        }
        if (args is ["--compare", var before, var after])
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            foreach (var old in Directory.GetFiles(before, "*.png").Order())
            {
                var name = Path.GetFileName(old);
                var now = Path.Combine(after, name);
                if (!File.Exists(now)) continue;
                var (same, near, worst) = Compare(old, now);
                Console.WriteLine($"{name}: {same:P2} identical, {near:P2} within 8 levels, largest difference {worst}");
            }
            return 0;
        }
        return -1;
    }

    private static unsafe (double Same, double Near, int Worst) Compare(string a, string b)
    {
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        try
        {
            if (ia.Width != ib.Width || ia.Height != ib.Height) return (0, 0, 255);
            var ca = Raylib.LoadImageColors(ia);
            var cb = Raylib.LoadImageColors(ib);
            int n = ia.Width * ia.Height, same = 0, near = 0, worst = 0;
            for (int i = 0; i < n; i++)
            {
                var p = ca[i];
                var q = cb[i];
                int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                if (d == 0) same++;
                if (d <= 8) near++;
                worst = Math.Max(worst, d);
            }
            Raylib.UnloadImageColors(ca);
            Raylib.UnloadImageColors(cb);
            return (same / (double)n, near / (double)n, worst);
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}
