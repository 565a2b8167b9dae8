using System.ComponentModel;
using Engine.Diagnostics;

namespace Game.Framework.Core;

/// <summary>
/// The game's switches in the developer panel, for parts of the level screen's head-up display. One
/// set for the whole process, made when the panel starts; nothing of it is stored.
/// </summary>
public sealed class DeveloperOptions : INotifyPropertyChanged
{
    public const string TopName = "TOP";
    public const string OnlyClockAndTitleName = "ONLYCLOCKANDTITLE";
    public const string BottomName = "BOTTOM";

    private bool _top = true;
    private bool _onlyClockAndTitle = true;
    private bool _bottom = true;
    private PropertyChangedEventHandler? _standardChanged;

    /// <summary>The set of this process, once the developer panel has started.</summary>
    public static DeveloperOptions? Instance { get; private set; }

    /// <summary>Raised after each change with the sender and the option's name.</summary>
    public event Action<object, string>? PropertyChanged;

    event PropertyChangedEventHandler? INotifyPropertyChanged.PropertyChanged
    {
        add => _standardChanged += value;
        remove => _standardChanged -= value;
    }

    /// <summary>The upper part of the level screen's head-up display is visible.</summary>
    public bool Top
    {
        get => _top;
        set => Write(ref _top, value, TopName);
    }

    /// <summary>Only the clock and the title stay: the level screen's back button is hidden.</summary>
    public bool OnlyClockAndTitle
    {
        get => _onlyClockAndTitle;
        set => Write(ref _onlyClockAndTitle, value, OnlyClockAndTitleName);
    }

    /// <summary>The lower part of the head-up display is visible.</summary>
    public bool Bottom
    {
        get => _bottom;
        set => Write(ref _bottom, value, BottomName);
    }

    /// <summary>The process's set, made on the first call.</summary>
    internal static DeveloperOptions Start() => Instance ??= new DeveloperOptions();

    private void Write(ref bool field, bool value, string name)
    {
        field = value;
        Log.Info($"Developer option {name} = {value}");
        PropertyChanged?.Invoke(this, name);
        _standardChanged?.Invoke(this, new PropertyChangedEventArgs(name));
    }
}
