using System.Diagnostics;
using System.Runtime.InteropServices;
using Lumora.Desktop.Platform;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Gives the window tests an X display: the session's own when it has one, otherwise a private
/// Xvfb server started for the test run and stopped after it.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? _xvfb;

    public DisplayFixture()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display) && DisplayCheck.CanConnect(display)) return;
        _xvfb = StartXvfb(out display);
        // GLFW reads the process environment, which the managed one does not write through to.
        if (setenv("DISPLAY", display, 1) != 0) throw new InvalidOperationException("could not set DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", display);
    }

    /// <summary>Starts a private X server on a free display; extra environment variables go to the server only.</summary>
    internal static Process StartXvfb(out string display, params (string Name, string Value)[] environment)
    {
        var xvfb = WindowFactAttribute.FindXvfb() ?? throw new InvalidOperationException("no display and no Xvfb");
        // -displayfd 1: the server picks a free display number and prints it once it accepts clients.
        // -noreset: the window tests connect and disconnect over and over; a reset in between would
        // refuse the next connection.
        var start = new ProcessStartInfo(xvfb, "-displayfd 1 -noreset -screen 0 1280x720x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment) start.Environment[name] = value;
        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (!int.TryParse(line, out int number))
        {
            process.Kill();
            throw new InvalidOperationException($"Xvfb did not report a display (got '{line}')");
        }
        display = ":" + number;
        return process;
    }

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int setenv(string name, string value, int overwrite);

    public void Dispose()
    {
        if (_xvfb is null) return;
        if (!_xvfb.HasExited) _xvfb.Kill();
        _xvfb.WaitForExit(5000);
        _xvfb.Dispose();
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    // raylib keeps one global window, and the display variable is process-wide.
    public const string Name = "window";
}

/// <summary>A test that needs an X display: skipped when there is neither a display nor Xvfb to start one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private bool _needsFakeInput;
    private bool _needsXvfb;

    public WindowFactAttribute()
    {
        if (!CanRun()) Skip = "no X display and no Xvfb (apt-get install xvfb libgl1-mesa-dri)";
    }

    /// <summary>The test sends real key and mouse events, which needs the XTEST library.</summary>
    public bool NeedsFakeInput
    {
        get => _needsFakeInput;
        set
        {
            _needsFakeInput = value;
            if (value && Skip == null && !FakeX11Input.Available) Skip = "no XTEST library to send key events (apt-get install libxtst6)";
        }
    }

    /// <summary>The test starts X servers of its own.</summary>
    public bool NeedsXvfb
    {
        get => _needsXvfb;
        set
        {
            _needsXvfb = value;
            if (value && Skip == null && FindXvfb() == null) Skip = "no Xvfb to start a server of the test's own (apt-get install xvfb)";
        }
    }

    internal static bool CanRun()
    {
        if (!OperatingSystem.IsLinux()) return false;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        return (!string.IsNullOrEmpty(display) && DisplayCheck.CanConnect(display)) || FindXvfb() != null;
    }

    internal static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var path = Path.Combine(dir, "Xvfb");
            if (File.Exists(path)) return path;
        }
        return null;
    }
}

/// <summary>The theory form of <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowFactAttribute.CanRun()) Skip = "no X display and no Xvfb (apt-get install xvfb libgl1-mesa-dri)";
    }
}
