namespace Engine.Storage;

/// <summary>One stored value; exactly one of the three is set. Also the value's shape in the file.</summary>
internal sealed record PreferenceEntry(int? Int = null, float? Float = null, string? Text = null)
{
    public bool HoldsExactlyOneValue() => (Int.HasValue ? 1 : 0) + (Float.HasValue ? 1 : 0) + (Text is null ? 0 : 1) == 1;
}
