using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Sdk.Navigation;

/// <summary>
/// A line of soft dots on the ground along the guide's way to its next turn (a door, a corner), drifting
/// forward so the eye reads which way it runs. The dots are drawn only: nothing collides with them.
/// </summary>
public sealed class NavigationTrail : Component
{
    public int Dots = 16;
    public float Spacing = 0.9f;
    public float DotSize = 0.34f;
    /// <summary>Metres a second the dots drift along the way.</summary>
    public float Drift = 0.9f;
    /// <summary>How far past her feet the first dot lies, so the line starts ahead of her, not under her.</summary>
    public float Lead = 0.8f;
    // Warm gold: it stands out on grass, paving and the pink lobby carpet alike.
    public Color Color = Color.FromHex("#FFC83D");

    private readonly List<SceneObject> _dots = new();
    private float _phase;

    /// <summary>The dots shown now, from her towards the turn.</summary>
    public int Shown { get; private set; }

    /// <summary>Where dot <paramref name="i"/> lies (for checks); only the first <see cref="Shown"/> are meaningful.</summary>
    public Vector3 DotPosition(int i) => _dots[i].Transform.Position;

    protected override void Awake()
    {
        var material = new Material("GuideTrail", Color);
        for (int i = 0; i < Dots; i++)
        {
            var dot = Runtime.Create("TrailDot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Object);
            dot.Transform.LocalScale = new Vector3(DotSize, 0.01f, DotSize);
            var look = dot.AddComponent<MeshRenderer>();
            look.Primitive = PrimitiveKind.Cylinder;
            look.Material = material;
            look.CastShadows = false;
            dot.SetActive(false);
            _dots.Add(dot);
        }
    }

    protected override void OnDisable() => Hide();

    /// <summary>Hides every dot.</summary>
    public void Hide()
    {
        foreach (var dot in _dots) dot.SetActive(false);
        Shown = 0;
    }

    /// <summary>Lays the dots along <paramref name="way"/> (flat ground points, from her), as far as they reach.</summary>
    public void Show(IReadOnlyList<Vector3> way, float deltaTime)
    {
        _phase = (_phase + Drift * deltaTime) % Spacing;
        int shown = 0;
        float along = Lead + _phase;
        float walked = 0f;
        for (int s = 0; s + 1 < way.Count && shown < _dots.Count; s++)
        {
            var a = way[s];
            var b = way[s + 1];
            float length = Vector3.Distance(a, b);
            while (shown < _dots.Count && along <= walked + length)
            {
                float t = length > 1e-4f ? (along - walked) / length : 0f;
                var p = Vector3.Lerp(a, b, t);
                var dot = _dots[shown++];
                dot.Transform.Position = new Vector3(p.X, p.Y + 0.03f, p.Z);
                if (!dot.ActiveSelf) dot.SetActive(true);
                along += Spacing;
            }
            walked += length;
        }
        for (int i = shown; i < Shown; i++) _dots[i].SetActive(false);
        Shown = shown;
    }
}
