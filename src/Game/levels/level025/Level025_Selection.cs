using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level025;

/// <summary>
/// One answer choice: taken when tapped or held over the question's answer spot. A right choice stops
/// where it is while its picture flies into the spot; a wrong one is sent back to its place.
/// </summary>
[ComponentId("level025-selection")]
public sealed class Level025_Selection : Behaviour
{
    private const float FlySeconds = 0.25f;
    private const float WrongPause = 0.25f;

    [SerializeField] private Level025? _level025;
    [SerializeField] private int _id;
    [SerializeField] private Image? _icon;
    [SerializeField] private Level025_DraggableObject? _draggableObject;
    [SerializeField] private TouchableObject? _touchableObject;
    [SerializeField] private Area? _area;
    [SerializeField] private AudioClip? _pickItemSOund;

    private bool _watching;

    /// <summary>Set once the choice has been taken as the right answer.</summary>
    public bool correct { get; private set; }

    public int ID => _id;

    public void Answer() => _level025?.OnAnswer(this);

    protected override void OnEnable()
    {
        if (!_watching)
        {
            _watching = true;
            StartRoutine(WaitForAnswer());
        }
    }

    protected override void OnDisable() => _watching = false;

    private IEnumerator WaitForAnswer()
    {
        while (GameObject.ActiveInHierarchy && _level025 is not null)
        {
            yield return new WaitUntil(() => !correct && (IsHeldOverSpot() || _touchableObject is { isTap: true }));
            if (_level025.CheckAnswer(this))
            {
                // Locked at once: while the picture flies no other choice can cost a heart.
                _level025.LockAnswers(this);
                _draggableObject?.SetInteractable(false);
                correct = true;
                LevelHandlerBase.ContextOf(this).PlaySound(_pickItemSOund);
                yield return FlyIntoSpot();
                Answer();
                continue;
            }
            if (_draggableObject is { IsDragging: true })
            {
                _draggableObject.OnEndDrag(null);
            }
            Answer();
            yield return new WaitForSeconds(WrongPause);
        }
        _watching = false;
    }

    private bool IsHeldOverSpot() => _draggableObject.IsHeldOver(_area);

    private IEnumerator FlyIntoSpot()
    {
        if (_icon is null || _area is null)
        {
            yield break;
        }
        var picture = _icon.Transform;
        World.Tweens.KillTweensOf(picture);
        World.Tweens.KillTweensOf(_icon);
        picture.LocalPosition = Vector3.Zero;
        _icon.Color = Color.White;
        picture.DOScale(picture.LocalScale + new Vector3(0.5f, 0.5f, 0.5f), FlySeconds).SetTarget(picture);
        picture.DOMove(_area.Transform.Position, FlySeconds).SetTarget(picture);
        yield return _icon.DOFade(0f, FlySeconds).SetTarget(_icon).WaitForCompletion();
    }
}
