using System.Numerics;

namespace Lumora.Engine.UI;

/// <summary>
/// The pointer the UI reads once per frame. The edges stay set for the whole frame they happened in, so a press
/// and a release inside one frame still make a click.
/// </summary>
public interface IPointerSource
{
    /// <summary>Screen pixels, Y down from the top-left corner.</summary>
    Vector2 Position { get; }
    bool IsDown { get; }
    bool WasPressed { get; }
    bool WasReleased { get; }
}

/// <summary>
/// A pointer driven by code (tests, headless runs). Edges set between frames are seen by the next UI pass,
/// which then clears them.
/// </summary>
public sealed class PointerState : IPointerSource
{
    public Vector2 Position { get; set; }
    public bool IsDown { get; private set; }
    public bool WasPressed { get; private set; }
    public bool WasReleased { get; private set; }

    public void Press(Vector2 position)
    {
        Position = position;
        if (IsDown) return;
        IsDown = true;
        WasPressed = true;
    }

    public void Release()
    {
        if (!IsDown) return;
        IsDown = false;
        WasReleased = true;
    }

    public void Release(Vector2 position)
    {
        Position = position;
        Release();
    }

    /// <summary>Press and release at one point, to be seen as one click by the next frame.</summary>
    public void Tap(Vector2 position)
    {
        Press(position);
        Release();
    }

    internal void ClearEdges()
    {
        WasPressed = false;
        WasReleased = false;
    }
}
