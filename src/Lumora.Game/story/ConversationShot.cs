using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;

namespace Lumora.Game.Story;

/// <summary>
/// Where a camera stands to show two people talking: a two-shot from the side or over one's shoulder, at
/// the first place (in order of preference) that is clear of every collider and from which both heads are in
/// sight, walls, bushes and props in between ruling it out. The speakers themselves never block the view.
/// </summary>
public static class ConversationShot
{
    /// <summary>How close the camera may come to a wall or a prop.</summary>
    public const float Clearance = 0.3f;
    public const float HeadHeight = 1.4f;

    // Across the line between them (both sides), then how far back behind her, and how high above the heads.
    private static readonly float[] Across = [2.6f, 3.4f, 1.9f, 1.3f];
    private static readonly float[] Behind = [1.1f, 0.4f, 1.8f, -0.6f];

    /// <summary>The camera's place and the point it looks at, or false when no place shows both.</summary>
    public static bool TryFrame(PhysicsSystem physics, Transform her, Transform other, out Vector3 eye, out Vector3 look)
    {
        var h = her.Position + new Vector3(0f, HeadHeight, 0f);
        var o = other.Position + new Vector3(0f, HeadHeight, 0f);
        look = (h + o) * 0.5f;
        var line = (o - h) with { Y = 0f };
        var along = line.LengthSquared() > 1e-4f ? Vector3.Normalize(line) : Vector3.Transform(Vector3.UnitZ, her.Rotation);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
        // The side she faces first: the shot then shows her face as well as the other's.
        var facing = Vector3.Transform(Vector3.UnitZ, her.Rotation);
        float first = Vector3.Dot(facing, side) >= 0f ? 1f : -1f;
        foreach (float across in Across)
            foreach (float behind in Behind)
                for (int s = 0; s < 2; s++)
                {
                    var at = look + side * (s == 0 ? first : -first) * across - along * behind + new Vector3(0f, 0.45f, 0f);
                    if (Clear(physics, at, h, her.Object, other.Object) && Clear(physics, at, o, her.Object, other.Object))
                    {
                        eye = at;
                        return true;
                    }
                }
        eye = default;
        return false;
    }

    /// <summary>Whether a camera at <paramref name="eye"/> stands free and sees <paramref name="target"/> with nothing but the speakers in the way.</summary>
    public static bool Clear(PhysicsSystem physics, Vector3 eye, Vector3 target, SceneObject a, SceneObject b) =>
        !(physics.CheckSphere(eye, Clearance) is { } inside && !Belongs(inside.Object, a, b)) && InSight(physics, eye, target, a, b);

    /// <summary>Whether <paramref name="target"/> is in sight from <paramref name="eye"/>, looking past the two people <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static bool InSight(PhysicsSystem physics, Vector3 eye, Vector3 target, SceneObject a, SceneObject b)
    {
        var way = target - eye;
        float length = way.Length();
        if (length < 1e-3f) return true;
        var ray = new Ray(eye, way / length);
        // A speaker in the way is looked past: she is what the shot is there to show.
        float travelled = 0f;
        for (int i = 0; i < 4 && travelled < length; i++)
        {
            if (!physics.Raycast(new Ray(eye + ray.Direction * travelled, ray.Direction), out var hit, length - travelled)) return true;
            if (!Belongs(hit.Object, a, b)) return false;
            travelled += hit.Distance + 0.6f;
        }
        return true;
    }

    /// <summary>The character of the running level nearest to her (one with an animator, shown), within a few steps; null when none is.</summary>
    public static Transform? Partner(IEnumerable<SceneObject> levels, SceneObject her, float within = 6f) => Partner(levels, her, null, within);

    /// <summary>The one named <paramref name="speaker"/> when such a character of the running level stands within a
    /// few steps (the one who says the line, though someone else may stand nearer); otherwise the nearest.</summary>
    public static Transform? Partner(IEnumerable<SceneObject> levels, SceneObject her, string? speaker, float within = 6f)
    {
        Transform? best = null;
        float nearest = within;
        foreach (var level in levels)
            if (level.ActiveInHierarchy) Nearest(level, her, ref best, ref nearest);
        if (speaker == null) return best;
        Transform? named = null;
        nearest = within;
        foreach (var level in levels)
            if (level.ActiveInHierarchy) Named(level, her, speaker, ref named, ref nearest);
        return named ?? best;
    }

    private static void Named(SceneObject o, SceneObject her, string speaker, ref Transform? best, ref float nearest)
    {
        if (!o.ActiveInHierarchy || o == her) return;
        if (o.GetComponent<Lumora.Engine.Animation.Animator>() != null)
        {
            float d = Vector3.Distance(o.Transform.Position, her.Transform.Position);
            if (d < nearest && string.Equals(o.Name, speaker.Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal))
            {
                nearest = d;
                best = o.Transform;
            }
            return;
        }
        foreach (var child in o.Children) Named(child, her, speaker, ref best, ref nearest);
    }

    private static void Nearest(SceneObject o, SceneObject her, ref Transform? best, ref float nearest)
    {
        if (!o.ActiveInHierarchy || o == her) return;
        if (o.GetComponent<Lumora.Engine.Animation.Animator>() != null)
        {
            float d = Vector3.Distance(o.Transform.Position, her.Transform.Position);
            if (d < nearest)
            {
                nearest = d;
                best = o.Transform;
            }
            return;
        }
        foreach (var child in o.Children) Nearest(child, her, ref best, ref nearest);
    }

    private static bool Belongs(SceneObject? o, SceneObject a, SceneObject b)
    {
        for (; o != null; o = o.Parent)
            if (o == a || o == b) return true;
        return false;
    }
}
