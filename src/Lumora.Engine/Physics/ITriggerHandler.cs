namespace Lumora.Engine.Physics;

/// <summary>
/// Implemented by a component that wants to know when a collider of its object (or of a child collider of its
/// rigid body) starts, goes on or stops overlapping a trigger, or when its own trigger is entered.
/// Called after the physics step, while the object is active, also when the component itself is disabled.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}
