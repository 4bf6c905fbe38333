using Lumora.Content.Toml;
using Tomlyn.Model;

namespace Lumora.Content.Config;

/// <summary>The project's own settings (Config/project.toml, shipped inside this assembly).</summary>
public sealed class ProjectSettings
{
    public const string FileName = "project.toml";
    private const string ResourceName = "Lumora.Content.Config.project.toml";

    /// <summary>Address of the privacy policy page.</summary>
    public required string PrivacyPolicyUrl { get; init; }

    public static ProjectSettings Load() =>
        Parse(TomlReader.ShippedText(ResourceName)
            ?? throw new InvalidOperationException($"{FileName} is missing from the content assembly"), FileName);

    /// <summary>Parses the settings; errors name the file and the line or the field at fault.</summary>
    public static ProjectSettings Parse(string text, string fileName)
    {
        var r = TomlReader.Parse(text, fileName, keepLines: false);
        if (!r.Root.TryGetValue("links", out var linksValue) || linksValue is not TomlTable links)
            throw r.Error("", "[links]", "is missing");
        if (!links.TryGetValue("privacy_policy", out var value) || value is not string url || url.Trim().Length == 0)
            throw r.Error("links", "privacy_policy", "must be a non-empty string");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var link) || link.Scheme is not ("http" or "https"))
            throw r.Error("links", "privacy_policy", $"must be an http or https address, not '{url}'");
        return new ProjectSettings { PrivacyPolicyUrl = url };
    }
}
