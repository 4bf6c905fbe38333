using Lumora.Engine.Diagnostics;
using Lumora.Engine.Storage;

// The child process of the store's fault tests.
//   burst <database> <count>  writes "k{i}" = i and prints i on its own line only after SetInt has returned, so
//                             every index the parent reads is a write the store reported as done; the parent kills
//                             this process mid-burst.
//   fill <database> <count>   writes "v{i}" = a 500-character string, run by the parent under a file size limit
//                             (ulimit -f) that makes the writes fail as a full disk would, root or not; prints what
//                             the store logged and whether every value stayed readable.
if (args.Length != 3 || !int.TryParse(args[2], out var count) || args[0] is not ("burst" or "fill"))
{
    Console.Error.WriteLine("usage: Lumora.StoreCrashChild burst|fill <database> <count>");
    return 2;
}

var log = new Log();
var stdout = Console.Out;
if (args[0] == "burst")
{
    using var store = new SqliteProgressStore(args[1], log);
    for (var i = 0; i < count; i++)
    {
        store.SetInt($"k{i}", i);
        stdout.WriteLine(i);
        stdout.Flush();
    }
    return 0;
}

using (var store = new SqliteProgressStore(args[1], log, new SqliteProgressStoreOptions { RetryInterval = TimeSpan.Zero }))
{
    var savedThrough = -1;
    for (var i = 0; i < count; i++)
    {
        store.SetString($"v{i}", Value(i));
        if (store.UnsavedCount == 0) savedThrough = i;
    }

    var readable = true;
    for (var i = 0; i < count; i++) readable &= store.GetString($"v{i}") == Value(i);
    stdout.WriteLine($"saved-through={savedThrough}");
    stdout.WriteLine($"unsaved={store.UnsavedCount}");
    stdout.WriteLine($"readable={readable}");
}
foreach (var line in log.Snapshot()) stdout.WriteLine($"log: {line}");
return 0;

static string Value(int i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture).PadRight(500, '.');
