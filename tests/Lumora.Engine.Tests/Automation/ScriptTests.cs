/*
 * Drives a headless game with small scripts and checks the exit code and the messages: 0 when the
 * script holds, 1 when an expectation fails, 2 when the script cannot run. Fixture builds a
 * runtime with two registered scenes and loads neither, so a script that needs objects begins with
 * a load. Run passes the text to ScriptSession and returns the code with the error text, while
 * echo and dump write to the separate output writer that Fixture returns. The scripts act on
 * ScriptFixtureKeeper, whose members differ in visibility and kind so that both reachable and
 * refused names can be tried.
 */
using System.Collections;
using Lumora.Engine.Automation;
using Lumora.Engine.Input;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Tests.Core;

namespace Lumora.Engine.Tests.Automation;

public class ScriptFixtureKeeper : Component
{
    /// <summary>
    /// Static, so it outlives a single runtime and can be read before a scene is loaded. OpenLater
    /// raises it in whichever test runs it, so the row that reads it leaves the number out of its
    /// expected message.
    /// </summary>
    public static int openedTimes;
    /// <summary>
    /// Filled by the Hall builder in order, so an index is one less than the number in the name:
    /// levels[2] is Level3.
    /// </summary>
    public List<SceneObject> levels = new();
    public SceneObject? door;
    public int counter;
    /// <summary>
    /// Private on purpose: a script reads it by name with expect field, and reads the same value
    /// through the public Opened property.
    /// </summary>
    private bool _opened;
    public string title = "Welcome";

    public void Add(int amount) => counter += amount;
    /// <summary>
    /// Public but static, and invoke refuses it like the private Wipe and the internal Clear below.
    /// Making one of the three a public instance method would break its "has no operation" row.
    /// </summary>
    public static void Reset() => openedTimes = 0;
    private void Wipe() => counter = 0;
    internal void Clear() => Wipe();
    public void Rename(string value) => title = value;

    /// <summary>
    /// Runs as a routine when a script invokes it: the call returns at the first wait, and the rest
    /// follows a second of game time later. _opened is set before the door is activated, so a
    /// script that has waited for the door can rely on Opened being true.
    /// </summary>
    public IEnumerator OpenLater()
    {
        yield return new WaitSeconds(1f);
        _opened = true;
        openedTimes++;
        door?.SetActive(true);
    }

    public bool Opened => _opened;
}

public class ScriptTests
{
    private static (Runtime, AutomationContext, StringWriter) Fixture()
    {
        var rt = RuntimeFactory.New();
        // The builder runs when the scene is loaded, not here. Index and name both identify the
        // scene, so "load Hall" and "expect scene == 0" mean the same one.
        rt.Scenes.Register(0, "Hall", r =>
        {
            var keeper = r.Create("Keeper").AddComponent<ScriptFixtureKeeper>();
            for (int i = 1; i <= 3; i++)
            {
                var level = r.Create($"Level{i}", keeper.Object);
                // Only the Glow under Level1 is active, which gives scripts one active and two
                // inactive objects that share a name.
                r.Create("Glow", level).SetActive(i == 1);
                keeper.levels.Add(level);
            }
            // Created without a parent, so its path is /Door. It stays inactive until OpenLater
            // runs to its end, which makes it the condition that a wait can time out on.
            keeper.door = r.Create("Door");
            keeper.door.SetActive(false);
        });
        rt.Scenes.Register(1, "Yard", r => r.Create("Tree"));
        var output = new StringWriter();
        var ctx = new AutomationContext(rt, new HeadlessHost(rt), output);
        return (rt, ctx, output);
    }

    /// <summary>
    /// Runs a script from text. "test.lum" is only the label that starts each message, and the trim
    /// drops the line end so that a whole message can be compared.
    /// </summary>
    private static int Run(AutomationContext ctx, string script, out string errors)
    {
        var err = new StringWriter();
        int code = ScriptSession.RunText(script, "test.lum", ctx, err);
        errors = err.ToString().Trim();
        return code;
    }

