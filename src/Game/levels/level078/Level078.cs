/*
 * Runs one level as a set of routines and steps that wait side by side, so the player may work on
 * the locks, phone, bed, calendar, tape and cabinet in any order. Initialize starts them, and each
 * waits on its own condition, gated by IsOpen so that nothing new begins once an outcome exists.
 * Two facts decide the release: the count of finished lock openings and the tape flag, and
 * whichever completes the pair calls ReleaseGirl. That in turn starts the waits for the two gifts,
 * which call Win or Lose. The girl's look is held in one shared skin list that the locks and the
 * tape edit and then reapply.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Core;
using Game.Framework.Level;
using Game.Framework.Presentation;
using Game.Screens.Localization;

namespace Game.Levels.Level078;

/// <summary>
/// A gagged girl is bound by seven chained padlocks, each opened by its own key held over it; the
/// rusty one needs the oil from under the bed sheet first. With every lock open and the tape off
/// she is free, and the first gift held over her decides: the rose wins, the amulet loses.
/// </summary>
[ComponentId("level078")]
public sealed class Level078 : LevelHandlerBase
{
    /// <summary>
    /// Both values must match entries in Level078_Lock.GetActions, since locks are recognised by
    /// comparing logAction. This one makes CheckCondition wait for the oil; the next makes
    /// ShowUnlockEffect fade out the phone's song.
    /// </summary>
    private const string RustyLockAction = "key_unlock";
    private const string MusicLockAction = "music_unlock";
    private const string TapeHint = "lv78_hint_tape";
    private const string RoseHint = "lv78_hint_rose";

    /// <summary>
    /// The size of this list is the number of openings AllLocksOpened asks for, so every record
    /// here needs a key and an area that can meet, or the girl is never freed.
    /// </summary>
    [SerializeField] private List<Level078_Lock> _locks = [];
    [SerializeField] private List<DraggableObject> _keys = [];
    [SerializeField] private Area? _lockArea;
    /// <summary>
    /// Points of the padlock's fall, X as time and Y as value; an empty list leaves the tween's
    /// default ease.
    /// </summary>
    [SerializeField] private List<Vector2> _lockDropCurve = [];
    [SerializeField] private SpineUIAnimationController? _girlAnimator;
    [SerializeField] private MixAndMatchGraphic? _girlMixAndMatch;
    [SerializeField] private string _tapeSkin = "";
    [SerializeField] private SpineUIAnimationController? _releaseGirlAnimator;
    [SerializeField] private string _winSkin = "";
    [SerializeField] private Area? _releasedGirlArea;
    [SerializeField] private TouchableObject? _phone;
    [SerializeField] private TouchableObject? _phonePlayButton;
    [SerializeField] private TouchableObject? _phoneExitButton;
    [SerializeField] private TouchableObject? _bedSheet;
    [SerializeField] private TouchableObject? _calendar1;
    [SerializeField] private TouchableObject? _calendar2;
    [SerializeField] private TouchableObject? _cabinet;
    [SerializeField] private TouchableObject? _tape;
    [SerializeField] private DraggableObject? _amulet;
    [SerializeField] private DraggableObject? _rose;
    [SerializeField] private DraggableObject? _oilBottle;
    [SerializeField] private GameObject? _fullMoon;
    [SerializeField] private GameObject? _crescentMoon;
    [SerializeField] private GameObject? _phoneZoomIn;
    [SerializeField] private GameObject? _pauseButton;
    [SerializeField] private GameObject? _phonePlayingSong;
    [SerializeField] private GameObject? _calendarTear1;
    [SerializeField] private GameObject? _calendarTear2;
    [SerializeField] private GameObject? _cabinetOpened;
    [SerializeField] private GameObject? _oilBottleAnimation;
    [SerializeField] private GameObject? _amuletFallAnimation;
    [SerializeField] private GameObject? _lose;
    [SerializeField] private List<GameObject> _bedNormals = [];
    [SerializeField] private List<GameObject> _bedLiftedSheet = [];
    [SerializeField] private List<Image> _cleanObjectImages = [];
    [SerializeField] private List<Image> _dirtyObjectImages = [];
    [SerializeField] private List<CanvasGroup> _cleanObjectRenders = [];
    [SerializeField] private List<CanvasGroup> _dirtyObjectRenders = [];
    [SerializeField] private Transform? _albumIcon;
    [SerializeField] private RectTransform? _progressRectTransform;
    [SerializeField] private RectTransform? _progressMaxRectTransform;
    [SerializeField] private ParticleEmitter? _musicParticle;
    [SerializeField] private CanvasGroup? _dialog;
    [SerializeField] private LocalizeText? _dialogText;
    [SerializeField] private AudioClip? _interactSound;
    [SerializeField] private AudioClip? _girlGagged;
    [SerializeField] private AudioClip? _girlLaughSound;
    [SerializeField] private AudioClip? _openCabinetSound;
    [SerializeField] private AudioClip? _keySound;
    [SerializeField] private AudioClip? _unlockSound;
    [SerializeField] private AudioClip? _mysterySound;
    [SerializeField] private AudioClip? _tearCalendarSound;
    [SerializeField] private AudioClip? _buttonSound;
    [SerializeField] private AudioClip? _phoneSong;
    [SerializeField] private AudioClip? _softMysterySound;
    [SerializeField] private AudioClip? _girlBreathSound;
    [SerializeField] private AudioClip? _jumpScareSound;
    [SerializeField] private AudioClip? _girlHappySound;
    [SerializeField] private AudioClip? _girlAngrySound;

    /// <summary>A lock still closed or the tape while it is on, at random; with both done, the rose.</summary>
    private readonly HintList<string> _hints = HintList.OfKeys(HintOrder.AtRandom, RoseHint, [.. Level078_Lock.GetHintKeys(), TapeHint]);
    private readonly string _releaseDialogKey = "lv78_dialog_release";
    private readonly string _winDialogKey = "lv78_dialog_win";
    private readonly string _loseDialogKey = "lv78_dialog_lose";

    /// <summary>
    /// Skins the bound girl wears now. Change the list first and then call ApplyGirlParts, because
    /// the edit alone does not alter the picture.
    /// </summary>
    private List<string> _girlParts = [];
    /// <summary>
    /// Set when the oil animation has run its time, not when the bottle reaches the lock.
    /// </summary>
    private bool _usedOil;
    private bool _objChangedToDirty;
    private bool _removeTape;
    private bool _releaseGirl;
    /// <summary>
    /// Raised at the end of WaitForLock, while a lock's own unlocked flag is set at its start. In
    /// between, a lock counts as open for the dirty room but not for the release.
    /// </summary>
    private int _locksOpened;
    /// <summary>
    /// The song that OnDisable has to stop; null before the music starts and again once the music
    /// lock has taken it over to fade it.
    /// </summary>
    private Sfx? _phoneMusicSfx;
    private Routine? _showDialogCoroutine;

    /// <summary>Steps take effect only while nothing has decided the level, a skip included.</summary>
    private bool IsOpen => !HasOutcome;

    /// <summary>Every lock's whole opening has played, not only been started.</summary>
    private bool AllLocksOpened => _locksOpened >= _locks.Count;

    /// <summary>
    /// The template aid that builds the seven lock records from the girl's hierarchy: the first seven
    /// group alphas are the chains, the next seven the padlocks (whose first child is the shackle), and
    /// the first seven areas the drop areas, each paired with its key in <c>keys</c>.
    /// </summary>
    public void SetUpLocks()
    {
        if (_girlAnimator is null)
        {
            return;
        }
        // The hint keys set the number of locks. With seven, at least 14 canvas groups and 7 areas
        // are required; 13 groups log an error and leave the present list untouched.
        var count = Level078_Lock.GetHintKeys().Count;
        var groups = _girlAnimator.GameObject.GetComponentsInChildren<CanvasGroup>().ToList();
        var areas = _girlAnimator.GameObject.GetComponentsInChildren<Area>().ToList();
        if (groups.Count < count * 2)
        {
            Log.Error("Canvas groups count is less than hint keys count " + groups.Count);
            return;
        }
        if (areas.Count < count)
        {
            Log.Error("Areas count is less than hint keys count " + areas.Count);
            return;
        }
        // Pairing goes by position in the hierarchy: for i = 2 the chain is group 2, the padlock
        // group 9 and the area number 2. The list is replaced whole, and the new records have
        // empty skin lists and no animation, so those must be filled in after this call. A missing
        // key or shackle becomes null instead of stopping the build.
        _locks = [.. Enumerable.Range(0, count).Select(i => new Level078_Lock
        {
            hintKey = Level078_Lock.GetHintKeys()[i],
            logAction = Level078_Lock.GetActions()[i],
            chainCanvasGroup = groups[i],
            lockCanvasGroup = groups[i + count],
            lockShackle = groups[i + count].Transform.ChildCount > 0 ? groups[i + count].Transform.GetChild(0) : null,
            key = i < _keys.Count ? _keys[i] : null,
            area = areas[i],
        })];
    }

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(_hints);
        // A copy: the composer's own list stays as the template set it, so a replay dresses her anew.
        _girlParts = [.. _girlMixAndMatch?.DefaultSkinNames ?? []];
        // One routine per lock, so several openings can overlap and none waits for another.
        foreach (var lockObj in _locks)
        {
            StartRoutine(WaitForLock(lockObj));
        }
        StartRoutine(WaitForOpenPhone());
        StartRoutine(WaitForClosePhone());
        StartStep(() => IsOpen && _phonePlayButton is { isTap: true }, PlayMusic);
        StartRoutine(WaitForOil());
        StartRoutine(WaitForCalendar());
        StartStep(() => IsOpen && _tape.IsDoubleTappedOrSwiped(), RemoveTape);
        StartStep(() => IsOpen && _cabinet.IsDoubleTappedOrSwiped(), OpenCabinet);
    }

    /// <summary>Her muffled cry comes a second into play, not while the level is made.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        StartRoutine(PlayGirlSound());
    }

    /// <summary>She thanks the player for the rose; a skip shows nothing.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        // The line takes 3.5 seconds with its fades, but this effect returns after 2, so the words
        // are still on screen when it ends.
        ShowDialogInDuration(_winDialogKey, 3f);
        PlaySound(_girlHappySound);
        yield return new WaitForSeconds(2f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        // The line starts at once, the lose picture and its sound come at 2 seconds, and the
        // effect ends at 5. The dialog needs 3.5 seconds, so it is still up for the first second
        // and a half of the picture.
        ShowDialogInDuration(_loseDialogKey, 3f);
        PlaySound(_girlAngrySound);
        yield return new WaitForSeconds(2f);
        _lose?.SetActive(true);
        PlaySound(_jumpScareSound);
        yield return new WaitForSeconds(3f);
    }

    /// <summary>A song still playing stops with the level.</summary>
    protected override void OnDisable()
    {
        // Nothing to stop if no song was started or the music lock's fade now owns it.
        if (_phoneMusicSfx is null)
        {
            return;
        }
        _phoneMusicSfx.Stop();
        if (_phoneMusicSfx.AudioSource is { } source)
        {
            source.Volume = 1f;
        }
    }

    private static void SetActive(IEnumerable<GameObject> targets, bool active)
    {
        foreach (var target in targets)
        {
            target.SetActive(active);
        }
    }

    /// <summary>
    /// Every lock but the rusty one passes at once. A key held over the rusty lock too early is not
    /// refused for good: the wait keeps testing, so it opens if the key is still there when the oil
    /// has worked.
    /// </summary>
    private bool CheckCondition(Level078_Lock lockObj) => lockObj.logAction != RustyLockAction || _usedOil;

    private void ApplyGirlParts() => _girlMixAndMatch?.ApplySkin(_girlParts, true);

    private IEnumerator PlayGirlSound()
    {
        yield return new WaitForSeconds(1f);
        PlaySound(_girlGagged);
    }

    private IEnumerator WaitForLock(Level078_Lock lockObj)
    {
        // The outcome is tested only here; an opening that has begun plays through to its count.
        yield return new WaitUntil(() => IsOpen && !lockObj.unlocked && CheckCondition(lockObj) && lockObj.key.IsHeldOver(lockObj.area));
        LogFinishAction(lockObj.logAction, StepType.Key_Step);
        _hints.Done(lockObj.hintKey);
        // Marked before the animations, so another lock finishing meanwhile already sees this one
        // as open in CheckChangeObjectsToDirty.
        lockObj.unlocked = true;
        lockObj.key?.GameObject.SetActive(false);
        lockObj.animation?.SetActive(true);
        yield return ShowUnlockEffect(lockObj);
        // The chain starts to fade 1.8 seconds after the key is accepted and takes 1 second, so
        // with a chain the skins change and the lock counts at about 2.8 seconds.
        if (lockObj.chainCanvasGroup is { } chain)
        {
            yield return chain.DOFade(0f, 1f).SetTarget(this).WaitForCompletion();
            chain.GameObject.SetActive(false);
        }
        // Old skins go before new ones are added, so a skin named in both lists ends up worn. The
        // Contains test keeps a skin that several locks put on from being listed twice.
        foreach (var skin in lockObj.beforeSkins)
        {
            _girlParts.Remove(skin);
        }
        _girlParts.AddRange(lockObj.afterSkins.Where(skin => !_girlParts.Contains(skin)));
        ApplyGirlParts();
        CheckChangeObjectsToDirty();
        _locksOpened++;
        // With the tape still on, the last lock does nothing more and RemoveTape makes the release
        // later.
        if (AllLocksOpened && _removeTape)
        {
            ReleaseGirl();
        }
    }

    /// <summary>The key turns, the shackle springs, the padlock wobbles, drops and fades.</summary>
    private IEnumerator ShowUnlockEffect(Level078_Lock lockObj)
    {
        // The wait leaves a second for the animation WaitForLock has just shown before the key is
        // heard.
        yield return new WaitForSeconds(1f);
        PlaySound(_keySound);
        lockObj.lockShackle?.DOLocalRotate(new Vector3(0f, 0f, -60f), 0.5f).SetRelative().SetTarget(this);
        if (lockObj.lockCanvasGroup is { } padlock)
        {
            // Wobble, fall and fade are timed to end together: two loops of 0.4 seconds after 0.75
            // make 1.55, the fall is 0.75 + 0.8, and the fade 1.25 + 0.3. Changing one of these
            // numbers means changing the others. The tweens are not awaited and run on after this
            // routine returns.
            padlock.Transform.DOLocalRotate(new Vector3(0f, 0f, -20f), 0.4f).SetRelative().SetLoops(2, LoopType.Yoyo).SetDelay(0.75f).SetTarget(this);
            var drop = padlock.Transform.DOLocalMove(new Vector3(0f, -140f, 0f), 0.8f).SetRelative().SetDelay(0.75f).SetTarget(this);
            if (_lockDropCurve.Count > 0)
            {
                drop.SetEase(new AnimationCurve([.. _lockDropCurve.Select(key => new Keyframe(key.X, key.Y))]));
            }
            padlock.DOFade(0f, 0.3f).SetEase(Ease.InOutSine).SetDelay(1.25f).SetTarget(this);
        }
        // Places the unlock sound just after the padlock starts to fall at 0.75 seconds.
        yield return new WaitForSeconds(0.8f);
        PlaySound(_unlockSound);
        if (lockObj.logAction == MusicLockAction && _phoneMusicSfx?.AudioSource is { } source)
        {
            var song = _phoneMusicSfx;
            // The song is kept in a local and the field cleared, which hands it to the tween
            // below: that tween stops it, and OnDisable no longer touches it.
            _phoneMusicSfx = null;
            World.Tweens.To(() => source.Volume, volume => source.Volume = volume, 0f, 0.5f).SetTarget(this).OnComplete(() =>
            {
                song.Stop();
                // Put back only after the stop; otherwise the source would be left at zero volume
                // by the fade.
                source.Volume = 1f;
            });
        }
    }

    /// <summary>Once a single lock is left the room turns dirty, once.</summary>
    private void CheckChangeObjectsToDirty()
    {
        // Counts locks whose opening has not begun. Of seven, five open leaves 2 and returns; six
        // leaves 1 and goes on. The test is "more than one" because the last lock may already have
        // started when the sixth finishes, giving 0. The flag keeps the final lock from running
        // the change again.
        if (_locks.Count(lockObj => !lockObj.unlocked) > 1 || _objChangedToDirty)
        {
            return;
        }
        _objChangedToDirty = true;
        // After a quarter second the clean and dirty pictures cross-fade together, so the room has
        // changed 0.75 seconds after this call.
        World.Tweens.DelayedCall(0.25f, () =>
        {
            _cleanObjectRenders.ForEach(group => group.DOFade(0f, 0.5f).SetTarget(this));
            _cleanObjectImages.ForEach(image => image.DOFade(0f, 0.5f).SetTarget(this));
            _dirtyObjectRenders.ForEach(group => group.DOFade(1f, 0.5f).SetTarget(this));
            _dirtyObjectImages.ForEach(image => image.DOFade(1f, 0.5f).SetTarget(this));
            PlaySound(_softMysterySound);
        }).SetTarget(this);
    }

    private IEnumerator WaitForOpenPhone()
    {
        // Loops so the phone can be opened again after closing. It ends with the outcome or when
        // the phone object goes inactive, which PlayMusic brings about.
        while (IsOpen && _phone is { GameObject.ActiveInHierarchy: true })
        {
            yield return new WaitUntil(() => _phone is { isTap: true } || !IsOpen || !_phone.GameObject.ActiveInHierarchy);
            if (!IsOpen || !_phone.GameObject.ActiveInHierarchy)
            {
                yield break;
            }
            // The tap is cleared before the next wait, so one tap is not read as a second opening.
            _phone.ResetState();
            LogFinishAction("open_phone", StepType.Normal_Step);
            PlaySound(_interactSound);
            _phoneZoomIn?.SetActive(true);
        }
    }

    private IEnumerator WaitForClosePhone()
    {
        // Unlike the opening loop, this one does not depend on the phone object, so the close-up
        // can still be closed after PlayMusic has hidden the phone.
        while (IsOpen)
        {
            yield return new WaitUntil(() => _phoneExitButton is { isTap: true } || !IsOpen);
            if (!IsOpen)
            {
                yield break;
            }
            // Never null here: with the level still open, only a tap on this button can have ended
            // the wait.
            _phoneExitButton!.ResetState();
            LogFinishAction("close_phone", StepType.Normal_Step);
            PlaySound(_buttonSound);
            _phoneZoomIn?.SetActive(false);
        }
    }

    /// <summary>The song loops with its album turning and its bar filling over the song's length.</summary>
    private void PlayMusic()
    {
        LogFinishAction("play_music", StepType.Normal_Step);
        // Hiding the phone in the room ends WaitForOpenPhone, so once the song plays and the
        // close-up is shut it cannot be opened again.
        _phone?.GameObject.SetActive(false);
        _phonePlayButton?.GameObject.SetActive(false);
        _pauseButton?.SetActive(true);
        _phonePlayingSong?.SetActive(true);
        PlaySound(_buttonSound);
        _phoneMusicSfx = PlaySound(_phoneSong, loop: true);
        _musicParticle?.Play();
        // Each loop adds a further full turn to the last, one every 5 seconds, so the album spins
        // on without jumping back.
        _albumIcon?.DOLocalRotate(new Vector3(0f, 0f, 360f), 5f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetTarget(this);
        if (_progressRectTransform is { } progress && _progressMaxRectTransform is { } full)
        {
            // The bar starts at zero width with its height kept, then grows to the full bar's size
            // over one pass of the song and restarts with it. A 90 second clip gives a 90 second
            // fill; with no clip the length falls back to 1 second.
            progress.SizeDelta = new Vector2(0f, progress.SizeDelta.Y);
            var length = (float)(_phoneSong?.Length ?? 1d);
            World.Tweens.To(() => progress.SizeDelta, size => progress.SizeDelta = size, full.SizeDelta, length)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(this);
        }
    }

    private IEnumerator WaitForOil()
    {
        yield return new WaitUntil(() => IsOpen && _bedSheet.IsDoubleTappedOrSwiped());
        LogFinishAction("drag_bed_sheet", StepType.Normal_Step);
        PlaySound(_interactSound);
        SetActive(_bedNormals, false);
        SetActive(_bedLiftedSheet, true);
        _oilBottle?.GameObject.SetActive(true);
        // This wait begins only after the sheet is lifted, so the bottle has no effect before
        // that.
        yield return new WaitUntil(() => IsOpen && _oilBottle.IsHeldOver(_lockArea));
        LogFinishAction("use_oil", StepType.Normal_Step);
        // The bottle is locked against dragging while its pouring animation plays, then hidden.
        _oilBottle?.SetInteractable(false);
        _oilBottleAnimation?.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        _oilBottle?.GameObject.SetActive(false);
        // Last on purpose: the rusty lock can open only from here, about 1.5 seconds after the
        // bottle reached it.
        _usedOil = true;
    }

    private IEnumerator WaitForCalendar()
    {
        // The pages are torn in a fixed order, as the wait for the second starts only after the
        // first is gone. The moon outside changes with the first page, while the amulet can be
        // picked up only after the second.
        yield return new WaitUntil(() => IsOpen && _calendar1.IsDoubleTappedOrSwiped());
        LogFinishAction("tear_calendar_1", StepType.Normal_Step);
        PlaySound(_tearCalendarSound);
        _calendar1?.GameObject.SetActive(false);
        _calendarTear1?.SetActive(true);
        _calendar2?.GameObject.SetActive(true);
        _fullMoon?.SetActive(false);
        _crescentMoon?.SetActive(true);
        yield return new WaitUntil(() => IsOpen && _calendar2.IsDoubleTappedOrSwiped());
        LogFinishAction("tear_calendar_2", StepType.Normal_Step);
        PlaySound(_tearCalendarSound);
        _calendar2?.GameObject.SetActive(false);
        _calendarTear2?.SetActive(true);
        _amulet?.SetInteractable(true);
    }

    /// <summary>Off before the last lock has opened it only frees her mouth; after, it frees her.</summary>
    private void RemoveTape()
    {
        _removeTape = true;
        _hints.Done(TapeHint);
        LogFinishAction("remove_tape", StepType.Key_Step);
        PlaySound(_interactSound);
        // A lock still playing its opening is not counted yet, so removing the tape at that moment
        // takes the path below, and that lock's routine makes the release when it ends. When all
        // are counted the skin needs no change, because ReleaseGirl hides the bound figure.
        if (AllLocksOpened)
        {
            ReleaseGirl();
            return;
        }
        PlaySound(_girlBreathSound);
        _girlParts.Remove(_tapeSkin);
        ApplyGirlParts();
    }

    private void OpenCabinet()
    {
        LogFinishAction("open_cabinet", StepType.Normal_Step);
        PlaySound(_openCabinetSound);
        _cabinet?.GameObject.SetActive(false);
        _cabinetOpened?.SetActive(true);
        // The rose may be found at any time, but holding it over the girl counts only after
        // ReleaseGirl starts that wait.
        _rose?.GameObject.SetActive(true);
    }

    /// <summary>Once, by whichever of the last lock and the tape comes last.</summary>
    private void ReleaseGirl()
    {
        if (_releaseGirl)
        {
            return;
        }
        _releaseGirl = true;
        PlaySound(_girlLaughSound);
        // The bound and freed girls are two separate figures that are swapped here; skins in
        // _girlParts do not carry over to the freed one.
        _girlAnimator?.GameObject.SetActive(false);
        _releaseGirlAnimator?.GameObject.SetActive(true);
        ShowDialogInDuration(_releaseDialogKey, 2f);
        // Both gifts are awaited from this point, and the first to be accepted settles the level,
        // which closes IsOpen for the other.
        StartStep(() => IsOpen && _rose.IsHeldOver(_releasedGirlArea), GiveRose);
        StartStep(() => IsOpen && _amulet.IsHeldOver(_releasedGirlArea), UseAmulet);
    }

    private void GiveRose()
    {
        LogFinishAction("give_rose", StepType.Key_Step);
        Win();
        // The gift that wins: the clock holds while she thanks the player.
        HoldClock();
        PlaySound(_interactSound);
        // Changes the freed figure, the one on screen by now, not the bound one.
        _releaseGirlAnimator?.SetSkin(_winSkin);
        _rose?.GameObject.SetActive(false);
    }

    private void UseAmulet()
    {
        LogFinishAction("use_amulet", StepType.Wrong_Step);
        Lose();
        PlaySound(_mysterySound);
        _amulet?.GameObject.SetActive(false);
        _amuletFallAnimation?.SetActive(true);
    }

    private void ShowDialogInDuration(string key, float duration)
    {
        // The running line is stopped in both its parts, routine and fade, before a new one
        // starts. A gift given within 2.5 seconds of the release would otherwise let the old line
        // fade out the dialog under the new text.
        StopRoutine(_showDialogCoroutine);
        if (_dialog is not null)
        {
            World.Tweens.KillTweensOf(_dialog);
        }
        _showDialogCoroutine = StartRoutine(ShowDialog(key, duration));
    }

    private IEnumerator ShowDialog(string key, float duration)
    {
        _dialogText?.SetLanguageId(key);
        if (_dialog is null)
        {
            yield break;
        }
        // The fades use the dialog as their target, unlike the level's other tweens, so that
        // KillTweensOf in ShowDialogInDuration ends these alone. In full a line lasts its duration
        // plus half a second, 2.5 seconds for the release.
        yield return _dialog.DOFade(1f, 0.25f).SetTarget(_dialog).WaitForCompletion();
        yield return new WaitForSeconds(duration);
        yield return _dialog.DOFade(0f, 0.25f).SetTarget(_dialog).WaitForCompletion();
    }
}
