namespace Sdk.Analytics;

/// <summary>Shapes a record field's entry in the dictionary form.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FKeyAttribute : Attribute
{
    /// <summary>The entry's key; the field's own name when none.</summary>
    public string? Name { get; set; }

    /// <summary>The field never enters the dictionary form.</summary>
    public bool Ignore { get; set; }

    /// <summary>The field is left out when its value is null.</summary>
    public bool RemoveIfNull { get; set; }
}
