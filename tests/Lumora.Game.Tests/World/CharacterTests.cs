/*
 * Builds characters through CharacterFactory and checks their skeleton, proportions, materials and
 * refusal of bad input. The visible parts are MeshRenderers that name a Source renderer and a
 * Slot, and they draw the material found there, which is why changing a list on BodyDress, Skirt
 * or Hair recolours them. The wardrobe tests guard the index pairing of dresses and skirts that
 * this dressing relies on. Descendants and Extent walk the built object tree for the rig test.
 */
using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Game.Tests.World;

public sealed class CharacterTests : IDisposable
{
    private static readonly string[] RigParts = ["Hips", "Spine", "Head", "ArmL", "ArmR", "ForearmL", "ForearmR", "LegL", "LegR", "ShinL", "ShinR"];

    // Each part and the part it must hang from.
    private static readonly (string Part, string Parent)[] Joints =
    [
        ("Spine", "Hips"), ("Head", "Spine"), ("ArmL", "Spine"), ("ArmR", "Spine"), ("ForearmL", "ArmL"),
        ("ForearmR", "ArmR"), ("LegL", "Hips"), ("LegR", "Hips"), ("ShinL", "LegL"), ("ShinR", "LegR"),
    ];

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one builds into its
    /// own empty runtime and Dispose releases it.
    /// </summary>
    private readonly Runtime _rt = new(new RuntimeOptions { Log = new Log() });

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Read by reflection, so a public property added to CharacterLooks becomes a test case by
    /// itself; it must be static and hold a CharacterLook, or Look fails on it.
    /// </summary>
    public static TheoryData<string> Looks => new(typeof(CharacterLooks).GetProperties().Select(p => p.Name));

