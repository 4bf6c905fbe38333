/*
 * Pins how renderers, cameras, lights, materials and quality levels behave while a scene changes.
 * Registry tests switch components on and off and expect the registry's lists to follow, in enable
 * order or, for cameras, in depth order. Material tests follow a part through its source body and
 * slot to what it draws, and copying tests check that instances keep settings without sharing the
 * template's lists. Quality tests cover picking, saving and holding a level. A test that needs a
 * runtime builds its own, so no state passes from one test to another.
 */
using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.Tests.Core;

namespace Lumora.Engine.Tests.Rendering;

public class RenderingTests
{
    [Fact]
    public void The_registry_holds_exactly_the_active_and_enabled_renderers()
    {
        // Assigned inside the scene callback, which the compiler cannot prove has run, hence the
        // null! start values.
        MeshRenderer child = null!, disabled = null!;
        SceneObject parent = null!;
        using var rt = RuntimeFactory.WithScene(r =>
        {
            parent = r.Create("Desk");
            child = r.Create("Lamp", parent).AddComponent<MeshRenderer>();
            disabled = r.Create("Ghost").AddComponent<MeshRenderer>();
            disabled.Enabled = false;
            // A renderer on a template must stay out of the registry, although it is enabled.
            r.CreateTemplate("Prefab").AddComponent<MeshRenderer>();
        });
        var registry = rt.GetOrAddSystem<RenderRegistry>();
        Assert.Equal(new[] { child }, registry.Renderers);

        // The lamp itself stays switched on; it leaves the list because its parent is inactive.
        parent.SetActive(false);
        Assert.Empty(registry.Renderers);
        parent.SetActive(true);
        disabled.Enabled = true;
        // The lamp came back with its parent before the ghost was enabled, so it stands first.
        Assert.Equal(new[] { child, disabled }, registry.Renderers);

        rt.Destroy(child.Object);
        // The list is read only after a frame has run, so the test does not depend on whether
        // Destroy acts at once.
        rt.Frame();
        Assert.Equal(new[] { disabled }, registry.Renderers);

        rt.Scenes.Reload();
        rt.Frame();
        Assert.DoesNotContain(disabled, registry.Renderers);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(300)]
    public void Renderers_keep_the_order_they_were_enabled_in_through_removals_and_re_enabling(int count)
    {
        using var rt = RuntimeFactory.New();
        var all = Enumerable.Range(0, count).Select(i => rt.Create("Prop" + i).AddComponent<MeshRenderer>()).ToList();
        var registry = rt.GetOrAddSystem<RenderRegistry>();
        // Two of every three off, without reading the list in between, then the second one back on.
        for (int i = 0; i < count; i++)
            if (i % 3 != 0) all[i].Enabled = false;
        // Re-enabling puts a renderer at the end, not back in its old place: with 3 props the list
        // is 0, 1; with 300 it is 0, 3, … 297 and then 1.
        all[1].Enabled = true;
        var expected = all.Where((_, i) => i % 3 == 0).Append(all[1]).ToList();
        Assert.Equal(expected, registry.Renderers);
        // Off and on again with no read in between; it was already last, so the order must come
        // out unchanged and without a duplicate.
        all[1].Enabled = false;
        all[1].Enabled = true;
        Assert.Equal(expected, registry.Renderers);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_keep_their_enable_order_on_ties()
    {
        using var rt = RuntimeFactory.New();
        var main = rt.Create("Main").AddComponent<Camera>();
        var overlay = rt.Create("Overlay").AddComponent<Camera>();
        var background = rt.Create("Background").AddComponent<Camera>();
        var second = rt.Create("Second").AddComponent<Camera>();
        // Main and Second keep the default depth and so tie between -1 and 5; Main was enabled
        // first and draws first.
        overlay.Depth = 5;
        background.Depth = -1;
        var registry = rt.GetOrAddSystem<RenderRegistry>();
        Assert.Equal(new[] { background, main, second, overlay }, registry.Cameras);

        // The list has already been read once, so a depth changed afterwards must still reorder
        // it.
        main.Depth = 10;
        Assert.Equal(new[] { background, second, overlay, main }, registry.Cameras);
        overlay.Enabled = false;
        Assert.Equal(new[] { background, second, main }, registry.Cameras);
    }

    [Fact]
    public void The_first_enabled_light_is_the_sun()
    {
        using var rt = RuntimeFactory.New();
        // Fetched before any light exists, so the lights created later have to reach a registry
        // that is already running.
        var registry = rt.GetOrAddSystem<RenderRegistry>();
        Assert.Null(registry.Sun);
        var a = rt.Create("A").AddComponent<Light>();
        var b = rt.Create("B").AddComponent<Light>();
        Assert.Same(a, registry.Sun);
        a.Enabled = false;
        // With the first light off, the next one in enable order takes over.
        Assert.Same(b, registry.Sun);
    }

    [Fact]
    public void Materials_are_shared_by_reference_until_cloned()
    {
        using var rt = RuntimeFactory.New();
        var shared = new Material("Uniform", Color.FromHex("#C4B2E8"));
        var a = rt.Create("A").AddComponent<MeshRenderer>();
        var b = rt.Create("B").AddComponent<MeshRenderer>();
        a.Material = shared;
        // Adding to the empty list fills the first slot, which is the one Material reads.
        b.Materials.Add(shared);
        shared.Color = Color.Red;
        Assert.Equal(Color.Red, b.Material!.Color);

        var own = shared.Clone();
        a.Material = own;
        own.Color = Color.Blue;
        Assert.Equal(Color.Red, b.Material.Color);
        // Assigning Material a second time replaced the first slot instead of adding another.
        Assert.Single(a.Materials);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(float.NaN)]
    public void A_field_of_view_outside_1_to_179_degrees_is_refused(float fov)
    {
        using var rt = RuntimeFactory.New();
        var camera = rt.Create("C").AddComponent<Camera>();
        // NaN has its own row because every ordered comparison with it is false, so a check for
        // "below 1 or above 179" would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = fov);
        // A refused value must leave the earlier one, here the default, in force.
        Assert.Equal(60f, camera.FieldOfView);
    }

    [Fact]
    public void Clip_planes_must_stay_ordered()
    {
        using var rt = RuntimeFactory.New();
        var camera = rt.Create("C").AddComponent<Camera>();
        camera.FarClip = 50;
        // Near equal to far is refused too, not only near beyond far.
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.NearClip = 50);
        // Measured against the near plane's default, since the refused assignment above left it
        // untouched.
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FarClip = 0.1f);
        camera.NearClip = 0.05f;
        Assert.Equal((0.05f, 50f), (camera.NearClip, camera.FarClip));
    }

    [Fact]
    public void Quality_levels_are_chosen_by_index_and_a_bad_index_changes_nothing()
    {
        using var rt = RuntimeFactory.New();
        var quality = rt.GetOrAddSystem<QualitySettings>();
        var changes = new List<int>();
        // The event passes the new level's index, so the list records the changes in order.
        quality.Changed += changes.Add;
        Assert.Equal(QualitySettings.DefaultLevel, quality.LevelIndex);

        quality.SetLevel(3);
        quality.SetLevel(3);
        Assert.Equal(8, quality.Current.MsaaSamples);
        // The four levels are numbered 0 to 3, so 4 is the first index past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => quality.SetLevel(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => quality.SetLevel(-1));
        Assert.Equal(3, quality.LevelIndex);
        quality.SetLevel(0);
        Assert.False(quality.Current.Shadows);
        // Setting 3 a second time and the two refused calls raised no event.
        Assert.Equal(new[] { 3, 0 }, changes);
    }

    [Fact]
    public void The_low_levels_draw_unsmoothed_and_every_level_above_smooths_by_samples_or_the_edge_filter()
    {
        using var rt = RuntimeFactory.New();
        var quality = rt.GetOrAddSystem<QualitySettings>();
        Assert.Equal(["Very Low", "Low", "Medium", "High"], quality.Levels.Select(l => l.Name));
        // A level counts as smoothed with at least 2 samples or with the edge filter on; the first
        // two must have neither.
        Assert.All(quality.Levels.Take(2), level => Assert.False(level.MsaaSamples >= 2 || level.EdgeFilter, level.Name));
        Assert.All(quality.Levels.Skip(2), level => Assert.True(level.MsaaSamples >= 2 || level.EdgeFilter, level.Name));
    }

    [Theory]
    [InlineData("low", 1)]
    [InlineData("MEDIUM", 2)]
    [InlineData("High", 3)]
    [InlineData("ultra", -1)]
    public void A_level_is_found_by_its_name_in_any_case(string name, int index)
    {
        using var rt = RuntimeFactory.New();
        // "low" must give 1 and not 0, so the whole name is compared and "Very Low" does not
        // match; an unknown name gives -1.
        Assert.Equal(index, rt.GetOrAddSystem<QualitySettings>().IndexOf(name));
    }

    [Fact]
    public void A_level_held_for_the_run_ignores_the_saved_one_and_gives_way_to_the_players_pick()
    {
        using var rt = RuntimeFactory.New();
        var quality = rt.GetOrAddSystem<QualitySettings>();
        quality.ApplySaved(3);
        Assert.Equal(3, quality.LevelIndex);
        quality.HoldForRun(1);
        // Ignored while the hold lasts, so level 1 stays in force.
        quality.ApplySaved(2);
        Assert.Equal(1, quality.LevelIndex);
        Assert.True(quality.HeldForRun);
        // A pick through SetLevel both changes the level and ends the hold, after which saved
        // levels apply again.
        quality.SetLevel(2);
        Assert.False(quality.HeldForRun);
        quality.ApplySaved(3);
        Assert.Equal(3, quality.LevelIndex);
    }

    [Fact]
    public void A_shorter_level_list_moves_the_level_in_force_onto_its_top()
    {
        using var rt = RuntimeFactory.New();
        var quality = rt.GetOrAddSystem<QualitySettings>();
        quality.SetLevel(3);
        // Index 3 does not exist in a list of two, so it drops to the last index, 1.
        quality.SetLevels([new QualityLevel("Fast", 0, 0.5f, false), new QualityLevel("Pretty", 2, 1f, true)]);
        Assert.Equal(1, quality.LevelIndex);
        Assert.Equal("Pretty", quality.Current.Name);
        // An empty list would leave no level to be in force.
        Assert.Throws<ArgumentException>(() => quality.SetLevels([]));
    }

    [Theory]
    [InlineData(3, 1f)]
    [InlineData(0, 0f)]
    [InlineData(0, 1.01f)]
    public void Quality_levels_with_values_the_window_cannot_use_are_refused(int msaa, float scale)
    {
        // Each row has one bad value: 3 samples with a good scale, then a scale of 0 and one just
        // above 1 with a good sample count.
        Assert.Throws<ArgumentOutOfRangeException>(() => new QualityLevel("Odd", msaa, scale, true));
    }

    [Fact]
    public void A_camera_view_casts_the_screen_centre_along_its_line_of_sight()
    {
        using var rt = RuntimeFactory.New();
        var obj = rt.Create("Camera");
        obj.Transform.Position = new Vector3(2, 3, -6);
        obj.Transform.LookAt(new Vector3(0, 1, 0));
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 40;
        var view = camera.ViewFor(new Vector2(1280, 720));
        var ray = view.ScreenPointToRay(new Vector2(640, 360));
        // From (2, 3, -6) to (0, 1, 0) is (-2, -2, 6), of length about 6.63, so the ray should run
        // near (-0.30, -0.30, 0.90).
        var expected = Vector3.Normalize(new Vector3(0, 1, 0) - obj.Transform.Position);
        Assert.True(Vector3.Distance(expected, ray.Direction) < 1e-4f, $"ray {ray.Direction}, expected {expected}");
        Assert.Equal(40f, view.VerticalFieldOfView);
        Assert.Equal(camera.NearClip, view.NearPlane);
    }

    [Fact]
    public void Parts_draw_the_material_in_their_slot_of_the_body_list()
    {
        using var rt = RuntimeFactory.New();
        var skin = new Material("Skin", Color.White);
        var dress = new Material("RoseDress", Color.Red);
        var body = rt.Create("Girl").AddComponent<SkinnedMeshRenderer>();
        body.Materials = [skin, dress];
        var arm = rt.Create("Arm", body.Object).AddComponent<MeshRenderer>();
        var torso = rt.Create("Torso", body.Object).AddComponent<MeshRenderer>();
        var sash = rt.Create("Sash", body.Object).AddComponent<MeshRenderer>();
        var own = new Material("Sash", Color.Blue);
        arm.Source = torso.Source = sash.Source = body;
        torso.Slot = 1;
        // Slot 5 lies past the end of the body's two materials, so the sash falls back on the
        // material of its own set below.
        sash.Slot = 5;
        sash.Material = own;
        Assert.Same(skin, arm.DrawnMaterial);
        Assert.Same(dress, torso.DrawnMaterial);
        Assert.Same(own, sash.DrawnMaterial);

        var mint = new Material("MintDress", Color.Green);
        // Changes the body's list in place; the torso looks its slot up again and needs no new
        // assignment.
        body.Materials[1] = mint;
        Assert.Same(mint, torso.DrawnMaterial);

        // The initializer copies the list and then overwrites entry 0, giving own and mint.
        var copy = new List<Material>(body.Materials) { [0] = own };
        body.Materials = copy;
        Assert.Same(own, arm.DrawnMaterial);
        Assert.Same(mint, torso.DrawnMaterial);

        torso.Source = null;
        // Without a source, and with no material of its own, the torso has nothing to draw.
        Assert.Null(torso.DrawnMaterial);
        Assert.Throws<ArgumentOutOfRangeException>(() => torso.Slot = -1);
        Assert.Throws<ArgumentException>(() => body.Materials = [skin, null!]);
    }

    [Fact]
    public void A_copied_body_keeps_its_shapes_and_its_parts_follow_the_copy()
    {
        using var rt = RuntimeFactory.New();
        var template = rt.CreateTemplate("Dancer");
        var body = template.AddComponent<SkinnedMeshRenderer>();
        body.Materials = [new Material("Skin"), new Material("Dress")];
        var part = rt.Create("Head", template).AddComponent<MeshRenderer>();
        part.Primitive = PrimitiveKind.Sphere;
        part.CastShadows = false;
        part.Source = body;
        part.Slot = 1;

        var copy = rt.Instantiate(template);
        var copiedBody = copy.GetComponent<SkinnedMeshRenderer>()!;
        var copiedPart = copy.Find("Head")!.GetComponent<MeshRenderer>()!;
        Assert.Equal((PrimitiveKind.Sphere, false, 1), (copiedPart.Primitive, copiedPart.CastShadows, copiedPart.Slot));
        // The reference to the body is redirected inside the copy; left alone, it would point at
        // the template's body.
        Assert.Same(copiedBody, copiedPart.Source);

        var red = new Material("Red", Color.Red);
        copiedBody.Materials[1] = red;
        Assert.Same(red, copiedPart.DrawnMaterial);
        // The template still draws its own dress, so the copy got a separate material list.
        Assert.Equal("Dress", part.DrawnMaterial!.Name);
    }

    [Fact]
    public void Cameras_and_lights_copied_from_a_template_keep_their_settings()
    {
        using var rt = RuntimeFactory.New();
        var template = rt.CreateTemplate("Rig");
        var camera = template.AddComponent<Camera>();
        camera.FieldOfView = 30;
        camera.FarClip = 80;
        camera.NearClip = 0.5f;
        camera.Depth = 3;
        camera.Clear = CameraClear.DepthOnly;
        camera.BackgroundColor = Color.Red;
        var light = template.AddComponent<Light>();
        light.Intensity = 0.9f;
        light.Color = Color.Blue;
        light.AmbientColor = Color.Green;

        var copy = rt.Instantiate(template);
        var c = copy.GetComponent<Camera>()!;
        var l = copy.GetComponent<Light>()!;
        Assert.Equal((30f, 0.5f, 80f, 3f, CameraClear.DepthOnly, Color.Red),
            (c.FieldOfView, c.NearClip, c.FarClip, c.Depth, c.Clear, c.BackgroundColor));
        Assert.Equal((0.9f, Color.Blue, Color.Green), (l.Intensity, l.Color, l.AmbientColor));
        // Single throws unless there is exactly one camera, so this also shows that the template's
        // camera is not registered.
        Assert.Same(c, rt.GetOrAddSystem<RenderRegistry>().Cameras.Single());
    }
}
