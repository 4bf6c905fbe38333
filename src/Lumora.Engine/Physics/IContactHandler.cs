namespace Lumora.Engine.Physics;

/// <summary>
/// Implemented by a component that wants to know when a solid collider of its object (or of its rigid body)
/// starts, goes on or stops touching another. Called after the physics step, while the object is active,
/// also when the component itself is disabled.
/// </summary>
public interface IContactHandler
{
    void OnContactEnter(Contact contact) { }
    void OnContactStay(Contact contact) { }
    void OnContactExit(Contact contact) { }
}
