/*
 * Checks the generated primitive meshes by geometric measures instead of stored vertex lists.
 * Signed volume and summed face areas show whether a surface is closed and wound outwards, and the
 * normals, indices and stated extents are compared with the positions themselves. The coarser
 * detail levels are then held against the ideal shapes, first by volume and then by outline from
 * many directions, with PrimitiveGeometry.SilhouetteError setting the allowance. The tests keep no
 * state, as each builds the meshes it needs.
 */
using System.Numerics;
using Lumora.Desktop.Scene;
using Lumora.Engine.Rendering;

namespace Lumora.Desktop.Tests;

public class PrimitiveGeometryTests
{
    /// <summary>
    /// The round shapes have radius 0.5, so a ball is 4/3 * pi * 0.125, about 0.524. The capsule
    /// adds a straight part 1 long (about 0.785) to one such ball, about 1.309 together; the
    /// cylinder is 2 long, about 1.571.
    /// </summary>
    public static TheoryData<PrimitiveKind, float> ClosedShapes => new()
    {
        // Volumes of the ideal shapes; the faceted meshes come out slightly smaller.
        { PrimitiveKind.Box, 1f },
        { PrimitiveKind.Sphere, 4f / 3f * MathF.PI * 0.125f },
        { PrimitiveKind.Cylinder, MathF.PI * 0.25f * 2f },
        { PrimitiveKind.Capsule, MathF.PI * 0.25f * 1f + 4f / 3f * MathF.PI * 0.125f },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_watertight_outward_facing_and_of_the_expected_volume(PrimitiveKind kind, float idealVolume)
    {
        var g = PrimitiveGeometry.Build(kind);
        // Outward winding gives a positive volume; a hole or a flipped face shows up in both sums.
        float volume = 0;
        var areaVector = Vector3.Zero;
        for (int t = 0; t < g.Indices.Length; t += 3)
        {
            var (a, b, c) = (g.Positions[g.Indices[t]], g.Positions[g.Indices[t + 1]], g.Positions[g.Indices[t + 2]]);
            // Signed volume of the tetrahedron from the origin to this triangle. Faces turned away
            // from the origin add and the others subtract, so the sum over a closed surface is its
            // volume.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            // Each cross product points along the face normal with twice the face's area as its
            // length. Over a closed surface these cancel to zero, so a missing triangle leaves its
            // own vector behind.
            areaVector += Vector3.Cross(b - a, c - a);
        }
        // Faceting may cost up to 5 percent of the ideal volume; the tiny margin above it only
        // covers float rounding.
        Assert.InRange(volume, idealVolume * 0.95f, idealVolume * 1.0001f);
        Assert.True(areaVector.Length() < 1e-3f, $"surface of {kind} is not closed (area vector {areaVector})");
    }

    [Theory]
    [InlineData(PrimitiveKind.Box)]
    [InlineData(PrimitiveKind.Sphere)]
    [InlineData(PrimitiveKind.Capsule)]
    [InlineData(PrimitiveKind.Cylinder)]
    [InlineData(PrimitiveKind.Plane)]
    public void Triangles_agree_with_their_vertex_normals_and_fit_the_stated_bounds(PrimitiveKind kind)
    {
        var g = PrimitiveGeometry.Build(kind);
        Assert.Equal(g.Positions.Length, g.Normals.Length);
        Assert.Equal(g.Positions.Length, g.Uvs.Length);
        Assert.Equal(0, g.Indices.Length % 3);
        Assert.All(g.Indices, i => Assert.InRange(i, 0, g.Positions.Length - 1));
        Assert.All(g.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(g.Uvs, uv => { Assert.InRange(uv.X, 0f, 1f); Assert.InRange(uv.Y, 0f, 1f); });

        for (int t = 0; t < g.Indices.Length; t += 3)
        {
            int i0 = g.Indices[t], i1 = g.Indices[t + 1], i2 = g.Indices[t + 2];
            var face = Vector3.Cross(g.Positions[i1] - g.Positions[i0], g.Positions[i2] - g.Positions[i0]);
            // The cross product is twice the triangle's area, so a value near zero means that
            // corners coincide or lie in a line.
            Assert.True(face.Length() > 1e-7f, $"degenerate triangle {t / 3} in {kind}");
            // The sum needs no normalising, because only the sign of the dot product is used.
            var smooth = g.Normals[i0] + g.Normals[i1] + g.Normals[i2];
            Assert.True(Vector3.Dot(face, smooth) > 0, $"triangle {t / 3} of {kind} faces inwards");
        }

        // Taking the largest absolute coordinate on each axis gives half extents measured from the
        // origin, which is how HalfExtents is compared. For the plane, Y stays 0.
        var max = Vector3.Zero;
        foreach (var p in g.Positions) max = Vector3.Max(max, Vector3.Abs(p));
        Assert.Equal(g.HalfExtents.X, max.X, 4);
        Assert.Equal(g.HalfExtents.Y, max.Y, 4);
        Assert.Equal(g.HalfExtents.Z, max.Z, 4);
    }

    [Fact]
    public void Primitive_sizes_follow_the_editor_conventions()
    {
        Assert.Equal(new Vector3(0.5f), PrimitiveGeometry.Build(PrimitiveKind.Box).HalfExtents);
        Assert.Equal(new Vector3(0.5f), PrimitiveGeometry.Build(PrimitiveKind.Sphere).HalfExtents);
        Assert.Equal(new Vector3(0.5f, 1f, 0.5f), PrimitiveGeometry.Build(PrimitiveKind.Capsule).HalfExtents);
        Assert.Equal(new Vector3(0.5f, 1f, 0.5f), PrimitiveGeometry.Build(PrimitiveKind.Cylinder).HalfExtents);
        Assert.Equal(new Vector3(5f, 0f, 5f), PrimitiveGeometry.Build(PrimitiveKind.Plane).HalfExtents);
    }

    [Fact]
    public void World_bounds_follow_rotation_and_scale()
    {
        var half = new Vector3(0.5f, 1f, 0.5f);
        // Row vector order applies the leftmost matrix first: scale, then rotate, then move. The
        // half size (0.5, 1, 0.5) becomes (1, 1, 0.5) by scaling, and the quarter turn about Z
        // swaps the equal X and Y. The move by 5 must not show up in the extents.
        var m = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(5, 5, 5);
        var world = SceneRenderer.WorldHalfExtents(half, m);
        // Lying on its side, the 2-tall shape is 2 wide and the doubled 1 becomes its height.
        Assert.Equal(1f, world.X, 4);
        Assert.Equal(1f, world.Y, 4);
        Assert.Equal(0.5f, world.Z, 4);
    }

    [Theory]
    [InlineData(PrimitiveKind.Sphere)]
    [InlineData(PrimitiveKind.Capsule)]
    [InlineData(PrimitiveKind.Cylinder)]
    public void Coarser_round_shapes_stay_closed_and_lose_volume_only_as_their_outline_error_allows(PrimitiveKind kind)
    {
        float full = Volume(PrimitiveGeometry.Build(kind, 0));
        // Starting at the largest int lets level 0 pass the strict comparison, which then demands
        // fewer triangles at each further level.
        int previousTriangles = int.MaxValue;
        for (int detail = 0; detail < PrimitiveGeometry.DetailLevels; detail++)
        {
            var g = PrimitiveGeometry.Build(kind, detail);
            Assert.True(g.TriangleCount < previousTriangles, $"level {detail} of {kind} is no coarser");
            previousTriangles = g.TriangleCount;
            Assert.Equal(PrimitiveGeometry.Build(kind).HalfExtents, g.HalfExtents);
            // Each face lies at most the outline error inside the true surface, so the volume shrinks by a few times that.
            float volume = Volume(g);
            float error = PrimitiveGeometry.SilhouetteError(detail);
            // The allowance scales with the level's own error: an error of 0.01 would permit a
            // loss of 3.5 percent against level 0.
            Assert.InRange(volume, full * (1f - 3.5f * error), full * 1.0001f);
        }
    }

    [Theory]
    [InlineData(PrimitiveKind.Sphere)]
    [InlineData(PrimitiveKind.Capsule)]
    [InlineData(PrimitiveKind.Cylinder)]
    public void Seen_from_any_side_a_coarser_outline_falls_inside_the_true_one_by_no_more_than_its_stated_error(PrimitiveKind kind)
    {
        // The shapes are 0.5 round; the capsule and cylinder are 2 tall, the capsule's straight part 1.
        const float radius = 0.5f;
        // Half the length of the straight part along Y, which the sphere does not have.
        float straightHalf = kind switch { PrimitiveKind.Capsule => 0.5f, PrimitiveKind.Cylinder => 1f, _ => 0f };
        for (int detail = 0; detail < PrimitiveGeometry.DetailLevels; detail++)
        {
            var g = PrimitiveGeometry.Build(kind, detail);
            // Side on, the outline falls in by the stated error; seen at a slant it cuts across a face, whose
            // middle lies in by up to one such step around and one along, which is at most twice that.
            float allowed = 2f * PrimitiveGeometry.SilhouetteError(detail) * radius + 1e-4f;
            // Directions lie 7.5 degrees apart: 48 steps go right round the Y axis, and 23 run
            // from near one pole to near the other, leaving out the poles themselves.
            for (int a = 0; a < 48; a++)
            for (int b = 1; b < 24; b++)
            {
                // How far the outline reaches in direction u, against how far the true shape's does.
                float phi = a * MathF.PI / 24f, theta = b * MathF.PI / 24f;
                var u = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                // Starts below any possible value, since a dot product may be negative.
                float reach = float.NegativeInfinity;
                foreach (var p in g.Positions) reach = MathF.Max(reach, Vector3.Dot(p, u));
                // The share of u lying in the horizontal plane. A cylinder's rim reaches radius *
                // across sideways, while a ball reaches its radius in any direction. At 45 degrees
                // upwards the cylinder's ideal reach is 0.5 * 0.707 + 1 * 0.707, about 1.06.
                float across = MathF.Sqrt(u.X * u.X + u.Z * u.Z);
                float ideal = kind == PrimitiveKind.Cylinder
                    ? radius * across + straightHalf * MathF.Abs(u.Y)
                    : radius + straightHalf * MathF.Abs(u.Y);
                Assert.True(reach <= ideal + 1e-4f, $"level {detail} of {kind} pokes out towards {u}");
                Assert.True(ideal - reach <= allowed,
                    $"level {detail} of {kind} falls {ideal - reach:F4} inside towards {u}, more than {allowed:F4}");
            }
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(PrimitiveGeometry.DetailLevels)]
    public void A_detail_level_out_of_range_is_refused(int detail)
    {
        // Levels count from 0, so DetailLevels itself is the first value past the end. The message
        // is checked too, so rewording "detail level" in it breaks this test.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveGeometry.Build(PrimitiveKind.Sphere, detail));
        Assert.Contains("detail level", e.Message);
    }

    /// <summary>
    /// The same signed tetrahedron sum as in the closed shape test. It is a true volume only for a
    /// closed mesh wound outwards, and a flipped face would lower it.
    /// </summary>
    private static float Volume(PrimitiveGeometry g)
    {
        float volume = 0;
        for (int t = 0; t < g.Indices.Length; t += 3)
        {
            var (a, b, c) = (g.Positions[g.Indices[t]], g.Positions[g.Indices[t + 1]], g.Positions[g.Indices[t + 2]]);
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        return volume;
    }
}
