using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Game.Menu;

namespace Lumora.Content.World;

public static partial class CharacterFactory
{
    private static readonly Material Dots = new("PolkaDots", Color.FromHex("#FFFDF8"));
    private static readonly Material Stripes = new("Stripes", Color.FromHex("#FFFFFF"));
    private static readonly Material Navy = new("SailorNavy", Color.FromHex("#45507A"));
    private static readonly Material Gold = new("Brooch", Color.FromHex("#F2C14E"));

    private sealed partial class Builder
    {
        /// <summary>
        /// Every dress cut and hair style of the wardrobe, each under its own holders (one per body part it
        /// hangs from, so it bends with her), and the fitting that shows the ones her materials stand for.
        /// </summary>
        public void Fit(SceneObject root, SceneObject hips, SceneObject spine, SceneObject[] arms, SceneObject head)
        {
            var fitting = root.AddComponent<WardrobeFitting>();
            fitting.bodyDress = body;
            fitting.hair = hair;
            foreach (var item in Wardrobe.DressItems)
            {
                var cut = new Cut(rt, item.Name + "Cut", hips, spine, arms);
                Dress(cut, item.Cut);
                foreach (var holder in cut.Holders) fitting.dressParts.Add(new WardrobeFit(item.Material, holder));
            }
            var pieces = Pivot(rt, "HairPieces", head, new Vector3(0f, HeadSize / 2f, 0f));
            foreach (var item in Wardrobe.HairItems)
            {
                var holder = rt.Create(item.Name + "Style", pieces);
                Hairdo(holder, item.Style, ribbon: item.Style == HairStyle.Long);
                fitting.hairParts.Add(new WardrobeFit(item.Material, holder));
            }
            fitting.Refresh();
        }

        // The holders of one cut, made the first time a piece needs one.
        private sealed class Cut(Runtime rt, string name, SceneObject hips, SceneObject spine, SceneObject[] arms)
        {
            private readonly Dictionary<SceneObject, SceneObject> _holders = new();
            public IEnumerable<SceneObject> Holders => _holders.Values;
            public SceneObject Hips => On(hips);
            public SceneObject Spine => On(spine);
            public SceneObject Arm(int i) => On(arms[i]);
            public SceneObject Forearm(int i) => On(arms[i + 2]);

            private SceneObject On(SceneObject pivot)
            {
                if (!_holders.TryGetValue(pivot, out var holder)) _holders[pivot] = holder = rt.Create(name, pivot);
                return holder;
            }
        }

