using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Game.Story;

/// <summary>
/// Keeps a character's face alive: the eyes blink at random intervals (each face on its own seeded rhythm, so a
/// crowd never blinks together), and the mouth opens and closes while a line of hers is on screen, for about
/// as long as saying it would take, then rests while the player reads on. Whose line it is comes from the line
/// on screen: the conversation's "Name:" or the cutscene caption's speaker, matched to
/// <see cref="speakerName"/>.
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

    public Transform? eyeL;
    public Transform? eyeR;
    public Transform? shineL;
    public Transform? shineR;
    public Transform? mouth;
    /// <summary>The name this character speaks under in conversations and captions.</summary>
    public string speakerName = "";

    /// <summary>The colour inside an open mouth; the lips' own colour shows at rest.</summary>
    public static readonly Color Inside = Color.FromHex("#7A2838");

    private Vector3 _eyeScale, _shineScale, _mouthScale, _mouthAt;
    private Material? _lips;
    private Color _lipColor;
    private uint _random;
    private float _untilBlink;
    private float _blink = -1f;
    private int _lineSerial = -1;
    private float _talkLeft;
    private float _talkClock;
    private float _eyesWritten, _mouthWritten;

    /// <summary>0 with the eyes open, 1 shut.</summary>
    public float EyesClosed { get; private set; }

    /// <summary>0 with the mouth at rest, up to 1 at its widest.</summary>
    public float MouthOpen { get; private set; }

    public bool IsTalking => _talkLeft > 0f;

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
        // Most frames change nothing: the parts are left untouched then, so nothing downstream sees them move.
        if (EyesClosed == _eyesWritten) return;
        _eyesWritten = EyesClosed;
        float height = 1f - (1f - ClosedEye) * EyesClosed;
        var eye = new Vector3(_eyeScale.X, _eyeScale.Y * height, _eyeScale.Z);
        if (eyeL != null) eyeL.LocalScale = eye;
        if (eyeR != null) eyeR.LocalScale = eye;
        var shine = EyesClosed > 0.5f ? Vector3.Zero : _shineScale;
        if (shineL != null) shineL.LocalScale = shine;
        if (shineR != null) shineR.LocalScale = shine;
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

        if (_talkLeft > 0f)
        {
            _talkLeft -= dt;
            _talkClock += dt;
            // Two rates laid over each other read as syllables rather than a metronome.
            float open = 0.5f + 0.5f * MathF.Sin(_talkClock * 17f) * MathF.Sin(_talkClock * 5.3f + 1f);
            MouthOpen = _talkLeft > 0f ? Math.Clamp(open, 0f, 1f) : 0f;
        }
        else MouthOpen = MathF.Max(0f, MouthOpen - dt * 8f);
        if (MouthOpen == _mouthWritten) return;
        _mouthWritten = MouthOpen;
        if (mouth != null)
        {
            mouth.LocalScale = new Vector3(_mouthScale.X * (1f - 0.2f * MouthOpen), _mouthScale.Y * (1f + 1.6f * MouthOpen), _mouthScale.Z);
            // The face curves away below the lips: an opening mouth sinks a little, so it never juts from the chin.
            mouth.LocalPosition = _mouthAt - new Vector3(0f, 0f, 0.006f * MouthOpen);
        }
        // An open mouth shows dark inside, so it reads as open from across the room, not as a larger dot.
        if (_lips != null) _lips.Color = Color.Lerp(_lipColor, Inside, MouthOpen * 0.8f);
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
