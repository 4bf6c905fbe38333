using System.Numerics;
using Lumora.Desktop.Scene;

namespace Lumora.Desktop.Tests;

public class ViewOcclusionTests
{
    // Standing 1.6 m up at the origin, looking ahead along +Z.
    private static readonly SceneView Eye = new(new Vector3(0, 1.6f, 0), new Vector3(0, 1.6f, 10), Vector3.UnitY, 60f, 0.1f, 300f);

    /// <summary>A wall box of the given size standing on the ground with its middle at <paramref name="at"/>, turned by <paramref name="yaw"/> degrees.</summary>
    private static Occluder Wall(Vector3 at, Vector3 size, float yaw = 0f)
    {
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);
        return Occluder.OfBox(world, new Vector3(0.5f)) ?? throw new InvalidOperationException("not an occluder");
    }

    private static ViewOcclusion Build(SceneView view, params Occluder[] occluders)
    {
        var occlusion = new ViewOcclusion();
        occlusion.Build(occluders, new ViewFrustum(view, 16f / 9f), view);
        return occlusion;
    }

    private static bool Hidden(ViewOcclusion occlusion, Vector3 centre, Vector3 size) => occlusion.Hides(centre - size / 2, centre + size / 2);

    // The wall: 10 m wide, 3.2 m high, 0.2 m thick, 10 m ahead.
    [Theory]
    [InlineData(0f, 0.5f, 14f, 1f, true)]     // a desk in the room behind
    [InlineData(3.5f, 1f, 20f, 1f, true)]     // further in, still inside the wall's shadow
    [InlineData(0f, 0.5f, 6f, 1f, false)]     // in front of the wall
    [InlineData(0f, 1.5f, 10f, 1f, false)]    // through the wall
    [InlineData(7f, 0.5f, 14f, 1f, false)]    // behind, but reaching out past where the wall ends from here
    [InlineData(0f, 3.5f, 14f, 1f, false)]    // tall enough to show over the top
    [InlineData(0f, 0.5f, 14f, 12f, false)]   // bigger than the wall
    public void A_box_is_hidden_only_when_the_whole_of_it_lies_behind_the_wall(float x, float y, float z, float size, bool hidden)
    {
        var occlusion = Build(Eye, Wall(new Vector3(0, 1.6f, 10), new Vector3(10, 3.2f, 0.2f)));
        Assert.Equal(1, occlusion.Count);
        Assert.Equal(hidden, Hidden(occlusion, new Vector3(x, y, z), new Vector3(size)));
    }

    [Fact]
    public void A_turned_wall_hides_what_stands_behind_it_from_either_side()
    {
        var wall = Wall(new Vector3(0, 1.6f, 10), new Vector3(10, 3.2f, 0.2f), yaw: 30f);
        Assert.True(Hidden(Build(Eye, wall), new Vector3(1, 0.5f, 13), Vector3.One));
        var fromBeyond = new SceneView(new Vector3(0, 1.6f, 20), new Vector3(0, 1.6f, 0), Vector3.UnitY, 60f, 0.1f, 300f);
        Assert.True(Hidden(Build(fromBeyond, wall), new Vector3(0, 0.5f, 6), Vector3.One));
        Assert.False(Hidden(Build(fromBeyond, wall), new Vector3(1, 0.5f, 13), Vector3.One));
    }

    [Fact]
    public void A_wall_the_near_plane_cuts_through_or_one_seen_edge_on_hides_nothing()
    {
        var behind = new Vector3(0, 0.5f, 14);
        // The near plane 0.5 m out cuts the wall standing 0.3 m ahead: its cut part would let the room show.
        var close = new SceneView(new Vector3(0, 1.6f, 9.7f), new Vector3(0, 1.6f, 20), Vector3.UnitY, 60f, 0.5f, 300f);
        var wall = Wall(new Vector3(0, 1.6f, 10), new Vector3(10, 3.2f, 0.2f));
        Assert.Equal(0, Build(close, wall).Count);
        Assert.False(Hidden(Build(close, wall), behind, Vector3.One));

        var alongIt = Wall(new Vector3(0, 1.6f, 10), new Vector3(0.2f, 3.2f, 30f));
        Assert.Equal(0, Build(Eye, alongIt).Count);
    }

    [Fact]
    public void Small_or_sheared_boxes_are_not_occluders()
    {
        Assert.Null(Occluder.OfBox(Matrix4x4.CreateScale(1.5f, 3f, 0.2f), new Vector3(0.5f)));
        var sheared = Matrix4x4.CreateScale(10, 3, 0.2f) * new Matrix4x4(1, 0, 0, 0, 0.5f, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1);
        Assert.Null(Occluder.OfBox(sheared, new Vector3(0.5f)));
        Assert.NotNull(Occluder.OfBox(Matrix4x4.CreateScale(10, 3, 0.2f), new Vector3(0.5f)));
    }

    [Fact]
    public void With_more_walls_than_it_tests_the_view_keeps_those_covering_most_of_it()
    {
        var walls = new List<Occluder>();
        for (int i = 0; i < ViewOcclusion.MaxOccluders + 4; i++)
            walls.Add(Wall(new Vector3(-60 + i * 8, 1.6f, 150), new Vector3(4, 3.2f, 0.2f)));
        walls.Add(Wall(new Vector3(0, 1.6f, 10), new Vector3(10, 3.2f, 0.2f)));
        var occlusion = Build(Eye, walls.ToArray());
        Assert.Equal(ViewOcclusion.MaxOccluders, occlusion.Count);
        Assert.True(Hidden(occlusion, new Vector3(0, 0.5f, 14), Vector3.One));
    }
}
