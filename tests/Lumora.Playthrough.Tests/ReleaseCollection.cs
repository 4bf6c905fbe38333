namespace Lumora.Playthrough.Tests;

/// <summary>The test classes that read the release builds, which are made once for all of them.</summary>
[CollectionDefinition(Name)]
public sealed class ReleaseCollection : ICollectionFixture<PackageFixture>
{
    public const string Name = "release builds";
}
