/*
 * Tests FFile, which places files under a data folder and handles saving, backup, appending and
 * deleting. Most tests work directly in a temporary folder. The lifetime of the SDK's own folder
 * can only be seen from outside, so that test runs a child process and inspects the disk after it
 * has ended.
 */
using Sdk.Core.Store;
using Sdk.Tests.Support;

namespace Sdk.Tests.Core.Store;

public sealed class FFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_folder_the_sdk_picked_itself_goes_when_its_process_ends_and_one_a_host_named_stays(bool named)
    {
        var hostFolder = Path.Combine(_folder.Path, "host");
        // A dash stands for no folder named by the host, in which case the SDK picks one itself.
        using var child = CrashChildProcess.Start(CrashChildProcess.SdkChild, "store", named ? hostFolder : "-");
        // The exit has to come first: the folder is removed when the process ends, so an earlier
        // look could still find it.
        Assert.Equal(0, child.WaitForExit());
        // The child reports its folder on a line starting with "folder "; the range cuts that
        // prefix off and leaves the path.
        var folder = Assert.Single(child.Lines, line => line.StartsWith("folder ", StringComparison.Ordinal))["folder ".Length..];

        Assert.Equal(named ? hostFolder : folder, folder);
        Assert.Equal(named, Directory.Exists(folder));
        Assert.Equal(named, File.Exists(Path.Combine(folder, "data", "Sdk", "Data.txt")));
    }

    [Fact]
    public void A_name_with_or_without_the_txt_ending_is_the_same_file_under_data()
    {
        var withoutEnding = new FFile("Sdk/Data", _folder.Path);
        var withEnding = new FFile("Sdk/Data.txt", _folder.Path);

        Assert.Equal(withoutEnding.GetFilePath(), withEnding.GetFilePath());
        Assert.Equal(Path.Combine(_folder.Path, "data", "Sdk", "Data.txt"), withEnding.GetFilePath());
        // The folder exists although nothing has been saved, so a later write does not have to
        // create it.
        Assert.True(Directory.Exists(Path.Combine(_folder.Path, "data", "Sdk")));
    }

    [Fact]
    public void Load_answers_the_default_for_a_missing_or_unparsable_file()
    {
        var file = new FFile("f", _folder.Path);
        Assert.Null(file.Load());
        // An int cannot be null, so the default is 0 and a missing file looks the same as one that
        // holds 0.
        Assert.Equal(0, file.Load<int>());

        File.WriteAllText(file.GetFilePath(), "nope");
        Assert.Equal(0, file.Load<int>());
    }

    [Fact]
    public void A_save_keeps_the_previous_content_as_backup_and_leaves_no_temporary_file()
    {
        var file = new FFile("f", _folder.Path);
        Assert.True(file.Save(1));
        Assert.True(file.Save(2));

        Assert.Equal(2, file.Load<int>());
        // The second save kept the first content, the text 1, as the backup.
        Assert.Equal("1", File.ReadAllText(file.BackupPath));
        Assert.False(File.Exists(file.GetFilePath() + ".tmp"));
    }

    [Fact]
    public void Appends_create_the_missing_file_and_then_add_to_its_end()
    {
        var file = new FFile("log", _folder.Path);

        Assert.True(file.Append("a,"));
        Assert.True(file.Append(new[] { 1, 2 }));

        // A string is appended as it is, while the array is written as JSON: "a," followed by
        // "[1,2]".
        Assert.Equal("a,[1,2]", file.Load());
    }

    [Fact]
    public void A_deleted_file_stays_gone_even_where_a_backup_was_beside_it()
    {
        var file = new FFile("f", _folder.Path);
        file.Save(new Dictionary<string, string> { ["k"] = "1" });
        // The second save is what creates the backup; after one save there would be none to come
        // back.
        file.Save(new Dictionary<string, string> { ["k"] = "2" });

        Assert.True(file.Delete());

        Assert.False(File.Exists(file.GetFilePath()));
        // LoadOrRecover would normally turn to a backup when the main file is missing. Null shows
        // that a delete is not undone that way.
        Assert.Null(file.LoadOrRecover<Dictionary<string, string>>());
        // Deleting a file that is already gone counts as success.
        Assert.True(file.Delete());
    }
}
