using System.Globalization;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>
/// The start screen's daily wheel: once a calendar day (the runtime's day) the player turns it and wins the
/// coins of the pocket it stops on. The turn is paid and stored the moment it is made, so closing the game
/// while the light runs round loses nothing and gives no second turn; the light then runs round the pockets,
/// slowing down, to the prize.
/// </summary>
public sealed class BSKDailySpin : Component
{
    public const string SpinWord = "SPIN!";
    public const string TomorrowWord = "COME BACK TOMORROW";

    /// <summary>The pockets round the wheel, and the coins each holds (content).</summary>
    public List<Image> pockets = new();
    public int[] prizes = [];
    public Button? spinButton;
    public Text? spinLabel;
    public Text? resultText;
    public Color pocketColor = Color.White;
    public Color litColor = Color.White;
    /// <summary>Rounds the light makes before it slows onto the prize.</summary>
    public int rounds = 3;

    private int _lit = -1;
    private int _stepsLeft;
    private float _stepSeconds;
    private float _wait;
    private int _won;

    /// <summary>The light is running round the wheel.</summary>
    public bool IsTurning => _stepsLeft > 0;

    /// <summary>
    /// The prize already paid that the light has not reached yet: a balance shown meanwhile leaves it out, so
    /// the wheel, not the coin counter, tells what was won.
    /// </summary>
    public int PendingCoins => IsTurning ? _won : 0;

    /// <summary>Whether today's turn is still to be had.</summary>
    public bool CanSpin => BSKGameConfig.s_Instance is { } config && config.LastSpinDay() != Time.Today;

    protected override void OnEnable()
    {
        if (!IsTurning && resultText != null) resultText.Content = CanSpin ? "One free turn a day" : "Today's turn is taken";
        Refresh();
    }

    public void Spin()
    {
        BSKSoundController.data?.playButton();
        var config = BSKGameConfig.s_Instance;
        if (config == null || !CanSpin || IsTurning || prizes.Length == 0 || pockets.Count != prizes.Length) return;
        int pick = BSKRandom.For(Runtime).Next(prizes.Length);
        _won = prizes[pick];
        config.SetSpinDay(Time.Today);
        config.AddCoin(_won);
        int from = _lit;
        _stepsLeft = rounds * pockets.Count + ((pick - from) % pockets.Count + pockets.Count) % pockets.Count;
        _stepSeconds = 0.04f;
        _wait = 0f;
        if (resultText != null) resultText.Content = "";
        Refresh();
    }

    protected override void Update()
    {
        if (_stepsLeft <= 0) return;
        _wait += Time.UnscaledDeltaTime;
        while (_stepsLeft > 0 && _wait >= _stepSeconds)
        {
            _wait -= _stepSeconds;
            Light((_lit + 1) % pockets.Count);
            _stepsLeft--;
            // The light slows the nearer it is to stopping.
            if (_stepsLeft < pockets.Count * 2) _stepSeconds *= 1.16f;
        }
        if (_stepsLeft > 0) return;
        if (resultText != null) resultText.Content = "+" + _won.ToString(CultureInfo.InvariantCulture) + " COINS!";
        BSKSoundController.data?.playGetCoins();
        Refresh();
    }

    private void Light(int index)
    {
        if (_lit >= 0 && _lit < pockets.Count) pockets[_lit].Color = pocketColor;
        _lit = index;
        pockets[_lit].Color = litColor;
    }

    private void Refresh()
    {
        bool can = CanSpin && !IsTurning;
        if (spinButton != null) spinButton.Interactable = can;
        if (spinLabel != null) spinLabel.Content = CanSpin || IsTurning ? SpinWord : TomorrowWord;
    }
}
