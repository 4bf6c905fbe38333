namespace Lumora.Engine.UI;

/// <summary>A background image for a group of elements; the menus' look gives panels rounded corners.</summary>
public sealed class Panel : Image
{
    public const float DefaultCornerRadius = 16f;

    public Panel()
    {
        CornerRadius = DefaultCornerRadius;
    }
}
