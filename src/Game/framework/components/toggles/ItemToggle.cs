/*
 * Turns presses into selection changes while both the item and its manager allow interaction.
 * OnSelect and OnDeselect update the state and mark first, then call the manager, then the item's
 * own callback. SetDeselect, which SetComplete and SetInteractable also use, skips the checks and
 * the manager.
 */
using Engine.Core;
using Engine.Templates;
using Engine.UI.Events;
using Engine.UI.Graphics;

namespace Game.Framework.Components.Toggles;

/// <summary>One selectable item of a row in which at most one is selected, with a selected and a completed mark.</summary>
[ComponentId("item-toggle")]
public sealed class ItemToggle : Behaviour, IPointerDownHandler
{
    public ItemToggleManager? toggleManager;
    public GameObject? selectedMark;
    public GameObject? completedMark;
    public Image? background;
    public bool interactable = true;
    public bool canDeselect = true;

    public Action? onSelect;
    public Action? onDeselect;

    private bool _selecting;

    public bool Interactable => interactable;

    public bool IsSelecting => _selecting;

    /// <summary>
    /// With no manager, only the item's own flag decides.
    /// </summary>
    private bool GroupAllows => interactable && (toggleManager?.Interactable ?? true);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!GroupAllows)
        {
            return;
        }
        // A selected item with canDeselect false goes to OnSelect again, repeating the manager
        // call and onSelect.
        if (_selecting && canDeselect)
        {
            OnDeselect();
        }
        else
        {
            OnSelect();
        }
    }

    public void OnSelect()
    {
        if (!GroupAllows)
        {
            return;
        }
        _selecting = true;
        selectedMark?.SetActive(true);
        toggleManager?.OnSelectItem(this);
        onSelect?.Invoke();
    }

    public void OnDeselect()
    {
        if (!GroupAllows || !canDeselect)
        {
            return;
        }
        _selecting = false;
        selectedMark?.SetActive(false);
        toggleManager?.OnDeselectItem(this);
        onDeselect?.Invoke();
    }

    /// <summary>Deselects whatever the flags say; the group is not told.</summary>
    public void SetDeselect()
    {
        _selecting = false;
        selectedMark?.SetActive(false);
        // Runs even when the item was not selected, so handlers can be called repeatedly.
        onDeselect?.Invoke();
    }

    public void SetComplete()
    {
        completedMark?.SetActive(true);
        // Handlers of onDeselect run here while interactable still has its earlier value.
        SetDeselect();
        interactable = false;
        if (background is not null)
        {
            background.Enabled = false;
        }
    }

    public void SetInteractable(bool newValue, bool deselect)
    {
        interactable = newValue;
        // Without deselect, a selected item stays selected, and OnDeselect refuses while
        // interactable is false.
        if (!newValue && deselect)
        {
            SetDeselect();
        }
    }
}
