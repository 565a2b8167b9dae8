using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Events;
using Engine.Rendering;
using Engine.Templates;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Graphics;
using Game.Framework.Components.Tasks;
using Game.Framework.Core;

namespace Game.Framework.Components.FindObject;

/// <summary>
/// An invisible tap zone over a thing in the scene: a thing to find, a switch that shows and hides
/// objects, or the trigger of a task-model action. A found target, or a tap-once zone already tapped,
/// ignores every later tap. The bound action is reset when the zone is destroyed, so a replay starts fresh.
/// </summary>
[ComponentId("object-tappable")]
public sealed class ObjectTappable : Behaviour, IPointerClickHandler
{
    [SerializeField] private bool _isTargetObject;
    [SerializeField] private bool _isSwitchObject;
    [SerializeField] private bool _tapOnce;
    [SerializeField] private AudioClip? _voiceSfx;
    [SerializeField] private int _id;
    [SerializeField] private List<GameObject> _correctCircles = [];
    [SerializeField] private bool _isSeparateObj;
    [SerializeField] private Sprite? _sprite1;
    [SerializeField] private Sprite? _sprite2;
    [SerializeField] private RectTransform? _targetRect;
    [SerializeField] private List<GameObject> _enableObjects = [];
    [SerializeField] private List<GameObject> _disableObjects = [];
    [SerializeField] private LevelAction? _interactAction;

    /// <summary>Raised with this zone when a target is found; levels assign it or add to it.</summary>
    public Action<ObjectTappable>? OnTargetTapEvent;

    private bool _isChecked;
    private bool _voicePlayed;

    public EventList OnInteractActionFinish { get; } = new();

    public int TargetObjectID => _id;

    public bool IsChecked => _isChecked;

    public bool IsSeparateObj => _isSeparateObj;

    public Sprite? TargetSprite => _isSeparateObj ? _sprite1 : _sprite2;

    public RectTransform? TargetRect => _targetRect;

    /// <summary>Seconds of the voice line; 0 without one.</summary>
    public float SfxDuration => (float)(_voiceSfx?.Length ?? 0d);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_isChecked && (_isTargetObject || _tapOnce))
        {
            return;
        }
        if (_voiceSfx is not null && !_voicePlayed)
        {
            SoundManager.Instance?.PlaySfx(_voiceSfx);
            _voicePlayed = true;
        }
        _interactAction?.Finish();
        if (_isTargetObject)
        {
            OnTargetTapEvent?.Invoke(this);
            SoundManager.Instance?.PlayCircleAnswerSfx();
            _correctCircles.ForEach(circle => circle.SetActive(true));
        }
        if (_isSwitchObject)
        {
            SoundManager.Instance?.PlayItemTapSfx();
            _enableObjects.ForEach(shown => shown.SetActive(true));
            _disableObjects.ForEach(hidden => hidden.SetActive(false));
        }
        if (_tapOnce && GetComponent<Image>() is { } image)
        {
            image.RaycastTarget = false;
        }
        _isChecked = true;
    }

    protected override void Awake()
    {
        if (_interactAction is not null)
        {
            _interactAction.OnActionFinish.AddListener(OnInteractActionFinish.Invoke);
        }
        OnInteractActionFinish.AddListener(LogFinish);
    }

    protected override void OnDestroy()
    {
        OnInteractActionFinish.RemoveAllListeners();
        _interactAction?.Reset();
    }

    private void LogFinish() => Log.Info($"{Name} {_interactAction?.Name} finish");
}
