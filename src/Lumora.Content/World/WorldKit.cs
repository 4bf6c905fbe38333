using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.Rendering;

namespace Lumora.Content.World;

/// <summary>
/// The shape-placing vocabulary the world builders share, and the register of the places and anchors they
/// make. Positions are local to the parent; a shape's object is scaled to its size, so a collider of unit
/// size on it covers exactly what is drawn.
/// </summary>
internal sealed class WorldKit(Runtime rt, CampusPalette palette)
{
    /// <summary>How thick the walls of the buildings are.</summary>
    public const float WallThickness = 0.3f;

    /// <summary>The child of a place that holds its anchors, apart from its props so names never clash.</summary>
    public const string AnchorGroup = "Anchors";

    private readonly Dictionary<string, SceneObject> _places = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _anchors = new(StringComparer.Ordinal);

    // The sight-only shapes this kit makes must stay out of every walk, trigger and throw.
    public Runtime Rt { get; } = CampusLayers.Applied(rt);
    public CampusPalette P { get; } = palette;

    /// <summary>Place roots by name, as the builders made them.</summary>
    public IReadOnlyDictionary<string, SceneObject> Places => _places;

    /// <summary>Anchors by name, as the places set them down.</summary>
    public IReadOnlyDictionary<string, SceneObject> Anchors => _anchors;

    /// <summary>The root of a place, standing at <paramref name="at"/> in its parent: what it holds is built in its frame.</summary>
    public SceneObject Place(string name, SceneObject parent, Vector3 at)
    {
        var place = Group(name, parent, at);
        _places.Add(name, place);
        return place;
    }

    /// <summary>
    /// An anchor of <paramref name="place"/> on its floor at (<paramref name="x"/>, <paramref name="z"/>) in the
    /// place's frame, turned by <paramref name="yaw"/> degrees; it belongs to the place, so it moves with it.
    /// </summary>
    public SceneObject Anchor(SceneObject place, string name, float x, float z, float yaw = 0f)
    {
        var group = place.Find(AnchorGroup) ?? Group(AnchorGroup, place, Vector3.Zero);
        var anchor = Group(name, group, new Vector3(x, 0f, z), yaw);
        _anchors.Add(name, anchor);
        return anchor;
    }

    public SceneObject Group(string name, SceneObject? parent, Vector3 position, float yaw = 0f)
    {
        var o = Rt.Create(name, parent);
        o.Transform.LocalPosition = position;
        if (yaw != 0f) o.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        return o;
    }

    /// <summary>A drawn primitive, <paramref name="size"/> across (cylinders and capsules: size.Y is their full height).</summary>
    public SceneObject Shape(string name, SceneObject parent, PrimitiveKind kind, Vector3 center, Vector3 size,
        Material material, bool solid = false, bool shadow = false, float yaw = 0f)
    {
        var o = Group(name, parent, center, yaw);
        // Cylinders and capsules are 2 units tall at scale 1.
        o.Transform.LocalScale = kind is PrimitiveKind.Cylinder or PrimitiveKind.Capsule ? size with { Y = size.Y / 2f } : size;
        var r = o.AddComponent<MeshRenderer>();
        r.Primitive = kind;
        r.Material = material;
        r.CastShadows = shadow;
        if (solid) Collide(o, kind);
        else if (Seen(kind, size))
        {
            // What she walks under or past (a beam, a lantern, a tree's crown) still must not come between the
            // cameras and her: it stands in the world for the cameras' sight lines only.
            o.Layer = CampusLayers.Sight;
            Collide(o, kind);
        }
        return o;
    }

    private static void Collide(SceneObject o, PrimitiveKind kind)
    {
        // Round things are round to walk around too: a box's corners would stand out where nothing is drawn.
        if (kind is PrimitiveKind.Cylinder) o.AddComponent<CylinderCollider>();
        else if (kind is PrimitiveKind.Sphere && IsRound(o.Transform.LocalScale)) o.AddComponent<SphereCollider>();
        else
        {
            var box = o.AddComponent<BoxCollider>();
            if (kind is PrimitiveKind.Capsule) box.Size = new Vector3(1f, 2f, 1f);
        }
    }

