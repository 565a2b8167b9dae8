/*
 * Runs one mouse of the level, from patrol to escape, with tweens for movement and routines for
 * waiting. The level calls Initialize once play begins, which loops the patrol and starts a wait
 * per food. The first wait to see its food in the mouse's area reports to the level, as a success
 * or a failure depending on where the mom looks at that moment. Either way the mouse then pulls
 * the food to itself, swaps the patrol for the escape walk and ends its waits.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level091;

/// <summary>
/// A mouse that patrols its points until a food comes into its area: it takes that one food (the mom
/// may see it), ignores the others and runs off through its escape points.
/// </summary>
[ComponentId("level091-mouse")]
public sealed class Level091_Mouse : Behaviour
{
    [SerializeField] private Level091? _level;
    [SerializeField] private RectTransform? _rectTransform;
    [SerializeField] private RectTransform? _render;
    [SerializeField] private Transform? _foodContainer;
    [SerializeField] private List<RectTransform> _targets = [];
    [SerializeField] private List<RectTransform> _runAwayTargets = [];
    [SerializeField] private Area? _area;
    [SerializeField] private AudioClip? _mouseSound;

    private readonly List<Routine> _foodWaits = [];
    private Sequence? _mouseMove;

    public bool IsRunningAway { get; private set; }

    /// <summary>Starts the patrol and one wait for each food.</summary>
    public void Initialize(IReadOnlyList<(DraggableObject? Food, string Name)> foods)
    {
        MouseMove();
        foreach (var (food, name) in foods)
        {
            if (food is not null)
            {
                _foodWaits.Add(StartRoutine(WaitForFood(food, name)));
            }
        }
    }

    private void MouseMove() => _mouseMove = Walk(_targets).SetLoops(-1, LoopType.Restart);

    private void MouseRunAway()
    {
        if (IsRunningAway)
        {
            return;
        }
        IsRunningAway = true;
        LevelHandlerBase.ContextOf(this).PlaySound(_mouseSound);
        // The patrol loops without end, so it must be killed first or two sequences would move the
        // same rect.
        _mouseMove?.Kill();
        _mouseMove = Walk(_runAwayTargets).OnComplete(() => GameObject.SetActive(false));
    }

    /// <summary>Point by point: it turns to the point's angle, faces its way and runs there in about two seconds.</summary>
    private Sequence Walk(IReadOnlyList<RectTransform> points)
    {
        var sequence = World.Tweens.Sequence().SetTarget(this);
        if (_rectTransform is not { } mouse)
        {
            return sequence;
        }
        foreach (var point in points)
        {
            // Read before the inserts, so the turn, the flip and the run share one start. Runs of
            // 2.0 s and 1.9 s put the second point at 2.0 and end the walk at 3.9.
            var start = sequence.Duration;
            sequence.Insert(start, mouse.DOLocalRotateShortest(point.LocalEulerAngles, 0.1f));
            sequence.InsertCallback(start, () =>
            {
                if (_render is not null)
                {
                    _render.LocalScale = point.LocalScale;
                }
            });
            sequence.Insert(start, mouse.DOAnchorPos(point.AnchoredPosition, World.Random.Range(1.8f, 2.2f)).SetEase(Ease.InOutSine));
        }
        return sequence;
    }

    /// <summary>
    /// The name must match the level's hint keys: "jam" removes "lv91_hint_jam" on success and logs
    /// "jam_fail" when caught.
    /// </summary>
    private IEnumerator WaitForFood(DraggableObject food, string foodName)
    {
        // A null level never passes this test, which is why the code after it can use _level
        // without a check.
        yield return new WaitUntil(() => _level is { HasOutcome: false } && food.IsInside(_area));
        if (_level!.IsMomLookingForward)
        {
            _level.ActionFail(foodName + "_fail");
        }
        else
        {
            _level.UseFood(foodName);
        }
        food.SetInteractable(false);
        if (_foodContainer is not null && food.Transform is RectTransform foodRect)
        {
            // Reparenting comes first, so that the zero position and rotation below are relative
            // to the container.
            foodRect.SetParent(_foodContainer);
            foodRect.DOLocalMove(Vector3.Zero, 0.2f).SetEase(Ease.InOutSine).SetTarget(foodRect);
            foodRect.DOScale(Vector3.One, 0.2f).SetEase(Ease.InOutSine).SetTarget(foodRect);
            foodRect.DOLocalRotate(Vector3.Zero, 0.2f).SetEase(Ease.InOutSine).SetTarget(foodRect);
        }
        MouseRunAway();
        // The list also holds the routine running this loop, so any step that has to wait must
        // come before it.
        foreach (var wait in _foodWaits)
        {
            StopRoutine(wait);
        }
    }
}
