/*
 * Times ways of filling a bare window: clears, rectangles, and copies of a picture by textured
 * quad, shader or framebuffer blit. One picture is painted into a render texture up front, and the
 * copying cases share it and its rectangles. Every round runs all the cases in turn, so a slow
 * spell of the machine falls on neighbouring cases alike, and each round adds one average per case
 * to the lists printed at the end.
 */
using System.Diagnostics;
using System.Numerics;
using Lumora.Desktop.Platform;
using Raylib_cs;

namespace Lumora.Benchmarks.Window;

/// <summary>
/// What putting a finished picture the window's size on the window costs, by each way there is: `--copies ROUNDS`
/// (a bare window of 1920x1080, round by round as in <see cref="Paired"/>). Every off-screen view, the edge filter
/// and the interface's kept picture pay one of these.
/// </summary>
internal static class CopyCosts
{
    /// <summary>
    /// Reads the texel at the fragment's own window position and ignores fragTexCoord, so the
    /// flipped source rectangle has no effect here. Rows match because both count from the bottom,
    /// and the picture must be the window's size.
    /// </summary>
    private const string FetchSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0); }
        """;

    public static int Run(string[] args)
    {
        // Rejecting counts below 1 before a window opens also guarantees each list an entry for
        // the minimum and median below.
        if (args is not ["--copies", var text] || !int.TryParse(text, out int rounds) || rounds < 1) return -1;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1920, 1080, "copies");
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var picture = Raylib.LoadRenderTexture(w, h);
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(new Color(255, 225, 230, 255));
        // The remainders scatter the circles and the byte casts wrap the colours: i = 39 lands at
        // x 2067 % 1920 = 147, y 3783 % 1080 = 543.
        for (int i = 0; i < 40; i++) Raylib.DrawCircle(i * 53 % w, i * 97 % h, 60 + i, new Color((byte)(i * 37), (byte)(i * 91), (byte)(i * 13), (byte)255));
        Raylib.EndTextureMode();
        var fetch = Raylib.LoadShaderFromMemory(null, FetchSource);
        // Render textures are stored bottom-up, so the negative height turns the picture upright.
        var source = new Rectangle(0, 0, w, -h);
        var dest = new Rectangle(0, 0, w, h);
        void Frame(Action draw)
        {
            Raylib.BeginDrawing();
            draw();
            Raylib.EndDrawing();
        }
        var cases = new (string, Action)[]
        {
            ("empty", () => Frame(() => Raylib.ClearBackground(Color.Black))),
            ("nothing", () => Frame(() => { })),
            ("clearColorGl", () => Frame(() => { GlFunctions.Load(); GlFunctions.Clear(0x4000); })),
            ("clearDepthGl", () => Frame(() => { GlFunctions.Load(); GlFunctions.Clear(0x100); })),
            ("clearBothGl", () => Frame(() => { GlFunctions.Load(); GlFunctions.Clear(0x4100); })),
            ("small", () => Frame(() => Raylib.DrawRectangle(10, 10, 50, 50, Color.Red))),
            ("fullRect", () => Frame(() => Raylib.DrawRectangle(0, 0, w, h, Color.Red))),
            ("fullRectNoBlend", () => Frame(() => { Rlgl.DisableColorBlend(); Raylib.DrawRectangle(0, 0, w, h, Color.Red); Rlgl.DrawRenderBatchActive(); Rlgl.EnableColorBlend(); })),
            ("fetch", () => Frame(() =>
            {
                Rlgl.DisableColorBlend();
                Raylib.BeginShaderMode(fetch);
                Raylib.DrawTexturePro(picture.Texture, source, dest, Vector2.Zero, 0, Color.White);
                // Leaving the shader sends the batched quad out while blending is still off.
                Raylib.EndShaderMode();
                Rlgl.EnableColorBlend();
            })),
            ("sample", () => Frame(() =>
            {
                Rlgl.DisableColorBlend();
                Raylib.DrawTexturePro(picture.Texture, source, dest, Vector2.Zero, 0, Color.White);
                // Quads wait in a batch, so without this flush the quad would be drawn after
                // blending is back on.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            })),
            ("sampleBlend", () => Frame(() => Raylib.DrawTexturePro(picture.Texture, source, dest, Vector2.Zero, 0, Color.White))),
            ("blitFlipped", () => Frame(() =>
            {
                Rlgl.DrawRenderBatchActive();
                GlFunctions.Load();
                GlFunctions.BindFramebuffer(GlFunctions.ReadFramebuffer, picture.Id);
                GlFunctions.BindFramebuffer(GlFunctions.DrawFramebuffer, 0);
                // The destination's y runs from h to 0, which reverses the rows; "blit" keeps
                // their order.
                GlFunctions.BlitFramebuffer(0, 0, w, h, 0, h, w, 0, 0x4000);
                GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, 0);
            })),
            ("blit", () => Frame(() =>
            {
                Rlgl.DrawRenderBatchActive();
                GlFunctions.Load();
                GlFunctions.BindFramebuffer(GlFunctions.ReadFramebuffer, picture.Id);
                GlFunctions.BindFramebuffer(GlFunctions.DrawFramebuffer, 0);
                GlFunctions.BlitFramebuffer(0, 0, w, h, 0, 0, w, h, 0x4000);
                GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, 0);
            })),
        };
        var times = cases.ToDictionary(c => c.Item1, _ => new List<double>());
        for (int r = 0; r < rounds; r++)
            foreach (var (name, frame) in cases)
            {
                // Two untimed frames keep the change from the previous case out of the figure.
                for (int i = 0; i < 2; i++) frame();
                var watch = Stopwatch.StartNew();
                for (int i = 0; i < 8; i++) frame();
                times[name].Add(watch.Elapsed.TotalMilliseconds / 8);
            }
        foreach (var (name, list) in times)
        {
            // With an even count the median is the upper middle value: s[2] of four.
            var s = list.Order().ToList();
            Console.WriteLine($"{name} ms: min {s[0]:0.00} / median {s[s.Count / 2]:0.00} / max {s[^1]:0.00}");
        }
        // GPU objects go before the window, whose closing ends the GL context they belong to.
        Raylib.UnloadShader(fetch);
        Raylib.UnloadRenderTexture(picture);
        Raylib.CloseWindow();
        return 0;
    }
}
