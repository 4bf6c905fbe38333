using System.Globalization;
using System.Numerics;
using Lumora.Content.Scenes;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Input;
using Lumora.Engine.Loop;
using Lumora.Game.Story;
using Lumora.Sdk.Navigation;
using Xunit.Abstractions;

namespace Lumora.Game.Tests.Story;

/// <summary>
/// A player who only follows the guide on screen: she walks at full stick towards where the marker and the
/// trail lead, takes half a second to react to each new turn, each marker move and each action button, and
/// never looks at anything the screen does not show. The guide must bring her to every point of the walking
/// levels, along ways she can walk, and through the timed levels with a quarter of their time to spare.
/// </summary>
public class GuidedWalkTests(ITestOutputHelper output)
{
    private const double Reaction = 0.5;
    private const double Fps = 60;

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, true)]
    [InlineData(1, 9, false)]
    [InlineData(1, 4, false)]
    [InlineData(2, 2, false)]
    public void A_player_following_the_guide_gets_there_in_good_time(int mode, int level, bool timed)
    {
        var clock = new FixedStepClock(Fps);
        using var rt = new Runtime(new RuntimeOptions { Log = new Log(), Clock = clock });
        SceneCatalog.RegisterAll(rt);
        rt.Store.SetInt("SelectedMode", mode);
        rt.Store.SetInt(mode == 1 ? "SelectedLevelLoveStory1" : "SelectedLevelLoveStory2", level);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(LumoraGameplayScene.Name));
        var gm = LumoraGameManager.Instance!;
        var l = gm.CurrentLevel!;
        foreach (var cutscene in rt.AllObjects().Select(o => o.GetComponent<CutscenePlayer>()).Where(c => c is { IsActiveAndEnabled: true }).ToList())
            cutscene!.Skip();
        rt.Frame();
        gm.CloseDescription();
        float limit = l.levelTime;
        var her = gm.player!;
        var walker = her.GetComponent<PlayerMovement>()!;
        var control = her.GetComponent<PlayerControl>()!;
        var input = rt.GetOrAddSystem<InputSystem>();
        var guide = gm.navigationSystem!;

        // Where she is heading and since when she has seen the guide show something new.
        Vector3? heading = null;
        Vector3 seen = default;
        double reactAt = Reaction;
        double t = 0;
        double buttonSince = -1;
        var faults = new List<string>();
        var last = her.Transform.Position;
        double stillFor = 0;
        // The clock stops when she reaches the end, before the level's closing moment and its panel.
        double arrived = -1;
        while (t < 90 && !Shown(gm.levelCompletePanel) && !Shown(gm.levelFailPanel))
        {
            // An action button is pressed half a second after it shows, as a click would.
            if (Shown(gm.pickupButton) || Shown(gm.dropButton) || Shown(gm.talkButton))
            {
                if (buttonSince < 0) buttonSince = t;
                else if (t - buttonSince >= Reaction)
                {
                    if (Shown(gm.pickupButton)) control.Pickup();
                    else if (Shown(gm.dropButton)) control.Drop();
                    else control.StartTalking();
                    buttonSince = -1;
                }
            }
            else buttonSince = -1;
            if (Shown(gm.dialogueBar) && t - Math.Floor(t) < 1.0 / Fps) control.NextDialogue();

            if (guide.GuidePoint is { } point && her.ActiveInHierarchy)
            {
                // A new turn (or her being put somewhere new) is seen, then acted on after the reaction time.
                if (Vector3.Distance(point, seen) > 1f)
                {
                    seen = point;
                    reactAt = t + Reaction;
                }
                if (t >= reactAt) heading = seen;
            }
            var at = her.Transform.Position;
            if (heading is { } goal && (goal - at) with { Y = 0f } is { } way && way.LengthSquared() > 0.04f)
                input.SetStickOverride(Vector2.Normalize(walker.StickToward(way)));
            else input.SetStickOverride(null);

            // Held up while she may walk: a point's button showing means she is where the guide led.
            bool mayWalk = her.ActiveInHierarchy && Shown(walker.stick) && !Shown(gm.talkButton) && !Shown(gm.pickupButton) && !Shown(gm.dropButton);
            if (heading != null && mayWalk && Vector3.Distance(at, last) < 0.3f / Fps && input.MoveStick != Vector2.Zero) stillFor += 1 / Fps;
            else stillFor = 0;
            if (stillFor > 1.5) faults.Add($"the guide walked her into something at {at}, leading to {heading}");
            last = at;
            rt.Frame();
            t += 1 / Fps;
            if (timed && arrived < 0 && !gm.isStartTimer) arrived = t;
        }
        if (arrived >= 0) t = arrived;
        input.SetStickOverride(null);
        bool done = Shown(gm.levelCompletePanel);
        string line = timed
            ? string.Create(CultureInfo.InvariantCulture, $"mode {mode} level {level}: reached the end after {t:0.0} s of {limit:0} s, {(limit - t) / limit:P0} of the time left")
            : string.Create(CultureInfo.InvariantCulture, $"mode {mode} level {level}: finished after {t:0.0} s");
        output.WriteLine(done ? line : $"mode {mode} level {level}: not finished after {t:0.0} s");
        Assert.True(faults.Count == 0, string.Join("\n", faults.GetRange(0, Math.Min(3, faults.Count))));
        Assert.True(done, $"following the guide she did not finish in {t:0.0} s");
        if (timed) Assert.True(limit - t >= 0.25 * limit, line);
    }

    private static bool Shown(Lumora.Engine.Objects.SceneObject? o) => o is { ActiveInHierarchy: true };
}
