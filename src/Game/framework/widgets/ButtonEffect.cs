using Engine.Core;
using Engine.Haptics;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Events;
using Engine.UI.Widgets;
using Game.Framework.Core;

namespace Game.Framework.Widgets;

/// <summary>
/// The press feel of a button: a pressed interactable button ticks, clicks and shrinks a little, and
/// grows back on release or when the pointer leaves; a non-interactable one only grows back.
/// </summary>
[ComponentId("button-effect")]
public sealed class ButtonEffect : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const float PressedScale = 0.95f;
    public const float Duration = 0.1f;

    [SerializeField] private Button? _button;
    private bool _isEnter;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable)
        {
            return;
        }
        DeviceHaptics.Current.Play(HapticPreset.Selection);
        SoundManager.Instance?.PlayButtonSound(null);
        ScaleTo(PressedScale);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (Interactable && !_isEnter)
        {
            _isEnter = true;
            ScaleTo(PressedScale);
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _isEnter = false;
        ScaleTo(1f);
    }

    public void OnPointerUp(PointerEventData eventData) => ScaleTo(1f);

    protected override void Awake() => _button ??= GetComponent<Button>();

    private bool Interactable => _button?.IsInteractable == true;

    private void ScaleTo(float scale)
    {
        World.Tweens.KillTweensOf(Transform);
        Transform.DOScale(scale, Duration).SetEase(Ease.InQuad).SetUpdate(unscaled: true);
    }
}
