namespace Engine.Core;

/// <summary>
/// Marks a non-public field as part of a component's saved state: templates bind it by name and
/// copies carry it over. Public fields are saved state without the mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
