/*
 * Pins down when component callbacks run and when objects become active or are destroyed. Tests
 * build a runtime with RuntimeFactory, either empty or with a scene already loaded, then step it
 * with Frame or RunFor, so time moves only by the frames they ask for. Probe components record
 * each callback as label, dot, name, and the tests compare that journal with the expected order.
 * The label is empty unless set, which is why many entries begin with a dot.
 */
using Lumora.Engine.Objects;

namespace Lumora.Engine.Tests.Core;

public class LifecycleTests
{
    private const double Tick = 1.0 / 60; // one frame of the fixed-step clock

    [Fact]
    public void Every_creation_callback_of_a_built_scene_runs_before_any_start()
    {
        // Both probes write to this one list, so it shows the order between components and not
        // just within each.
        var journal = new List<string>();
        using var rt = RuntimeFactory.WithScene(r =>
        {
            var a = r.Create("A").AddComponent<Probe>();
            // Set after AddComponent has returned, yet the Awake entry below carries the label:
            // during a scene build, creation callbacks are held back until the builder is done.
            a.Journal = journal; a.Label = "a";
            var b = r.Create("B", a.Object).AddComponent<Probe>();
            b.Journal = journal; b.Label = "b";
        });
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, journal);
        rt.Frame(); // 1/60 s: not yet a whole physics step
        rt.Frame();
        // Two frames make about 0.033 s, enough for one physics step, so FixedUpdate appears in
        // the second frame only, ahead of Update. Each phase runs for both probes before the next
        // phase begins.
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable",
            "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
            "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
        }, journal);
    }

    [Fact]
    public void Start_waits_until_the_component_is_enabled_and_runs_once()
    {
        using var rt = RuntimeFactory.New();
        var probe = rt.Create("P").AddComponent<Probe>();
        probe.Enabled = false;
        rt.Frame();
        Assert.DoesNotContain(".Start", probe.Journal);
        Assert.Contains(".Awake", probe.Journal);
        probe.Enabled = true;
        rt.Frame();
        // Switching off and on again between frames must not bring a second Start. Of the three
        // frames, the probe was enabled in the last two, hence two updates.
        probe.Enabled = false;
        probe.Enabled = true;
        rt.Frame();
        Assert.Single(probe.Journal, ".Start");
        Assert.Equal(2, probe.Journal.Count(j => j == ".Update"));
    }

    [Fact]
    public void Awake_waits_for_the_first_activation_in_the_hierarchy()
    {
        using var rt = RuntimeFactory.New();
        var parent = rt.Create("Parent");
        parent.SetActive(false);
        var probe = rt.Create("Child", parent).AddComponent<Probe>();
        rt.Frame();
        Assert.Empty(probe.Journal);
        // Activation runs the waiting callbacks inside this call, with no frame between. The
        // second activation below repeats OnEnable but not Awake.
        parent.SetActive(true);
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, probe.Journal);
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { ".Awake", ".OnEnable", ".OnDisable", ".OnEnable" }, probe.Journal);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_children_included()
    {
        using var rt = RuntimeFactory.New();
        var parent = rt.Create("Parent").AddComponent<Probe>();
        var child = rt.Create("Child", parent.Object).AddComponent<Probe>();
        rt.Frame();
        // Only marks the object: it stays alive until the next frame ends, and the child goes with
        // it although only the parent was named.
        rt.Destroy(parent.Object);
        Assert.False(parent.Object.IsDestroyed);
        rt.Frame();
        Assert.True(parent.Object.IsDestroyed);
        Assert.True(child.Object.IsDestroyed);
        Assert.Equal(new[] { ".OnDisable", ".OnDestroy" }, child.Journal.TakeLast(2));
        Assert.Empty(rt.RootObjects);
        int updates = child.Journal.Count(j => j == ".Update");
        rt.Frame();
        Assert.Equal(updates, child.Journal.Count(j => j == ".Update"));
    }

    [Fact]
    public void Delayed_destroy_follows_scaled_time()
    {
        using var rt = RuntimeFactory.New();
        var obj = rt.Create("Temp");
        rt.Destroy(obj, 0.5f);
        // Runs 29 of the 30 frames that make up 0.5 s, so the single frame after it is the one
        // that must destroy the object.
        rt.RunFor(0.5 - Tick);
        Assert.False(obj.IsDestroyed);
        rt.Frame();
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Activation_state_follows_the_parents()
    {
        using var rt = RuntimeFactory.New();
        var a = rt.Create("A");
        var b = rt.Create("B", a);
        var c = rt.Create("C", b);
        b.SetActive(false);
        Assert.True(c.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        a.SetActive(false);
        // b is on again, but a is still off, and one inactive ancestor is enough to keep c
        // inactive.
        b.SetActive(true);
        Assert.False(c.ActiveInHierarchy);
        a.SetActive(true);
        Assert.True(c.ActiveInHierarchy);
        // Makes c a root object, so switching b off afterwards no longer affects it.
        c.SetParent(null);
        b.SetActive(false);
        Assert.True(c.ActiveInHierarchy);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        using var rt = RuntimeFactory.New();
        // Created before the good probe, so the check on the probe shows that an earlier throw
        // does not cut the frame short.
        rt.Create("Bad").AddComponent<Throwing>();
        var probe = rt.Create("Good").AddComponent<Probe>();
        Exception? seen = null;
        rt.UnhandledException += (e, _) => seen = e;
        rt.Frame();
        Assert.IsType<InvalidOperationException>(seen);
        Assert.Contains(".Update", probe.Journal);
        Assert.True(rt.Log.Contains("boom"));
    }

    // A second copy of a survivor removes itself when it is created; its start step would find it half set up.
    [Theory]
    [InlineData("object", true)]
    [InlineData("component", true)]
    [InlineData("parent", true)]
    [InlineData("object", false)]
    [InlineData("parent", false)]
    public void A_component_whose_removal_was_asked_in_its_creation_step_never_starts(string removes, bool inSceneBuild)
    {
        RemovesItself? copy = null;
        // A local function, so the same steps can run inside a scene build and on a runtime that
        // is already going.
        void Build(Runtime r)
        {
            var holder = r.Create("Holder");
            var obj = r.Create("Copy", holder);
            // Holds Awake back until Removes is set. On an active object outside a scene build it
            // could run with Removes still empty and fall into the default case.
            obj.SetActive(false);
            copy = obj.AddComponent<RemovesItself>();
            copy.Removes = removes;
            obj.SetActive(true);
        }
        using var rt = inSceneBuild ? RuntimeFactory.WithScene(Build) : RuntimeFactory.New();
        if (!inSceneBuild) Build(rt);
        rt.Frame();
        rt.Frame();

        // OnEnable still follows Awake because removal waits for the end of the frame, but Start
        // and Update are skipped in between. The second frame shows that nothing is added later.
        Assert.Equal(new[] { ".Awake", ".OnEnable", ".OnDisable", ".OnDestroy" }, copy!.Journal);
        Assert.True(copy.IsDestroyed);
    }

    private sealed class RemovesItself : Probe
    {
        public string Removes = "";

        protected override void Awake()
        {
            // Writes the journal entry first, then asks for the removal.
            base.Awake();
            switch (Removes)
            {
                case "object": Runtime.Destroy(Object); break;
                case "component": Runtime.Destroy(this); break;
                // Reached for "parent": destroys the holder above, so the copy is removed only as
                // its child.
                default: Runtime.Destroy(Object.Parent); break;
            }
        }
    }

    private sealed class Throwing : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
