/*
 * Builds the whole wardrobe onto one character at once, so a change of dress or hair means showing
 * other objects, not building new ones. Fit runs at the end of the factory's Build, when the limb
 * pivots and leg bones exist. For each dress item it makes a Cut, lets Dress fill it with pieces,
 * then registers the cut's holders with the WardrobeFitting under the item's material; each hair
 * item gets one holder filled by Hairdo. Pieces draw their colour from the character's shared
 * renderers, apart from a few trims in the fixed materials below.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Game.Menu;

namespace Lumora.Content.World;

public static partial class CharacterFactory
{
    /// <summary>
    /// These four materials are static, so characters share them. They are set straight on a
    /// renderer instead of through a slot, which keeps dots, stripes, scarf and buttons in their
    /// own colours when the dress material is swapped.
    /// </summary>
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
                // Dress must run before Holders is read, because a new Cut has none. Each cut in
                // Dress ends with six: hips, spine, two upper arms and two forearms, registered
                // under the same material so that they show together.
                var cut = new Cut(rt, item.Name + "Cut", hips, spine, arms);
                Dress(cut, item.Cut);
                foreach (var holder in cut.Holders) fitting.dressParts.Add(new WardrobeFit(item.Material, holder));
            }
            var pieces = Pivot(rt, "HairPieces", head, new Vector3(0f, HeadSize / 2f, 0f));
            foreach (var item in Wardrobe.HairItems)
            {
                // The holder gets no offset, so Hairdo's positions count from the centre of the
                // head, and the SecondaryMotion that Hairdo adds sits on this holder, one for each
                // style.
                var holder = rt.Create(item.Name + "Style", pieces);
                Hairdo(holder, item.Style, ribbon: item.Style == HairStyle.Long);
                fitting.hairParts.Add(new WardrobeFit(item.Material, holder));
            }
            // Refresh comes after both lists are filled. BuildPlayer calls it again, since the
            // renderers still hold the look's own materials here.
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
            /// <summary>
            /// The array holds left arm, right arm, left forearm, right forearm, so Forearm(1) is
            /// arms[3].
            /// </summary>
            public SceneObject Forearm(int i) => On(arms[i + 2]);

            private SceneObject On(SceneObject pivot)
            {
                // Reading Hips, Spine, Arm or Forearm makes the holder as a side effect, so ask
                // for one only to hang a piece on it. The holder is a child of the pivot and
                // therefore bends with that joint.
                if (!_holders.TryGetValue(pivot, out var holder)) _holders[pivot] = holder = rt.Create(name, pivot);
                return holder;
            }
        }

        private void Dress(Cut c, DressCut cut)
        {
            SceneObject D(SceneObject at, string n, PrimitiveKind k, Vector3 p, Vector3 size, bool shadow = false) => Piece(n, at, k, p, size, body, DressSlot, shadow);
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
                    // Bare parts use the same shapes in the skin slot, so every cut has a full arm
                    // down to the hand, which Arms has already built.
                    Piece("Shoulder", arm, sphere, new Vector3(side * 0.01f, -0.02f, 0f), shoulder, body, shoulderSkin ? SkinSlot : slot);
                    Piece("UpperArm", arm, capsule, new Vector3(0f, -0.13f, 0f), new Vector3(0.1f, 0.3f, 0.1f), body, upperCovered ? slot : SkinSlot, mesh: BodyShapes.UpperArm);
                    Piece("Lower", fore, capsule, new Vector3(0f, -0.1f, 0f), new Vector3(0.09f, 0.26f, 0.09f), src, lowerCovered ? slot : SkinSlot, mesh: BodyShapes.Forearm);
                    // The forearm reaches from 0.03 to -0.23, so a cuff at -0.2 closes the sleeve
                    // just above the hand.
                    if (lowerCovered) A(fore, "Cuff", cyl, new Vector3(0f, -0.2f, 0f), new Vector3(0.1f, 0.03f, 0.1f));
                }
            }

            // Despite its name, radiusX becomes the X of the size, so 0.3 is the full width. The
            // torso spans -0.03 to 0.45 above the waist pivot and casts the shadow for the upper
            // body.
            void Chest(float radiusX = 0.3f, bool accent = false) =>
                Piece("Chest", c.Spine, capsule, new Vector3(0f, 0.21f, 0f), new Vector3(radiusX, 0.48f, 0.22f), body, accent ? AccentSlot : DressSlot, shadow: true, BodyShapes.Torso);

            // A cut without a case here would get no holders, and Fit would then have nothing to
            // register for its material.
            switch (cut)
            {
                case DressCut.PuffTiered:
                    Chest();
                    A(c.Spine, "Bow", sphere, new Vector3(0f, 0.34f, 0.11f), new Vector3(0.14f, 0.07f, 0.05f));
                    A(c.Spine, "Sash", cyl, new Vector3(0f, 0.03f, 0f), new Vector3(0.31f, 0.05f, 0.23f));
                    Sleeves(new Vector3(0.16f, 0.15f, 0.16f), shoulderSkin: false, upperCovered: false, lowerCovered: false);
                    Skirt(c.Hips, SkirtCut.Tiered, new Band(0.93f, 1f, AccentSlot));
                    break;

                case DressCut.DottedGown:
                    Chest(0.28f);
                    A(c.Spine, "Belt", cyl, new Vector3(0f, 0.04f, 0f), new Vector3(0.3f, 0.06f, 0.23f));
                    Plain("Brooch", c.Spine, sphere, new Vector3(0f, 0.04f, 0.118f), new Vector3(0.06f, 0.06f, 0.03f), Gold);
                    foreach (float side in new[] { -1f, 1f })
                        D(c.Spine, side < 0 ? "StrapL" : "StrapR", box, new Vector3(side * 0.09f, 0.41f, 0f), new Vector3(0.05f, 0.06f, 0.2f));
                    Sleeves(new Vector3(0.12f, 0.12f, 0.12f), shoulderSkin: true, upperCovered: false, lowerCovered: false);
                    // Three rows of ten dots; each row starts half a step further round, so row 1
                    // begins at 18 degrees and falls between the dots of row 0. DotsOn looks the
                    // gores up by name inside the holder that Skirt returns.
                    DotsOn(Skirt(c.Hips, SkirtCut.Gown), SkirtCut.Gown, [0.2f, 0.45f, 0.7f], 10, Dots);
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
                    // A band with a material of its own ignores its slot, so the 0 here does not
                    // mean skin.
                    Skirt(c.Hips, SkirtCut.Pleated, new Band(0.8f, 0.88f, 0, Navy));
                    break;

                case DressCut.StripedOffShoulder:
                    // This chest ends at 0.37 instead of 0.45 and leaves the shoulders bare. The
                    // skin piece spans 0.29 to 0.43, and the wider frill, from 0.28 to 0.34,
                    // covers the seam between them.
                    Piece("Chest", c.Spine, capsule, new Vector3(0f, 0.17f, 0f), new Vector3(0.3f, 0.4f, 0.22f), body, DressSlot, shadow: true, BodyShapes.Torso);
                    Skin(c.Spine, "Collarbone", sphere, new Vector3(0f, 0.36f, 0f), new Vector3(0.27f, 0.14f, 0.18f));
                    A(c.Spine, "Frill", cyl, new Vector3(0f, 0.31f, 0f), new Vector3(0.36f, 0.06f, 0.27f));
                    Sleeves(new Vector3(0.12f, 0.12f, 0.12f), shoulderSkin: true, upperCovered: false, lowerCovered: false);
                    Skirt(c.Hips, SkirtCut.Short, new Band(0.22f, 0.3f, 0, Stripes), new Band(0.5f, 0.58f, 0, Stripes), new Band(0.78f, 0.86f, 0, Stripes));
                    break;

                case DressCut.Pinafore:
                    Chest(accent: true);
                    D(c.Spine, "Bib", box, new Vector3(0f, 0.17f, 0.105f), new Vector3(0.2f, 0.22f, 0.03f));
                    foreach (float side in new[] { -1f, 1f })
                    {
                        string s = side < 0 ? "L" : "R";
                        D(c.Spine, "Strap" + s, box, new Vector3(side * 0.085f, 0.33f, 0.1f), new Vector3(0.04f, 0.14f, 0.03f));
                        // The back strap runs from 0.06 to 0.42 because there is no bib behind. In
                        // front the bib reaches 0.28, so that strap starts at 0.26, and the button
                        // at 0.27 sits on the overlap.
                        D(c.Spine, "BackStrap" + s, box, new Vector3(side * 0.085f, 0.24f, -0.105f), new Vector3(0.04f, 0.36f, 0.03f));
                        Plain("Button" + s, c.Spine, sphere, new Vector3(side * 0.085f, 0.27f, 0.12f), new Vector3(0.035f, 0.035f, 0.02f), Gold);
                    }
                    Sleeves(new Vector3(0.13f, 0.13f, 0.13f), shoulderSkin: false, upperCovered: true, lowerCovered: true, accentSleeves: true);
                    var front = Skirt(c.Hips, SkirtCut.ALine).Transform.Find("Gore0")!.Object;
                    // The pocket is a child of the gore so that it swings with it. At gives a
                    // point measured from the hips and the gore stands at Pivot(0), so the pivot
                    // is subtracted, as DotsOn does. The angle 0.35 is in radians, about 20
                    // degrees from the front.
                    D(front, "Pocket", box, SkirtCut.ALine.At(0.35f, 0.4f, 0.01f) - SkirtCut.ALine.Pivot(0), new Vector3(0.1f, 0.08f, 0.02f));
                    break;

                case DressCut.Ruffles:
                    Chest();
                    A(c.Spine, "Neckline", cyl, new Vector3(0f, 0.4f, 0f), new Vector3(0.26f, 0.04f, 0.2f));
                    foreach (float side in new[] { -1f, 1f })
                        A(c.Spine, side < 0 ? "BackBowL" : "BackBowR", sphere, new Vector3(side * 0.1f, 0.06f, -0.14f), new Vector3(0.18f, 0.12f, 0.06f))
                            .Transform.LocalRotation = MathUtil.Euler(0f, 0f, side * 18f);
                    A(c.Spine, "BackBowKnot", sphere, new Vector3(0f, 0.06f, -0.15f), new Vector3(0.07f, 0.07f, 0.06f));
                    Sleeves(new Vector3(0.17f, 0.14f, 0.17f), shoulderSkin: false, upperCovered: false, lowerCovered: false);
                    // The tiers take turns in the skirt's colour and the dress's, with a trim at the hem.
                    Skirt(c.Hips, SkirtCut.Ruffled, new Band(0.25f, 0.5f, DressSlot), new Band(0.75f, 0.95f, DressSlot), new Band(0.95f, 1f, AccentSlot));
                    break;
            }
        }
    }
}