    [Fact]
    public void A_script_drives_the_game_and_checks_it()
    {
        var (rt, ctx, output) = Fixture();
        int code = Run(ctx, """
            # the first load builds the scene
            load Hall
            expect scene == Hall
            expect scene == 0
            expect inactive /Door
            expect active @ScriptFixtureKeeper.levels[0]/Glow
            expect inactive @ScriptFixtureKeeper.levels[1]/Glow
            invoke ScriptFixtureKeeper.Add 5
            invoke ScriptFixtureKeeper.Add(2)
            expect field ScriptFixtureKeeper.counter == 7
            invoke ScriptFixtureKeeper.Rename "Hello there"
            expect field ScriptFixtureKeeper.title == "Hello there"
            invoke ScriptFixtureKeeper.OpenLater
            expect field ScriptFixtureKeeper._opened == false
            until active /Door within 2
            expect field ScriptFixtureKeeper.Opened == true
            set int {@ScriptFixtureKeeper.levels[1]}IsLock 1
            expect int Level2IsLock == 1
            expect int Level3IsLock == 0
            expect absent Level3IsLock
            set string Gdpr "ShowRelevant"
            expect string Gdpr == "ShowRelevant"
            expect not absent Gdpr
            expect timescale == 1
            echo level {@ScriptFixtureKeeper.levels[2]} ready
            wait 0.5
            load 1
            expect scene == Yard
            """, out var errors);
        // Passing the errors as the assertion message shows the failing script line in the test
        // report.
        Assert.True(code == 0, errors);
        Assert.Contains("level Level3 ready", output.ToString());
        // Reads the store directly, so the set command is checked by something other than the
        // script's own expect.
        Assert.Equal(1, rt.Store.GetInt("Level2IsLock"));
        // Tree exists only in Yard, so finding it proves that the last load, given by index, took
        // effect.
        Assert.NotNull(rt.FindByPath("/Tree"));
    }

    [Fact]
    public void Until_fails_after_its_time_limit_with_what_it_saw()
    {
        var (rt, ctx, _) = Fixture();
        // Nothing invokes OpenLater here, so the door stays shut and the limit must run out.
        int code = Run(ctx, "load Hall\nuntil active /Door within 0.5\n", out var errors);
        Assert.Equal(1, code);
        Assert.Equal("test.lum: line 2: expected active /Door within 0.5 s, was inactive", errors);
        // 0.5 s at 60 frames a second is 30 frames, so the load before it must add none to the
        // count.
        Assert.Equal(30, rt.Time.FrameCount);
    }

    [Theory]
    [InlineData("load Hall\nexpect int Coins == 5", "line 2: expected int Coins == 5, was 0")]
    [InlineData("load Hall\n\n# note\nexpect text /Door == \"x\"", "line 4: expected text /Door == \"x\", was '")]
    [InlineData("load Hall\nexpect active /Nowhere", "line 2: expected active /Nowhere, was no object at /Nowhere")]
    [InlineData("load Hall\nexpect height /Nowhere > 1", "line 2: expected height /Nowhere > 1, was no object at /Nowhere")]
    [InlineData("load Hall\nexpect field ScriptFixtureKeeper.counter >= 1", "line 2: expected field ScriptFixtureKeeper.counter >= 1, was 0")]
    [InlineData("expect field ScriptFixtureKeeper.openedTimes == 99", "line 1: expected field ScriptFixtureKeeper.openedTimes == 99, was")]
    public void A_failed_expectation_exits_1_with_its_line(string script, string message)
    {
        var (_, ctx, _) = Fixture();
        Assert.Equal(1, Run(ctx, script, out var errors));
        // Compares only the start, because some rows leave off the end of the message, such as a
        // value that depends on other tests.
        Assert.StartsWith("test.lum: " + message, errors);
    }

