using System.Globalization;
using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Story;

/// <summary>
/// The complete panel's celebration: confetti drifting down behind the card and the coin total counting up
/// to its new value. Both run on real time, as the game stands frozen under the panel.
/// </summary>
public sealed class Celebration : Component
{
    public const float CountSeconds = 1.2f;

    public List<UiRect> confetti = new();
    public Text? coinsText;
    /// <summary>The height the confetti falls through, in canvas units, before it starts again at the top.</summary>
    public float fall = 800f;

    private readonly List<Vector2> _start = new();
    private float _age;
    private int _from;
    private int _to;
    private float _counted = float.PositiveInfinity;
    private int _shown = int.MinValue;

    /// <summary>Counts the coins shown from one total up (or down) to another.</summary>
    public void CountCoins(int from, int to)
    {
        _from = from;
        _to = to;
        _counted = 0f;
        Show(from);
    }

    /// <summary>The coins it is counting towards; the text reaches it once the count is over.</summary>
    public int Target => _to;

    protected override void OnEnable()
    {
        _age = 0f;
        if (_start.Count == confetti.Count) return;
        _start.Clear();
        foreach (var piece in confetti) _start.Add(piece.AnchoredPosition);
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _age += dt;
        for (int i = 0; i < confetti.Count && i < _start.Count; i++)
        {
            // Each piece falls at its own pace and sways a little, wrapping round to the top.
            float speed = 90f + 37f * (i % 5);
            float y = _start[i].Y - (_age * speed + 61f * i) % fall;
            float x = _start[i].X + 18f * MathF.Sin(_age * (1.3f + 0.2f * (i % 3)) + i);
            confetti[i].AnchoredPosition = new Vector2(x, y);
        }
        if (_counted > CountSeconds) return;
        _counted += dt;
        float t = Math.Clamp(_counted / CountSeconds, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        Show(t >= 1f ? _to : (int)MathF.Round(_from + (_to - (float)_from) * eased));
    }

    private void Show(int coins)
    {
        if (coins == _shown || coinsText == null) return;
        _shown = coins;
        coinsText.Content = coins.ToString(CultureInfo.InvariantCulture);
    }
}
