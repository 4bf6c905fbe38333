/*
 * Runs the same rules against the memory store and the SQLite store, so that either can stand in
 * for the other. Each theory takes a kind from Kinds, and Create turns it into an empty store.
 * xUnit makes a new instance of the class for every case, so each gets its own folder, and the
 * store is closed before that folder is disposed.
 */
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Storage;

namespace Lumora.Engine.Tests.Storage;

/// <summary>The rules of the store that the game relies on, held by both the file store and the memory store.</summary>
public sealed class ProgressStoreContractTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// A name added here also needs an arm in Create, which throws for kinds it does not know.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    public void Dispose() => _folder.Dispose();

    private IProgressStore Create(string kind) => kind switch
    {
        "memory" => new MemoryProgressStore(),
        "sqlite" => new SqliteProgressStore(_folder.File("progress.db"), new Log()),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory, MemberData(nameof(Kinds))]
    public void Missing_key_reads_the_default_and_does_not_exist(string kind)
    {
        using var store = Create(kind);
        // With no default given, a missing int reads as 0 and a missing string as empty.
        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Equal(1, store.GetInt("Ball_Using", 1));
        Assert.Equal("", store.GetString("IsAdRemoved"));
        Assert.Equal("No", store.GetString("IsPrivacyPolicyAccepted", "No"));
        // The reads above must not have created the key.
        Assert.False(store.HasKey("Coins"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Written_values_read_back_and_exist_even_when_they_equal_the_default(string kind)
    {
        using var store = Create(kind);
        store.SetInt("StartCoins", 0);
        store.SetString("Gdpr", "");
        store.SetInt("Coins", int.MinValue);
        store.SetString("IsAdRemoved", "No");
        Assert.True(store.HasKey("StartCoins"));
        Assert.True(store.HasKey("Gdpr"));
        // Asking with a default of 7 tells a stored 0 from a missing key, which would give 7.
        Assert.Equal(0, store.GetInt("StartCoins", 7));
        Assert.Equal("", store.GetString("Gdpr", "ShowRelevant"));
        Assert.Equal(int.MinValue, store.GetInt("Coins"));
        Assert.Equal("No", store.GetString("IsAdRemoved"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Key_written_as_int_read_as_string_is_the_default_and_the_reverse(string kind)
    {
        using var store = Create(kind);
        store.SetInt("Coins", 1000);
        store.SetString("Gdpr", "123");
        // The stored type counts: 1000 is not turned into text, nor "123" into a number.
        Assert.Equal("fallback", store.GetString("Coins", "fallback"));
        Assert.Equal(-5, store.GetInt("Gdpr", -5));
        // Reading with the wrong type must leave the stored value as it was.
        Assert.Equal(1000, store.GetInt("Coins"));
        Assert.Equal("123", store.GetString("Gdpr"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Writing_the_other_type_replaces_the_value(string kind)
    {
        using var store = Create(kind);
        store.SetInt("Music", 1);
        store.SetString("Music", "on");
        Assert.Equal("on", store.GetString("Music"));
        // A key holds one value of one type, so writing the string has removed the int.
        Assert.Equal(0, store.GetInt("Music"));
        store.SetInt("Music", 0);
        Assert.Equal(0, store.GetInt("Music", 9));
        Assert.Equal("none", store.GetString("Music", "none"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Keys_are_case_sensitive(string kind)
    {
        using var store = Create(kind);
        store.SetInt("Coin", 5);
        store.SetInt("Coins", 1000);
        store.SetInt("coins", 3);
        Assert.Equal(5, store.GetInt("Coin"));
        Assert.Equal(1000, store.GetInt("Coins"));
        Assert.Equal(3, store.GetInt("coins"));
        Assert.False(store.HasKey("COINS"));
    }

    // Read back from where a flush puts them: the file store's database file alone, copied while the store is
    // still open (its write-ahead log left behind), so a flush that wrote nothing there would show.
    [Theory, MemberData(nameof(Kinds))]
    public void Flush_keeps_every_value(string kind)
    {
        using var store = Create(kind);
        store.SetInt("Best_Score", 42);
        store.Flush();
        // Overwrites a value that was already flushed, so the second flush has to replace it and
        // not only add new keys.
        store.SetInt("Best_Score", 43);
        store.SetString("Gdpr", "ShowRelevant");
        store.Flush();
        using var copyFolder = new TempFolder();
        // Null for the memory store, which is then read directly; a using declaration accepts
        // null.
        using var flushed = kind == "sqlite" ? CopyOfTheFileAlone(copyFolder) : null;
        var reader = flushed ?? store;
        Assert.Equal(43, reader.GetInt("Best_Score"));
        Assert.Equal("ShowRelevant", reader.GetString("Gdpr"));
    }

    private SqliteProgressStore CopyOfTheFileAlone(TempFolder into)
    {
        // Takes only the main file and not the -wal beside it, so unflushed writes would be
        // missing from the copy.
        File.Copy(_folder.File("progress.db"), into.File("progress.db"));
        return new SqliteProgressStore(into.File("progress.db"), new Log());
    }
}
