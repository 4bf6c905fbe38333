namespace Lumora.Engine.Input;

/// <summary>
/// Where input comes from: the window's sampler, or a <see cref="VirtualInputSource"/> driven by automation
/// and tests. Polled once a frame, at its start.
/// </summary>
public interface IInputSource
{
    /// <summary>Writes the current state and the edges since the previous poll into <paramref name="sample"/>.</summary>
    void Poll(InputSample sample);
}
