/*
 * Passes the physics step's trigger and contact events to scene components. Each native pair
 * becomes two notifications, one per side, and each goes to the collider's object and then to its
 * rigid body's object if that is another one. They end in Dispatch, which picks the receiver's
 * handlers, while a small call struct carries the arguments and turns the phase into the matching
 * interface method. The 2D triggers use Dispatch too.
 */
using System.Numerics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private void DeliverTriggers()
    {
        foreach (TriggerEvent e in _world.TriggerEvents)
        {
            // A handler earlier in this step may have switched one of the two off; it then reports nothing more.
            if (!e.Trigger.IsAttached || !e.Other.IsAttached) continue;
            if (e.Trigger.UserData is not Collider trigger || e.Other.UserData is not Collider other) continue;
            NotifyTrigger(trigger, other, e.Phase);
            // The attachment check is not repeated between the two calls, so this side is still
            // told if the first side's handler detached a collider, unless its object has become
            // inactive.
            NotifyTrigger(other, trigger, e.Phase);
        }
    }

    private void NotifyTrigger(Collider own, Collider other, PairPhase phase)
    {
        NotifyTrigger(own.Object, other, phase);
        // Comparing the objects keeps a collider that sits beside its rigid body from being
        // reported twice. The link is read after the first call, so a handler that detaches the
        // collider also ends the report to the body.
        if (own.AttachedRigidbody is { } rigidbody && rigidbody.Object != own.Object)
            NotifyTrigger(rigidbody.Object, other, phase);
    }

    private void NotifyTrigger(SceneObject receiver, Collider other, PairPhase phase) =>
        Dispatch<ITriggerHandler, TriggerCall>(receiver, new TriggerCall(other), phase);

    private void DeliverContacts()
    {
        foreach (ContactEvent e in _world.ContactEvents)
        {
            if (!e.First.IsAttached || !e.Second.IsAttached) continue;
            if (e.First.UserData is not Collider first || e.Second.UserData is not Collider second) continue;
            NotifyContact(new Contact(first, second, e.Point, e.Normal, e.RelativeVelocity), e.Phase);
            // The other side sees the same point with both vectors reversed: a ball landing at (0,
            // -3, 0) with normal (0, 1, 0) reaches the floor's handlers as (0, 3, 0) and (0, -1,
            // 0).
            NotifyContact(new Contact(second, first, e.Point, -e.Normal, -e.RelativeVelocity), e.Phase);
        }
    }

    private void NotifyContact(in Contact contact, PairPhase phase)
    {
        Collider own = contact.Collider;
        NotifyContact(own.Object, contact, phase);
        if (own.AttachedRigidbody is { } rigidbody && rigidbody.Object != own.Object)
            NotifyContact(rigidbody.Object, contact, phase);
    }

    private void NotifyContact(SceneObject receiver, in Contact contact, PairPhase phase) =>
        Dispatch<IContactHandler, ContactCall>(receiver, new ContactCall(contact), phase);

    // Every physics callback goes the same way: to each live handler of an active receiver, in component
    // order, an exception in one reported and the others still called; a component a handler adds waits for
    // the next event. The calls are structs, so a frame's events allocate nothing.
    private interface IPhysicsCall<in THandler>
    {
        void Call(THandler handler, PairPhase phase);
    }

    private void Dispatch<THandler, TCall>(SceneObject receiver, in TCall call, PairPhase phase)
        where THandler : class
        where TCall : struct, IPhysicsCall<THandler>
    {
        // Activity is checked once per event, so a handler that deactivates the object does not
        // keep the remaining handlers from being called.
        if (!receiver.ActiveInHierarchy) return;
        IReadOnlyList<Component> components = receiver.Components;
        // The starting count leaves out components added by a handler, and the live count in the
        // loop guards the index when one is removed: with three at the start and one removed, the
        // loop ends at index 2.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component component = components[i];
            // Only destroyed components are passed over; the enabled state is not looked at, as
            // the handler interfaces promise.
            if (component.IsDestroyed || component is not THandler handler) continue;
            try
            {
                call.Call(handler, phase);
            }
            catch (Exception ex)
            {
                Runtime.ReportException(ex, component);
            }
        }
    }

    private readonly struct TriggerCall(Collider other) : IPhysicsCall<ITriggerHandler>
    {
        public void Call(ITriggerHandler handler, PairPhase phase)
        {
            switch (phase)
            {
                case PairPhase.Enter: handler.OnTriggerEnter(other); break;
                case PairPhase.Stay: handler.OnTriggerStay(other); break;
                default: handler.OnTriggerExit(other); break;
            }
        }
    }

    private readonly struct ContactCall(Contact contact) : IPhysicsCall<IContactHandler>
    {
        public void Call(IContactHandler handler, PairPhase phase)
        {
            switch (phase)
            {
                case PairPhase.Enter: handler.OnContactEnter(contact); break;
                case PairPhase.Stay: handler.OnContactStay(contact); break;
                default: handler.OnContactExit(contact); break;
            }
        }
    }
}
