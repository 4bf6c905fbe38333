using BenchmarkDotNet.Attributes;
using Lumora.Content.Config;
using Lumora.Engine;
using Lumora.Game.Services;
using Lumora.Sdk.Ads;

namespace Lumora.Benchmarks.Services;

/// <summary>
/// A headless frame with the ads manager settled (slots loaded, ads held), and one with a rewarded ad on
/// screen: the network's part of the frame should cost next to nothing and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AdsFrameBenchmarks
{
    private Runtime _settled = null!;
    private Runtime _overlay = null!;

    [GlobalSetup]
    public void Setup()
    {
        _settled = Start();
        _overlay = Start();
        var network = _overlay.GetSystem<AdsNetwork>()!;
        network.SimulatedViewer = false;
        AdsManager.Instance.ShowRewardedVideoAd();
        for (int i = 0; i < 400; i++) _overlay.Frame();
        if (!network.Overlay.IsShowing) throw new InvalidOperationException("the rewarded ad did not open");
    }

    private static Runtime Start()
    {
        var rt = new Runtime();
        AdsConfig.Install(rt, AdsAsset.Load());
        AdsNetwork.Configure(rt, AdProfile.Test, 1);
        rt.Scenes.Register(0, "ads", r => r.Create("AdsManager").AddComponent<AdsManager>());
        rt.Scenes.LoadNow(rt.Scenes.Resolve("ads"));
        for (int i = 0; i < 120; i++) rt.Frame();
        return rt;
    }

    [Benchmark(Baseline = true)]
    public void SettledFrame() => _settled.Frame();

    [Benchmark]
    public void FrameUnderRewardedOverlay() => _overlay.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _settled.Dispose();
        _overlay.Dispose();
    }
}
