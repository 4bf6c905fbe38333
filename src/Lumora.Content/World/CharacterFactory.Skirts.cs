using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Content.World;

public static partial class CharacterFactory
{
    /// <summary>The name of the object every skirt's gores hang under; its <see cref="SecondaryMotion"/> swings them.</summary>
    public const string SkirtGoresName = "SkirtGores";

    /// <summary>A trim on a skirt: a band of it between two heights down the skirt, in a slot or a material of its own.</summary>
    private readonly record struct Band(float From, float To, int Slot, Material? Material = null);

    // Gores are shared by every skirt of the same cut, like the body shapes.
    private static readonly Dictionary<(SkirtCut, int, float, float, float), ModelMesh> GoreMeshes = new();

    // Hair pieces likewise, one per style and piece.
    private static readonly Dictionary<(HairStyle, string), ModelMesh> HairMeshes = new();

    private static ModelMesh Mesh(string piece, HairStyle style, Func<ModelMesh> build)
    {
        lock (HairMeshes)
        {
            if (!HairMeshes.TryGetValue((style, piece), out var mesh)) HairMeshes[(style, piece)] = mesh = build();
            return mesh;
        }
    }

    private static ModelMesh Gore(SkirtCut cut, int panel, float from = 0f, float to = 1f, float outward = 0f)
    {
        lock (GoreMeshes)
        {
            var key = (cut, panel, from, to, outward);
            if (!GoreMeshes.TryGetValue(key, out var mesh))
                GoreMeshes[key] = mesh = cut.Gore($"Gore{panel}", panel, from, to, outward, twoSided: outward == 0f);
            return mesh;
        }
    }

    private sealed partial class Builder
    {
        // Radii of the leg capsules the gores keep out of, at the player's height.
        private const float ThighRadius = 0.066f;
        private const float CalfRadius = 0.06f;

        private SceneObject? _root;
        private Transform? _spine;
        private readonly Transform[] _legBones = new Transform[4];

        public SceneObject Root
        {
            set => _root = value;
        }

        public Transform Spine
        {
            set => _spine = value;
        }

        /// <summary>
        /// A skirt of the given cut on <paramref name="hips"/>, in the lower garment's material, its gores swung by a
        /// <see cref="SecondaryMotion"/> that keeps them off her legs and above the floor.
        /// </summary>
        private SceneObject Skirt(SceneObject hips, SkirtCut cut, params Band[] bands) => Skirt(hips, cut, lower, 0, bands);

        private SceneObject Skirt(SceneObject hips, SkirtCut cut, SkinnedMeshRenderer source, int slot, params Band[] bands)
        {
            var holder = rt.Create(SkirtGoresName, hips);
            var swing = holder.AddComponent<SecondaryMotion>();
            swing.ground = _root?.Transform;
            swing.stiffness = 70f;
            swing.damping = 0.1f;
            swing.maxSwing = 150f;
            for (int i = 0; i < SkirtCut.Panels; i++)
            {
                var gore = rt.Create($"Gore{i}", holder);
                gore.Transform.LocalPosition = cut.Pivot(i);
                var r = gore.AddComponent<MeshRenderer>();
                r.Primitive = PrimitiveKind.Cylinder;
                r.Mesh = Gore(cut, i);
                r.Source = source;
                r.Slot = slot;
                // One soft shadow for the whole skirt is enough under her.
                r.CastShadows = i == 0;
                foreach (var band in bands)
                {
                    var trim = rt.Create("Trim", gore);
                    var t = trim.AddComponent<MeshRenderer>();
                    t.Primitive = PrimitiveKind.Cylinder;
                    t.Mesh = Gore(cut, i, band.From, band.To, 0.004f);
                    t.CastShadows = false;
                    if (band.Material is { } own) t.Material = own;
                    else
                    {
                        t.Source = body;
                        t.Slot = band.Slot;
                    }
                }
                swing.hangers.Add(gore.Transform);
                swing.tips.Add(cut.Tip(i));
            }
            float scale = look.Height;
            for (int leg = 0; leg < 2; leg++)
            {
                AddCapsule(swing, _legBones[leg], new Vector3(0f, -ThighLength, 0f), ThighRadius * scale);
                AddCapsule(swing, _legBones[leg + 2], new Vector3(0f, -ShinLength + 0.03f, 0f), CalfRadius * scale);
            }
            return holder;
        }

        private static void AddCapsule(SecondaryMotion swing, Transform bone, Vector3 to, float radius, Vector3 from = default)
        {
            swing.capsuleBones.Add(bone);
            swing.capsuleFrom.Add(from);
            swing.capsuleTo.Add(to);
            swing.capsuleRadius.Add(radius);
        }

        /// <summary>A dot pattern on a skirt: small round dots in rows, each on its gore so it swings with it.</summary>
        private void DotsOn(SceneObject skirt, SkirtCut cut, float[] rows, int perRow, Material dots)
        {
            for (int row = 0; row < rows.Length; row++)
                for (int i = 0; i < perRow; i++)
                {
                    float a = (i + 0.5f * row) / perRow * MathF.Tau;
                    int panel = (int)MathF.Round(a / MathF.Tau * SkirtCut.Panels) % SkirtCut.Panels;
                    var gore = skirt.Transform.Find($"Gore{panel}")!.Object;
                    var at = cut.At(a, rows[row], 0.006f) - cut.Pivot(panel);
                    var dot = Plain("Dot", gore, PrimitiveKind.Sphere, at, new Vector3(0.045f, 0.045f, 0.02f), dots);
                    dot.Transform.LocalRotation = Engine.MathUtil.Euler(0f, a * 180f / MathF.PI, 0f);
                }
        }
    }
}
