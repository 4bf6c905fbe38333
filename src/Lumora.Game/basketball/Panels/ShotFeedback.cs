using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>
/// What every throw tells the player: a basket raises a "+10" from the ring with a swish (nothing touched)
/// or a rim sound; a miss says where it went (off the rim, off the board, short, long) over the ring; a
/// ball that drops in after the buzzer says it came too late. Each word rises and fades.
/// </summary>
public sealed class ShotFeedback : Component
{
    public const string Basket = "+10";
    public const string LateBasket = "TOO LATE!";

    public Text? scorePopup;
    public Text? missPopup;
    /// <summary>The camera the ring is seen through.</summary>
    public Camera? view;
    /// <summary>The ring the words rise from.</summary>
    public Transform? ring;
    public float showSeconds = 0.9f;
    public float rise = 80f;

    private Word _score;
    private Word _miss;

    private struct Word
    {
        public float Age;
        public Vector2 From;
        public Color Color;
    }

    /// <summary>The word a miss shows.</summary>
    public static string MissWord(MissReason reason) => reason switch
    {
        MissReason.Rim => "OFF THE RIM",
        MissReason.Board => "OFF THE BOARD",
        MissReason.Short => "SHORT",
        _ => "TOO LONG",
    };

    protected override void Awake()
    {
        _score = new Word { Age = -1f, Color = scorePopup?.Color ?? Color.White };
        _miss = new Word { Age = -1f, Color = missPopup?.Color ?? Color.White };
        scorePopup?.Object.SetActive(false);
        missPopup?.Object.SetActive(false);
    }

    protected override void OnEnable()
    {
        BSKBall.OnBasket += Scored;
        BSKBall.OnMiss += Missed;
    }

    protected override void OnDisable()
    {
        BSKBall.OnBasket -= Scored;
        BSKBall.OnMiss -= Missed;
    }

    protected override void Update()
    {
        float dt = Time.TimeScale > 0f ? Time.UnscaledDeltaTime : 0f;
        Animate(scorePopup, ref _score, dt);
        Animate(missPopup, ref _miss, dt);
    }

    private void Scored(BSKBall ball)
    {
        var game = BSKGameController.data;
        if (game is { stageClock: true } && game.gameStatus != GameStatus.Status_Normal)
        {
            Show(missPopup, ref _miss, LateBasket, 0f);
            return;
        }
        Show(scorePopup, ref _score, Basket, 0f);
        if (!ball.TouchedRim) BSKSoundController.data?.playSwish();
        else BSKSoundController.data?.playRimIn();
    }

    private void Missed(BSKBall ball, MissReason reason)
    {
        // A ball that drops in late, or rolls about after the match, says nothing more.
        if (BSKGameController.data is not { gameStatus: GameStatus.Status_Normal }) return;
        Show(missPopup, ref _miss, MissWord(reason), -30f);
    }

    private void Show(Text? text, ref Word word, string content, float below)
    {
        if (text == null || ring == null || view == null) return;
        var screen = Screen.Of(Runtime);
        if (!view.ViewFor(new Vector2(screen.Width, screen.Height)).WorldToScreenPoint(ring.Position, out var at, out _)) return;
        text.Content = content;
        word.Age = 0f;
        word.From = at + new Vector2(0f, -below);
        text.Object.SetActive(true);
        Place(text, word, 0f);
    }

    private void Animate(Text? text, ref Word word, float dt)
    {
        if (text == null || word.Age < 0f) return;
        word.Age += dt;
        float k = showSeconds > 0f ? word.Age / showSeconds : 1f;
        if (k >= 1f)
        {
            word.Age = -1f;
            text.Object.SetActive(false);
            return;
        }
        Place(text, word, k);
    }

    private void Place(Text text, Word word, float k)
    {
        // Screen y grows downwards: the word rises as it fades, and fades only in its last third.
        text.Rect.SetScreenPosition(word.From - new Vector2(0f, rise * k));
        var c = word.Color;
        text.Color = new Color(c.R, c.G, c.B, c.A * Math.Clamp((1f - k) * 3f, 0f, 1f));
    }
}
