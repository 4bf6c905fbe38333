using Raylib_cs;

namespace Lumora.Desktop;

internal static class Screenshots
{
    /// <summary>Checks a screenshot path and makes its folder; PNG is the only format written.</summary>
    public static string ValidatePath(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var full = Path.GetFullPath(path);
        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"screenshot file must end in .png: {path}", nameof(path));
        if (Directory.Exists(full)) throw new ArgumentException($"screenshot path is a folder: {path}", nameof(path));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return full;
    }

    /// <summary>A new file name in the folder for the given moment, numbered when several fall in one second.</summary>
    public static string NextPath(string folder, DateTime now)
    {
        var stem = Path.Combine(folder, $"lumora-{now:yyyyMMdd-HHmmss}");
        var path = stem + ".png";
        for (int n = 2; File.Exists(path); n++) path = $"{stem}-{n}.png";
        return path;
    }

    public static void SaveBackBuffer(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) throw new IOException($"could not write screenshot {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
