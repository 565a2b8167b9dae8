using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level063;

/// <summary>
/// A frightened girl by a row of iron bars: seven things laid against the bars, right to left, keep the
/// killer out, and with each one she crawls further away. The bag hides the locker's key; the locker
/// holds a towel and a bathrobe and can itself be pushed over once both are used; the curtain comes
/// last. The mouse on the bars, or touching the trash can, gives her away.
/// </summary>
[ComponentId("level063")]
public sealed class Level063 : LevelHandlerBase
{
    private const int ItemsToWin = 7;
    private const int ItemsBeforeCurtain = 6;
    private const int LockerItems = 2;
    private const float FillStep = 0.143f;
    private const string Crawl = "crawl";
    private const string IdleScare = "idle_scare";

    /// <summary>A slide clamped onto its limit reads back within float rounding of it.</summary>
    private const float OnLimitTolerance = 1e-3f;

    [SerializeField] private RectangleArea? _ironBarArea;
    [SerializeField] private RectangleArea? _lockerArea;
    [SerializeField] private DraggableObject? _keyDg;
    [SerializeField] private DraggableObject? _towelDg;
    [SerializeField] private DraggableObject? _bathRobeDg;
    [SerializeField] private DraggableObject? _lockerDg;
    [SerializeField] private DraggableObject? _posterDg;
    [SerializeField] private DraggableObject? _standeeDg;
    [SerializeField] private DraggableObject? _treeDg;
    [SerializeField] private DraggableObject? _mouseDg;
    [SerializeField] private DraggableObject? _trashcanDg;
    [SerializeField] private TouchableObject? _bagTouch;
    [SerializeField] private ScrollableObject? _bagScroll;
    [SerializeField] private Transform? _bagLeftLimit;
    [SerializeField] private Transform? _bagRightLimit;
    [SerializeField] private GameObject? _bagOpen;
    [SerializeField] private GameObject? _bagClose;
    [SerializeField] private GameObject? _locker;
    [SerializeField] private GameObject? _lockerClose;
    [SerializeField] private GameObject? _lockerOpen;
    [SerializeField] private TouchableObject? _curtainTouch;
    [SerializeField] private ScrollableObject? _curtainScroll;
    [SerializeField] private Transform? _curtanLeftLimit;
    [SerializeField] private Transform? _curtainRightLimit;
    [SerializeField] private GameObject? _curtainOld;
    [SerializeField] private RectTransform? _curtain;
    [SerializeField] private Transform? _trashcan;
    [SerializeField] private RectTransform? _coca;
    [SerializeField] private List<ItemSaveLevel063> _listItemSave = [];
    [SerializeField] private float _initRectX;
    [SerializeField] private SkeletonGraphic? _girlSkeleton;
    [SerializeField] private RectTransform? _girlRect;
    [SerializeField] private Image? _processBar;
    [SerializeField] private CanvasGroup? _eyeKillerCanvasGroup;
    [SerializeField] private GameObject? _containerBloodhand;
    [SerializeField] private Transform? _bloodHandLeft;
    [SerializeField] private Transform? _bloodHantRight;
    [SerializeField] private AudioClip? _openSfx;
    [SerializeField] private AudioClip? _openLockerSfx;
    [SerializeField] private AudioClip? _interactSfx;
    [SerializeField] private AudioClip? _curtainSfx;
    [SerializeField] private AudioClip? _mouseSfx;
    [SerializeField] private AudioClip? _plasticDropSfx;
    [SerializeField] private AudioClip? _drop1sfx;
    [SerializeField] private AudioClip? _drop2sfx;
    [SerializeField] private AudioClip? _winSfx;
    [SerializeField] private AudioClip? _killerSfx;
    [SerializeField] private AudioClip? _screamSfx;
    [SerializeField] private AudioClip? _hahaSfx;
    [SerializeField] private AudioClip? _handSfx;

    private static readonly (ItemLevel063 Item, string Key)[] ItemHints =
    [
        (ItemLevel063.Locker, "lv63_hint_locker"),
        (ItemLevel063.Poster, "lv63_hint_poster"),
        (ItemLevel063.Stannde, "lv63_hint_standee"),
        (ItemLevel063.Tree, "lv63_hint_tree"),
    ];

    private HintList<string>? _hints;

    /// <summary>Drops count from <see cref="Initialize"/> until a forced win or a result.</summary>
    private bool _canInteract;

