using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.Tests.Core;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

/// <summary>A headless runtime with one canvas, a code-driven pointer, and a counter of calls to bound operations.</summary>
public sealed class UiBed : IDisposable
{
    public UiBed(int width = 1280, int height = 720)
    {
        Runtime = RuntimeFactory.New();
        Screen.Of(Runtime).SetSize(width, height);
        Events = Runtime.GetOrAddSystem<EventSystem>();
        Events.Pointer = Pointer;
        Canvas = UiFactory.CreateCanvas(Runtime, "Canvas");
        Calls = Runtime.Create("Calls").AddComponent<CallLog>();
    }

    public Runtime Runtime { get; }
    public EventSystem Events { get; }
    public PointerState Pointer { get; } = new();
    public Canvas Canvas { get; }
    public CallLog Calls { get; }
    public SceneObject Root => Canvas.Object;

    /// <summary>A fixed-size element pinned by its centre at a canvas point (Y up).</summary>
    public static T At<T>(T component, float x, float y, float w, float h) where T : Component
    {
        UiRect.Of(component.Object).Place(Vector2.Zero, new Vector2(0.5f), new Vector2(x, y), new Vector2(w, h));
        return component;
    }

    public Button Button(string name, float x, float y, float w = 200, float h = 80, SceneObject? parent = null)
    {
        var b = At(UiFactory.CreateButton(parent ?? Root, name, name), x, y, w, h);
        b.Bind(Calls, nameof(CallLog.Note), name);
        return b;
    }

    public void Frame(int n = 1)
    {
        for (int i = 0; i < n; i++) Runtime.Frame();
    }

    /// <summary>A canvas point (units, Y up) on screen.</summary>
    public Vector2 Px(float x, float y) => Canvas.ReferenceToScreen(new Vector2(x, y));

    public void Click(Vector2 screen)
    {
        Pointer.Tap(screen);
        Frame();
    }

    /// <summary>Press, move in steps over several frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Pointer.Press(from);
        Frame();
        for (int i = 1; i <= steps; i++)
        {
            Pointer.Position = Vector2.Lerp(from, to, i / (float)steps);
            Frame();
        }
        Pointer.Release();
        Frame();
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Operations for bindings to call; every call is written down.</summary>
public sealed class CallLog : Component
{
    public enum Mood { Calm, Happy }

    public readonly List<string> Entries = new();

    public void Note(string what) => Entries.Add(what);
    public void Count(int n) => Entries.Add($"int {n}");
    public void Feel(Mood mood) => Entries.Add($"mood {mood}");
    public void Volume(float v) => Entries.Add($"float {v:0.###}");
    public void Flag(bool on) => Entries.Add($"bool {on}");
    public void Ping() => Entries.Add("ping");

    public System.Collections.IEnumerator Sequence()
    {
        Entries.Add("step 1");
        yield return null;
        Entries.Add("step 2");
    }
}
