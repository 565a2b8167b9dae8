using System.Globalization;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Framework.Core;

namespace Game.Framework.Data;

/// <summary>
/// Keeps the <see cref="UserData"/> record under "user_key" and writes the whole record after every
/// change, or once at the end of a <see cref="HoldSaves"/> scope for the changes made inside it. Dates are stored in the invariant culture ("yyyy-MM-dd" for days, round-trip for instants);
/// a stored text in another form counts as absent.
/// </summary>
public sealed class UserDataStore(Preferences preferences, Func<DateTime> now)
{
    public const string DayFormat = "yyyy-MM-dd";
    public const string UnreadableBackupKey = "user_key_unreadable";

    private UserData _userData = new();
    private int _holds;
    private bool _savePending;

    public UserData Record => _userData;

    public bool IsUserDataCreated() => preferences.HasKey(ConstantValue.UserKey);

    /// <summary>
    /// Reads the stored record. One that does not read whole is kept under <see cref="UnreadableBackupKey"/>
    /// and given back from the backup's record when that reads, else as every field of it that reads,
    /// with one log line; false, for a fresh record, only when nothing of it reads.
    /// </summary>
    public bool TryLoad()
    {
        var text = preferences.GetString(ConstantValue.UserKey);
        if (UserDataReader.Read(text, out var problem) is { } record)
        {
            _userData = record;
            return true;
        }
        preferences.SetString(UnreadableBackupKey, text);
        var unreadable = $"Player record unreadable ({problem}); kept under {UnreadableBackupKey}";
        if (preferences.BackupString(ConstantValue.UserKey) is { } backup && UserDataReader.Read(backup, out _) is { } restored)
        {
            Log.Warning($"{unreadable}, restored from the backup.");
            _userData = restored;
            Save();
            return true;
        }
        if (UserDataReader.Salvage(text, out var dropped) is { } salvaged)
        {
            Log.Warning($"{unreadable}, {dropped.Count} {(dropped.Count == 1 ? "field" : "fields")} dropped: {string.Join(", ", dropped)}.");
            _userData = salvaged;
            Save();
            return true;
        }
        Log.Error($"{unreadable}, starting fresh.");
        preferences.Save();
        return false;
    }

    public void StartNew() => _userData = new UserData();

    /// <summary>
    /// Until the scope ends, changes are kept in memory and then written in one save: a screen that
    /// sets up a hundred tiles in one frame writes the record once, not at every tile.
    /// </summary>
    public IDisposable HoldSaves()
    {
        _holds++;
        return new SaveHold(this);
    }

    public void Save()
    {
        if (_holds > 0)
        {
            _savePending = true;
            return;
        }
        preferences.SetString(ConstantValue.UserKey, JsonSerializer.Serialize(_userData, GameJsonContext.Default.UserData));
        preferences.Save();
    }

    public void SetCurrency(string key, int value)
    {
        _userData.CurrencyDict[key] = value;
        Save();
    }

    public int GetCurrency(string key)
    {
        if (!_userData.CurrencyDict.TryGetValue(key, out var value))
        {
            SetCurrency(key, 0);
        }
        return value;
    }

    public void SetTrigger(string key, bool value)
    {
        _userData.TriggerDict[key] = value;
        Save();
    }

    public bool GetTrigger(string key)
    {
        if (!_userData.TriggerDict.TryGetValue(key, out var value))
        {
            SetTrigger(key, false);
        }
        return value;
    }

    public void SetDateTime(string key, DateTime date)
    {
        var text = FormatInstant(date);
        if (_userData.DateTimeDict.ContainsKey(key))
        {
            Log.Info($"user data set date time of {key} : {text}");
        }
        _userData.DateTimeDict[key] = text;
        Save();
    }

    public DateTime GetDateTime(string key)
    {
        if (_userData.DateTimeDict.TryGetValue(key, out var text) && TryParseInstant(text, out var date))
        {
            return date;
        }
        SetDateTime(key, DateTime.MinValue);
        return DateTime.MinValue;
    }

    /// <summary>Today's local date as a key part; it changes at local midnight.</summary>
    public string TodayText() => FormatDay(now());

    /// <summary>Stores today as the first-open day when none is stored yet.</summary>
    public void StoreFirstOpenToday()
    {
        preferences.SetString(ConstantValue.CreateTime, FormatDay(now()));
        preferences.Save();
    }

    /// <summary>Whole local calendar days since the first open (0 when unknown).</summary>
    public int DaysSinceFirstOpen()
    {
        var stored = preferences.GetString(ConstantValue.CreateTime, FormatDay(now()));
        if (!DateTime.TryParseExact(stored, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var firstOpen))
        {
            return 0;
        }
        return Math.Max(0, (now().Date - firstOpen.Date).Days);
    }

    public static string FormatDay(DateTime date) => date.ToString(DayFormat, CultureInfo.InvariantCulture);

    private static string FormatInstant(DateTime date) => date.ToString("O", CultureInfo.InvariantCulture);

    private static bool TryParseInstant(string text, out DateTime date) =>
        DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out date);

    private void EndHold()
    {
        _holds--;
        if (_holds == 0 && _savePending)
        {
            _savePending = false;
            Save();
        }
    }

    private sealed class SaveHold(UserDataStore store) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (!_ended)
            {
                _ended = true;
                store.EndHold();
            }
        }
    }
}
