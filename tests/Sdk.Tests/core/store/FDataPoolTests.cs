/*
 * Tests the key-value store FDataPool through its memory and through the file it writes. Each test
 * gets its own temporary folder, and opening a second store on that folder plays the part of a
 * restart. Most stores are opened without a background write, so the file changes only when a test
 * calls SaveData or writes it directly. The crash tests build the files an interrupted save would
 * leave, then open a store on them. The remaining tests cover unreadable values, the compute
 * methods and concurrent changes.
 */
using Engine.Diagnostics;
using Sdk.Core.Store;
using Sdk.Tests.Support;

namespace Sdk.Tests.Core.Store;

public sealed class FDataPoolTests : IDisposable
{
    /// <summary>
    /// An infinite delay keeps the timed write from running, so it cannot change the file between
    /// two steps of a test.
    /// </summary>
    private static readonly TimeSpan NoBackgroundWrite = Timeout.InfiniteTimeSpan;

    private readonly TempFolder _folder = new();

    private string StorePath => Path.Combine(_folder.Path, "data", "Sdk", "Data.txt");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Every call builds a new FDataPool on the same folder, which sees what reached the disk and
    /// nothing of an earlier store's unsaved values.
    /// </summary>
    private FDataPool OpenStore(TimeSpan? writeDelay = null) =>
        new(new FFile(FDataPool.DataFile, _folder.Path), writeDelay ?? NoBackgroundWrite);

