/*
 * Keeps three levels and a position in memory, so that screens can run without stored progress.
 * The order, the current data and the last-level flag are all worked out from CurrentIndex, so a
 * test moves the player by setting that one value.
 */
using Game.Framework.Core;
using Game.Framework.Data;

namespace Game.Tests.Screens;

/// <summary>A progress store over a small main list; records what the screens ask of it.</summary>
internal sealed class FakeProgress : IProgressStore
{
    public List<LevelData> Levels { get; } =
        [new() { ID = 11, LevelPref = "level-a" }, new() { ID = 12, LevelPref = "level-b" }, new() { ID = 13, LevelPref = "level-c" }];

    public List<string> Calls { get; } = [];

    public int CurrentIndex { get; set; }

    public bool TemplateReady { get; set; } = true;

    public bool Replay { get; set; }

    public int UserCurrentLevelOrder => CurrentIndex + 1;

    public int UserMaxUnlockLevel { get; set; } = 2;

    public int UserRetention { get; set; }

    /// <summary>
    /// An index outside the list throws here; it doesn't give null.
    /// </summary>
    public LevelData? CurrentLevelData => Levels[CurrentIndex];

    public bool IsCurrentLevelMaxLevel => CurrentIndex == Levels.Count - 1;

    public bool IsPlayingSpecialLevel { get; set; }

    public bool IsUserDataCreated { get; set; } = true;

    public void OnEnterLevel(int index)
    {
        CurrentIndex = index;
        Calls.Add($"enter {index}");
    }

    /// <summary>
    /// Answers TemplateReady for both kinds of level and, unlike the methods around it, adds
    /// nothing to Calls.
    /// </summary>
    public bool TryGetLevelPref(bool special) => TemplateReady;

    public void UpdateLocalLevelOrder() => Calls.Add("local order");

    public void UpdateRemoteLevelOrder() => Calls.Add("remote order");

    public void LoadUserData() => Calls.Add("load user data");

    public void SetFirstLoadDone() => Calls.Add("first load done");
}
