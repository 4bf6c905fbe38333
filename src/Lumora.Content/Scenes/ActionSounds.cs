using System.Numerics;
using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Audio;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Core;
using Lumora.Game.Story;
using Lumora.Sdk.Melee;

namespace Lumora.Content.Scenes;

/// <summary>
/// A sound for what the player does and sees: every button answers its press (the action buttons with
/// the action's own sound), her steps sound the floor under her, doorways their doors, the fight its
/// punches and blocks, the camera its shutter, the dance its ratings, the quiz its right and wrong, and a
/// finished level counts its coins in.
/// </summary>
public static class ActionSounds
{
    /// <summary>Steps by floor: the names <see cref="FloorMap"/> gives.</summary>
    public static readonly IReadOnlyDictionary<string, string> StepClips = new Dictionary<string, string>
    {
        ["grass"] = "stepGrass", ["stone"] = "stepStone", ["wood"] = "stepWood", ["mat"] = "stepMat",
    };

    /// <summary>The buttons of a scene built so far click when pressed; those named here play their own sound instead.</summary>
    public static SoundSource Buttons(Runtime rt, IReadOnlyDictionary<SceneObject, string>? own = null)
    {
        var library = rt.GetOrAddSystem<AudioSystem>().Library;
        var source = rt.Create("ButtonSounds").AddComponent<SoundSource>();
        var click = library["click"];
        foreach (var o in rt.AllObjects().ToList())
        {
            if (o.GetComponent<Button>() is not { } button) continue;
            var clip = own != null && own.TryGetValue(o, out var name) ? (name.Length == 0 ? null : library[name]) : click;
            if (clip != null) button.Clicked += () => source.PlayOneShot(clip, 0.8f);
        }
        return source;
    }

    public static void Wire(Runtime rt, LumoraGameManager gm, CampusLayout campus)
    {
        var library = rt.GetOrAddSystem<AudioSystem>().Library;
        // The action buttons say what they do; the fight's and the dance's sound from what follows the press.
        var own = new Dictionary<SceneObject, string>();
        void Own(SceneObject? button, string clip)
        {
            if (button != null) own[button] = clip;
        }
        Own(gm.pickupButton, "pickUp");
        Own(gm.dropButton, "drop");
        Own(gm.capturePhotoButton, "shutter");
        Own(gm.attackButton, "");
        Own(gm.defenseButton, "");
        Own(gm.danceButton, "");
        var effects = Buttons(rt, own);

        void OnShow(SceneObject? sign, string clip, float delay = 0f, float volume = 1f)
        {
            if (sign == null) return;
            var show = sign.AddComponent<SoundOnShow>();
            show.Clip = library[clip];
            show.Source = effects;
            show.Delay = delay;
            show.Volume = volume;
        }
        OnShow(gm.perfectText, "ratingPerfect");
        OnShow(gm.goodText, "ratingGood");
        OnShow(gm.notBadText, "ratingNotBad");
        OnShow(gm.greenImage, "correct");
        OnShow(gm.redImage, "wrong");
        // The coins count in once the level's jingle has had its moment.
        OnShow(gm.levelCompletePanel, "coinsCount", delay: 1.6f, volume: 0.9f);

        foreach (var fighter in rt.AllObjects().Select(o => o.GetComponent<MeleeFighter>()).OfType<MeleeFighter>().ToList())
        {
            var own2 = fighter.Object.AddComponent<SoundSource>();
            fighter.Swung += (f, landed) =>
            {
                if (!landed || f.Opponent is not { } them) return;
                own2.PlayOneShot(library[them.IsBlocking ? "block" : "punch"], 0.9f);
            };
        }

        if (gm.player is { } player)
        {
            var steps = player.AddComponent<Footsteps>();
            steps.Source = player.AddComponent<SoundSource>();
            steps.DoorSource = player.AddComponent<SoundSource>();
            steps.Mover = player.GetComponent<CharacterMover>();
            foreach (var (floor, clip) in StepClips) steps.Steps[floor] = library[clip];
            steps.FloorAt = new FloorMap(campus).At;
            steps.Door = library["door"];
            foreach (var door in new[] { CampusAnchors.SchoolEntrance, CampusAnchors.ClassroomDoor, CampusAnchors.LibraryDoor, CampusAnchors.CafeDoor })
                if (campus.Anchors.TryGetValue(door, out var anchor)) steps.Doors.Add(anchor.Transform.Position);
        }
    }

    /// <summary>
    /// What lies underfoot anywhere on the campus: the topmost flat piece of floor (paving, boards, mats) at a
    /// point, by its material; the lawn where there is none.
    /// </summary>
    public sealed class FloorMap
    {
        private readonly List<(Transform Piece, bool Round, float Height, string Floor)> _pieces = new();

        public FloorMap(CampusLayout campus)
        {
            foreach (var o in campus.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                var t = o.Transform;
                var size = t.LossyScale;
                // Only the flat pieces lying on the ground: decals a few centimetres thick, close to it.
                if (size.Y > 0.025f || t.Position.Y > 0.1f || o.Material is not { } material) continue;
                if (Kind(material.Name) is not { } floor) continue;
                _pieces.Add((t, o.Primitive == PrimitiveKind.Cylinder, t.Position.Y, floor));
            }
        }

        public int Pieces => _pieces.Count;

        public string At(Vector3 point)
        {
            string floor = "grass";
            float top = float.NegativeInfinity;
            foreach (var (piece, round, height, kind) in _pieces)
            {
                if (height <= top) continue;
                var local = piece.InverseTransformPoint(point with { Y = height });
                bool inside = round ? local.X * local.X + local.Z * local.Z <= 0.25f : MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Z) <= 0.5f;
                if (!inside) continue;
                floor = kind;
                top = height;
            }
            return floor;
        }

        private static string? Kind(string material) => material switch
        {
            "Grass" or "GrassStripe" or "Meadow" => "grass",
            "Path" or "Paving" or "Stone" or "CourtKey" or "DancePink" or "DanceLilac" or "DanceMint" or "DanceLemon" => "stone",
            "Floor" or "LibraryFloor" or "Wood" or "DarkWood" or "CourtFloor" or "Stage" or "Rug" => "wood",
            "Tatami" or "TatamiEdge" or "DojoRed" => "mat",
            _ => null,
        };
    }
}
