using System.Collections;
using System.Numerics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;

namespace Lumora.Content.Demo;

/// <summary>Grows and shrinks its object in a routine, one beat per <see cref="beat"/> seconds.</summary>
public sealed class Pulse : Component
{
    public float beat = 0.5f;
    public int beats;
    private WaitSeconds? _wait;

    protected override void Start()
    {
        _wait = new WaitSeconds(beat);
        StartRoutine(Beat());
    }

    private IEnumerator Beat()
    {
        while (true)
        {
            Transform.LocalScale = beats % 2 == 0 ? new Vector3(1.2f) : Vector3.One;
            beats++;
            yield return _wait;
        }
    }
}
