namespace Lumora.Engine.Animation;

/// <summary>
/// The body-part objects a primitive-built character is made of, found by name anywhere under the object
/// that carries the <see cref="PoseDriver"/>. Expected hierarchy (parts may be left out; missing ones are
/// simply not posed):
/// <code>
/// character
///   Hips                  pivot at the top of the legs
///     Spine               pivot at the waist; the torso hangs above it
///       Head              pivot at the neck
///       ArmL, ArmR        pivot at the shoulders; the upper arm hangs down (-Y)
///         ForearmL/R      pivot at the elbows; hangs down
///     LegL, LegR          pivot at the hip joints; the thigh hangs down
///       ShinL/R           pivot at the knees; hangs down
/// </code>
/// L is the character's left, on its -X side (the character faces +Z). Each part is posed by a local rotation
/// on top of the rotation it had when the rig was bound; the hips also take a local offset (sitting, falling).
/// </summary>
public static class CharacterRig
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Head = "Head";
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    public const string ForearmL = "ForearmL";
    public const string ForearmR = "ForearmR";
    public const string LegL = "LegL";
    public const string LegR = "LegR";
    public const string ShinL = "ShinL";
    public const string ShinR = "ShinR";

    public const int PartCount = 11;

    /// <summary>The part names in the order of <see cref="RigPart"/>.</summary>
    public static IReadOnlyList<string> PartNames { get; } =
        new[] { Hips, Spine, Head, ArmL, ArmR, ForearmL, ForearmR, LegL, LegR, ShinL, ShinR };
}

public enum RigPart { Hips, Spine, Head, ArmL, ArmR, ForearmL, ForearmR, LegL, LegR, ShinL, ShinR }
