namespace Lumora.Engine.Storage;

/// <summary>Timing of <see cref="SqliteProgressStore"/> under contention and faults.</summary>
public sealed record SqliteProgressStoreOptions
{
    public static SqliteProgressStoreOptions Default { get; } = new();

    /// <summary>
    /// How long a write waits for another running copy of the game to release the file. A second copy only ever
    /// holds the lock for one short statement, so this is long enough for it and short enough not to freeze play.
    /// </summary>
    public TimeSpan BusyTimeout { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>
    /// While writes fail, how long writes stay in memory before the next attempt on the file. Each attempt can
    /// cost up to <see cref="BusyTimeout"/> on a locked file, so a game writing every frame must not pay it each time.
    /// </summary>
    public TimeSpan RetryInterval { get; init; } = TimeSpan.FromSeconds(1);
}
