/*
 * Checks how scenes are registered, resolved, loaded, reloaded and let go. Most tests start from
 * TwoScenes, load one scene at once with LoadNow, then ask for another and call Frame, because a
 * requested load is only carried out by a frame. Root objects looked up by path show which scene
 * is present, and objects marked with SurviveSceneLoads show what is carried across.
 */
using System.Collections;
using Lumora.Engine.Objects;
using Lumora.Engine.Scenes;

namespace Lumora.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Loader : Component
    {
        public SceneLoadOperation? Operation;
        public bool Resumed;
        public IEnumerator LoadInBackground(string scene)
        {
            // Stored before the yield, and StartRoutine runs the body up to its first wait, so a
            // caller can read Operation as soon as StartRoutine returns.
            Operation = Runtime.Scenes.LoadInBackground(scene);
            yield return Operation;
            Resumed = true;
        }
    }

    private static Runtime TwoScenes()
    {
        var rt = RuntimeFactory.New();
        rt.Scenes.Register(0, "First", r => r.Create("FirstRoot").AddComponent<Probe>().Label = "first");
        rt.Scenes.Register(1, "Second", r => r.Create("SecondRoot").AddComponent<Probe>().Label = "second");
        rt.Scenes.RegisterNamedOnly("gallery", r => r.Create("GalleryRoot"));
        return rt;
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// Starting the routine in Awake means that even a scene replaced before its first frame
        /// leaves a 60 s wait pending, which the load has to drop.
        /// </summary>
        protected override void Awake() => StartRoutine(Wait());
        private static IEnumerator Wait() { yield return new Loop.WaitSeconds(60f); }
    }

    // A scene replaced, even with no frame between the loads, leaves nothing that holds it: not its
    // components waiting for their first Start, nor its routines.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_replaced_scene_is_kept_by_nothing(int framesBetween)
    {
        using var rt = RuntimeFactory.New();
        rt.Scenes.Register(0, "Scene", r => r.Create("Root").AddComponent<Waiter>());
        rt.Scenes.LoadNow(rt.Scenes.Resolve("Scene"));
        var first = Replaced(rt);
        for (int i = 0; i < 3; i++)
        {
            rt.Scenes.LoadNow(rt.Scenes.Resolve("Scene"));
            for (int f = 0; f < framesBetween; f++) rt.Frame();
        }
        // The second collection takes objects that became collectable only once the finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.IsAlive);
    }

    // Kept out of the test's own frame so that no local holds the object.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Replaced(Runtime rt) => new(rt.FindByPath("/Root")!.GetComponent<Waiter>());

    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_keeps_survivors()
    {
        using var rt = TwoScenes();
        rt.Scenes.LoadNow(rt.Scenes.Resolve("First"));
        // This probe keeps its empty label, so its journal entries begin with a bare dot, as in
        // ".Update".
        var survivor = rt.Create("Service").AddComponent<Probe>();
        survivor.Object.SurviveSceneLoads();
        var old = rt.FindByPath("/FirstRoot")!;
        rt.Scenes.Load("Second");
        // Load only queues the change, so the old root must still be found until the frame has
        // run.
        Assert.NotNull(rt.FindByPath("/FirstRoot"));
        rt.Frame();
        Assert.True(old.IsDestroyed);
        Assert.Equal("Second", rt.Scenes.Active!.Name);
        Assert.NotNull(rt.FindByPath("/SecondRoot"));
        Assert.False(survivor.Object.IsDestroyed);
        Assert.DoesNotContain(".OnDestroy", survivor.Journal);
        rt.Frame();
        Assert.Contains(".Update", survivor.Journal);
    }

    [Theory]
    [InlineData("1", "Second")]
    [InlineData("Second", "Second")]
    [InlineData("gallery", "gallery")]
    public void Scenes_resolve_by_name_or_build_index(string asked, string expected) =>
        Assert.Equal(expected, TwoScenes().Scenes.Resolve(asked).Name);

    /// <summary>
    /// An index past the last scene, a name in the wrong case and a negative index are all refused.
    /// The message must repeat what was asked and list the registered scenes with their indexes,
    /// such as "0 First".
    /// </summary>
    [Theory]
    [InlineData("3")]
    [InlineData("second")]
    [InlineData("-1")]
    public void An_unknown_scene_is_a_clear_error(string asked)
    {
        var e = Assert.Throws<ArgumentException>(() => TwoScenes().Scenes.Resolve(asked));
        Assert.Contains(asked, e.Message);
        Assert.Contains("0 First", e.Message);
    }

    [Fact]
    public void Reload_rebuilds_the_active_scene()
    {
        using var rt = TwoScenes();
        rt.Scenes.LoadNow(rt.Scenes.Resolve("1"));
        var first = rt.FindByPath("/SecondRoot")!;
        rt.Scenes.Reload();
        rt.Frame();
        var second = rt.FindByPath("/SecondRoot")!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        // One root left means the old copy was removed and not merely joined by a new one.
        Assert.Single(rt.RootObjects);
    }

    [Fact]
    public void A_background_load_completes_later_and_resumes_a_waiting_survivor_routine()
    {
        using var rt = TwoScenes();
        rt.Scenes.LoadNow(rt.Scenes.Resolve("First"));
        var loader = rt.Create("Loader").AddComponent<Loader>();
        // Without this the loader would go away with the first scene, and its routine could not
        // resume after the load.
        loader.Object.SurviveSceneLoads();
        loader.StartRoutine(loader.LoadInBackground("Second"));
        Assert.False(loader.Operation!.IsDone);
        Assert.Equal("First", rt.Scenes.Active!.Name);
        rt.Frame();
        Assert.True(loader.Operation.IsDone);
        Assert.Equal("Second", rt.Scenes.Active!.Name);
        // The load finishes in the first frame after that frame's routines have had their turn, so
        // the waiting routine sees the finished operation only in the second.
        Assert.False(loader.Resumed);
        rt.Frame();
        Assert.True(loader.Resumed);
    }
}
