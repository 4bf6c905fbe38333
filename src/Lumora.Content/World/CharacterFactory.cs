/*
 * Assembles a character as a tree of joint pivots with simple shapes hung on them, coloured
 * through three shared material lists. Build checks its input, makes the root, the lists and the
 * pivots, then lets a Builder add legs, torso, arms, face and hair in an order that matters: Legs
 * records the leg bones that skirts collide with, and Root and Spine must be set before skirts or
 * hair read them. BuildPlayer takes the fitted path, where Fit hangs the whole wardrobe on the
 * body in place of the look's own clothes and hair. It then puts the chosen wardrobe materials in
 * the lists and refreshes the fitting.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Animation;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.Rendering;
using Lumora.Game.Menu;
using Lumora.Game.Story;

namespace Lumora.Content.World;

/// <summary>
/// A built character: its root (origin at the feet, facing +Z) and the three material lists the game swaps.
/// <see cref="BodyDress"/> slots are <see cref="CharacterFactory.SkinSlot"/>, <see cref="CharacterFactory.DressSlot"/>,
/// <see cref="CharacterFactory.ShoesSlot"/> and <see cref="CharacterFactory.AccentSlot"/>; <see cref="Skirt"/> and
/// <see cref="Hair"/> have one slot each.
/// </summary>
public sealed record CharacterModel(SceneObject Root, CharacterLook Look, SkinnedMeshRenderer BodyDress, SkinnedMeshRenderer Skirt, SkinnedMeshRenderer Hair);

/// <summary>
/// Builds cute characters from modelled shapes (see <see cref="BodyShapes"/>, <see cref="SkirtCut"/> and the hair shells) on the animation rig: body-part pivots named "Hips", "Spine", "Head",
/// "ArmL"/"ArmR", "ForearmL"/"ForearmR", "LegL"/"LegR", "ShinL"/"ShinR" (L on -X), limbs hanging down from
/// their pivots, so the pose driver bends them at the joints. Every drawn part takes its material from one of
/// three skinned renderers on the objects "BodyDress", "Skirt" and "Hair", so swapping an entry in one list
/// recolours all the parts of that slot.
/// </summary>
public static partial class CharacterFactory
{
    /// <summary>
    /// The slots are indexes into the BodyDress list, so they must match the order in which Build
    /// passes its materials: skin, top, shoes, accent. DressSlot comes from the menu's
    /// DressSelection, so both sides share one number.
    /// </summary>
    public const int SkinSlot = 0;
    public const int DressSlot = Lumora.Game.Menu.DressSelection.DressSlot;
    public const int ShoesSlot = 2;
    public const int AccentSlot = 3;
    public const int BodyDressSlots = 4;

    public const string BodyDressName = "BodyDress";
    public const string SkirtName = "Skirt";
    public const string HairName = "Hair";

    /// <summary>
    /// Measures are for a character of height 1; the root's scale does the rest. The shoe's centre
    /// lands at 0.78 - 0.38 - 0.36 + 0.02 = 0.06, about half the shoe's height of 0.11, so the
    /// soles meet the floor at 0. Change one length and the others must follow.
    /// </summary>
    private const float HipsHeight = 0.78f;
    private const float ThighLength = 0.38f;
    private const float ShinLength = 0.36f;
    private const float HeadSize = 0.5f;

    /// <summary>
    /// The player girl in her wardrobe's dress <paramref name="dress"/> (with the matching skirt) and hair
    /// <paramref name="hair"/>; the lists hold the <see cref="Wardrobe"/> materials themselves.
    /// </summary>
    public static CharacterModel BuildPlayer(Runtime rt, SceneObject? parent = null, int dress = 0, int hair = 0, string name = "Player")
    {
        // The cast to uint turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison covers both ends. Both checks run before Build, so a bad index leaves no
        // half-made player in the scene. The dress index also picks the skirt, so Wardrobe.Skirts
        // needs an entry for each dress.
        if ((uint)dress >= (uint)Wardrobe.Dresses.Count)
            throw new ArgumentOutOfRangeException(nameof(dress), dress, $"dress must be 0 to {Wardrobe.Dresses.Count - 1}");
        if ((uint)hair >= (uint)Wardrobe.Hairs.Count)
            throw new ArgumentOutOfRangeException(nameof(hair), hair, $"hair must be 0 to {Wardrobe.Hairs.Count - 1}");
        var model = Build(rt, CharacterLooks.Player, name, parent, fitted: true);
        // These are the same material objects that Fit registered with the holders, which is how
        // the fitting can tell which cut and hair style to show.
        model.BodyDress.Materials[DressSlot] = Wardrobe.Dresses[dress];
        model.Skirt.Materials[0] = Wardrobe.Skirts[dress];
        model.Hair.Materials[0] = Wardrobe.Hairs[hair];
        // Fit has already refreshed once, but with the look's materials still in the lists, so the
        // fitting has to look again. A fitted build always adds the component, hence the
        // null-forgiving mark.
        model.Root.GetComponent<WardrobeFitting>()!.Refresh();
        return model;
    }

    /// <summary>
    /// Characters built here wear what their look describes and get no WardrobeFitting.
    /// </summary>
    public static CharacterModel Build(Runtime rt, CharacterLook look, string name, SceneObject? parent = null) =>
        Build(rt, look, name, parent, fitted: false);

    // A fitted character wears the wardrobe: every dress cut and hair style is built, and her fitting shows
    // the one her materials stand for.
    private static CharacterModel Build(Runtime rt, CharacterLook look, string name, SceneObject? parent, bool fitted)
    {
        ArgumentNullException.ThrowIfNull(rt);
        ArgumentNullException.ThrowIfNull(look);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        // The test is written as a negated range so that NaN is refused too: both comparisons are
        // false for it. The limits 0.5 and 1.5 themselves are accepted.
        if (!(look.Height >= 0.5f && look.Height <= 1.5f))
            throw new ArgumentOutOfRangeException(nameof(look), look.Height, "a character's height must be between 0.5 and 1.5");

        var root = rt.Create(name, parent);
        // Scaling the root sizes every part and offset beneath it, so the code below works in
        // unscaled measures: at height 1.2 the hips stand at 0.936. The radii of the swing
        // capsules are the exception and are multiplied by the height by hand.
        if (look.Height != 1f) root.Transform.LocalScale = new Vector3(look.Height);
        // Each character gets new Material objects, so a change to one does not recolour another.
        var body = Skinned(rt, root, BodyDressName,
            M($"{name}Skin", look.Skin), M($"{name}Top", look.Top), M($"{name}Shoes", look.Shoes), M($"{name}Accent", look.Accent));
        var lower = Skinned(rt, root, SkirtName, M($"{name}Bottom", look.Bottom));
        var hairList = Skinned(rt, root, HairName, M($"{name}Hair", look.HairColor));
        // Root is set at once because skirts and hair take it as the ground of their swing when
        // they are built.
        var b = new Builder(rt, body, lower, hairList, look) { Root = root };

        // The offsets add up from joint to joint: hips at 0.78, spine at 0.84, head at 1.28, and
        // the head's centre at 1.53.
        var hips = Pivot(rt, "Hips", root, new Vector3(0f, HipsHeight, 0f));
        var spine = Pivot(rt, "Spine", hips, new Vector3(0f, 0.06f, 0f));
        // Hairdo reads this for the capsule that keeps hair off the shoulders, and leaves that
        // capsule out if the spine is not set.
        b.Spine = spine.Transform;
        var head = Pivot(rt, "Head", spine, new Vector3(0f, 0.44f, 0f));
        // A camera must never come so near a head that it fills the picture or shows its inside.
        var sight = Pivot(rt, "HeadSight", head, new Vector3(0f, HeadSize / 2f, 0f));
        sight.Layer = CampusLayers.Sight;
        // The radius is 0.3 against the head's half size of 0.25, which leaves a margin of 0.05
        // around it.
        sight.AddComponent<SphereCollider>().Radius = HeadSize * 0.6f;
        // Legs must come before Torso and Fit, since both build skirts whose capsules copy the leg
        // bones recorded here.
        b.Legs(hips);
        if (fitted)
        {
            // A fitted body gets just what all cuts share. Chest, sleeves and skirt come with each
            // cut, so building Torso as well would leave a second set showing through.
            b.Pelvis(hips);
            b.Neck(spine);
        }
        else b.Torso(hips, spine);
        var arms = b.Arms(spine, sleeves: !fitted);
        var face = root.AddComponent<LivingFace>();
        // The player speaks under the heroine's name, whatever name her scene object was given.
        face.speakerName = fitted ? LivingFace.HeroineName : name;
        b.Face(head, name, face);
        if (fitted) b.Fit(root, hips, spine, arms, head);
        else b.HairPieces(head);
        return new CharacterModel(root, look, body, lower, hairList);
    }

    private static Material M(string name, Color color) => new(name, color);

    private static SkinnedMeshRenderer Skinned(Runtime rt, SceneObject root, string name, params Material[] materials)
    {
        var renderer = rt.Create(name, root).AddComponent<SkinnedMeshRenderer>();
        // A list of its own, so that entries can be replaced in place, as BuildPlayer does.
        renderer.Materials = materials.ToList();
        return renderer;
    }

    /// <summary>
    /// Sets the position and leaves the scale alone, so parts hung on a pivot are not stretched.
    /// Objects from Piece carry their size as scale and would distort their children, unless that
    /// size is one.
    /// </summary>
    private static SceneObject Pivot(Runtime rt, string name, SceneObject parent, Vector3 at)
    {
        var o = rt.Create(name, parent);
        o.Transform.LocalPosition = at;
        return o;
    }

    private sealed partial class Builder(Runtime rt, SkinnedMeshRenderer body, SkinnedMeshRenderer lower, SkinnedMeshRenderer hair, CharacterLook look)
    {
        private bool Skirted => look.Lower is LowerGarment.FlaredSkirt or LowerGarment.PleatedSkirt or LowerGarment.LongSkirt;

        private SceneObject Piece(string name, SceneObject parent, PrimitiveKind kind, Vector3 center, Vector3 size,
            SkinnedMeshRenderer source, int slot, bool shadow = false, ModelMesh? mesh = null)
        {
            var o = rt.Create(name, parent);
            o.Transform.LocalPosition = center;
            // The unit capsule and cylinder are 2 high, so Y is halved to make size mean the full
            // measure: a chest 0.48 tall gets a Y scale of 0.24. The kind decides this even when a
            // mesh is given, so changing the kind also changes how tall the mesh comes out.
            o.Transform.LocalScale = kind is PrimitiveKind.Capsule or PrimitiveKind.Cylinder ? size with { Y = size.Y / 2f } : size;
            var r = o.AddComponent<MeshRenderer>();
            r.Primitive = kind;
            r.Mesh = mesh;
            r.Source = source;
            r.Slot = slot;
            r.CastShadows = shadow;
            return o;
        }

        private SceneObject Plain(string name, SceneObject parent, PrimitiveKind kind, Vector3 center, Vector3 size, Material material)
        {
            var o = rt.Create(name, parent);
            o.Transform.LocalPosition = center;
            // Unlike Piece, this does not halve Y, so a capsule or cylinder would come out twice
            // as tall as asked. The scarf, brooch, buttons and dots pass spheres and boxes.
            o.Transform.LocalScale = size;
            var r = o.AddComponent<MeshRenderer>();
            r.Primitive = kind;
            r.Material = material;
            r.CastShadows = false;
            return o;
        }

        public void Legs(SceneObject hips)
        {
            bool trousers = look.Lower == LowerGarment.Trousers;
            bool shorts = look.Lower == LowerGarment.Shorts;
            foreach (float side in new[] { -1f, 1f })
            {
                string s = side < 0 ? "L" : "R";
                var leg = Pivot(rt, "Leg" + s, hips, new Vector3(side * 0.09f, 0f, 0f));
                // Cloth replaces skin instead of lying over it: a covered thigh uses the lower
                // garment's material and is 0.02 wider. Shorts cover the thigh, trousers the calf
                // as well.
                var (thighSource, thighSlot) = trousers || shorts ? (lower, 0) : (body, SkinSlot);
                // The thigh runs from 0.02 above the hip joint to 0.02 below the knee at -0.38.
                // This overlap keeps the joint closed when the leg bends.
                Piece("Thigh", leg, PrimitiveKind.Capsule, new Vector3(0f, -0.19f, 0f),
                    trousers || shorts ? new Vector3(0.15f, 0.42f, 0.15f) : new Vector3(0.13f, 0.42f, 0.13f), thighSource, thighSlot, shadow: true, BodyShapes.Thigh);
                var shin = Pivot(rt, "Shin" + s, leg, new Vector3(0f, -ThighLength, 0f));
                // Order matters: 0 and 1 are the left and right thigh, 2 and 3 the shins. Skirt
                // pairs them as leg and leg + 2.
                _legBones[side < 0 ? 0 : 1] = leg.Transform;
                _legBones[side < 0 ? 2 : 3] = shin.Transform;
                var (shinSource, shinSlot) = trousers ? (lower, 0) : (body, SkinSlot);
                Piece("Calf", shin, PrimitiveKind.Capsule, new Vector3(0f, -0.17f, 0f),
                    trousers ? new Vector3(0.14f, 0.38f, 0.14f) : new Vector3(0.115f, 0.38f, 0.115f), shinSource, shinSlot, shadow: true, BodyShapes.Calf);
                Piece("Shoe", shin, PrimitiveKind.Sphere, new Vector3(0f, -ShinLength + 0.02f, 0.035f), new Vector3(0.14f, 0.11f, 0.25f), body, ShoesSlot, mesh: BodyShapes.Shoe);
            }
        }

        /// <summary>
        /// Under a skirt the pelvis is larger, to fill the waist. With a dress it takes the dress
        /// material, so that top and hips read as one garment; otherwise it belongs to the lower
        /// garment.
        /// </summary>
        public void Pelvis(SceneObject hips) =>
            Piece("Pelvis", hips, PrimitiveKind.Sphere, new Vector3(0f, 0.01f, 0f), Skirted ? new Vector3(0.3f, 0.2f, 0.22f) : new Vector3(0.28f, 0.17f, 0.2f),
                Skirted && look.Outfit == Outfit.Dress ? body : lower, Skirted && look.Outfit == Outfit.Dress ? DressSlot : 0);

        /// <summary>
        /// Centred on the height of the head pivot, from 0.38 to 0.5, so it runs into both the
        /// torso, which ends at 0.45, and the head.
        /// </summary>
        public void Neck(SceneObject spine) =>
            Piece("Neck", spine, PrimitiveKind.Cylinder, new Vector3(0f, 0.44f, 0f), new Vector3(0.1f, 0.12f, 0.1f), body, SkinSlot, mesh: BodyShapes.Neck);

        public void Torso(SceneObject hips, SceneObject spine)
        {
            Pelvis(hips);
            // Trousers and shorts have no case because Legs has already coloured them.
            switch (look.Lower)
            {
                case LowerGarment.FlaredSkirt:
                    Skirt(hips, SkirtCut.Tiered, new Band(0.93f, 1f, AccentSlot));
                    break;
                case LowerGarment.PleatedSkirt:
                    Skirt(hips, SkirtCut.Pleated);
                    break;
                case LowerGarment.LongSkirt:
                    Skirt(hips, SkirtCut.Long);
                    break;
            }

            // The torso hangs above the waist pivot so bending the spine tips the whole upper body.
            Piece("Chest", spine, PrimitiveKind.Capsule, new Vector3(0f, 0.21f, 0f), new Vector3(0.3f, 0.48f, 0.22f), body, DressSlot, shadow: true, BodyShapes.Torso);
            Neck(spine);
            switch (look.Outfit)
            {
                case Outfit.Dress:
                    Piece("Bow", spine, PrimitiveKind.Sphere, new Vector3(0f, 0.34f, 0.11f), new Vector3(0.14f, 0.07f, 0.05f), body, AccentSlot);
                    Piece("Sash", spine, PrimitiveKind.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.31f, 0.05f, 0.23f), body, AccentSlot);
                    break;
                case Outfit.Uniform:
                    Piece("Collar", spine, PrimitiveKind.Sphere, new Vector3(0f, 0.38f, 0.06f), new Vector3(0.26f, 0.08f, 0.14f), body, DressSlot);
                    Piece("Tie", spine, PrimitiveKind.Box, new Vector3(0f, 0.26f, 0.112f), new Vector3(0.05f, 0.17f, 0.02f), body, AccentSlot);
                    // The belt takes the lower garment's material, not an accent, so it changes
                    // colour with the skirt or trousers.
                    Piece("Belt", spine, PrimitiveKind.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.31f, 0.05f, 0.23f), lower, 0);
                    break;
                case Outfit.Cardigan:
                    Piece("Blouse", spine, PrimitiveKind.Box, new Vector3(0f, 0.3f, 0.1f), new Vector3(0.08f, 0.2f, 0.02f), body, AccentSlot);
                    // The buttons sit at 0.09, 0.16 and 0.23, with their centres just outside the
                    // torso's front at 0.11 so that they are not buried in it.
                    for (int i = 0; i < 3; i++)
                        Piece($"Button{i}", spine, PrimitiveKind.Sphere, new Vector3(0f, 0.09f + i * 0.07f, 0.112f), new Vector3(0.03f, 0.03f, 0.02f), body, AccentSlot);
                    break;
                case Outfit.Apron:
                    Piece("Bib", spine, PrimitiveKind.Box, new Vector3(0f, 0.2f, 0.1f), new Vector3(0.22f, 0.26f, 0.03f), body, AccentSlot);
                    // This part hangs from the hips, not the spine, so it stays over the legs when
                    // the upper body bends.
                    Piece("ApronSkirt", hips, PrimitiveKind.Box, new Vector3(0f, -0.12f, 0.13f), new Vector3(0.34f, 0.34f, 0.03f), body, AccentSlot);
                    Piece("Strap", spine, PrimitiveKind.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(0.31f, 0.04f, 0.23f), body, AccentSlot);
                    break;
                case Outfit.KarateGi:
                    foreach (float side in new[] { -1f, 1f })
                        Piece(side < 0 ? "LapelL" : "LapelR", spine, PrimitiveKind.Box, new Vector3(side * 0.035f, 0.3f, 0.108f), new Vector3(0.022f, 0.17f, 0.02f), body, AccentSlot)
                            .Transform.LocalRotation = MathUtil.Euler(0f, 0f, side * -28f);
                    Piece("Belt", spine, PrimitiveKind.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.32f, 0.06f, 0.24f), body, AccentSlot);
                    Piece("BeltKnot", spine, PrimitiveKind.Box, new Vector3(0f, 0.0f, 0.12f), new Vector3(0.06f, 0.12f, 0.02f), body, AccentSlot);
                    break;
                case Outfit.SportsKit:
                    Piece("Stripe", spine, PrimitiveKind.Cylinder, new Vector3(0f, 0.26f, 0f), new Vector3(0.31f, 0.05f, 0.23f), body, AccentSlot);
                    Piece("Number", spine, PrimitiveKind.Box, new Vector3(0f, 0.14f, 0.11f), new Vector3(0.08f, 0.1f, 0.02f), body, AccentSlot);
                    break;
            }
        }

        /// <summary>The arm pivots, upper arms first (left, right), then forearms; without sleeves only the hands are built.</summary>
        public SceneObject[] Arms(SceneObject spine, bool sleeves)
        {
            // Long sleeves cover the forearm. The upper arm is bare for the Dress outfit alone,
            // which has puffed shoulders instead.
            bool longSleeves = look.Outfit is Outfit.Cardigan or Outfit.KarateGi;
            var pivots = new SceneObject[4];
            foreach (float side in new[] { -1f, 1f })
            {
                string s = side < 0 ? "L" : "R";
                int i = side < 0 ? 0 : 1;
                // The index i is 0 for left and 1 for right, and the forearm goes to i + 2. Cut in
                // the wardrobe relies on this order.
                var arm = pivots[i] = Pivot(rt, "Arm" + s, spine, new Vector3(side * 0.2f, 0.4f, 0f));
                if (sleeves)
                {
                    Piece("Shoulder", arm, PrimitiveKind.Sphere, new Vector3(side * 0.01f, -0.02f, 0f),
                        look.Outfit == Outfit.Dress ? new Vector3(0.16f, 0.15f, 0.16f) : new Vector3(0.13f, 0.13f, 0.13f), body, DressSlot);
                    Piece("UpperArm", arm, PrimitiveKind.Capsule, new Vector3(0f, -0.13f, 0f), new Vector3(0.1f, 0.3f, 0.1f), body,
                        look.Outfit == Outfit.Apron ? DressSlot : (longSleeves || look.Outfit != Outfit.Dress ? DressSlot : SkinSlot), mesh: BodyShapes.UpperArm);
                }
                // The forearm is a child of the arm, so it follows the shoulder and bends at the
                // elbow, 0.27 further down.
                var forearm = pivots[i + 2] = Pivot(rt, "Forearm" + s, arm, new Vector3(0f, -0.27f, 0f));
                if (sleeves)
                    Piece("Lower", forearm, PrimitiveKind.Capsule, new Vector3(0f, -0.1f, 0f), new Vector3(0.09f, 0.26f, 0.09f), body, longSleeves ? DressSlot : SkinSlot, mesh: BodyShapes.Forearm);
                Piece("Hand", forearm, PrimitiveKind.Sphere, new Vector3(0f, -0.25f, 0f), new Vector3(0.12f, 0.14f, 0.12f), body, SkinSlot, mesh: BodyShapes.Hand);
            }
            return pivots;
        }

        /// <summary>
        /// The one hairdo of an unfitted character, around the same head centre that Fit uses for
        /// the wardrobe's styles.
        /// </summary>
        public void HairPieces(SceneObject head)
        {
            var h = Pivot(rt, "HairPieces", head, new Vector3(0f, HeadSize / 2f, 0f));
            Hairdo(h, look.Hair, look.Ribbon);
        }

        // A hair style's pieces, around the centre of the head: a cap and bangs for every cut, and what
        // hangs from it swung by a spring chain of its own that keeps it off her head and shoulders.
        private void Hairdo(SceneObject h, HairStyle style, bool ribbon)
        {
            var swing = h.AddComponent<SecondaryMotion>();
            swing.ground = _root?.Transform;
            // Hair is held about twice as stiffly as a skirt (150 against 70) and has a far
            // smaller swing limit (45 against 150), so it stays near its style.
            swing.stiffness = 150f;
            swing.damping = 0.14f;
            swing.gravity = 4f;
            swing.maxSwing = 45f;
            // The head's collider sits inside the cap, so what hangs from the cap's edge starts clear of it.
            AddCapsule(swing, h.Transform, Vector3.Zero, 0.2f * look.Height);
            // The capsule runs down the upper body from 0.34 to 0.12. Its end points are left
            // unscaled while the radius is multiplied by the height, as for the legs in Skirt.
            if (_spine != null) AddCapsule(swing, _spine, new Vector3(0f, 0.12f, 0f), 0.17f * look.Height, from: new Vector3(0f, 0.34f, 0f));

            // Hair meshes are modelled at their final size, so the scale is one. Passing Sphere as
            // the kind also keeps Piece from halving Y.
            SceneObject P(string n, ModelMesh mesh, Vector3 at = default) => Piece(n, h, PrimitiveKind.Sphere, at, Vector3.One, hair, 0, mesh: mesh);
            SceneObject Tied(string n, Vector3 at, Vector3 size) => Piece(n, h, PrimitiveKind.Sphere, at, size, body, AccentSlot);
            // A piece that hangs and swings from its root.
            SceneObject Hanging(string n, ModelMesh mesh, Vector3 root, Vector3 tip)
            {
                var o = P(n, mesh, root);
                // The two lists run in parallel, so a hanger and its tip must be added together.
                // The tip is measured from the hanger's own root, not from the head.
                swing.hangers.Add(o.Transform);
                swing.tips.Add(tip);
                return o;
            }
            // The centre line goes from the root (v = 0) to reach (v = 1), and bend pushes its
            // middle along Z while both ends stay put. For the ponytail, reach (0, -0.46, -0.1)
            // with bend -0.06 gives (0, -0.23, -0.11) halfway. The mesh is cached by style and
            // name, so within a style two locks of the same name would share the first one's
            // shape.
            SceneObject Lock(string n, Vector3 root, Vector3 reach, float radius, float taper, float bend = 0f, int lumps = 0, Vector3? squash = null) =>
                Hanging(n, Mesh(n, style, () => HairShapes.Lock(n, v => reach * v + new Vector3(0f, 0f, bend * MathF.Sin(MathF.PI * v)), radius, taper, squash, lumps)), root, reach);
            void Cap(float front, float side, float back) => P("Cap", Mesh("Cap", style, () => HairShapes.Cap("Cap", front, side, back)));
            void Bangs(int count, float width, float reach, float sweep = 0f) =>
                P("Fringe", Mesh("Fringe", style, () => HairShapes.Bangs("Fringe", count, width, reach, sweep)));

            switch (style)
            {
                case HairStyle.Long:
                    Cap(1.05f, 1.75f, 2.0f);
                    Bangs(7, 0.62f, 1.08f);
                    // The back falls in three sheets, so it parts a little as she turns.
                    for (int i = 0; i < 3; i++)
                    {
                        // The three sheets share 3.8 radians centred on PI, the back of the head:
                        // they start at about 1.24, 2.51 and 3.78, and the last ends at 5.04.
                        float from = MathF.PI - 1.9f + i * 3.8f / 3f;
                        string n = "Back" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                        // Each sheet is widened by 0.06 on both sides, so neighbours overlap by
                        // 0.12 and no gap opens at rest.
                        float a = from - 0.06f, b = from + 3.8f / 3f + 0.06f;
                        // The root is the middle of the sheet's upper edge and the tip the middle
                        // of its lower edge. The mesh, root and tip must be given the same
                        // numbers, or the sheet would swing about a point off its edge.
                        var root = HairShapes.SheetPoint(a, b, 1.85f, 0.44f, 0.5f, 0f);
                        Hanging(n, Mesh(n, style, () => HairShapes.Sheet(n, a, b, 1.85f, 0.44f)), root, HairShapes.SheetPoint(a, b, 1.85f, 0.44f, 0.5f, 1f) - root);
                    }
                    foreach (float side in new[] { -1f, 1f })
                        Lock(side < 0 ? "LockL" : "LockR", HairShapes.OnShell(1.55f, side * 1.2f, 0.01f), new Vector3(side * 0.02f, -0.36f, 0.03f), 0.045f, 0.5f,
                            squash: new Vector3(1.2f, 1f, 0.6f));
                    break;
                case HairStyle.Ponytail:
                    Cap(1.05f, 1.7f, 1.95f);
                    Bangs(5, 0.5f, 1.05f);
                    P("Tie", Mesh("Tie", style, () => HairShapes.Bun("Tie", 0.06f)), new Vector3(0f, 0.1f, -0.27f));
                    // The tail starts 0.02 behind the centre of the tie, so the tie hides its
                    // root.
                    Lock("Tail", new Vector3(0f, 0.09f, -0.29f), new Vector3(0f, -0.46f, -0.1f), 0.075f, 0.7f, bend: -0.06f);
                    break;
                case HairStyle.Bob:
                    // Nothing hangs in this style: the cap reaches further down at the sides and
                    // back than in the others, and it does not swing.
                    Cap(1.05f, 2.25f, 2.3f);
                    Bangs(7, 0.6f, 1.1f);
                    break;
                case HairStyle.Buns:
                    Cap(1.05f, 1.75f, 2.0f);
                    Bangs(5, 0.55f, 1.05f);
                    // Both sides ask for the same name, so they share one cached mesh and differ
                    // in position.
                    foreach (float side in new[] { -1f, 1f })
                        P(side < 0 ? "BunL" : "BunR", Mesh("Bun", style, () => HairShapes.Bun("Bun", 0.1f)), new Vector3(side * 0.17f, 0.24f, -0.05f));
                    break;
                case HairStyle.Short:
                    Cap(1.0f, 1.7f, 1.95f);
                    Bangs(5, 0.5f, 0.95f, sweep: 0.2f);
                    break;
                case HairStyle.Quiff:
                    Cap(0.95f, 1.7f, 1.95f);
                    // The lock lies across the front, from x -0.14 to 0.15, and rises from 0.2 to
                    // 0.25 in the middle. Its place is part of the mesh, so it needs no offset,
                    // and it is not added to the swing.
                    P("Quiff", Mesh("Quiff", style, () => HairShapes.Lock("Quiff", v => new Vector3(-0.14f + 0.29f * v, 0.2f + 0.05f * MathF.Sin(MathF.PI * v), 0.13f), 0.075f, 0.2f)));
                    break;
                case HairStyle.TwinTails:
                    Cap(1.05f, 1.75f, 2.0f);
                    Bangs(7, 0.6f, 1.08f);
                    foreach (float side in new[] { -1f, 1f })
                    {
                        string s = side < 0 ? "L" : "R";
                        Tied("Tie" + s, new Vector3(side * 0.25f, 0.1f, -0.08f), new Vector3(0.1f, 0.1f, 0.1f));
                        // Each tail starts just outside its tie (0.27 against 0.25) and leans
                        // outwards by 0.08, away from the neck and shoulders.
                        Lock("Tail" + s, new Vector3(side * 0.27f, 0.08f, -0.09f), new Vector3(side * 0.08f, -0.5f, -0.03f), 0.07f, 0.65f);
                    }
                    break;
                case HairStyle.Bun:
                    Cap(1.05f, 1.75f, 1.95f);
                    Bangs(5, 0.55f, 1.08f);
                    P("TopBun", Mesh("TopBun", style, () => HairShapes.Bun("TopBun", 0.12f)), new Vector3(0f, 0.27f, -0.08f));
                    Tied("BunBand", new Vector3(0f, 0.2f, -0.07f), new Vector3(0.2f, 0.05f, 0.2f));
                    foreach (float side in new[] { -1f, 1f })
                        Lock(side < 0 ? "LockL" : "LockR", HairShapes.OnShell(1.45f, side * 1.3f), new Vector3(0f, -0.24f, 0.02f), 0.03f, 0.5f);
                    break;
                case HairStyle.Braid:
                    Cap(1.05f, 1.75f, 2.0f);
                    Bangs(6, 0.58f, 1.08f);
                    // The plait runs from behind the right ear down over the shoulder to the front.
                    var plait = Lock("Plait", new Vector3(0.19f, -0.08f, -0.08f), new Vector3(0.05f, -0.5f, 0.22f), 0.06f, 0.4f, lumps: 6);
                    // The tie is a child of the plait and swings with it, so its position counts
                    // from the plait's root: just short of the tip at (0.05, -0.5, 0.22). The
                    // plait's scale of one keeps it round.
                    Piece("PlaitTie", plait, PrimitiveKind.Sphere, new Vector3(0.05f, -0.48f, 0.21f), new Vector3(0.08f, 0.06f, 0.08f), body, AccentSlot);
                    break;
            }
            // The caller decides on the ribbon: the look's own choice, or the long style in the
            // wardrobe. It hangs on the head itself, so it stays still while the hair swings, and
            // it takes the outfit's accent colour.
            if (ribbon)
            {
                Piece("RibbonL", h, PrimitiveKind.Sphere, new Vector3(-0.08f, 0.24f, -0.14f), new Vector3(0.12f, 0.09f, 0.05f), body, AccentSlot)
                    .Transform.LocalRotation = MathUtil.Euler(0f, 0f, -20f);
                Piece("RibbonR", h, PrimitiveKind.Sphere, new Vector3(0.08f, 0.24f, -0.14f), new Vector3(0.12f, 0.09f, 0.05f), body, AccentSlot)
                    .Transform.LocalRotation = MathUtil.Euler(0f, 0f, 20f);
                // Set 0.01 further back than the loops, so the knot covers the place where they
                // meet.
                Piece("RibbonKnot", h, PrimitiveKind.Sphere, new Vector3(0f, 0.24f, -0.15f), new Vector3(0.05f, 0.05f, 0.05f), body, AccentSlot);
            }
        }
    }
}
