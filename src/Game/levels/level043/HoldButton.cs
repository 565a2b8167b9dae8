using Engine.Core;
using Engine.Templates;
using Engine.UI.Events;

namespace Game.Levels.Level043;

/// <summary>A button that acts while it is held: one action when the finger goes down on it, another when it lifts.</summary>
[ComponentId("level043-hold-button")]
public sealed class HoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private Action? _onPointerDown;
    private Action? _onPointerUp;

    public void Init(Action onPointerDown, Action onPointerUp)
    {
        _onPointerDown = onPointerDown;
        _onPointerUp = onPointerUp;
    }

    public void OnPointerDown(PointerEventData eventData) => _onPointerDown?.Invoke();

    public void OnPointerUp(PointerEventData eventData) => _onPointerUp?.Invoke();
}
