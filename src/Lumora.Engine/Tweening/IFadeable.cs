namespace Lumora.Engine.Tweening;

/// <summary>Anything drawn with an alpha that a fade tween can drive: UI images and texts, materials.</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
