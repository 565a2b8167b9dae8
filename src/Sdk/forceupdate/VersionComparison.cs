using System.Globalization;

namespace Sdk.ForceUpdate;

/// <summary>Compares dotted version texts part by part, as numbers.</summary>
public static class VersionComparison
{
    /// <summary>
    /// 1 when <paramref name="first"/> is newer, 0 when the parts both have are equal (parts beyond the
    /// shorter one are not looked at), −1 when it is older or either text has a part that is not a number.
    /// </summary>
    public static int CompareVersion(string? first, string? second)
    {
        var firstParts = (first ?? "").Split('.');
        var secondParts = (second ?? "").Split('.');
        for (var i = 0; i < Math.Min(firstParts.Length, secondParts.Length); i++)
        {
            if (!int.TryParse(firstParts[i], NumberStyles.None, CultureInfo.InvariantCulture, out var a)
                || !int.TryParse(secondParts[i], NumberStyles.None, CultureInfo.InvariantCulture, out var b))
            {
                return -1;
            }
            if (a != b)
            {
                return a > b ? 1 : -1;
            }
        }
        return 0;
    }
}
