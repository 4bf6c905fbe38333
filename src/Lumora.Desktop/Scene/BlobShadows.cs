using System.Numerics;
using Raylib_cs;

namespace Lumora.Desktop.Scene;

/// <summary>
/// Soft round shadows laid on the floor under objects: one soft-edged disc each, drawn in one batch
/// after the opaque geometry, fading and widening as the object rises.
/// </summary>
internal sealed unsafe class BlobShadows : IDisposable
{
    private const int TextureSize = 64;
    private const float FadeHeight = 3f;
    private const float Lift = 0.015f;

    private readonly Texture2D _texture;
    private Blob[] _blobs = new Blob[64];
    private int _count;

    private readonly record struct Blob(float X, float Z, float Radius, float Alpha);

    public BlobShadows()
    {
        var pixels = RadialFalloff(TextureSize);
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = TextureSize, Height = TextureSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            _texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
    }

    /// <summary>Grey-alpha pixels of a disc whose opacity eases from full at the centre to none at the rim.</summary>
    internal static byte[] RadialFalloff(int size)
    {
        var pixels = new byte[size * size * 2];
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float t = Math.Clamp(1f - d, 0f, 1f);
            float a = t * t * (3f - 2f * t);
            int i = (y * size + x) * 2;
            pixels[i] = 255;
            pixels[i + 1] = (byte)MathF.Round(a * 255f);
        }
        return pixels;
    }

    public void Clear() => _count = 0;

    /// <summary>Queues the shadow of an object whose lowest point is <paramref name="bottom"/> high.</summary>
    public void Add(Vector3 centre, float footprintRadius, float bottom, float groundHeight, Vector3 sunDirection)
    {
        float height = bottom - groundHeight;
        if (height < -0.05f || footprintRadius <= 0f) return;
        height = MathF.Max(0f, height);
        float fade = 1f - height / FadeHeight;
        if (fade <= 0f) return;
        // Lean the blob a little away from the sun so it reads as cast, without detaching from the object.
        var lean = Vector2.Zero;
        if (sunDirection.Y < -0.2f)
            lean = new Vector2(sunDirection.X, sunDirection.Z) / -sunDirection.Y * MathF.Min(height + 0.2f * footprintRadius, 1.5f);
        if (_count == _blobs.Length) Array.Resize(ref _blobs, _blobs.Length * 2);
        _blobs[_count++] = new Blob(centre.X + lean.X, centre.Z + lean.Y, footprintRadius * (1.25f + 0.3f * height), 0.42f * fade);
    }

    /// <summary>
    /// Draws the queued shadows the view can see; must run inside the view's 3D mode, after the opaque
    /// geometry. A shadow out of the frustum or wholly behind a wall would only fail the depth test pixel
    /// by pixel, so it is not sent.
    /// </summary>
    public void Draw(float groundHeight, Color tint, in ViewFrustum frustum, ViewOcclusion occlusion)
    {
        if (_count == 0) return;
        float y = groundHeight + Lift;
        int shown = 0;
        for (int i = 0; i < _count; i++)
        {
            var b = _blobs[i];
            var min = new Vector3(b.X - b.Radius, y, b.Z - b.Radius);
            var max = new Vector3(b.X + b.Radius, y, b.Z + b.Radius);
            if (frustum.MayShow(min, max) && !occlusion.Hides(min, max)) _blobs[shown++] = b;
        }
        _count = shown;
        if (_count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < _count; i++)
        {
            ref readonly var b = ref _blobs[i];
            Rlgl.Color4ub(tint.R, tint.G, tint.B, (byte)Math.Clamp(b.Alpha * tint.A, 0f, 255f));
            Rlgl.Normal3f(0, 1, 0);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(b.X - b.Radius, y, b.Z - b.Radius);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(b.X - b.Radius, y, b.Z + b.Radius);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X + b.Radius, y, b.Z + b.Radius);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(b.X + b.Radius, y, b.Z - b.Radius);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        _count = 0;
    }

    public void Dispose() => Raylib.UnloadTexture(_texture);
}
