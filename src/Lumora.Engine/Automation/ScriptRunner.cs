/*
 * Plays parsed commands one after another against a runtime, stepping its frames in between. Run
 * passes each command to Execute, whose switch picks the handler; handlers look up targets and act
 * through the context's UI, input, store and host. Frames advance only in Step, which counts them
 * against a limit, while timed handlers compare Now with an end time. A handler that changes input
 * steps a frame afterwards, so the game runs with that change before the next command. Errors end
 * the run and carry the line of the command that raised them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Automation;

/// <summary>
/// Runs a parsed script against a runtime through the player's own input paths. A failed expectation
/// throws a <see cref="ScriptError"/> with exit code 1; a script that cannot run as written, exit code 2.
/// </summary>
public sealed class ScriptRunner
{
    private readonly AutomationContext _ctx;

    public ScriptRunner(AutomationContext ctx) => _ctx = ctx;

    private Runtime Runtime => _ctx.Runtime;

    /// <summary>Frames stepped so far by this runner.</summary>
    public long FramesRun { get; private set; }

    public void Run(IReadOnlyList<ScriptCommand> commands)
    {
        foreach (var command in commands)
        {
            try
            {
                Execute(command);
            }
            catch (ScriptError e) when (e.Line == 0)
            {
                throw new ScriptError(command.Line, e.Message, e.IsFailedExpectation);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                // Reflection wraps whatever an invoked operation throws, so the inner exception is
                // reported; the wrapper's own message would say nothing about the cause.
                throw new ScriptError(command.Line, $"{e.InnerException.GetType().Name}: {e.InnerException.Message}");
            }
        }
    }

    /// <summary>
    /// The limit is tested before stepping, so exactly MaxFrames frames can run and the request for
    /// one more throws. The count belongs to the runner and is not reset between calls of Run.
    /// </summary>
    private void Step()
    {
        // Each waiting command is bounded when the script is read; this holds the sum of the short steps too.
        if (FramesRun >= MaxFrames)
            throw new ScriptError(0, $"the script ran for more than {ScriptParser.MaxSeconds.ToString(CultureInfo.InvariantCulture)} s of game time (a day)");
        _ctx.Host.StepFrame();
        FramesRun++;
    }

    private const long MaxFrames = ScriptParser.MaxFrames;

    // Script time is the runtime's real clock: exactly 1/60 s a frame headless, the wall clock in the window,
    // so a script means the same seconds in both and is not stopped by a frozen time scale.
    private double Now => Runtime.Time.RealTime;

    private void StepSeconds(double seconds)
    {
        // Half a frame is taken off so that rounding in the summed clock cannot add a frame. At 60
        // frames a second a wait of 0.05 s ends at 0.0417: after two frames the clock reads 0.0333
        // and goes on, after three it reads 0.05 and stops. A wait of zero steps no frame.
        double end = Now + seconds - HalfFrame;
        while (Now < end) Step();
    }

    private const double HalfFrame = 0.5 / AutomationContext.FramesPerSecond;

    private void Execute(ScriptCommand command)
    {
        switch (command)
        {
            case LoadCommand c: Load(c); break;
            case WaitCommand c: StepSeconds(c.Seconds); break;
            // Counts frames whatever the clock says, so in the window the seconds this takes may
            // vary.
            case FramesCommand c: for (int i = 0; i < c.Frames; i++) Step(); break;
            case UntilCommand c: Until(c); break;
            case ExpectCommand c:
            {
                // Checked once, without stepping; a condition that needs time to come true belongs
                // in an until command.
                var o = Evaluate(c.Condition);
                if (!o.Holds) throw new ScriptError(c.Line, $"expected {Quoted(c.Condition.Text)}, was {Quoted(o.Seen)}", isFailedExpectation: true);
                break;
            }
            case SetIntCommand c: Runtime.Store.SetInt(_ctx.Interpolate(c.Key, c.Line), c.Value); break;
            case SetStringCommand c: Runtime.Store.SetString(_ctx.Interpolate(c.Key, c.Line), _ctx.Interpolate(c.Value, c.Line)); break;
            // A terminal would act on escape codes in the text (colours, a cleared screen, a changed title).
            case EchoCommand c: _ctx.Output.WriteLine(OneLine.Of(_ctx.Interpolate(c.Text, c.Line), int.MaxValue)); break;
            case DumpCommand c: Dump(c); break;
            case InvokeCommand c: Invoke(c); break;
            case ClickCommand c: Click(c); break;
            case HoldCommand c: Hold(c); break;
            case DragCommand c: Drag(c); break;
            case SlideCommand c: Slide(c); break;
            case KeyCommand c: Key(c); break;
            case WalkToCommand c: WalkTo(c); break;
            case ScreenshotCommand c: Screenshot(c); break;
            default: throw new ScriptError(command.Line, $"cannot run {command.GetType().Name}");
        }
    }

    // Both halves of "expected ..., was ..." stay readable however long the condition or the value seen.
    private static string Quoted(string text) => OneLine.Of(text, 150);

    /// <summary>
    /// A condition that cannot be evaluated counts as not holding, with the error text as the value
    /// seen. This lets Until keep polling through such errors, and a failed expect shows the reason
    /// after "was".
    /// </summary>
    private Outcome Evaluate(Condition condition)
    {
        try
        {
            return condition.Evaluate(_ctx);
        }
        catch (ScriptError e)
        {
            return new Outcome(false, e.Message);
        }
    }

    private void Load(LoadCommand c)
    {
        if (!Runtime.Scenes.TryResolve(c.Scene, out var entry))
            throw new ScriptError(c.Line, $"no scene '{c.Scene}'");
        // With no active scene the load happens at once and no frame is stepped. Otherwise it is
        // requested by the resolved entry's name, and one frame is stepped so the runtime can act
        // on it before the next command.
        if (Runtime.Scenes.Active == null)
        {
            Runtime.Scenes.LoadNow(entry);
            return;
        }
        Runtime.Scenes.Load(entry.Name);
        Step();
    }

    /// <summary>
    /// The condition is tested before the first step, so one that already holds costs no frame, and
    /// again after each step, so one that comes true in the last frame still passes.
    /// </summary>
    private void Until(UntilCommand c)
    {
        double end = Now + c.Within - HalfFrame;
        var o = Evaluate(c.Condition);
        while (!o.Holds && Now < end)
        {
            Step();
            o = Evaluate(c.Condition);
        }
        if (!o.Holds)
            throw new ScriptError(c.Line, $"expected {Quoted(c.Condition.Text)} within {c.Within.ToString(CultureInfo.InvariantCulture)} s, was {Quoted(o.Seen)}", isFailedExpectation: true);
    }

    private void Invoke(InvokeCommand c)
    {
        var type = TypeIndex.Find(c.ClassName) ?? throw new ScriptError(c.Line, $"no class named {c.ClassName}");
        // Only what a button of the game could be bound to: a public operation of a live component.
        if (!typeof(Component).IsAssignableFrom(type))
            throw new ScriptError(c.Line, $"{c.ClassName} is not a component; invoke reaches only the operations of components in the running scene");
        // Overloads are told apart by argument count alone: the first with a matching count is
        // taken, and only then are the arguments converted to its parameter types.
        var method = TypeIndex.Operations(type, c.Operation).FirstOrDefault(m => m.GetParameters().Length == c.Arguments.Count)
            ?? throw new ScriptError(c.Line, $"{c.ClassName} has no operation {c.Operation} taking {c.Arguments.Count} argument(s)");
        var target = _ctx.Targets.SingleLive(type, out var why) ?? throw new ScriptError(c.Line, why);
        var args = new object?[c.Arguments.Count];
        var parameters = method.GetParameters();
        for (int i = 0; i < args.Length; i++)
            args[i] = ArgumentConverter.Convert(_ctx.Interpolate(c.Arguments[i], c.Line), parameters[i].ParameterType, c.Line);
        var result = method.Invoke(target, args);
        // Calling an iterator method only creates its enumerator and runs none of its body, so the
        // target must start it as a routine. Any other result is dropped. No frame is stepped
        // here.
        if (result is IEnumerator routine) target.StartRoutine(routine);
    }

    /// <summary>
    /// A missing UI or input is an error only when a command asks for it, so scripts that need
    /// neither run without them.
    /// </summary>
    private IAutomationUi Ui(int line) => _ctx.Ui ?? throw new ScriptError(line, "this run has no UI to act on");
    private IInputDriver Input(int line) => _ctx.Input ?? throw new ScriptError(line, "this run has no input to drive");

    /// <summary>
    /// A target the UI refuses to click is a failed expectation, whereas having no UI at all means
    /// the script cannot run here.
    /// </summary>
    private Vector2 ClickPoint(Target target, int line)
    {
        var obj = _ctx.Targets.ResolveObject(target, line);
        if (!Ui(line).TryGetClickPoint(obj, out var point, out var why))
            throw new ScriptError(line, $"cannot click {target.Text}: {why}", isFailedExpectation: true);
        return point;
    }

    private void Click(ClickCommand c)
    {
        var point = ClickPoint(c.Target, c.Line);
        Input(c.Line).Tap(point);
        Step();
    }

    private void Hold(HoldCommand c)
    {
        var point = ClickPoint(c.Target, c.Line);
        var input = Input(c.Line);
        input.MovePointer(point);
        input.PointerDown();
        // This frame comes on top of the hold time, so even a hold of zero seconds is down for one
        // frame; 0.5 s headless gives 31 frames down.
        Step();
        StepSeconds(c.Seconds);
        input.PointerUp();
        Step();
    }

    private void Drag(DragCommand c)
    {
        var from = ClickPoint(c.Target, c.Line);
        // Dx and Dy are an offset from the click point, not a screen position.
        DragBetween(from, from + new Vector2(c.Dx, c.Dy), c.Line);
    }

    private void Slide(SlideCommand c)
    {
        var obj = _ctx.Targets.ResolveObject(c.Target, c.Line);
        if (!Ui(c.Line).TryGetSliderDrag(obj, c.Value, out var from, out var to, out var why))
            throw new ScriptError(c.Line, $"cannot slide {c.Target.Text}: {why}", isFailedExpectation: true);
        DragBetween(from, to, c.Line);
    }

    /// <summary>
    /// Takes twelve frames: one for the press, ten for the moves and one for the release. Each move
    /// has its own frame, so the game sees the pointer travel instead of jump.
    /// </summary>
    private void DragBetween(Vector2 from, Vector2 to, int line)
    {
        const int steps = 10;
        var input = Input(line);
        input.MovePointer(from);
        input.PointerDown();
        Step();
        for (int i = 1; i <= steps; i++)
        {
            // The cast avoids integer division, which would give 0 until the last step. From x 0
            // to 100 the pointer visits 10, 20 and so on up to 100.
            input.MovePointer(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        input.PointerUp();
        Step();
    }

    private void Key(KeyCommand c)
    {
        var input = Input(c.Line);
        if (!input.TrySetKey(c.Key, true)) throw new ScriptError(c.Line, $"unknown key '{c.Key}'");
        Step();
        // The result is ignored because the same name was accepted two lines earlier; the key is
        // down for one frame and up for the next.
        input.TrySetKey(c.Key, false);
        Step();
    }

    private void WalkTo(WalkToCommand c)
    {
        IWalker? walker = null;
        // The first probe that offers a walker wins; later ones are not asked.
        foreach (var p in _ctx.Probes)
            if ((walker = p.Walker()) != null) break;
        if (walker == null) throw new ScriptError(c.Line, "walk-to needs a player to walk, and this scene has none");
        var goal = _ctx.Targets.ResolveObject(c.Target, c.Line);
        var input = Input(c.Line);
        // An inactive goal fails only here, before the walk; one that becomes inactive during it
        // counts as reached.
        if (!goal.ActiveInHierarchy)
            throw new ScriptError(c.Line, $"cannot walk to {c.Target.Text}: it is inactive", isFailedExpectation: true);
        var steering = new Steering(walker);
        double end = Now + c.Within - HalfFrame;
        IReadOnlyList<Vector3>? way = null;
        int next = 0;
        Vector3 planned = default, expected = default;
        try
        {
            while (Now < end)
            {
                if (!goal.ActiveInHierarchy || goal.IsDestroyed) return; // reached and consumed, or switched off by the game
                var at = walker.Player.Transform.Position;
                var target = goal.Transform.Position;
                // Plan again when the goal walks off or the game puts the player somewhere else.
                if (way == null || Vector3.Distance(target, planned) > 2f || Vector3.Distance(at, expected) > 3f)
                {
                    way = walker.Plan(at, target);
                    next = 0;
                    planned = target;
                }
                expected = at;
                Vector2 stick;
                // Waypoints before the last are steered to as planned; the last leg aims at the
                // goal's current position, so a goal that drifts less than 2 units is still
                // followed. A plan of one point or none goes straight to the goal.
                if (next < way.Count - 1)
                {
                    stick = steering.Next(way[next], out bool passed);
                    // Moves to the next waypoint without stepping, so several close ones can be
                    // passed within a frame.
                    if (passed) { next++; continue; }
                }
                else
                {
                    stick = steering.Next(target, out bool arrived);
                    if (arrived || StandsIn(goal, at)) return;
                }
                input.SetStick(stick);
                Step();
            }
        }
        finally
        {
            // Runs on arrival, timeout and error alike, so the player does not keep walking into
            // the next command.
            input.SetStick(Vector2.Zero);
        }
        float left = steering.Remaining(goal.Transform.Position);
        throw new ScriptError(c.Line, $"expected to reach {c.Target.Text} within {c.Within.ToString(CultureInfo.InvariantCulture)} s, was {left.ToString("0.0", CultureInfo.InvariantCulture)} units away",
            isFailedExpectation: true);
    }

    // A point is reached once she stands inside its trigger, as a person stops when its button shows; its
    // middle may lie under a desk or a counter she cannot walk into.
    private static bool StandsIn(SceneObject goal, Vector3 at)
    {
        foreach (var box in goal.GetComponents<Physics.BoxCollider>())
        {
            if (!box.IsTrigger || !box.Enabled) continue;
            // In the goal's local space the box stays axis-aligned even if the goal is turned.
            // Height is ignored. With Center.X 0.5 and Size.X 2, local X from -0.5 to 1.5 is
            // inside.
            var local = goal.Transform.InverseTransformPoint(at) - box.Center;
            if (MathF.Abs(local.X) <= box.Size.X / 2f && MathF.Abs(local.Z) <= box.Size.Z / 2f) return true;
        }
        return false;
    }

    /// <summary>Where a script's screenshots go: a relative name is taken in the data folder's screenshots folder.</summary>
    public const string ScreenshotFolder = "screenshots";

    private void Screenshot(ScreenshotCommand c)
    {
        var path = ScreenshotPath(_ctx.Interpolate(c.File, c.Line), c.Line);
        if (!_ctx.Host.TryScreenshot(path, out var why))
        {
            // A headless run notes the skipped picture and goes on, so one script serves both
            // modes; in the window the same failure ends it.
            if (_ctx.Host.IsHeadless) _ctx.Output.WriteLine($"line {c.Line}: screenshot skipped ({why})");
            else throw new ScriptError(c.Line, $"screenshot {path} failed: {why}");
        }
    }

    // A script is outside input: its pictures stay in the game's own folder, whatever name it gives.
    private string ScreenshotPath(string name, int line)
    {
        var data = Path.GetFullPath(Runtime.DataDirectory ?? Environment.CurrentDirectory);
        // Combine drops the folders before a rooted name, and GetFullPath resolves "..", so the
        // check below sees the final path. With data in /d, "shot.png" gives
        // /d/screenshots/shot.png, and "../../a.png" gives /a.png, which is refused.
        var path = Path.GetFullPath(Path.Combine(data, ScreenshotFolder, name));
        // The closing separator keeps a sibling such as /data2 from matching the prefix /data.
        var inside = data.EndsWith(Path.DirectorySeparatorChar) ? data : data + Path.DirectorySeparatorChar;
        if (!path.StartsWith(inside, StringComparison.Ordinal))
            throw new ScriptError(line, $"screenshot {OneLine.Of(name)}: a script saves its screenshots in the data folder; give a name such as shot.png (it goes to {Path.Combine(data, ScreenshotFolder)})");
        return path;
    }

    private void Dump(DumpCommand c)
    {
        // Text is gathered first and written in one go, so a target that cannot be resolved leaves
        // no partial output.
        var sb = new StringBuilder();
        if (c.Target == null)
        {
            foreach (var root in Runtime.RootObjects) DumpTree(root, 0, sb);
        }
        else
        {
            DumpTree(_ctx.Targets.ResolveObject(c.Target, c.Line), 0, sb);
        }
        _ctx.Output.Write(sb.ToString());
    }

    /// <summary>
    /// Writes one line per object, parent before children, indented two spaces a level, inactive
    /// objects included.
    /// </summary>
    private void DumpTree(SceneObject obj, int depth, StringBuilder sb)
    {
        sb.Append(' ', depth * 2).Append(obj.Name);
        // "[inactive parent]" means the object's own switch is on but something above it is off.
        sb.Append(obj.ActiveInHierarchy ? " [active]" : obj.ActiveSelf ? " [inactive parent]" : " [inactive]");
        if (obj.Tag != SceneObject.DefaultTag) sb.Append(" tag=").Append(obj.Tag);
        if (obj.Components.Count > 0)
        {
            sb.Append(" {");
            for (int i = 0; i < obj.Components.Count; i++)
            {
                if (i > 0) sb.Append(", ");
                var comp = obj.Components[i];
                sb.Append(comp.GetType().Name);
                if (!comp.Enabled) sb.Append(" (disabled)");
            }
            sb.Append('}');
        }
        var ui = _ctx.Ui?.Describe(obj);
        if (!string.IsNullOrEmpty(ui)) sb.Append(' ').Append(ui);
        sb.Append('\n');
        foreach (var child in obj.Children) DumpTree(child, depth + 1, sb);
    }
}
