using System.Numerics;
using System.Reflection;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Game.Story;

namespace Lumora.Game.Tests.Story;

/// <summary>Helpers for driving the girl through a level's points by walking her onto them.</summary>
internal static class Points
{
    public static PlayerControl Control(this GameplayWorld w) => w.Gm.player!.GetComponent<PlayerControl>()!;

    /// <summary>Puts the girl on a point and lets physics report it.</summary>
    public static void Touch(this GameplayWorld w, SceneObject point)
    {
        w.Gm.player!.Transform.Position = point.Transform.Position;
        w.Run(0.1);
    }

    /// <summary>Takes the girl far away from every point and lets physics report the leave.</summary>
    public static void Leave(this GameplayWorld w)
    {
        w.Gm.player!.Transform.Position = new Vector3(0f, 0f, 200f);
        w.Run(0.1);
    }

    public static T Private<T>(this PlayerControl control, string field) =>
        (T)typeof(PlayerControl).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(control)!;

    /// <summary>Ends the opening cutscene if the level has one and closes the description, as a player would.</summary>
    public static void Begin(this GameplayWorld w)
    {
        if (w.Level.cutsceneObjects is { ActiveSelf: true }) w.Level.EndCutscene();
        w.Gm.CloseDescription();
    }

    public static string Objective(this GameplayWorld w) => w.Gm.objectiveText!.Content;
    public static string Line(this GameplayWorld w) => w.Gm.dialogueText!.Content;

    /// <summary>A stray point of the given tag near the girl, not part of any level.</summary>
    public static SceneObject StrayPoint(this GameplayWorld w, string tag)
    {
        var point = w.Runtime.Create("Stray" + tag);
        point.Tag = tag;
        point.Transform.Position = new Vector3(0f, 0f, 120f);
        var box = point.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        return point;
    }
}
