using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.Rendering;

namespace Lumora.Game.Basketball;

/// <summary>
/// Draws a cloth net as white cords: each particle is tied to the two below it, which makes the net's diamond
/// mesh, and each cord is a thin box laid from one particle to the other after every frame.
/// </summary>
public sealed class NetStrands : Component
{
    private const float Thickness = 0.012f;

    public Cloth? cloth;
    public Material? material;

    private Transform[] _cords = [];
    private (int FromRing, int FromColumn, int ToRing, int ToColumn)[] _ties = [];

    protected override void Start()
    {
        if (cloth == null) return;
        int rings = cloth.Rings, columns = cloth.Columns;
        var ties = new List<(int, int, int, int)>();
        for (int r = 0; r + 1 < rings; r++)
        {
            int shift = r % 2;
            for (int c = 0; c < columns; c++)
            {
                ties.Add((r, c, r + 1, (c + shift) % columns));
                ties.Add((r, c, r + 1, (c + shift - 1 + columns) % columns));
            }
        }
        _ties = ties.ToArray();
        _cords = new Transform[_ties.Length];
        for (int i = 0; i < _ties.Length; i++)
        {
            var cord = Runtime.Create($"Cord{i}", Object);
            var look = cord.AddComponent<MeshRenderer>();
            look.Primitive = PrimitiveKind.Box;
            look.Material = material;
            _cords[i] = cord.Transform;
        }
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (cloth == null || cloth.ParticleCount == 0) return;
        for (int i = 0; i < _ties.Length; i++)
        {
            var (fr, fc, tr, tc) = _ties[i];
            Vector3 a = cloth.GetParticle(fr, fc), b = cloth.GetParticle(tr, tc);
            Vector3 along = b - a;
            float length = along.Length();
            var cord = _cords[i];
            cord.Position = (a + b) * 0.5f;
            cord.Rotation = length > 1e-6f ? FromUp(along / length) : Quaternion.Identity;
            cord.LocalScale = new Vector3(Thickness, length, Thickness);
        }
    }

    // The turn that takes +Y onto the direction (which is never straight up for a hanging cord).
    private static Quaternion FromUp(Vector3 direction)
    {
        Vector3 axis = Vector3.Cross(Vector3.UnitY, direction);
        float sin = axis.Length();
        if (sin < 1e-6f) return direction.Y > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, direction.Y));
    }
}
