using System.Numerics;
using Lumora.Game.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

/// <summary>The conversation shot shows her with whoever says the line on the bar, not merely whoever stands nearest.</summary>
public class ConversationPartnerTests
{
    [Fact]
    public void At_the_counter_the_shot_turns_to_Lily_when_she_speaks_though_Fuji_stands_nearer()
    {
        using var w = Start(mode: 2, level2: 1);
        w.Begin();
        var gm = w.Gm;
        var her = gm.player!;
        var lily = w.Level.cafeOrderTaker!;
        var fuji = w.Level.fuji!;
        var facing = Vector3.Transform(Vector3.UnitZ, lily.Transform.Rotation);
        her.Transform.Position = lily.Transform.Position + facing * 2.2f;
        // Fuji has followed her in and stands at her side, nearer to her than Lily behind the counter.
        fuji.Transform.Position = her.Transform.Position + Vector3.Cross(Vector3.UnitY, facing) * 1.2f;
        w.Runtime.Frame();
        var camera = gm.playerCamera!.GetComponent<FollowCamera>()!;
        gm.dialogueText!.Content = "Luna: Hi! Could I see the lunch menu, please?";
        gm.dialogueBar!.SetActive(true);
        w.Runtime.Frame();
        Assert.Same(fuji.Transform, camera.Partner);
        gm.dialogueText.Content = "Lily: The lunch menu is right here, take your pick.";
        w.Runtime.Frame();
        Assert.Same(lily.Transform, camera.Partner);
        // A line of hers keeps the shot on the one she talks to.
        gm.dialogueText.Content = "Luna: Everything looks so good!";
        w.Runtime.Frame();
        Assert.Same(lily.Transform, camera.Partner);
        var physics = w.Runtime.GetOrAddSystem<Lumora.Engine.Physics.PhysicsSystem>();
        var eye = camera.Transform.Position;
        Assert.True(ConversationShot.InSight(physics, eye, lily.Transform.Position + new Vector3(0f, ConversationShot.HeadHeight, 0f), her, lily), $"Lily is hidden from the camera at {eye}");
    }
}
