namespace Lumora.Engine.Objects;

/// <summary>
/// An immutable value that holds references to objects or components. When a template is copied, a field
/// holding such a value gets a copy whose references point into the copied tree, like a plain reference does.
/// </summary>
internal interface IRemappedOnCopy
{
    /// <summary>A copy with every held reference passed through <paramref name="remap"/>.</summary>
    object Remapped(Func<object, object> remap);
}