    private static CharacterLook Look(string name) => (CharacterLook)typeof(CharacterLooks).GetProperty(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_character_has_the_rig_and_three_material_groups(string lookName)
    {
        var look = Look(lookName);
        var model = CharacterFactory.Build(_rt, look, lookName);
        var root = model.Root;

        // Single also fails on a duplicate, which would make the lookups by name below ambiguous.
        foreach (var part in RigParts)
            Assert.Single(Descendants(root), o => o.Name == part);
        foreach (var (part, parent) in Joints)
            Assert.Equal(parent, root.FindDeep(part)!.Parent!.Name);
        foreach (var (left, right) in new[] { ("ArmL", "ArmR"), ("LegL", "LegR") })
            Assert.True(root.FindDeep(left)!.Transform.Position.X < 0f && root.FindDeep(right)!.Transform.Position.X > 0f, $"{left} must be on -X");

        // The model's references and the children found by name must be the same renderers, since
        // code may reach them either way.
        Assert.Same(model.BodyDress, root.Find(CharacterFactory.BodyDressName)!.GetComponent<SkinnedMeshRenderer>());
        Assert.Same(model.Skirt, root.Find(CharacterFactory.SkirtName)!.GetComponent<SkinnedMeshRenderer>());
        Assert.Same(model.Hair, root.Find(CharacterFactory.HairName)!.GetComponent<SkinnedMeshRenderer>());
        Assert.Equal(CharacterFactory.BodyDressSlots, model.BodyDress.Materials.Count);
        Assert.Single(model.Skirt.Materials);
        Assert.Single(model.Hair.Materials);

        var parts = root.GetComponentsInChildren<MeshRenderer>();
        Assert.All(parts, r => Assert.NotNull(r.DrawnMaterial));
        // Parts without a Source have no list to index and are left out; for the others the slot
        // must exist in the source's list.
        Assert.All(parts.Where(r => r.Source != null), r => Assert.InRange(r.Slot, 0, r.Source!.Materials.Count - 1));
        Assert.Contains(parts, r => r.Source == model.Skirt);
        Assert.Contains(parts, r => r.Source == model.Hair);
        Assert.Contains(parts, r => r.Source == model.BodyDress && r.Slot == CharacterFactory.DressSlot);

        // Feet on the ground and the top of the head (buns included) at about the player's height times the look's.
        var (low, high) = Extent(parts);
        Assert.InRange(low, -0.02f, 0.03f);
        // The bounds scale with the look: a Height of 0.9 allows a top between 1.44 and 1.71.
        Assert.InRange(high, 1.6f * look.Height, 1.9f * look.Height);
        var skull = root.FindDeep("Skull")!.Transform;
        // Dividing by the measured height keeps the head's proportion independent of the look's
        // Height; at 1.6 units tall the skull's X scale may run from 0.4 to 0.576.
        Assert.InRange(skull.LossyScale.X / (high - low), 0.25f, 0.36f);
    }

    [Fact]
    public void Swapping_an_entry_or_the_whole_list_recolours_every_part_of_that_slot()
    {
        var girl = CharacterFactory.BuildPlayer(_rt);
        var parts = girl.Root.GetComponentsInChildren<MeshRenderer>();
        var dressParts = parts.Where(r => r.Source == girl.BodyDress && r.Slot == CharacterFactory.DressSlot).ToList();
        var skinParts = parts.Where(r => r.Source == girl.BodyDress && r.Slot == CharacterFactory.SkinSlot).ToList();
        Assert.Contains(dressParts, r => r.Object.Name == "Chest");
        Assert.Contains(skinParts, r => r.Object.Name == "Skull");
        // Kept as the control: the skin shares a material list with the dress and must stay the
        // same through both kinds of swap.
        var skin = skinParts[0].DrawnMaterial;

        var mint = Wardrobe.Dresses[2];
        // Writes one entry of the live list without assigning the list again, so parts that had
        // cached their material would fail the next check.
        girl.BodyDress.Materials[CharacterFactory.DressSlot] = mint;
        Assert.All(dressParts, r => Assert.Same(mint, r.DrawnMaterial));
        Assert.All(skinParts, r => Assert.Same(skin, r.DrawnMaterial));

        // How the game dresses her: take the lists, change one entry, give them back.
        var body = new List<Material>(girl.BodyDress.Materials) { [CharacterFactory.DressSlot] = Wardrobe.Dresses[4] };
        var skirt = new List<Material>(girl.Skirt.Materials) { [0] = Wardrobe.Skirts[4] };
        var hair = new List<Material>(girl.Hair.Materials) { [0] = Wardrobe.Hairs[3] };
        // Here the whole list is replaced, so parts must look it up through their source renderer
        // and not hold on to the earlier list.
        girl.BodyDress.Materials = body;
        girl.Skirt.Materials = skirt;
        girl.Hair.Materials = hair;
        Assert.All(dressParts, r => Assert.Same(Wardrobe.Dresses[4], r.DrawnMaterial));
        Assert.All(parts.Where(r => r.Source == girl.Skirt), r => Assert.Same(Wardrobe.Skirts[4], r.DrawnMaterial));
        Assert.All(parts.Where(r => r.Source == girl.Hair), r => Assert.Same(Wardrobe.Hairs[3], r.DrawnMaterial));
        Assert.All(skinParts, r => Assert.Same(skin, r.DrawnMaterial));
    }

    [Fact]
    public void The_player_is_dressed_from_the_wardrobe_lists()
    {
        var girl = CharacterFactory.BuildPlayer(_rt, dress: 2, hair: 1);
        Assert.Same(Wardrobe.Dresses[2], girl.BodyDress.Materials[CharacterFactory.DressSlot]);
        // The skirt has no argument of its own; it follows the dress index.
        Assert.Same(Wardrobe.Skirts[2], girl.Skirt.Materials[0]);
        Assert.Same(Wardrobe.Hairs[1], girl.Hair.Materials[0]);
        Assert.Equal("PlayerSkin", girl.BodyDress.Materials[CharacterFactory.SkinSlot].Name);
    }

    /// <summary>
    /// Tests both sides of the range, -1 and 6. With six entries the last index is 5, so
    /// lengthening a wardrobe list means moving the upper case as well.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(6, 0)]
    [InlineData(0, -1)]
    [InlineData(0, 6)]
    public void A_dress_or_hair_outside_the_wardrobe_is_refused(int dress, int hair)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => CharacterFactory.BuildPlayer(_rt, dress: dress, hair: hair));
        // The refusal must leave no half-built player among the root objects.
        Assert.DoesNotContain(_rt.RootObjects, o => o.Name == "Player");
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a check of the
    /// form "below minimum or above maximum" would let it through.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(3f)]
    [InlineData(float.NaN)]
    public void A_look_with_an_odd_height_is_refused(float height)
    {
        // The with expression makes a changed copy, so the shared Crush look keeps its height for
        // other tests.
        var look = CharacterLooks.Crush with { Height = height };
        Assert.Throws<ArgumentOutOfRangeException>(() => CharacterFactory.Build(_rt, look, "Tall"));
    }

