using System.Collections;
using System.Numerics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>
/// The ready-go panel before play: "ready" and then "go" each grow and fade away, and when both have shown the
/// match is put in play. The waits follow the time scale, so a paused game holds the countdown.
/// </summary>
public sealed class BSKCountDownLayer : Component
{
    private const float FadeSeconds = 1f;

    public Image? readyImg;
    public Image? goImg;

    private readonly List<UiGraphic> _readyLooks = new();
    private readonly List<UiGraphic> _goLooks = new();
    private float _readyAge = -1f;
    private float _goAge = -1f;

    protected override void OnEnable()
    {
        if (BSKGameController.data is { } game) game.gameStatus = GameStatus.Status_CountDown;
        Prepare(readyImg, _readyLooks);
        Prepare(goImg, _goLooks);
        _readyAge = _goAge = -1f;
        BSKSoundController.data?.playReadyGo();
        StartRoutine(Sequence());
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Grow(readyImg, _readyLooks, ref _readyAge, dt);
        Grow(goImg, _goLooks, ref _goAge, dt);
    }

    private IEnumerator Sequence()
    {
        yield return new WaitSeconds(0.5f * Time.TimeScale);
        readyImg?.Object.SetActive(true);
        _readyAge = 0f;
        yield return new WaitSeconds(0.8f * Time.TimeScale);
        goImg?.Object.SetActive(true);
        _goAge = 0f;
        yield return new WaitSeconds(1f * Time.TimeScale);
        Object.SetActive(false);
        if (BSKGameController.data is { } game)
        {
            game.gameStatus = GameStatus.Status_Normal;
            game.StartGame();
        }
    }

    private static void Prepare(Image? image, List<UiGraphic> looks)
    {
        looks.Clear();
        if (image == null) return;
        looks.AddRange(image.Object.GetComponentsInChildren<UiGraphic>(includeInactive: true));
        foreach (var look in looks) look.Alpha = 1f;
        image.Transform.LocalScale = new Vector3(0.5f);
        image.Object.SetActive(false);
    }

    // Over a second the sign grows from half to twice its size and fades out.
    private static void Grow(Image? image, List<UiGraphic> looks, ref float age, float dt)
    {
        if (image == null || age < 0f || age >= FadeSeconds) return;
        age = MathF.Min(age + dt, FadeSeconds);
        float t = age / FadeSeconds;
        image.Transform.LocalScale = new Vector3(0.5f + 1.5f * t);
        foreach (var look in looks) look.Alpha = 1f - t;
    }
}
