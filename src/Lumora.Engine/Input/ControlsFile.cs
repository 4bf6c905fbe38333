using System.Text;
using System.Text.Json;
using Lumora.Engine.Platform;

namespace Lumora.Engine.Input;

/// <summary>
/// The player's controls, kept in a small file of their own in the data folder (not among the saved progress,
/// so a player can copy or delete them alone):
/// <code>
/// { "keys": { "punch": ["J"], "action": ["Space", "E"] }, "toggle": { "block": true, "shoot": false } }
/// </code>
/// An action the file leaves out keeps its first key, so a file from before an action existed still reads. A
/// damaged file (not JSON, an unknown action or key, a key of the interface's own, two actions on one key) is
/// never half used: the defaults are, the file is moved aside for the player to look at rather than written
/// over, and the reason is told once.
/// </summary>
public static class ControlsFile
{
    public const string FileName = "controls.json";
    /// <summary>What a damaged file is renamed to; an older one there is replaced.</summary>
    public const string DamagedName = "controls.json.damaged";
    /// <summary>The most a controls file may hold; thirteen short lists are far less.</summary>
    public const int MaxFileBytes = 16 * 1024;

    /// <summary>
    /// Reads the controls in <paramref name="folder"/> into <paramref name="bindings"/>. Null when they were read
    /// or there were none; otherwise one line saying what was wrong, that the defaults are used and where the
    /// file was put.
    /// </summary>
    public static string? Load(string folder, InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var path = Path.Combine(folder, FileName);
        string? why;
        try
        {
            if (DataFile.KindOf(path) == DataFileKind.Missing) return null;
            var read = Parse(DataFile.ReadText(path, MaxFileBytes), out why);
            if (read != null)
            {
                bindings.CopyFrom(read);
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            why = e.Message;
        }
        bindings.Reset();
        return $"controls: {path} is damaged ({why}); the default controls are used{MoveAside(path, folder)}";
    }

    /// <summary>The controls in <paramref name="text"/>, or null with the reason they cannot be used.</summary>
    public static InputBindings? Parse(string text, out string? why)
    {
        why = null;
        var read = new InputBindings();
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("the file is not a JSON object", out why);
            foreach (var part in root.EnumerateObject())
            {
                if (part.Name == "keys")
                {
                    if (ReadKeys(part.Value, read) is { } problem) return Fail(problem, out why);
                }
                else if (part.Name == "toggle")
                {
                    if (ReadToggles(part.Value, read) is { } problem) return Fail(problem, out why);
                }
                else return Fail($"unknown entry \"{part.Name}\" (\"keys\" and \"toggle\" are known)", out why);
            }
        }
        catch (JsonException e)
        {
            return Fail($"not JSON: {e.Message}", out why);
        }
        if (read.Clash() is { } clash) return Fail(clash, out why);
        return read;
    }

    private static string? ReadKeys(JsonElement keys, InputBindings read)
    {
        if (keys.ValueKind != JsonValueKind.Object) return "\"keys\" is not an object";
        foreach (var entry in keys.EnumerateObject())
        {
            if (Find(entry.Name) is not { } info) return $"unknown action \"{entry.Name}\"";
            if (entry.Value.ValueKind != JsonValueKind.Array || entry.Value.GetArrayLength() == 0)
                return $"\"{entry.Name}\" is not a list of keys";
            var list = new List<Key>();
            foreach (var item in entry.Value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String || !KeyNames.TryParse(item.GetString(), out var key))
                    return $"\"{entry.Name}\" has an unknown key {item.GetRawText()}";
                if (InputBindings.IsReserved(key)) return $"\"{entry.Name}\" uses {KeyNames.FileName(key)}, which is kept for the interface";
                if (!list.Contains(key)) list.Add(key);
            }
            read.SetKeys(info.Action, list.ToArray());
        }
        return null;
    }

    private static string? ReadToggles(JsonElement toggles, InputBindings read)
    {
        if (toggles.ValueKind != JsonValueKind.Object) return "\"toggle\" is not an object";
        foreach (var entry in toggles.EnumerateObject())
        {
            if (Find(entry.Name) is not { } info) return $"unknown action \"{entry.Name}\"";
            if (entry.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return $"\"toggle\" of \"{entry.Name}\" is not true or false";
            bool on = entry.Value.GetBoolean();
            if (on && !info.CanToggle) return $"\"{entry.Name}\" is not a held action and cannot toggle";
            read.SetToggleRaw(info.Action, on);
        }
        return null;
    }

    /// <summary>The file's text for <paramref name="bindings"/>: every action, so a player editing it sees them all.</summary>
    public static string Write(InputBindings bindings)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartObject("keys");
            foreach (var info in ActionInfo.All)
            {
                json.WriteStartArray(info.FileName);
                foreach (var key in bindings.KeysOf(info.Action)) json.WriteStringValue(KeyNames.FileName(key));
                json.WriteEndArray();
            }
            json.WriteEndObject();
            json.WriteStartObject("toggle");
            foreach (var info in ActionInfo.All)
                if (info.CanToggle) json.WriteBoolean(info.FileName, bindings.IsToggle(info.Action));
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// Writes <paramref name="bindings"/> to the folder's controls file through a temporary file, so a crash
    /// mid-write leaves the old file whole. Null when written, else why not.
    /// </summary>
    public static string? Save(string folder, InputBindings bindings)
    {
        var path = Path.Combine(folder, FileName);
        var temporary = path + ".new";
        try
        {
            if (DataFile.WhyNotUsable(path) is { } why) return $"controls not kept: {path}: {why}";
            File.WriteAllText(temporary, Write(bindings), new UTF8Encoding(false));
            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"controls not kept: {path}: {e.Message}";
        }
    }

    private static string MoveAside(string path, string folder)
    {
        var aside = Path.Combine(folder, DamagedName);
        try
        {
            // Only a file is moved: whatever else stands under the name (a folder, a pipe) stays as it is.
            if (DataFile.KindOf(path) != DataFileKind.Regular) return "";
            File.Move(path, aside, overwrite: true);
            return $", and the file is kept as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"; it could not be moved aside ({e.Message}), so the controls chosen now are not kept";
        }
    }

    private static ActionInfo? Find(string name)
    {
        foreach (var info in ActionInfo.All)
            if (info.FileName == name) return info;
        return null;
    }

    private static InputBindings? Fail(string reason, out string? why)
    {
        why = reason;
        return null;
    }
}