    private static bool IsRound(Vector3 scale) =>
        MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) < 1.3f * MathF.Min(scale.X, MathF.Min(scale.Y, scale.Z));

    // Paint on the ground and the far hills and fields are never between a camera and her.
    private static bool Seen(PrimitiveKind kind, Vector3 size) =>
        kind != PrimitiveKind.Plane && MathF.Min(size.X, MathF.Min(size.Y, size.Z)) >= 0.05f
        && MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= 40f;

    public SceneObject Box(string name, SceneObject parent, Vector3 center, Vector3 size, Material material,
        bool solid = false, bool shadow = false, float yaw = 0f) =>
        Shape(name, parent, PrimitiveKind.Box, center, size, material, solid, shadow, yaw);

    /// <summary>A box standing on the parent's floor: <paramref name="at"/> is the middle of its footprint.</summary>
    public SceneObject Block(string name, SceneObject parent, Vector3 at, Vector3 size, Material material,
        bool solid = true, bool shadow = false, float yaw = 0f) =>
        Box(name, parent, at + new Vector3(0f, size.Y / 2f, 0f), size, material, solid, shadow, yaw);

    public SceneObject Cylinder(string name, SceneObject parent, Vector3 at, float diameter, float height, Material material,
        bool solid = false, bool shadow = false) =>
        Shape(name, parent, PrimitiveKind.Cylinder, at + new Vector3(0f, height / 2f, 0f), new Vector3(diameter, height, diameter), material, solid, shadow);

    public SceneObject Sphere(string name, SceneObject parent, Vector3 center, Vector3 size, Material material, bool shadow = false) =>
        Shape(name, parent, PrimitiveKind.Sphere, center, size, material, false, shadow);

    /// <summary>Flat paint or paving lying on the ground, a hair above it so it never flickers with the grass.</summary>
    public SceneObject Decal(string name, SceneObject parent, float x, float z, float width, float depth, Material material, float lift = 0.01f) =>
        Box(name, parent, new Vector3(x, lift, z), new Vector3(width, 0.02f, depth), material);

    /// <summary>A round flat decal (a plaza, a painted circle).</summary>
    public SceneObject Disc(string name, SceneObject parent, float x, float z, float diameter, Material material, float lift = 0.01f) =>
        Shape(name, parent, PrimitiveKind.Cylinder, new Vector3(x, lift, z), new Vector3(diameter, 0.02f, diameter), material);

    /// <summary>An invisible solid box: keeps the player off things whose drawn shape is lower or rounder.</summary>
    public SceneObject Barrier(string name, SceneObject parent, Vector3 center, Vector3 size)
    {
        var o = Group(name, parent, center);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>
    /// A straight wall from <paramref name="from"/> to <paramref name="to"/> (both on the floor, along X or Z),
    /// broken by doorways given as (distance from <paramref name="from"/> to the doorway's middle, width).
    /// Doorways get a lintel, so the wall still reads as one piece from afar.
    /// </summary>
    public SceneObject Wall(string name, SceneObject parent, Vector3 from, Vector3 to, float height, float thickness,
        Material material, Material trim, params (float At, float Width)[] doorways)
    {
        var wall = Group(name, parent, Vector3.Zero);
        Vector3 along = to - from;
        float length = along.Length();
        if (length <= 0f) throw new ArgumentException($"wall {name} has no length");
        Vector3 dir = along / length;
        bool alongX = MathF.Abs(dir.X) > 0.5f;
        Vector3 Size(float l, float h) => alongX ? new Vector3(l, h, thickness) : new Vector3(thickness, h, l);

        const float doorHeight = 2.6f;
        float cursor = 0f;
        int piece = 0;
        foreach (var (at, width) in doorways.OrderBy(d => d.At))
        {
            float start = at - width / 2f, end = at + width / 2f;
            if (start < cursor || end > length) throw new ArgumentException($"doorway at {at} of wall {name} does not fit");
            if (start > cursor) Block($"Segment{piece++}", wall, from + dir * ((cursor + start) / 2f), Size(start - cursor, height), material);
            Box($"Lintel{piece}", wall, from + dir * at + new Vector3(0f, (doorHeight + height) / 2f, 0f), Size(width, height - doorHeight), material, solid: true);
            DoorFrame($"Door{piece}", wall, from + dir * at, dir, width, doorHeight, thickness, trim);
            cursor = end;
        }
        if (cursor < length) Block($"Segment{piece}", wall, from + dir * ((cursor + length) / 2f), Size(length - cursor, height), material);
        Box("Trim", wall, from + along / 2f + new Vector3(0f, height + 0.08f, 0f),
            alongX ? new Vector3(length + 0.1f, 0.16f, thickness + 0.12f) : new Vector3(thickness + 0.12f, 0.16f, length + 0.1f), trim);
        return wall;
    }

    // A doorway must read as a door from across the campus: a frame in the trim colour standing out of both
    // faces of the wall, flush with the opening so it narrows nothing, and a mat on the floor either side.
    private void DoorFrame(string name, SceneObject wall, Vector3 middle, Vector3 dir, float width, float doorHeight, float thickness,
        Material trim)
    {
        const float post = 0.16f;
        float depth = thickness + 0.14f;
        var across = new Vector3(dir.Z, 0f, -dir.X);
        bool alongX = MathF.Abs(dir.X) > 0.5f;
        Vector3 Size(float l, float h, float d) => alongX ? new Vector3(l, h, d) : new Vector3(d, h, l);
        foreach (float side in new[] { -1f, 1f })
            Box($"{name}Post{(side < 0f ? "L" : "R")}", wall, middle + dir * (side * (width / 2f + post / 2f)) + new Vector3(0f, doorHeight / 2f, 0f),
                Size(post, doorHeight, depth), trim);
        Box($"{name}Head", wall, middle + new Vector3(0f, doorHeight + post / 2f, 0f), Size(width + 2f * post, post, depth), trim);
        foreach (float side in new[] { -1f, 1f })
            Box($"{name}Mat{(side < 0f ? "In" : "Out")}", wall, middle + across * (side * (thickness / 2f + 0.45f)) + new Vector3(0f, 0.015f, 0f),
                Size(width * 0.8f, 0.02f, 0.8f), trim);
    }
}
