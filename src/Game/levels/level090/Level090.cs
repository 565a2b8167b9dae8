using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Components.Scene;
using Game.Framework.Core;
using Game.Framework.Data;
using Game.Framework.Level;

namespace Game.Levels.Level090;

/// <summary>
/// A killer climbs out of a bathroom toilet; while he is up a bar drains over 15 s, and empty it loses.
/// Ten different hits (eight things dropped on him, two double taps) each flush him back down; he
/// comes up again 4.1 s later with a full bar until the tenth. Some things are hidden behind the two
/// wardrobes, the floor drain and the fan cover, which open by a double tap or a slide.
/// </summary>
[ComponentId("level090")]
public sealed class Level090 : LevelHandlerBase
{
    private const float DrainSeconds = 15f;

    [SerializeField] private RectangleArea? _killerArea;
    [SerializeField] private SkeletonGraphic? _killerSkeleton;
    [SerializeField] private DraggableObject? _mouseDg;
    [SerializeField] private DraggableObject? _centipedeDg;
    [SerializeField] private DraggableObject? _sliperDg;
    [SerializeField] private DraggableObject? _hammerDg;
    [SerializeField] private DraggableObject? _toiletStickDg;
    [SerializeField] private DraggableObject? _hairCurlerDg;
    [SerializeField] private DraggableObject? _sprayDg;
    [SerializeField] private DraggableObject? _hairDryDg;
    [SerializeField] private TouchableObject? _waterHeaterTouch;
    [SerializeField] private GameObject? _waterHeaterOff;
    [SerializeField] private GameObject? _waterHeaterOn;
    [SerializeField] private GameObject? _waterHeaterEffect;
    [SerializeField] private GameObject? _waterHeaterPartical;
    [SerializeField] private TouchableObject? _waterPileTap;
    [SerializeField] private GameObject? _waterPile;
    [SerializeField] private GameObject? _waterPileAnim;
    [SerializeField] private GameObject? _hammerAnim;
    [SerializeField] private GameObject? _toiletStickAnim;
    [SerializeField] private GameObject? _hairCurlerAnim;
    [SerializeField] private GameObject? _hairDryAnim;
    [SerializeField] private TweenAnimation? _sprayTween1;
    [SerializeField] private TweenAnimation? _sprayTween2;
    [SerializeField] private GameObject? _wardrobe1;
    [SerializeField] private GameObject? _wardrobe2;
    [SerializeField] private GameObject? _manHole;
    [SerializeField] private GameObject? _fan;
    [SerializeField] private TouchableObject? _wardrobe1Touch;
    [SerializeField] private TouchableObject? _wardrobe2Touch;
    [SerializeField] private TouchableObject? _manHoleTouch;
    [SerializeField] private TouchableObject? _fanTouch;
    [SerializeField] private ScrollableObject? _wardrobe1Scroll;
    [SerializeField] private ScrollableObject? _wardrobe2Scroll;
    [SerializeField] private ScrollableObject? _manHoleScroll;
    [SerializeField] private ScrollableObject? _fanScroll;
    [SerializeField] private Transform? _wardrobe1LeftLimit;
    [SerializeField] private Transform? _wardrobe1RightLimit;
    [SerializeField] private Transform? _wardrobe2LeftLimit;
    [SerializeField] private Transform? _wardrobe2RightLimit;
    [SerializeField] private Transform? _manHoleLeftLimit;
    [SerializeField] private Transform? _manHoleRightLimit;
    [SerializeField] private Transform? _fanLeftLimit;
    [SerializeField] private Transform? _fanRightLimit;
    [SerializeField] private GameObject? _toiletLayer1;
    [SerializeField] private GameObject? _toiletLayer2;
    [SerializeField] private Image? _processBar;
    [SerializeField] private Image? _containerBloodhand;
    [SerializeField] private Image? _bloodHandLeft;
    [SerializeField] private Image? _bloodHantRight;
    [SerializeField] private AudioClip? _openWardrobeSfx;
    [SerializeField] private AudioClip? _openManHoleSfx;
    [SerializeField] private AudioClip? _interactSfx;
    [SerializeField] private AudioClip? _waterSfx;
    [SerializeField] private AudioClip? _mouseSfx;
    [SerializeField] private AudioClip? _slipperSfx;
    [SerializeField] private AudioClip? _hammerSfx;
    [SerializeField] private AudioClip? _toiletStickSfx;
    [SerializeField] private AudioClip? _haircurlerSfx;
    [SerializeField] private AudioClip? _spraySfx;
    [SerializeField] private AudioClip? _waterPileSfx;
    [SerializeField] private AudioClip? _centipedeSfx;
    [SerializeField] private AudioClip? _hairDrySfx;
    [SerializeField] private AudioClip? _manScream1Sfx;
    [SerializeField] private AudioClip? _manScream2Sfx;
    [SerializeField] private AudioClip? _manScream3Sfx;
    [SerializeField] private AudioClip? _manScremHotSfx;
    [SerializeField] private AudioClip? _flushWaterSfx;
    [SerializeField] private AudioClip? _upToiletSfx;
    [SerializeField] private AudioClip? _screamSfx;
    [SerializeField] private AudioClip? _laughSfx;
    [SerializeField] private AudioClip? _handSfx;

