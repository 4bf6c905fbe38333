using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;

namespace Lumora.Game.Story;

/// <summary>
/// The taken photo's picture: each time the print is shown, the photo camera's view of that moment is asked
/// for in the picture's sprite. A window draws it; a headless run keeps the sprite's own stand-in.
/// </summary>
public sealed class PhotoPrint : Component
{
    public Camera? source;
    public Image? picture;
    public int width = 640;
    public int height = 360;

    protected override void OnEnable()
    {
        if (source == null || picture?.Sprite is not { } sprite) return;
        Runtime.GetOrAddSystem<RenderRegistry>().RequestSnapshot(source, sprite, width, height);
    }
}
