using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Game.Story;

/// <summary>
/// Keeps a character's face alive: the eyes blink at random intervals (each face on its own seeded rhythm, so a
/// crowd never blinks together), and the mouth opens and closes while a line of hers is on screen, for about
/// as long as saying it would take, then rests while the player reads on. While her line shows, her brows,
/// eyes, mouth and blush take the line's mood, eased in and back out to neutral once the line is gone. Whose
/// line it is comes from the line on screen: the conversation's "Name:" or the cutscene caption's speaker,
/// matched to <see cref="speakerName"/>.
/// </summary>
public sealed class LivingFace : Component
{
    /// <summary>The heroine's name as her lines give it.</summary>
    public const string HeroineName = "Luna";

    public const float ShortestGap = 1.8f;
    public const float LongestGap = 5.5f;
    public const float BlinkSeconds = 0.16f;
    /// <summary>How far a closed eye keeps its height: a thin lid line, not nothing.</summary>
    public const float ClosedEye = 0.12f;
    /// <summary>Talking time per character of the line, and the least for a short one.</summary>
    public const float SecondsPerCharacter = 0.055f;
    public const float ShortestTalk = 0.6f;
    /// <summary>How long a change of mood takes, easing in and out.</summary>
    public const float MoodSeconds = 0.35f;

    public Transform? eyeL;
    public Transform? eyeR;
    public Transform? shineL;
    public Transform? shineR;
    public Transform? mouth;
    /// <summary>The mouth's corners, which curve it into a smile or a frown.</summary>
    public Transform? mouthL;
    public Transform? mouthR;
    public Transform? browL;
    public Transform? browR;
    public Transform? blushL;
    public Transform? blushR;
    /// <summary>The name this character speaks under in conversations and captions.</summary>
    public string speakerName = "";
    /// <summary>The mood her face keeps while no line of hers shows.</summary>
    public Mood restingMood = Mood.Neutral;

    /// <summary>The colour inside an open mouth; the lips' own colour shows at rest.</summary>
    public static readonly Color Inside = Color.FromHex("#7A2838");
    /// <summary>The cheeks' colour at their deepest, as a shy face glows.</summary>
    public static readonly Color Flush = Color.FromHex("#F0607E");

    private Vector3 _eyeScale, _shineScale, _mouthScale, _mouthAt;
    private Vector3 _cornerScale, _cornerAt, _browScale, _browAt, _blushScale;
    private Quaternion _browTurn;
    private Material? _lips, _cheeks;
    private Color _lipColor, _cheekColor;
    private uint _random;
    private float _untilBlink;
    private float _blink = -1f;
    private int _lineSerial = -1;
    private float _talkLeft;
    private float _talkClock;
    private float _eyesWritten, _mouthWritten;
    private FaceExpression _from = FaceExpression.Neutral, _shown = FaceExpression.Neutral;
    private float _moodClock = MoodSeconds;
    private bool _written;

    /// <summary>0 with the eyes open, 1 shut.</summary>
    public float EyesClosed { get; private set; }

    /// <summary>0 with the mouth at rest, up to 1 at its widest.</summary>
    public float MouthOpen { get; private set; }

    public bool IsTalking => _talkLeft > 0f;

    /// <summary>The mood her face is showing or easing towards.</summary>
    public Mood Mood { get; private set; }

    /// <summary>The features' shape this frame, part way between two moods while one eases into the other.</summary>
    public FaceExpression Expression => _shown;

