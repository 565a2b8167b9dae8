using System.Runtime;
using Engine.Desktop.Hosting;
using Engine.Diagnostics;

namespace Game.Desktop;

/// <summary>
/// Records which methods a start compiles, in a folder of its own, and has the next start compile
/// them ahead on spare cores, so a start waits less for the JIT. A missing or unreadable profile only
/// means a start without that help.
/// </summary>
public static class StartupJitProfile
{
    public const string FolderName = "jit-profile";

    /// <summary>How long the profiles of another build stay after its last start, for a second build used alongside.</summary>
    private static readonly TimeSpan OtherBuildsKept = TimeSpan.FromDays(1);

    /// <summary>Starts the profile <paramref name="name"/> in <paramref name="folder"/>; call early in a start that goes on to run.</summary>
    public static void Begin(string folder, string name)
    {
        if (Made(folder))
        {
            Start(folder, name);
        }
    }

    /// <summary>
    /// As <see cref="Begin"/>, for a command started over and over on one build: the build keeps one
    /// profile, which every later start only plays. The runtime records whatever a profile plays and
    /// writes it all out again at exit, in some 17,000 small writes that took a short command a tenth
    /// of its time; so such a start reads a copy of the profile in a folder of its own, gone once the
    /// copy is read, and at exit the runtime finds nowhere to write. A profile recorded with none to
    /// play holds more and plays worse than one recorded while one plays, so the profile kept is that
    /// of the build's second good run, which played the first's. Call <see cref="Recording.End"/> on
    /// what this gives when the command ends.
    /// </summary>
    public static Recording BeginOncePerBuild(string folder, string name)
    {
        var build = Path.Combine(folder, BuildStamp.Of(AppContext.BaseDirectory));
        var kept = Path.Combine(build, name);
        var first = kept + ".first";
        var recording = !File.Exists(kept);
        // Each start has a folder of its own, so one that fails or is cut short leaves what is kept as
        // it was, and two at once do not write into one file.
        var own = Path.Combine(build, $"{(recording ? "recording" : "reading")}-{Environment.ProcessId}");
        try
        {
            if (recording)
            {
                RemoveOtherBuilds(folder, build);
            }
            Directory.CreateDirectory(own);
            var copy = Path.Combine(own, name);
            var played = File.Exists(recording ? first : kept);
            if (played)
            {
                File.Copy(recording ? first : kept, copy, overwrite: true);
            }
            Start(own, name);
            if (recording)
            {
                return new Recording(own, name, played ? kept : first, played ? first : null);
            }
            File.Delete(copy);
            Directory.Delete(own);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Start-up profile not played as kept: {exception.Message}");
        }
        return new Recording(null, name, kept, null);
    }

    private static bool Made(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No start-up profile: {exception.Message}");
            return false;
        }
    }

    private static void Start(string folder, string name)
    {
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(name);
    }

    /// <summary>Profiles of builds not started for a while, and anything else in the folder as old, which no build reads.</summary>
    private static void RemoveOtherBuilds(string folder, string build)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }
        var before = DateTime.UtcNow - OtherBuildsKept;
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
        {
            // A build folder's time is its last start's, which made and removed a folder in it.
            if (entry.FullName != build && entry.LastWriteTimeUtc < before)
            {
                if (entry is DirectoryInfo directory)
                {
                    directory.Delete(recursive: true);
                }
                else
                {
                    entry.Delete();
                }
            }
        }
    }

    /// <summary>What a start records, if anything: kept only when the command ends well.</summary>
    public sealed class Recording(string? folder, string name, string keptAs, string? replaced)
    {
        /// <summary>Keeps the profile recorded so far when <paramref name="good"/>, and otherwise drops it.</summary>
        public void End(bool good)
        {
            if (folder is null)
            {
                return;
            }
            try
            {
                if (good)
                {
                    // Written here and now rather than at exit, so it is whole before it is kept.
                    ProfileOptimization.StartProfile(null);
                    File.Move(Path.Combine(folder, name), keptAs, overwrite: true);
                    if (replaced is not null)
                    {
                        File.Delete(replaced);
                    }
                }
                // Gone, so a dropped recording is not written at exit.
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Start-up profile not kept: {exception.Message}");
            }
        }
    }
}
