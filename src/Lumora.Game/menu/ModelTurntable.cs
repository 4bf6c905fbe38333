using Lumora.Engine;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Menu;

/// <summary>
/// Turns the wardrobe's model for the player to look at: she faces the camera and sways slowly to either
/// side, so the outfit shows from the front and the sides; a drag that starts on the 3D view (not on a
/// button) turns her by hand, and after letting go she eases back to face the player.
/// </summary>
public sealed class ModelTurntable : Component
{
    /// <summary>The turn about the vertical axis at which she faces the camera.</summary>
    public float facingYaw = 180f;
    public float swayDegrees = 30f;
    public float swaySeconds = 10f;
    public float degreesPerPixel = 0.45f;
    /// <summary>How quickly a turn by hand fades back, per second.</summary>
    public float settleRate = 0.8f;

    private float _clock;
    private float _byHand;
    private bool _dragging;

    /// <summary>The turn added by dragging, in degrees.</summary>
    public float ByHand => _byHand;

    protected override void OnEnable() => Apply();

    protected override void Update()
    {
        var input = Runtime.GetOrAddSystem<InputSystem>();
        if (input.PointerPressedThisFrame)
            _dragging = Runtime.GetOrAddSystem<EventSystem>().ElementAt(input.PointerPosition) == null;
        if (!input.IsPointerDown) _dragging = false;

        if (_dragging && !input.PointerPressedThisFrame) // Kept within half a turn, so letting go eases back the short way.
            _byHand = MathUtil.Wrap(_byHand + input.PointerDelta.X * degreesPerPixel + 180f) - 180f;
        else if (!_dragging)
        {
            _clock += Time.DeltaTime;
            _byHand *= MathF.Exp(-settleRate * Time.DeltaTime);
        }
        Apply();
    }

    private void Apply()
    {
        float sway = swayDegrees * MathF.Sin(_clock * MathF.PI * 2f / swaySeconds);
        Transform.LocalRotation = MathUtil.Euler(0f, facingYaw + sway + _byHand, 0f);
    }
}
