using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Lumora.Content.Scenes;
using Lumora.Engine;
using Lumora.Sdk.Ads;

namespace Lumora.Benchmarks.Story;

/// <summary>
/// The gameplay scene and the main menu loaded 200 times in a row with no frame between. The "Live after"
/// column gives the managed heap after a full collection once the first load and once all of them have run:
/// equal figures mean a load keeps nothing of the scene it replaced.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3, invocationCount: 1)]
public class RepeatedLoadBenchmarks
{
    public const int Loads = 200;

    [Params(LumoraGameplayScene.Name, MainMenuScene.Name)]
    public string Scene = "";

    private Runtime _runtime = null!;
    private long _afterFirst;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        AdsNetwork.Configure(_runtime, AdProfile.Test, 1);
        SceneCatalog.RegisterAll(_runtime);
        _runtime.Store.SetInt("SelectedMode", 1);
        _runtime.Store.SetInt("SelectedLevelLoveStory1", 2);
        Load();
        _afterFirst = LiveBytes();
    }

    private void Load() => _runtime.Scenes.LoadNow(_runtime.Scenes.Resolve(Scene));

    private static long LiveBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    [Benchmark]
    public void TwoHundredLoads()
    {
        for (int i = 0; i < Loads; i++) Load();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        long afterAll = LiveBytes();
        File.WriteAllText(LiveFile(Scene), $"{_afterFirst / 1024} KB -> {afterAll / 1024} KB");
        _runtime.Dispose();
    }

    // The benchmark runs in a process of its own; the summary reads what it left here.
    private static string LiveFile(string scene) => Path.Combine(Path.GetTempPath(), $"lumora-bench-live-{scene}.txt");

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new LiveColumn());
    }

    private sealed class LiveColumn : IColumn
    {
        public string Id => "LiveAfterLoads";
        public string ColumnName => "Live after 1 -> all loads";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => false;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "managed heap after a full collection, after the first load and after every load";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            var scene = benchmarkCase.Parameters["Scene"] as string ?? "";
            return File.Exists(LiveFile(scene)) ? File.ReadAllText(LiveFile(scene)) : "?";
        }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
    }
}
