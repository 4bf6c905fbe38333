/*
 * Tests the built campus as a place to walk in: anchors on free ground and facing the right way,
 * doorways open, walls solid, props in their places. Expected positions are written out as world
 * coordinates, because level files rely on them. Physical checks put a player-sized walker into
 * the world, move it and compare where it ends. All tests share the one campus in CampusFixture,
 * so whatever a test adds or moves has to be undone in a finally block before the next one runs.
 */
using System.Numerics;
using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.Rendering;

namespace Lumora.Game.Tests.World;

/// <summary>
/// xUnit creates the fixture once for the class but a new CampusTests object for each test, so the
/// campus and its physics world outlive the single test.
/// </summary>
public class CampusTests(CampusFixture campus) : IClassFixture<CampusFixture>
{
    /// <summary>
    /// Built from the full list of names, so an anchor added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> AnchorNames => new(CampusAnchors.All);

    [Theory]
    [MemberData(nameof(AnchorNames))]
    public void Every_anchor_stands_on_open_ground_inside_the_hedge(string name)
    {
        var at = campus.Layout.Anchor(name).Transform.Position;
        Assert.Equal(0f, at.Y, 3);
        Assert.InRange(MathF.Abs(at.X), 0f, CampusLayout.HalfSize - 1f);
        Assert.InRange(MathF.Abs(at.Z), 0f, CampusLayout.HalfSize - 1f);

        // Nothing solid above the spot up to head height, and the first thing below is the floor.
        Assert.True(campus.Physics.Raycast(new Ray(at + new Vector3(0f, 2.2f, 0f), -Vector3.UnitY), out var hit, 5f));
        // A ray that met a table top 0.7 high would report Y 0.7 and fail, as would one that met a
        // lamp just above head height.
        Assert.Equal(0f, hit.Point.Y, 2);

        // A player put there has room to stand: nothing pushes her out of a wall or a desk.
        var walker = campus.Walker(at);
        try
        {
            // A move of zero length still lets the mover resolve overlaps, so a walker standing
            // partly in a wall would be shifted. Up to 0.02 units is accepted.
            walker.Move(Vector3.Zero);
            Assert.True(Vector3.Distance(at, walker.Transform.Position) < 0.02f, $"{name}: pushed to {walker.Transform.Position}");
        }
        finally
        {
            // A walker left behind would stand in the way of later tests at the same spot. The
            // frame that follows lets the world take in the removal.
            campus.Runtime.Destroy(walker.Object);
            campus.Runtime.Frame();
        }
    }

    // (anchor, the anchor or place object it should face)
    public static TheoryData<string, string> Facings => new()
    {
        { CampusAnchors.Gate, "/Campus/Plaza" },
        { CampusAnchors.SchoolEntrance, "/Campus/School/Anchors/SchoolLobby" },
        { CampusAnchors.ClassroomDoor, "/Campus/School/Classroom/Anchors/Classroom" },
        { CampusAnchors.TeacherDesk, "/Campus/School/Classroom/Desks/Desk01" },
        { CampusAnchors.LibraryDoor, "/Campus/School/Library/Anchors/Library" },
        { CampusAnchors.CafeDoor, "/Campus/Cafe/Anchors/Cafe" },
        { CampusAnchors.CafeCounter, "/Campus/Cafe/Anchors/CafeOrderTaker" },
        { CampusAnchors.CafeOrderTaker, "/Campus/Cafe/Anchors/CafeCounter" },
        { CampusAnchors.BasketballCourt, "/Campus/BasketballCourt/Gantry/Basket" },
        { CampusAnchors.KaratePlace, "/Campus/KaratePlace/Anchors/KarateOpponent" },
        { CampusAnchors.KarateOpponent, "/Campus/KaratePlace/Anchors/KaratePlace" },
        { CampusAnchors.FootballGround, "/Campus/FootballGround" },
    };

