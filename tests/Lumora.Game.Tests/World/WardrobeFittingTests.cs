using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Game.Menu;

namespace Lumora.Game.Tests.World;

public sealed class WardrobeFittingTests : IDisposable
{
    private readonly Runtime _rt = new(new RuntimeOptions { Log = new Log() });

    public void Dispose() => _rt.Dispose();

    // What a player would see of her: the names and sizes of the drawn pieces that are shown.
    private static string Shape(SceneObject under) =>
        string.Join(";", Shown(under).Select(r => $"{r.Object.Name}@{r.Object.Transform.LocalPosition}x{r.Object.Transform.LocalScale}").Order());

    private static IEnumerable<MeshRenderer> Shown(SceneObject o)
    {
        if (!o.ActiveSelf) yield break;
        foreach (var r in o.GetComponents<MeshRenderer>()) yield return r;
        foreach (var child in o.Children)
            foreach (var r in Shown(child)) yield return r;
    }

    private static void Wear(CharacterModel girl, int dress, int hair)
    {
        girl.BodyDress.Materials = new List<Material>(girl.BodyDress.Materials) { [CharacterFactory.DressSlot] = Wardrobe.Dresses[dress] };
        girl.Hair.Materials = [Wardrobe.Hairs[hair]];
        girl.Root.GetComponent<WardrobeFitting>()!.Refresh();
    }

    [Fact]
    public void Each_hair_style_is_its_own_haircut_and_each_dress_its_own_cut()
    {
        var girl = CharacterFactory.BuildPlayer(_rt);
        var head = girl.Root.FindDeep("Head")!;
        var hairdos = new List<string>();
        for (int h = 0; h < Wardrobe.Hairs.Count; h++)
        {
            Wear(girl, 0, h);
            hairdos.Add(Shape(head));
        }
        Assert.Equal(hairdos.Count, hairdos.Distinct().Count());

        var cuts = new List<string>();
        for (int d = 0; d < Wardrobe.Dresses.Count; d++)
        {
            Wear(girl, d, 0);
            // The head stays the same; what changes is below it.
            cuts.Add(Shape(girl.Root).Replace(Shape(head), ""));
        }
        Assert.Equal(cuts.Count, cuts.Distinct().Count());
    }

    [Fact]
    public void One_cut_and_one_style_show_at_a_time_and_follow_the_materials()
    {
        var girl = CharacterFactory.BuildPlayer(_rt, dress: 3, hair: 4);
        var fitting = girl.Root.GetComponent<WardrobeFitting>()!;
        Assert.All(fitting.dressParts, f => Assert.Equal(ReferenceEquals(f.Material, Wardrobe.Dresses[3]), f.Part.ActiveSelf));
        Assert.All(fitting.hairParts, f => Assert.Equal(ReferenceEquals(f.Material, Wardrobe.Hairs[4]), f.Part.ActiveSelf));

        // The wardrobe changes only the material; the next frame shows the style that goes with it.
        girl.Hair.Materials = [Wardrobe.Hairs[1]];
        _rt.Frame();
        Assert.All(fitting.hairParts, f => Assert.Equal(ReferenceEquals(f.Material, Wardrobe.Hairs[1]), f.Part.ActiveSelf));

        // A material no style goes with shows the first style rather than a bald head.
        girl.Hair.Materials = [new Material("Unknown")];
        fitting.Refresh();
        Assert.All(fitting.hairParts, f => Assert.Equal(ReferenceEquals(f.Material, Wardrobe.Hairs[0]), f.Part.ActiveSelf));
    }
}