    [Fact]
    public void Wardrobe_lists_line_up_and_every_material_name_is_unique()
    {
        Assert.True(Wardrobe.Dresses.Count >= 6, "fewer than six dresses");
        // Equal counts are needed before the loop, which uses one index for both lists.
        Assert.Equal(Wardrobe.Dresses.Count, Wardrobe.Skirts.Count);
        Assert.True(Wardrobe.Hairs.Count >= 6, "fewer than six hair colours");
        for (int i = 0; i < Wardrobe.Dresses.Count; i++)
        {
            Assert.EndsWith("Dress", Wardrobe.Dresses[i].Name);
            // Cuts the suffix and compares the stem, so a dress named MintDress must sit at the
            // same index as MintSkirt.
            Assert.Equal(Wardrobe.Dresses[i].Name[..^"Dress".Length] + "Skirt", Wardrobe.Skirts[i].Name);
        }
        Assert.All(Wardrobe.Hairs, h => Assert.EndsWith("Hair", h.Name));
        var names = Wardrobe.Dresses.Concat(Wardrobe.Skirts).Concat(Wardrobe.Hairs).Select(m => m.Name).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        // Stricter than the line before: two names that differ only in case pass there and fail
        // here.
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    /// <summary>
    /// Yields children depth first, each before its own descendants; the root itself is not
    /// included.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject root)
    {
        foreach (var child in root.Children)
        {
            yield return child;
            foreach (var below in Descendants(child)) yield return below;
        }
    }

    /// <summary>
    /// Returns the lowest and highest world Y over the parts. With no parts it returns the starting
    /// extremes, low above high, which fails the caller's range checks.
    /// </summary>
    private static (float Low, float High) Extent(IEnumerable<MeshRenderer> parts)
    {
        float low = float.MaxValue, high = float.MinValue;
        foreach (var r in parts)
        {
            // Every primitive part is axis-aligned or nearly upright; its scaled half height bounds it closely enough.
            var t = r.Transform;
            if (r.Mesh is { } mesh)
            {
                // A modelled shape hangs from its pivot wherever its points lie.
                foreach (var p in mesh.Positions)
                {
                    // Each vertex is taken to world space, so rotation and the scale of parents
                    // count.
                    float y = t.TransformPoint(p).Y;
                    low = MathF.Min(low, y);
                    high = MathF.Max(high, y);
                }
                continue;
            }
            // The scale stands for half the height of a capsule or cylinder, which are two units
            // tall at scale 1, but for the full height of the other primitives: a Y scale of 0.4
            // gives 0.4 for a capsule and 0.2 for a cube.
            float half = r.Primitive is PrimitiveKind.Capsule or PrimitiveKind.Cylinder ? t.LossyScale.Y : t.LossyScale.Y / 2f;
            low = MathF.Min(low, t.Position.Y - half);
            high = MathF.Max(high, t.Position.Y + half);
        }
        return (low, high);
    }
}
