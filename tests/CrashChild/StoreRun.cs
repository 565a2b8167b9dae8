using Sdk.Core.Store;

namespace CrashChild;

/// <summary>Writes the SDK's store in the folder named (or, for "-", in the one the SDK picks itself), prints that folder and ends as a process ends.</summary>
internal static class StoreRun
{
    public static int Write(string folder)
    {
        if (folder != "-")
        {
            FFile.UsePersistentDataPath(folder);
        }
        FDataPool.Instance.Save("written", true);
        FDataPool.Instance.SaveData();
        // One more change, whose background write is still waiting when the process ends.
        FDataPool.Instance.Save("waiting", true);
        Console.WriteLine($"folder {FFile.PersistentDataPath}");
        return 0;
    }
}
