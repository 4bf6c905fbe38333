using Lumora.Engine.Objects;
using Lumora.Engine.Tweening;

namespace Lumora.Engine.Tests.Tweening;

/// <summary>The smallest fadeable component, standing in for an image.</summary>
public sealed class Fader : Component, IFadeable
{
    public float Alpha { get; set; } = 1f;
}