    [Theory]
    [MemberData(nameof(Facings))]
    public void Anchors_face_what_a_character_arriving_there_looks_at(string name, string target)
    {
        var anchor = campus.Layout.Anchor(name).Transform;
        var goal = campus.Runtime.FindByPath(target)!.Transform.Position - anchor.Position;
        // Height is dropped because many targets, such as the basket, lie above the floor while
        // the anchors look level.
        var flat = Vector3.Normalize(goal with { Y = 0f });
        // 0.85 allows about 32 degrees to either side: the anchor must look towards the target,
        // not straight at its origin.
        Assert.True(Vector3.Dot(anchor.Forward, flat) > 0.85f, $"{name} faces {anchor.Forward}, {target} lies towards {flat}");
    }

    [Fact]
    public void Every_anchor_stands_once_among_the_anchors_of_a_place()
    {
        var placed = new List<SceneObject>();
        // Goes down the tree until it meets an object named "Anchors", takes its direct children
        // and does not look deeper there. Anchors placed outside such an object are not collected
        // and so turn up as missing below.
        void Collect(SceneObject o)
        {
            if (o.Name == "Anchors") placed.AddRange(o.Children);
            else foreach (var c in o.Children) Collect(c);
        }
        Collect(campus.Layout.Root);
        // Both lists are sorted the same way, so building order doesn't matter, but a missing,
        // additional or doubled anchor makes them differ.
        Assert.Equal(CampusAnchors.All.Order(StringComparer.Ordinal), placed.Select(a => a.Name).Order(StringComparer.Ordinal));
        Assert.All(placed, a =>
        {
            Assert.Same(a, campus.Layout.Anchor(a.Name));
            // The first parent is the "Anchors" object and the second is the place it belongs to,
            // which must be one the layout knows.
            Assert.Contains(a.Parent!.Parent!, campus.Layout.Places.Values);
        });
    }

    // (anchor, the place it moves with, where it stands and which way it faces in the world): level files
    // place things at these spots, so a place built in a frame of its own must leave them where they were.
    public static TheoryData<string, string, float, float, float> AnchorSpots => new()
    {
        { CampusAnchors.Gate, "Gate", 0f, -54f, 0f },
        { CampusAnchors.Plaza, "Plaza", 0f, -29.5f, 0f },
        { CampusAnchors.SchoolEntrance, "School", 0f, 4.5f, 0f },
        { CampusAnchors.TeacherDesk, "Classroom", -14f, 29.4f, 180f },
        { CampusAnchors.LibraryShelf, "Library", 10.5f, 25.8f, 0f },
        { CampusAnchors.CafeOrderTaker, "Cafe", -51.7f, -20f, 90f },
        { CampusAnchors.FootballGround, "FootballGround", 30f, -32f, 90f },
        { CampusAnchors.KarateOpponent, "KaratePlace", -44f, -44f, 90f },
    };

