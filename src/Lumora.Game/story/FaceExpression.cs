namespace Lumora.Game.Story;

/// <summary>
/// The shape of a face's features for one mood, as offsets and factors on the face as it was built: brows
/// raised (in head units) and tilted (degrees, positive lifts their inner ends as in worry, negative draws them
/// down as in anger), eyes opened (1 as built), the mouth's width (1 as built), the curve of its corners
/// (degrees, positive smiles), how far it stands open at rest (0 to 1) and the blush (1 as built, 0 gone).
/// </summary>
public readonly record struct FaceExpression(float BrowLift, float BrowTilt, float EyeOpen, float MouthWidth, float MouthCurve,
    float MouthOpen, float Blush)
{
    public static FaceExpression Neutral { get; } = new(0f, 0f, 1f, 1f, 8f, 0f, 1f);

    /// <summary>Each mood read at a glance from across a room: the brows and the mouth carry most of it.</summary>
    public static FaceExpression Of(Mood mood) => mood switch
    {
        Mood.Happy => new(0.012f, 4f, 0.6f, 1.35f, 30f, 0.2f, 1.25f),
        Mood.Shy => new(0.004f, 14f, 0.75f, 0.7f, 14f, 0f, 1.9f),
        Mood.Sad => new(-0.004f, 24f, 0.8f, 0.9f, -26f, 0f, 0.5f),
        Mood.Surprised => new(0.03f, 6f, 1.3f, 0.55f, 0f, 0.95f, 0.8f),
        Mood.Cross => new(-0.012f, -26f, 0.72f, 1.05f, -14f, 0f, 0.3f),
        _ => Neutral,
    };

    public static FaceExpression Lerp(in FaceExpression a, in FaceExpression b, float t) => new(
        a.BrowLift + (b.BrowLift - a.BrowLift) * t,
        a.BrowTilt + (b.BrowTilt - a.BrowTilt) * t,
        a.EyeOpen + (b.EyeOpen - a.EyeOpen) * t,
        a.MouthWidth + (b.MouthWidth - a.MouthWidth) * t,
        a.MouthCurve + (b.MouthCurve - a.MouthCurve) * t,
        a.MouthOpen + (b.MouthOpen - a.MouthOpen) * t,
        a.Blush + (b.Blush - a.Blush) * t);
}
