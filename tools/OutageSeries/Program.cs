using System.Diagnostics;
using System.Globalization;
using Sdk.Tests.Support;

// A kill -9 series: the SDK runs as the game runs it (tests/CrashChild, "outage" mode), one record a
// second, over one data folder, killed with SIGKILL at random moments and started again at once,
// while the publisher's service answers 500 for its first OUTAGE seconds and then recovers. A last
// start sends no record of its own: what reaches the service then is what the runs before left.
//   dotnet run --project tools/OutageSeries [-- --outage 150 --after 60 --seed 1]
var options = Options.Parse(args);
using var service = new PublisherService { Fault = LoopbackResponse.Fail(500, """{"error":"maintenance"}""") };
var folder = Directory.CreateTempSubdirectory("outwit-outage-").FullName;
var random = new Random(options.Seed);
var sent = new List<string>();
var clock = Stopwatch.StartNew();
TimeSpan? recoveredAt = null;
TimeSpan? firstDelivery = null;
using var recovery = new Timer(_ =>
{
    service.Fault = null;
    recoveredAt = clock.Elapsed;
}, null, options.Outage, Timeout.InfiniteTimeSpan);
service.Answered += (request, answer) =>
{
    if (request.Path == PublisherService.BatchPath && answer.Status == 200 && recoveredAt is { } recovered)
    {
        firstDelivery ??= clock.Elapsed - recovered;
    }
};

Console.WriteLine($"Service answers 500 for {options.Outage.TotalSeconds} s, then recovers; runs go on for {options.After.TotalSeconds} s more, with a kill -9 every 3-25 s.");
var kills = 0;
var unreadable = 0;
var end = options.Outage + options.After;
for (var run = 0; clock.Elapsed < end; run++)
{
    using var child = CrashChildProcess.Start(CrashChildProcess.SdkChild, "outage", folder, service.BaseAddress, $"{run}", "1");
    child.WaitForLine("ready");
    var uptime = TimeSpan.FromSeconds(3 + (random.NextDouble() * 22));
    Thread.Sleep(Min(uptime, end - clock.Elapsed));
    child.Kill();
    kills++;
    unreadable += Count(child, "unreadable ");
    sent.AddRange(child.Lines.Where(line => line.StartsWith("sent ", StringComparison.Ordinal)).Select(line => line["sent ".Length..]));
    Console.WriteLine($"{clock.Elapsed.TotalSeconds,6:0} s  run {run} killed after {uptime.TotalSeconds:0.0} s; {sent.Count} sent, {Ours().Count} received so far{(service.Fault is null ? "" : " (service down)")}");
}

// The last start: no record of its own, only what the others left.
var beforeLast = Ours().Count;
var wanted = sent.ToHashSet();
using (var last = CrashChildProcess.Start(CrashChildProcess.SdkChild, "outage", folder, service.BaseAddress, "last", "0"))
{
    last.WaitForLine("ready");
    var until = clock.Elapsed + TimeSpan.FromSeconds(90);
    while (clock.Elapsed < until && !wanted.IsSubsetOf(Ours().Select(envelope => envelope.Uuid)))
    {
        Thread.Sleep(200);
    }
    last.Kill();
    unreadable += Count(last, "unreadable ");
}

var received = Ours();
var delivered = received.Select(envelope => envelope.Uuid).ToHashSet();
var lost = sent.Count(uuid => !delivered.Contains(uuid));
Console.WriteLine();
Console.WriteLine($"kills -9               {kills}");
Console.WriteLine($"records sent           {sent.Count}");
Console.WriteLine($"records received       {delivered.Count(wanted.Contains)}");
Console.WriteLine($"lost                   {lost}");
Console.WriteLine($"duplicated             {received.Count - delivered.Count}");
Console.WriteLine($"received, not reported {delivered.Count(uuid => !wanted.Contains(uuid))} (a kill between the record's send and its line)");
Console.WriteLine($"sent by the last start {received.Count - beforeLast} (it sends none of its own)");
Console.WriteLine($"first batch after the recovery {(firstDelivery is { } delay ? $"{delay.TotalSeconds:0.0} s later" : "never")}");
Console.WriteLine($"unreadable stores      {unreadable}");
Directory.Delete(folder, recursive: true);
return lost == 0 && unreadable == 0 ? 0 : 1;

// The series' own records as the service accepted them, duplicates included.
List<ReceivedEnvelope> Ours() => [.. service.Accepted.Where(envelope => envelope.Event == "f_sdk_resource_data" && (string?)envelope.Record["itemType$"] == "outage")];

static int Count(CrashChildProcess child, string prefix) =>
    child.Lines.Where(line => line.StartsWith(prefix, StringComparison.Ordinal)).Sum(line => int.Parse(line[prefix.Length..], CultureInfo.InvariantCulture));

static TimeSpan Min(TimeSpan a, TimeSpan b) => a < b ? a : b;

internal sealed record Options(TimeSpan Outage, TimeSpan After, int Seed)
{
    public static Options Parse(string[] args)
    {
        var values = new Dictionary<string, double> { ["--outage"] = 150, ["--after"] = 60, ["--seed"] = 1 };
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            values[args[i]] = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        return new Options(TimeSpan.FromSeconds(values["--outage"]), TimeSpan.FromSeconds(values["--after"]), (int)values["--seed"]);
    }
}
