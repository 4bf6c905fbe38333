using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Lumora.Benchmarks.Window;

/// <summary>
/// What a bare raylib program draws to match a frame of the game: a wavy sheet of as many lit triangles as the
/// game's frame sent, as one mesh with one shader, filling the view, in the window that is open.
/// </summary>
internal sealed class BareSheet : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), vec3(0.35, 0.6, -0.72)), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.7 + 0.5 * diffuse), 1.0);
        }
        """;

    private Model _model;
    private readonly Camera3D _camera;

    public BareSheet(int triangles)
    {
        int columns = (int)MathF.Ceiling(MathF.Sqrt(Math.Max(triangles, 2) / 2f));
        int rows = Math.Max(1, (int)MathF.Ceiling(Math.Max(triangles, 2) / (2f * columns)));
        var mesh = Raylib.GenMeshPlane(40f, 40f, columns, rows);
        _model = Raylib.LoadModelFromMesh(mesh);
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Raylib.SetMaterialShader(ref _model, 0, ref shader);
        _camera = new Camera3D(new Vector3(0f, 6f, -14f), new Vector3(0f, 0f, 2f), Vector3.UnitY, 60f, CameraProjection.Perspective);
    }

    /// <summary>Clears the target in force and draws the sheet on it.</summary>
    public void Draw()
    {
        Raylib.ClearBackground(new Color(200, 225, 240, 255));
        Raylib.BeginMode3D(_camera);
        Raylib.DrawModel(_model, Vector3.Zero, 1f, new Color(240, 200, 190, 255));
        Raylib.EndMode3D();
    }

    public void Dispose() => Raylib.UnloadModel(_model);
}
