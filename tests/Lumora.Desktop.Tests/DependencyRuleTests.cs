using System.Reflection;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The projects depend one way only, from the executable down to the runtime, and each outside library stays in
/// the one project that wraps it. Read from what the built assemblies really reference, so a type used across
/// the line fails here even though project references would let it compile.
/// </summary>
public class DependencyRuleTests
{
    // Top down: each may use only those after it.
    private static readonly string[] Layers =
        ["lumora", "Lumora.Desktop", "Lumora.Content", "Lumora.Game", "Lumora.Sdk", "Lumora.Engine"];

    // An outside library (by the prefix of its assembly names) and the only projects that may use it.
    private static readonly (string Prefix, string[] Users)[] Libraries =
    [
        ("Jitter2", ["Lumora.Engine"]),
        ("Microsoft.Data.Sqlite", ["Lumora.Engine"]),
        ("SQLitePCLRaw", ["Lumora.Engine"]),
        ("Raylib-cs", ["Lumora.Desktop"]),
        ("Tomlyn", ["Lumora.Content"]),
        ("System.CommandLine", ["lumora"]),
    ];

    public static TheoryData<string> LayerNames => new(Layers);

    private static string[] References(string assembly) =>
        Assembly.Load(assembly).GetReferencedAssemblies().Select(a => a.Name!).ToArray();

    [Theory]
    [MemberData(nameof(LayerNames))]
    public void A_project_uses_only_projects_below_it(string layer)
    {
        var below = Layers.SkipWhile(l => l != layer).Skip(1).ToHashSet();
        var misplaced = References(layer)
            .Where(r => r.StartsWith("Lumora", StringComparison.OrdinalIgnoreCase) && !below.Contains(r))
            .ToArray();
        Assert.True(misplaced.Length == 0, $"{layer} uses {string.Join(", ", misplaced)}, not below it");
    }

    [Theory]
    [MemberData(nameof(LayerNames))]
    public void An_outside_library_is_used_only_by_the_project_that_wraps_it(string layer)
    {
        var misplaced = References(layer)
            .Select(r => (Reference: r, Library: Libraries.FirstOrDefault(l => r.StartsWith(l.Prefix, StringComparison.Ordinal))))
            .Where(x => x.Library.Prefix is not null && !x.Library.Users.Contains(layer))
            .Select(x => x.Reference)
            .ToArray();
        Assert.True(misplaced.Length == 0, $"{layer} uses {string.Join(", ", misplaced)}");
    }
}
