using System.Numerics;
using Lumora.Content.Activities;
using Lumora.Content.Ui;
using Lumora.Engine;
using Lumora.Engine.Animation;
using Lumora.Engine.Audio;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.Tweening;
using Lumora.Engine.UI;
using Lumora.Game.Minigames;
using Lumora.Game.Story;

namespace Lumora.Content.Ui.Activities;

/// <summary>
/// The dance bar at the bottom of the screen: the rated zones in its middle, the circle that swings across
/// them to the dance music, and the dance button (also Space) wired to the circle. The rating signs pop in.
/// </summary>
internal static class DanceBarPanel
{
    private const float BarHeight = 96f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Dictionary<string, Color> ZoneColors = new(StringComparer.Ordinal)
    {
        ["NotBadDance"] = Palette.Sky,
        ["GoodDance"] = Palette.Mint,
        ["PerfectDance"] = Palette.Berry,
    };

    public static SceneObject Build(Runtime rt, SceneObject hud, LumoraGameManager gm, DanceFloor floor)
    {
        var panel = UiFactory.CreatePanel(hud, "DanceBar", new Color(1f, 0.96f, 0.9f, 0.94f));
        panel.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(2f * DanceFloor.HalfBar + 40f, BarHeight));
        var bar = panel.Object;
        // Hidden before its components are added: the music and the swing start when the bar first shows.
        bar.SetActive(false);
        var track = UiFactory.CreateImage(bar, "Track", color: new Color(0.36f, 0.23f, 0.29f, 0.12f));
        track.CornerRadius = 10f;
        track.RaycastTarget = false;
        track.Rect.Place(Centre, Centre, Vector2.Zero, new Vector2(2f * DanceFloor.HalfBar, 20f));

        // Widest first, so the narrower zones draw on top; their triggers are as tall as the bar.
        foreach (var zone in floor.Zones)
        {
            var look = UiFactory.CreateImage(bar, zone.Tag, color: ZoneColors[zone.Tag]);
            look.CornerRadius = MathF.Min(12f, zone.Width / 2f);
            look.RaycastTarget = false;
            look.Rect.Place(Centre, Centre, Vector2.Zero, new Vector2(zone.Width, BarHeight - 36f));
            look.Object.Tag = zone.Tag;
            look.Object.AddComponent<Trigger2D>().Size = new Vector2(zone.Width, BarHeight);
        }

        var circle = UiFactory.CreateImage(bar, "Circle", color: Palette.Snow);
        circle.CornerRadius = floor.CircleRadius;
        circle.RaycastTarget = false;
        circle.Rect.Place(Centre, Centre, Vector2.Zero, new Vector2(2f * floor.CircleRadius, 2f * floor.CircleRadius));
        var ring = UiFactory.CreateImage(circle.Object, "Heart", color: Palette.Rose);
        ring.CornerRadius = floor.CircleRadius * 0.55f;
        ring.RaycastTarget = false;
        ring.Rect.Place(Centre, Centre, Vector2.Zero, new Vector2(1.1f * floor.CircleRadius, 1.1f * floor.CircleRadius));
        var trigger = circle.Object.AddComponent<Trigger2D>();
        trigger.Shape = Trigger2DShape.Circle;
        trigger.Radius = floor.CircleRadius;
        var dance = circle.Object.AddComponent<DanceCircle>();

        var beat = bar.AddComponent<DanceBeat>();
        beat.circle = circle.Object.Transform;
        beat.tempo = AudioLibrary.DanceMusicTempo;
        beat.beatsPerCrossing = floor.BeatsPerCrossing;
        beat.travel = floor.Travel;
        var music = bar.AddComponent<SoundSource>();
        music.Clip = rt.GetOrAddSystem<AudioSystem>().Library["danceMusic"];
        music.Loop = true;
        music.PlayOnAwake = false;
        music.IsMusic = true;
        beat.music = music;
        if (gm.player?.GetComponent<Animator>() is { } girl) beat.dancers.Add(girl);

        if (gm.danceButton?.GetComponent<Button>() is { } button)
        {
            button.Bind(dance, nameof(DanceCircle.Dance));
            if (button.Object.Find("KeyHint")?.GetComponent<Text>() is { } hint) hint.Content = "Space";
        }
        if (gm.danceProgressFillBar != null) gm.danceProgressFillBar.FillAmount = floor.StartFill;
        foreach (var sign in new[] { gm.perfectText, gm.goodText, gm.notBadText }) Pop(sign);

        return bar;
    }

    // Each time a rating shows it springs up from half its size.
    private static void Pop(SceneObject? sign)
    {
        if (sign == null) return;
        sign.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var pop = sign.AddComponent<TweenAnimation>();
        pop.Kind = TweenAnimationKind.Scale;
        pop.EndValue = Vector3.One;
        pop.Duration = 0.25f;
        pop.Ease = Ease.OutBack;
    }
}
