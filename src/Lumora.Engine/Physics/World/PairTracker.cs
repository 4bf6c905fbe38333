using System.Numerics;
using System.Runtime.InteropServices;

namespace Lumora.Engine.Physics;

/// <summary>
/// Remembers which collider pairs touched on the last step, so that each step can tell a new pair (enter)
/// from a lasting one (stay) and from one that has ended (exit). Keys are (older collider id, other id).
/// </summary>
internal sealed class PairTracker
{
    internal struct Entry
    {
        public PhysicsCollider A;
        public PhysicsCollider B;
        public int Stamp;
        public Vector3 Point;
        public Vector3 Normal;
    }

    private readonly Dictionary<(long, long), Entry> _pairs = [];
    private readonly List<(long, long)> _doomed = [];

    public int Count => _pairs.Count;

    /// <summary>Marks the pair as touching on this step; false when it already touched on the last step.</summary>
    public bool Touch(PhysicsCollider a, PhysicsCollider b, int stamp, Vector3 point, Vector3 normal)
    {
        ref Entry entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, (a.Id, b.Id), out bool existed);
        entry.A = a;
        entry.B = b;
        entry.Stamp = stamp;
        entry.Point = point;
        entry.Normal = normal;
        return !existed;
    }

    /// <summary>Hands every pair not touched on this step to <paramref name="sink"/> and forgets it.</summary>
    public void EndUntouched<TSink>(int stamp, ref TSink sink) where TSink : struct, IEndedPairSink
    {
        foreach (KeyValuePair<(long, long), Entry> pair in _pairs)
        {
            if (pair.Value.Stamp == stamp) continue;
            sink.Ended(pair.Value);
            _pairs.Remove(pair.Key);
        }
    }

    /// <summary>Forgets every pair of a collider that left the world; it reports no exit.</summary>
    public void Forget(PhysicsCollider collider)
    {
        _doomed.Clear();
        foreach (KeyValuePair<(long, long), Entry> pair in _pairs)
        {
            if (pair.Key.Item1 == collider.Id || pair.Key.Item2 == collider.Id) _doomed.Add(pair.Key);
        }
        foreach ((long, long) key in _doomed) _pairs.Remove(key);
    }
}

internal interface IEndedPairSink
{
    void Ended(in PairTracker.Entry entry);
}
