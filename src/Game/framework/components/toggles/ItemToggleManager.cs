using Engine.Core;
using Engine.Templates;

namespace Game.Framework.Components.Toggles;

/// <summary>Keeps at most one of its toggles selected: selecting one deselects the one before.</summary>
[ComponentId("item-toggle-manager")]
public sealed class ItemToggleManager : Behaviour
{
    public List<ItemToggle> itemToggles = [];
    public bool interactable = true;

    public bool Interactable => interactable;

    /// <summary>The selected toggle, or none.</summary>
    public ItemToggle? currentToggle { get; private set; }

    public void OnSelectItem(ItemToggle itemToggle)
    {
        if (!interactable)
        {
            return;
        }
        if (currentToggle is not null && currentToggle != itemToggle)
        {
            currentToggle.SetDeselect();
        }
        currentToggle = itemToggle;
    }

    public void OnDeselectItem(ItemToggle itemToggle)
    {
        if (interactable && currentToggle == itemToggle)
        {
            currentToggle = null;
        }
    }

    public void SetDeselect()
    {
        currentToggle?.SetDeselect();
        currentToggle = null;
    }

    /// <summary>Switching off with <paramref name="deselect"/> deselects the current toggle, which stays current.</summary>
    public void SetInteractable(bool newValue, bool deselect)
    {
        interactable = newValue;
        if (!newValue && deselect)
        {
            currentToggle?.SetDeselect();
        }
    }
}
