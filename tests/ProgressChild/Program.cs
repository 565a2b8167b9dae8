using System.Globalization;
using CrashChild;
using Engine.Diagnostics;
using ProgressChild;

// FOLDER SEED
// Prints "unreadable N" for the stored files that could not be read as they stood and "loaded N" once
// the player's record is loaded, then one line per progress saved.
var unreadable = new UnreadableCount();
Log.Sink = unreadable;
return args switch
{
    [var folder, var seed] => ProgressRun.Churn(folder, int.Parse(seed, CultureInfo.InvariantCulture), unreadable),
    _ => 2,
};
