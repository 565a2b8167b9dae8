/*
 * Checks that a save the disk refuses is reported once, retried, and in the end written with the
 * newest values. The world's preferences live in a temporary folder, and toasts are collected in a
 * list through a static hook.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;
using Game.Framework.Data;
using Game.Services;

namespace Game.Tests.Framework.Data;

/// <summary>A disk that refuses the save (here a folder where its temporary file goes), then takes it again.</summary>
public sealed class FailedSaveTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("failed-save-");
    private readonly List<string> _toasts = [];
    private readonly HeadlessHost _host;

    public FailedSaveTests()
    {
        _host = new HeadlessHost(new GameWorld(preferences: Preferences.Open(new UserDataFolder(_folder.FullName))));
        GameServiceManager.ShowToast = (key, _) => _toasts.Add(key);
    }

    /// <summary>
    /// The hook is static and would otherwise reach into later tests. The host goes before the
    /// folder its preferences are kept in.
    /// </summary>
    public void Dispose()
    {
        GameServiceManager.ShowToast = null;
        _host.Dispose();
        _folder.Delete(recursive: true);
    }

    /// <summary>
    /// A folder with the temporary file's name makes writing that file fail.
    /// </summary>
    private string Blocker => Path.Combine(_folder.FullName, Preferences.FileName + ".tmp");

    [Fact]
    public void AFailedSaveTellsThePlayerOnceWithOneLineAndIsRetriedUntilItHolds()
    {
        var data = new GameObject(_host.World, "data").AddComponent<GameDataManager>();
        data.SetLevelLists(new LevelListData(), new LevelListData(), new ListIntData(), new ListIntData(), new Game.Screens.Menu.CurrencyEvent());
        data.LoadUserData();
        Directory.CreateDirectory(Blocker);
        using var log = Log.Capture();

        data.UpdateUserCurrency(Currency.Hint, 5);
        // Two and a half intervals leave time for repeated failures, which must not bring more
        // toasts or log lines.
        _host.RunFor(GameDataManager.SaveRetrySeconds * 2.5f);
        data.UpdateUserCurrency(Currency.Hint, 6);
        _host.RunFrames(2);

        Assert.Equal([GameDataManager.SaveFailedTextKey], _toasts);
        Assert.Single(log.Lines, line => line.Level >= LogLevel.Warning);
        Directory.Delete(Blocker);
        // Just over one interval, so a retry falls due after the block is gone.
        _host.RunFor(GameDataManager.SaveRetrySeconds + 0.1f);
        // Opened anew from the folder, so the value comes from disk and not from memory.
        var reopened = Preferences.Open(new UserDataFolder(_folder.FullName));
        Assert.Contains("\"user_currency_Hint\":6", reopened.GetString("user_key"), StringComparison.Ordinal);
        Assert.Single(_toasts);
    }
}
