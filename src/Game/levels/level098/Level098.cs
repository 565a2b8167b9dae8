/*
 * Runs a level as a race between a timed fill that loses and a countdown of hints that wins.
 * RegisterListeners ties drags and second taps to handlers, and a step that warms the girl goes
 * through CountWarming, which ticks off its hint and calls Win when none is left. Things handed to
 * her then play out in WarmUp, while the door and the light run as coroutines that send the killer
 * away and end in BackOnGuard. Both ways raise _isHavingItem, hold the bar, and at the end restart
 * it and lower the flag. The bar's sequence is built in StartLevel, and pausing it is what drains
 * it.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level098;

/// <summary>
/// A girl freezes in a cold room guarded by a killer; a cold bar fills, and full it loses. Eight things
/// warm her (five gifts, the mouse lured with cheese, a cup of water heated in the microwave, and the
/// killer sent off to shut the door or put the light back on); each one drains the bar, which fills
/// again from empty once she has warmed up. The phone or cold water lose at once. While one warming
/// runs the level is busy and takes nothing else.
/// </summary>
[ComponentId("level098")]
public sealed class Level098 : LevelHandlerBase
{
    /// <summary>
    /// Hint ids are positions in _hintLocalizeKeyId. RegisterListeners passes 0 to 4 for the gifts
    /// and the mouse, the door and the light have 5 and 6, and GiveCup passes 7.
    /// </summary>
    private const int DoorHint = 5;
    private const int LightHint = 6;

    [SerializeField] private AudioClip? _winSfx;
    [SerializeField] private AudioClip? _loseSfx;
    /// <summary>
    /// The order matters: chilli, jacket, mouse, dumbbell, match, door, light, water. Moving a key
    /// makes a finished step strike off the hint of another one.
    /// </summary>
    [SerializeField] private List<string> _hintLocalizeKeyId = [];
    [SerializeField] private Image? _progressImg;
    [SerializeField] private float _progressDuration = 20f;
    [SerializeField] private RectangleArea? _girlArea;
    [SerializeField] private Level098Girl? _girlAnimator;
    /// <summary>
    /// How long WarmUp keeps her pose and refuses other steps. The door and light sequences have
    /// their own fixed waits and do not use it.
    /// </summary>
    [SerializeField] private float _warmTime = 3f;
    [SerializeField] private AudioClip? _girlSfx;
    [SerializeField] private AudioClip? _freezeSfx;
    [SerializeField] private Level098Killer? _killerAnimator;
    [SerializeField] private RectTransform? _killerInitPos;
    [SerializeField] private RectTransform? _killerStartCloseDoorPos;
    [SerializeField] private RectTransform? _killerFinishCloseDoorPos;
    [SerializeField] private RectTransform? _killerLosePos;
    [SerializeField] private RectTransform? _killerRunPos;
    [SerializeField] private GameObject? _policeSign;
    [SerializeField] private AudioClip? _policeSfx;
    [SerializeField] private AudioClip? _killerLaughSfx;
    [SerializeField] private DraggableObject? _phone;
    [SerializeField] private DraggableObject? _jacket;
    [SerializeField] private DraggableObject? _match;
    [SerializeField] private DraggableObject? _dumbbell;
    [SerializeField] private DraggableObject? _chilli;
    [SerializeField] private AudioClip? _phoneSfx;
    [SerializeField] private AudioClip? _matchSfx;
    [SerializeField] private AudioClip? _dumbbellSfx;
    [SerializeField] private AudioClip? _chilliSfx;
    [SerializeField] private RectangleArea? _mouseArea;
    [SerializeField] private DraggableObject? _cheese;
    [SerializeField] private DraggableObject? _mouse;
    [SerializeField] private RectTransform? _mousePos;
    [SerializeField] private AudioClip? _mouseSfx;
    [SerializeField] private RectangleArea? _cupArea;
    [SerializeField] private RectangleArea? _microwaveArea;
    [SerializeField] private DraggableObject? _bottle;
    [SerializeField] private DraggableObject? _cup;
    [SerializeField] private TouchableObject? _microwave;
    [SerializeField] private Image? _waterImg;
    [SerializeField] private GameObject? _pouringBottle;
    [SerializeField] private GameObject? _waterSteam;
    [SerializeField] private GameObject? _microwaveOpen;
    [SerializeField] private GameObject? _microwaveOn;
    [SerializeField] private GameObject? _microwaveOff;
    [SerializeField] private AudioClip? _waterSfx;
    [SerializeField] private AudioClip? _microwaveSfx;
    [SerializeField] private TouchableObject? _door;
    [SerializeField] private Image? _windImg;
    [SerializeField] private float _doorOpenPosX;
    [SerializeField] private float _doorClosePosX;
    [SerializeField] private GameObject? _killerCloseDoor;
    [SerializeField] private AudioClip? _doorSfx;
    [SerializeField] private AudioClip? _windSfx;
    [SerializeField] private TouchableObject? _switchDoor;
    [SerializeField] private TouchableObject? _lightSwitch;
    [SerializeField] private GameObject? _switchDoorOpen;
    [SerializeField] private GameObject? _switchDoorClose;
    [SerializeField] private GameObject? _switchOn;
    [SerializeField] private GameObject? _switchOff;
    [SerializeField] private GameObject? _light;
    [SerializeField] private GameObject? _shadowBg;
    [SerializeField] private GameObject? _freezeCold;
    [SerializeField] private AudioClip? _switchDoorSfx;
    [SerializeField] private AudioClip? _lightSwitchSfx;

    private HintList<int>? _hints;
    /// <summary>
    /// Cached in Awake, as is _doorRect; a null here makes the steps that move it skip the
    /// movement.
    /// </summary>
    private RectTransform? _mouseRect;
    private RectTransform? _doorRect;
    /// <summary>
    /// True while a warming plays. Drops and taps are refused through it, and ShowWinEffect waits
    /// for it to fall, so a path that raises it and doesn't lower it would block both play and the
    /// win.
    /// </summary>
    private bool _isHavingItem;
    /// <summary>
    /// Tells ShowLoseEffect which ending to play: the phone call or the freezing.
    /// </summary>
    private bool _hasPhone;
    private bool _isMicrowaveOpen;
    private bool _isWaterHot;
    /// <summary>
    /// Null before StartLevel, and also when there is no progress image; pausing and restarting
    /// then do nothing.
    /// </summary>
    private Sequence? _progressSeq;
    /// <summary>
    /// The latest emptying of the bar, kept so that RestartColdBar can stop it before the bar fills
    /// again.
    /// </summary>
    private Tween? _drain;

    /// <summary>
    /// Read through the animator at each use, because the killer sets his rect in his own Awake and
    /// it is null until then.
    /// </summary>
    private RectTransform? KillerRect => _killerAnimator?.KillerRect;

    /// <summary>
    /// Select pairs each key with its index, so the third key gets id 2, the mouse. The list is
    /// both the source of hints and the count of steps left, which CountWarming reads to decide the
    /// win.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // A warming step not yet done, drawn at random.
        _hints = new HintList<int>(HintOrder.AtRandom, Data.ObjectiveLocalizeKey).AddRange(_hintLocalizeKeyId.Select((key, id) => (id, key)));
        UseHints(_hints);
        RegisterListeners();
    }

    /// <summary>The cold bar starts with play, so it never fills behind the warning popup.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        StartColdBar();
    }

    /// <summary>Once she has warmed up (or the killer is back), the police come and the killer runs off through the door.</summary>
    public override IEnumerator ShowWinEffect()
    {
        // Win is called when the last step starts, not when it ends, so the finale has to wait for
        // that step's scene to finish.
        yield return new WaitUntil(() => !_isHavingItem);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_policeSfx);
        _policeSign?.SetActive(true);
        // On guard after an errand his x scale is 1; the flip makes it -1, and the shrink below
        // ends at -0.5. Keeping the sign the same lets him get smaller without passing through
        // zero and turning round again.
        _killerAnimator?.FlipCharacter();
        _killerAnimator?.PlayDetectAnim();
        yield return new WaitForSeconds(1f);
        _doorRect?.DOAnchorPosX(_doorOpenPosX + 100f, 0.2f).SetTarget(this);
        _killerAnimator?.PlayRunAnim();
        if (KillerRect is not null && _killerRunPos is not null)
        {
            KillerRect.DOAnchorPos(_killerRunPos.AnchoredPosition, 1f).SetTarget(this);
            KillerRect.DOScale(new Vector3(-0.5f, 0.5f, 0.5f), 1f).SetTarget(this);
        }
        _girlAnimator?.PlayRiseAnim(true);
        _freezeCold?.SetActive(false);
        // The last warming has already restarted the bar before lowering _isHavingItem, so it must
        // be held once more or it would go on filling during the finale.
        PauseColdBar();
        yield return new WaitForSeconds(1f);
        PlaySound(_winSfx);
    }

    /// <summary>
    /// The killer's walk takes 0.5 seconds, the same as the wait after it, so his laugh and the
    /// losing sound come at about the same time.
    /// </summary>
    public override IEnumerator ShowLoseEffect()
    {
        PauseColdBar();
        if (_hasPhone)
        {
            // Gives her phone pose time to be seen. She is not frozen in this ending, so she goes
            // back to idle when the killer arrives.
            yield return new WaitForSeconds(1.5f);
        }
        else
        {
            PlaySound(_freezeSfx);
            _girlAnimator?.PlayFreezeAnim();
        }
        _killerAnimator?.PlayWalkAnim();
        if (KillerRect is not null && _killerLosePos is not null)
        {
            KillerRect.DOAnchorPos(_killerLosePos.AnchoredPosition, 0.5f).SetTarget(this).OnComplete(() =>
            {
                PlaySound(_killerLaughSfx);
                _killerAnimator?.PlayIdleAnim(true);
                if (_hasPhone)
                {
                    _girlAnimator?.PlayIdleAnim(true);
                }
            });
        }
        yield return new WaitForSeconds(0.5f);
        PlaySound(_loseSfx);
        yield return new WaitForSeconds(1f);
    }

    /// <summary>The pick-up feedback, at the start of every drag.</summary>
    public void OnPickUpItem()
    {
        PlaySound(LevelSound.PickItem);
        Haptics.Play(HapticPreset.LightImpact);
    }

    protected override void Awake()
    {
        _mouseRect = _mouse?.Transform as RectTransform;
        _doorRect = _door?.Transform as RectTransform;
    }

    /// <summary>
    /// The sequence is built with auto-kill off, so it does not go away by itself and has to be
    /// killed here.
    /// </summary>
    protected override void OnDisable() => _progressSeq?.Kill();

    /// <summary>
    /// Each warming step is wired to its own hint id. The cheese, bottle and cup get handlers of
    /// their own because they are dropped on other areas than the girl's.
    /// </summary>
    private void RegisterListeners()
    {
        foreach (var item in new[] { _phone, _jacket, _match, _dumbbell, _chilli, _cheese, _mouse, _bottle, _cup })
        {
            item?.OnStartDrag.AddListener(OnPickUpItem);
        }
        OnRelease(_phone, OnPhone);
        OnGift(_jacket, 1, "jacket", () => _girlAnimator?.PlayJacketAnim());
        OnGift(_match, 4, "match", () => _girlAnimator?.PlayMatchAnim(), _matchSfx);
        OnGift(_dumbbell, 3, "dumbbell", () => _girlAnimator?.PlayDumbbellAnim(), _dumbbellSfx, girlSound: false);
        OnGift(_chilli, 0, "chilli", () => _girlAnimator?.PlayChilliAnim(), _chilliSfx, girlSound: false);
        _cheese?.OnStopDrag.AddListener(OnCheese);
        OnGift(_mouse, 2, "mouse", () => _girlAnimator?.PlayMouseHugAnim());
        _bottle?.OnStopDrag.AddListener(OnBottle);
        _cup?.OnStopDrag.AddListener(OnCup);
        if (_microwave is not null)
        {
            _microwave.onSecondTap = OpenMicrowave;
        }
        if (_door is not null)
        {
            _door.onSecondTap = OpenDoor;
        }
        if (_switchDoor is not null)
        {
            _switchDoor.onSecondTap = OpenSwitchDoor;
        }
        if (_lightSwitch is not null)
        {
            _lightSwitch.onSecondTap = SwitchOffLight;
        }
    }

    /// <summary>
    /// Shared test for drops. The busy flag comes first, so an item let go during a warming has no
    /// effect, even over the right area.
    /// </summary>
    private bool Dropped(DraggableObject? item, Area? area) => !_isHavingItem && item.IsReleasedOver(area);

    private void OnRelease(DraggableObject? item, Action onGirl) =>
        item?.OnStopDrag.AddListener(() =>
        {
            if (Dropped(item, _girlArea))
            {
                onGirl();
            }
        });

    /// <summary>A gift that warms her: it is used up, and the warming step follows with her pose for it.</summary>
    private void OnGift(DraggableObject? item, int hintId, string step, Action pose, AudioClip? sound = null, bool girlSound = true) =>
        OnRelease(item, () =>
        {
            // The item can't be null here, since the listener is only added to an existing one.
            // Hiding it keeps the same gift from being dragged and counted twice.
            item!.GameObject.SetActive(false);
            PlaySound(sound);
            if (girlSound)
            {
                PlaySound(_girlSfx);
            }
            WarmUp(hintId, step, pose);
        });

    private void OnPhone()
    {
        LogFinishAction("phone", StepType.Wrong_Step);
        // Set before Lose, because the losing effect reads it to choose its branch.
        _hasPhone = true;
        _phone!.GameObject.SetActive(false);
        PlaySound(_phoneSfx);
        _girlAnimator?.PlayPhoneAnim();
        Lose();
    }

    /// <summary>One warming step: counted, the bar held and drained, and after the warm time it starts filling again.</summary>
    private void WarmUp(int hintId, string step, Action pose)
    {
        CountWarming(hintId, step);
        _isHavingItem = true;
        PauseColdBar();
        pose();
        var warming = World.Tweens.Sequence().SetTarget(this);
        warming.AppendInterval(_warmTime);
        warming.AppendCallback(() =>
        {
            _girlAnimator?.PlayIdleAnim(true);
            RestartColdBar();
        });
        // Lowered only after the callback has put her back to idle and restarted the bar, so the
        // next step starts from a settled state.
        warming.OnComplete(() => _isHavingItem = false);
    }

    /// <summary>One of the eight warming steps is done; the last one wins.</summary>
    private void CountWarming(int hintId, string step)
    {
        _hints?.Done(hintId);
        LogFinishAction(step, StepType.Key_Step);
        if (_hints?.Count == 0)
        {
            Win();
        }
    }

    /// <summary>
    /// Without a progress image no sequence is built, and the cold then can't lose the level.
    /// </summary>
    private void StartColdBar()
    {
        if (_progressImg is null)
        {
            return;
        }
        // Auto-kill is off because the one sequence is paused and restarted for the whole level.
        _progressSeq = World.Tweens.Sequence().SetAutoKill(false).SetTarget(this);
        // OutQuad fills fast at first and slows towards the end: with 20 seconds, the bar is
        // already at 1 - 0.5 × 0.5 = 0.75 after 10.
        _progressSeq.Append(_progressImg.DOFillAmount(1f, _progressDuration).SetEase(Ease.OutQuad));
        _progressSeq.OnComplete(() => Lose());
        _progressSeq.OnPause(() =>
        {
            // ShowLoseEffect pauses the bar too; after a loss it must stay where it stands instead
            // of emptying.
            if (!Lost)
            {
                _drain = _progressImg.DOFillAmount(0f, 0.75f).SetTarget(this);
            }
        });
    }

    private void PauseColdBar() => _progressSeq?.Pause();

    private void RestartColdBar()
    {
        // The drain takes 0.75 seconds and changes the same fill amount, so one still running
        // would pull against the new fill.
        _drain?.Kill();
        // Restart, not resume: she gets the full _progressDuration again, however far the bar had
        // come before the pause.
        _progressSeq?.Restart();
    }

    /// <summary>The cheese lures the mouse out of its hole, shaking, to where it can be picked up.</summary>
    private void OnCheese()
    {
        if (!Dropped(_cheese, _mouseArea))
        {
            return;
        }
        LogFinishAction("show_mouse", StepType.Normal_Step);
        PlaySound(_mouseSfx);
        _cheese!.GameObject.SetActive(false);
        if (_mouse is null || _mouseRect is null)
        {
            return;
        }
        _mouse.GameObject.SetActive(true);
        // Loops without end, so it is never appended to the sequence below, which could not get
        // past it; the callback after one second kills it instead.
        var shake = _mouseRect.DOShakeRotation(0.2f, 10f, 10, 90f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetTarget(this);
        _mouseRect.DOScale(1f, 1f).SetTarget(this);
        if (_mousePos is not null)
        {
            _mouseRect.DOAnchorPos(_mousePos.AnchoredPosition, 1f).SetTarget(this);
        }
        var settle = World.Tweens.Sequence().SetTarget(this);
        settle.AppendInterval(1f);
        settle.AppendCallback(() => shake.Kill());
        // The shake can be cut off at any angle, so the mouse is turned upright before it can be
        // picked up, 1.5 seconds after the cheese is dropped.
        settle.Append(_mouseRect.DOLocalRotate(Vector3.Zero, 0.5f));
        settle.AppendCallback(() => _mouse.SetInteractable(true));
    }

    /// <summary>
    /// Pouring doesn't warm her: _isHavingItem stays down and the bar goes on filling meanwhile.
    /// </summary>
    private void OnBottle()
    {
        if (!Dropped(_bottle, _cupArea))
        {
            return;
        }
        LogFinishAction("pour_water", StepType.Normal_Step);
        _bottle!.GameObject.SetActive(false);
        _pouringBottle?.SetActive(true);
        _waterImg?.GameObject.SetActive(true);
        var pour = World.Tweens.Sequence().SetTarget(this);
        pour.AppendCallback(() => PlaySound(_waterSfx));
        if (_waterImg is not null)
        {
            pour.Append(_waterImg.DOFillAmount(1f, 1.5f));
        }
        pour.AppendCallback(() =>
        {
            _pouringBottle?.SetActive(false);
            // Enabled only after the 1.5 seconds of filling, so the cup is handed over to the
            // player with water in it.
            _cup?.SetInteractable(true);
        });
    }

    /// <summary>On the open microwave a cold cup heats; anywhere else the girl's area decides. A hot cup heats only once.</summary>
    private void OnCup()
    {
        // All three tests must hold. With the microwave closed or the water already hot, the
        // release falls through to the girl's area, and away from her it does nothing.
        if (_isMicrowaveOpen && !_isWaterHot && Dropped(_cup, _microwaveArea))
        {
            HeatWater();
        }
        else if (Dropped(_cup, _girlArea))
        {
            GiveCup();
        }
    }

    private void HeatWater()
    {
        LogFinishAction("heat_water", StepType.Normal_Step);
        // Set at the drop rather than after the heating. The cup is hidden during that second, so
        // it can't be given to her before it comes back steaming.
        _isWaterHot = true;
        PlaySound(_microwaveSfx);
        var heat = World.Tweens.Sequence().SetTarget(this);
        heat.AppendCallback(() =>
        {
            _cup?.GameObject.SetActive(false);
            _microwaveOpen?.SetActive(false);
            _microwaveOn?.SetActive(true);
        });
        heat.AppendInterval(1f);
        heat.AppendCallback(() =>
        {
            _microwaveOn?.SetActive(false);
            _microwaveOpen?.SetActive(true);
            _waterSteam?.SetActive(true);
            _cup?.GameObject.SetActive(true);
            _cup?.ReturnToStart();
        });
    }

    private void GiveCup()
    {
        // Hidden in both outcomes, as the cup is used up whether the water is hot or cold.
        _cup!.GameObject.SetActive(false);
        if (!_isWaterHot)
        {
            LogFinishAction("water_not_heat", StepType.Wrong_Step);
            Lose();
            return;
        }
        PlaySound(_girlSfx);
        WarmUp(7, "water", () => _girlAnimator?.PlayWaterAnim());
    }

    private void OpenMicrowave()
    {
        if (_isHavingItem)
        {
            return;
        }
        LogFinishAction("open_microwave", StepType.Normal_Step);
        PlaySound(_switchDoorSfx);
        // One tap is enough; the microwave then stays open apart from the second in which it
        // heats.
        _microwave?.SetInteractable(false);
        _isMicrowaveOpen = true;
        _microwaveOff?.SetActive(false);
        _microwaveOpen?.SetActive(true);
    }

    private void OpenSwitchDoor()
    {
        if (_isHavingItem)
        {
            return;
        }
        LogFinishAction("open_switch_door", StepType.Normal_Step);
        PlaySound(_switchDoorSfx);
        _switchDoor?.GameObject.SetActive(false);
        _switchDoorClose?.SetActive(false);
        _switchDoorOpen?.SetActive(true);
        // The switch becomes reachable only here, so the cover has to be opened before the light
        // can be put out.
        _lightSwitch?.GameObject.SetActive(true);
    }

    private void OpenDoor()
    {
        if (!_isHavingItem)
        {
            StartRoutine(DoorSequence());
        }
    }

    private void SwitchOffLight()
    {
        if (!_isHavingItem)
        {
            StartRoutine(LightSequence());
        }
    }

    /// <summary>The open door lets the cold wind in; the killer goes to shut it, and she stands up meanwhile.</summary>
    private IEnumerator DoorSequence()
    {
        CountWarming(DoorHint, "door");
        // Raised before the first wait, so no other step can begin during the gust, long before
        // the killer moves.
        _isHavingItem = true;
        _door?.SetInteractable(false);
        _windImg?.GameObject.SetActive(true);
        PlaySound(_doorSfx);
        _doorRect?.DOAnchorPosX(_doorOpenPosX, 0.5f).SetTarget(this);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_windSfx);
        // Kept outside the branch because it loops forever and must be killed by hand once the
        // door is shut.
        Tween? gust = null;
        if (_windImg is not null)
        {
            gust = _windImg.Transform.DOShakePosition(0.5f, new Vector3(20f, 0f, 0f), 2, 0f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
            _windImg.DOFillAmount(1f, 0.5f).SetTarget(this);
        }
        _killerAnimator?.PlayActionAnim(true);
        yield return new WaitForSeconds(1f);
        _killerAnimator?.PlayWalkAnim();
        PlaySound(_girlSfx);
        _girlAnimator?.PlayRiseAnim(false);
        // The bar is held only now, 1.5 seconds after the tap; during the gust it was still
        // filling. From here to BackOnGuard takes 1 + 0.1 + 0.5 + 1 = 2.6 seconds, just longer
        // than the 2.4 she needs to rise, stand and sit.
        PauseColdBar();
        MoveKiller(_killerStartCloseDoorPos, Vector3.One * 0.73f);
        yield return new WaitForSeconds(1f);
        if (KillerRect is not null)
        {
            // The wait is as long as the walk, so the tweens may still be on their last frame.
            // Completing them fixes his scale at 0.73 before the flip, and stops them from
            // overwriting the position set below.
            World.Tweens.KillTweensOf(KillerRect, complete: true);
            // A separate object, _killerCloseDoor, stands in for him while the door shuts. He is
            // moved out of sight to the finishing spot, so that he reappears there for the walk
            // back.
            KillerRect.GameObject.SetActive(false);
            if (_killerFinishCloseDoorPos is not null)
            {
                KillerRect.AnchoredPosition = _killerFinishCloseDoorPos.AnchoredPosition;
            }
        }
        _killerAnimator?.FlipCharacter();
        _killerCloseDoor?.SetActive(true);
        yield return new WaitForSeconds(0.1f);
        PlaySound(_doorSfx);
        _doorRect?.DOAnchorPosX(_doorClosePosX, 0.5f).SetTarget(this);
        yield return new WaitForSeconds(0.5f);
        gust?.Kill();
        _windImg?.GameObject.SetActive(false);
        _killerCloseDoor?.SetActive(false);
        KillerRect?.GameObject.SetActive(true);
        // The flip left his x scale at -0.73, so going to -1 grows him without turning him on the
        // way.
        MoveKiller(_killerInitPos, new Vector3(-1f, 1f, 1f));
        yield return new WaitForSeconds(1f);
        BackOnGuard();
    }

    /// <summary>In the dark the killer goes to the switch by the door; she stands up until the light is on again.</summary>
    private IEnumerator LightSequence()
    {
        CountWarming(LightHint, "light");
        _isHavingItem = true;
        // Hiding the switch keeps this step from being started, and counted, a second time.
        _lightSwitch?.GameObject.SetActive(false);
        ToggleLight(false);
        PlaySound(_girlSfx);
        _girlAnimator?.PlayRiseAnim(false);
        PauseColdBar();
        _killerAnimator?.PlayWalkAnim();
        MoveKiller(_killerFinishCloseDoorPos, Vector3.One * 0.73f);
        // The walk fills this second and the idle adds half a second more, so it has ended before
        // the flip and needs no forced completion, unlike at the door. With the walk back, he is
        // gone for 2.5 seconds.
        yield return new WaitForSeconds(1f);
        _killerAnimator?.PlayIdleAnim(false);
        yield return new WaitForSeconds(0.5f);
        ToggleLight(true);
        _killerAnimator?.FlipCharacter();
        _killerAnimator?.PlayWalkAnim();
        MoveKiller(_killerInitPos, new Vector3(-1f, 1f, 1f));
        yield return new WaitForSeconds(1f);
        BackOnGuard();
    }

    private void MoveKiller(RectTransform? target, Vector3 scale)
    {
        if (KillerRect is null || target is null)
        {
            return;
        }
        // Tagged with KillerRect instead of this, so that KillTweensOf(KillerRect) finds his walks
        // and leaves the level's other tweens alone. The one second matches the waits of both
        // sequences.
        KillerRect.DOAnchorPos(target.AnchoredPosition, 1f).SetTarget(KillerRect);
        KillerRect.DOScale(scale, 1f).SetTarget(KillerRect);
    }

    /// <summary>His walk back is finished first, so that the turn lands on his final scale.</summary>
    private void BackOnGuard()
    {
        if (KillerRect is not null)
        {
            World.Tweens.KillTweensOf(KillerRect, complete: true);
        }
        _killerAnimator?.PlayIdleAnim(true);
        // The walk back ends with x scale -1, which this turns into 1, his stance on guard. The
        // next errand and the win both count on starting from it.
        _killerAnimator?.FlipCharacter();
        RestartColdBar();
        _isHavingItem = false;
    }

    private void ToggleLight(bool isOn)
    {
        PlaySound(_lightSwitchSfx);
        _switchOn?.SetActive(isOn);
        _light?.SetActive(isOn);
        // The cold effect goes out with the light and returns with it, while the shadow and the
        // off switch show the opposite state.
        _freezeCold?.SetActive(isOn);
        _switchOff?.SetActive(!isOn);
        _shadowBg?.SetActive(!isOn);
    }
}
