namespace Lumora.Engine.Objects;

/// <summary>
/// Marks a non-public field as content: set by a scene builder and carried over when the object is copied
/// from a template. Public fields are content without it; other fields are per-instance state and start
/// fresh in a copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentAttribute : Attribute;
