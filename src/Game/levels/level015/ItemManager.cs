/*
 * Drives the item pairs as a chain of tween sequences. Init stores the couple and starts the first
 * descent; when a pair lands, Arrive applies it through OnPairArrived and lights the green or red
 * effect, and half a second later Next raises _counter and starts the next descent. _counter picks
 * the data, the step name and the change of clothes, so these must keep the same order. The chain
 * ends when the accessory pair lands, or before the last pair if the boy lacks a right item; both
 * pause the sequence and switch the level to its result.
 */
using System.Numerics;
using Engine.Core;
using Engine.Haptics;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Level;
using Game.Levels.Level015.States;

namespace Game.Levels.Level015;

/// <summary>
/// Brings the five item pairs down to the couple one at a time. Each pair lands right when it arrives
/// the way round the characters stand; before the last pair a boy who lacks a right item ends the
/// styling, and a boy who has them all gets the merge swipe for the accessory.
/// </summary>
[ComponentId("level015-item-manager")]
public sealed class ItemManager : Behaviour
{
    private const int SuitPair = 3;
    private const int AccessoryPair = 4;
    /// <summary>
    /// Indexed by _counter: the name logged for each pair, in landing order.
    /// </summary>
    private static readonly string[] Steps = ["set_head", "remove_hair", "set_fit", "set_suit", "set_accessory"];

    [SerializeField] private float _to;
    [SerializeField] private float _duration = 2f;
    [SerializeField] private List<ItemData> _dataList = [];
    [SerializeField] private List<GameObject> _greenFx = [];
    [SerializeField] private List<GameObject> _redFx = [];
    [SerializeField] private SwipeDetection? _lastStepSwipe;
    [SerializeField] private SwipeDetection? _normalStepSwipe;
    [SerializeField] private Transform? _left;
    [SerializeField] private Transform? _right;
    [SerializeField] private GameObject? _lastMerge;
    [SerializeField] private int _counter;

    private GameplayState? _manager;
    private CharacterAnimator? _boy;
    private CharacterAnimator? _girl;
    private Sequence? _showSeq;
    private RectTransform? _rectTransform;
    /// <summary>
    /// Read once in Awake, before any descent moves the element, so each pair can return to it.
    /// </summary>
    private float _startY;
    private bool _hasMergedLastItem;

    public void Init(GameplayState manager, CharacterAnimator boy, CharacterAnimator girl)
    {
        _manager = manager;
        _boy = boy;
        _girl = girl;
        ShowItemsSequence(OnPairArrived);
    }

    /// <summary>The approach of the current pair; every pair starts from where the first one did.</summary>
    public void ShowItemsSequence(Action onComplete)
    {
        // Without both halves no descent starts, and onComplete is not called.
        if (_rectTransform is not { } element || _left is not { } left || _right is not { } right)
        {
            return;
        }
        // Next calls in here from a callback of the running sequence, so the old one is ended
        // before its replacement is built.
        _showSeq?.Kill();
        element.AnchoredPosition = element.AnchoredPosition with { Y = _startY };
        left.LocalScale = new Vector3(0.75f);
        right.LocalScale = new Vector3(0.75f);
        left.LocalPosition = new Vector3(-100f, 0f, 0f);
        right.LocalPosition = new Vector3(100f, 0f, 0f);
        _showSeq = World.Tweens.Sequence().SetTarget(this);
        _showSeq.Append(element.DOAnchorPosY(_to, _duration));
        _showSeq.Join(left.DOScale(1f, _duration).SetEase(Ease.Linear));
        _showSeq.Join(right.DOScale(1f, _duration).SetEase(Ease.Linear));
        // MoveX reads the current position for Y and Z, so it must follow the reset above; the
        // left half then goes from -100 to -218 while it grows from 0.75 to full size.
        _showSeq.Join(MoveX(left, -218f));
        _showSeq.Join(MoveX(right, 218f));
        _showSeq.AppendCallback(() => Arrive(onComplete));
        // Leaves the green or red effect on screen for half a second before Next clears it.
        _showSeq.AppendInterval(0.5f);
        _showSeq.AppendCallback(() => Next(onComplete));
    }

    /// <summary>Holds the current pair where it is; no later pair comes down.</summary>
    public void Stop() => _showSeq?.Kill();

    public void PlayEffect(string step, bool isCorrect)
    {
        if (isCorrect)
        {
            LevelHandlerBase.ContextOf(this).PlaySound(LevelSound.CorrectItem);
            LevelHandlerBase.ContextOf(this).Haptics.Play(HapticPreset.SoftImpact);
            _manager?.LogFinishAction(step, StepType.Key_Step);
        }
        else
        {
            LevelHandlerBase.ContextOf(this).PlaySound(LevelSound.WrongItem);
            LevelHandlerBase.ContextOf(this).Haptics.Play(HapticPreset.HeavyImpact);
            _manager?.LogFinishAction(step, StepType.Wrong_Step);
        }
    }

