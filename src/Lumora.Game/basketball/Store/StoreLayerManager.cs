/*
 * Turns the preview ball a little each frame, and swaps its material or opens the popup on
 * request. Awake publishes the instance in a static field; OnDestroy clears it only while it still
 * points here, so a newer instance is kept.
 */
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Game.Basketball;

/// <summary>The ball store's screen: the turning preview of the chosen ball and the not-enough-coins popup.</summary>
public sealed class StoreLayerManager : Component
{
    private const float TurnDegreesPerSecond = 30f;

    public static StoreLayerManager? s_instance;

    public SceneObject? ball;
    public SceneObject? dialogPrefab;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    protected override void Update()
    {
        if (ball == null) return;
        var t = ball.Transform;
        // Multiplying on the right turns the ball about its own X axis; 30 degrees a second makes
        // a full turn in 12 seconds.
        t.LocalRotation = t.LocalRotation * System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX,
            TurnDegreesPerSecond * Time.DeltaTime * MathF.PI / 180f);
    }

    /// <summary>The preview takes the look of ball <paramref name="id"/>.</summary>
    public void UpdateBall(int id)
    {
        var materials = BSKGameConfig.s_Instance?.ballMaterials;
        // Ids start at 1; id 0 becomes a huge unsigned index, so one comparison rejects both ends.
        if (ball?.GetComponentInChildren<MeshRenderer>() is not { } look || materials == null || (uint)(id - 1) >= (uint)materials.Count) return;
        if (look.Material != materials[id - 1]) look.Material = materials[id - 1];
    }

    public void ShowMessage() => BSKMessages.Show(dialogPrefab, Object, null);
}
