/*
 * Plays single steps of story levels and checks what each one shows, hides or sets as the
 * objective. Start opens a level, Touch brings the girl to a point, and a call on her
 * PlayerControl does what the point offers. The order matters, since a step reveals the point that
 * the next one touches.
 */
using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

public class ActionTests
{
    [Fact]
    public void After_sitting_the_girl_is_gone_and_the_second_cutscene_still_starts_three_seconds_later()
    {
        using var w = Start(mode: 1, level1: 6);
        var l = w.Level;
        l.ContinueLevel();
        // The sitting point may still be hidden at this stage, so it is shown first if need be.
        w.Touch(l.sittingPoint!.ActiveSelf ? l.sittingPoint : ShowAndReturn(l.sittingPoint));
        Assert.True(w.Gm.sitButton!.ActiveSelf);
        w.Control().Sit();
        Assert.False(w.Gm.player!.ActiveSelf);
        Assert.True(l.characterToSit!.ActiveSelf);
        Assert.False(l.sittingPoint.ActiveSelf);
        // The two runs check at 2.9 s and 3.1 s, on either side of the three seconds. The delay
        // has to keep running although the girl's object is already inactive.
        w.Run(2.9);
        Assert.False(l.secondCutsceneObjects!.ActiveSelf);
        w.Run(0.2);
        Assert.True(l.secondCutsceneObjects.ActiveSelf);
        Assert.False(l.secondLevelObjects!.ActiveSelf);
        Assert.False(w.Gm.pauseButton!.ActiveSelf);
    }

    private static SceneObject ShowAndReturn(SceneObject o)
    {
        o.SetActive(true);
        return o;
    }

    [Fact]
    public void The_notes_stay_where_they_were_put_down_when_the_girl_walks_on()
    {
        using var w = Start(mode: 2, level2: 2);
        var control = w.Control();
        Assert.True(control.notes!.ActiveSelf);
        w.Gm.CloseDescription();
        w.Touch(w.Level.checkpoint!);
        Assert.Equal("GIVE HIM NOTES.", w.Objective());
        w.Touch(w.Level.dropPoint!);
        control.Drop();
        Assert.Equal("GO TO YOUR CLASS", w.Objective());
        Assert.True(w.Level.endpoint!.ActiveSelf);
        // Lets the putting down finish; by then the notes have no parent, so moving the girl
        // cannot carry them along.
        w.Run(1.6);
        Assert.Null(control.notes.Parent);
        var putDown = control.notes.Transform.Position;
        // Moves her directly by 5 along x, far enough that notes still following her would show a
        // different position.
        w.Gm.player!.Transform.Position += new Vector3(5f, 0f, 0f);
        w.Run(0.5);
        Assert.Equal(putDown, control.notes.Transform.Position);
    }

    [Fact]
    public void Picking_up_the_book_reveals_the_way_out()
    {
        using var w = Start(mode: 1, level1: 2);
        w.Gm.CloseDescription();
        w.Touch(w.Level.checkpoint!);
        w.Touch(w.Level.pickpoint!);
        Assert.True(w.Gm.pickupButton!.ActiveSelf);
        w.Control().Pickup();
        Assert.True(w.Control().book!.ActiveSelf);
        // Picking up swaps the points: the book's own goes and the exit appears. Touching the exit
        // then reveals the endpoint.
        Assert.False(w.Level.pickpoint!.ActiveSelf);
        Assert.True(w.Level.exitPoint!.ActiveSelf);
        Assert.Equal("NOW GO OUTSIDE.", w.Objective());
        w.Touch(w.Level.exitPoint);
        Assert.Equal("GO TO THE CLASSROOM.", w.Objective());
        Assert.True(w.Level.endpoint!.ActiveSelf);
    }
}
