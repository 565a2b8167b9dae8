namespace Sdk.Analytics.Transport;

/// <summary>Makes a service's answer safe to compare and to log.</summary>
internal static class AnswerText
{
    private const int LoggedLength = 160;

    public static string WithoutControlCharacters(string text) =>
        text.Any(char.IsControl) ? new string([.. text.Where(character => !char.IsControl(character))]) : text;

    /// <summary>At most a short line of the answer: a service may echo whole records back.</summary>
    public static string ForLog(string? text) =>
        text is null ? "" : text.Length <= LoggedLength ? text : string.Concat(text.AsSpan(0, LoggedLength), "…");
}
