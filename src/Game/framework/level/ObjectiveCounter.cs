using System.Globalization;

namespace Game.Framework.Level;

/// <summary>The one parameter of a counting objective: what is done of what is needed, as "3/11".</summary>
public static class ObjectiveCounter
{
    public static string Text(int done, int total) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", done, total);
}