    private bool _openLocker;
    private bool _openBag;
    private bool _useTowel;
    private bool _useBathrope;

    /// <summary>How many of the locker's two things (towel, bathrobe) are on the bars.</summary>
    private int _stepItemLocker;

    /// <summary>Things on the bars, the curtain included.</summary>
    private int _stepItemFinish;

    /// <summary>Anchored x of the row's left end; 0 until the first thing is laid.</summary>
    private float _nextPostX;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        _trashcanDg?.OnStartDrag.AddListener(OnMoveTrashCan);
        _canInteract = true;
        StartRoutine(WaitOpenLocker());
        StartRoutine(WaitInteractBag());
        StartRoutine(WaitCompleteStepItemLocker());
        StartRoutine(WaitInteractTowel());
        StartRoutine(WaitInteractBathRobe());
        StartRoutine(WaitInteractStandee());
        StartRoutine(WaitInteractTree());
        StartRoutine(WaitInteractPoster());
        StartRoutine(WaitInteractLocker());
        StartRoutine(WaitInteractCurtain());
        StartRoutine(WaitInteractMouse());
        _hints = Hints();
        UseHints(_hints);
    }

    public override void ForceWin()
    {
        base.ForceWin();
        _canInteract = false;
    }

    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => _stepItemFinish == ItemsToWin || Skipped);
        _canInteract = false;
    }

    public override IEnumerator WaitForLose()
    {
        yield return base.WaitForLose();
        _canInteract = false;
    }

    public override IEnumerator ShowWinEffect() => SoundThenPause(_winSfx, 2f);

    /// <summary>The killer's eyes pulse behind the bars, then two bloody hands grab them.</summary>
    public override IEnumerator ShowLoseEffect()
    {
        yield return new WaitForSeconds(1f);
        PlaySound(_killerSfx);
        if (_eyeKillerCanvasGroup is { } eyes)
        {
            eyes.GameObject.SetActive(true);
            eyes.DOFade(1f, 0.4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
        yield return new WaitForSeconds(1.5f);
        _containerBloodhand?.SetActive(true);
        PlaySound(_screamSfx);
        yield return new WaitForSeconds(1f);
        PlaySound(_hahaSfx);
        GrabBars();
        yield return new WaitForSeconds(1f);
    }

    private static void Show(GameObject? target, bool active) => target?.SetActive(active);

    /// <summary>
    /// The first step still open, in the order bag, key, towel, bathrobe, then a random item still to
    /// lay (a thing whose row place is missing keeps its hint), then the curtain. Once the level is
    /// decided, or with none of those left, the objective shows.
    /// </summary>
    private HintList<string> Hints()
    {
        var hints = new HintList<string>(HintOrder.InOrder, Data.ObjectiveLocalizeKey)
            .DefaultOnce(() => _stepItemFinish >= ItemsToWin || HasOutcome)
            .Add("lv63_step_bag", when: () => !_openBag)
            .Add("lv63_step_key", when: () => !_openLocker)
            .Add("lv63_step_towel", when: () => !_useTowel)
            .Add("lv63_step_bathrope", when: () => !_useBathrope)
            .Then(HintOrder.AtRandom);
        foreach (var (item, key) in ItemHints)
        {
            hints.Add(item.ToString(), key, when: () => _stepItemFinish < ItemsBeforeCurtain);
        }
        return hints.Then(HintOrder.InOrder).Add("lv63_hint_curtain", when: () => _stepItemFinish >= ItemsBeforeCurtain);
    }

    private void GrabBars()
    {
        if (_bloodHandLeft is null)
        {
            return;
        }
        _bloodHandLeft.GameObject.SetActive(true);
        _bloodHandLeft.DOScale(Vector3.One, 0.3f).SetEase(Ease.InSine).OnComplete(() =>
        {
            PlaySound(_handSfx);
            if (_bloodHantRight is null)
            {
                return;
            }
            _bloodHantRight.GameObject.SetActive(true);
            _bloodHantRight.DOScale(Vector3.One, 0.3f).SetEase(Ease.InSine).OnComplete(() => PlaySound(_handSfx));
        });
    }

    /// <summary>The drop test: released on the area, neither carried nor gliding back, while drops count.</summary>
    private bool DroppedOn(DraggableObject? item, Area? area) =>
        _canInteract && item is not null && area is not null && item.IsReleasedOver(area);

    private static bool PushedOpen(TouchableObject? touch, ScrollableObject? scroll, Transform? left, Transform? right)
    {
        if (touch is { isDoubleTap: true })
        {
            return true;
        }
        if (scroll is null)
        {
            return false;
        }
        var x = scroll.Transform.Position.X;
        return (right is not null && x >= right.Position.X - OnLimitTolerance) || (left is not null && x <= left.Position.X + OnLimitTolerance);
    }

    private IEnumerator WaitInteractBag()
    {
        yield return new WaitUntil(() => PushedOpen(_bagTouch, _bagScroll, _bagLeftLimit, _bagRightLimit));
        LogFinishAction("open_bag", StepType.Normal_Step);
        PlaySound(_openSfx);
        Show(_bagTouch?.GameObject, false);
        _openBag = true;
        Show(_bagOpen, true);
        Show(_bagClose, false);
        Show(_keyDg?.GameObject, true);
    }

    private IEnumerator WaitOpenLocker()
    {
        yield return new WaitUntil(() => DroppedOn(_keyDg, _lockerArea));
        LogFinishAction("open_locker", StepType.Normal_Step);
        _openLocker = true;
        PlaySound(_openLockerSfx);
        Show(_keyDg?.GameObject, false);
        Show(_lockerClose, false);
        Show(_lockerOpen, true);
        Show(_towelDg?.GameObject, true);
        Show(_bathRobeDg?.GameObject, true);
    }

    private IEnumerator WaitInteractTowel()
    {
        yield return new WaitUntil(() => DroppedOn(_towelDg, _ironBarArea));
        LayItem("towel", ItemLevel063.Towel, _towelDg);
        _useTowel = true;
        _stepItemLocker++;
    }

    private IEnumerator WaitInteractBathRobe()
    {
        yield return new WaitUntil(() => DroppedOn(_bathRobeDg, _ironBarArea));
        LayItem("bathrobe", ItemLevel063.BathRobe, _bathRobeDg);
        _useBathrope = true;
        _stepItemLocker++;
    }

    /// <summary>With the towel and the bathrobe out, the locker itself can be pushed over.</summary>
    private IEnumerator WaitCompleteStepItemLocker()
    {
        yield return new WaitUntil(() => _stepItemLocker == LockerItems && _canInteract);
        Show(_lockerDg?.GameObject, true);
        Show(_locker, false);
    }

    private IEnumerator WaitInteractLocker()
    {
        yield return new WaitUntil(() => DroppedOn(_lockerDg, _ironBarArea));
        LayItem("locker", ItemLevel063.Locker, _lockerDg);
    }

    private IEnumerator WaitInteractPoster()
    {
        yield return new WaitUntil(() => DroppedOn(_posterDg, _ironBarArea));
        LayItem("poster", ItemLevel063.Poster, _posterDg);
    }

    private IEnumerator WaitInteractStandee()
    {
        yield return new WaitUntil(() => DroppedOn(_standeeDg, _ironBarArea));
        LayItem("standee", ItemLevel063.Stannde, _standeeDg);
    }

    private IEnumerator WaitInteractTree()
    {
        yield return new WaitUntil(() => DroppedOn(_treeDg, _ironBarArea));
        LayItem("tree", ItemLevel063.Tree, _treeDg);
    }

    /// <summary>One thing against the bars: reported, laid into the row, put away, and the girl crawls on.</summary>
    private void LayItem(string step, ItemLevel063 type, DraggableObject? item)
    {
        LogFinishAction(step, StepType.Key_Step);
        PlaySound(_interactSfx);
        SetupItem(type);
        Show(item?.GameObject, false);
        ActiveCrawlGirl();
    }

    /// <summary>The last of the seven: the curtain is drawn over what is left of the bars, then the girl crawls off.</summary>
    private IEnumerator WaitInteractCurtain()
    {
        yield return new WaitUntil(() => PushedOpen(_curtainTouch, _curtainScroll, _curtanLeftLimit, _curtainRightLimit));
        AddFill(FillStep);
        _trashcanDg?.SetInteractable(false);
        _mouseDg?.SetInteractable(false);
        LogFinishAction("curtain", StepType.Key_Step);
        _stepItemFinish++;
        if (_stepItemFinish == ItemsToWin)
        {
            HoldClock();
        }
        PlaySound(_curtainSfx);
        Show(_curtainTouch?.GameObject, false);
        Show(_curtain?.GameObject, true);
        Show(_curtainOld, false);
        _curtain?.DOAnchorPosX(-500f, 1f).SetEase(Ease.Linear);
        yield return new WaitForSeconds(1f);
        PlaySound(_interactSfx);
        ActiveCrawlGirl();
    }

    /// <summary>The mouse squeaks on the bars: its place in the row shows, and the killer knows.</summary>
    private IEnumerator WaitInteractMouse()
    {
        yield return new WaitUntil(() => DroppedOn(_mouseDg, _ironBarArea));
        LogFinishAction("mouse", StepType.Wrong_Step);
        Show(_mouseDg?.GameObject, false);
        PlaySound(_mouseSfx);
        if (FindSlot(ItemLevel063.Mouse) is { } slot)
        {
            PlaceSlot(slot);
        }
        Lose();
    }

    /// <summary>The can tips over, a drink rolls off it and clatters to the floor: 0.9 s later the level is lost.</summary>
    private void OnMoveTrashCan()
    {
        LogFinishAction("TrashCan", StepType.Wrong_Step);
        if (_trashcan is not null)
        {
            _trashcan.GameObject.SetActive(true);
            _trashcan.DOLocalRotate(new Vector3(0f, 0f, -90f), 0.3f).OnComplete(() => PlaySound(_plasticDropSfx));
        }
        Show(_trashcanDg?.GameObject, false);
        var fall = World.Tweens.Sequence().SetTarget(this);
        if (_coca is { } coca)
        {
            fall.Append(coca.DOAnchorPosY(-280f, 0.5f).SetRelative().SetEase(Ease.Linear).OnComplete(() => PlaySound(_drop1sfx)));
            fall.Append(coca.DOAnchorPosY(20f, 0.2f).SetRelative().SetEase(Ease.Linear));
            fall.Join(coca.DOAnchorPosX(-50f, 0.2f).SetRelative().SetEase(Ease.Linear));
            fall.Append(coca.DOAnchorPosY(-20f, 0.2f).SetRelative().SetEase(Ease.Linear).OnComplete(() => PlaySound(_drop2sfx)));
            fall.Join(coca.DOLocalRotate(new Vector3(0f, 0f, 90f), 0.2f));
        }
        else
        {
            fall.AppendInterval(0.9f);
        }
        fall.OnComplete(() => Lose());
    }

    /// <summary>Lays a thing at the row's left end; one without a place still counts but keeps its hint.</summary>
    private void SetupItem(ItemLevel063 type)
    {
        _stepItemFinish++;
        if (_stepItemFinish == ItemsBeforeCurtain)
        {
            Show(_curtainTouch?.GameObject, true);
        }
        if (FindSlot(type) is not { } slot)
        {
            Log.Error("Null itemSaveLevel063");
            return;
        }
        AddFill(FillStep);
        PlaceSlot(slot);
        _nextPostX -= slot.xRect;
        RemoveHint(type);
    }

    private ItemSaveLevel063? FindSlot(ItemLevel063 type) => _listItemSave.FirstOrDefault(slot => slot.ItemLevel063 == type);

    /// <summary>Shows the slot at the row's left end, its right edge touching the thing laid before it.</summary>
    private void PlaceSlot(ItemSaveLevel063 slot)
    {
        if (_nextPostX == 0f)
        {
            _nextPostX = _initRectX;
        }
        slot.GameObject.SetActive(true);
        if (slot.GameObject.Transform is RectTransform rect)
        {
            rect.AnchoredPosition = new Vector2(_nextPostX - (slot.xRect / 2f), slot.yRect);
        }
    }

    private void RemoveHint(ItemLevel063 type) => _hints?.Done(type.ToString());

    private void AddFill(float amount)
    {
        if (_processBar is not null)
        {
            _processBar.FillAmount += amount;
        }
    }

    /// <summary>A little further left with each thing; after the seventh she crawls away for good.</summary>
    private void ActiveCrawlGirl()
    {
        var state = _girlSkeleton?.AnimationState;
        if (_stepItemFinish == ItemsToWin)
        {
            _girlRect?.DOAnchorPosX(-500f, 1.5f).SetRelative().SetEase(Ease.Linear);
            state?.SetAnimation(0, Crawl, true);
            return;
        }
        _girlRect?.DOAnchorPosX(-130f, 0.7f).SetRelative().SetEase(Ease.Linear);
        state?.SetAnimation(0, Crawl, false);
        state?.AddAnimation(0, IdleScare, true, 0f);
    }
}