    protected override void Awake()
    {
        _rectTransform = Transform as RectTransform;
        _startY = _rectTransform?.AnchoredPosition.Y ?? 0f;
    }

    /// <summary>
    /// Only registers the action; OpenMergeSwipe enables the component when the last pair is due.
    /// </summary>
    protected override void Start() => _lastStepSwipe?.Init(Merge);

    private ValueTween<Vector3> MoveX(Transform half, float x) => half.DOLocalMove(half.LocalPosition with { X = x }, _duration);

    private void Merge()
    {
        // A second swipe must not replay the sound or report the merge again.
        if (_hasMergedLastItem)
        {
            return;
        }
        LevelHandlerBase.ContextOf(this).PlaySound(LevelSound.CorrectItem);
        // The level keeps its own copy of this flag for the result scene, while the local one
        // below decides whether the accessory pair lands right.
        _manager?.SetHasMergedLastItem();
        _left?.GameObject.SetActive(false);
        _right?.GameObject.SetActive(false);
        _lastMerge?.SetActive(true);
        _hasMergedLastItem = true;
    }

    /// <summary>
    /// Whether the pair landed right. The suit pair is judged by the suit it puts on, which follows the
    /// swap alone; the accessory by the merge.
    /// </summary>
    private bool IsCorrect(int pair, bool swapped) => pair switch
    {
        SuitPair => !swapped,
        AccessoryPair => _hasMergedLastItem,
        _ => _dataList[pair].IsReversed == swapped,
    };

    private void Arrive(Action onComplete)
    {
        // The swap is read at landing, so the player can change the outcome at any time during the
        // descent.
        var correct = IsCorrect(_counter, _manager?.IsReversed ?? false);
        onComplete();
        SetAll(correct ? _greenFx : _redFx, true);
        if (_counter < _dataList.Count)
        {
            SetAll(_dataList[_counter].ListSceneObject, false);
        }
    }

    private void Next(Action onComplete)
    {
        _counter++;
        SetAll(_redFx, false);
        SetAll(_greenFx, false);
        if (_counter >= _dataList.Count)
        {
            return;
        }
        // With five pairs this holds when _counter has just become 4: the accessory is still to
        // come and the other four are settled.
        if (_counter == _dataList.Count - 1)
        {
            if (_boy is { HasCorrectItems: true })
            {
                OpenMergeSwipe();
            }
            else
            {
                _showSeq?.Pause();
                // Must come before the state switch, because both the exit of the styling and the
                // start of the result read this flag.
                _manager?.SetHasWrongItem();
                _manager?.SwitchState();
                return;
            }
        }
        // Starts from the top before the new pair's objects are shown, so they don't appear at the
        // landing place.
        ShowItemsSequence(onComplete);
        SetAll(_dataList[_counter].ListSceneObject, true);
    }

    private void OpenMergeSwipe()
    {
        if (_lastStepSwipe is not null)
        {
            _lastStepSwipe.Enabled = true;
        }
        if (_normalStepSwipe is not null)
        {
            // From here a sideways drag should merge the accessory, not swap the couple.
            _normalStepSwipe.Enabled = false;
            if (_normalStepSwipe.GetComponent<Image>() is { } image)
            {
                image.RaycastTarget = false;
            }
        }
    }

    private void OnPairArrived()
    {
        if (_manager is not { } manager || _boy is not { } boy || _girl is not { } girl)
        {
            return;
        }
        var swapped = manager.IsReversed;
        // For pairs 0 to 2 the pair's IsReversed must equal the swap: a reversed pair landing on a
        // swapped couple is right, and on an unswapped couple wrong.
        var correct = IsCorrect(_counter, swapped);
        // A wrong head, hair, body or accessory pair matches no case and leaves both characters as
        // they were. The suit has no condition because a wrong suit is put on too.
        switch (_counter)
        {
            case 0 when correct:
                boy.SetHead();
                girl.SetHead();
                break;
            case 1 when correct:
                boy.SetNotHair();
                girl.SetNotHair();
                break;
            case 2 when correct:
                boy.SetFitSkin();
                girl.SetFitSkin();
                break;
            case SuitPair:
                boy.SetSuitSkin(swapped);
                girl.SetSuitSkin(swapped);
                break;
            case AccessoryPair when correct:
                boy.SetAccessory();
                girl.SetAccessory();
                break;
        }
        // Pairs beyond the named steps would land without sound, haptics or log entry.
        if (_counter < Steps.Length)
        {
            PlayEffect(Steps[_counter], correct);
        }
        if (_counter == AccessoryPair)
        {
            // Pausing keeps the pending Next from running, so _counter stays on the last pair
            // while the result plays.
            _showSeq?.Pause();
            manager.SwitchState();
        }
    }

    private static void SetAll(List<GameObject> objects, bool active) => objects.ForEach(item => item.SetActive(active));
}