    // Taken at the start, after the builder has wired the parts and sized them.
    protected override void Start()
    {
        if (eyeL != null) _eyeScale = eyeL.LocalScale;
        if (shineL != null) _shineScale = shineL.LocalScale;
        if (mouth != null)
        {
            _mouthScale = mouth.LocalScale;
            _mouthAt = mouth.LocalPosition;
            _lips = mouth.Object.GetComponent<MeshRenderer>()?.Material;
            if (_lips != null) _lipColor = _lips.Color;
        }
        // Left and right are built as mirror images; the right side is derived from the left's.
        if (mouthL != null)
        {
            _cornerScale = mouthL.LocalScale;
            _cornerAt = mouthL.LocalPosition;
        }
        if (browL != null)
        {
            _browScale = browL.LocalScale;
            _browAt = browL.LocalPosition;
            _browTurn = browL.LocalRotation;
        }
        if (blushL != null)
        {
            _blushScale = blushL.LocalScale;
            _cheeks = blushL.Object.GetComponent<MeshRenderer>()?.Material;
            if (_cheeks != null) _cheekColor = _cheeks.Color;
        }
        // Seeded by name, so a run is repeatable and two characters keep different rhythms.
        _random = 2166136261u;
        foreach (char c in speakerName + Object.Name) _random = (_random ^ c) * 16777619u;
        if (_random == 0) _random = 1;
        _untilBlink = Gap() * 0.6f;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        Blink(dt);
        Talk(dt);
        Express(dt);
        Apply();
    }

    private void Blink(float dt)
    {
        if (_blink < 0f)
        {
            _untilBlink -= dt;
            if (_untilBlink <= 0f) _blink = 0f;
            EyesClosed = 0f;
        }
        else
        {
            _blink += dt;
            float t = _blink / BlinkSeconds;
            // Shuts quickly, opens a little slower, as a lid does.
            EyesClosed = t < 0.4f ? t / 0.4f : MathF.Max(0f, 1f - (t - 0.4f) / 0.6f);
            if (t >= 1f)
            {
                _blink = -1f;
                EyesClosed = 0f;
                // Now and then a second blink follows at once.
                _untilBlink = Next() < 0.18f ? 0.12f : Gap();
            }
        }
    }

    private void Talk(float dt)
    {
        var current = LumoraGameManager.Instance?.lineHistory?.Current;
        bool mine = current is { } c && c.Source.Object.ActiveInHierarchy && speakerName.Length > 0
            && SameName(c.Line.Speaker, speakerName);
        if (!mine) _talkLeft = 0f;
        else if (current!.Value.Serial != _lineSerial)
        {
            _lineSerial = current.Value.Serial;
            _talkLeft = MathF.Max(ShortestTalk, current.Value.Line.Text.Length * SecondsPerCharacter);
            _talkClock = 0f;
        }
        Feel(mine ? current!.Value.Mood : restingMood);

        if (_talkLeft > 0f)
        {
            _talkLeft -= dt;
            _talkClock += dt;
            // Two rates laid over each other read as syllables rather than a metronome.
            float open = 0.5f + 0.5f * MathF.Sin(_talkClock * 17f) * MathF.Sin(_talkClock * 5.3f + 1f);
            MouthOpen = _talkLeft > 0f ? Math.Clamp(open, 0f, 1f) : 0f;
        }
        else MouthOpen = MathF.Max(0f, MouthOpen - dt * 8f);
    }

    // Eases the face from where it is now towards the mood.
    private void Feel(Mood mood)
    {
        if (mood == Mood) return;
        Mood = mood;
        _from = _shown;
        _moodClock = 0f;
    }

    private void Express(float dt)
    {
        if (_moodClock >= MoodSeconds) return;
        _moodClock += dt;
        float t = Math.Clamp(_moodClock / MoodSeconds, 0f, 1f);
        _shown = FaceExpression.Lerp(_from, FaceExpression.Of(Mood), t * t * (3f - 2f * t));
        _written = false;
    }

