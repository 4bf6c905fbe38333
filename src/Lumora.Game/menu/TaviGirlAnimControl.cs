using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Menu;

/// <summary>
/// The girl model's animation preview: a column of immediate-mode buttons, each playing the state of its
/// name, and a reset button that, while held, puts the camera back where it started, the model at the world
/// origin and her into "Idle".
/// </summary>
public sealed class TaviGirlAnimControl : Component, IImmediateGui
{
    public const float ButtonX = 25f;
    public const float ButtonWidth = 100f;
    public const float ButtonHeight = 30f;

    /// <summary>The buttons in the order they are drawn, each with its place from the top; each plays the state of its label.</summary>
    public static readonly (string Label, float Y)[] Clips =
    [
        ("Walk", 20f), ("Idle", 180f), ("Idle1", 420f), ("Run", 60f), ("Kute", 100f), ("B_Idle", 260f),
        ("B_Dead", 300f), ("B_Dow", 340f), ("Skill", 220f), ("B_Attack", 380f), ("Attack", 140f),
    ];

    public const string ResetLabel = "Reset Scene";
    public const float ResetY = 480f;

    public Animator? animator;
    public Transform? defaultCamTransform;
    public Vector3 resetPos;
    public Quaternion resetRot;
    public SceneObject? cam;
    public SceneObject? fighter;

    protected override void Start()
    {
        cam = Runtime.FindWithTag("MainCamera");
        if (cam != null)
        {
            defaultCamTransform = cam.Transform;
            resetPos = cam.Transform.Position;
            resetRot = cam.Transform.Rotation;
        }
        fighter = Runtime.FindWithTag("Player");
        if (fighter != null) fighter.Transform.Position = Vector3.Zero;
    }

    public void OnGui(ImmediateGui gui)
    {
        if (gui.RepeatButton(new Rect(ButtonX, ResetY, ButtonWidth, ButtonHeight), ResetLabel))
        {
            if (cam != null)
            {
                cam.Transform.Position = resetPos;
                cam.Transform.Rotation = resetRot;
            }
            if (fighter != null) fighter.Transform.Position = Vector3.Zero;
            animator?.Play("Idle");
        }
        foreach (var (label, y) in Clips)
            if (gui.Button(new Rect(ButtonX, y, ButtonWidth, ButtonHeight), label)) animator?.Play(label);
    }
}
