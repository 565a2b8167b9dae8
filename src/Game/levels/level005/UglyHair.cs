using _Project.Scripts.Utilities;
using Engine.Core;
using Engine.Haptics;
using Engine.Templates;
using Engine.UI.Events;
using Engine.UI.Graphics;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.Level005;

/// <summary>The messy hair: it takes taps only once its step has begun, and goes after enough of them.</summary>
[ComponentId("level005-ugly-hair")]
public sealed class UglyHair : Behaviour, IPointerClickHandler
{
    [SerializeField] private int _clickLimit = 5;

    private Image? _img;
    private IState? _hairState;
    private int _counter;

    public void Init(IState hairState)
    {
        _hairState = hairState;
        _img?.RaycastTarget = true;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_hairState is null)
        {
            return;
        }
        LevelHandlerBase.ContextOf(this).PlaySound(LevelSound.PickItem);
        LevelHandlerBase.ContextOf(this).Haptics.Play(HapticPreset.Selection);
        UIExtensions.DoPunchAnim(Transform, 1f);
        _counter++;
        if (_counter == _clickLimit)
        {
            GameObject.SetActive(false);
            _hairState.SwitchState();
        }
    }

    protected override void Awake()
    {
        _img = GetComponent<Image>();
        // Before its step the hair is only a picture.
        _img?.RaycastTarget = false;
    }
}
