using Engine.Diagnostics;
using Engine.Storage;
using Game.Framework.Core;

namespace Game.Framework.Data;

/// <summary>
/// The order in which the main levels are offered: the built-in order, which a new player's remote
/// order may replace, saved per player under "level_order_key" and reconciled with the built-in
/// order when an update adds levels (those become "new" until first entered).
/// </summary>
public sealed class LevelOrderStore(Preferences preferences, LevelListData mainLevels, ListIntData builtInOrder)
{
    /// <summary>Ids of levels added since the player's saved order; none until a saved order was read.</summary>
    public List<int>? NewLevels { get; private set; }

    /// <summary>
    /// Applies a remote order for a new player. It is taken only when its ids are distinct, all known
    /// and at least as many as the built-in order; otherwise the built-in order is stored instead.
    /// </summary>
    public void UpdateRemoteLevelOrder(string remoteText)
    {
        var text = remoteText.Replace(" ", "", StringComparison.Ordinal).Trim();
        Log.Info($"remote level order {text}");
        var entries = text.Split(',', StringSplitOptions.RemoveEmptyEntries);
        var ids = entries.Select(ParseId).ToList();
        var known = mainLevels.Data.Select(level => level.ID).ToHashSet();
        var acceptable = entries.Length >= builtInOrder.Data.Count
            && ids.All(id => id is not null && known.Contains(id.Value))
            && ids.Distinct().Count() == ids.Count;
        if (!acceptable)
        {
            if (entries.Length >= builtInOrder.Data.Count)
            {
                Log.Warning($"remote level order refused (unknown, repeated or unreadable ids): {text}");
            }
            Store(ConstantValue.LevelOrderKey, string.Concat(builtInOrder.Data.Select(id => $"{id},")));
            return;
        }
        builtInOrder.Data = [.. ids.Select(id => id!.Value)];
        UpdateByLevelOrder();
        Store(ConstantValue.LevelOrderKey, text);
    }

    /// <summary>Applies the player's saved order, working out which levels an update added.</summary>
    public void UpdateLocalLevelOrder()
    {
        if (preferences.HasKey(ConstantValue.LevelOrderKey))
        {
            var stored = preferences.GetString(ConstantValue.LevelOrderKey);
            Log.Info($"local level order {stored}");
            var known = mainLevels.Data.Select(level => level.ID).ToHashSet();
            var saved = ParseIds(stored).Where(known.Contains).ToList();
            var builtIn = builtInOrder.Data;
            List<int> newLevels;
            if (saved.Count < builtIn.Count)
            {
                newLevels = [.. builtIn.Where(id => !saved.Contains(id))];
            }
            else if (saved.Count == builtIn.Count)
            {
                newLevels = [.. ParseIds(preferences.GetString(ConstantValue.NewLevelIDs))];
                builtInOrder.Data = saved;
            }
            else
            {
                newLevels = [.. saved.Where(id => !builtIn.Contains(id))];
                builtInOrder.Data = saved;
            }
            var newText = string.Concat(newLevels.Select(id => $"{id},"));
            Log.Info($"new level to save : {newText}");
            preferences.SetString(ConstantValue.NewLevelIDs, newText);
            NewLevels = newLevels;
        }
        SaveLevelOrder();
        UpdateByLevelOrder();
    }

    public void SaveLevelOrder()
    {
        var text = string.Join(',', builtInOrder.Data);
        Log.Info($"level order to save {text}");
        Store(ConstantValue.LevelOrderKey, text);
    }

    public void UpdateByLevelOrder() => mainLevels.UpdateByLevelOrder(builtInOrder);

    /// <summary>The "new" badge: an added level the player has not entered yet.</summary>
    public bool IsLevelNew(int id, bool hasBeenPlayed) => NewLevels is not null && NewLevels.Contains(id) && !hasBeenPlayed;

    private void Store(string key, string text)
    {
        preferences.SetString(key, text);
        preferences.Save();
    }

    private static IEnumerable<int> ParseIds(string text) =>
        text.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(ParseId).OfType<int>();

    private static int? ParseId(string entry) =>
        int.TryParse(entry, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : null;
}