    [Theory]
    [MemberData(nameof(AnchorSpots))]
    public void Anchors_belong_to_their_place_and_keep_their_spot_in_the_world(string name, string place, float x, float z, float yaw)
    {
        var anchor = campus.Layout.Anchor(name);
        // Looking the anchor up through its place proves the parent link. The checks below then
        // prove that the place's own frame has not shifted it in the world.
        Assert.Same(anchor, campus.Layout.Places[place].Find($"Anchors/{name}"));
        var at = anchor.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(x, 0f, z), at) < 1e-4f, $"{name} stands at {at}");
        // Turns the +Z axis by the expected yaw, so yaw 0 means facing +Z. The bound 0.9999 leaves
        // less than one degree of error.
        var facing = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, yaw, 0f));
        Assert.True(Vector3.Dot(facing, anchor.Transform.Forward) > 0.9999f, $"{name} faces {anchor.Transform.Forward}");
    }

    [Fact]
    public void Every_place_has_a_root_and_the_rooms_sit_in_the_school()
    {
        var places = campus.Layout.Places;
        foreach (var name in new[] { "School", "Classroom", "Library", "Cafe", "FootballGround", "BasketballCourt", "DanceFloor", "KaratePlace", "Plaza", "Gate" })
            Assert.True(places.ContainsKey(name), $"no place {name}");
        // The rooms must be direct children of the school, so that they move with it.
        Assert.Same(places["School"], places["Classroom"].Parent);
        Assert.Same(places["School"], places["Library"].Parent);
        Assert.NotNull(places["Classroom"].Find("Blackboard"));
        Assert.NotNull(places["Classroom"].Find("TeacherDesk"));
        Assert.NotNull(places["Cafe"].Find("Counter"));
        Assert.NotNull(places["Cafe"].Find("MenuBoard"));
    }

    // (doorway, start on one side, target on the other)
    public static TheoryData<string, Vector3, Vector3> Doorways => new()
    {
        { "school entrance", new Vector3(0f, 0f, 4.5f), new Vector3(0f, 0f, 14f) },
        { "classroom door", new Vector3(-3f, 0f, 11.5f), new Vector3(-9f, 0f, 11.5f) },
        { "library door", new Vector3(3f, 0f, 11.5f), new Vector3(8.5f, 0f, 11.5f) },
        { "cafe door", new Vector3(-32f, 0f, -20f), new Vector3(-40f, 0f, -20f) },
    };

    [Theory]
    [MemberData(nameof(Doorways))]
    public void A_player_walks_through_every_doorway(string doorway, Vector3 from, Vector3 to)
    {
        var walker = campus.Walker(from);
        try
        {
            // The walk ends when the target is reached or when a step hardly moves the walker. A
            // blocked doorway therefore shows as an end point short of the target, not as an
            // endless loop.
            var end = CampusFixture.WalkTowards(walker, to);
            Assert.True(Vector3.Distance(new Vector3(end.X, 0f, end.Z), to) < 0.05f, $"{doorway}: stuck at {end}");
        }
        finally
        {
            campus.Runtime.Destroy(walker.Object);
            campus.Runtime.Frame();
        }
    }

    // (what, start, target, the axis and coordinate of the face the walker must stop at)
    public static TheoryData<string, Vector3, Vector3, float> Walls => new()
    {
        // From the lobby straight at the classroom wall, beside its door.
        { "classroom wall", new Vector3(-3f, 0f, 20f), new Vector3(-10f, 0f, 20f), -6f + 0.15f },
        { "library wall", new Vector3(3f, 0f, 20f), new Vector3(10f, 0f, 20f), 6f - 0.15f },
        { "school front beside the door", new Vector3(8f, 0f, 4f), new Vector3(8f, 0f, 12f), 8f - 0.15f },
        { "the shut gate", new Vector3(0f, 0f, -54f), new Vector3(0f, 0f, -66f), -(CampusLayout.HalfSize + 0.8f) + 0.4f },
        { "the hedge", new Vector3(-20f, 0f, -50f), new Vector3(-20f, 0f, -66f), -CampusLayout.HalfSize },
    };

    /// <summary>
    /// Each row starts in the open and aims at a point behind the obstacle, so the walker can stop
    /// early just by being held up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walls))]
    public void Walls_gate_and_hedge_stop_a_walking_player(string what, Vector3 from, Vector3 to, float face)
    {
        var walker = campus.Walker(from);
        try
        {
            var end = CampusFixture.WalkTowards(walker, to);
            // The walks run along one axis; the longer difference tells which coordinate to
            // compare with the wall's face.
            bool alongX = MathF.Abs(to.X - from.X) > MathF.Abs(to.Z - from.Z);
            float reached = alongX ? end.X : end.Z;
            // The walker's centre stops one radius before the face, on the side it came from. For
            // the classroom wall the face is at -5.85 and the walk goes towards -X, so the sign is
            // -1 and the expected X is -5.85 + 0.35 = -5.5.
            float expected = face - MathF.Sign(alongX ? to.X - from.X : to.Z - from.Z) * walker.Radius;
            Assert.True(MathF.Abs(reached - expected) < 0.06f, $"{what}: stopped at {reached}, the wall's face is at {face}");
        }
        finally
        {
            campus.Runtime.Destroy(walker.Object);
            campus.Runtime.Frame();
        }
    }

    [Fact]
    public void Desks_in_the_classroom_stop_a_player()
    {
        // The right-hand column has single desks (the middle one at the front seats two).
        var walker = campus.Walker(new Vector3(-10f, 0f, 11.8f));
        try
        {
            // The target at Z 18 lies beyond the first row. She has to end between 12 and about
            // 13.16: the lower bound shows that she got moving from 11.8, the upper one that the
            // chairs held her.
            var end = CampusFixture.WalkTowards(walker, new Vector3(-10f, 0f, 18f));
            // The first row's chairs stand in front of the desks, 0.8 m nearer the door.
            Assert.InRange(end.Z, 12f, 14.5f - 0.8f - 0.24f - walker.Radius + 0.05f);
        }
        finally
        {
            campus.Runtime.Destroy(walker.Object);
            campus.Runtime.Frame();
        }
    }

    [Fact]
    public void The_basket_slides_its_whole_travel_without_meeting_the_gantry_posts()
    {
        var basket = campus.Layout.Basket;
        var board = basket.Find("Backboard")!.Transform;
        var gantry = basket.Parent!;
        // World positions, so they can be compared directly with the board's world position below.
        float left = gantry.Find("PostL")!.Transform.Position.X, right = gantry.Find("PostR")!.Transform.Position.X;
        // The post's world scale along X is its width, and half of it is the distance from its
        // centre to its surface.
        float postRadius = gantry.Find("PostL")!.Transform.LossyScale.X / 2f;
        var rest = basket.Transform.LocalPosition;
        Assert.True(campus.Layout.BasketTravel > 1f, "the basket hardly moves");
        try
        {
            // Tries both ends of the travel. At each, the left and right edges of the board must
            // stay between the inner surfaces of the two posts.
            foreach (float side in new[] { -1f, 1f })
            {
                basket.Transform.LocalPosition = rest + new Vector3(side * campus.Layout.BasketTravel, 0f, 0f);
                float half = board.LossyScale.X / 2f;
                Assert.InRange(board.Position.X - half, left + postRadius, right - postRadius);
                Assert.InRange(board.Position.X + half, left + postRadius, right - postRadius);
            }
        }
        finally
        {
            // Put back even when an assertion fails, because the other tests use the same basket.
            basket.Transform.LocalPosition = rest;
        }
        Assert.Equal("board", basket.Find("Backboard")!.Tag);
        Assert.Equal("floor", campus.Layout.Places["BasketballCourt"].Find("Floor")!.Tag);
        Assert.All(basket.Find("Ring")!.Children.Where(c => c.Name.StartsWith("Ring", StringComparison.Ordinal)), r => Assert.Equal("ring", r.Tag));
    }

    [Fact]
    public void Props_draw_with_the_shared_palette_and_one_sun_lights_the_campus()
    {
        // Collects the palette's materials by reflection, so a new Material property counts
        // without a change here. The property type must be exactly Material.
        var palette = campus.Layout.Palette.GetType().GetProperties()
            .Where(p => p.PropertyType == typeof(Material))
            .Select(p => (Material)p.GetValue(campus.Layout.Palette)!)
            .ToHashSet();
        var renderers = campus.Layout.Root.GetComponentsInChildren<MeshRenderer>();
        // Needed because Assert.All passes on an empty list, which would hide a campus that draws
        // nothing.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Contains(r.DrawnMaterial!, palette));
        Assert.Single(campus.Layout.Root.GetComponentsInChildren<Light>());
        // The layout's light must also be the one the renderer has registered as its sun.
        Assert.Same(campus.Layout.Sun, campus.Runtime.GetOrAddSystem<RenderRegistry>().Sun);
        // The counts differ as soon as two materials share a name.
        Assert.Equal(palette.Count, palette.Select(m => m.Name).Distinct().Count());
    }
}
