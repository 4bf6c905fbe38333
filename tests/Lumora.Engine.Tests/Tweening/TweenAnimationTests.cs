/*
 * Plays TweenAnimation components inside a test runtime and checks when they start, where they
 * start from and how they report a missing target. The fields are set before the component comes
 * alive, in a scene callback or on a template, because AutoPlay acts on them without a further
 * call. Time moves only through RunFor, so the expected values follow from the duration and the
 * seconds run.
 */
using System.Numerics;
using Lumora.Engine.Tests.Core;
using Lumora.Engine.Tweening;

namespace Lumora.Engine.Tests.Tweening;

public class TweenAnimationTests
{

    [Fact]
    public void A_configured_tween_waits_for_code_then_plays_and_restarts_from_where_it_began()
    {
        // The scene callback assigns this while WithScene runs, so it is set before its first use
        // below.
        TweenAnimation anim = null!;
        using var rt = RuntimeFactory.WithScene(r =>
        {
            var notes = r.Create("Notes");
            notes.Transform.LocalPosition = new Vector3(0, 1, 0);
            anim = notes.AddComponent<TweenAnimation>();
            anim.Kind = TweenAnimationKind.LocalMove;
            anim.EndValue = new Vector3(0, 0, 2);
            anim.Relative = true;
            anim.Duration = 0.5f;
            anim.AutoPlay = false;
        });
        var t = anim.Transform;
        rt.RunFor(1);
        Assert.Equal(new Vector3(0, 1, 0), t.LocalPosition);
        Assert.False(anim.IsPlaying);

        // The end value is an offset: (0, 1, 0) plus (0, 0, 2) gives (0, 1, 2).
        anim.Play();
        rt.RunFor(0.5);
        Assert.Equal(new Vector3(0, 1, 2), t.LocalPosition);
        Assert.True(anim.Tween!.IsComplete);

        // Restart puts the object back within the call, before a frame has run, and reuses the
        // first start instead of adding the offset again.
        anim.Restart();
        Assert.Equal(new Vector3(0, 1, 0), t.LocalPosition);
        rt.RunFor(0.5);
        Assert.Equal(new Vector3(0, 1, 2), t.LocalPosition);

        anim.Play(); // a new run from here, since the end value is an offset
        rt.RunFor(0.25);
        anim.Kill();
        var held = t.LocalPosition;
        rt.RunFor(0.5);
        Assert.Equal(held, t.LocalPosition);
        // This run goes from z = 2 to z = 4 and is killed halfway. The wide range proves it was
        // under way without depending on the default ease.
        Assert.InRange(held.Z, 2.1f, 3.99f);
    }

    [Fact]
    public void Copies_of_a_template_play_their_own_tween_when_enabled()
    {
        using var rt = RuntimeFactory.New();
        var template = rt.CreateTemplate("Badge");
        var fader = template.AddComponent<Fader>();
        var anim = template.AddComponent<TweenAnimation>();
        anim.Kind = TweenAnimationKind.Fade;
        anim.FadeTarget = fader;
        anim.EndAlpha = 0f;
        anim.Duration = 1f;
        anim.Ease = Ease.Linear;
        anim.Unscaled = true;
        anim.Loops = 2;
        anim.LoopType = LoopType.Yoyo;

        // With game time stopped, the copies move only because Unscaled was copied from the
        // template too.
        rt.Time.TimeScale = 0f;
        var a = rt.Instantiate(template);
        rt.RunFor(0.5);
        var b = rt.Instantiate(template);
        rt.RunFor(0.5);
        Assert.Equal(1f, fader.Alpha); // the template itself never plays
        // One run fades 1 to 0 in the first second and back in the next. After 1 s copy a is at 0,
        // while b, made 0.5 s later, is at 0.5.
        Assert.Equal(0f, a.GetComponent<Fader>()!.Alpha, 4);
        Assert.Equal(0.5f, b.GetComponent<Fader>()!.Alpha, 4);
        rt.RunFor(1);
        Assert.Equal(1f, a.GetComponent<Fader>()!.Alpha);

        // Each enabling replays the run from its start.
        b.SetActive(false);
        b.SetActive(true);
        Assert.Equal(1f, b.GetComponent<Fader>()!.Alpha);
        rt.RunFor(1);
        Assert.Equal(0f, b.GetComponent<Fader>()!.Alpha, 4);
    }

    [Fact]
    public void A_fade_without_anything_to_fade_is_a_clear_error()
    {
        TweenAnimation auto = null!, byCode = null!;
        using var rt = RuntimeFactory.New();
        var errors = new List<Exception>();
        // Must be attached before the scene loads, since the automatic play fails during LoadNow.
        rt.UnhandledException += (e, _) => errors.Add(e);
        rt.Scenes.Register(0, "test", r =>
        {
            auto = r.Create("Auto").AddComponent<TweenAnimation>();
            auto.Kind = TweenAnimationKind.Fade;
            byCode = r.Create("ByCode").AddComponent<TweenAnimation>();
            byCode.Kind = TweenAnimationKind.Fade;
            byCode.AutoPlay = false;
        });
        rt.Scenes.LoadNow(rt.Scenes.Resolve("test"));
        Assert.Contains("fade target", Assert.Single(errors).Message);
        // An automatic play reports through UnhandledException, but a direct call throws to its
        // caller. AutoPlay is off here, so this component adds nothing to the single error above.
        Assert.Contains("fade target", Assert.Throws<InvalidOperationException>(byCode.Play).Message);
        Assert.False(auto.IsPlaying);
    }
}
