/*
 * Finds overlaps between 2D triggers by comparing bounds pair by pair, without the physics world.
 * Step2D measures the triggers, checks each pair against _overlaps2D, which remembers the pairs
 * that overlapped before, and calls handlers only after all pairs are settled. Enabling and
 * disabling keep the trigger list and the remembered pairs in agreement.
 */
using System.Numerics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Engine.Physics;

public sealed partial class PhysicsSystem
{
    internal void Trigger2DEnabled(Trigger2D trigger)
    {
        // Each enable takes a new, higher serial, so a trigger switched off and on again starts
        // its overlaps with an enter.
        trigger.Serial = ++_lastSerial2D;
        _triggers2D.Add(trigger);
    }

    /// <summary>A switched-off 2D trigger ends its overlaps without exit reports.</summary>
    internal void Trigger2DDisabled(Trigger2D trigger)
    {
        if (!_triggers2D.Remove(trigger)) return;
        _forget2D.Clear();
        foreach ((long, long) pair in _overlaps2D)
        {
            if (pair.Item1 == trigger.Serial || pair.Item2 == trigger.Serial) _forget2D.Add(pair);
        }
        foreach ((long, long) pair in _forget2D) _overlaps2D.Remove(pair);
    }

    private void Step2D()
    {
        int count = _triggers2D.Count;
        if (count == 0) return;
        // The array at least doubles when it grows, so 9 triggers with room for 8 make it 16; only
        // the first count entries are current.
        if (_bounds2D.Length < count) _bounds2D = new Trigger2D.Bounds2D[Math.Max(count, _bounds2D.Length * 2)];
        for (int i = 0; i < count; i++) _bounds2D[i] = _triggers2D[i].Bounds();

        // Serials grow with the list, so (earlier, later) is each pair's one key.
        _events2D.Clear();
        for (int i = 0; i < count; i++)
        {
            for (int j = i + 1; j < count; j++)
            {
                Trigger2D a = _triggers2D[i];
                Trigger2D b = _triggers2D[j];
                (long, long) key = (a.Serial, b.Serial);
                bool overlapping = _bounds2D[i].Overlaps(_bounds2D[j]);
                // Add succeeds only for a pair not yet remembered. A pair overlapping for two
                // steps and then parting reports enter, stay, exit, and after that nothing.
                if (overlapping) _events2D.Add((a, b, _overlaps2D.Add(key) ? PairPhase.Enter : PairPhase.Stay));
                else if (_overlaps2D.Remove(key)) _events2D.Add((a, b, PairPhase.Exit));
            }
        }

        foreach ((Trigger2D a, Trigger2D b, PairPhase phase) in _events2D)
        {
            // An earlier handler in this loop may have switched one of the two off, and its pair
            // is then not reported.
            if (!_triggers2D.Contains(a) || !_triggers2D.Contains(b)) continue;
            Notify2D(a, b, phase);
            Notify2D(b, a, phase);
        }
    }

    private void Notify2D(Trigger2D own, Trigger2D other, PairPhase phase) =>
        Dispatch<ITrigger2DHandler, Trigger2DCall>(own.Object, new Trigger2DCall(other), phase);

    private readonly struct Trigger2DCall(Trigger2D other) : IPhysicsCall<ITrigger2DHandler>
    {
        public void Call(ITrigger2DHandler handler, PairPhase phase)
        {
            switch (phase)
            {
                case PairPhase.Enter: handler.OnTriggerEnter2D(other); break;
                case PairPhase.Stay: handler.OnTriggerStay2D(other); break;
                default: handler.OnTriggerExit2D(other); break;
            }
        }
    }
}
