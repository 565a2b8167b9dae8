using Game.Framework.Data;

namespace Game.Framework.Core;

/// <summary>What the screens read and change of the player's progress store.</summary>
public interface IProgressStore
{
    /// <summary>Tells the next level object that it is a replay.</summary>
    bool Replay { get; set; }

    int UserCurrentLevelOrder { get; }

    /// <summary>The furthest level reached, counted from 1.</summary>
    int UserMaxUnlockLevel { get; }

    /// <summary>Whole days since the first opening.</summary>
    int UserRetention { get; }

    LevelData? CurrentLevelData { get; }

    bool IsCurrentLevelMaxLevel { get; }

    bool IsPlayingSpecialLevel { get; }

    bool IsUserDataCreated { get; }

    /// <summary>Makes the level at <paramref name="index"/> of the main order current.</summary>
    void OnEnterLevel(int index);

    /// <summary>True once the current level's template is loaded and held.</summary>
    bool TryGetLevelPref(bool special);

    void UpdateLocalLevelOrder();

    void UpdateRemoteLevelOrder();

    void LoadUserData();

    /// <summary>Marks the start-up as done, so the menu knows it opens for the first time in this run.</summary>
    void SetFirstLoadDone();
}
