/*
 * Tests scene objects: transforms through a parent chain, Euler conversion, lookup by name or
 * path, and copying a template with Instantiate. Each test that needs objects builds them in its
 * own runtime, so no state passes between tests. The copying tests compare template and copy side
 * by side, since a copy must refer to its own parts and leave the template unchanged.
 */
using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Tests.Core;

public class ObjectTests
{
    private sealed class Holder : Component
    {
        public SceneObject? Target;
        public Holder? Peer;
        public List<SceneObject> Items = new();
        public SceneObject? Outside;
        /// <summary>
        /// The Content attribute is what carries this private field over to a copy; the plain
        /// private field below it starts again at its default.
        /// </summary>
        [Content] private int _configured;
        private int _state;
        public int Configured { get => _configured; set => _configured = value; }
        public int State { get => _state; set => _state = value; }
    }

    [Fact]
    public void World_and_local_transforms_agree_through_a_rotated_scaled_parent()
    {
        using var rt = RuntimeFactory.New();
        var parent = rt.Create("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = rt.Create("C", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Yaw of 90 degrees turns forward (+Z) into right (+X); the parent's scale doubles the offset.
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        AssertClose(Vector3.UnitX, child.Transform.Forward);
        child.Transform.Position = new Vector3(10, 4, 0);
        // The world offset from the parent is (0, 4, 0); yaw leaves it alone and the scale of 2
        // halves it.
        AssertClose(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        // Moving the parent keeps the child's local position, so the child's world x drops from 10
        // to 0.
        parent.Transform.Position = Vector3.Zero;
        AssertClose(new Vector3(0, 4, 0), child.Transform.Position);
        // Detaching keeps the world position, so the local one is recalculated from (0, 2, 0) to
        // (0, 4, 0).
        child.SetParent(null);
        AssertClose(new Vector3(0, 4, 0), child.Transform.Position);
        AssertClose(new Vector3(0, 4, 0), child.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(0, 270, 10)]
    [InlineData(-20, 120, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // -1. Comparing angles instead would fail where different angles describe one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{q} vs {back}");
    }

    [Fact]
    public void Child_lookup_walks_names_and_includes_inactive_objects()
    {
        using var rt = RuntimeFactory.New();
        var root = rt.Create("Root");
        var panel = rt.Create("Panel", root);
        panel.SetActive(false);
        var button = rt.Create("Button", panel);
        Assert.Same(button, root.Find("Panel/Button"));
        Assert.Same(button, rt.FindByPath("/Root/Panel/Button"));
        Assert.Null(root.Find("Panel/Missing"));
        // FindObject passes over the button because its panel is inactive; the path lookups and
        // FindDeep still return it.
        Assert.Null(rt.FindObject("Button"));
        Assert.Same(button, root.FindDeep("Button"));
    }

    [Fact]
    public void Instantiating_remaps_references_inside_the_copy_and_shares_the_rest()
    {
        using var rt = RuntimeFactory.New();
        var outside = rt.Create("Outside");
        var template = rt.CreateTemplate("Popup");
        var text = rt.Create("Text", template);
        var holder = template.AddComponent<Holder>();
        var peer = text.AddComponent<Holder>();
        holder.Target = text;
        holder.Peer = peer;
        holder.Items.Add(text);
        // This object is not under the template, so the copy must keep pointing to the same one.
        holder.Outside = outside;
        holder.Configured = 7;
        holder.State = 9;
        Assert.False(text.ActiveInHierarchy);

        var copy = rt.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;
        Assert.True(copy.ActiveInHierarchy);
        Assert.Same(copy.Find("Text"), h.Target);
        Assert.Same(copy.Find("Text")!.GetComponent<Holder>(), h.Peer);
        Assert.Same(copy.Find("Text"), h.Items[0]);
        // The copy has its own list, so adding to one does not change the other, and its entries
        // point into the copy.
        Assert.NotSame(holder.Items, h.Items);
        Assert.Same(outside, h.Outside);
        Assert.Equal(7, h.Configured);
        Assert.Equal(0, h.State);
        // Remapping must change only the copy; the template still refers to its own text.
        Assert.Same(text, holder.Target);
    }

    [Fact]
    public void Instantiated_components_get_their_callbacks()
    {
        using var rt = RuntimeFactory.New();
        var template = rt.CreateTemplate("T");
        var probe = template.AddComponent<Probe>();
        rt.Frame();
        // A template stays inactive, so even after a frame its components have had no callbacks.
        Assert.Empty(probe.Journal);
        var copy = rt.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var cp = copy.GetComponent<Probe>()!;
        // Awake and OnEnable ran inside Instantiate, while Start waits for the next frame.
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, cp.Journal);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        rt.Frame();
        Assert.Contains(".Start", cp.Journal);
        Assert.Empty(probe.Journal);
    }

    [Fact]
    public void Parenting_an_object_under_its_own_descendant_is_refused()
    {
        using var rt = RuntimeFactory.New();
        var a = rt.Create("A");
        var b = rt.Create("B", a);
        // Accepting this would make a loop in the hierarchy, with A both above and below B.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Layer = 32);
    }

    /// <summary>
    /// Compares by distance because rotation and scaling leave small rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");
}
