/*
 * Lets the autoplayer play a level in a headless runtime and judges afterwards what the cameras
 * could see. The test gives AutoplayRunner a LookingHost, whose StepFrame first advances the
 * runtime by one frame and then measures, so its counters and lists fill while the run goes on and
 * are read only after Run has returned. Sight is measured with a ray from the player camera to her
 * head, and the start of a shot with a small sphere around the camera. State kept from one frame
 * to the next tells walking from standing and a camera that has just come on from one already
 * running.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Content.Automation;
using Lumora.Content.Scenes;
using Lumora.Engine;
using Lumora.Engine.Automation;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.Rendering;
using Lumora.Game.Story;
using Lumora.Sdk.Ads;
using Lumora.Sdk.Automation;
using Xunit.Abstractions;

namespace Lumora.Game.Tests.Story;

/// <summary>
/// Plays every level the way the autoplay does and looks through the cameras frame by frame: while she
/// walks, a sight line from the follow camera to her head must reach her in at least 99 frames of 100, and
/// no camera that comes on (a cutscene's, a conversation's, an activity's) may start inside anything solid
/// or seen.
/// </summary>
public class CameraSightTests(ITestOutputHelper output)
{
    /// <summary>
    /// Added to the Y of her position, which gives the spot the sight ray is aimed at.
    /// </summary>
    private const float HeadHeight = 1.4f;
    // The eye of a camera that comes on keeps this far from anything (its near plane reaches about as far).
    private const float StartClearance = 0.2f;

    /// <summary>
    /// Gives one row per level, so each level passes or fails as its own test case.
    /// </summary>
    public static TheoryData<int, int> Levels
    {
        get
        {
            var data = new TheoryData<int, int>();
            foreach (var l in StoryLevels.All) data.Add(l.Mode, l.Level);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void She_stays_in_sight_while_she_walks_and_no_camera_comes_on_inside_anything(int mode, int level)
    {
        // A fixed step ties the number of frames to game time and not to the speed of the machine,
        // which keeps the share comparable between runs.
        var clock = new FixedStepClock(60);
        using var rt = new Runtime(new RuntimeOptions { Log = new Log(), Clock = clock });
        AdsNetwork.Configure(rt, AdProfile.Parse("test"), 1);
        SceneCatalog.RegisterAll(rt);
        var host = new LookingHost(rt);
        var ctx = new AutomationContext(rt, host, TextWriter.Null) { Input = new VirtualInputDriver(rt), Ui = new UiAutomation(rt) };
        ctx.Probes.Add(new ServicesProbe(rt));
        foreach (var probe in SceneCatalog.AutomationProbes(rt)) ctx.Probes.Add(probe);
        var played = new StringWriter();
        int code = new AutoplayRunner(ctx, new StoryAutoplay()).Run([(mode, level)], played);

        // With no walking frames the division would give NaN, which fails every comparison, so
        // that case counts as 1. Otherwise 594 seen of 600 is just enough at 0.99, while 593
        // fails.
        double share = host.Walking == 0 ? 1 : host.Seen / (double)host.Walking;
        // Written before the asserts, so the figures are there for a failed run too.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"mode {mode} level {level}: she is in sight in {host.Seen} of {host.Walking} walking frames ({share:P1}); {played.ToString().Trim()}"));
        foreach (var fault in host.Faults.Take(5)) output.WriteLine("  " + fault);
        Assert.True(code == 0, played.ToString());
        // A share of 1 from zero walking frames would pass the next check, so a run in which she
        // never moved has to be caught here.
        Assert.True(host.Walking > 0 || !WalksAtAll(mode, level), "she never walked");
        Assert.True(share >= 0.99, $"she is in sight in only {share:P1} of the walking frames:\n" + string.Join("\n", host.Hidden.Take(8)));
        Assert.True(host.Faults.Count == 0, string.Join("\n", host.Faults));
    }

    // The quiz level opens straight onto its activity.
    private static bool WalksAtAll(int mode, int level) => !(mode == 1 && level == 3);

    /// <summary>Steps the game like the headless run and looks through the cameras after every frame.</summary>
    private sealed class LookingHost(Runtime rt) : IScriptHost
    {
        /// <summary>
        /// The cameras that were on after the last measured frame. One that goes off and comes back
        /// counts as new again.
        /// </summary>
        private readonly HashSet<Camera> _on = new();
        private Vector3 _was;
        /// <summary>
        /// Whether the follow camera had a partner in the last measured frame; only the change from
        /// no to yes is examined.
        /// </summary>
        private bool _framed;

        public int Walking { get; private set; }
        public int Seen { get; private set; }
        public List<string> Hidden { get; } = new();
        public List<string> Faults { get; } = new();
        public bool IsHeadless => true;

        public bool TryScreenshot(string path, out string why)
        {
            why = "no window in a headless run";
            return false;
        }

        /// <summary>
        /// Measures the state the frame has just produced. Without a player it returns before any
        /// of the remembered state is touched.
        /// </summary>
        public void StepFrame()
        {
            rt.Frame();
            var gm = LumoraGameManager.Instance;
            if (gm?.player is not { } her) return;
            var physics = rt.GetOrAddSystem<PhysicsSystem>();
            LookAtNewCameras(physics, gm);
            var follow = gm.playerCamera?.GetComponent<FollowCamera>();
            var view = gm.playerCamera?.GetComponent<Camera>();
            var at = her.Transform.Position;
            // Standing still and being set down elsewhere both drop out: a step must be longer
            // than 0.01, which is 0.6 units a second at 60 frames, and shorter than the follow
            // camera's own jump limit.
            bool walked = Vector3.Distance(at, _was) > 0.01f && Vector3.Distance(at, _was) < FollowCamera.JumpDistance;
            _was = at;
            bool talking = follow?.Partner != null;
            // Stands before the walking filter because talking frames never get past it. She and
            // her partner may be near the lens, so both are passed as exempt.
            if (talking && !_framed && follow != null) Start(physics, follow.Transform.Position, "the conversation shot", her, follow.Partner!.Object);
            _framed = talking;
            if (!walked || !her.ActiveInHierarchy || view is not { IsActiveAndEnabled: true } || talking) return;
            Walking++;
            var eye = view.Transform.Position;
            var head = at + new Vector3(0f, HeadHeight, 0f);
            if (InSight(physics, eye, head, her, out var blocker)) Seen++;
            else Hidden.Add(string.Create(CultureInfo.InvariantCulture, $"at {at} the camera at {eye} sees {blocker} instead of her"));
        }

        // Every camera that has just come on, the cutscenes' and the activities' included.
        private void LookAtNewCameras(PhysicsSystem physics, LumoraGameManager gm)
        {
            // The full set is gathered first, compared with the previous one and only then stored.
            // The player camera is skipped here, since its conversation shot is checked in
            // StepFrame.
            var now = new HashSet<Camera>();
            foreach (var o in rt.AllObjects())
                if (o.GetComponent<Camera>() is { IsActiveAndEnabled: true } camera) now.Add(camera);
            foreach (var camera in now)
                if (!_on.Contains(camera) && camera.Object != gm.playerCamera)
                    Start(physics, camera.Transform.Position, $"{camera.Object.Parent?.Name}/{camera.Object.Name}", null, null);
            _on.Clear();
            _on.UnionWith(now);
        }

        /// <summary>
        /// A null from CheckSphere means the space is free. Something found is no fault if it
        /// belongs to her or to the other person; with null for both, nothing is exempt.
        /// </summary>
        private void Start(PhysicsSystem physics, Vector3 eye, string what, SceneObject? her, SceneObject? other)
        {
            var inside = physics.CheckSphere(eye, StartClearance);
            if (inside == null || Within(inside.Object, her) || Within(inside.Object, other)) return;
            Faults.Add(string.Create(CultureInfo.InvariantCulture, $"{what} comes on at {eye} inside {Owner(inside.Object)}"));
        }

        /// <summary>
        /// The ray ends at her head, so with the head 3 units away a wall at 2 hides her and one at
        /// 4 does not. Hitting nothing, or a part of her, counts as seen. The early return keeps a
        /// near-zero length out of the division.
        /// </summary>
        private static bool InSight(PhysicsSystem physics, Vector3 eye, Vector3 head, SceneObject her, out string blocker)
        {
            blocker = "";
            var way = head - eye;
            float length = way.Length();
            if (length < 1e-3f) return true;
            if (!physics.Raycast(new Ray(eye, way / length), out var hit, length) || Within(hit.Object, her)) return true;
            blocker = Owner(hit.Object);
            return false;
        }

        /// <summary>
        /// Climbs the parents from the object itself, so a collider on a limb counts as part of the
        /// whole figure. A null root matches nothing.
        /// </summary>
        private static bool Within(SceneObject? o, SceneObject? root)
        {
            if (root == null) return false;
            for (; o != null; o = o.Parent)
                if (o == root) return true;
            return false;
        }

        private static string Owner(SceneObject o) => o.Parent == null ? o.Name : $"{o.Parent.Name}/{o.Name}";
    }
}
