using Lumora.Engine.Loop;
using Lumora.Engine.Resources;

namespace Lumora.Engine.Rendering;

/// <summary>
/// The cameras, renderers and lights that are active and enabled right now, kept up to date by the
/// components themselves so a window can draw a frame without searching the scene.
/// </summary>
public sealed class RenderRegistry : RuntimeSystem
{
    private readonly List<Camera> _cameras = new();
    // A removed renderer leaves a hole that the next read closes, keeping the order they were enabled in:
    // a scene of a thousand renderers torn down one by one would otherwise shift the list a thousand times.
    private readonly List<MeshRenderer?> _renderers = new();
    private int _holes;
    private readonly List<Light> _lights = new();
    private readonly List<CameraSnapshot> _snapshots = new();
    private bool _camerasSorted = true;

    /// <summary>Enabled cameras in drawing order: lower <see cref="Camera.Depth"/> first, then the order they were enabled in.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (!_camerasSorted) SortCameras();
            return _cameras;
        }
    }

    public IReadOnlyList<MeshRenderer> Renderers
    {
        get
        {
            if (_holes > 0) CloseHoles();
            return _renderers!;
        }
    }

    /// <summary>Enabled lights, in the order they were enabled; the first one lights the scene.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The light in force, or null when none is enabled.</summary>
    public Light? Sun => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>
    /// Asks for the camera's view of this moment in <paramref name="picture"/>, <paramref name="width"/> by
    /// <paramref name="height"/> pixels. A later request for the same picture replaces one not yet drawn.
    /// </summary>
    public void RequestSnapshot(Camera camera, Sprite picture, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(picture);
        if (width is < 1 or > 4096 || height is < 1 or > 4096)
            throw new ArgumentOutOfRangeException(nameof(width), $"a snapshot is 1 to 4096 pixels each way (asked {width}x{height})");
        _snapshots.RemoveAll(s => s.Picture == picture);
        var t = camera.Transform;
        _snapshots.Add(new CameraSnapshot(picture, t.Position, t.Rotation, camera.FieldOfView, camera.NearClip, camera.FarClip,
            camera.BackgroundColor, width, height));
    }

    /// <summary>The snapshots asked for and not drawn yet, oldest first; the drawing front end takes them with <see cref="ClearSnapshots"/>.</summary>
    public IReadOnlyList<CameraSnapshot> PendingSnapshots => _snapshots;

    public void ClearSnapshots() => _snapshots.Clear();

    internal void Add(Camera camera)
    {
        if (_cameras.Contains(camera)) return;
        _cameras.Add(camera);
        _camerasSorted = false;
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);
    internal void DepthChanged() => _camerasSorted = false;

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.RegistrySlot >= 0) return;
        renderer.RegistrySlot = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        int slot = renderer.RegistrySlot;
        if (slot < 0 || slot >= _renderers.Count || _renderers[slot] != renderer) return;
        _renderers[slot] = null;
        renderer.RegistrySlot = -1;
        // Loads with no frame between never read the list; closing once half of it is holes keeps it bounded.
        if (++_holes > 64 && _holes * 2 > _renderers.Count) CloseHoles();
    }

    private void CloseHoles()
    {
        int kept = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r == null) continue;
            r.RegistrySlot = kept;
            _renderers[kept++] = r;
        }
        _renderers.RemoveRange(kept, _renderers.Count - kept);
        _holes = 0;
    }

    internal void Add(Light light)
    {
        if (!_lights.Contains(light)) _lights.Add(light);
    }

    internal void Remove(Light light) => _lights.Remove(light);

    // Insertion sort: stable, allocation-free, and the list is a handful of cameras.
    private void SortCameras()
    {
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
        _camerasSorted = true;
    }
}
