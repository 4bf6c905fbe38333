using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Content.Demo;

/// <summary>
/// Immediate-mode controls over the gallery, in window pixels from the bottom-right corner: a button that
/// makes the stage hop and a repeat button that turns it while held.
/// </summary>
public sealed class GalleryGui : Component, IImmediateGui
{
    public const string HopLabel = "Hop!";
    public const string SpinLabel = "Hold to spin";

    public Transform? stage;
    public float spinDegreesPerSecond = 120f;
    private float _hop;

    public int Hops { get; private set; }

    public void OnGui(ImmediateGui gui)
    {
        var screen = Screen.Of(Runtime);
        float right = screen.Width - 24f, bottom = screen.Height - 24f;
        if (gui.Button(new Rect(right - 340f, bottom - 52f, 150f, 52f), HopLabel))
        {
            Hops++;
            _hop = 1f;
        }
        if (gui.RepeatButton(new Rect(right - 180f, bottom - 52f, 180f, 52f), SpinLabel) && stage != null)
            stage.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, spinDegreesPerSecond * MathUtil.Deg2Rad * Time.UnscaledDeltaTime);
    }

    protected override void Update()
    {
        if (stage == null || _hop <= 0f) return;
        _hop = MathF.Max(0f, _hop - Time.DeltaTime * 2.5f);
        // A single arc: up and back down over 0.4 s.
        float height = MathF.Sin(_hop * MathF.PI) * 0.35f;
        var p = stage.LocalPosition;
        stage.LocalPosition = new Vector3(p.X, height, p.Z);
    }
}
