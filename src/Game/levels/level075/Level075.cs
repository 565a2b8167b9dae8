/*
 * Runs a level in which drops, taps and drags on scene objects each start a timed tween sequence.
 * Initialize sets the objective and the hints; StartLevel then attaches the listeners and starts
 * the urge bar. An accepted drop or tap that hides a fart ends in OnFart, at once or after a short
 * run-up of its own, and OnFart raises _counter and calls Win when the count is reached. Those
 * paths share _isInAction, _counter and _progressSeq: HoldForFart raises the flag and pauses the
 * bar, and the last step of OnFart lowers the flag and restarts the bar. A full bar and the two
 * wrong items go to Lose instead, while the window, the bush and the storage door only make
 * another item draggable.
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
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.Level075;

/// <summary>
/// A girl must let her farts out before her urge bar fills, with a thief close by: something on her
/// that covers the noise, or a noise that distracts him, hides one fart, empties the bar and starts it
/// again. As many hidden farts as the level has hints win; a full bar, the trumpet or the sweet
/// potato lose. Drops count on release, and only while no fart plays.
/// </summary>
[ComponentId("level075")]
public sealed class Level075 : LevelHandlerBase
{
    private const string DefaultHint = "lv75_hint_default";
    /// <summary>
    /// Added to each marker's anchored x once per hidden fart, so after three farts a marker stands
    /// 207 from where it began.
    /// </summary>
    private const float MarkerShift = 69f;

    /// <summary>
    /// Its length is also the win target, so adding a hint asks for one more hidden fart. Play
    /// offers nine, each spent once: seven things put on her, the tennis ball and the air
    /// conditioner.
    /// </summary>
    [SerializeField] private List<Level075HintData> _listHint = [];
    [SerializeField] private RectangleArea? _girlArea;
    [SerializeField] private Level075Girl? _girl;
    /// <summary>
    /// One marker per hidden fart, taken in list order with _counter as the index.
    /// </summary>
    [SerializeField] private List<RectTransform> _girlsArr = [];
    /// <summary>
    /// Shown for covers worn by the girl and for the trumpet; the right one goes with the tennis
    /// ball and the air conditioner, the long one with a full bar or the sweet potato.
    /// </summary>
    [SerializeField] private GameObject? _fartLeftObj;
    [SerializeField] private GameObject? _fartRightObj;
    [SerializeField] private GameObject? _fatLongObj;
    [SerializeField] private AudioClip? _girlScreamSfx;
    [SerializeField] private AudioClip? _girlPhewSfx;
    [SerializeField] private AudioClip? _fartSfx;
    [SerializeField] private AudioClip? _longFartSfx;
    [SerializeField] private Level075Thief? _thief;
    [SerializeField] private AudioClip? _thiefLookAwaySfx;
    [SerializeField] private AudioClip? _thiefLaughSfx;
    [SerializeField] private Transform? _crawlTarget;
    [SerializeField] private Transform? _loseBg;
    [SerializeField] private Image? _progressImg;
    [SerializeField] private float _progressDuration = 12f;
    [SerializeField] private DraggableObject? _trumpet;
    [SerializeField] private GameObject? _trumpetOnGirl;
    [SerializeField] private AudioClip? _trumpetSfx;
    [SerializeField] private DraggableObject? _sweetPotato;
    [SerializeField] private TouchableObject? _windowTch;
    [SerializeField] private ScrollableObject? _windowScr;
    [SerializeField] private Transform? _windowThreshold;
    /// <summary>
    /// An anchored x, where the slide ends; the threshold above is compared by world position, so
    /// the two numbers are not in the same space.
    /// </summary>
    [SerializeField] private float _windowTarget;
    [SerializeField] private DraggableObject? _tennisBall;
    [SerializeField] private RectangleArea? _tennisWindow;
    [SerializeField] private GameObject? _brokenWindow;
    [SerializeField] private AudioClip? _breakWindowSfx;
    [SerializeField] private DraggableObject? _trashBag;
    [SerializeField] private GameObject? _trashBagObj;
    [SerializeField] private GameObject? _trashBagOnGirl;
    [SerializeField] private GameObject? _usedTrashBag;
    [SerializeField] private DraggableObject? _balloon;
    [SerializeField] private GameObject? _balloonOnGirl;
    [SerializeField] private GameObject? _usedBalloon;
    [SerializeField] private DraggableObject? _coke;
    [SerializeField] private GameObject? _cokeOnGirl;
    [SerializeField] private GameObject? _usedCoke;
    [SerializeField] private DraggableObject? _bag;
    [SerializeField] private GameObject? _bagOnGirl;
    [SerializeField] private GameObject? _usedBag;
    [SerializeField] private DraggableObject? _victimPants;
    [SerializeField] private GameObject? _pantsOnGirl;
    [SerializeField] private GameObject? _usedPants;
    [SerializeField] private TouchableObject? _airCon;
    [SerializeField] private RectTransform? _fanRect;
    [SerializeField] private Image? _windImg;
    [SerializeField] private Image? _fartWindowImg;
    [SerializeField] private AudioClip? _fanSfx;
    [SerializeField] private AudioClip? _ewSfx;
    [SerializeField] private TouchableObject? _bush;
    [SerializeField] private DraggableObject? _frog;
    [SerializeField] private Transform? _frogTarget;
    [SerializeField] private GameObject? _frogOnGirl;
    [SerializeField] private GameObject? _usedFrog;
    [SerializeField] private AudioClip? _frogAppearSfx;
    [SerializeField] private AudioClip? _frogSfx;
    [SerializeField] private TouchableObject? _storageDoorTch;
    [SerializeField] private ScrollableObject? _storageDoorScr;
    [SerializeField] private Transform? _storageDoorThreshold;
    [SerializeField] private float _storageDoorTarget;
    [SerializeField] private DraggableObject? _flatTire;
    [SerializeField] private GameObject? _flatTireOnGirl;
    [SerializeField] private GameObject? _fullTire;
    /// <summary>
    /// Played for the window as well as for the storage door.
    /// </summary>
    [SerializeField] private AudioClip? _storageDoorSfx;

    private RectTransform? _windowRect;
    private RectTransform? _storageDoorRect;
    /// <summary>
    /// Hidden farts that have played to their end. It rises only in the last step of OnFart, so it
    /// stays the same index through all the steps of one fart.
    /// </summary>
    private int _counter;
    /// <summary>
    /// True from the moment a fart is accepted until its last step. Drops and the air conditioner
    /// are turned away meanwhile; the window, the bush and the storage door do not look at it.
    /// </summary>
    private bool _isInAction;
    /// <summary>
    /// Null when there is no progress image; then no bar runs and time alone never loses.
    /// </summary>
    private Sequence? _progressSeq;

    private bool IsCountReached => _counter >= _listHint.Count;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(Hints());
    }

    /// <summary>Her scream, the listeners and the urge bar start with play, not while the level is made.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        PlaySound(_girlScreamSfx);
        RegisterListeners();
        StartProgress();
    }

    /// <summary>
    /// The crawl and the wait both last 1 s, so the effect ends as he arrives.
    /// </summary>
    public override IEnumerator ShowWinEffect()
    {
        _thief?.PlayActionAnim(false);
        if (_thief is not null && _crawlTarget is not null)
        {
            _thief.Transform.DOMove(_crawlTarget.Position, 1f).SetEase(Ease.InQuad).SetTarget(_thief);
        }
        yield return new WaitForSeconds(1f);
    }

    /// <summary>
    /// The thief smiles after 1 s and laughs after 2 s, when the long fart is taken away and the
    /// lose background punches in.
    /// </summary>
    public override IEnumerator ShowLoseEffect()
    {
        yield return new WaitForSeconds(1f);
        _thief?.PlaySmileAnim();
        yield return new WaitForSeconds(1f);
        _fatLongObj?.SetActive(false);
        PlaySound(_thiefLaughSfx);
        if (_loseBg is not null)
        {
            _loseBg.GameObject.SetActive(true);
            UIExtensions.DoPunchAnim(_loseBg, 1f);
        }
    }

    /// <summary>The bar holds where it is through the win.</summary>
    public override void ForceWin()
    {
        base.ForceWin();
        _progressSeq?.Pause();
    }

    /// <summary>A random hint about something still usable; with none, or once the level has its result, the default hint.</summary>
    private HintList<Level075HintData> Hints()
    {
        var hints = new HintList<Level075HintData>(HintOrder.AtRandom, DefaultHint);
        foreach (var entry in _listHint)
        {
            // The condition is a function, so the result and the item's state are read when it is
            // called, not when the list is built.
            hints.Add(entry, entry.HintLocalizeKeyId, when: () => !HasOutcome && entry.IsUsable);
        }
        return hints;
    }

    /// <summary>
    /// Meant to run once per level: AddListener adds to what is there, while the tap and scroll
    /// handlers are plain assignments that replace the earlier one.
    /// </summary>
    private void RegisterListeners()
    {
        // Null if the object has no RectTransform; a drag then never opens the window, and a tap
        // plays the sound but slides nothing and leaves the sweet potato locked.
        _windowRect = _windowScr?.Transform as RectTransform;
        _storageDoorRect = _storageDoorScr?.Transform as RectTransform;
        _trumpet?.OnStopDrag.AddListener(OnTrumpetReleased);
        _sweetPotato?.OnStopDrag.AddListener(OnSweetPotatoReleased);
        _tennisBall?.OnStopDrag.AddListener(OnTennisBallReleased);
        OnGirlRelease(_trashBag, "trash_bag", _trashBagOnGirl, _usedTrashBag);
        OnGirlRelease(_balloon, "balloon", _balloonOnGirl, _usedBalloon);
        OnGirlRelease(_coke, "coke_bottle", _cokeOnGirl, _usedCoke);
        OnGirlRelease(_bag, "shopping_bag", _bagOnGirl, _usedBag);
        OnGirlRelease(_victimPants, "pants", _pantsOnGirl, _usedPants);
        // The tire is the one item whose "used" object is a full version of itself, shown as she
        // moves on.
        OnGirlRelease(_flatTire, "flat_tire", _flatTireOnGirl, _fullTire);
        _frog?.OnStopDrag.AddListener(OnFrogReleased);
        // The resting bag is a separate object: it is hidden as the drag begins and shown again
        // only if the bag goes back to its start.
        _trashBag?.OnStartDrag.AddListener(() =>
        {
            PlaySound(LevelSound.PickItem);
            Haptics.Play(HapticPreset.LightImpact);
            _trashBagObj?.SetActive(false);
        });
        _trashBag?.OnReturnToStartPos.AddListener(() => _trashBagObj?.SetActive(true));
        if (_windowTch is not null)
        {
            _windowTch.onSecondTap = OpenWindow;
        }
        if (_airCon is not null)
        {
            _airCon.onSecondTap = OnAirCon;
        }
        if (_storageDoorTch is not null)
        {
            _storageDoorTch.onSecondTap = OpenStorageDoor;
        }
        if (_bush is not null)
        {
            _bush.onSecondTap = ShowFrog;
        }
        if (_windowScr is not null)
        {
            _windowScr.onStopDrag = () =>
            {
                // Checked only when the drag ends, and reaching the threshold exactly is enough:
                // with it at x = 3, a stop at 2.9 opens nothing and a stop at 3 does.
                if (_windowRect is not null && _windowThreshold is not null && _windowRect.Position.X >= _windowThreshold.Position.X)
                {
                    OpenWindow();
                }
            };
        }
        if (_storageDoorScr is not null)
        {
            _storageDoorScr.onStopDrag = () =>
            {
                // The same test as for the window, but upwards, on y.
                if (_storageDoorRect is not null && _storageDoorThreshold is not null && _storageDoorRect.Position.Y >= _storageDoorThreshold.Position.Y)
                {
                    OpenStorageDoor();
                }
            };
        }
    }

    /// <summary>The bar fills over its duration; full, she can hold it no longer. Kept after it ends, so that it can start again.</summary>
    private void StartProgress()
    {
        if (_progressImg is null)
        {
            return;
        }
        // Without SetAutoKill(false) the finished sequence would be destroyed and Restart would
        // have nothing to run.
        _progressSeq = World.Tweens.Sequence().SetAutoKill(false).SetTarget(this);
        // OutQuad fills fast and then slows: halfway through the duration, 6 s of the default 12,
        // the bar has covered 1 - 0.5 * 0.5 = 75% of its way.
        _progressSeq.Append(_progressImg.DOFillAmount(1f, _progressDuration).SetEase(Ease.OutQuad));
        _progressSeq.OnComplete(() =>
        {
            Lose();
            PlaySound(_longFartSfx);
            _girl?.PlayActionAnim(false);
            _fatLongObj?.SetActive(true);
        });
    }

    /// <summary>
    /// The shared gate of every drop: released over the area, no fart under way and no result yet.
    /// A refused drop changes nothing, so the item can be tried again.
    /// </summary>
    private bool IsDropItemOnPosition(DraggableObject? item, Area? area) => item.IsReleasedOver(area) && !_isInAction && !HasOutcome;

    /// <summary>
    /// Binds one cover to its objects. The used one is passed as a callback because it must appear
    /// only when the cover leaves her, 1 s into the fart.
    /// </summary>
    private void OnGirlRelease(DraggableObject? item, string step, GameObject? onGirl, GameObject? used) =>
        item?.OnStopDrag.AddListener(() =>
        {
            if (IsDropItemOnPosition(item, _girlArea))
            {
                OnFart(step, item, onGirl, _fartLeftObj, () => used?.SetActive(true));
            }
        });

    private void OnFrogReleased()
    {
        if (!IsDropItemOnPosition(_frog, _girlArea))
        {
            return;
        }
        // The frog has its own handler for this sound, which comes 0.4 s before the fart.
        PlaySound(_frogSfx);
        OnFart("frog", _frog, _frogOnGirl, _fartLeftObj, () => _usedFrog?.SetActive(true));
    }

    /// <summary>Accepted: the busy flag is up and the bar held from now, so that no other fart starts over this one.</summary>
    private void HoldForFart()
    {
        // The tennis ball and the air conditioner call this before their run-up and OnFart calls
        // it again; the second call changes nothing.
        _isInAction = true;
        _progressSeq?.Pause();
    }

    /// <summary>One hidden fart: the cover on her, the fart, the phew as she moves on; then the next marker goes and the bar starts again.</summary>
    private void OnFart(string step, DraggableObject? draggableObj, GameObject? objOnGirl, GameObject? fartObj, Action? onComplete)
    {
        LogFinishAction(step, StepType.Key_Step);
        HoldForFart();
        // _counter does not include this fart yet, hence the + 1: with nine hints, the ninth fart
        // starts at 8 and 8 + 1 >= 9 holds the clock.
        if (_counter + 1 >= _listHint.Count)
        {
            // The fart that wins: the clock holds while it plays out.
            HoldClock();
        }
        // Null for the tennis ball and the air conditioner, whose own handlers have already
        // disabled them.
        if (draggableObj is not null)
        {
            draggableObj.SetInteractable(false);
            draggableObj.GameObject.SetActive(false);
        }
        var sequence = World.Tweens.Sequence().SetTarget(this);
        sequence.AppendCallback(() => objOnGirl?.SetActive(true)).AppendInterval(0.4f);
        sequence.AppendCallback(() =>
        {
            PlaySound(_fartSfx);
            fartObj?.SetActive(true);
            _girl?.PlayActionAnim(false);
            // A tween apart from _progressSeq, which is paused, so the two never drive the fill
            // together. It ends 1.15 s into the fart, well before the restart at 2.7 s.
            _progressImg?.DOFillAmount(0f, 0.75f).SetTarget(this);
        }).AppendInterval(0.6f);
        sequence.AppendCallback(() =>
        {
            PlaySound(_girlPhewSfx);
            objOnGirl?.SetActive(false);
            _girl?.PlayMoveAnim();
            onComplete?.Invoke();
        }).AppendInterval(1.5f);
        sequence.AppendCallback(() =>
        {
            foreach (var marker in _girlsArr)
            {
                // Relative, so each fart moves the whole row one more step, markers already hidden
                // included.
                marker.DOAnchorPosX(MarkerShift, 0.2f).SetRelative().SetTarget(marker);
            }
        }).AppendInterval(0.1f);
        sequence.AppendCallback(() =>
        {
            if (_counter < _girlsArr.Count && _girlsArr[_counter].GetComponent<CanvasGroup>() is { } group)
            {
                group.DOFade(0f, 0.2f).SetTarget(group);
            }
        }).AppendInterval(0.1f);
        sequence.AppendCallback(() =>
        {
            fartObj?.SetActive(false);
            // The flag is lowered and the bar restarted only inside this check, so _girlsArr needs
            // at least as many entries as _listHint.
            if (_counter < _girlsArr.Count)
            {
                _girlsArr[_counter].GameObject.SetActive(false);
                _girl?.ReturnToStartPos();
                // The last hidden fart wins: the bar stays empty through the win.
                if (_counter + 1 < _listHint.Count)
                {
                    _progressSeq?.Restart();
                }
                _isInAction = false;
            }
            // Raised after the marker has been used, since the old value is its index. With nine
            // hints the last fart takes marker 8, makes the count 9 and wins.
            _counter++;
            if (IsCountReached)
            {
                Win();
            }
        });
    }

    private void OnTrumpetReleased()
    {
        if (!IsDropItemOnPosition(_trumpet, _girlArea))
        {
            return;
        }
        LogFinishAction("trumpet", StepType.Wrong_Step);
        Lose();
        // Nothing restarts the bar after this; left running, it could fill during the lose effect
        // and run its own loss on top.
        _progressSeq?.Pause();
        // Not null here, because the listener is attached only to a trumpet that exists.
        _trumpet!.GameObject.SetActive(false);
        var sequence = World.Tweens.Sequence().SetTarget(this);
        sequence.AppendCallback(() => _trumpetOnGirl?.SetActive(true)).AppendInterval(0.4f);
        sequence.AppendCallback(() =>
        {
            PlaySound(_trumpetSfx);
            _fartLeftObj?.SetActive(true);
            _girl?.PlayActionAnim(false);
        });
    }

    /// <summary>
    /// Reachable only once the window is open, as the end of its slide is what makes the potato
    /// draggable. Unlike the trumpet, it acts at once, with no sequence.
    /// </summary>
    private void OnSweetPotatoReleased()
    {
        if (!IsDropItemOnPosition(_sweetPotato, _girlArea))
        {
            return;
        }
        LogFinishAction("sweet_potato", StepType.Wrong_Step);
        Lose();
        _sweetPotato!.GameObject.SetActive(false);
        _progressSeq?.Pause();
        PlaySound(_longFartSfx);
        _fatLongObj?.SetActive(true);
        _girl?.PlayActionAnim(false);
    }

    /// <summary>Through the window pane: the glass breaks, the thief looks away and the fart goes unheard.</summary>
    private void OnTennisBallReleased()
    {
        if (!IsDropItemOnPosition(_tennisBall, _tennisWindow))
        {
            return;
        }
        // Held now and not first in OnFart, which starts 0.3 s later; otherwise the bar could
        // fill, or another item be accepted, during the run-up.
        HoldForFart();
        _tennisBall!.SetInteractable(false);
        var sequence = World.Tweens.Sequence().SetTarget(this);
        sequence.AppendCallback(() =>
        {
            _tennisBall.GameObject.SetActive(false);
            PlaySound(_breakWindowSfx);
            _brokenWindow?.SetActive(true);
        }).AppendInterval(0.1f);
        sequence.AppendCallback(() =>
        {
            PlaySound(_thiefLookAwaySfx);
            _thief?.PlayLookAwayAnim();
        }).AppendInterval(0.2f);
        // The fart sounds 0.7 s after the drop and the thief turns back at 1.5 s, while OnFart
        // runs on to 3.0 s in its own sequence.
        sequence.AppendCallback(() => OnFart("tennis_ball", null, null, _fartRightObj, null)).AppendInterval(1.2f);
        sequence.AppendCallback(() => _thief?.PlayIdleAnim(true));
    }

    /// <summary>The fan's noise covers one fart; the smell goes out of the window, which can be opened from then on.</summary>
    private void OnAirCon()
    {
        // A tap during another fart is only ignored: the air conditioner stays interactable and
        // can be used afterwards.
        if (HasOutcome || _isInAction || _airCon is null)
        {
            return;
        }
        HoldForFart();
        _airCon.SetInteractable(false);
        PlaySound(_fanSfx, loop: true);
        // Loops without end, like the gust below, so both handles are kept and killed in the last
        // step.
        var spin = _fanRect?.DOLocalRotate(new Vector3(0f, 0f, 180f), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetTarget(_fanRect);
        Tween? gust = null;
        if (_windImg is { } wind)
        {
            wind.DOFade(1f, 0.5f).SetTarget(wind);
            gust = wind.Transform.DOScale(1.2f, 0.3f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(wind);
        }
        var sequence = World.Tweens.Sequence().SetTarget(this);
        sequence.AppendInterval(0.5f);
        sequence.AppendCallback(() => OnFart("air_con", null, null, _fartRightObj, null)).AppendInterval(0.75f);
        sequence.AppendCallback(() =>
        {
            _fartWindowImg?.DOFade(1f, 0.75f).SetEase(Ease.OutQuad).SetTarget(_fartWindowImg);
            PlaySound(_ewSfx);
        }).AppendInterval(0.5f);
        if (_fartWindowImg is not null)
        {
            // Appended as a step, so the cleanup waits for it. With both images the cleanup comes
            // at 3.0 s, just before OnFart, begun at 0.5 s, ends at 3.2 s; a missing image drops
            // its step and brings the cleanup forward.
            sequence.Append(_fartWindowImg.DOFade(0f, 0.75f).SetEase(Ease.InQuad));
        }
        if (_windImg is not null)
        {
            sequence.Append(_windImg.DOFade(0f, 0.5f));
        }
        sequence.AppendCallback(() =>
        {
            // The fan sound was started as a loop and has to be stopped by hand.
            StopSound(_fanSfx);
            spin?.Kill();
            gust?.Kill();
            _windImg?.GameObject.SetActive(false);
            _fartWindowImg?.GameObject.SetActive(false);
            // The tap and the drag are freed together, as either one opens the window.
            _windowScr?.SetInteractable(true);
            _windowTch?.SetInteractable(true);
        });
    }

    /// <summary>
    /// Reached by a second tap or a long enough drag; both inputs are disabled at once so that it
    /// opens a single time. It hides no fart and leaves the count and the bar alone.
    /// </summary>
    private void OpenWindow()
    {
        LogFinishAction("open_window", StepType.Normal_Step);
        PlaySound(_storageDoorSfx);
        _windowTch?.SetInteractable(false);
        _windowScr?.SetInteractable(false);
        _windowRect?.DOAnchorPosX(_windowTarget, 0.5f).SetTarget(_windowRect).OnComplete(() => _sweetPotato?.SetInteractable(true));
    }

    /// <summary>
    /// Spends the bush even if the frog or its target is missing; then only the sound plays.
    /// </summary>
    private void ShowFrog()
    {
        LogFinishAction("show_frog", StepType.Normal_Step);
        _bush?.SetInteractable(false);
        PlaySound(_frogAppearSfx);
        if (_frog is null || _frogTarget is null)
        {
            return;
        }
        _frog.GameObject.SetActive(true);
        // The frog can be dragged only after landing, 0.5 s later, so that a drag and the jump do
        // not both move it.
        _frog.Transform.DOJump(_frogTarget.Position, ReferenceUnits.ToWorld(_frog.Transform, 1f), 1, 0.5f).OnComplete(() => _frog.SetInteractable(true));
    }

    /// <summary>
    /// Works like the window: either input opens it, both are then disabled, and the flat tire can
    /// be dragged only when the 0.5 s slide is over.
    /// </summary>
    private void OpenStorageDoor()
    {
        LogFinishAction("open_garage", StepType.Normal_Step);
        PlaySound(_storageDoorSfx);
        _storageDoorTch?.SetInteractable(false);
        _storageDoorScr?.SetInteractable(false);
        _storageDoorRect?.DOAnchorPosY(_storageDoorTarget, 0.5f).SetTarget(_storageDoorRect).OnComplete(() => _flatTire?.SetInteractable(true));
    }
}
