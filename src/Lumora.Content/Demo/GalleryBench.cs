using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Content.Demo;

/// <summary>The gallery's controls at work: what was pressed, slid and picked shows on one status line.</summary>
public sealed class GalleryBench : Component
{
    public Text? status;
    public Image? meter;
    public ToggleGroup? paces;
    private int _hearts;
    private float _volume = 0.6f;
    private string _pace = "Normal";

    public int Hearts => _hearts;

    public void SendHeart()
    {
        _hearts++;
        Show();
    }

    public void SetVolume(float value)
    {
        _volume = value;
        if (meter != null) meter.FillAmount = value;
        Show();
    }

    /// <summary>Bound to every pace toggle: the pace is the label of the group's toggle that is on.</summary>
    public void PaceChanged()
    {
        if (paces?.ActiveToggle is { } on) _pace = on.Object.Name;
        Show();
    }

    protected override void Start() => Show();

    private void Show()
    {
        if (status != null) status.Content = $"Hearts {_hearts}  ·  Volume {_volume * 100:0}%  ·  {_pace}";
    }
}
