using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Automation;

/// <summary>
/// Game-side facts a script can ask about that the runtime itself does not know (analytics, ads,
/// the running level, the walking player). Every member may answer null: "not mine to tell".
/// </summary>
public interface IAutomationProbe
{
    bool? EventSent(string name) => null;
    int? FullScreenAdsShown(string kind) => null;
    bool? BannerVisible(int slot) => null;
    object? CurrentLevel() => null;
    IWalker? Walker() => null;
}

/// <summary>Moves the player by the movement input, the way the keys or the on-screen stick do.</summary>
public interface IWalker
{
    SceneObject Player { get; }

    /// <summary>The stick value that walks the player along a world direction (y ignored).</summary>
    Vector2 StickToward(Vector3 worldDirection);

    /// <summary>True when a straight step from a point along a direction would run into something static.</summary>
    bool IsBlocked(Vector3 from, Vector3 direction, float distance) => false;

    /// <summary>Places to walk through, in order, ending on the goal; a scene that knows its ground plans round
    /// its walls, the default goes straight.</summary>
    IReadOnlyList<Vector3> Plan(Vector3 from, Vector3 goal) => [goal];
}

/// <summary>What the driver needs of the UI: bound controls, texts, and where a person would click.</summary>
public interface IAutomationUi
{
    /// <summary>The shown control bound to Class.Operation (with that argument when given).</summary>
    SceneObject? FindBoundControl(string className, string operation, string? argument, out string why);

    bool? IsInteractable(SceneObject obj);
    string? TextOf(SceneObject obj);

    /// <summary>The centre of the object's rectangle on screen, if a click there would reach it.</summary>
    bool TryGetClickPoint(SceneObject obj, out Vector2 screenPoint, out string why);

    /// <summary>Where a drag of the slider's handle starts and ends to set a value.</summary>
    bool TryGetSliderDrag(SceneObject obj, float value, out Vector2 from, out Vector2 to, out string why);

    /// <summary>A short description of the UI on an object, for dumps (text, interactable, value).</summary>
    string? Describe(SceneObject obj);
}

/// <summary>Feeds the pointer, the keys and the stick as a person would.</summary>
public interface IInputDriver
{
    void MovePointer(Vector2 screenPoint);
    void PointerDown();
    void PointerUp();

    /// <summary>A press and a release that the next frame sees together.</summary>
    void Tap(Vector2 screenPoint);

    bool TrySetKey(string name, bool down);
    void SetStick(Vector2 value);
}

/// <summary>Runs frames for the script: headless as fast as possible, or in the window in real time.</summary>
public interface IScriptHost
{
    void StepFrame();
    bool IsHeadless { get; }

    /// <summary>Writes a screenshot; false with a reason when this host cannot.</summary>
    bool TryScreenshot(string path, out string why);
}
