/*
 * Measures one whole runtime frame with animation and audio kept busy. Setup builds the scene
 * once: twenty rigs sharing one controller, a figure that replays its clip through its own events,
 * and eight looping music sources. It then runs the measured method itself as a warm-up. Each call
 * advances a shared frame counter, derives the parameter changes and one-shots from it, and steps
 * the runtime, so the load repeats in a fixed pattern.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Animation;
using Lumora.Engine.Audio;
using Lumora.Engine.Objects;

namespace Lumora.Benchmarks;

/// <summary>
/// A steady frame of a busy scene for the animation and audio layers: posed characters whose states keep
/// changing, a figure playing clips with events, and sources looping music under one-shots. The goal is no
/// allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class AnimationAudioBenchmarks
{
    private Runtime _rt = null!;
    private readonly List<Animator> _animators = new();
    private readonly List<SoundSource> _sources = new();
    private AudioClip _ding = null!;
    private int _frame;

    /// <summary>
    /// Methods the clip's events refer to by name, so renaming one means changing the matching
    /// string in Setup.
    /// </summary>
    public sealed class Figure : Component
    {
        public int Calls;
        public void ShootEndEvent() => Calls++;
        /// <summary>
        /// Starts the clip again from its last event, which keeps events coming for the whole run.
        /// </summary>
        public void AnimOver() => GetComponent<ClipAnimation>()!.Play("fire");
    }

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new RuntimeOptions { Log = new Lumora.Engine.Diagnostics.Log() });
        var controller = new AnimatorController("character");
        controller.AddBool("Talk");
        controller.AddFloat("Speed");
        controller.AddState("Idle");
        controller.AddState("Walk");
        controller.AddState("Talk");
        // Frame sets Speed to 1.2 or 0, either side of the 0.1 threshold, so both directions are
        // taken.
        controller.AddTransition("Idle", "Walk").WhenGreater("Speed", 0.1f);
        controller.AddTransition("Walk", "Idle").WhenLess("Speed", 0.1f);
        controller.AddAnyStateTransition("Talk").When("Talk");
        controller.AddTransition("Talk", "Idle").WhenNot("Talk");
        for (int i = 0; i < 20; i++)
        {
            var root = _rt.Create("character" + i);
            var hips = _rt.Create(CharacterRig.Hips, root);
            hips.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
            var spine = _rt.Create(CharacterRig.Spine, hips);
            _rt.Create(CharacterRig.Head, spine);
            _rt.Create(CharacterRig.ForearmL, _rt.Create(CharacterRig.ArmL, spine));
            _rt.Create(CharacterRig.ForearmR, _rt.Create(CharacterRig.ArmR, spine));
            _rt.Create(CharacterRig.ShinL, _rt.Create(CharacterRig.LegL, hips));
            _rt.Create(CharacterRig.ShinR, _rt.Create(CharacterRig.LegR, hips));
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            var pose = CharacterPoses.AddDriver(root, animator);
            pose.WalkSpeedParameter = "Speed";
            _animators.Add(animator);
        }
        var figure = _rt.Create("figure");
        var clips = figure.AddComponent<ClipAnimation>();
        figure.AddComponent<Figure>();
        clips.AddClip(new AnimationClip("fire", 0.5f).AddEvent(0.25f, "ShootEndEvent").AddEvent(0.5f, "AnimOver"));
        clips.Play("fire");

        var music = ClipSynth.Tone("music", 220f, 2f);
        _ding = ClipSynth.Tone("ding", 880f, 0.2f);
        for (int i = 0; i < 8; i++)
        {
            var source = _rt.Create("speaker" + i).AddComponent<SoundSource>();
            source.Clip = music;
            source.Loop = true;
            source.Play();
            _sources.Add(source);
        }
        // After these 120 calls each animator has been written six times and each source has had
        // one one-shot.
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        // One character is updated per call, so a given one sees new values only every twentieth
        // frame.
        var a = _animators[_frame % _animators.Count];
        a.SetFloat("Speed", _frame % 90 < 45 ? 1.2f : 0f);
        // Frames 200 to 229 write true; character 0, set at 200 and 220, is released at 240.
        a.SetBool("Talk", _frame % 200 < 30);
        // Frames 15, 30 and 45 pick sources 7, 6 and 5, so the one-shots rotate through all eight.
        if (_frame % 15 == 0) _sources[_frame % _sources.Count].PlayOneShot(_ding, 0.8f);
        _rt.Frame();
    }
}
