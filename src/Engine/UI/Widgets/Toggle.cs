using Engine.Core;
using Engine.Events;
using Engine.Templates;
using Engine.UI.Events;
using Engine.UI.Graphics;

namespace Engine.UI.Widgets;

/// <summary>
/// An on/off switch flipped by a click while interactable; <see cref="Graphic"/> (a check mark) is
/// shown while on. In a <see cref="ToggleGroup"/> turning one on turns the others off (their
/// <see cref="OnValueChanged"/> runs first), and unless the group allows it the one that is on cannot
/// be switched off.
/// </summary>
[ComponentId("toggle")]
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField]
    private bool _isOn;

    [SerializeField]
    private ToggleGroup? _group;

    private ToggleGroup? _registeredGroup;

    public Graphic? Graphic;

    public EventList<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group = value;
            if (IsActiveAndEnabled)
            {
                JoinGroup();
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable)
        {
            IsOn = !_isOn;
        }
    }

    /// <summary>Sets the value with no group rule; the group uses it to switch the others off.</summary>
    internal void SetFromGroup(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }
        _isOn = value;
        ShowGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        JoinGroup();
        ShowGraphic();
    }

    /// <summary>Keeps the check mark right when it was assigned after the toggle woke.</summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _registeredGroup?.Unregister(this);
        _registeredGroup = null;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }
        var group = _registeredGroup;
        if (!value && group is { AllowSwitchOff: false })
        {
            return;
        }
        if (value)
        {
            group?.NotifyToggleOn(this, notify);
        }
        SetFromGroup(value, notify);
    }

    private void JoinGroup()
    {
        if (_registeredGroup == _group)
        {
            return;
        }
        _registeredGroup?.Unregister(this);
        _registeredGroup = _group;
        _group?.Register(this);
        if (_isOn)
        {
            _group?.NotifyToggleOn(this, notify: true);
        }
    }

    private void ShowGraphic()
    {
        if (Graphic is not null)
        {
            Graphic.Enabled = _isOn;
        }
    }
}
