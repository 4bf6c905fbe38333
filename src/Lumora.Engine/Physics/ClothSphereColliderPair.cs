namespace Lumora.Engine.Physics;

/// <summary>
/// A shape a <see cref="Cloth"/> is pushed by: the sphere of <see cref="First"/>, or, with a
/// <see cref="Second"/> too, the capsule that joins the two spheres. A pair whose first sphere is missing or
/// switched off pushes nothing.
/// </summary>
public readonly struct ClothSphereColliderPair(SphereCollider? first, SphereCollider? second = null)
{
    public SphereCollider? First { get; } = first;
    public SphereCollider? Second { get; } = second;
}
