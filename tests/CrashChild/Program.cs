using System.Globalization;
using CrashChild;
using Engine.Diagnostics;

// queue FOLDER SERVICE_HOST SEED [drain] | outage FOLDER SERVICE_HOST RUN SECONDS_PER_RECORD | store FOLDER|-
// Prints "ready" once the stored state is loaded, with "unreadable N" for the stored files that
// could not be read as they stood, then one line per record sent.
var unreadable = new UnreadableCount();
Log.Sink = unreadable;
return args switch
{
    ["queue", var folder, var host, var seed] => QueueRun.Churn(folder, host, Seed(seed), unreadable),
    ["queue", var folder, var host, _, "drain"] => QueueRun.Drain(folder, host, unreadable),
    ["outage", var folder, var host, var run, var interval] => OutageRun.Send(folder, host, run, double.Parse(interval, CultureInfo.InvariantCulture), unreadable),
    ["store", var folder] => StoreRun.Write(folder),
    _ => 2,
};

static int Seed(string text) => int.Parse(text, CultureInfo.InvariantCulture);
