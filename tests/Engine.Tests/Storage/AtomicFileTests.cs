/*
 * Checks AtomicFile against real files in a TempFolder that is made for each test and deleted by
 * Dispose. Write puts the contents in a temporary file and then renames it over the real one,
 * keeping the replaced contents as a backup. The tests look at the three paths (file, temporary,
 * backup) after normal writes, a planted link and a write stopped by the BeforeReplace hook.
 * ReadOrRestore is given ParseWord as its parser, so a test decides by its text alone whether a
 * file counts as readable.
 */
using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void WriteReplacesTheWholeFileAndCreatesItsFolder()
    {
        var file = new AtomicFile(_folder.File("nested/data.json"));

        // The first text is longer than the second, so a write that overwrote in place without
        // truncating would leave a tail behind "short".
        file.Write("a much longer first version"u8);
        file.Write("short"u8);

        Assert.Equal("short", Encoding.UTF8.GetString(file.ReadIfExists()!));
        Assert.False(File.Exists(file.TemporaryPath));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachWriteKeepsThePreviousContentsAsTheBackupWhetherOrNotItWaitsForTheDisk(bool durable)
    {
        var file = new UserDataFolder(_folder.Path, durable).GetAtomicFile("data.json");

        file.Write("first"u8);
        // The first write replaces nothing, so no backup may exist yet.
        Assert.False(File.Exists(file.BackupPath));
        file.Write("second"u8);
        // The backup holds one generation: after this write it is "second", and "first" is gone.
        file.Write("third"u8);

        Assert.Equal("third", File.ReadAllText(file.Path));
        Assert.Equal("second", File.ReadAllText(file.BackupPath));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALinkPlantedAsTheTemporaryFileIsRemovedAndNeverWrittenThrough(bool targetExists)
    {
        using var outside = new TempFolder();
        var target = outside.File("elsewhere.txt");
        if (targetExists)
        {
            File.WriteAllText(target, "untouched");
        }
        var file = new AtomicFile(_folder.File("data.json"));
        file.Write("first"u8);
        // With targetExists false the link dangles, and writing through it would create the target
        // file outside the folder.
        File.CreateSymbolicLink(file.TemporaryPath, target);

        file.Write("second"u8);

        Assert.Equal("second", File.ReadAllText(file.Path));
        // Expects null when the target never existed, so a newly created target fails the test
        // just as a changed one does.
        Assert.Equal(targetExists ? "untouched" : null, File.Exists(target) ? File.ReadAllText(target) : null);
        Assert.False(File.Exists(file.TemporaryPath));
    }

    /// <summary>
    /// Throws for empty text or any character that is not a letter, so "#broken#" is unreadable and
    /// "good" is not. The exception's message turns up in brackets in the expected problem text.
    /// </summary>
    private static string? ParseWord(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        return text.All(char.IsLetter) && text.Length > 0 ? text : throw new InvalidDataException("not a word");
    }

    [Theory]
    [InlineData(null, null, null, null, "missing afterwards")]
    [InlineData("good", null, "good", null, "good")]
    [InlineData("good", "older", "good", null, "good")]
    [InlineData("#broken#", "older", "older", "unreadable (not a word), set aside as data.json.bad-20260310T120000000Z, restored from its backup", "older")]
    [InlineData("#broken#", null, null, "unreadable (not a word), set aside as data.json.bad-20260310T120000000Z, no readable backup", "missing afterwards")]
    [InlineData("#broken#", "#also#", null, "unreadable (not a word), set aside as data.json.bad-20260310T120000000Z, no readable backup", "missing afterwards")]
    [InlineData(null, "older", "older", "missing, restored from its backup", "older")]
    public void ReadOrRestoreTakesTheBackupInPlaceOfAMissingOrUnreadableFile(string? contents, string? backup, string? value, string? problem, string afterwards)
    {
        var file = new AtomicFile(_folder.File("data.json"));
        if (contents is not null)
        {
            _folder.Write("data.json", contents);
        }
        if (backup is not null)
        {
            _folder.Write("data.json.bak", backup);
        }

        // The fixed UTC time makes the aside name predictable: 12:00:00.000 on 10 March 2026
        // becomes 20260310T120000000Z.
        var read = file.ReadOrRestore(ParseWord, new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc));

        Assert.Equal(value, read.Value);
        Assert.Equal(problem, read.Problem);
        Assert.Equal(afterwards, File.Exists(file.Path) ? File.ReadAllText(file.Path) : "missing afterwards");
        if (read.AsidePath is not null)
        {
            // Setting aside must keep the unreadable contents unchanged, so that they can still be
            // examined or rescued.
            Assert.Equal(contents, File.ReadAllText(read.AsidePath));
        }
        // Restoring copies the backup and does not move it, so the backup is still there
        // afterwards, even when it was unreadable itself.
        Assert.Equal(backup, File.Exists(file.BackupPath) ? File.ReadAllText(file.BackupPath) : null);
    }

    [Fact]
    public void ReadIfExistsGivesNullForAMissingFileOrFolder()
    {
        Assert.Null(new AtomicFile(_folder.File("missing/data.json")).ReadIfExists());
    }

    [Fact]
    public void AWriteInterruptedBeforeTheRenameLeavesTheOldContents()
    {
        new AtomicFile(_folder.File("data.json")).Write("old"u8);
        // The hook runs after the temporary file is written and before the rename, so throwing
        // here stands for a crash between the two steps.
        var crashing = new AtomicFile(_folder.File("data.json")) { BeforeReplace = () => throw new IOException("simulated crash") };

        Assert.Throws<IOException>(() => crashing.Write("new"u8));

        Assert.Equal("old", Encoding.UTF8.GetString(crashing.ReadIfExists()!));
        Assert.Equal("new", File.ReadAllText(crashing.TemporaryPath));
    }

    [Fact]
    public void MoveAsideKeepsTheContentsUnderATimestampedName()
    {
        var file = new AtomicFile(_folder.File("data.json"));
        file.Write("broken"u8);

        var asidePath = file.MoveAside(new DateTime(2026, 12, 26, 7, 31, 14, 250, DateTimeKind.Utc));

        // The stamp is date, T, time with milliseconds, Z: 07:31:14.250 gives 073114250.
        Assert.Equal(_folder.File("data.json.bad-20261226T073114250Z"), asidePath);
        Assert.Equal("broken", File.ReadAllText(asidePath));
        Assert.Null(file.ReadIfExists());
    }
}
