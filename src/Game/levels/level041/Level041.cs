/*
 * Runs the level as eight independent steps beside a tap handler. Initialize subscribes to the
 * tappable socks, builds one bar slot per entry and starts each step with a condition to wait for
 * and an action to run. An action sets its flag, logs the step and activates the sock it uncovers;
 * tapping that sock leads to OnTargetObjFound, which raises the count that WaitForWin watches. The
 * flags and the list of kinds still to find steer the hints, so a new cover needs its flag, its
 * step and its hint kept together.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.FindObject;
using Game.Framework.Components.Pointer;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.Level041;

/// <summary>
/// A room full of socks: some lie in plain sight, the rest wait behind seven covers the player slides
/// away or double-taps, and behind a wall the hammer breaks. Each find flies into the found bar and
/// counts up the objective's "found/total"; every sock found wins. Only the countdown loses.
/// </summary>
[ComponentId("level041")]
public sealed class Level041 : LevelHandlerBase
{
    /// <summary>
    /// Cut out of an object's name before the name is logged, so it must match the mark used in the
    /// scene, though letter case does not matter.
    /// </summary>
    private const string TappableMark = "[Tappable]";
    private const string DefaultHintKey = "lv41_hint_default";
    private const float CountUpSeconds = 1f;

    /// <summary>
    /// The three men's kinds are left out because one shared hint covers them in Hints. The rest
    /// are found by kind, not by position, so the order need not follow the enum.
    /// </summary>
    private static readonly (ItemLevel41 Kind, string Key)[] ItemHints =
    [
        (ItemLevel41.SocksToilet, "lv41_hint_9"),
        (ItemLevel41.SockHeadWomen, "lv41_hint_10"),
        (ItemLevel41.SocksShoulderWomen, "lv41_hint_11"),
        (ItemLevel41.SocksFlower, "lv41_hint_12"),
        (ItemLevel41.SocksBag, "lv41_hint_13"),
        (ItemLevel41.SocksBreakHole, "lv41_hint_19"),
        (ItemLevel41.SocksRug, "lv41_hint_14"),
        (ItemLevel41.SocksDurian, "lv41_hint_15"),
        (ItemLevel41.SocksHotpot, "lv41_hint_16"),
        (ItemLevel41.SocksBlanket, "lv41_hint_17"),
        (ItemLevel41.SocksPicture, "lv41_hint_18"),
        (ItemLevel41.SocksFan, "lv41_hint_20"),
    ];

    /// <summary>
    /// Compared with the sum of numberItem over the socks found, not with the number of entries, so
    /// the entries' numbers must add up to at least this much for the level to be winnable by play.
    /// </summary>
    [SerializeField] private int _targetCount;
    [SerializeField] private List<ObjectTapLevel41> _objectTapLevell41s = [];
    [SerializeField] private Transform? _centerPos;
    /// <summary>
    /// ForceWin clears this. It gates the hammer and the slides towards the bottom or left mark,
    /// but not double taps, slides to the top or right mark, or taps on socks.
    /// </summary>
    [SerializeField] private bool _canInteract = true;

    /// <summary>
    /// Each of the seven covers has a group like this one: the two gesture sources, the two marks a
    /// slide is measured against, what changes on opening, and the sock to activate afterwards.
    /// </summary>
    [SerializeField] private ScrollableObject? _fanScroll;
    [SerializeField] private TouchableObject? _fanTouch;
    [SerializeField] private Transform? _topLimitFan;
    [SerializeField] private Transform? _bottomLimitFan;
    [SerializeField] private GameObject? _fanCover;
    [SerializeField] private ObjectTappable? _fanTappable;

    [SerializeField] private ScrollableObject? _durianScroll;
    [SerializeField] private TouchableObject? _durianTouch;
    [SerializeField] private Transform? _topLimitDurian;
    [SerializeField] private Transform? _bottomLimitDurian;
    [SerializeField] private Transform? _durianCover;
    [SerializeField] private ObjectTappable? _durianTappable;

    [SerializeField] private ScrollableObject? _hotpotScroll;
    [SerializeField] private TouchableObject? _hotpotTouch;
    [SerializeField] private Transform? _topLimitHotPot;
    [SerializeField] private Transform? _bottomLimitHotPot;
    [SerializeField] private CanvasGroup? _hotpotCover;
    [SerializeField] private ObjectTappable? _hotpotTappalbe;

    [SerializeField] private ScrollableObject? _rugSroll;
    [SerializeField] private TouchableObject? _rugTouch;
    [SerializeField] private Transform? _topLimitRug;
    [SerializeField] private Transform? _bottomLimitRug;
    [SerializeField] private GameObject? _rugCover;
    [SerializeField] private ObjectTappable? _rugTappable;

    [SerializeField] private ScrollableObject? _doorScroll;
    [SerializeField] private TouchableObject? _doorTouch;
    [SerializeField] private Transform? _leftLimitDoor;
    [SerializeField] private Transform? _rightLimitDoor;
    [SerializeField] private Transform? _doorCover;
    [SerializeField] private ObjectTappable? _doorTappalbe;

    [SerializeField] private ScrollableObject? _blanketScroll;
    [SerializeField] private TouchableObject? _blanketTouch;
    [SerializeField] private Transform? _topLimitBlanket;
    [SerializeField] private Transform? _bottomLimitBlanket;
    [SerializeField] private GameObject? _blanketCover;
    [SerializeField] private ObjectTappable? _blanketTappable;

    [SerializeField] private ScrollableObject? _bagScroll;
    [SerializeField] private TouchableObject? _bagTouch;
    [SerializeField] private Transform? _topLimitBag;
    [SerializeField] private Transform? _bottomLimitBag;
    [SerializeField] private GameObject? _socksInBag;
    [SerializeField] private ObjectTappable? _bagTappable;

    [SerializeField] private DraggableObject? _hammerDg;
    [SerializeField] private Area? _breakArea;
    [SerializeField] private GameObject? _hammer;
    [SerializeField] private GameObject? _breakHole;
    [SerializeField] private ObjectTappable? _breakTappable;

    /// <summary>
    /// Opening a cover leaves these effects as they are; they are switched off when the matching
    /// sock is found.
    /// </summary>
    [SerializeField] private GameObject? _sfxFan;
    [SerializeField] private GameObject? _sfxHotpot;
    [SerializeField] private GameObject? _sfxDurian;

    [SerializeField] private AudioClip? _soundOpenDoor;
    [SerializeField] private AudioClip? _soundHammer;
    [SerializeField] private AudioClip? _soundHotpot;
    [SerializeField] private AudioClip? _soundClothers;
    [SerializeField] private AudioClip? _soundSwitch;
    [SerializeField] private List<AudioClip> _soundTroll = [];

    /// <summary>
    /// The kinds still to find, as set in the scene. RemoveHint shortens it with each find, and an
    /// empty list brings up the default hint.
    /// </summary>
    [SerializeField] private List<ItemLevel41> _listHint = [];

    private HintList<string>? _hints;
    /// <summary>
    /// Socks counted so far, which can grow by more than one per tap. _indexTarget grows by exactly
    /// one per tap, so the two part as soon as an entry has a numberItem other than 1.
    /// </summary>
    private int _foundTargetCount;
    private int _indexTarget;
    private int _indexSound;
    /// <summary>
    /// A fraction during a climb, so that an interrupted climb can go on from the exact value it
    /// had reached.
    /// </summary>
    private float _shownCount;
    private Tween? _countUp;
    /// <summary>
    /// This flag and the seven below are read only by the hint conditions; they do not stop a step
    /// from running.
    /// </summary>
    private bool _isOpenDoor;
    private bool _isOpenBag;
    private bool _isOpenFan;
    private bool _isOpenRug;
    private bool _isOpenBlanket;
    private bool _isOpenDurian;
    private bool _isOpenHotpot;
    private bool _isBreakWall;

    public override void Initialize()
    {
        base.Initialize();
        _targetObjectUI = [];
        SetObjectiveCounter(_foundTargetCount, _targetCount);
        foreach (var entry in _objectTapLevell41s)
        {
            if (entry.objectTappable is { } target)
            {
                target.OnTargetTapEvent += OnTargetObjFound;
            }
        }
        if (_targetObjectUITemplate is { } template && _scrollContent is { } content)
        {
            // One slot per entry, whatever its numberItem. Slots are filled in the order of
            // finding, so a slot does not belong to the entry at the same index.
            foreach (var _ in _objectTapLevell41s)
            {
                var slot = World.Instantiate(template.GameObject, content.GameObject);
                slot.SetActive(true);
                _targetObjectUI.Add(slot.GetComponent<TargetObjectUI>()!);
            }
        }
        // The condition is a lambda, so the gesture and _canInteract are read afresh at each check
        // rather than once here.
        StartStep(() => Slid(_fanTouch, _fanScroll, _bottomLimitFan, _topLimitFan), OpenFan);
        StartStep(() => Slid(_durianTouch, _durianScroll, _bottomLimitDurian, _topLimitDurian), OpenDurian);
        StartStep(() => Slid(_hotpotTouch, _hotpotScroll, _bottomLimitHotPot, _topLimitHotPot), OpenHotpot);
        StartStep(() => Slid(_rugTouch, _rugSroll, _bottomLimitRug, _topLimitRug), OpenRug);
        StartStep(() => SlidSideways(_doorTouch, _doorScroll, _leftLimitDoor, _rightLimitDoor), OpenDoor);
        StartStep(() => Slid(_blanketTouch, _blanketScroll, _bottomLimitBlanket, _topLimitBlanket), OpenBlanket);
        StartStep(() => Slid(_bagTouch, _bagScroll, _bottomLimitBag, _topLimitBag), OpenBag);
        StartStep(() => _canInteract && _hammerDg.IsReleasedOver(_breakArea), BreakWall);
        _hints = Hints();
        UseHints(_hints);
    }

    public override IEnumerator WaitForWin()
    {
        // At least, not exactly: with a target of 20 and 19 found, a sock counting for 2 gives 21
        // and must still win.
        yield return new WaitUntil(() => Skipped || _foundTargetCount >= _targetCount);
    }

    public override IEnumerator ShowWinEffect() => Pause(2f);

    public override void ForceWin()
    {
        base.ForceWin();
        _canInteract = false;
    }

    /// <summary>Fills the next slot of the found bar with the sock, counts it and reports it by its object's name.</summary>
    public void OnTargetObjFound(ObjectTappable obj)
    {
        // Matches by reference to the tapped component, and the first match wins. An object
        // without an entry is ignored before any count or slot changes.
        var entry = _objectTapLevell41s.FirstOrDefault(candidate => candidate.objectTappable == obj);
        if (entry is null)
        {
            return;
        }
        var numberItem = entry.numberItem;
        // A missing slot or target rect skips only the display in the bar; the find is still
        // counted, logged and removed from the hints.
        if (_indexTarget < _targetObjectUI.Count && obj.TargetRect is { } rect)
        {
            var slot = _targetObjectUI[_indexTarget];
            slot.InitializeNoMaskTarget(rect, obj.TargetSprite, _centerPos?.Position ?? Vector3.Zero, numberItem);
            if (_scrollRect is not null && slot.Transform is RectTransform slotRect)
            {
                UIExtensions.ScrollToCenter(_scrollRect, slotRect);
            }
        }
        obj.GameObject.SetActive(false);
        _indexTarget++;
        _foundTargetCount += numberItem;
        // "[Tappable]Red Sock" is logged as "red_sock". Renaming the scene object therefore
        // changes the logged step.
        var step = obj.Name.Replace(TappableMark, "", StringComparison.OrdinalIgnoreCase).Replace(" ", "_").ToLowerInvariant();
        RemoveHint(entry.itemLevel41);
        SetActiveSfx(entry.itemLevel41);
        LogFinishAction(step, StepType.Key_Step);
        PlayRandomSound();
        CountUpTo(_foundTargetCount);
    }

    /// <summary>The first closed place in the room's order, then the men's socks, then a sock still to find; the default once all are found.</summary>
    private HintList<string> Hints()
    {
        // The conditions are evaluated when a hint is wanted, so they see the current flags.
        // In-order entries mean a closed door is hinted at before a closed bag, even if the player
        // is busy elsewhere.
        var hints = new HintList<string>(HintOrder.InOrder, DefaultHintKey)
            .DefaultOnce(() => _listHint.Count == 0)
            .Add("lv41_hint_1", when: () => !_isOpenDoor)
            .Add("lv41_hint_2", when: () => !_isOpenBag)
            .Add("lv41_hint_3", when: () => !_isOpenFan)
            .Add("lv41_hint_4", when: () => !_isOpenRug)
            .Add("lv41_hint_5", when: () => !_isOpenBlanket)
            .Add("lv41_hint_6", when: () => !_isOpenDurian)
            .Add("lv41_hint_7", when: () => !_isOpenHotpot)
            .Add("lv41_hint_8", when: () => !_isBreakWall)
            .Add("lv41_hint_21", when: () => _listHint.Contains(ItemLevel41.SocksMan1) || _listHint.Contains(ItemLevel41.SocksMan2) || _listHint.Contains(ItemLevel41.SocksMan3));
        // The kind's name is the entry's key here, and RemoveHint passes the same string to Done;
        // both must change together.
        return hints.Then(HintOrder.AtRandom).AddRange(ItemHints.Select(hint => (hint.Kind.ToString(), hint.Key)));
    }

    /// <summary>
    /// The counter climbs from what it shows to <paramref name="count"/>. A find during a climb takes over
    /// from the value reached, so the text only ever goes up.
    /// </summary>
    private void CountUpTo(int count)
    {
        // Without this, the old climb would keep writing _shownCount towards its own lower goal
        // while the new one runs.
        _countUp?.Kill();
        _countUp = World.Tweens.To(() => _shownCount, value =>
            {
                _shownCount = value;
                // The cast drops the fraction: climbing from 2 to 3, a value of 2.9 still shows 2,
                // and 3 appears only when the climb gets there.
                UpdateObjectiveCounter((int)value, _targetCount);
            }, count, CountUpSeconds)
            .SetTarget(this);
    }

    private void RemoveHint(ItemLevel41 kind)
    {
        // A kind that is not in the list, or no longer in it, leaves the hints untouched.
        if (_listHint.Remove(kind))
        {
            _hints?.Done(kind.ToString());
        }
    }

    private void SetActiveSfx(ItemLevel41 kind)
    {
        var effect = kind switch
        {
            ItemLevel41.SocksFan => _sfxFan,
            ItemLevel41.SocksHotpot => _sfxHotpot,
            ItemLevel41.SocksDurian => _sfxDurian,
            _ => null,
        };
        // Kinds without an effect of their own give null and change nothing.
        effect?.SetActive(false);
    }

    /// <summary>The clips take turns from the second one on, wrapping to the first.</summary>
    private void PlayRandomSound()
    {
        if (_soundTroll.Count == 0)
        {
            return;
        }
        // Stepping before playing makes three clips run 1, 2, 0, 1. A single clip wraps back to 0
        // each time.
        _indexSound++;
        if (_indexSound >= _soundTroll.Count)
        {
            _indexSound = 0;
        }
        PlaySound(_soundTroll[_indexSound]);
    }

    /// <summary>A double tap or a slide up to the top mark opens a cover at any time; a slide down to the bottom mark only while play is open.</summary>
    private bool Slid(TouchableObject? touch, ScrollableObject? scroll, Transform? bottom, Transform? top) =>
        touch is { isDoubleTap: true } || scroll.HasSlidPastY(null, top) || (_canInteract && scroll.HasSlidPastY(bottom, null));

    /// <summary>As <see cref="Slid"/> for the door, which slides right to open and left while play is open.</summary>
    private bool SlidSideways(TouchableObject? touch, ScrollableObject? scroll, Transform? left, Transform? right) =>
        touch is { isDoubleTap: true } || scroll.HasSlidPastX(null, right) || (_canInteract && scroll.HasSlidPastX(left, null));

    private void Opened(string step, AudioClip? sound)
    {
        LogFinishAction(step, StepType.Normal_Step);
        PlaySound(sound);
    }

    private void OpenFan()
    {
        _isOpenFan = true;
        Opened("open_fan", _soundSwitch);
        Hide(_fanScroll);
        _fanCover?.SetActive(false);
        Show(_fanTappable);
    }

    private void OpenDurian()
    {
        _isOpenDurian = true;
        Opened("open_durian", _soundHotpot);
        Hide(_durianScroll);
        // The offset is relative to where the cover lies, so moving it in the scene needs no
        // change here. The cover slides aside and stays active.
        _durianCover?.DOLocalMove(new Vector3(100f, -70f, 0f), 1f).SetRelative().SetEase(Ease.OutQuad).SetTarget(_durianCover);
        Show(_durianTappable);
    }

    private void OpenHotpot()
    {
        _isOpenHotpot = true;
        Opened("open_hotpot", _soundHotpot);
        Hide(_hotpotScroll);
        if (_hotpotCover is { } lid)
        {
            lid.Transform.DOLocalMove(new Vector3(0f, 70f, 0f), 1f).SetRelative().SetEase(Ease.OutQuad).SetTarget(lid.Transform);
            // The fade waits 0.5 s and lasts 0.5 s, so the lid turns fully clear just as its
            // one-second rise ends.
            lid.DOFade(0f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).SetTarget(lid.Transform);
        }
        Show(_hotpotTappalbe);
    }

    private void OpenRug()
    {
        _isOpenRug = true;
        Opened("open_rug", _soundClothers);
        Hide(_rugSroll);
        _rugCover?.SetActive(false);
        Show(_rugTappable);
    }

    private void OpenDoor()
    {
        _isOpenDoor = true;
        Opened("open_door", _soundOpenDoor);
        // The door moves 188 units to the left whichever gesture opened it, and its sock is
        // activated at once, while the door is still moving.
        _doorCover?.DOLocalMove(new Vector3(-188f, 0f, 0f), 1f).SetRelative().SetEase(Ease.Linear).SetTarget(_doorCover);
        Hide(_doorScroll);
        Show(_doorTappalbe);
    }

    private void OpenBlanket()
    {
        _isOpenBlanket = true;
        Opened("open_blanket", _soundClothers);
        Hide(_blanketScroll);
        _blanketCover?.SetActive(false);
        Show(_blanketTappable);
    }

    /// <summary>The bag stays where it is; the socks inside show, and can be tapped half a second later.</summary>
    private IEnumerator OpenBag()
    {
        // Set before the wait, so the hint for the bag ends at once and not half a second later.
        _isOpenBag = true;
        Opened("open_bag", _soundClothers);
        _socksInBag?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        Show(_bagTappable);
    }

    private IEnumerator BreakWall()
    {
        _isBreakWall = true;
        // Logs directly instead of through Opened, which would play its sound at once; the blows
        // have their own timing.
        LogFinishAction("interact_break", StepType.Normal_Step);
        _hammer?.SetActive(true);
        if (_hammerDg is { } hammer)
        {
            // The dragged hammer gives way to _hammer, a separate object shown at the wall for 0.3
            // s.
            hammer.SetInteractable(false);
            hammer.GameObject.SetActive(false);
        }
        // Started as its own routine so that its waits run alongside the 0.3 s below instead of
        // adding to it.
        StartRoutine(PlaySoundHammer());
        yield return new WaitForSeconds(0.3f);
        _breakHole?.SetActive(true);
        _hammer?.SetActive(false);
        Show(_breakTappable);
    }

    private IEnumerator PlaySoundHammer()
    {
        // The blows sound at 0.1 s and 0.1 + 0.2 = 0.3 s, the second about when the hole appears.
        // Changing one of these waits means checking the one in BreakWall.
        yield return new WaitForSeconds(0.1f);
        PlaySound(_soundHammer);
        yield return new WaitForSeconds(0.2f);
        PlaySound(_soundHammer);
    }

    private static void Show(Component? component) => component?.GameObject.SetActive(true);

    private static void Hide(Component? component) => component?.GameObject.SetActive(false);
}
