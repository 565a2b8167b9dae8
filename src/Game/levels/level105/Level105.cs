/*
 * Runs the level as event handlers around one counter. StartLevel plays Intro, which registers the
 * drag, tap and scroll handlers before the room appears. An accepted tool sets _isHavingItem and
 * later calls UpdateProgress, which takes off one ice layer and ends in OnLayerMelted, where the
 * lock is released and _counter rises. At StepCount - 1 the girl becomes draggable, and dropping
 * her adds the last count, which WaitForWin polls for. Some tools need the room prepared first,
 * tracked by the other flags: curtain before mirror, water before pouring, box pulled out before
 * opening. The hammer leads to Lose instead.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level105;

/// <summary>
/// A boy frozen in ice: each of eight warming or scraping tools dropped on him melts one layer, one at a
/// time; with one layer left the girl herself can be dragged to him and wins, and the boy turns out to be a
/// laughing monster. The hammer shatters the ice and loses.
/// </summary>
[ComponentId("level105")]
public sealed class Level105 : LevelHandlerBase
{
    /// <summary>
    /// These ids are positions in _hintLocalizeKeyId, because Hints pairs a key with its index.
    /// Reordering one side alone would make UpdateProgress retire another tool's hint.
    /// </summary>
    private const int ThermalFanId = 0;
    private const int SandpaperId = 1;
    private const int ShovelId = 2;
    private const int MirrorId = 3;
    private const int DrillId = 4;
    private const int SaltId = 5;
    private const int CupId = 6;
    private const int ScrewdriverId = 7;

    /// <summary>
    /// Indexes 0 to 7 belong to the tools and the girl's key follows them; she has no id constant
    /// because her hint is not marked done. The length also sets StepCount, so adding or removing a
    /// key changes how many melts the win needs.
    /// </summary>
    [SerializeField] private string[] _hintLocalizeKeyId = [];

    [SerializeField] private GameObject? _bgIntro;
    [SerializeField] private GameObject? _girlIntro;
    [SerializeField] private GameObject? _main;
    [SerializeField] private Image? _blackBgImg;
    /// <summary>
    /// Where the intro figure slides to, not the starting place of the draggable girl.
    /// </summary>
    [SerializeField] private Transform? _girlStartPos;
    [SerializeField] private DraggableObject? _girl;
    [SerializeField] private GameObject? _girlBody;
    [SerializeField] private GameObject? _girlNormalFace;
    [SerializeField] private GameObject? _girlNormalHand;
    [SerializeField] private GameObject? _girlHappyFace;
    [SerializeField] private GameObject? _girlHappyHand;
    [SerializeField] private GameObject? _girlLose;
    [SerializeField] private Transform? _girlPos;

    [SerializeField] private RectangleArea? _boyArea;
    [SerializeField] private GameObject? _boyWithIce;
    /// <summary>
    /// Layers go in array order whichever tool is used, because _counter is the index.
    /// </summary>
    [SerializeField] private Image[] _iceImgArr = [];
    /// <summary>
    /// The ice behind the layers; no tool touches it, and it fades only in ShowWinEffect.
    /// </summary>
    [SerializeField] private Image? _backIceImg;

    [SerializeField] private CanvasGroup? _winBg;
    [SerializeField] private CanvasGroup? _blingFx;
    [SerializeField] private Image? _boyImg;
    [SerializeField] private Image? _monsterImg;
    [SerializeField] private Image? _bgImg;
    [SerializeField] private Color _monsterBgColor;
    [SerializeField] private GameObject? _loseObj;

    [SerializeField] private AudioClip? _girlWowSfx;
    [SerializeField] private AudioClip? _iceMeltSfx;
    [SerializeField] private AudioClip? _iceBrokenSfx;
    [SerializeField] private AudioClip? _ohNoSfx;
    [SerializeField] private AudioClip? _girlCrySfx;
    [SerializeField] private AudioClip? _loseSfx;
    [SerializeField] private AudioClip? _thankYouSfx;
    [SerializeField] private AudioClip? _laughSfx;

    [SerializeField] private TouchableObject? _thermalFan;
    [SerializeField] private Image? _thermalFanImg;
    [SerializeField] private RectTransform? _thermalFanFx;
    [SerializeField] private AudioClip? _thermalSfx;

    [SerializeField] private DraggableObject? _sandpaper;
    [SerializeField] private Transform? _sandpaperLeftPos;
    [SerializeField] private Transform? _sandpaperRightPos;
    [SerializeField] private AudioClip? _sandpaperSfx;

    [SerializeField] private DraggableObject? _shovel;
    [SerializeField] private float _shovelRotateAngle;
    [SerializeField] private Transform? _shovelLeftPos;
    [SerializeField] private Transform? _shovelRightPos;
    [SerializeField] private AudioClip? _shovelSfx;

    [SerializeField] private TouchableObject? _curtainTch;
    [SerializeField] private ScrollableObject? _curtainScr;
    [SerializeField] private Transform? _curtainThreshold;
    [SerializeField] private GameObject? _curtainOpen;
    [SerializeField] private GameObject? _mirrorReflectingLight;
    [SerializeField] private Image? _straightLightImg;
    [SerializeField] private Image? _reflectedLightImg;
    [SerializeField] private AudioClip? _curtainSfx;
    [SerializeField] private AudioClip? _mirrorSfx;
    [SerializeField] private DraggableObject? _mirror;
    /// <summary>
    /// The mirror is released over this area, not over the boy, since it works by turning the light
    /// towards him.
    /// </summary>
    [SerializeField] private RectangleArea? _mirrorArea;

    [SerializeField] private TouchableObject? _cabinet;
    [SerializeField] private DraggableObject? _drill;
    [SerializeField] private GameObject? _drillFx;
    [SerializeField] private Transform? _drillPos;
    [SerializeField] private AudioClip? _cabinetSfx;
    [SerializeField] private AudioClip? _drillSfx;

    [SerializeField] private TouchableObject? _closetTch;
    [SerializeField] private ScrollableObject? _closetScr;
    [SerializeField] private Transform? _closetThreshold;
    [SerializeField] private GameObject? _closetClose;
    [SerializeField] private GameObject? _closetOpen;
    [SerializeField] private DraggableObject? _salt;
    [SerializeField] private float _saltRotateAngle;
    [SerializeField] private AudioClip? _closetSfx;
    [SerializeField] private AudioClip? _saltSfx;

    [SerializeField] private TouchableObject? _purifier;
    [SerializeField] private DraggableObject? _cup;
    [SerializeField] private RectangleArea? _purifierArea;
    [SerializeField] private float _cupRotateAngle;
    [SerializeField] private Transform? _cupOnPurifierPos;
    [SerializeField] private Transform? _cupOnBoyPos;
    [SerializeField] private Image? _purifierWaterImg;
    [SerializeField] private Image? _waterFlowFromCupImg;
    [SerializeField] private GameObject? _purifierOn;
    [SerializeField] private GameObject? _waterInCup;
    [SerializeField] private GameObject? _hotWaterFx;
    [SerializeField] private AudioClip? _purifierSfx;
    [SerializeField] private AudioClip? _waterSfx;
    [SerializeField] private AudioClip? _pouringSfx;

    [SerializeField] private ScrollableObject? _boxScr;
    [SerializeField] private TouchableObject? _boxTch;
    [SerializeField] private Transform? _boxThreshold;
    [SerializeField] private Transform? _boxPos;
    [SerializeField] private Transform? _screwdriverPos;
    [SerializeField] private GameObject? _boxClose;
    [SerializeField] private GameObject? _boxOpen;
    [SerializeField] private GameObject? _screwdriverFx;
    [SerializeField] private DraggableObject? _screwdriver;
    [SerializeField] private float _screwdriverRotateAngle;
    [SerializeField] private AudioClip? _boxScrollSfx;
    [SerializeField] private AudioClip? _boxOpenSfx;
    [SerializeField] private AudioClip? _screwdriverSfx;

    [SerializeField] private DraggableObject? _hammer;
    [SerializeField] private Vector3 _hammerRotateAngle;
    [SerializeField] private AudioClip? _hammerSfx;

    private HintList<int>? _hints;
    /// <summary>
    /// Finished steps: one for a melted layer and one for the girl. Until she is dropped it is also
    /// the index of the next layer to melt.
    /// </summary>
    private int _counter;
    /// <summary>
    /// Set when a tool is accepted and cleared only in OnLayerMelted, so two tools cannot melt the
    /// same layer. The hammer sets it too and it then stays set, because no melt follows.
    /// </summary>
    private bool _isHavingItem;
    private bool _hasOpenedCurtain;
    /// <summary>
    /// Set when the empty cup is placed; without it a double tap on the purifier does nothing.
    /// </summary>
    private bool _cupIsInPurifier;
    /// <summary>
    /// Chooses which target OnCupDrop accepts: the purifier while false, the boy once true.
    /// </summary>
    private bool _hasWaterInCup;
    private bool _hasShownBox;

    /// <summary>
    /// With nine keys this is 9: the eighth melt brings _counter to 8 and frees the girl, and her
    /// drop brings it to 9 and wins.
    /// </summary>
    private int StepCount => _hintLocalizeKeyId.Length;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // The same list is kept in _hints so that UpdateProgress can mark a tool's hint as done
        // later.
        UseHints(_hints = Hints());
    }

    /// <summary>
    /// The intro plays from the start of play, so that none of it runs unseen behind the warning popup,
    /// and holds the clock while it covers the room: play begins on the frozen boy.
    /// </summary>
    public override void StartLevel()
    {
        base.StartLevel();
        PlayIntro(Intro());
    }

    public override IEnumerator WaitForWin()
    {
        // Polls rather than being signalled: OnGirlDrop only raises _counter, and this condition
        // notices it. Skipping the level ends the wait at any count.
        yield return new WaitUntil(() => Skipped || _counter >= StepCount);
    }

    public override IEnumerator ShowWinEffect()
    {
        PlaySound(_iceMeltSfx);
        _backIceImg?.DOFade(0f, 0.5f).SetTarget(this);
        // Matches the fade above, so the ice object is switched off only once its last layer is
        // invisible.
        yield return new WaitForSeconds(0.5f);
        _boyWithIce?.SetActive(false);
        PlaySound(_thankYouSfx);
        _winBg?.GameObject.SetActive(true);
        var sequence = World.Tweens.Sequence().SetTarget(this);
        if (_winBg is not null)
        {
            sequence.Append(_winBg.DOFade(1f, 1f));
        }
        // The boy turns upright and slides to anchor height 0 together with the background fade,
        // all within the same second.
        if (_boyImg?.Transform is RectTransform boy)
        {
            sequence.Join(boy.DOLocalRotate(Vector3.Zero, 1f));
            sequence.Join(boy.DOAnchorPosY(0f, 1f));
        }
        // A second's pause on the rescued boy before the laugh gives him away.
        sequence.AppendInterval(1f);
        sequence.AppendCallback(() =>
        {
            PlaySound(_laughSfx);
            _blingFx?.GameObject.SetActive(true);
        });
        if (_bgImg is { } background)
        {
            // Tweens the colour through a getter and setter; the monster and the sparkle are
            // joined to it so that all three change over the same half second.
            sequence.Append(World.Tweens.To(() => background.Color, color => background.Color = color, _monsterBgColor, 0.5f));
        }
        if (_monsterImg is not null)
        {
            sequence.Join(_monsterImg.DOFade(1f, 0.5f).SetEase(Ease.OutQuad));
        }
        if (_blingFx is not null)
        {
            sequence.Join(_blingFx.DOFade(1f, 0.5f));
        }
        // The sequence lasts 2.5 s (1 s fade, 1 s pause, 0.5 s change), which leaves about 1.5 s
        // to look at the monster before the effect ends.
        yield return new WaitForSeconds(4f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        PlaySound(_iceBrokenSfx);
        _boyWithIce?.SetActive(false);
        _loseObj?.SetActive(true);
        PlaySound(_ohNoSfx);
        PlaySound(_girlCrySfx);
        // The normal body, face and hand are separate objects, so all three must be hidden or they
        // would show along with the losing figure.
        _girlBody?.SetActive(false);
        _girlNormalFace?.SetActive(false);
        _girlNormalHand?.SetActive(false);
        _girlLose?.SetActive(true);
        yield return new WaitForSeconds(1f);
        PlaySound(_loseSfx);
        yield return new WaitForSeconds(1f);
    }

    protected override void OnDisable()
    {
        // These three clips play in a loop and are otherwise stopped only when their tool's
        // animation completes, so disabling the level in mid-stroke has to silence them here.
        StopSound(_sandpaperSfx);
        StopSound(_shovelSfx);
        StopSound(_screwdriverSfx);
    }

    /// <summary>A tool not yet applied, or the girl, whose hint is never used up.</summary>
    private HintList<int> Hints()
    {
        var hints = new HintList<int>(HintOrder.AtRandom, Data.ObjectiveLocalizeKey);
        // The key's index becomes the hint id, which is the value UpdateProgress passes to Done.
        hints.AddRange(_hintLocalizeKeyId.Select((key, step) => (step, key)));
        return hints;
    }

    /// <summary>The girl arrives outside; the screen fades through black into the room with the frozen boy.</summary>
    private IEnumerator Intro()
    {
        IsOpening = true;
        // Registered once, at the start of the intro, while the room is still to be shown. A
        // second call would add the drag listeners again, and one drop would then run its handler
        // twice.
        RegisterEvents();
        yield return new WaitForSeconds(0.1f);
        PlaySound(_girlWowSfx);
        if (_girlIntro is not null && _girlStartPos is not null)
        {
            _girlIntro.Transform.DOMove(_girlStartPos.Position, 1f).SetEase(Ease.OutBack).SetTarget(this);
        }
        // Outlasts the 1 s slide by half a second, so she stands still briefly before the fade.
        yield return new WaitForSeconds(1.5f);
        _blackBgImg?.DOFade(1f, 0.5f).SetTarget(this);
        yield return new WaitForSeconds(0.5f);
        // The scenes are swapped while the black image is fully opaque, so the change is not seen.
        // Moving this before the wait would expose it.
        _bgIntro?.SetActive(false);
        _girlIntro?.SetActive(false);
        _main?.SetActive(true);
        _girlBody?.SetActive(true);
        _girlNormalFace?.SetActive(true);
        _girlNormalHand?.SetActive(true);
        _blackBgImg?.DOFade(0f, 0.5f).SetTarget(this);
        yield return new WaitForSeconds(0.5f);
        // Switched off as well as faded, so that a transparent image does not stay on top of the
        // room.
        _blackBgImg?.GameObject.SetActive(false);
        // Reached about 2.6 s after the start (0.1 + 1.5 + 0.5 + 0.5).
        IsOpening = false;
    }

    private void RegisterEvents()
    {
        _hammer?.OnStopDrag.AddListener(OnHammerDrop);
        _sandpaper?.OnStopDrag.AddListener(OnSandpaperDrop);
        _shovel?.OnStopDrag.AddListener(OnShovelDrop);
        _girl?.OnStopDrag.AddListener(OnGirlDrop);
        _mirror?.OnStopDrag.AddListener(OnMirrorDrop);
        _drill?.OnStopDrag.AddListener(OnDrillDrop);
        _cup?.OnStopDrag.AddListener(OnCupDrop);
        _salt?.OnStopDrag.AddListener(OnSaltDrop);
        _screwdriver?.OnStopDrag.AddListener(OnScrewdriverDrop);
        OnDoubleTap(_thermalFan, OnThermalFanDoubleTap);
        OnDoubleTap(_curtainTch, OnCurtainDoubleTap);
        OnDoubleTap(_cabinet, OnCabinetDoubleTap);
        OnDoubleTap(_purifier, OnPurifierDoubleTap);
        OnDoubleTap(_closetTch, OnClosetDoubleTap);
        OnDoubleTap(_boxTch, OnBoxDoubleTap);
        if (_curtainScr is not null)
        {
            // Scroll and tap callbacks are assigned, not added as the drag listeners are, so an
            // object holds one handler and a later assignment replaces it.
            _curtainScr.onStopDrag = OnCurtainEndScroll;
        }
        if (_closetScr is not null)
        {
            _closetScr.onStopDrag = OnClosetEndScroll;
        }
        if (_boxScr is not null)
        {
            _boxScr.onStopDrag = OnBoxEndScroll;
        }
    }

    private static void OnDoubleTap(TouchableObject? touchable, Action handler)
    {
        if (touchable is not null)
        {
            touchable.onSecondTap = handler;
        }
    }

    /// <summary>A release in the area, while no other tool's effect or melt runs.</summary>
    private bool IsDropItemOnPosition(Area? area, DraggableObject? item) => !_isHavingItem && item.IsReleasedOver(area);

    /// <summary>One ice layer melts; once all but the last are gone the girl can go to him.</summary>
    private void UpdateProgress(int hintId)
    {
        // The hint goes as soon as the melt begins, half a second before the step is counted.
        _hints?.Done(hintId);
        PlaySound(_iceMeltSfx);
        if (_counter < _iceImgArr.Length)
        {
            // Held in a local because OnLayerMelted raises _counter; the callback must hide the
            // layer that was faded, not the next one.
            var layer = _iceImgArr[_counter];
            layer.DOFade(0f, 0.5f).SetTarget(this).OnComplete(() =>
            {
                layer.GameObject.SetActive(false);
                OnLayerMelted();
            });
        }
        else
        {
            // With fewer images than tools the later ones have no layer to fade, yet still count
            // after the same half second. With seven images, the eighth tool finds _counter at 7
            // and comes here.
            World.Tweens.DelayedCall(0.5f, OnLayerMelted).SetTarget(this);
        }
    }

    private void OnLayerMelted()
    {
        _isHavingItem = false;
        _counter++;
        // One step short of the total means only the girl's own step is left. OnGirlDrop does not
        // look at the count, so enabling her here is what opens the last step.
        if (_counter >= StepCount - 1)
        {
            _girl?.SetInteractable(true);
        }
    }

    /// <summary>A tool accepted on the boy: it stays where it works and nothing else is taken until its layer has melted.</summary>
    private void Accept(DraggableObject item, string step)
    {
        LogFinishAction(step, StepType.Key_Step);
        _isHavingItem = true;
        item.SetInteractable(false);
    }

    private void OnThermalFanDoubleTap()
    {
        // The fan is tapped in place, not dragged, so it tests the lock itself and repeats what
        // Accept does for a draggable tool.
        if (_isHavingItem || _thermalFan is null)
        {
            return;
        }
        LogFinishAction("thermal_fan", StepType.Key_Step);
        PlaySound(_thermalSfx);
        _isHavingItem = true;
        _thermalFan.SetInteractable(false);
        var sequence = World.Tweens.Sequence().SetTarget(this);
        if (_thermalFanImg is not null)
        {
            _thermalFanImg.GameObject.SetActive(true);
            sequence.Append(_thermalFanImg.DOFade(1f, 0.5f));
        }
        sequence.AppendCallback(() => _thermalFanFx?.GameObject.SetActive(true));
        if (_thermalFanFx is not null)
        {
            // Twelve swings of 0.25 s take 3 s, and the even count brings the effect back to its
            // starting angle. With the 0.5 s fade-in, the melt begins 3.5 s after the tap.
            sequence.Append(_thermalFanFx.DOLocalRotate(new Vector3(0f, 0f, 5f), 0.25f).SetEase(Ease.Linear).SetLoops(12, LoopType.Yoyo));
        }
        sequence.AppendCallback(() =>
        {
            _thermalFanFx?.GameObject.SetActive(false);
            _thermalFanImg?.GameObject.SetActive(false);
            UpdateProgress(ThermalFanId);
        });
    }

    private void OnSandpaperDrop()
    {
        if (!IsDropItemOnPosition(_boyArea, _sandpaper) || _sandpaperRightPos is null || _sandpaperLeftPos is null)
        {
            return;
        }
        var sandpaper = _sandpaper!;
        Accept(sandpaper, "sandpaper");
        PlaySound(_sandpaperSfx, loop: true);
        // Placed at the right end first, because the tween starts from the current position. Six
        // strokes of 0.2 s give 1.2 s of rubbing.
        sandpaper.Transform.Position = _sandpaperRightPos.Position;
        sandpaper.Transform.DOMove(_sandpaperLeftPos.Position, 0.2f).SetEase(Ease.Linear).SetLoops(6, LoopType.Yoyo).SetTarget(this).OnComplete(() =>
        {
            StopSound(_sandpaperSfx);
            sandpaper.GameObject.SetActive(false);
            UpdateProgress(SandpaperId);
        });
    }

    private void OnShovelDrop()
    {
        if (!IsDropItemOnPosition(_boyArea, _shovel) || _shovelLeftPos is null || _shovelRightPos is null)
        {
            return;
        }
        var shovel = _shovel!;
        Accept(shovel, "shovel");
        PlaySound(_shovelSfx, loop: true);
        // The angle is set once and kept, as the tween below moves only the position.
        shovel.Transform.LocalEulerAngles = new Vector3(0f, 0f, _shovelRotateAngle);
        shovel.Transform.Position = _shovelLeftPos.Position;
        shovel.Transform.DOMove(_shovelRightPos.Position, 0.2f).SetLoops(6, LoopType.Yoyo).SetTarget(this).OnComplete(() =>
        {
            StopSound(_shovelSfx);
            shovel.GameObject.SetActive(false);
            UpdateProgress(ShovelId);
        });
    }

    private void OnCurtainDoubleTap() => OpenCurtain();

    private void OnCurtainEndScroll()
    {
        // The curtain opens towards the left: dragging it to the threshold's X or beyond counts,
        // and a shorter pull does nothing.
        if (_curtainScr is not null && _curtainThreshold is not null && _curtainScr.Transform.Position.X <= _curtainThreshold.Position.X)
        {
            OpenCurtain();
        }
    }

    private void OpenCurtain()
    {
        // Tapping and scrolling both lead here, so the flag stops the second way from replaying
        // the sound and the light. OnMirrorDrop reads the same flag.
        if (_hasOpenedCurtain)
        {
            return;
        }
        LogFinishAction("open_curtain", StepType.Normal_Step);
        PlaySound(_curtainSfx);
        _curtainTch?.GameObject.SetActive(false);
        _hasOpenedCurtain = true;
        _curtainOpen?.SetActive(true);
        FillIn(_straightLightImg, 0.5f);
    }

    private void FillIn(Image? image, float duration)
    {
        if (image is null)
        {
            return;
        }
        image.GameObject.SetActive(true);
        // Fills from whatever amount the image already has, so it must start empty for the light
        // to be seen growing.
        image.DOFillAmount(1f, duration).SetTarget(this);
    }

    private void OnMirrorDrop()
    {
        // Without the open curtain there is no light to reflect, so the drop is ignored and the
        // mirror stays usable.
        if (!_hasOpenedCurtain || !IsDropItemOnPosition(_mirrorArea, _mirror))
        {
            return;
        }
        var mirror = _mirror!;
        Accept(mirror, "mirror");
        mirror.GameObject.SetActive(false);
        _mirrorReflectingLight?.SetActive(true);
        PlaySound(_mirrorSfx);
        _straightLightImg?.GameObject.SetActive(false);
        FillIn(_reflectedLightImg, 1f);
        // Clears the beam after 2 s of unscaled time, independently of the melt. UpdateProgress
        // below starts at once, so the lock opens after 0.5 s and another tool may be in use while
        // the beam still shows.
        World.Tweens.DelayedCall(2f, () =>
        {
            _mirrorReflectingLight?.SetActive(false);
            _reflectedLightImg?.GameObject.SetActive(false);
        }, unscaled: true).SetTarget(this);
        UpdateProgress(MirrorId);
    }

    private void OnCabinetDoubleTap()
    {
        LogFinishAction("cabinet", StepType.Normal_Step);
        PlaySound(_cabinetSfx);
        // Removing the tapped object also prevents a second opening; the drill appears in the same
        // step.
        _cabinet?.GameObject.SetActive(false);
        _drill?.GameObject.SetActive(true);
    }

    private void OnDrillDrop()
    {
        if (!IsDropItemOnPosition(_boyArea, _drill) || _drillPos is null)
        {
            return;
        }
        var drill = _drill!;
        PlaySound(_drillSfx);
        Accept(drill, "drill");
        _drillFx?.SetActive(true);
        drill.Transform.Position = _drillPos.Position;
        // Four bursts of 0.2 s, so the melt starts 0.8 s after the drop.
        Shake(drill, 4, () => UpdateProgress(DrillId));
    }

    /// <summary>Shakes the tool up and down in 0.2 s bursts, then puts it away.</summary>
    private void Shake(DraggableObject tool, int times, Action then)
    {
        var sequence = World.Tweens.Sequence().SetTarget(this);
        for (var i = 0; i < times; i++)
        {
            sequence.Append(tool.Transform.DOShakePosition(0.2f, new Vector3(0f, 20f, 0f), 10, 90f, false, true));
        }
        // Placed at the end of the sequence so that the tool is hidden before the follow-up runs,
        // and the melt is seen without it.
        sequence.AppendCallback(() =>
        {
            tool.GameObject.SetActive(false);
            then();
        });
    }

    private void OnClosetDoubleTap() => OpenCloset();

    private void OnClosetEndScroll()
    {
        // Opens the other way from the curtain: the closet must be dragged right, to the
        // threshold's X or past it.
        if (_closetScr is not null && _closetThreshold is not null && _closetScr.Transform.Position.X >= _closetThreshold.Position.X)
        {
            OpenCloset();
        }
    }

    private void OpenCloset()
    {
        LogFinishAction("open_closet", StepType.Normal_Step);
        PlaySound(_closetSfx);
        _closetTch?.GameObject.SetActive(false);
        _closetClose?.SetActive(false);
        _closetOpen?.SetActive(true);
        _salt?.GameObject.SetActive(true);
    }

    private void OnSaltDrop()
    {
        if (!IsDropItemOnPosition(_boyArea, _salt))
        {
            return;
        }
        var salt = _salt!;
        PlaySound(_saltSfx);
        Accept(salt, "salt");
        salt.Transform.LocalEulerAngles = new Vector3(0f, 0f, _saltRotateAngle);
        // Shakes between the set angle and 20 degrees less, for example 120 and 100, in seven
        // swings of 0.2 s, or 1.4 s. The odd count ends on the lower angle, which is not seen
        // because the salt is hidden at once.
        salt.Transform.DOLocalRotate(new Vector3(0f, 0f, _saltRotateAngle - 20f), 0.2f).SetLoops(7, LoopType.Yoyo).SetTarget(this).OnComplete(() =>
        {
            salt.GameObject.SetActive(false);
            UpdateProgress(SaltId);
        });
    }

    private void OnCupDrop()
    {
        if (_cup is null)
        {
            return;
        }
        // This stop does not go through Accept, since nothing melts yet: other tools remain usable
        // while the cup waits. It is locked in place until OnPurifierDoubleTap hands it back.
        if (!_hasWaterInCup && IsDropItemOnPosition(_purifierArea, _cup) && _cupOnPurifierPos is not null)
        {
            LogFinishAction("drag_cup_to_purifier", StepType.Normal_Step);
            _cupIsInPurifier = true;
            _cup.SetInteractable(false);
            _cup.Transform.Position = _cupOnPurifierPos.Position;
        }
        else if (_hasWaterInCup && IsDropItemOnPosition(_boyArea, _cup) && _cupOnBoyPos is not null)
        {
            PourCup(_cup, _cupOnBoyPos);
        }
    }

    private void OnPurifierDoubleTap()
    {
        if (!_cupIsInPurifier)
        {
            return;
        }
        LogFinishAction("use_purifier", StepType.Normal_Step);
        PlaySound(_purifierSfx);
        PlaySound(_waterSfx);
        _purifierOn?.SetActive(true);
        // Set before the animation, but the cup stays locked until the last callback, 1.5 s after
        // the tap with the water image set (0.5 s filling, 1 s pause).
        _hasWaterInCup = true;
        var sequence = World.Tweens.Sequence().SetTarget(this);
        if (_purifierWaterImg is not null)
        {
            _purifierWaterImg.GameObject.SetActive(true);
            sequence.Append(_purifierWaterImg.DOFillAmount(1f, 0.5f));
        }
        sequence.AppendCallback(() =>
        {
            _waterInCup?.SetActive(true);
            _hotWaterFx?.SetActive(true);
        });
        sequence.AppendInterval(1f);
        sequence.AppendCallback(() =>
        {
            _purifierOn?.SetActive(false);
            _purifierWaterImg?.GameObject.SetActive(false);
            // Gives the cup back to the player; its next accepted target is the boy.
            _cup?.SetInteractable(true);
        });
    }

    private void PourCup(DraggableObject cup, Transform onBoy)
    {
        Accept(cup, "water_cup");
        cup.Transform.Position = onBoy.Position;
        _waterFlowFromCupImg?.GameObject.SetActive(true);
        PlaySound(_pouringSfx);
        var sequence = World.Tweens.Sequence().SetTarget(this);
        // The cup tilts before the stream fills, so the water does not run from an upright cup.
        sequence.Append(cup.Transform.DOLocalRotate(new Vector3(0f, 0f, _cupRotateAngle), 0.2f));
        if (_waterFlowFromCupImg is not null)
        {
            sequence.Append(_waterFlowFromCupImg.DOFillAmount(1f, 0.2f));
            // Eight pulses of 0.2 s stretch the stream to 1.2 of its height, and with the tilt and
            // fill the pour takes 2 s. The x target of -1 must equal the image's own x scale, or
            // the pulses would also flip it.
            sequence.Append(_waterFlowFromCupImg.Transform.DOScale(new Vector3(-1f, 1.2f, 1f), 0.2f).SetLoops(8, LoopType.Yoyo));
        }
        sequence.AppendCallback(() =>
        {
            cup.GameObject.SetActive(false);
            // The stream goes with the cup it poured from, or it hangs across the boy for the rest of the level.
            _waterFlowFromCupImg?.GameObject.SetActive(false);
            UpdateProgress(CupId);
        });
    }

    private void OnBoxEndScroll()
    {
        // The box must be pulled left to the threshold; a shorter pull leaves it free to be
        // dragged again.
        if (_hasShownBox || _boxScr is null || _boxThreshold is null || _boxScr.Transform.Position.X > _boxThreshold.Position.X)
        {
            return;
        }
        LogFinishAction("show_screwdriver_box", StepType.Normal_Step);
        PlaySound(_boxScrollSfx);
        // Locked and then snapped to its resting place, so it cannot be pushed back once found.
        _boxScr.SetInteractable(false);
        if (_boxPos is not null)
        {
            _boxScr.Transform.Position = _boxPos.Position;
        }
        _hasShownBox = true;
    }

    private void OnBoxDoubleTap()
    {
        // Taps are ignored until the box has been pulled out, which keeps the screwdriver from
        // being reached early.
        if (!_hasShownBox)
        {
            return;
        }
        LogFinishAction("open_screwdriver_box", StepType.Normal_Step);
        PlaySound(_boxOpenSfx);
        _boxTch?.SetInteractable(false);
        _boxClose?.SetActive(false);
        _boxOpen?.SetActive(true);
        _screwdriver?.GameObject.SetActive(true);
    }

    private void OnScrewdriverDrop()
    {
        if (!IsDropItemOnPosition(_boyArea, _screwdriver) || _screwdriverPos is null)
        {
            return;
        }
        var screwdriver = _screwdriver!;
        Accept(screwdriver, "screwdriver");
        PlaySound(_screwdriverSfx, loop: true);
        _screwdriverFx?.SetActive(true);
        screwdriver.Transform.LocalEulerAngles = new Vector3(0f, 0f, _screwdriverRotateAngle);
        screwdriver.Transform.Position = _screwdriverPos.Position;
        // Six bursts make 1.2 s. The looped sound is stopped before the melt sound starts.
        Shake(screwdriver, 6, () =>
        {
            StopSound(_screwdriverSfx);
            UpdateProgress(ScrewdriverId);
        });
    }

    /// <summary>The last step: she is with him, and the clock holds while the win plays.</summary>
    private void OnGirlDrop()
    {
        if (!IsDropItemOnPosition(_boyArea, _girl))
        {
            return;
        }
        var girl = _girl!;
        LogFinishAction("girl", StepType.Key_Step);
        HoldClock();
        // Raised directly instead of through UpdateProgress, as no layer melts and no hint is
        // retired. It brings the count to StepCount, which lets WaitForWin finish.
        _counter++;
        girl.SetInteractable(false);
        if (_girlPos is not null)
        {
            girl.Transform.Position = _girlPos.Position;
        }
        _girlNormalFace?.SetActive(false);
        _girlNormalHand?.SetActive(false);
        _girlHappyFace?.SetActive(true);
        _girlHappyHand?.SetActive(true);
    }

    private void OnHammerDrop()
    {
        // The shared lock applies here too, so a hammer dropped while another tool is working does
        // not lose the level.
        if (!IsDropItemOnPosition(_boyArea, _hammer))
        {
            return;
        }
        var hammer = _hammer!;
        LogFinishAction("hammer", StepType.Wrong_Step);
        Lose();
        PlaySound(_hammerSfx);
        // Accept is not used because it would log a key step. The lock is left on, so no other
        // tool is taken while the loss plays out.
        _isHavingItem = true;
        hammer.SetInteractable(false);
        hammer.Transform.LocalEulerAngles = _hammerRotateAngle;
        hammer.Transform.DOPunchRotation(new Vector3(0f, 0f, 160f), 0.5f, 1, 1f).SetTarget(this).OnComplete(() => hammer.GameObject.SetActive(false));
    }
}
