using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Audio;
using Lumora.Engine.Objects;

namespace Lumora.Game.Minigames;

/// <summary>
/// The beat of the dance bar: while the bar is shown the dance music plays and the circle swings from side
/// to side across the rated zones, through their middle on every <see cref="beatsPerCrossing"/>-th beat of
/// the music, and the dancers dance. The swing is worked out from the time since the bar appeared, the same
/// moment the music starts, so the two keep one tempo.
/// </summary>
public sealed class DanceBeat : Component
{
    /// <summary>The circle, moved along the bar's X axis.</summary>
    public Transform? circle;
    /// <summary>Beats per minute of <see cref="music"/>.</summary>
    public float tempo = 120f;
    public int beatsPerCrossing = 2;
    /// <summary>How far either side of the zones' middle the circle swings, in canvas units.</summary>
    public float travel = 300f;
    public SoundSource? music;
    /// <summary>Characters put in their "Dance" state while the bar is shown, and back in the state they had after.</summary>
    public List<Animator> dancers = new();

    private float _beats;
    private readonly List<string> _before = new();

    /// <summary>Beats of the music played since the bar appeared.</summary>
    public float Beats => _beats;

    protected override void OnEnable()
    {
        _beats = 0f;
        Place();
        music?.Play();
        SetDancing(true);
    }

    protected override void OnDisable()
    {
        music?.Stop();
        SetDancing(false);
    }

    protected override void Update()
    {
        _beats += Time.DeltaTime * tempo / 60f;
        Place();
    }

    /// <summary>
    /// Where the circle is after <paramref name="beats"/> beats, from -1 (left end) to 1 (right end). It sets
    /// off from the left half of the bar, passes the middle first on beat <c>ceil(beatsPerCrossing / 2)</c>, then
    /// once every <paramref name="beatsPerCrossing"/> beats, always on a beat, at an even speed, so a press is
    /// timed, not aimed.
    /// </summary>
    public static float Swing(float beats, int beatsPerCrossing)
    {
        float first = MathF.Ceiling(beatsPerCrossing / 2f);
        float q = (beats - first) / beatsPerCrossing + 0.5f;
        float phase = q - 2f * MathF.Floor(q / 2f);
        // 0..1 goes left to right, 1..2 right to left.
        return phase <= 1f ? 2f * phase - 1f : 3f - 2f * phase;
    }

    private void Place()
    {
        if (circle == null) return;
        var at = circle.LocalPosition;
        circle.LocalPosition = new Vector3(travel * Swing(_beats, Math.Max(1, beatsPerCrossing)), at.Y, at.Z);
    }

    private void SetDancing(bool on)
    {
        if (on) _before.Clear();
        for (int i = 0; i < dancers.Count; i++)
        {
            var dancer = dancers[i];
            if (dancer.Controller == null) continue;
            if (on)
            {
                _before.Add(dancer.CurrentStateName);
                dancer.Play("Dance");
            }
            else if (i < _before.Count && dancer.IsInState("Dance")) dancer.Play(_before[i]);
        }
    }
}
