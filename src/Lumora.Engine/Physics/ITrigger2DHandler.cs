namespace Lumora.Engine.Physics;

/// <summary>Implemented by a component that wants to know when a <see cref="Trigger2D"/> of its object starts,
/// goes on or stops overlapping another.</summary>
public interface ITrigger2DHandler
{
    void OnTriggerEnter2D(Trigger2D other) { }
    void OnTriggerStay2D(Trigger2D other) { }
    void OnTriggerExit2D(Trigger2D other) { }
}
