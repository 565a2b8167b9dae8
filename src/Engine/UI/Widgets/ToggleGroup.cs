using Engine.Core;

namespace Engine.UI.Widgets;

/// <summary>
/// Keeps at most one of its toggles on. Toggles join when they are enabled with the group set; a
/// toggle that joins while on turns the group's other toggles off.
/// </summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = [];

    /// <summary>When false, the toggle that is on stays on when clicked.</summary>
    public bool AllowSwitchOff;

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn => ActiveToggle is not null;

    public Toggle? ActiveToggle => _toggles.Find(toggle => toggle.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var toggle in _toggles.ToArray())
        {
            toggle.SetFromGroup(false, notify);
        }
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle toggle, bool notify)
    {
        foreach (var other in _toggles.ToArray())
        {
            if (other != toggle)
            {
                other.SetFromGroup(false, notify);
            }
        }
    }
}
