/*
 * Runs the level in two stages, lock puzzle and then bolt board, as waiting routines that share
 * the hint list and one result flag. InitializeCoroutines starts them, from Initialize on a replay
 * and from the end of the intro otherwise. A lock that opens takes its key out of the hint list,
 * and the empty list is the signal on which WaitForWoodNutGame brings up the board. The board
 * reports back through OnWoodNutGameEnd, which loses at once or lets the waiting routine win. The
 * result flag is set before Lose or Win is called, so no step guarded by IsOpen can fire in
 * between.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Minigames.NutsAndBolts;
using Game.Framework.Presentation;

namespace Game.Levels.Level053;

/// <summary>
/// A girl is caged behind nine locks, each opened by its own thing held over it; side steps bring out
/// the hidden ones. With every lock open the cage fades and the nuts-and-bolts board decides the level
/// under the countdown. The hammer on a closed lock or on the door wakes the kidnapper and loses.
/// </summary>
[ComponentId("level053")]
public sealed class Level053 : LevelHandlerBase
{
    private const float IntroShowSeconds = 2f;
    private const float IntroHelpSeconds = 2f;
    private const float FadeSeconds = 0.5f;
    /// <summary>
    /// Counted from the moment the last hint goes, so the last lock is seen open before the cage
    /// starts to fade.
    /// </summary>
    private const float CageDelay = 2f;
    /// <summary>
    /// Counted from the start of the fade, not its end: 0.5 s of it is the fade itself, which
    /// leaves 1.5 s with the cage gone before the board opens.
    /// </summary>
    private const float BoardDelay = 2f;

    [SerializeField] private WNBController? _woodNutController;
    [SerializeField] private List<Image> _cages = [];
    [SerializeField] private SpineUIAnimationController? _girlAnimator;
    [SerializeField] private SpineUIAnimationController? _manAnimator;
    [SerializeField] private SpineUIAnimationController? _badGuyAnimator;
    [SerializeField] private string _girlLove = "";
    [SerializeField] private string _manWithoutPhone = "";
    [SerializeField] private string _badGuyDetect = "";
    /// <summary>
    /// There must be an entry for each key in Level053_Lock.GetHintKeys, because opening the
    /// entries is what empties the hint list. With nine keys and eight entries one hint would stay
    /// and the board would never open.
    /// </summary>
    [SerializeField] private List<Level053_Lock> _locks = [];

    [SerializeField] private Area? _mouseHouseArea;
    [SerializeField] private Area? _toiletArea;
    [SerializeField] private Area? _manArea;
    [SerializeField] private Area? _lockArea;
    [SerializeField] private TouchableObject? _cabinet;
    [SerializeField] private TouchableObject? _toiletLever;
    [SerializeField] private DraggableObject? _hammer;
    [SerializeField] private DraggableObject? _cheese;
    [SerializeField] private DraggableObject? _apple;
    [SerializeField] private DraggableObject? _phone;
    [SerializeField] private DraggableObject? _shoe;
    [SerializeField] private DraggableObject? _newspaper;
    [SerializeField] private DraggableObject? _kiss;

    [SerializeField] private GameObject? _mouseAppearAnimation;
    [SerializeField] private GameObject? _appleAnimation;
    [SerializeField] private GameObject? _phoneRender;
    [SerializeField] private GameObject? _poopAppearAnimation;
    [SerializeField] private GameObject? _keyAppear;
    [SerializeField] private GameObject? _kissRender;
    [SerializeField] private GameObject? _hammerAnimation;

    [SerializeField] private GameObject? _girlStand;
    [SerializeField] private GameObject? _badGuy;
    [SerializeField] private Transform? _badGuyLose;
    [SerializeField] private Image? _winImage;
    [SerializeField] private Image? _loseImage;
    [SerializeField] private List<Image> _scratchImgs = [];
    [SerializeField] private List<Image> _handBloods = [];
    [SerializeField] private CanvasGroup? _introImage;

    [SerializeField] private AudioClip? _mysteriousSound;
    [SerializeField] private AudioClip? _winWoodNutGame;
    [SerializeField] private AudioClip? _pickItemSound;
    [SerializeField] private AudioClip? _cheeseDropSound;
    [SerializeField] private AudioClip? _toiletSound;
    [SerializeField] private AudioClip? _openDoorSound;
    [SerializeField] private AudioClip? _kissSound;
    [SerializeField] private AudioClip? _girlLaughSound;
    [SerializeField] private AudioClip? _girlHappySound;
    [SerializeField] private AudioClip? _helpSound;
    [SerializeField] private AudioClip? _scratchSound;
    [SerializeField] private AudioClip? _screamSound;
    [SerializeField] private AudioClip? _appleSound;

    // A lock still closed, at random; the board's own hint once all are open.
    private readonly HintList<string> _hints = HintList.OfKeys(HintOrder.AtRandom, NutsAndBoltsLevel.DefaultHintKey, Level053_Lock.GetHintKeys());

    /// <summary>
    /// Carries the win from the board's callback to WaitForWoodNutGame, which polls it; the
    /// callback itself does not call Win.
    /// </summary>
    private bool _winWoodNut;
    private bool _playingEffect;
    /// <summary>
    /// Once true it stays true. Through IsOpen it shuts the waiting steps, so a held item can no
    /// longer open a lock or wake the kidnapper.
    /// </summary>
    private bool _hasResult;

    /// <summary>Steps take effect only while nothing has decided the level, a skip included.</summary>
    private bool IsOpen => !_hasResult && !_playingEffect && !Skipped;

    /// <summary>On a replay play starts at once; otherwise the intro, from <see cref="StartLevel"/>, leads into it.</summary>
    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
        // StartLevel tests the same flag the other way round, so one path or the other starts the
        // steps. Starting them on both would leave two sets of routines waiting on the same locks.
        if (replay)
        {
            InitializeCoroutines();
        }
    }

    /// <summary>The countdown the scene has just started stands still while the intro plays.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        if (replay)
        {
            return;
        }
        // Released again in ShowIntro just before play starts, so the 4.5 s of the intro (2 + 2 +
        // 0.5) cost the player no time.
        HoldClock();
        StartRoutine(ShowIntro(InitializeCoroutines));
    }

    /// <summary>The freed girl loves it, stands up and laughs; a skip shows none of it.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        yield return new WaitForSeconds(1f);
        _girlAnimator?.SetAnimation(_girlLove, true);
        PlaySound(_girlHappySound);
        yield return new WaitForSeconds(1.5f);
        // Standing up is a swap of two objects, so the animated girl has to go as the standing one
        // comes, or both would show.
        _girlAnimator?.GameObject.SetActive(false);
        _girlStand?.SetActive(true);
        PlaySound(_girlLaughSound);
        yield return new WaitForSeconds(1.5f);
        if (_winImage is not null)
        {
            _winImage.GameObject.SetActive(true);
            // Not waited for: the 0.5 s fade runs inside the 1.5 s pause below, which leaves the
            // full picture up for about 1 s.
            _winImage.DOFade(1f, FadeSeconds);
        }
        yield return new WaitForSeconds(1.5f);
    }

    /// <summary>The kidnapper wakes, comes up close and claws the screen.</summary>
    public override IEnumerator ShowLoseEffect()
    {
        yield return new WaitForSeconds(1f);
        _badGuy?.SetActive(false);
        if (_badGuyLose is not null)
        {
            _badGuyLose.GameObject.SetActive(true);
            // Scaling and moving start together and take 1 s each, so waiting for the move alone
            // covers both.
            _badGuyLose.DOScale(1f, 1f);
            yield return _badGuyLose.DOLocalMove(Vector3.Zero, 1f).WaitForCompletion();
        }
        _badGuyAnimator?.SetAnimation(_badGuyDetect, false);
        yield return new WaitForSeconds(0.8f);
        yield return ScratchAndBlood.Play(_loseImage, _scratchImgs, _handBloods, _scratchSound, _screamSound, 1.5f);
    }

    /// <summary>
    /// Once all locks are open a hint frees a nut the board keeps behind an ad; while the board is not
    /// up yet, or no such nut is left, it shows the board's own hint.
    /// </summary>
    public override void ShowHint()
    {
        // The list is empty from the last lock on, but the board comes 4 s later. The active test
        // keeps a hint asked for in that gap from being spent on a board that is not in view.
        if (_hints.Count == 0 && _woodNutController is { AdsNuts.Count: > 0 } board && board.GameObject.ActiveInHierarchy)
        {
            board.UnlockRandomAdsNut();
            return;
        }
        base.ShowHint();
    }

    /// <summary>
    /// Without an intro image there is no wait and play starts right away. The callback comes last,
    /// after the clock is released.
    /// </summary>
    private IEnumerator ShowIntro(Action onComplete)
    {
        if (_introImage is not null)
        {
            _introImage.GameObject.SetActive(true);
            yield return new WaitForSeconds(IntroShowSeconds);
            PlaySound(_helpSound);
            yield return new WaitForSeconds(IntroHelpSeconds);
            yield return _introImage.DOFade(0f, FadeSeconds).WaitForCompletion();
            _introImage.GameObject.SetActive(false);
        }
        // A skip during the intro has already won: nothing more may start.
        if (!IsOpen)
        {
            // The callback is not run, so no lock or hammer routine ever starts, and the clock
            // stays held.
            yield break;
        }
        ResumeClock();
        onComplete();
    }

    /// <summary>
    /// Must run once per play. The steps started here wait side by side, each on its own condition,
    /// so the player is free in the order of things.
    /// </summary>
    private void InitializeCoroutines()
    {
        SetObjective();
        foreach (var entry in _locks)
        {
            StartRoutine(WaitForLock(entry));
        }
        // The second routine of a lock races the first: whichever condition holds first decides
        // whether the lock opens or the level is lost. Nine locks give eighteen routines.
        foreach (var entry in _locks)
        {
            StartRoutine(WaitForHammerLock(entry));
        }
        StartRoutine(WaitForMouse());
        StartStep(() => IsOpen && _apple.IsHeldOver(_manArea), EatApple);
        // For the phone and the kiss, being picked up is enough; the other dragged things have to
        // be held over an area.
        StartStep(() => IsOpen && _phone is { IsDragging: true }, TakePhone);
        StartStep(() => IsOpen && _kiss is { IsDragging: true }, TakeKiss);
        StartStep(() => IsOpen && _cabinet.IsDoubleTappedOrSwiped(), OpenCabinet);
        StartStep(() => IsOpen && _toiletLever.IsDoubleTappedOrSwiped(), FlushToilet);
        StartStep(() => IsOpen && _newspaper.IsHeldOver(_toiletArea), ThrowNewspaper);
        // This area is separate from those of the locks and does not ask how many are open: until
        // a result is set, the hammer here loses even with all nine undone.
        StartStep(() => IsOpen && _hammer.IsHeldOver(_lockArea), HammerDoor);
        StartRoutine(WaitForWoodNutGame());
    }

    private IEnumerator WaitForLock(Level053_Lock entry)
    {
        yield return new WaitUntil(() => IsOpen && !entry.unlocked && entry.key.IsHeldOver(entry.area));
        LogFinishAction(entry.logAction, StepType.Key_Step);
        // When the last key goes the list is empty, which WaitForWoodNutGame takes as all locks
        // open.
        TryRemoveHint(entry.hintKey);
        // Also disarms WaitForHammerLock for this entry, whose condition can no longer come true.
        entry.unlocked = true;
        entry.key?.GameObject.SetActive(false);
        entry.beforeObjs.ForEach(target => target.SetActive(false));
        entry.afterObjs.ForEach(target => target.SetActive(true));
    }

    private IEnumerator WaitForHammerLock(Level053_Lock entry)
    {
        yield return new WaitUntil(() => IsOpen && !entry.unlocked && _hammer.IsHeldOver(entry.area));
        _hammer?.GameObject.SetActive(false);
        entry.hammerAnimation?.SetActive(true);
        LogFinishAction($"hammer_{entry.logAction}", StepType.Wrong_Step);
        // Set before Lose, so that a key or hammer routine whose condition holds at the same
        // moment cannot act after the loss.
        _hasResult = true;
        Lose();
    }

    private IEnumerator WaitForMouse()
    {
        yield return new WaitUntil(() => IsOpen && _cheese.IsHeldOver(_mouseHouseArea));
        _cheese?.GameObject.SetActive(false);
        _mouseAppearAnimation?.SetActive(true);
        LogFinishAction("drop_cheese", StepType.Normal_Step);
        PlaySound(_pickItemSound);
        // Nothing but a sound follows the pause, so IsOpen is not asked again.
        yield return new WaitForSeconds(0.6f);
        PlaySound(_cheeseDropSound);
    }

    private void EatApple()
    {
        _apple?.GameObject.SetActive(false);
        _appleAnimation?.SetActive(true);
        LogFinishAction("eat_apple", StepType.Normal_Step);
        PlaySound(_appleSound);
    }

    /// <summary>
    /// The dragged phone is not hidden, so it can be carried on from here; what changes is the
    /// man's look.
    /// </summary>
    private void TakePhone()
    {
        _phoneRender?.SetActive(true);
        LogFinishAction("drag_phone", StepType.Normal_Step);
        _manAnimator?.SetAnimation(_manWithoutPhone, true);
        PlaySound(_pickItemSound);
    }

    private void TakeKiss()
    {
        _kissRender?.SetActive(true);
        LogFinishAction("drag_lips", StepType.Normal_Step);
        PlaySound(_kissSound);
    }

    private void OpenCabinet()
    {
        _cabinet?.GameObject.SetActive(false);
        PlaySound(_openDoorSound);
        // Lets the shoe be dragged now that the cabinet is out of the way.
        _shoe?.SetInteractable(true);
        LogFinishAction("open_cabinet", StepType.Normal_Step);
    }

    private void FlushToilet()
    {
        if (_toiletLever is not null)
        {
            // The lever stays in view, so it is switched off where the cabinet is hidden; a
            // further pull gets no answer.
            _toiletLever.interactable = false;
        }
        _poopAppearAnimation?.SetActive(true);
        PlaySound(_toiletSound);
        LogFinishAction("poop_appear", StepType.Normal_Step);
    }

    private void ThrowNewspaper()
    {
        _newspaper?.GameObject.SetActive(false);
        _keyAppear?.SetActive(true);
        PlaySound(_toiletSound);
        LogFinishAction("drag_newspaper", StepType.Normal_Step);
    }

    private void HammerDoor()
    {
        _hammer?.GameObject.SetActive(false);
        _hammerAnimation?.SetActive(true);
        LogFinishAction("hammer_unlock_door", StepType.Wrong_Step);
        _hasResult = true;
        Lose();
    }

    /// <summary>Every lock open: the cage fades, and 4 s on the board opens under the countdown, unless a result came first.</summary>
    private IEnumerator WaitForWoodNutGame()
    {
        // IsOpen is asked after both pauses and not here: a hammer blow or a skip can still come
        // during the 4 s, and an early check would miss it.
        yield return new WaitUntil(() => _hints.Count == 0);
        yield return new WaitForSeconds(CageDelay);
        foreach (var cage in _cages)
        {
            cage.DOFade(0f, FadeSeconds);
        }
        yield return new WaitForSeconds(BoardDelay);
        if (!IsOpen)
        {
            yield break;
        }
        InitializeWoodNutBoltGame();
        ResumeClock();
        Context.ShowClock(true);
        PlaySound(_mysteriousSound);
        // A lost board never sets this flag, so the routine then stays here and the winning lines
        // below are not reached.
        yield return new WaitUntil(() => _winWoodNut);
        LogFinishAction("win_wood_nut", StepType.Key_Step);
        PlaySound(_winWoodNutGame);
        _hasResult = true;
        Win();
        // The solved board stays in view for one more second after the win is declared.
        yield return new WaitForSeconds(1f);
        _woodNutController?.GameObject.SetActive(false);
    }

    /// <summary>
    /// The callback is how the board's result gets back to the level. With no controller assigned
    /// nothing opens, no callback comes, and WaitForWoodNutGame goes on waiting.
    /// </summary>
    private void InitializeWoodNutBoltGame()
    {
        if (_woodNutController is not null)
        {
            _woodNutController.GameObject.SetActive(true);
            _woodNutController.Initialize(OnWoodNutGameEnd);
        }
    }

    private void OnWoodNutGameEnd(bool gameResult)
    {
        // Set for either outcome: a win is declared only when the waiting routine next wakes, and
        // until then no hammer blow may turn it into a loss.
        _hasResult = true;
        if (gameResult)
        {
            // The board is solved: the countdown holds while the girl gets out.
            HoldClock();
            _winWoodNut = true;
        }
        else
        {
            Lose();
        }
    }

    private void TryRemoveHint(string key) => _hints.Done(key);
}
