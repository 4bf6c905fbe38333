/*
 * Drives StaticBatches through a live Runtime and checks which renderers get merged, what is baked
 * for them and which index ranges a view would draw. Tests create props with Prop, step time with
 * Frames, then ask either Baked for the vertices held at full detail or Drawn for what a given
 * camera reaches. Nothing is merged until a prop has been through StaticBatches.SettleFrames
 * updates unchanged, so props are set up before the first Frames call and checked after it.
 * Colours double as identities, because a baked vertex carries a colour but no link back to its
 * prop.
 */
using System.Numerics;
using Lumora.Desktop.Scene;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Rendering;
using Color = Lumora.Engine.Color;
using Material = Lumora.Engine.Rendering.Material;

namespace Lumora.Desktop.Tests;

public sealed class StaticBatchesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so runtime, registry and
    /// batches start empty and no prop carries over into the next case.
    /// </summary>
    private readonly Runtime _rt = new(new RuntimeOptions { Log = new Log() });
    private readonly StaticBatches _batches = new();
    private readonly RenderRegistry _registry;

    public StaticBatchesTests() => _registry = _rt.GetOrAddSystem<RenderRegistry>();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Places the object before its renderer is added and before a frame runs, so the first update
    /// already sees the final position. The material is made here for this prop alone, so
    /// recolouring one prop leaves the others as they are. Callers may still set scale, parent or
    /// source on the result, as long as they do it before calling Frames.
    /// </summary>
    private MeshRenderer Prop(string name, PrimitiveKind kind, Vector3 position, Color color)
    {
        var o = _rt.Create(name);
        o.Transform.Position = position;
        var mr = o.AddComponent<MeshRenderer>();
        mr.Primitive = kind;
        mr.Material = new Material(name, color);
        return mr;
    }

    /// <summary>
    /// Steps the runtime and then the batches, once each per frame, so n is also the number of
    /// updates the settle count sees. The runtime goes first, so a change made by a test has been
    /// through a whole frame when the batches look at the renderers.
    /// </summary>
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _rt.Frame();
            _batches.Update(_registry.Renderers);
        }
    }

    /// <summary>Every baked vertex of every batch at full detail, with its colour.</summary>
    private List<(Vector3 Position, Raylib_cs.Color Color)> Baked()
    {
        var all = new List<(Vector3, Raylib_cs.Color)>();
        foreach (var b in _batches.Batches)
        {
            var level = b.At(0);
            // VertexCount sets the end of the read, not the length of the arrays.
            for (int i = 0; i < level.VertexCount; i++) all.Add((level.Positions[i], level.Colors[i]));
        }
        return all;
    }

    /// <summary>
    /// The tolerance of 0.0001 units absorbs the rounding of float transforms, yet is far smaller
    /// than any distance these tests tell apart.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    [Fact]
    public void A_prop_is_merged_only_once_it_has_stood_still_and_then_drawn_from_its_batch_alone()
    {
        var box = Prop("Box", PrimitiveKind.Box, new Vector3(3, 0.5f, 4), new Color(0.8f, 0.2f, 0.2f));
        // Stops one update short of the limit, so this and the single frame further down pin the
        // exact frame on which merging happens.
        Frames(StaticBatches.SettleFrames - 1);
        Assert.False(_batches.IsBatched(box));
        Assert.Contains(box, _batches.Loose);

        Frames(1);
        Assert.True(_batches.IsBatched(box));
        Assert.DoesNotContain(box, _batches.Loose);
        // The box's eight corners, at its place, in its colour.
        var baked = Baked();
        // Six faces with four corners each give 24: a corner is stored once per face that meets
        // there, since each face needs its own normal.
        Assert.Equal(24, baked.Count);
        // The box is one unit wide and centred on x = 3, so each vertex has x = 2.5 or 3.5, which
        // is 0.5 from the centre either way.
        Assert.All(baked, v => Assert.Equal(0.5f, MathF.Abs(v.Position.X - 3f), 4));
        // A red of 0.8 becomes the byte 0.8 * 255 = 204.
        Assert.All(baked, v => Assert.Equal((byte)204, v.Color.R));
    }

    /// <summary>
    /// The ways a merged prop can stop matching its baked copy. A new value needs its own
    /// InlineData row and a case in the switch below, or the test will not exercise it.
    /// </summary>
    public enum Change { Move, MoveParent, Recolour, SwapMaterial, Reshape, StopShadow, Disable, Destroy }

    [Theory]
    [InlineData(Change.Move)]
    [InlineData(Change.MoveParent)]
    [InlineData(Change.Recolour)]
    [InlineData(Change.SwapMaterial)]
    [InlineData(Change.Reshape)]
    [InlineData(Change.StopShadow)]
    [InlineData(Change.Disable)]
    [InlineData(Change.Destroy)]
    public void A_merged_prop_that_changes_leaves_its_batch_in_the_same_frame(Change change)
    {
        // The greens tell the two apart in the baked vertices: 0.9 * 255 = 229.5 is stored as 230,
        // while the other prop's 0.1 lands near 26.
        var stays = Prop("Stays", PrimitiveKind.Box, new Vector3(1, 0.5f, 1), new Color(0.1f, 0.9f, 0.1f));
        var prop = Prop("Prop", PrimitiveKind.Box, new Vector3(2, 0.5f, 1), new Color(0.9f, 0.1f, 0.1f));
        var holder = _rt.Create("Holder");
        // The parent is set before settling, so that joining it is not itself the change under
        // test.
        prop.Object.SetParent(holder);
        Frames(StaticBatches.SettleFrames);
        Assert.True(_batches.IsBatched(prop));

        switch (change)
        {
            case Change.Move: prop.Transform.Position = new Vector3(2, 2.5f, 1); break;
            // Only the parent moves. The prop's own local position stays the same, so the change
            // can be seen only in its world transform.
            case Change.MoveParent: holder.Transform.Position = new Vector3(0, 2f, 0); break;
            // Alters the material in place: the renderer still refers to the same Material object,
            // so comparing references would miss it. The SwapMaterial case covers the opposite, a
            // new object in the same property.
            case Change.Recolour: prop.Material!.Color = new Color(0.1f, 0.1f, 0.9f); break;
            case Change.SwapMaterial: prop.Material = new Material("Blue", new Color(0.1f, 0.1f, 0.9f)); break;
            case Change.Reshape: prop.Primitive = PrimitiveKind.Sphere; break;
            case Change.StopShadow: prop.CastShadows = false; break;
            case Change.Disable: prop.Enabled = false; break;
            case Change.Destroy: _rt.Destroy(prop.Object); break;
        }
        // One frame is all the batches get to notice. If the stale copy stayed any longer, the
        // prop would be drawn where or how it no longer is.
        Frames(1);

        Assert.False(_batches.IsBatched(prop));
        Assert.True(_batches.IsBatched(stays));
        // A disabled or destroyed renderer must be in neither place, while any other change sends
        // the prop back to the loose list to be drawn on its own.
        bool gone = change is Change.Disable or Change.Destroy;
        Assert.Equal(!gone, _batches.Loose.Contains(prop));
        // Only the prop that stayed is left in the baked vertices.
        var baked = Baked();
        // Two boxes had 48 vertices baked; 24 means the changed one is gone and the other was kept
        // whole.
        Assert.Equal(24, baked.Count);
        Assert.All(baked, v => Assert.Equal((byte)230, v.Color.G));
    }

    [Fact]
    public void A_prop_shown_again_or_a_newcomer_after_one_left_starts_afresh_and_settles_where_it_stands()
    {
        var dot = Prop("Dot", PrimitiveKind.Box, new Vector3(0, 0.5f, 0), new Color(0.9f, 0.1f, 0.1f));
        Frames(StaticBatches.SettleFrames);
        Assert.True(_batches.IsBatched(dot));

        dot.Enabled = false;
        // The update that sees the prop hidden runs before the newcomer exists, so whatever was
        // kept for the old prop is already free when the new one arrives.
        Frames(1);
        // What the hidden prop left behind is not the newcomer's: it waits to settle like any new prop.
        var newcomer = Prop("Newcomer", PrimitiveKind.Box, new Vector3(20, 0.5f, 0), new Color(0.1f, 0.9f, 0.1f));
        Frames(1);
        Assert.False(_batches.IsBatched(newcomer));
        Assert.Contains(newcomer, _batches.Loose);
        dot.Enabled = true;
        Frames(1);
        Assert.False(_batches.IsBatched(dot));
        Assert.Contains(dot, _batches.Loose);

        // Both props have been seen loose by now, so a full settle period is enough for either,
        // whichever of them came first.
        Frames(StaticBatches.SettleFrames);
        Assert.True(_batches.IsBatched(dot) && _batches.IsBatched(newcomer));
        var baked = Baked();
        Assert.Equal(48, baked.Count);
        // Colour and place are checked together: 24 green vertices around x = 20 here and 24 red
        // ones around x = 0 below. Right totals alone would not show one prop baked with the
        // other's position or colour.
        Assert.Equal(24, baked.Count(v => v.Color.G == 230 && MathF.Abs(v.Position.X - 20f) <= 0.5f + 1e-4f));
        Assert.Equal(24, baked.Count(v => v.Color.R == 230 && MathF.Abs(v.Position.X) <= 0.5f + 1e-4f));
    }

    [Fact]
    public void A_moved_prop_settles_again_where_it_now_is()
    {
        var prop = Prop("Prop", PrimitiveKind.Sphere, new Vector3(0, 1, 0), Color.White);
        Frames(StaticBatches.SettleFrames);
        prop.Transform.Position = new Vector3(10, 1, -5);
        // The extra frame leaves room for the update that notices the move before the settle
        // period is counted again.
        Frames(StaticBatches.SettleFrames + 1);

        Assert.True(_batches.IsBatched(prop));
        var baked = Baked();
        // The sphere has a radius of 0.5 and its centre at y = 1, so its topmost vertex is at y =
        // 1.5. Finding that point at the new place and not at the old one shows that the bake was
        // redone rather than added to.
        Assert.Contains(baked, v => Near(v.Position, new Vector3(10, 1.5f, -5)));
        Assert.DoesNotContain(baked, v => Near(v.Position, new Vector3(0, 1.5f, 0)));
    }

    [Fact]
    public void A_prop_set_to_where_it_already_stands_every_frame_is_still_merged()
    {
        var prop = Prop("Placed", PrimitiveKind.Box, new Vector3(4, 0.5f, 4), Color.White);
        for (int i = 0; i < StaticBatches.SettleFrames; i++)
        {
            // Assigns an equal value through the setter. Settling has to depend on whether the
            // place differs, not on whether it was written, or props positioned by a script each
            // frame would stay loose for good.
            prop.Transform.Position = new Vector3(4, 0.5f, 4);
            Frames(1);
        }
        Assert.True(_batches.IsBatched(prop));
    }

    [Fact]
    public void A_prop_that_keeps_moving_is_never_merged()
    {
        var prop = Prop("Spinner", PrimitiveKind.Box, Vector3.Zero, Color.White);
        for (int i = 0; i < StaticBatches.SettleFrames * 3; i++)
        {
            // The position stays at the origin and only the angle grows, by 0.1 radian a frame, so
            // rotation alone must count as movement. The check sits inside the loop to catch a
            // merge on any frame, not just the last.
            prop.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f);
            Frames(1);
            Assert.False(_batches.IsBatched(prop));
        }
    }

    [Fact]
    public void A_body_part_recoloured_through_its_body_slot_leaves_its_batch()
    {
        var body = _rt.Create("Body").AddComponent<SkinnedMeshRenderer>();
        // The arm's colour comes from this list through Source and Slot, not from its own white
        // material: slot 1 has a blue of 0.9, baked as 230, where white would give 255.
        body.Materials = [new Material("Skin", new Color(1f, 0.8f, 0.7f)), new Material("Shirt", new Color(0.2f, 0.4f, 0.9f))];
        var arm = Prop("Arm", PrimitiveKind.Capsule, new Vector3(0, 1, 0), Color.White);
        arm.Source = body;
        arm.Slot = 1;
        Frames(StaticBatches.SettleFrames);
        Assert.True(_batches.IsBatched(arm));
        Assert.All(Baked(), v => Assert.Equal((byte)230, v.Color.B));

        // Replaces a list entry on the body and touches nothing on the arm, so the change is found
        // only if the slot's material is looked up again on each update.
        body.Materials[1] = new Material("Red shirt", new Color(0.9f, 0.1f, 0.1f));
        Frames(1);
        Assert.False(_batches.IsBatched(arm));
        // The arm was the only merged prop, so nothing may be left behind once it goes.
        Assert.Empty(Baked());
    }

    [Fact]
    public void See_through_props_are_never_merged_so_they_keep_drawing_last()
    {
        var glass = Prop("Glass", PrimitiveKind.Box, Vector3.Zero, new Color(1, 1, 1, 0.5f));
        // Twice the settle period, so a pass cannot come from simply not having waited long
        // enough.
        Frames(StaticBatches.SettleFrames * 2);
        Assert.False(_batches.IsBatched(glass));
        Assert.Contains(glass, _batches.Loose);
    }

    [Fact]
    public void Switched_off_it_hands_every_renderer_back_and_empties_the_batches()
    {
        var a = Prop("A", PrimitiveKind.Box, Vector3.Zero, Color.White);
        var b = Prop("B", PrimitiveKind.Sphere, new Vector3(60, 0, 0), Color.White);
        Frames(StaticBatches.SettleFrames);
        Assert.NotEmpty(Baked());

        _batches.Enabled = false;
        Frames(1);
        // The sequences are compared in order, so the renderers must come back in the order they
        // were created.
        Assert.Equal([a, b], _batches.Loose);
        Assert.Empty(Baked());
        // A batch that is still listed after being emptied must be marked Dirty, which tells its
        // user that the contents changed. With no batches left this check passes on its own.
        Assert.All(_batches.Batches, batch => Assert.True(batch.Dirty));

        _batches.Enabled = true;
        Frames(StaticBatches.SettleFrames);
        Assert.True(_batches.IsBatched(a) && _batches.IsBatched(b));
    }

    [Fact]
    public void Baked_normals_follow_a_rotated_and_stretched_prop()
    {
        var o = _rt.Create("Slab");
        // A quarter turn about Y combined with a stretch of 4 along local X leaves the slab 4
        // units long on world Z and 1 on world X. Mixing up the order of scale and rotation would
        // therefore show at once.
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        o.Transform.LocalScale = new Vector3(4, 1, 1);
        o.AddComponent<MeshRenderer>().Material = new Material("Slab", Color.White);
        Frames(StaticBatches.SettleFrames);

        // With a single member, the batch holds its vertices in the same order as
        // PrimitiveGeometry.Build gives them, so both can be compared index by index.
        var level = Assert.Single(_batches.Batches).At(0);
        var world = o.Transform.LocalToWorld;
        var box = PrimitiveGeometry.Build(PrimitiveKind.Box);
        for (int i = 0; i < box.Positions.Length; i++)
        {
            Assert.True(Near(level.Positions[i], Vector3.Transform(box.Positions[i], world)), $"vertex {i} at {level.Positions[i]}");
            // A stretched box keeps square faces square to its sides: each normal stays a unit axis.
            var expected = Vector3.Normalize(Vector3.Transform(box.Normals[i], o.Transform.Rotation));
            Assert.True(Near(level.Normals[i], expected), $"normal {i} is {level.Normals[i]}, expected {expected}");
        }
    }

    [Fact]
    public void Batches_stay_within_sixteen_bit_indices()
    {
        // Enough spheres in one cell to overflow one batch.
        int count = 65536 / PrimitiveGeometry.Build(PrimitiveKind.Sphere).Positions.Length + 10;
        // Lays the balls out in rows of 20, one unit apart; i / 20 is whole-number division, so
        // ball 43 stands at x = 3, z = 2.
        for (int i = 0; i < count; i++) Prop("Ball" + i, PrimitiveKind.Sphere, new Vector3(i % 20, 0.5f, i / 20), Color.White);
        Frames(StaticBatches.SettleFrames);

        Assert.True(_batches.Batches.Count >= 2);
        // The members of all batches must add up to the number of balls, which shows one lost or
        // held twice when the batches were split.
        Assert.Equal(count, _batches.Batches.Sum(b => b.Members.Count));
        foreach (var b in _batches.Batches)
        {
            var level = b.At(0);
            // A sixteen-bit index reaches 0 to 65535, so 65536 vertices is the most one batch can
            // address.
            Assert.InRange(level.VertexCount, 0, 65536);
            // Indices count from the start of their own batch, so one that points past its
            // vertices was not rebased properly.
            foreach (var index in level.Indices) Assert.True(index < level.VertexCount);
        }
    }

    [Theory]
    [InlineData(0.5f, 2f)]
    [InlineData(0.5f, 80f)]
    [InlineData(0.25f, 150f)]
    [InlineData(80f, 150f)]
    [InlineData(0.5f, 30f)]
    public void The_detail_chosen_keeps_the_outline_within_half_a_pixel(float radius, float distance)
    {
        var o = _rt.Create("Ball");
        // The unit sphere has a radius of 0.5, so scaling by twice the wanted radius gives that
        // radius.
        o.Transform.LocalScale = new Vector3(radius * 2);
        o.AddComponent<MeshRenderer>().Primitive = PrimitiveKind.Sphere;
        Frames(StaticBatches.SettleFrames);
        // A 720-pixel-high view with a 50 degree field of view, looking at the ball.
        float pixelsPerUnit = 360f / MathF.Tan(25f * MathF.PI / 180f);
        var eye = new Vector3(0, 0, -distance);
        var view = new SceneView(eye, Vector3.Zero, Vector3.UnitY, 50f, 0.1f, 1000f);

        // An unlit ball is white, which names it in what is drawn.
        int detail = Assert.Single(Drawn(view, 16f / 9f, pixelsPerUnit)["255"].Levels);
        // Measures the ball's size on screen at its nearest point, where it looks largest. With
        // about 772 pixels per unit, a radius of 0.5 seen from 2 units away gives 0.5 * 772 / 1.5,
        // about 257 pixels; from 80 units it is about 4.9. SilhouetteError is a share of the
        // radius, so the product is an error in pixels.
        float radiusPixels = radius * pixelsPerUnit / (distance - radius);
        // Never coarser than the outline allows (full detail is the finest there is)...
        if (detail > 0)
            Assert.True(radiusPixels * PrimitiveGeometry.SilhouetteError(detail) <= StaticBatches.MaxOutlineErrorPixels,
                $"detail {detail} at {radiusPixels:F1} px radius");
        // ...and no finer than it needs to be.
        if (detail + 1 < PrimitiveGeometry.DetailLevels)
            Assert.True(radiusPixels * PrimitiveGeometry.SilhouetteError(detail + 1) > StaticBatches.MaxOutlineErrorPixels * 0.999f);
    }

    [Fact]
    public void Boxes_are_always_drawn_at_full_detail()
    {
        Prop("Crate", PrimitiveKind.Box, Vector3.Zero, Color.White);
        Frames(StaticBatches.SettleFrames);
        // At 1000 units and 100 pixels per unit the box is a tenth of a pixel wide, so any choice
        // of detail by size would pick the coarsest level.
        var far = new SceneView(new Vector3(0, 0, -1000), Vector3.Zero, Vector3.UnitY, 50f, 0.1f, 2000f);
        var (vertices, levels) = Drawn(far, 16f / 9f, 100f)["255"];
        Assert.Equal(0, Assert.Single(levels));
        // Drawn collects one entry per index rather than per baked vertex: 6 faces * 2 triangles *
        // 3 corners = 36, from 24 stored vertices.
        Assert.Equal(36, vertices.Count);
    }
    /// <summary>
    /// What one view draws of the merged props: for each prop, the baked vertices the view's ranges reach
    /// in the prop's colour, and at which detail levels.
    /// </summary>
    private Dictionary<string, (List<Vector3> Vertices, HashSet<int> Levels)> Drawn(SceneView view, float aspect, float pixelsPerUnit)
    {
        var drawn = new Dictionary<string, (List<Vector3>, HashSet<int>)>();
        // One list of runs per detail level, where the position in the array is the level.
        // CollectRuns sorts a batch's visible ranges into them.
        var runs = new DrawRuns[PrimitiveGeometry.DetailLevels];
        for (int i = 0; i < runs.Length; i++) runs[i] = new DrawRuns();
        var frustum = new ViewFrustum(view, aspect);
        var occlusion = new ViewOcclusion();
        // Must come before the batches are asked for their runs, since CollectRuns consults it to
        // leave out what the occluders hide.
        occlusion.Build(_batches.Occluders, frustum, view);
        foreach (var batch in _batches.Batches)
        {
            // The lists are reused from batch to batch, and a range means something only within
            // the index buffer of its own batch. Without clearing, ranges of the previous batch
            // would be read from this one.
            foreach (var r in runs) r.Clear();
            batch.CollectRuns(frustum, occlusion, view.Position, pixelsPerUnit, runs);
            for (int level = 0; level < runs.Length; level++)
            {
                var baked = batch.At(level);
                for (int r = 0; r < runs[level].Count; r++)
                {
                    int first = runs[level].FirstIndices[r], count = runs[level].IndexCounts[r];
                    // A range may not end past the indices baked for its level. The lower bound of
                    // 1 also rejects an empty range at the start.
                    Assert.InRange(first + count, 1, baked.IndexCount);
                    for (int k = first; k < first + count; k++)
                    {
                        int v = baked.Indices[k];
                        // Every prop of these fixtures has a colour of its own, which names it.
                        string name = $"{baked.Colors[v].R}";
                        if (!drawn.TryGetValue(name, out var seen)) drawn[name] = seen = (new List<Vector3>(), new HashSet<int>());
                        // A vertex shared by several triangles is added once per use, so the count
                        // can be compared directly with the length of an index list.
                        seen.Item1.Add(baked.Positions[v]);
                        seen.Item2.Add(level);
                    }
                }
            }
        }
        return drawn;
    }

    private static readonly SceneView Ahead = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 0.1f, 200f);
    /// <summary>
    /// Pixels covered by one unit at distance 1, for a view 720 pixels high and 60 degrees tall:
    /// 360 / tan 30 is about 623.5.
    /// </summary>
    private static readonly float AheadPixelsPerUnit = 360f / MathF.Tan(30f * MathF.PI / 180f);

    /// <summary>
    /// At 60 degrees and 16:9 the view reaches about 1.03 units sideways for each unit ahead. The
    /// cylinder at x = 60, z = 10 is thus far outside a half-width of about 10, while the capsule
    /// at x = 12, z = 30 is well within one of about 31.
    /// </summary>
    [Fact]
    public void A_view_draws_every_merged_prop_it_can_see_whole_and_where_it_stands_and_none_it_cannot()
    {
        // Spheres near and far, a box, and props behind and beside the camera, some sharing a batch.
        var props = new (string Name, PrimitiveKind Kind, Vector3 At, float Size, bool InView)[]
        {
            ("10", PrimitiveKind.Sphere, new Vector3(0, 0, 4), 1f, true),
            ("20", PrimitiveKind.Sphere, new Vector3(3, 0, 40), 1f, true),
            ("30", PrimitiveKind.Sphere, new Vector3(-5, 1, 150), 1f, true),
            ("40", PrimitiveKind.Box, new Vector3(1, 0, 10), 1f, true),
            ("50", PrimitiveKind.Sphere, new Vector3(0, 0, -6), 1f, false),
            ("60", PrimitiveKind.Box, new Vector3(2, 0, -3), 1f, false),
            ("70", PrimitiveKind.Cylinder, new Vector3(60, 0, 10), 1f, false),
            ("80", PrimitiveKind.Capsule, new Vector3(12, 0, 30), 2f, true),
        };
        // The name is also the red byte, so \"10\" is coloured 10 / 255 and comes back from Drawn
        // under the key \"10\". Names must therefore be different numbers from 0 to 255.
        foreach (var (name, kind, at, size, _) in props)
            Prop(name, kind, at, new Color(byte.Parse(name) / 255f, 0.5f, 0.5f)).Transform.LocalScale = new Vector3(size);
        Frames(StaticBatches.SettleFrames);

        var drawn = Drawn(Ahead, 16f / 9f, AheadPixelsPerUnit);

        foreach (var (name, kind, at, size, inView) in props)
        {
            Assert.Equal(inView, drawn.ContainsKey(name));
            if (!inView) continue;
            var (vertices, levels) = drawn[name];
            // One detail level, all of its triangles, all within the prop's own bounds.
            int level = Assert.Single(levels);
            // The props are not rotated, so the box of half extents times size can be compared
            // axis by axis in world space.
            var half = PrimitiveGeometry.Build(kind).HalfExtents * size;
            // Equal counts mean the whole prop was drawn exactly once, with no range cut short or
            // issued twice.
            Assert.Equal(PrimitiveGeometry.Build(kind, level).Indices.Length, vertices.Count);
            Assert.All(vertices, v => Assert.True(Vector3.Abs(v - at).X <= half.X + 1e-4f && Vector3.Abs(v - at).Y <= half.Y + 1e-4f
                && Vector3.Abs(v - at).Z <= half.Z + 1e-4f, $"prop {name} drawn at {v}, away from {at}"));
        }
        // The near ball at full detail; the far one coarser.
        Assert.Equal(0, Assert.Single(drawn["10"].Levels));
        Assert.True(Assert.Single(drawn["30"].Levels) > 0);
    }

    [Fact]
    public void Props_behind_a_merged_wall_are_left_out_of_a_view_from_the_ground_and_drawn_from_above()
    {
        // A wall 8 m wide and 3 m high, 0.2 m thick, 10 m ahead; a desk behind it, a lamp beside it.
        var wall = Prop("10", PrimitiveKind.Box, new Vector3(0, 1.5f, 10), new Color(10 / 255f, 0.5f, 0.5f));
        // Scaled about its centre at y = 1.5, the wall runs from the ground to y = 3 and from x =
        // -4 to 4.
        wall.Transform.LocalScale = new Vector3(8f, 3f, 0.2f);
        Prop("20", PrimitiveKind.Box, new Vector3(0, 0.5f, 13), new Color(20 / 255f, 0.5f, 0.5f));
        Prop("30", PrimitiveKind.Sphere, new Vector3(6, 0.5f, 13), new Color(30 / 255f, 0.5f, 0.5f));
        Frames(StaticBatches.SettleFrames);
        // All three props are merged, but only the wall qualifies as an occluder.
        Assert.Single(_batches.Occluders);

        // From this eye, sight lines to the desk cross the wall's plane within 0.4 units of its
        // middle and are blocked. Those to the lamp cross at about x = 4.6, past the wall's end at
        // 4.
        var ground = new SceneView(new Vector3(0, 1.2f, 0), new Vector3(0, 1.2f, 10), Vector3.UnitY, 60f, 0.1f, 200f);
        // The keys are sorted because the order in which batches and ranges are visited is not
        // part of what is tested.
        Assert.Equal(["10", "30"], Drawn(ground, 16f / 9f, AheadPixelsPerUnit).Keys.Order());
        // From 12 units up, the line to the top of the desk passes the wall at a height of more
        // than 4, clear of its top at 3.
        var above = new SceneView(new Vector3(0, 12f, 4), new Vector3(0, 0, 12), Vector3.UnitY, 60f, 0.1f, 200f);
        Assert.Equal(["10", "20", "30"], Drawn(above, 16f / 9f, AheadPixelsPerUnit).Keys.Order());

        // Once the wall is moved it is drawn on its own and hides nothing until it settles again.
        wall.Transform.Position = new Vector3(0, 1.5f, 9);
        Frames(1);
        Assert.Empty(_batches.Occluders);
        // The wall is missing here because Drawn covers merged props only, and the desk is back
        // although the wall still stands in front of it.
        Assert.Equal(["20", "30"], Drawn(ground, 16f / 9f, AheadPixelsPerUnit).Keys.Order());
    }

    [Fact]
    public void After_a_prop_leaves_a_batch_the_view_still_draws_each_remaining_prop_at_its_own_place()
    {
        var names = new[] { "10", "20", "30", "40", "50" };
        var props = new List<MeshRenderer>();
        for (int i = 0; i < names.Length; i++)
            props.Add(Prop(names[i], PrimitiveKind.Sphere, new Vector3(i * 2 - 4, 0, 8), new Color(byte.Parse(names[i]) / 255f, 0.5f, 0.5f)));
        Frames(StaticBatches.SettleFrames);

        // The middle one walks away: what is left is rebaked, and the view must not draw a stale range for it.
        props[2].Transform.Position = new Vector3(0, 0, -20);
        Frames(1);
        var drawn = Drawn(Ahead, 16f / 9f, AheadPixelsPerUnit);

        // The moved ball is loose now and so in no batch; finding its colour would mean that a
        // range or vertices of the old bake survived.
        Assert.DoesNotContain("30", drawn.Keys);
        for (int i = 0; i < names.Length; i++)
        {
            if (i == 2) continue;
            var centre = new Vector3(i * 2 - 4, 0, 8);
            var (vertices, levels) = drawn[names[i]];
            Assert.Equal(PrimitiveGeometry.Build(PrimitiveKind.Sphere, Assert.Single(levels)).Indices.Length, vertices.Count);
            // Vertices lie on a sphere of radius 0.5, with a little slack for rounding.
            // Neighbouring centres are 2 units apart, so a vertex taken from another ball would be
            // at least 1.5 away and fail.
            Assert.All(vertices, v => Assert.InRange(Vector3.Distance(v, centre), 0.49f, 0.501f));
        }
    }

}
