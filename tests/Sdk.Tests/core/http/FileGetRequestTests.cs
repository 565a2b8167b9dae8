/*
 * Checks where a FileGetRequest may write and what it leaves behind when it succeeds, fails or is
 * refused. Destinations are resolved against the SDK folder, FFile.DataFolder. A loopback server
 * supplies the content, and a separate temporary folder plays the part of the world outside.
 * Invoke starts the download and the tests then wait for Done, except for a refused destination,
 * whose failure they read straight after Invoke.
 */
using Engine.Diagnostics;
using Sdk.Core;
using Sdk.Core.Http;
using Sdk.Core.Store;
using Sdk.Tests.Support;

namespace Sdk.Tests.Core.Http;

[Collection(SdkProcessCollection.Name)]
public sealed class FileGetRequestTests : IDisposable
{
    private readonly SdkProcess _process = new();
    private readonly LoopbackServer _server = new();
    private readonly TempFolder _outside = new();

    public void Dispose()
    {
        _server.Dispose();
        _outside.Dispose();
        _process.Dispose();
    }

    private static string InSdkFolder(string relative) => Path.Combine(FFile.DataFolder, relative);

    [Fact]
    public void A_download_writes_the_file_in_the_sdk_folder_and_ends_at_100_percent()
    {
        // The content is plain ASCII, so 200,000 characters are 200,000 bytes and the file length
        // can be compared directly.
        _server.Respond = _ => LoopbackResponse.Ok(new string('x', 200_000));
        var download = new FileGetRequest(_server.UrlOf("/file"), Path.Combine("downloads", "file.bin"));

        download.Invoke();

        Assert.True(SpinWait.SpinUntil(() => download.Done, TestThreads.Bound));
        Assert.Null(download.Exception);
        Assert.Equal(100, download.Progress);
        Assert.Equal(200_000, new FileInfo(InSdkFolder(Path.Combine("downloads", "file.bin"))).Length);
        // A single entry in the folder means no partial or temporary file was left beside the
        // finished one.
        Assert.Single(Directory.EnumerateFiles(InSdkFolder("downloads")));
    }

    [Fact]
    public void A_full_path_inside_the_sdk_folder_is_taken_as_it_is_and_replaces_the_old_file()
    {
        _server.Respond = _ => LoopbackResponse.Ok("new");
        var destination = InSdkFolder("file.txt");
        // The test writes the old file itself, so it cannot rely on the download to create the
        // folder.
        Directory.CreateDirectory(FFile.DataFolder);
        File.WriteAllText(destination, "old content");
        var download = new FileGetRequest(_server.UrlOf("/file"), destination);

        download.Invoke();

        Assert.True(SpinWait.SpinUntil(() => download.Done, TestThreads.Bound));
        Assert.Equal("new", File.ReadAllText(destination));
    }

    /// <summary>
    /// The cases are names and not paths, because the real paths depend on folders created for each
    /// test.
    /// </summary>
    public static TheoryData<string> DestinationsOutside =>
    [
        "parent",
        "parent inside a subfolder",
        "full path elsewhere",
        "empty",
        "through a linked folder",
        "onto a linked file",
        "onto a dangling link",
    ];

    [Theory]
    [MemberData(nameof(DestinationsOutside))]
    public void A_destination_that_leaves_the_sdk_folder_is_refused_with_a_log_line_and_nothing_is_fetched(string kind)
    {
        var requests = 0;
        _server.Respond = _ =>
        {
            Interlocked.Increment(ref requests);
            return LoopbackResponse.Ok("content");
        };
        // Known content outside the SDK folder: an overwrite through a path or a link would change
        // it.
        var target = Path.Combine(_outside.Path, "target.txt");
        File.WriteAllText(target, "untouched");
        Directory.CreateDirectory(FFile.DataFolder);
        // Turns each case name into a destination, creating the link where one is needed. In the
        // subfolder case the path goes down one level and up three, ending two levels above the
        // SDK folder, so a check of its first segment alone would miss it. The last arm covers the
        // dangling link, whose target does not exist yet.
        var destination = kind switch
        {
            "parent" => Path.Combine("..", "escaped.txt"),
            "parent inside a subfolder" => Path.Combine("downloads", "..", "..", "..", "escaped.txt"),
            "full path elsewhere" => target,
            "empty" => "",
            "through a linked folder" => Linked(Directory.CreateSymbolicLink(InSdkFolder("linked"), _outside.Path), "target.txt"),
            "onto a linked file" => Linked(File.CreateSymbolicLink(InSdkFolder("linked.txt"), target), null),
            _ => Linked(File.CreateSymbolicLink(InSdkFolder("dangling.txt"), Path.Combine(_outside.Path, "missing.txt")), null),
        };
        using var log = Log.Capture();
        var download = new FileGetRequest(_server.UrlOf("/file"), destination);

        download.Invoke();

        // Read without waiting for Done: the refusal has to be decided inside Invoke, before a
        // request goes out.
        Assert.IsType<FSdkException>(download.Exception);
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("Sdk download refused", StringComparison.Ordinal));
        Assert.Equal(0, requests);
        Assert.Equal("untouched", File.ReadAllText(target));
        // The dangling link points at missing.txt in this folder, so a write through it would show
        // up as a second file.
        Assert.Equal(["target.txt"], Directory.EnumerateFiles(_outside.Path).Select(Path.GetFileName));
        Assert.False(File.Exists(Path.Combine(_process.DataFolder, "escaped.txt")));
    }

    [Fact]
    public void A_failed_download_ends_done_with_its_failure_and_leaves_no_file()
    {
        _server.Respond = _ => LoopbackResponse.Fail(404);
        var download = new FileGetRequest(_server.UrlOf("/missing"), "f");

        download.Invoke();

        Assert.True(SpinWait.SpinUntil(() => download.Done, TestThreads.Bound));
        Assert.NotNull(download.Exception);
        // Passes if the folder is absent or empty. The existence check comes first because
        // enumerating a missing folder throws.
        Assert.False(Directory.Exists(FFile.DataFolder) && Directory.EnumerateFileSystemEntries(FFile.DataFolder).Any());
    }

    [Theory]
    [InlineData("/file", true)]
    [InlineData("http://example.com/file", false)]
    public void A_download_follows_a_redirect_only_where_the_address_policy_allows(string target, bool downloaded)
    {
        // Only /file has content; other paths redirect to the target. The first case therefore
        // goes from /moved to /file and gets its content, while the second is sent to plain http
        // on another host and must fail without a file.
        _server.Respond = request => request.Path == "/file" ? LoopbackResponse.Ok("content") : LoopbackResponse.Redirect(target);
        var download = new FileGetRequest(_server.UrlOf("/moved"), "file.bin");

        download.Invoke();

        Assert.True(SpinWait.SpinUntil(() => download.Done, TestThreads.Bound));
        Assert.Equal(downloaded, download.Exception is null);
        Assert.Equal(downloaded, File.Exists(InSdkFolder("file.bin")));
    }

    /// <summary>The path through <paramref name="link"/> (itself when <paramref name="below"/> is none), relative to the SDK folder.</summary>
    private static string Linked(FileSystemInfo link, string? below) =>
        below is null ? Path.GetFileName(link.FullName) : Path.Combine(Path.GetFileName(link.FullName), below);
}
