/*
 * Checks generated geometry by its shape instead of by stored vertex lists: points, normals and
 * winding are measured against the ideal ball or tube. The builder turns profile and path
 * functions into a mesh, and the mesh constructor rejects arrays that do not fit together.
 */
using System.Numerics;
using Lumora.Engine.Rendering;

namespace Lumora.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// The profile gives radius and height as v runs from 0 to 1: (0, 0.5) at the top pole, (0.5,
    /// 0) at the equator and (0, -0.5) at the bottom.
    /// </summary>
    private static ModelMesh Ball(bool twoSided = false) => new MeshBuilder()
        .Lathe(16, 10, v => new Vector2(0.5f * MathF.Sin(MathF.PI * v), 0.5f * MathF.Cos(MathF.PI * v)), twoSided: twoSided)
        .Build("Ball");

    [Fact]
    public void A_lathed_ball_is_closed_round_its_seam_with_every_face_and_normal_turned_out()
    {
        var ball = Ball();
        // The seam shares its points: a column fewer than an open grid.
        Assert.Equal(16 * 11, ball.Positions.Length);
        Assert.True(Vector3.Distance(new Vector3(0.5f), ball.HalfExtents) < 2e-2f, $"half extents {ball.HalfExtents}");
        for (int i = 0; i < ball.Positions.Length; i++)
            if (ball.Positions[i].Length() > 1e-3f)
                Assert.True(Vector3.Dot(ball.Normals[i], Vector3.Normalize(ball.Positions[i])) > 0.95f, $"normal {i} is not round");
        // Faces at the poles shrink to nothing and are left out; the rest face the way the primitives do.
        Assert.InRange(ball.TriangleCount, 16 * 10 * 2 - 32, 16 * 10 * 2 - 1);
        // The ball is centred on the origin, so a triangle's centroid also points outward; a
        // positive dot product with the edge cross product means the winding faces out.
        for (int t = 0; t < ball.Indices.Length; t += 3)
        {
            var (a, b, c) = (ball.Positions[ball.Indices[t]], ball.Positions[ball.Indices[t + 1]], ball.Positions[ball.Indices[t + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) > 0f, $"triangle {t / 3} faces in");
        }
    }

    [Fact]
    public void A_two_sided_surface_has_a_back_turned_the_other_way()
    {
        var one = Ball();
        var two = Ball(twoSided: true);
        Assert.Equal(one.TriangleCount * 2, two.TriangleCount);
        int n = one.Positions.Length;
        // The back's points follow the n front points in the same order, each with its normal
        // negated.
        for (int i = 0; i < n; i++) Assert.Equal(-two.Normals[i], two.Normals[n + i]);
        // The last triangle belongs to the back, so the same winding test must come out negative.
        var (a, b, c) = (two.Positions[two.Indices[^3]], two.Positions[two.Indices[^2]], two.Positions[two.Indices[^1]]);
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) < 0f);
    }

    [Fact]
    public void A_tube_follows_its_path_at_its_radius()
    {
        var tube = new MeshBuilder().Tube(12, 8, v => new Vector3(v, -v, 0f), _ => 0.1f).Build("Tube");
        foreach (var p in tube.Positions)
        {
            // Distance from the line x = -y, z = 0.
            float along = (p.X - p.Y) / 2f;
            // Nearest point on the path: (0.5, -0.4, 0) gives along = 0.45 and a centre of (0.45,
            // -0.45, 0).
            var centre = new Vector3(along, -along, 0f);
            Assert.Equal(0.1f, Vector3.Distance(p, centre), 3);
        }
    }

    [Fact]
    public void A_mesh_refuses_what_it_cannot_draw()
    {
        // Three points serve as positions and normals alike, so index 3 is the first one out of
        // range.
        var ok = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        Assert.Throws<ArgumentException>(() => new ModelMesh("m", ok, ok, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new ModelMesh("m", ok, ok, [0, 1]));
        Assert.Throws<ArgumentException>(() => new ModelMesh("m", ok, ok[..2], [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => new ModelMesh("m", [Vector3.Zero, new(float.NaN, 0, 0), Vector3.UnitY], ok, [0, 1, 2]));
        // An open grid of 300 by 300 cells needs 301 × 301 = 90,601 points; Surface itself
        // refuses, before any Build.
        Assert.Throws<InvalidOperationException>(() => new MeshBuilder().Surface(300, 300, (u, v) => new Vector3(u, v, 0f)));
    }
}
