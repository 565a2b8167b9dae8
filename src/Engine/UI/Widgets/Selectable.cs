using Engine.Core;
using Engine.Rendering;
using Engine.UI.Events;
using Engine.UI.Graphics;

namespace Engine.UI.Widgets;

/// <summary>
/// The base of widgets the player presses. It is interactable only when <see cref="Interactable"/>
/// is set and no canvas group above it says otherwise; its state (normal, highlighted while a press
/// is over it, pressed, disabled) tints <see cref="TargetGraphic"/> every late update.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool Interactable = true;

    public Graphic? TargetGraphic;

    public SelectableTransition Transition = SelectableTransition.ColorTint;

    public ColorTint Colors = new();

    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    public SelectionState State =>
        !IsInteractable ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected bool IsPressed { get; private set; }

    protected bool IsPointerInside { get; private set; }

    public virtual void OnPointerDown(PointerEventData eventData) => IsPressed = true;

    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    protected override void OnEnable() => ApplyTint();

    protected override void LateUpdate() => ApplyTint();

    protected override void OnDisable()
    {
        IsPressed = false;
        IsPointerInside = false;
        if (TargetGraphic is not null)
        {
            TargetGraphic.Tint = Color.White;
        }
    }

    private void ApplyTint()
    {
        if (TargetGraphic is not null)
        {
            TargetGraphic.Tint = Transition == SelectableTransition.ColorTint ? Colors.For(State) : Color.White;
        }
    }
}
