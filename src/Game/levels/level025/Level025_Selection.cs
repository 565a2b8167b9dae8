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
using Game.Framework.Core;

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

    [SerializeField] private Level025? level025;
    [SerializeField] private int id;
    [SerializeField] private Image? icon;
    [SerializeField] private Level025_DraggableObject? draggableObject;
    [SerializeField] private TouchableObject? touchableObject;
    [SerializeField] private Area? area;
    [SerializeField] private AudioClip? pickItemSOund;

    private bool _watching;

    /// <summary>Set once the choice has been taken as the right answer.</summary>
    public bool correct { get; private set; }

    public int ID => id;

    public void Answer() => level025?.OnAnswer(this);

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
        while (GameObject.ActiveInHierarchy && level025 is not null)
        {
            yield return new WaitUntil(() => !correct && (IsHeldOverSpot() || touchableObject is { isTap: true }));
            if (level025.CheckAnswer(this))
            {
                // Locked at once: while the picture flies no other choice can cost a heart.
                level025.LockAnswers(this);
                draggableObject?.SetInteractable(false);
                correct = true;
                SoundManager.Instance?.PlaySfx(pickItemSOund);
                yield return FlyIntoSpot();
                Answer();
                continue;
            }
            if (draggableObject is { IsDragging: true })
            {
                draggableObject.OnEndDrag(null);
            }
            Answer();
            yield return new WaitForSeconds(WrongPause);
        }
        _watching = false;
    }

    private bool IsHeldOverSpot() =>
        draggableObject is { IsDragging: true } && area is not null && area.ContainsPoint(draggableObject.Transform.Position);

    private IEnumerator FlyIntoSpot()
    {
        if (icon is null || area is null)
        {
            yield break;
        }
        var picture = icon.Transform;
        World.Tweens.KillTweensOf(picture);
        World.Tweens.KillTweensOf(icon);
        picture.LocalPosition = Vector3.Zero;
        icon.Color = Color.White;
        picture.DOScale(picture.LocalScale + new Vector3(0.5f, 0.5f, 0.5f), FlySeconds).SetTarget(picture);
        picture.DOMove(area.Transform.Position, FlySeconds).SetTarget(picture);
        yield return icon.DOFade(0f, FlySeconds).SetTarget(icon).WaitForCompletion();
    }
}
