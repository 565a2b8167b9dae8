/*
 * Builds a temporary content folder of symbolic links around one task file written from the given
 * JSON, and removes it on Dispose.
 */
using Engine.Assets;

namespace Game.Tests.Levels.Level010;

/// <summary>The real content folder with the level's task data swapped for a fixture; everything else is linked, not copied.</summary>
public sealed class TaskDataContent : IDisposable
{
    public TaskDataContent(string tasksJson)
    {
        var real = ContentRoot.Locate();
        // A new GUID for each instance keeps tests that run side by side out of each other's
        // folders.
        Root = Path.Combine(Path.GetTempPath(), "outwit-task-content", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        // The tasks folder must not be linked, or the write below would go through the link into
        // the real content.
        foreach (var entry in Directory.EnumerateFileSystemEntries(real).Where(entry => Path.GetFileName(entry) != "tasks"))
        {
            var link = Path.Combine(Root, Path.GetFileName(entry));
            if (Directory.Exists(entry))
            {
                Directory.CreateSymbolicLink(link, entry);
            }
            else
            {
                File.CreateSymbolicLink(link, entry);
            }
        }
        Directory.CreateDirectory(Path.Combine(Root, "tasks"));
        File.WriteAllText(Path.Combine(Root, "tasks", "level010.json"), tasksJson);
    }

    public string Root { get; }

    /// <summary>
    /// A recursive delete removes the links themselves and does not follow them, so the real
    /// content stays.
    /// </summary>
    public void Dispose() => Directory.Delete(Root, recursive: true);
}
