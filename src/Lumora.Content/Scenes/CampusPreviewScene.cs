/*
 * Raises the whole campus, fills it with the cast and hangs one camera above it. Build needs the
 * layout first, because each character is positioned from an anchor object that the layout hands
 * out. Characters are created under a common "Cast" object, then StandAt or Place moves them into
 * their anchor's frame, StandAt being Place with only a sideways shift. LookAt aims the camera
 * here and also serves the character showcase.
 */
using System.Numerics;
using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Content.Scenes;

/// <summary>
/// The campus with its cast standing in their places and a camera over the grounds: for walking the art
/// through, not part of the story.
/// </summary>
public static class CampusPreviewScene
{
    public const string Name = "campus";

    /// <summary>The preview camera's object; move it to look somewhere else.</summary>
    public const string CameraName = "PreviewCamera";

    public static void Build(Runtime rt)
    {
        // Checked before anything is created, so a null runtime leaves no half-built scene.
        ArgumentNullException.ThrowIfNull(rt);
        var layout = Campus.Build(rt);
        var cast = rt.Create("Cast");

        var girl = CharacterFactory.BuildPlayer(rt, cast);
        StandAt(girl.Root, layout.Anchor(CampusAnchors.SchoolEntrance), 0f);
        var crush = CharacterFactory.Build(rt, CharacterLooks.Crush, "Crush", cast);
        // Three characters share this anchor, so the offsets keep them apart: the girl at 0, the
        // others 1.3 to either side. With +Z as forward, a turn of -120 degrees faces roughly
        // (-0.87, 0, -0.5), back towards the girl.
        Place(crush.Root, layout.Anchor(CampusAnchors.SchoolEntrance), new Vector3(1.3f, 0f, 0.6f), -120f);
        var mia = CharacterFactory.Build(rt, CharacterLooks.FriendMia, "Mia", cast);
        Place(mia.Root, layout.Anchor(CampusAnchors.SchoolEntrance), new Vector3(-1.3f, 0f, 0.5f), 130f);
        var hana = CharacterFactory.Build(rt, CharacterLooks.FriendHana, "Hana", cast);
        Place(hana.Root, layout.Anchor(CampusAnchors.Classroom), new Vector3(-2f, 0f, 2.2f), 0f);
        StandAt(CharacterFactory.Build(rt, CharacterLooks.Teacher, "Teacher", cast).Root, layout.Anchor(CampusAnchors.TeacherDesk), 0f);
        var fuji = CharacterFactory.Build(rt, CharacterLooks.Fuji, "Fuji", cast);
        StandAt(fuji.Root, layout.Anchor(CampusAnchors.LibraryShelf), 0f);
        StandAt(CharacterFactory.Build(rt, CharacterLooks.OrderTaker, "OrderTaker", cast).Root, layout.Anchor(CampusAnchors.CafeOrderTaker), 0f);
        // The dancers get a group of their own inside the cast. They share one anchor too, hence
        // the shifts of -2.5 and 2.5.
        var dancers = rt.Create("Dancers", cast);
        StandAt(CharacterFactory.Build(rt, CharacterLooks.Dancer, "Dancer1", dancers).Root, layout.Anchor(CampusAnchors.DanceFloor), -2.5f);
        StandAt(CharacterFactory.Build(rt, CharacterLooks.DancerTwo, "Dancer2", dancers).Root, layout.Anchor(CampusAnchors.DanceFloor), 2.5f);
        StandAt(CharacterFactory.Build(rt, CharacterLooks.KarateOpponent, "KarateOpponent", cast).Root, layout.Anchor(CampusAnchors.KarateOpponent), 0f);
        Place(CharacterFactory.Build(rt, CharacterLooks.BasketballOpponent, "BasketballOpponent", cast).Root,
            layout.Anchor(CampusAnchors.BasketballCourt), new Vector3(2.2f, 0f, -0.5f), -20f);

        var eye = rt.Create(CameraName);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = Color.FromHex("#CDE8F5");
        // The view line drops 62 over a run of 88, so the camera looks down at about 35 degrees.
        LookAt(eye, new Vector3(0f, 62f, -92f), new Vector3(0f, 0f, -4f));
    }

    /// <summary>Puts a camera (or anything) at <paramref name="position"/>, facing <paramref name="target"/>.</summary>
    public static void LookAt(SceneObject viewer, Vector3 position, Vector3 target)
    {
        ArgumentNullException.ThrowIfNull(viewer);
        viewer.Transform.Position = position;
        // The direction is target minus position, so the two points must differ or there is no
        // heading to turn to.
        viewer.Transform.Rotation = MathUtil.LookRotation(target - position);
    }

    private static void StandAt(SceneObject character, SceneObject anchor, float sideways) =>
        Place(character, anchor, new Vector3(sideways, 0f, 0f), 0f);

    /// <summary>Places a character relative to an anchor, in the anchor's frame, turned by <paramref name="turn"/> degrees more.</summary>
    private static void Place(SceneObject character, SceneObject anchor, Vector3 offset, float turn)
    {
        character.Transform.Position = anchor.Transform.TransformPoint(offset);
        // The turn is the right-hand factor, so it is applied about the anchor's own up axis
        // before the anchor's rotation.
        character.Transform.Rotation = anchor.Transform.Rotation * MathUtil.Euler(0f, turn, 0f);
    }
}