    /// <summary>
    /// Each row is refused with exit code 2. The time bound is 86400 s, which at 60 frames a second
    /// gives the 5184000 frames named in the message; 86400.5 probes just past it. Rows with
    /// "within 30" would run some 1800 frames if the bad name were treated as a condition that is
    /// not yet true, and the frame count below would expose that.
    /// </summary>
    [Theory]
    [InlineData("jump /Door", "line 1: unknown command 'jump'")]
    [InlineData("load Hall\nexpect shiny /Door", "line 2: bad condition 'shiny /Door'")]
    [InlineData("expect height /Door tall", "line 1: bad condition: height <target> >= <pixels>")]
    [InlineData("click Door", "line 1: bad target 'Door'")]
    [InlineData("expect active @Keeper", "line 1: bad target '@Keeper': expected Class.member")]
    [InlineData("wait soon", "line 1: 'soon' is not a number of seconds")]
    [InlineData("echo \"open", "line 1: unclosed quote")]
    [InlineData("load Attic", "line 1: no scene 'Attic'")]
    [InlineData("load Hall\ninvoke ScriptFixtureKeeper.Add many", "line 2: 'many' is not a Int32")]
    [InlineData("load Hall\ninvoke ScriptFixtureKeeper.Fly", "line 2: ScriptFixtureKeeper has no operation Fly")]
    [InlineData("invoke NoSuchClass.Go", "line 1: no class named NoSuchClass")]
    [InlineData("load Hall\nset int {@ScriptFixtureKeeper.levels[7]}X 1", "line 2: bad target @ScriptFixtureKeeper.levels[7]: levels has 3 items, no [7]")]
    // invoke reaches the public operations of live components, nothing of the machine.
    [InlineData("invoke Environment.Exit 3", "line 1: no class named Environment")]
    [InlineData("invoke Environment.FailFast boom", "line 1: no class named Environment")]
    [InlineData("invoke Process.Start sh", "line 1: no class named Process")]
    [InlineData("invoke TypeIndex.Find File", "line 1: TypeIndex is not a component")]
    [InlineData("load Hall\ninvoke ScriptFixtureKeeper.Reset", "line 2: ScriptFixtureKeeper has no operation Reset")]
    [InlineData("load Hall\ninvoke ScriptFixtureKeeper.Wipe", "line 2: ScriptFixtureKeeper has no operation Wipe")]
    [InlineData("load Hall\ninvoke ScriptFixtureKeeper.Clear", "line 2: ScriptFixtureKeeper has no operation Clear")]
    [InlineData("load Hall\ninvoke ScriptFixtureKeeper.GetType", "line 2: ScriptFixtureKeeper has no operation GetType")]
    [InlineData("load Hall\ninvoke ScriptFixtureKeeper.StartRoutine OpenLater", "line 2: ScriptFixtureKeeper has no operation StartRoutine")]
    [InlineData("load Hall\ninvoke ScriptFixtureKeeper.Schedule(OpenLater,1)", "line 2: ScriptFixtureKeeper has no operation Schedule")]
    [InlineData("load Hall\ninvoke ScriptFixtureKeeper.get_Opened", "line 2: ScriptFixtureKeeper has no operation get_Opened")]
    // Durations and counts past a day of game time.
    [InlineData("wait 1e12", "line 1: 1e12 s is more than a day of game time (86400 s)")]
    [InlineData("wait 86400.5", "line 1: 86400.5 s is more than a day of game time")]
    [InlineData("load Hall\nuntil active /Door within 1e12", "line 2: 1e12 s is more than a day of game time")]
    [InlineData("frames 2147483647", "line 1: 2147483647 frames are more than a day of game time (5184000 frames)")]
    [InlineData("load Hall\nhold /Door 100000", "line 2: 100000 s is more than a day of game time")]
    [InlineData("walk-to /Door within 1e9", "line 1: 1e9 s is more than a day of game time")]
    // A condition that no later frame could make hold is bad input, not a wait for its time limit.
    [InlineData("load Hall\nexpect field NoSuchClass.door == 1", "line 2: no class named NoSuchClass")]
    [InlineData("load Hall\nuntil active @NoSuchClass.door within 30", "line 2: no class named NoSuchClass")]
    [InlineData("load Hall\nuntil not active button:NoSuchClass.Go", "line 2: no class named NoSuchClass")]
    [InlineData("load Hall\nuntil int {@ScriptFixtureKeeper.levels[0]X == 1 within 30", "line 2: unclosed '{' in \"{@ScriptFixtureKeeper.levels[0]X\"")]
    [InlineData("load Hall\nexpect string {Gdpr == \"x\"", "line 2: unclosed '{'")]
    [InlineData("load Hall\nuntil text /Door == \"{@Nobody.x}\" within 30", "line 2: no class named Nobody")]
    [InlineData("echo {oops", "line 1: unclosed '{'")]
    public void A_script_that_cannot_run_exits_2_with_its_line(string script, string message)
    {
        var (rt, ctx, _) = Fixture();
        Assert.Equal(2, Run(ctx, script, out var errors));
        Assert.StartsWith("test.lum: " + message, errors);
        // Bad input is refused at once, not after the condition's time limit.
        Assert.True(rt.Time.FrameCount < 2, $"{rt.Time.FrameCount} frames ran");
    }