    [Fact]
    public void A_first_start_answers_defaults_and_the_first_save_creates_the_file_with_values_encoded_twice()
    {
        var store = OpenStore();
        Assert.Equal(7, store.GetOrDefault("missing", 7));
        // Reading a missing key must not create the file; the first save does that.
        Assert.False(File.Exists(StorePath));

        store.Save("text", "abc");
        store.Save("number", 3);
        Assert.True(store.SaveData());

        var file = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(StorePath))!;
        // Each value is turned into JSON first and then kept as a string in the outer object: abc
        // becomes "abc" with its quotes, while the number 3 becomes the text 3.
        Assert.Equal("\"abc\"", file["text"]);
        Assert.Equal("3", file["number"]);
    }

    [Fact]
    public void Values_survive_a_restart()
    {
        var store = OpenStore();
        var date = new DateTimeOffset(2024, 5, 1, 13, 45, 10, TimeSpan.FromHours(7));
        store.Save("date", date);
        store.Save("list", new List<int> { 1, 2 });
        store.SaveData();

        var reopened = OpenStore();
        Assert.Equal(date, reopened.GetOrDefault("date", default(DateTimeOffset)));
        Assert.Equal([1, 2], reopened.GetOrDefault<List<int>>("list", null)!);
    }

    [Fact]
    public void A_member_holding_json_null_is_dropped_at_load()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath, """{"a":null,"b":"1"}""");

        var store = OpenStore();

        // The null member disappears without spoiling the rest of the file: b is still read, from
        // the text 1.
        Assert.False(store.HasKey("a"));
        Assert.Equal(1, store.GetOrDefault("b", 0));
    }

    [Fact]
    public void A_write_interrupted_before_its_rename_leaves_the_old_store_readable()
    {
        var store = OpenStore();
        store.Save("k", "old");
        store.SaveData();

        // What a crash after writing the temporary file, and before renaming it, leaves behind.
        File.WriteAllText(StorePath + ".tmp", """{"k":"\"ne""");

        // The half-written temporary file is not read, so the last complete save still answers.
        Assert.Equal("old", OpenStore().GetOrDefault<string>("k", null));
    }

    [Fact]
    public void A_crash_between_the_two_renames_is_served_from_the_backup()
    {
        var store = OpenStore();
        store.Save("k", "first");
        store.SaveData();
        store.Save("k", "second");
        store.SaveData();
        // After two saves the backup holds "first" and the main file "second". Removing the main
        // file gives the state in which the old file has been moved away and the new one has not
        // yet taken its place.
        File.Delete(StorePath);

        Assert.Equal("first", OpenStore().GetOrDefault<string>("k", null));
    }

    [Fact]
    public void A_corrupt_file_is_set_aside_with_one_line_and_the_backup_is_used()
    {
        var store = OpenStore();
        store.Save("k", "kept");
        store.SaveData();
        // The second save moves the first one's content into the backup. With a single save there
        // would be no backup to restore from.
        store.SaveData();
        File.WriteAllText(StorePath, "{ not json");

        // Capturing starts after the saves, so the single line counted below belongs to the
        // reopening.
        using var log = Log.Capture();
        var reopened = OpenStore();

        Assert.Equal("kept", reopened.GetOrDefault<string>("k", null));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(StorePath)!, "Data.txt.bad-*"));
        // The broken content is kept unchanged under the new name, so nothing is lost by the
        // recovery.
        Assert.Equal("{ not json", File.ReadAllText(aside));
        Assert.Single(log.Lines);
        Assert.Contains(Path.GetFileName(aside), log.Lines[0].Message, StringComparison.Ordinal);
        Assert.Contains("restored from its backup", log.Lines[0].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_corrupt_file_without_a_backup_starts_empty_and_the_next_save_replaces_it()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath, "[1,2");

        using var log = Log.Capture();
        var store = OpenStore();
        Assert.False(store.HasKey("k"));
        store.Save("k", 1);
        store.SaveData();

        // A new store reads the value back, so the broken file no longer stands in the way.
        Assert.Equal(1, OpenStore().GetOrDefault("k", 0));
    }

    [Fact]
    public void A_change_reaches_the_file_without_a_stop()
    {
        var store = OpenStore(TimeSpan.FromMilliseconds(20));
        store.Save("k", "v");

        // Each try opens a new store, so the value has to come from the file and not from the
        // first store's memory. The bound ends the wait if the write never arrives.
        Assert.True(SpinWait.SpinUntil(() => OpenStoreQuietly()?.GetOrDefault<string>("k", null) == "v", TestThreads.Bound));
    }

    /// <summary>
    /// Answers null until the file exists, and captures whatever opening the store may log while
    /// the polling goes on.
    /// </summary>
    private FDataPool? OpenStoreQuietly()
    {
        using var log = Log.Capture();
        return File.Exists(StorePath) ? OpenStore() : null;
    }

    /// <summary>
    /// The first text is valid JSON of the wrong type, the second is no JSON at all. Both must be
    /// treated alike.
    /// </summary>
    public static TheoryData<string, string> UnreadableStoredTexts => new()
    {
        { "text where a number is asked", "\"abc\"" },
        { "broken json", "{" },
    };

    [Theory]
    [MemberData(nameof(UnreadableStoredTexts))]
    public void A_stored_text_unreadable_as_the_type_counts_as_absent(string @case, string stored)
    {
        Assert.True(OpenStoreHolding(stored).GetOrDefault("k", -1) == -1, @case);

        // GetOrSet replaces the unreadable text with 5, so every operation that is to meet the bad
        // text needs a freshly written store.
        var store = OpenStoreHolding(stored);
        Assert.Equal(5, store.GetOrSet("k", 5));
        Assert.Equal(5, store.GetOrDefault("k", -1));

        // The function is told that there is no old value and answers 1.
        Assert.Equal(1, OpenStoreHolding(stored).Compute<int>("k", (has, old) => has ? old + 1 : 1));

        store = OpenStoreHolding(stored);
        // The 0 is the default of int and not the function's answer, which would be 1 for an old
        // value of 0. The unreadable entry is removed on the way.
        Assert.Equal((true, 0), store.ComputeIfPresent<int>("k", old => old + 1));
        Assert.False(store.HasKey("k"));
    }

    [Fact]
    public void Compute_answering_null_removes_a_key_and_a_number_answer_is_stored()
    {
        var store = OpenStore();
        store.Save("text", "abc");
        Assert.Null(store.Compute<string>("text", (_, _) => null));
        Assert.False(store.HasKey("text"));

        // For a number, 0 is an answer like any other. Null is what removes a key, so a counter at
        // 0 stays in the store.
        Assert.Equal(0, store.Compute<int>("number", (_, _) => 0));
        Assert.True(store.HasKey("number"));
    }

    [Fact]
    public void ComputeIfAbsent_runs_its_function_once_and_answers_the_stored_value_later()
    {
        var store = OpenStore();
        var calls = 0;

        Assert.Equal((true, "id"), store.ComputeIfAbsent("k", () => { calls++; return "id"; }));
        // The flag tells whether this call supplied the value. It is false here, the second
        // function does not run, and "id" stays.
        Assert.Equal((false, "id"), store.ComputeIfAbsent("k", () => { calls++; return "other"; }));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_counter_kept_as_a_number_is_saved_as_the_same_text_and_reads_as_any_type_its_text_reads_as()
    {
        var store = OpenStore();
        store.Compute<int>("count", (has, count) => has ? count + 1 : 41);
        // The first call finds nothing and stores 41; this one finds 41 and stores 42. Had the key
        // been missing, the result would be 0.
        store.Compute<int>("count", (has, count) => has ? count + 1 : 0);
        store.Save<bool?>("flag", null);
        store.Save("long", 5L);

        Assert.Equal(42L, store.GetOrDefault("count", 0L));
        // The count was stored as an int and reads as a long because the text 42 fits both. It is
        // not a JSON string, so asking for a string gives the default.
        Assert.Equal("none", store.GetOrDefault<string>("count", "none"));
        // A stored null is a value and not a missing key, so the default true is not used.
        Assert.Null(store.GetOrDefault<bool?>("flag", true));
        Assert.True(store.SaveData());
        var file = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(StorePath))!;
        Assert.Equal(new Dictionary<string, string> { ["count"] = "42", ["flag"] = "null", ["long"] = "5" }, file);
        Assert.Equal(42, OpenStore().GetOrDefault("count", 0));
    }

    [Fact]
    public void A_value_changed_by_its_caller_after_it_was_stored_does_not_change_the_store()
    {
        var store = OpenStore();
        var list = new List<int> { 1 };
        store.Save("list", list);

        list.Add(2);

        // The store must have fixed the content at the time of Save, since a kept reference would
        // show [1, 2] here.
        Assert.Equal([1], store.GetOrDefault<List<int>>("list", null)!);
    }

    [Fact]
    public void Concurrent_increments_through_the_store_lose_no_update()
    {
        var store = OpenStore();
        // Eight workers with 500 increments each make 4,000. This holds only if Compute reads and
        // writes as one step; a separate read and save would let two workers start from the same
        // old value.
        TestThreads.RunAll(8, _ =>
        {
            for (var i = 0; i < 500; i++)
            {
                store.Compute<int>("count", (_, old) => old + 1);
            }
        });
        Assert.Equal(4_000, store.GetOrDefault("count", 0));
    }

    /// <summary>A store whose file holds <paramref name="storedText"/> under the key "k".</summary>
    private FDataPool OpenStoreHolding(string storedText)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        // The text is serialized once more as a string, so even a lone { leaves the file itself
        // valid and spoils just the one value.
        File.WriteAllText(StorePath, System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["k"] = storedText }));
        return OpenStore();
    }
}
