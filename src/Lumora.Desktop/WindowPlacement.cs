using System.Text.Json;
using System.Text.Json.Serialization;
using Lumora.Engine.Platform;

namespace Lumora.Desktop;

/// <summary>
/// Where the window was and how big, and whether it filled the screen, kept between runs in a small file of
/// its own in the data folder (not among the saved progress). A missing file means the defaults; a damaged
/// or impossible one is reported in one line and the defaults are used, so a bad file never stops the game.
/// </summary>
public sealed record WindowPlacement
{
    public const string FileName = "window.json";
    public const int MinWidth = 320;
    public const int MinHeight = 180;
    public const int MaxSide = 16384;

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>The window's top-left corner on the desktop; null lets the window manager place it.</summary>
    public int? X { get; init; }
    public int? Y { get; init; }
    public bool Fullscreen { get; init; }

    /// <summary>The placement stored in <paramref name="folder"/>, or the defaults with the reason they were used.</summary>
    public static WindowPlacement Load(string folder, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            if (DataFile.KindOf(path) == DataFileKind.Missing) return new WindowPlacement();
            var text = DataFile.ReadText(path, MaxFileBytes);
            if (MissingSize(text) is { } missing) throw new InvalidDataException(missing);
            var read = JsonSerializer.Deserialize(text, PlacementJson.Default.WindowPlacement)
                ?? throw new InvalidDataException("the file is empty");
            if (read.Check() is { } why) throw new InvalidDataException(why);
            return read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            problem = $"{path}: {e.Message}; the window opens at its default size";
            return new WindowPlacement();
        }
    }

    /// <summary>The most a placement file may hold; it is a handful of numbers.</summary>
    public const int MaxFileBytes = 4096;

    // Names are matched exactly, so a size left out or written "Width" would read as 0x0 and be reported as
    // that; say what is missing instead.
    private static string? MissingSize(string text)
    {
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
        foreach (var name in new[] { "width", "height" })
        {
            if (document.RootElement.TryGetProperty(name, out _)) continue;
            foreach (var property in document.RootElement.EnumerateObject())
                if (string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase))
                    return $"\"{property.Name}\" should be written \"{name}\" (names are case-sensitive)";
            return $"the window's \"{name}\" is missing";
        }
        return null;
    }

    /// <summary>
    /// This placement made to fit the monitor whose area is given: no larger than it, and when a place is kept, with
    /// the whole window on it. A size remembered from a larger screen would otherwise open past its edges and cost
    /// memory for pixels nobody sees, and be written back at every later start.
    /// </summary>
    public WindowPlacement FitTo(int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        int width = Math.Clamp(Width, Math.Min(MinWidth, monitorWidth), Math.Max(monitorWidth, 1));
        int height = Math.Clamp(Height, Math.Min(MinHeight, monitorHeight), Math.Max(monitorHeight, 1));
        int? x = X is int left ? Math.Clamp(left, monitorX, monitorX + monitorWidth - width) : null;
        int? y = Y is int top ? Math.Clamp(top, monitorY, monitorY + monitorHeight - height) : null;
        return this with { Width = width, Height = height, X = x, Y = y };
    }

    /// <summary>Writes the placement; false with the reason when the folder does not take it.</summary>
    public bool TrySave(string folder, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            // Written aside and moved over, so a crash mid-write leaves the old file whole.
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this, PlacementJson.Default.WindowPlacement));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path}: {e.Message}";
            return false;
        }
    }

    /// <summary>Why this placement cannot be used, or null when it can.</summary>
    public string? Check()
    {
        if (Width < MinWidth || Height < MinHeight || Width > MaxSide || Height > MaxSide)
            return $"window size {Width}x{Height} is outside {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}";
        if (X is < -MaxSide or > MaxSide || Y is < -MaxSide or > MaxSide) return $"window position {X},{Y} is off any screen";
        if (X.HasValue != Y.HasValue) return "a window position needs both x and y";
        return null;
    }

    /// <summary>A size written "WxH" (as on the command line), or null with the reason.</summary>
    public static (int Width, int Height)? ParseSize(string text, out string? problem)
    {
        problem = null;
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], System.Globalization.NumberStyles.None, null, out int w)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, null, out int h))
        {
            if (new WindowPlacement { Width = w, Height = h }.Check() is { } why) problem = why;
            else return (w, h);
        }
        else problem = $"'{text}' is not a window size like 1280x720";
        return null;
    }
}

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class PlacementJson : JsonSerializerContext;
