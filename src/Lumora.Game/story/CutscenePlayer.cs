using System.Collections;
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Animation;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;

namespace Lumora.Game.Story;

/// <summary>
/// Plays a cutscene group's shots each time the group is shown, then calls the end operation the content
/// names on its target (a level's end operation, or a result sequence of the gameplay manager). The caption
/// bar shows who speaks and what; the next button moves on to the next shot, the skip button jumps to the
/// end. The playable girl, when the cutscene has its own girl, is hidden while it plays, so she is never
/// on screen twice; she comes back as the cutscene ends if it was the cutscene that hid her.
/// </summary>
public sealed class CutscenePlayer : Component
{
    public List<CutsceneShot> shots = new();
    public Camera? cutsceneCamera;
    public SceneObject? captionBar;
    public Text? speakerText;
    public Text? captionText;
    public Component? endTarget;
    public string endOperation = "";
    /// <summary>The playable girl when a girl of the cutscene stands in for her; null when none does.</summary>
    public SceneObject? standsInFor;
    /// <summary>Characters of the level that actors of the cutscene play (the same person by name), hidden
    /// while it plays like the girl, so no one is on screen twice.</summary>
    public List<SceneObject> alsoStandsInFor = new();

    private bool _ended;
    private bool _advance;
    private bool _hid;
    private readonly List<SceneObject> _hidden = new();

    /// <summary>The shot on screen, from 0; -1 before the first and after the last.</summary>
    public int CurrentShot { get; private set; } = -1;

    protected override void OnEnable()
    {
        _ended = false;
        _advance = false;
        _hid = standsInFor != null && standsInFor.ActiveSelf;
        standsInFor?.SetActive(false);
        foreach (var other in alsoStandsInFor)
        {
            if (!other.ActiveSelf) continue;
            _hidden.Add(other);
            other.SetActive(false);
        }
        StartRoutine(Play());
    }

    protected override void OnDisable()
    {
        CurrentShot = -1;
        ShowHerAgain();
    }

    /// <summary>Ends the shot on screen at once, as if it had played out, and goes on with the next.</summary>
    public void NextShot()
    {
        if (!_ended && IsActiveAndEnabled && CurrentShot >= 0) _advance = true;
    }

    private IEnumerator Play()
    {
        for (int i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            CurrentShot = i;
            ShowCaption(shot);
            var starts = new Vector3[shot.actions.Count];
            for (int a = 0; a < shot.actions.Count; a++)
            {
                var action = shot.actions[a];
                if (action.actor == null) continue;
                starts[a] = action.actor.Transform.Position;
                action.actor.GetComponentInChildren<Animator>(includeInactive: true)?.Play(action.state);
            }
            float elapsed = 0f;
            _advance = false;
            while (true)
            {
                float t = _advance || shot.duration <= 0f ? 1f : Math.Clamp(elapsed / shot.duration, 0f, 1f);
                Frame(shot, starts, t);
                if (elapsed >= shot.duration || _advance) break;
                yield return null;
                elapsed += Time.DeltaTime;
            }
        }
        End();
    }

    /// <summary>Ends the cutscene at once, as if its last shot had played out.</summary>
    public void Skip()
    {
        if (_ended || !IsActiveAndEnabled) return;
        StopAllRoutines();
        for (int i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            var starts = new Vector3[shot.actions.Count];
            for (int a = 0; a < shot.actions.Count; a++) starts[a] = shot.actions[a].actor?.Transform.Position ?? default;
            Frame(shot, starts, 1f);
        }
        End();
    }

    private void End()
    {
        if (_ended) return;
        _ended = true;
        CurrentShot = -1;
        captionBar?.SetActive(false);
        ShowHerAgain();
        if (endTarget != null && endOperation.Length > 0) new UiBinding(endTarget, endOperation).Invoke();
    }

    private void ShowHerAgain()
    {
        foreach (var other in _hidden) other.SetActive(true);
        _hidden.Clear();
        if (!_hid) return;
        _hid = false;
        standsInFor?.SetActive(true);
    }

    private void ShowCaption(CutsceneShot shot)
    {
        var line = shot.LineFor(LumoraGameManager.Instance?.activityResult);
        captionBar?.SetActive(line.Length > 0);
        if (speakerText != null) speakerText.Content = shot.speaker;
        if (captionText != null) captionText.Content = line;
        LumoraGameManager.Instance?.lineHistory?.Record(shot.speaker ?? "", line, captionText, shot.mood);
    }

    private void Frame(CutsceneShot shot, Vector3[] starts, float t)
    {
        if (cutsceneCamera != null)
        {
            var eye = Vector3.Lerp(shot.cameraFrom, shot.cameraTo, Smooth(t));
            cutsceneCamera.Transform.Position = eye;
            if ((shot.lookAt - eye).LengthSquared() > 1e-6f) cutsceneCamera.Transform.Rotation = MathUtil.LookRotation(shot.lookAt - eye);
        }
        for (int a = 0; a < shot.actions.Count; a++)
        {
            var action = shot.actions[a];
            if (action.actor == null || !action.walk) continue;
            var step = action.walkTo - starts[a];
            action.actor.Transform.Position = Vector3.Lerp(starts[a], action.walkTo, t);
            var flat = new Vector3(step.X, 0f, step.Z);
            if (flat.LengthSquared() > 1e-4f) action.actor.Transform.Rotation = MathUtil.LookRotation(flat);
        }
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