    private readonly List<ItemLevelHint<ItemLevel090>> _itemLevelHints = [];
    private readonly List<ItemLevelHint<StepLevel090>> _itemLevelSteps = [];

    private bool _canInteract;
    private bool _forceWin;
    private bool _loseGame;
    private Tween? _processBarTween;

    private static SoundManager? Sound => SoundManager.Instance;

    private bool HasResult => _forceWin || _loseGame || _itemLevelHints.Count == 0;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        _itemLevelHints.AddRange(
        [
            new(ItemLevel090.WaterHeater, "lv90_hint_water_heater"),
            new(ItemLevel090.Mouse, "lv90_hint_mouse"),
            new(ItemLevel090.Centipede, "lv90_hint_centipede"),
            new(ItemLevel090.Sliper, "lv90_hint_slipper"),
            new(ItemLevel090.Hammer, "lv90_hint_hammer"),
            new(ItemLevel090.ToiletStick, "lv90_hint_ toilet _lunge"),
            new(ItemLevel090.HairCurler, "lv90_hint_hair_curler"),
            new(ItemLevel090.Spray, "lv90_hint_spray"),
            new(ItemLevel090.HairDry, "lv90_hint_hairdryer"),
            new(ItemLevel090.Pile, "lv90_hint_pile"),
        ]);
        _itemLevelSteps.AddRange(
        [
            new(StepLevel090.Wardrobe1, "lv90_step_wardrobe1"),
            new(StepLevel090.Wardrobe2, "lv90_step_wardrobe2"),
            new(StepLevel090.Manhole, "lv90_step_floor_drain"),
            new(StepLevel090.Fan, "lv90_step_fan"),
        ]);
        StartRoutine(WaitInteractWardrobe1());
        StartRoutine(WaitInteractWardrobe2());
        StartRoutine(WaitInteractManHole());
        StartRoutine(WaitInteractFan());
        StartRoutine(WaitInteractWaterHeater());
        StartRoutine(WaitInteractMouse());
        StartRoutine(WaitInteractCentipede());
        StartRoutine(WaitInteractSliper());
        StartRoutine(WaitInteractHammer());
        StartRoutine(WaitInteractToiletStick());
        StartRoutine(WaitInteractHairCurler());
        StartRoutine(WaitInteractSpray());
        StartRoutine(WaitInteractHairDry());
        StartRoutine(WaitInteractPile());
    }

    /// <summary>The killer's climb and the first drain start with play, so nothing runs down behind the warning popup.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        StartRoutine(Intro());
    }

    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => _itemLevelHints.Count == 0 || _forceWin);
        _processBarTween?.Kill();
        _canInteract = false;
    }

    public override IEnumerator WaitForLose()
    {
        yield return new WaitUntil(() => _loseGame);
        _canInteract = false;
    }

    public override void ForceWin()
    {
        base.ForceWin();
        _canInteract = false;
        _forceWin = true;
    }

    /// <summary>The last hit's hurt and flush play out first; a skip wins almost at once.</summary>
    public override IEnumerator ShowWinEffect() => Pause(_forceWin ? 0.5f : 4f);

    /// <summary>His bloody hands grab the edge of the screen.</summary>
    public override IEnumerator ShowLoseEffect()
    {
        yield return new WaitForSeconds(0.5f);
        _containerBloodhand?.GameObject.SetActive(true);
        Play(_screamSfx);
        yield return new WaitForSeconds(1f);
        if (_bloodHandLeft is not null)
        {
            _bloodHandLeft.GameObject.SetActive(true);
            _bloodHandLeft.Transform.DOScale(1f, 0.3f).SetEase(Ease.InSine).SetTarget(this).OnComplete(() =>
            {
                Play(_handSfx);
                _bloodHantRight?.GameObject.SetActive(true);
                _bloodHantRight?.Transform.DOScale(1f, 0.3f).SetEase(Ease.InSine).SetTarget(this).OnComplete(() => Play(_handSfx));
            });
        }
        yield return new WaitForSeconds(0.3f);
        Play(_laughSfx);
        yield return new WaitForSeconds(1f);
    }

    /// <summary>An opening still closed first, then a hit not yet made.</summary>
    public override void ShowHint()
    {
        // With every item in, the level is won; a hint paid for in its finale shows the objective.
        var key = _itemLevelSteps.Count > 0 ? _itemLevelSteps[World.Random.Range(0, _itemLevelSteps.Count)].HintName
            : _itemLevelHints.Count > 0 ? _itemLevelHints[World.Random.Range(0, _itemLevelHints.Count)].HintName
            : Data.ObjectiveLocalizeKey;
        ShowTextHint(key);
    }

    public void RemoveItemHint(ItemLevel090 type) => _itemLevelHints.RemoveAll(hint => hint.ItemType == type);

    public void RemoveStepHint(StepLevel090 item) => _itemLevelSteps.RemoveAll(hint => hint.ItemType == item);

    private static void Play(AudioClip? clip) => Sound?.PlaySfx(clip);

    private static void Hide(Behaviour? component) => component?.GameObject.SetActive(false);

    private static void Show(Behaviour? component) => component?.GameObject.SetActive(true);

    private static bool Opened(TouchableObject? touch, ScrollableObject? scroll, Transform? left, Transform? right) =>
        touch is { isDoubleTap: true } || scroll.HasSlidPastX(left, right);

    private bool Dropped(DraggableObject? item) => _canInteract && item.IsReleasedOver(_killerArea);

    private bool Tapped(TouchableObject? touch) => _canInteract && touch is { isDoubleTap: true };

    private void SetKiller(string animation, bool loop) => _killerSkeleton?.AnimationState?.SetAnimation(0, animation, loop);

    private void QueueKiller(string animation, bool loop) => _killerSkeleton?.AnimationState?.AddAnimation(0, animation, loop, 0f);

    /// <summary>He climbs out of the toilet; once he has screamed he can be hit and the bar drains.</summary>
    private IEnumerator Intro()
    {
        yield return new WaitForSeconds(1f);
        _killerSkeleton?.GameObject.SetActive(true);
        Play(_upToiletSfx);
        SetKiller("up", false);
        QueueKiller("idle", true);
        yield return new WaitForSeconds(0.3f);
        _toiletLayer1?.SetActive(false);
        _toiletLayer2?.SetActive(true);
        yield return new WaitForSeconds(0.8f);
        if (HasResult)
        {
            yield break;
        }
        Play(_screamSfx);
        QueueKiller("idle2", true);
        _canInteract = true;
        StartDrain();
    }

    private void StartDrain()
    {
        if (_processBar is null)
        {
            return;
        }
        _processBarTween = _processBar.DOFillAmount(0f, DrainSeconds).SetTarget(this).OnComplete(() => _loseGame = true);
    }

    /// <summary>A hit ends the bar where it stands, without its completion.</summary>
    private void StopDrain() => _processBarTween?.Kill();

    /// <summary>A knock-down: hurt, flushed, and while hits remain back up 4.1 s later with a full bar.</summary>
    private IEnumerator ResetState(string nameAnimItem, string nameAnimDown)
    {
        SetKiller(nameAnimItem, true);
        yield return new WaitForSeconds(1.3f);
        Play(_flushWaterSfx);
        QueueKiller(nameAnimDown, false);
        if (HasResult)
        {
            yield break;
        }
        yield return new WaitForSeconds(1.5f);
        Play(_upToiletSfx);
        SetKiller("up", false);
        QueueKiller("idle", true);
        yield return new WaitForSeconds(1.1f);
        QueueKiller("idle2", true);
        yield return new WaitForSeconds(0.2f);
        if (HasResult)
        {
            yield break;
        }
        _canInteract = true;
        _processBar?.FillAmount = 1f;
        StartDrain();
    }

    private IEnumerator WaitInteractWardrobe1()
    {
        yield return new WaitUntil(() => Opened(_wardrobe1Touch, _wardrobe1Scroll, _wardrobe1LeftLimit, _wardrobe1RightLimit));
        LogFinishAction("open_wardrobe_right", StepType.Normal_Step);
        Play(_openWardrobeSfx);
        Hide(_wardrobe1Touch);
        _wardrobe1?.SetActive(true);
        Show(_waterPileTap);
        RemoveStepHint(StepLevel090.Wardrobe1);
    }

    private IEnumerator WaitInteractWardrobe2()
    {
        yield return new WaitUntil(() => Opened(_wardrobe2Touch, _wardrobe2Scroll, _wardrobe2LeftLimit, _wardrobe2RightLimit));
        LogFinishAction("open_wardrobe_left", StepType.Normal_Step);
        Play(_openWardrobeSfx);
        Hide(_wardrobe2Touch);
        _wardrobe2?.SetActive(true);
        RemoveStepHint(StepLevel090.Wardrobe2);
    }

    private IEnumerator WaitInteractManHole()
    {
        yield return new WaitUntil(() => Opened(_manHoleTouch, _manHoleScroll, _manHoleLeftLimit, _manHoleRightLimit));
        LogFinishAction("open_man_hole", StepType.Normal_Step);
        Play(_openManHoleSfx);
        Show(_centipedeDg);
        Hide(_manHoleTouch);
        if (_manHole is not null)
        {
            var cover = _manHole.Transform;
            cover.DOMove(cover.Position + new Vector3(ReferenceUnits.ToWorld(cover, 0.3f), 0f, 0f), 0.5f).SetEase(Ease.Linear).SetTarget(this);
        }
        RemoveStepHint(StepLevel090.Manhole);
    }

    private IEnumerator WaitInteractFan()
    {
        yield return new WaitUntil(() => Opened(_fanTouch, _fanScroll, _fanLeftLimit, _fanRightLimit));
        LogFinishAction("open_fan", StepType.Normal_Step);
        Play(_interactSfx);
        Hide(_fanScroll);
        Show(_mouseDg);
        _fan?.SetActive(false);
        RemoveStepHint(StepLevel090.Fan);
    }

    /// <summary>The first part of every hit: the bar stops where it is and he cannot be hit until he is up again.</summary>
    private void BeginHit(string step, ItemLevel090 item, AudioClip? sound = null)
    {
        LogFinishAction(step, StepType.Key_Step);
        Play(sound);
        _canInteract = false;
        RemoveItemHint(item);
        StopDrain();
    }

    private IEnumerator WaitInteractWaterHeater()
    {
        yield return new WaitUntil(() => Tapped(_waterHeaterTouch));
        _canInteract = false;
        LogFinishAction("water_heater", StepType.Key_Step);
        Play(_waterSfx);
        Hide(_waterHeaterTouch);
        _waterHeaterOff?.SetActive(false);
        _waterHeaterOn?.SetActive(true);
        _waterHeaterEffect?.SetActive(true);
        _waterHeaterPartical?.SetActive(true);
        RemoveItemHint(ItemLevel090.WaterHeater);
        StopDrain();
        StartRoutine(ResetState("burn2", "down2"));
        Play(_manScremHotSfx);
        yield return new WaitForSeconds(2f);
        _waterHeaterEffect?.SetActive(false);
        _waterHeaterPartical?.SetActive(false);
    }

    private IEnumerator WaitInteractMouse()
    {
        yield return new WaitUntil(() => Dropped(_mouseDg));
        Hide(_mouseDg);
        BeginHit("mouse", ItemLevel090.Mouse, _mouseSfx);
        Play(_manScream1Sfx);
        StartRoutine(ResetState("hurt_mouse", "down_mouse"));
    }

    private IEnumerator WaitInteractCentipede()
    {
        yield return new WaitUntil(() => Dropped(_centipedeDg));
        Hide(_centipedeDg);
        BeginHit("centipede", ItemLevel090.Centipede, _centipedeSfx);
        Play(_manScream2Sfx);
        StartRoutine(ResetState("hurt_centipede", "down_centipede"));
    }

    private IEnumerator WaitInteractSliper()
    {
        yield return new WaitUntil(() => Dropped(_sliperDg));
        Hide(_sliperDg);
        BeginHit("sliper", ItemLevel090.Sliper, _slipperSfx);
        Play(_manScream3Sfx);
        StartRoutine(ResetState("hurt", "down"));
    }

    private IEnumerator WaitInteractHammer()
    {
        yield return new WaitUntil(() => Dropped(_hammerDg));
        Hide(_hammerDg);
        BeginHit("hammer", ItemLevel090.Hammer);
        _hammerAnim?.SetActive(true);
        yield return new WaitForSeconds(0.3f);
        _hammerAnim?.SetActive(false);
        Play(_hammerSfx);
        Play(_manScream1Sfx);
        StartRoutine(ResetState("hurt", "down"));
    }

    private IEnumerator WaitInteractToiletStick()
    {
        yield return new WaitUntil(() => Dropped(_toiletStickDg));
        Hide(_toiletStickDg);
        SetKiller("hurt", true);
        BeginHit("toilet_stick", ItemLevel090.ToiletStick);
        _toiletStickAnim?.SetActive(true);
        Play(_toiletStickSfx);
        yield return new WaitForSeconds(2f);
        Play(_manScream2Sfx);
        _toiletStickAnim?.SetActive(false);
        StartRoutine(ResetState("hurt", "down"));
    }

    private IEnumerator WaitInteractHairCurler()
    {
        yield return new WaitUntil(() => Dropped(_hairCurlerDg));
        Hide(_hairCurlerDg);
        BeginHit("hair_curler", ItemLevel090.HairCurler);
        _hairCurlerAnim?.SetActive(true);
        Play(_haircurlerSfx);
        StartRoutine(ResetState("burn1", "down_burn"));
        Play(_manScremHotSfx);
        yield return new WaitForSeconds(1f);
        _hairCurlerAnim?.SetActive(false);
    }

    private IEnumerator WaitInteractSpray()
    {
        yield return new WaitUntil(() => Dropped(_sprayDg));
        Hide(_sprayDg);
        BeginHit("spray", ItemLevel090.Spray);
        Show(_sprayTween1);
        _sprayTween1?.DORestart();
        _sprayTween2?.DORestart();
        Play(_spraySfx);
        yield return new WaitForSeconds(1f);
        Hide(_sprayTween1);
        Play(_manScream1Sfx);
        StartRoutine(ResetState("hurt", "down"));
        yield return new WaitForSeconds(1f);
    }

    private IEnumerator WaitInteractHairDry()
    {
        yield return new WaitUntil(() => Dropped(_hairDryDg));
        Hide(_hairDryDg);
        BeginHit("hair_dry", ItemLevel090.HairDry);
        _hairDryAnim?.SetActive(true);
        Play(_hairDrySfx);
        yield return new WaitForSeconds(1.5f);
        _hairDryAnim?.SetActive(false);
        Play(_manScream2Sfx);
        StartRoutine(ResetState("hurt", "down"));
    }

    private IEnumerator WaitInteractPile()
    {
        yield return new WaitUntil(() => Tapped(_waterPileTap));
        Hide(_waterPileTap);
        SetKiller("hurt", true);
        BeginHit("pile", ItemLevel090.Pile);
        _waterPile?.SetActive(false);
        _waterPileAnim?.SetActive(true);
        Play(_waterPileSfx);
        yield return new WaitForSeconds(1.5f);
        Play(_manScream3Sfx);
        _waterPileAnim?.SetActive(false);
        StartRoutine(ResetState("hurt", "down"));
        yield return new WaitForSeconds(1f);
    }
}