    [Fact]
    public void Invoke_cannot_reach_the_file_system()
    {
        // Creates a real file, so a delete that got through would be seen on disk and not only in
        // the message.
        var file = Path.GetTempFileName();
        try
        {
            var (_, ctx, _) = Fixture();
            Assert.Equal(2, Run(ctx, $"invoke File.Delete \"{file}\"", out var errors));
            Assert.StartsWith("test.lum: line 1: no class named File", errors);
            Assert.True(File.Exists(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    // Whatever a message quotes, from the script or from the game, it is printed as one short line.
    [Theory]
    [InlineData("echo \"a\u0085b\u2028c\" {x", 2)]
    [InlineData("load Hall\nexpect field ScriptFixtureKeeper.title == \"x\"", 1)]
    [InlineData("load Hall\nuntil text /Door == \"one\rtwo\" within 0.1", 1)]
    [InlineData("LONG", 2)]
    public void An_error_message_stays_on_one_short_line(string script, int exit)
    {
        var (rt, ctx, _) = Fixture();
        // "LONG" is a marker that is swapped for one command word of 100,004 characters, to check
        // that a quoted word is cut short.
        if (script == "LONG") script = "jump" + new string('x', 100_000);
        // Puts line breaks into the title after each load, so the second row quotes text that
        // comes from the game. The keeper must exist in the loaded scene, and the rows here load
        // only Hall.
        rt.Scenes.Loaded += _ => rt.FindComponent<ScriptFixtureKeeper>()!.title = "two\nlines\r\u2029and more";
        Assert.Equal(exit, Run(ctx, script, out var errors));
        // These five characters are the ones taken as line breaks. Run has already trimmed the
        // closing one, so any that is found would split the message.
        Assert.DoesNotContain(errors, c => c is '\n' or '\r' or '\u0085' or '\u2028' or '\u2029');
        Assert.True(errors.Length < 500, $"{errors.Length} characters");
    }

    /// <summary>
    /// The door is inactive, so "active /Door" is false: an odd number of nots makes it true and an
    /// even number leaves it false. At this length, a parser that called itself once per not could
    /// exhaust the stack.
    /// </summary>
    [Theory]
    [InlineData(100_001, true)]
    [InlineData(100_000, false)]
    public void A_long_chain_of_not_parses_and_reads_as_its_parity(int nots, bool holds)
    {
        var (_, ctx, _) = Fixture();
        var script = "load Hall\nexpect " + string.Concat(Enumerable.Repeat("not ", nots)) + "active /Door\n";
        Assert.Equal(holds ? 0 : 1, Run(ctx, script, out var errors));
        // The message reports the state that was seen, not its negation, so it ends the same way
        // however many nots precede it.
        if (!holds) Assert.EndsWith("was inactive", errors);
    }

    [Fact]
    public void A_script_file_past_the_size_bound_or_endless_is_refused_without_reading_it_all()
    {
        var big = Path.GetTempFileName();
        try
        {
            // The block closes the stream before RunFile opens the same path, so the whole content
            // is on disk by then.
            using (var stream = File.OpenWrite(big))
            {
                var line = "echo filler\n"u8.ToArray();
                // Goes on while the total is at or below the bound, so the file ends past it by at
                // most one 12-byte line.
                for (long written = 0; written <= ScriptSession.MaxScriptBytes; written += line.Length) stream.Write(line);
            }
            var (_, ctx, output) = Fixture();
            var err = new StringWriter();
            Assert.Equal(2, ScriptSession.RunFile(big, ctx, err));
            Assert.Equal($"{big}: the script is larger than 4 MB", err.ToString().Trim());
            // The file is made of valid echo commands, so empty output proves that none of them
            // ran before the refusal.
            Assert.Equal("", output.ToString());
            // This device exists only on some systems and has no end, so the refusal has to come
            // from counting the bytes read and not from a file length.
            if (File.Exists("/dev/zero"))
            {
                // A new writer is needed because the old one still holds the first message.
                err = new StringWriter();
                Assert.Equal(2, ScriptSession.RunFile("/dev/zero", ctx, err));
                Assert.Equal("/dev/zero: the script is larger than 4 MB", err.ToString().Trim());
            }
        }
        finally
        {
            File.Delete(big);
        }
    }

    [Fact]
    public void Dump_prints_names_activity_and_components()
    {
        var (_, ctx, output) = Fixture();
        // levels[1] is Level2, whose Glow was built inactive. A child is indented by two spaces,
        // and neither object has a component to list.
        Assert.Equal(0, Run(ctx, "load Hall\ndump @ScriptFixtureKeeper.levels[1]\n", out _));
        Assert.Equal("Level2 [active]\n  Glow [inactive]\n", output.ToString());
    }

    [Fact]
    public void Controls_need_a_ui_and_input()
    {
        var (_, ctx, _) = Fixture();
        // /Door exists, so the refusal comes from the context having no UI and not from a bad
        // target.
        Assert.Equal(2, Run(ctx, "load Hall\nclick /Door", out var errors));
        Assert.Contains("this run has no UI", errors);
    }
}

public class EnterCounter : Objects.Component
{
    public int Presses;
    /// <summary>
    /// Asks once per frame, so Presses rises by at most one in a frame.
    /// </summary>
    protected override void Update()
    {
        if (Runtime.GetOrAddSystem<InputSystem>().KeyPressedThisFrame(Key.Enter)) Presses++;
    }
}
