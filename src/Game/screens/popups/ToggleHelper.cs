/*
 * Awake subscribes OnValueChange to the toggle, and each notification then applies the new value
 * to the visuals. The fade path touches only the Graphic arrays, the other path only the
 * GameObject arrays. Awake itself changes no visuals, so this class leaves them as they were until
 * OnValueChange first runs.
 */
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Core;

namespace Game.Screens.Popups;

/// <summary>
/// Switches the on and off visuals of the toggle beside it: shows and hides objects, or with
/// <see cref="HaveFadeAnimation"/> cross-fades graphics (on unscaled time). Clicks only when the value
/// really changes.
/// </summary>
[ComponentId("toggle-helper")]
public sealed class ToggleHelper : Behaviour
{
    public const float FadeSeconds = 0.1f;

    public Graphic[] onObjects = [];
    public Graphic[] offObjects = [];
    public GameObject[] onObject = [];
    public GameObject[] offObject = [];
    [SerializeField] private Toggle? _toggle;
    public bool HaveFadeAnimation;
    public bool HaveSound = true;
    private bool _lastValue;

    public void OnValueChange(bool value, float duration)
    {
        // After a true, a second true is silent but still reapplies the visuals.
        if (HaveSound && value != _lastValue)
        {
            SoundManager.Instance?.PlayButtonSound(null);
            _lastValue = value;
        }
        if (HaveFadeAnimation)
        {
            Fade(onObjects, value ? 1f : 0f, duration);
            Fade(offObjects, value ? 0f : 1f, duration);
            return;
        }
        foreach (var shown in onObject)
        {
            shown.SetActive(value);
        }
        foreach (var shown in offObject)
        {
            shown.SetActive(!value);
        }
    }

    protected override void Awake()
    {
        _toggle ??= GetComponent<Toggle>();
        if (_toggle is null)
        {
            return;
        }
        // Taken before subscribing, so a first notification that repeats the starting value makes
        // no sound.
        _lastValue = _toggle.IsOn;
        _toggle.OnValueChanged.AddListener(value => OnValueChange(value, FadeSeconds));
    }

    private void Fade(Graphic[] graphics, float alpha, float duration)
    {
        foreach (var graphic in graphics)
        {
            // A fade still running would keep writing this alpha against the new target; the new
            // one continues from the alpha reached.
            World.Tweens.KillTweensOf(graphic);
            if (duration > 0f)
            {
                World.Tweens.To(() => graphic.Alpha, value => graphic.Alpha = value, alpha, duration).SetUpdate(unscaled: true).SetTarget(graphic);
            }
            else
            {
                // A zero or negative duration lands here and applies at once.
                graphic.Alpha = alpha;
            }
        }
    }
}
