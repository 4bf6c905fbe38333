using BenchmarkDotNet.Attributes;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Storage;

namespace Lumora.Benchmarks;

/// <summary>
/// The saved progress store: a burst of 10,000 writes (each one an autocommit statement in WAL mode) followed by one
/// durable flush, against a real file in the temp folder; and the cached reads the game does every frame.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private const int Writes = 10_000;
    private readonly string[] _keys = new string[Writes];
    private readonly string[] _texts = new string[Writes];
    private string _folder = "";
    private SqliteProgressStore _store = null!;
    private MemoryProgressStore _memory = null!;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < Writes; i++)
        {
            _keys[i] = $"Level{i % 20}IsCompletedLoveStory1Level{i}";
            _texts[i] = $"ShowRelevant{i}";
        }
        _folder = Path.Combine(Path.GetTempPath(), "lumora-store-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _store = new SqliteProgressStore(Path.Combine(_folder, ProgressStoreFactory.FileName), Log.Null);
        _memory = new MemoryProgressStore();
        // The keys exist already, as in a game past its first run: each write replaces a stored value.
        for (var i = 0; i < Writes; i++)
        {
            _store.SetInt(_keys[i], i);
            _memory.SetInt(_keys[i], i);
        }
        _store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _memory.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "SQLite: 10,000 SetInt + Flush")]
    public void SqliteSetIntThenFlush()
    {
        // Shifted each round so that every write changes the stored value (SQLite skips rewriting an equal row).
        var round = ++_round;
        for (var i = 0; i < Writes; i++) _store.SetInt(_keys[i], i + round);
        _store.Flush();
    }

    [Benchmark(Description = "SQLite: 10,000 SetString + Flush")]
    public void SqliteSetStringThenFlush()
    {
        // Shifted each round so that every write changes the stored value (SQLite skips rewriting an equal row).
        var round = ++_round;
        for (var i = 0; i < Writes; i++) _store.SetString(_keys[i], _texts[(i + round) % Writes]);
        _store.Flush();
    }

    [Benchmark(Description = "SQLite: 10,000 cached GetInt")]
    public int SqliteGetInt()
    {
        var sum = 0;
        for (var i = 0; i < Writes; i++) sum += _store.GetInt(_keys[i]);
        return sum;
    }

    [Benchmark(Description = "Memory: 10,000 SetInt + Flush")]
    public void MemorySetIntThenFlush()
    {
        var round = ++_round;
        for (var i = 0; i < Writes; i++) _memory.SetInt(_keys[i], i + round);
        _memory.Flush();
    }
}
