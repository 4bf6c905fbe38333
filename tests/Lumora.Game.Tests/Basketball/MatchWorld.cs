using System.Numerics;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Game.Basketball;
using Lumora.Game.Tests.Story;

namespace Lumora.Game.Tests.Basketball;

/// <summary>Love story 2 level 6 on the real gameplay scene, brought to the start of play of its basketball match.</summary>
internal static class MatchWorld
{
    public static GameplayWorld StartMatch(int seed = 0)
    {
        var w = GameplayWorld.Start(mode: 2, level2: 6);
        w.Begin();
        w.Touch(w.Level.checkpoint!);
        w.Gm.CloseBasketballInstructionBar();
        w.RunUntil(() => Game.gameStatus == GameStatus.Status_Normal && Game.throwsText!.Content == "5", 10);
        // The racked balls drop and roll down to the front wall.
        w.Run(2);
        return w;
    }

    public static BSKGameController Game => BSKGameController.data ?? throw new InvalidOperationException("no match");

    public static VirtualInputSource Pointer(this GameplayWorld w) => w.Runtime.GetOrAddSystem<InputSystem>().Virtual;

    public static CameraView View(this GameplayWorld w) =>
        w.Runtime.GetOrAddSystem<RenderRegistry>().Cameras[^1].ViewFor(new Vector2(Lumora.Engine.UI.Screen.DefaultWidth, Lumora.Engine.UI.Screen.DefaultHeight));

    public static Vector2 ScreenOf(this GameplayWorld w, Vector3 world) =>
        w.View().WorldToScreenPoint(world, out var point, out _) ? point : throw new InvalidOperationException($"{world} is not in view");

    /// <summary>The match's frame: its origin stands before the machine, +Z towards the hoop.</summary>
    public static Transform Court => LumoraGameManagerMatch.Transform;

    private static SceneObject LumoraGameManagerMatch => Lumora.Game.Story.LumoraGameManager.Instance!.basketBall!;

    /// <summary>The screen point whose world point at the shooter's depth has the court's sideways <paramref name="x"/> and the height <paramref name="y"/>.</summary>
    public static Vector2 ScreenAtDepth(this GameplayWorld w, float x, float y)
    {
        x += Court.Position.X;
        var shooter = Game.GetComponent<BSKPlayerController>()!;
        var view = w.View();
        // The view's plane at the shooter's depth, searched by halves along each screen axis.
        var centre = view.ScreenToWorldPoint(new Vector2(640f, 360f), shooter.depth);
        var right = view.ScreenToWorldPoint(new Vector2(641f, 360f), shooter.depth) - centre;
        var down = view.ScreenToWorldPoint(new Vector2(640f, 361f), shooter.depth) - centre;
        return new Vector2(640f + (x - centre.X) / right.X, 360f + (y - centre.Y) / down.Y);
    }

    public static void Press(this GameplayWorld w, Vector2 at)
    {
        var input = w.Pointer();
        input.PointerPosition = at;
        input.PressPointer();
        w.Runtime.Frame();
        w.Runtime.Frame();
    }

    public static void MoveTo(this GameplayWorld w, Vector2 at, double seconds = 0)
    {
        w.Pointer().PointerPosition = at;
        w.Run(Math.Max(seconds, GameplayWorld.Frame * 2));
    }

    public static void Release(this GameplayWorld w, Vector2 at)
    {
        var input = w.Pointer();
        input.PointerPosition = at;
        input.ReleasePointer();
        w.Runtime.Frame();
        w.Runtime.Frame();
    }

    public static SceneObject Ball(int i) => Game.balls[i];
}
