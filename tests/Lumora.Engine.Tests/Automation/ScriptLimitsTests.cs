/*
 * Runs short scripts as text and checks the limits on where they may save, how long they may last
 * and what they may print. Run builds a new runtime over a temporary data folder, registers one
 * scene and returns the exit code, both text streams and the host. Code 0 means the script ran and
 * 2 that it was refused. RecordingHost notes the path of a requested screenshot, so the tests can
 * tell whether a request got that far.
 */
using Lumora.Engine.Automation;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Loop;
using Lumora.Engine.Tests.Storage;

namespace Lumora.Engine.Tests.Automation;

/// <summary>A script is outside input: what it may write, for how long it may run, and what it may print.</summary>
public sealed class ScriptLimitsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this folder is not shared between cases,
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    // A window's host: it records where it was asked to save, and saves nothing.
    private sealed class RecordingHost(Runtime runtime) : IScriptHost
    {
        public List<string> Shots { get; } = new();
        public void StepFrame() => runtime.Frame();
        public bool IsHeadless => false;

        public bool TryScreenshot(string path, out string why)
        {
            Shots.Add(path);
            why = "";
            return true;
        }
    }

    private (int Code, string Output, string Errors, RecordingHost Host) Run(string script)
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new Log(), DataDirectory = _data.Path });
        rt.Scenes.Register(0, "Hall", r => r.Create("Door"));
        var host = new RecordingHost(rt);
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = ScriptSession.RunText(script, "test.lum", new AutomationContext(rt, host, output), errors);
        return (code, output.ToString(), errors.ToString().Trim(), host);
    }

    [Theory]
    [InlineData("shot.png", "screenshots/shot.png")]
    [InlineData("level 1/end.png", "screenshots/level 1/end.png")]
    public void A_screenshot_named_by_a_script_goes_into_the_data_folder(string name, string expected)
    {
        // The quotes keep a name with a space, such as "level 1/end.png", together as one
        // argument.
        var (code, _, errors, host) = Run($"load Hall\nscreenshot \"{name}\"\n");
        Assert.True(code == 0, errors);
        Assert.Equal(Path.Combine(_data.Path, expected), Assert.Single(host.Shots));
    }

    [Theory]
    [InlineData("/tmp/lumora-elsewhere/x.png")]
    [InlineData("../../x.png")]
    [InlineData("../../../etc/x.png")]
    public void A_screenshot_a_script_names_outside_the_data_folder_is_refused_and_nothing_is_written(string name)
    {
        var (code, _, errors, host) = Run($"load Hall\nscreenshot {name}\n");
        Assert.Equal(2, code);
        Assert.Contains("line 2: screenshot", errors, StringComparison.Ordinal);
        Assert.Contains("data folder", errors, StringComparison.Ordinal);
        // The refusal has to come before the host is asked, not after a file has been saved.
        Assert.Empty(host.Shots);
    }

    [Theory]
    [InlineData(3, "wait 86400")]
    [InlineData(4, "wait 40000")]
    [InlineData(3, "frames 5184000")]
    [InlineData(3, "until active /Nothing within 50000")]
    public void A_script_whose_waits_add_up_to_more_than_a_day_is_refused_before_it_runs(int line, string command)
    {
        var (code, _, errors, _) = Run($"load Hall\n{command}\n{command}\n{command}\n");
        Assert.Equal(2, code);
        Assert.Contains($"line {line}: the script would run for more than 86400 s of game time in all", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Echo_prints_terminal_escape_codes_as_text()
    {
        // The script holds real escape and bell characters, which C# puts in here; the expected
        // text has doubled backslashes, so it is the visible six-character form of each.
        var (code, output, errors, _) = Run("echo \"\u001b[2J\u001b]0;owned\u0007 done\"\n");
        Assert.True(code == 0, errors);
        Assert.DoesNotContain('\u001b', output);
        Assert.DoesNotContain('\u0007', output);
        Assert.Equal("\\u001b[2J\\u001b]0;owned\\u0007 done", output.Trim());
    }
}