    private void Apply()
    {
        // Most frames change nothing: the parts are left untouched then, so nothing downstream sees them move.
        if (_written && EyesClosed == _eyesWritten && MouthOpen == _mouthWritten) return;
        _written = true;
        _eyesWritten = EyesClosed;
        _mouthWritten = MouthOpen;
        var e = _shown;

        float height = e.EyeOpen * (1f - (1f - ClosedEye) * EyesClosed);
        var eye = new Vector3(_eyeScale.X, _eyeScale.Y * height, _eyeScale.Z);
        if (eyeL != null) eyeL.LocalScale = eye;
        if (eyeR != null) eyeR.LocalScale = eye;
        // A squint hides the glint with the lid; a closed eye has none.
        var shine = EyesClosed > 0.5f || height < 0.45f ? Vector3.Zero : _shineScale;
        if (shineL != null) shineL.LocalScale = shine;
        if (shineR != null) shineR.LocalScale = shine;

        var browAt = _browAt + new Vector3(0f, e.BrowLift, 0f);
        Mirror(browL, browR, browAt, _browTurn * MathUtil.Euler(0f, 0f, e.BrowTilt), _browScale);

        // A mood's own opening (a gasp, a laugh) and talking add up, so she can speak in any mood.
        float open = e.MouthOpen + (1f - e.MouthOpen) * MouthOpen;
        if (mouth != null)
        {
            float curveDrop = 0.004f * MathF.Sin(e.MouthCurve * MathUtil.Deg2Rad);
            mouth.LocalScale = new Vector3(_mouthScale.X * e.MouthWidth * (1f - 0.25f * open), _mouthScale.Y * (1f + 1.6f * open), _mouthScale.Z);
            // The face curves away below the lips: an opening mouth sinks a little, so it never juts from the chin.
            mouth.LocalPosition = _mouthAt - new Vector3(0f, curveDrop + 0.01f * open * open, 0.006f * open);
        }
        if (_lips != null) _lips.Color = Color.Lerp(_lipColor, Inside, open * 0.8f);
        // The corners ride out with the width and turn up into a smile or down into a frown; a gasp's round
        // mouth takes them in, while talking opens the lips between them and leaves the smile.
        float lift = MathF.Sin(e.MouthCurve * MathUtil.Deg2Rad) * _cornerScale.X * 0.5f;
        var cornerAt = new Vector3(_cornerAt.X * e.MouthWidth * (1f - 0.3f * e.MouthOpen), _cornerAt.Y + lift, _cornerAt.Z);
        Mirror(mouthL, mouthR, cornerAt, MathUtil.Euler(0f, 0f, -e.MouthCurve), _cornerScale * (1f - 0.85f * e.MouthOpen));

        var cheek = e.Blush <= 0.02f ? Vector3.Zero : new Vector3(_blushScale.X * e.Blush, _blushScale.Y * MathF.Sqrt(e.Blush), _blushScale.Z);
        if (blushL != null) blushL.LocalScale = cheek;
        if (blushR != null) blushR.LocalScale = cheek;
        if (_cheeks != null) _cheeks.Color = Color.Lerp(_cheekColor, Flush, Math.Clamp(e.Blush - 1f, 0f, 1f));
    }

    // The left part is placed as given, the right as its mirror image across the middle of the face.
    private static void Mirror(Transform? left, Transform? right, Vector3 at, Quaternion turn, Vector3 scale)
    {
        if (left != null)
        {
            left.LocalPosition = at;
            left.LocalRotation = turn;
            left.LocalScale = scale;
        }
        if (right != null)
        {
            right.LocalPosition = at with { X = -at.X };
            right.LocalRotation = new Quaternion(-turn.X, turn.Y, turn.Z, -turn.W);
            right.LocalScale = scale;
        }
    }

    /// <summary>
    /// Names match on their letters alone, any case: the lines say "Miss Lin" where the level calls her "MissLin",
    /// and a second actor playing Kai is "Kai2".
    /// </summary>
    public static bool SameName(string said, string name)
    {
        int i = 0, j = 0;
        while (true)
        {
            while (i < said.Length && !char.IsLetter(said[i])) i++;
            while (j < name.Length && !char.IsLetter(name[j])) j++;
            if (i == said.Length || j == name.Length) return i == said.Length && j == name.Length && said.Length > 0;
            if (char.ToUpperInvariant(said[i]) != char.ToUpperInvariant(name[j])) return false;
            i++;
            j++;
        }
    }

    private float Gap() => ShortestGap + (LongestGap - ShortestGap) * Next();

    // xorshift: a few bits of randomness per blink, with no allocation.
    private float Next()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random & 0xFFFFFF) / (float)0x1000000;
    }
}