        private void Dress(Cut c, DressCut cut)
        {
            SceneObject D(SceneObject at, string n, PrimitiveKind k, Vector3 p, Vector3 size, bool shadow = false) => Piece(n, at, k, p, size, body, DressSlot, shadow);
            SceneObject S(SceneObject at, string n, PrimitiveKind k, Vector3 p, Vector3 size, bool shadow = false) => Piece(n, at, k, p, size, lower, 0, shadow);
            SceneObject A(SceneObject at, string n, PrimitiveKind k, Vector3 p, Vector3 size) => Piece(n, at, k, p, size, body, AccentSlot);
            SceneObject Skin(SceneObject at, string n, PrimitiveKind k, Vector3 p, Vector3 size) => Piece(n, at, k, p, size, body, SkinSlot);
            var cyl = PrimitiveKind.Cylinder;
            var sphere = PrimitiveKind.Sphere;
            var capsule = PrimitiveKind.Capsule;
            var box = PrimitiveKind.Box;

            // Sleeves: what covers the shoulder, the upper arm and the forearm.
            void Sleeves(Vector3 shoulder, bool shoulderSkin, bool upperCovered, bool lowerCovered, bool accentSleeves = false)
            {
                for (int i = 0; i < 2; i++)
                {
                    float side = i == 0 ? -1f : 1f;
                    var arm = c.Arm(i);
                    var fore = c.Forearm(i);
                    var (src, slot) = accentSleeves ? (body, AccentSlot) : (body, DressSlot);
                    Piece("Shoulder", arm, sphere, new Vector3(side * 0.01f, -0.02f, 0f), shoulder, body, shoulderSkin ? SkinSlot : slot);
                    Piece("UpperArm", arm, capsule, new Vector3(0f, -0.13f, 0f), new Vector3(0.1f, 0.3f, 0.1f), body, upperCovered ? slot : SkinSlot);
                    Piece("Lower", fore, capsule, new Vector3(0f, -0.1f, 0f), new Vector3(0.09f, 0.26f, 0.09f), src, lowerCovered ? slot : SkinSlot);
                    if (lowerCovered) A(fore, "Cuff", cyl, new Vector3(0f, -0.2f, 0f), new Vector3(0.1f, 0.03f, 0.1f));
                }
            }

            void Chest(float radiusX = 0.3f, bool accent = false) =>
                Piece("Chest", c.Spine, capsule, new Vector3(0f, 0.21f, 0f), new Vector3(radiusX, 0.48f, 0.22f), body, accent ? AccentSlot : DressSlot, shadow: true);

            // Small round dots around a skirt of the given half widths, in rows.
            void DotsOn(SceneObject at, float[] heights, float rx, float rz, int perRow)
            {
                for (int row = 0; row < heights.Length; row++)
                    for (int i = 0; i < perRow; i++)
                    {
                        float a = (i + 0.5f * row) / perRow * MathF.PI * 2f;
                        float grow = 1f + 0.12f * row;
                        Plain("Dot", at, sphere, new Vector3(MathF.Sin(a) * rx * grow, heights[row], MathF.Cos(a) * rz * grow), new Vector3(0.045f, 0.045f, 0.02f), Dots);
                    }
            }

            switch (cut)
            {
                case DressCut.PuffTiered:
                    Chest();
                    A(c.Spine, "Bow", sphere, new Vector3(0f, 0.34f, 0.11f), new Vector3(0.14f, 0.07f, 0.05f));
                    A(c.Spine, "Sash", cyl, new Vector3(0f, 0.03f, 0f), new Vector3(0.31f, 0.05f, 0.23f));
                    Sleeves(new Vector3(0.16f, 0.15f, 0.16f), shoulderSkin: false, upperCovered: false, lowerCovered: false);
                    S(c.Hips, "SkirtWaist", cyl, new Vector3(0f, 0.02f, 0f), new Vector3(0.34f, 0.1f, 0.28f));
                    S(c.Hips, "SkirtMiddle", cyl, new Vector3(0f, -0.07f, 0f), new Vector3(0.44f, 0.1f, 0.36f), shadow: true);
                    S(c.Hips, "SkirtHem", cyl, new Vector3(0f, -0.16f, 0f), new Vector3(0.54f, 0.1f, 0.44f));
                    A(c.Hips, "SkirtFrill", cyl, new Vector3(0f, -0.215f, 0f), new Vector3(0.57f, 0.03f, 0.47f));
                    break;

                case DressCut.DottedGown:
                    Chest(0.28f);
                    A(c.Spine, "Belt", cyl, new Vector3(0f, 0.04f, 0f), new Vector3(0.3f, 0.06f, 0.23f));
                    Plain("Brooch", c.Spine, sphere, new Vector3(0f, 0.04f, 0.118f), new Vector3(0.06f, 0.06f, 0.03f), Gold);
                    foreach (float side in new[] { -1f, 1f })
                        D(c.Spine, side < 0 ? "StrapL" : "StrapR", box, new Vector3(side * 0.09f, 0.41f, 0f), new Vector3(0.05f, 0.06f, 0.2f));
                    Sleeves(new Vector3(0.12f, 0.12f, 0.12f), shoulderSkin: true, upperCovered: false, lowerCovered: false);
                    S(c.Hips, "SkirtWaist", cyl, new Vector3(0f, 0.0f, 0f), new Vector3(0.34f, 0.1f, 0.27f));
                    S(c.Hips, "SkirtLong", cyl, new Vector3(0f, -0.24f, 0f), new Vector3(0.46f, 0.44f, 0.38f), shadow: true);
                    S(c.Hips, "SkirtFlare", cyl, new Vector3(0f, -0.44f, 0f), new Vector3(0.54f, 0.06f, 0.45f));
                    DotsOn(c.Hips, [-0.08f, -0.2f, -0.32f], 0.23f, 0.19f, 10);
                    break;

                case DressCut.Sailor:
                    Chest();
                    // The square collar lies over the back and comes round to a point under the scarf.
                    A(c.Spine, "CollarBack", box, new Vector3(0f, 0.37f, -0.1f), new Vector3(0.28f, 0.16f, 0.03f));
                    foreach (float side in new[] { -1f, 1f })
                        A(c.Spine, side < 0 ? "LapelL" : "LapelR", box, new Vector3(side * 0.06f, 0.35f, 0.1f), new Vector3(0.08f, 0.14f, 0.03f))
                            .Transform.LocalRotation = MathUtil.Euler(0f, 0f, side * 30f);
                    Plain("ScarfKnot", c.Spine, sphere, new Vector3(0f, 0.28f, 0.12f), new Vector3(0.08f, 0.07f, 0.05f), Navy);
                    Plain("ScarfTail", c.Spine, box, new Vector3(0f, 0.2f, 0.118f), new Vector3(0.06f, 0.12f, 0.02f), Navy);
                    Sleeves(new Vector3(0.14f, 0.14f, 0.14f), shoulderSkin: false, upperCovered: true, lowerCovered: false);
                    S(c.Hips, "SkirtWaist", cyl, new Vector3(0f, 0.0f, 0f), new Vector3(0.35f, 0.12f, 0.28f));
                    S(c.Hips, "SkirtPleats", cyl, new Vector3(0f, -0.11f, 0f), new Vector3(0.48f, 0.18f, 0.4f), shadow: true);
                    Plain("SkirtBand", c.Hips, cyl, new Vector3(0f, -0.17f, 0f), new Vector3(0.49f, 0.025f, 0.41f), Navy);
                    break;

                case DressCut.StripedOffShoulder:
                    D(c.Spine, "Chest", capsule, new Vector3(0f, 0.17f, 0f), new Vector3(0.3f, 0.4f, 0.22f), shadow: true);
                    Skin(c.Spine, "Collarbone", sphere, new Vector3(0f, 0.36f, 0f), new Vector3(0.27f, 0.14f, 0.18f));
                    A(c.Spine, "Frill", cyl, new Vector3(0f, 0.31f, 0f), new Vector3(0.36f, 0.06f, 0.27f));
                    Sleeves(new Vector3(0.12f, 0.12f, 0.12f), shoulderSkin: true, upperCovered: false, lowerCovered: false);
                    S(c.Hips, "SkirtWaist", cyl, new Vector3(0f, 0.02f, 0f), new Vector3(0.34f, 0.1f, 0.28f));
                    S(c.Hips, "SkirtShort", cyl, new Vector3(0f, -0.08f, 0f), new Vector3(0.5f, 0.16f, 0.42f), shadow: true);
                    for (int i = 0; i < 3; i++)
                        Plain("Stripe", c.Hips, cyl, new Vector3(0f, -0.02f - 0.05f * i, 0f), new Vector3(0.4f + 0.05f * i, 0.018f, 0.33f + 0.045f * i), Stripes);
                    break;

                case DressCut.Pinafore:
                    Chest(accent: true);
                    D(c.Spine, "Bib", box, new Vector3(0f, 0.17f, 0.105f), new Vector3(0.2f, 0.22f, 0.03f));
                    foreach (float side in new[] { -1f, 1f })
                    {
                        string s = side < 0 ? "L" : "R";
                        D(c.Spine, "Strap" + s, box, new Vector3(side * 0.085f, 0.33f, 0.1f), new Vector3(0.04f, 0.14f, 0.03f));
                        D(c.Spine, "BackStrap" + s, box, new Vector3(side * 0.085f, 0.24f, -0.105f), new Vector3(0.04f, 0.36f, 0.03f));
                        Plain("Button" + s, c.Spine, sphere, new Vector3(side * 0.085f, 0.27f, 0.12f), new Vector3(0.035f, 0.035f, 0.02f), Gold);
                    }
                    Sleeves(new Vector3(0.13f, 0.13f, 0.13f), shoulderSkin: false, upperCovered: true, lowerCovered: true, accentSleeves: true);
                    S(c.Hips, "SkirtWaist", cyl, new Vector3(0f, 0.01f, 0f), new Vector3(0.34f, 0.1f, 0.27f));
                    S(c.Hips, "SkirtALine", cyl, new Vector3(0f, -0.12f, 0f), new Vector3(0.48f, 0.22f, 0.4f), shadow: true);
                    D(c.Hips, "Pocket", box, new Vector3(0.08f, -0.1f, 0.2f), new Vector3(0.1f, 0.08f, 0.02f));
                    break;

                case DressCut.Ruffles:
                    Chest();
                    A(c.Spine, "Neckline", cyl, new Vector3(0f, 0.4f, 0f), new Vector3(0.26f, 0.04f, 0.2f));
                    foreach (float side in new[] { -1f, 1f })
                        A(c.Spine, side < 0 ? "BackBowL" : "BackBowR", sphere, new Vector3(side * 0.1f, 0.06f, -0.14f), new Vector3(0.18f, 0.12f, 0.06f))
                            .Transform.LocalRotation = MathUtil.Euler(0f, 0f, side * 18f);
                    A(c.Spine, "BackBowKnot", sphere, new Vector3(0f, 0.06f, -0.15f), new Vector3(0.07f, 0.07f, 0.06f));
                    Sleeves(new Vector3(0.17f, 0.14f, 0.17f), shoulderSkin: false, upperCovered: false, lowerCovered: false);
                    for (int i = 0; i < 4; i++)
                    {
                        var size = new Vector3(0.36f + 0.08f * i, 0.07f, 0.29f + 0.065f * i);
                        var at = new Vector3(0f, 0.01f - 0.065f * i, 0f);
                        if (i % 2 == 0) S(c.Hips, "Ruffle", cyl, at, size, shadow: i == 3);
                        else D(c.Hips, "Ruffle", cyl, at, size);
                    }
                    A(c.Hips, "RuffleHem", cyl, new Vector3(0f, -0.2f, 0f), new Vector3(0.62f, 0.02f, 0.5f));
                    break;
            }
        }
    }
}
