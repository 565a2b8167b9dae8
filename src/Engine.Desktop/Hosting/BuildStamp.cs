using System.Globalization;
using System.Text;
using Engine.Core;

namespace Engine.Desktop.Hosting;

/// <summary>
/// A short name for one build of a program: a hash over the runtime's version and the name, size and
/// last write time of every assembly in the program's folder, so a rebuild, an update or a runtime
/// that replaces any of them gives another name.
/// </summary>
public static class BuildStamp
{
    public static string Of(string programFolder)
    {
        var files = new DirectoryInfo(programFolder).GetFiles("*.dll");
        Array.Sort(files, (a, b) => string.CompareOrdinal(a.Name, b.Name));
        var described = new StringBuilder(Environment.Version.ToString());
        foreach (var file in files)
        {
            described.Append(CultureInfo.InvariantCulture, $"|{file.Name}:{file.Length}:{file.LastWriteTimeUtc.Ticks}");
        }
        return StableHash.Of(described.ToString()).ToString("x16", CultureInfo.InvariantCulture);
    }
}
