/*
 * Runs a drag-and-drop level as a set of routines, one per puzzle thing, which Initialize starts
 * together and which sleep until their thing is held over its area. A routine that uses a hint key
 * takes it off the list, sets _playingEffect so that the waits checking CanAct stay shut, plays
 * its effect and clears the flag again. The hint list doubles as the score: WaitForWin ends when
 * it is empty, and TryRemoveHint draws the bar from its count. The buoy and the pump also set
 * _hasResult, which is not cleared, and then call Lose.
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
using Game.Framework.Components.Scene;
using Game.Framework.Level;
using Game.Framework.Presentation;
using Game.Screens.Localization;

namespace Game.Levels.Level013;

/// <summary>
/// A girl hides at the bottom of a pool while a murderer sits at its edge. Every thing she can
/// breathe from, the broken window and the sack over his head each use one hint key; using them all
/// wins. Giving her the whole buoy or pumping out the pool loses. Things count while held over their area.
/// </summary>
[ComponentId("level013")]
public sealed class Level013 : LevelHandlerBase
{
    private const string LoseDialogKey = "lv13_lose_dialog";
    private const float BreathSeconds = 2.5f;
    private const float SurfaceSeconds = 0.75f;
    private const float DrainDepth = 180f;

    [SerializeField] private CanvasGroup? _progress;
    [SerializeField] private CanvasGroup? _jumpScare;
    [SerializeField] private Image? _progressBar;
    [SerializeField] private DraggableObject? _tennisBall;
    [SerializeField] private DraggableObject? _sack;
    [SerializeField] private DraggableObject? _fork;
    [SerializeField] private DraggableObject? _buoy;
    [SerializeField] private DraggableObject? _puncturedBuoy;
    [SerializeField] private DraggableObject? _waterPump;
    [SerializeField] private Transform? _tennisBallTarget;
    [SerializeField] private Transform? _waterPumpTarget;
    [SerializeField] private Transform? _girlOnWaterTarget;
    [SerializeField] private Transform? _murderRunPosition;
    /// <summary>
    /// Each entry gets its own routine. Its hintKey has to be one of the keys in _hints, because
    /// TryRemoveHint ignores an unknown key and the entry would then play its effect without
    /// bringing the win closer.
    /// </summary>
    [SerializeField] private List<Level013_BreathObject> _breathObjects = [];
    [SerializeField] private Area? _swimmingBuoyArea;
    [SerializeField] private Area? _girlArea;
    [SerializeField] private Area? _windowArea;
    [SerializeField] private Area? _poolArea;
    [SerializeField] private Area? _murderArea;
    [SerializeField] private GameObject? _windowBreak;
    [SerializeField] private GameObject? _buoyOnGirlBody;
    [SerializeField] private AudioClip? _windowBreakSound;
    [SerializeField] private AudioClip? _policeSound;
    [SerializeField] private AudioClip? _breathSound;
    [SerializeField] private AudioClip? _bubbleSound;
    [SerializeField] private AudioClip? _moveOnWaterSound;
    [SerializeField] private AudioClip? _moveDownWaterSound;
    [SerializeField] private AudioClip? _puncturedSound;
    [SerializeField] private AudioClip? _screamSound;
    [SerializeField] private AudioClip? _murderLaughSound;
    [SerializeField] private AudioClip? _jumpScareSound;
    [SerializeField] private AudioClip? _murderInBagSound;
    [SerializeField] private SpineUIAnimationController? _girl;
    [SerializeField] private SpineUIAnimationController? _murder;
    [SerializeField] private string _girlIdle = "";
    [SerializeField] private string _girlBreath = "";
    [SerializeField] private string _girlScare = "";
    [SerializeField] private string _murderCrawl = "";
    [SerializeField] private string _murderSit = "";
    [SerializeField] private string _murderSitBag = "";
    [SerializeField] private string _murderSitSmile = "";
    [SerializeField] private string _murderLookWindow = "";
    /// <summary>
    /// What the pump lowers. The list grows during play, as WaitForBreath adds the copy left
    /// floating by each used thing that has one.
    /// </summary>
    [SerializeField] private List<Transform> _floatOnWaterObjs = [];
    [SerializeField] private ParticleEmitter? _buoyAirEfx;
    [SerializeField] private ParticleEmitter? _breathEfx;
    [SerializeField] private LevelDialog? _dialog;

    /// <summary>
    /// Tennis and sack are taken off by their own routines. Within this class the other seven item
    /// keys go only when an entry of _breathObjects carries them, so those entries have to cover
    /// all seven for the list to empty.
    /// </summary>
    private readonly HintList<string> _hints = HintList.OfKeys(
        HintOrder.AtRandom,
        "lv13_default_hint",
        "lv13_hint_bottle", "lv13_hint_straw", "lv13_hint_fish", "lv13_hint_tennis", "lv13_hint_sack",
        "lv13_hint_duck", "lv13_hint_buoy", "lv13_hint_balloon", "lv13_hint_tree");

    private int _actionCount;
    /// <summary>
    /// Held true from the moment a thing is accepted until its effect ends, so that two effects
    /// cannot move the girl or change her animation at once.
    /// </summary>
    private bool _playingEffect;
    /// <summary>
    /// Set by the two losing moves and not cleared afterwards, so CanAct stays false from then on.
    /// </summary>
    private bool _hasResult;

    private bool CanAct => !_playingEffect && !_hasResult;

    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
        SetObjective();
        foreach (var breathObject in _breathObjects)
        {
            StartRoutine(WaitForBreath(breathObject));
        }
        StartRoutine(WaitForFork());
        StartRoutine(WaitForWaterPump());
        StartRoutine(WaitForTennisBall());
        StartRoutine(WaitForSack());
        StartRoutine(WaitForBuoy());
        // The divisor for the bar, so it has to be taken while the list is full. Read after one of
        // 9 keys had gone, it would be 8 and the bar would stay at 0 for that step.
        _actionCount = _hints.Count;
    }

    public override IEnumerator WaitForWin()
    {
        // The last key goes at the start of its step, so this can end while that step's effect is
        // still playing.
        yield return new WaitUntil(() => _hints.Count == 0 || Skipped);
    }

    public override IEnumerator ShowWinEffect()
    {
        if (_hints.Count > 0)
        {
            yield break;
        }
        // A breathing thing that empties the list still has up to 0.5 seconds of sliding and 2.5
        // seconds of breathing to play, 3 in all, which this wait outlasts.
        yield return new WaitForSeconds(3.5f);
        PlaySound(_policeSound);
        yield return new WaitForSeconds(0.75f);
        // The girl surfaces only after the murderer has crawled off and been hidden. If he or his
        // run position is missing, that part is skipped and she surfaces at once.
        if (_murder is { } murder && _murderRunPosition is not null)
        {
            murder.SetAnimation(_murderCrawl, true);
            yield return murder.Transform.DOMove(_murderRunPosition.Position, 3f).WaitForCompletion();
            murder.GameObject.SetActive(false);
        }
        PlaySound(_moveOnWaterSound);
        if (_girl is not null && _girlOnWaterTarget is not null)
        {
            yield return _girl.Transform.DOMove(_girlOnWaterTarget.Position, SurfaceSeconds).WaitForCompletion();
        }
        PlaySound(_breathSound);
        GirlBreath();
        yield return new WaitForSeconds(1.5f);
    }

    /// <summary>The murderer's words come from the current language when there is one; without a table the bubble stays shut and the effect goes on.</summary>
    public override IEnumerator ShowLoseEffect()
    {
        yield return new WaitForSeconds(1.25f);
        _murder?.SetAnimation(_murderSitSmile, true);
        PlaySound(_murderLaughSound);
        if (LanguageManager.CurrentLanguageData is { } language)
        {
            _dialog?.ShowDialog(language.GetString(LoseDialogKey), 30f);
        }
        yield return new WaitForSeconds(0.5f);
        GirlScared();
        yield return new WaitForSeconds(1.5f);
        if (_jumpScare is { } jumpScare)
        {
            jumpScare.BlocksRaycasts = true;
            PlaySound(_jumpScareSound);
            yield return World.Tweens.To(() => jumpScare.Alpha, alpha => jumpScare.Alpha = alpha, 1f, 0.1f).SetTarget(jumpScare).WaitForCompletion();
        }
        PlaySound(_screamSound);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>Removes a used key and moves the progress bar on; the bar fades once nothing is left.</summary>
    public void TryRemoveHint(string key)
    {
        // A key that is unknown or already used changes nothing, so a repeated call cannot move
        // the bar twice.
        if (!_hints.Has(key))
        {
            return;
        }
        _hints.Done(key);
        if (_progressBar is not { } bar)
        {
            return;
        }
        // An earlier fill may still be running; two tweens writing FillAmount in the same frames
        // would pull the bar back and forth.
        World.Tweens.KillTweensOf(bar);
        // With 9 keys at the start and 6 left this gives 1 - 6/9, about 0.33. The cast matters: in
        // whole numbers 8/9 is 0, and the bar would be full after the first step.
        var fill = 1f - ((float)_hints.Count / _actionCount);
        World.Tweens.To(() => bar.FillAmount, value => bar.FillAmount = value, fill, 0.5f).SetTarget(bar).OnComplete(() =>
        {
            if (_hints.Count == 0 && _progress is { } group)
            {
                World.Tweens.To(() => group.Alpha, alpha => group.Alpha = alpha, 0f, 0.2f).SetTarget(group);
            }
        });
    }

    private void GirlIdle()
    {
        _girl?.SetAnimation(_girlIdle, true);
        _breathEfx?.Stop();
    }

    /// <summary>
    /// Changes only the animation. WaitForBreath starts _breathEfx itself, so it stays off when she
    /// breathes at the surface.
    /// </summary>
    private void GirlBreath() => _girl?.SetAnimation(_girlBreath, true);

    private void GirlScared()
    {
        _girl?.SetAnimation(_girlScare, true);
        _breathEfx?.Stop();
    }

    private void CompleteStep(string key, string step)
    {
        TryRemoveHint(key);
        LogFinishAction(step, StepType.Key_Step);
    }

    private IEnumerator WaitForBreath(Level013_BreathObject breathObject)
    {
        var thing = breathObject.draggableObject;
        yield return new WaitUntil(() => CanAct && thing.IsHeldOver(_girlArea));
        CompleteStep(breathObject.hintKey, breathObject.logAction);
        _playingEffect = true;
        thing!.SetInteractable(false);
        breathObject.beforeBreath?.SetActive(false);
        if (breathObject.tweenToTarget && breathObject.target is { } target)
        {
            // The target's local position is measured from its parent, so the thing first joins
            // that parent; keeping the world position stops it from jumping before the slide.
            thing.Transform.SetParent(target.Parent, worldPositionStays: true);
            var move = thing.Transform.DOLocalMove(target.LocalPosition, 0.5f);
            var turn = thing.Transform.DOLocalRotateShortest(target.LocalEulerAngles, 0.5f);
            // Both tweens are already running, so the two waits take 0.5 seconds together, not 1.
            yield return move.WaitForCompletion();
            yield return turn.WaitForCompletion();
        }
        breathObject.onBreath?.SetActive(true);
        PlaySound(_bubbleSound);
        _breathEfx?.Play();
        GirlBreath();
        yield return new WaitForSeconds(BreathSeconds);
        breathObject.onBreath?.SetActive(false);
        // The used thing leaves her; what floats up afterwards is its copy on the water.
        thing.GameObject.SetActive(false);
        if (breathObject.afterBreath is { } after)
        {
            after.SetActive(true);
            _floatOnWaterObjs.Add(after.Transform);
        }
        GirlIdle();
        _playingEffect = false;
    }

    private IEnumerator WaitForTennisBall()
    {
        yield return new WaitUntil(() => CanAct && _tennisBall.IsHeldOver(_windowArea));
        CompleteStep("lv13_hint_tennis", "tennis_break_window");
        _playingEffect = true;
        var ball = _tennisBall!;
        ball.SetInteractable(false);
        if (_tennisBallTarget is not null)
        {
            // The ball keeps its parent here, so it lands on the target only when both local
            // positions are measured from the same place.
            var move = ball.Transform.DOLocalMove(_tennisBallTarget.LocalPosition, 0.1f);
            var turn = ball.Transform.DOLocalRotateShortest(_tennisBallTarget.LocalEulerAngles, 0.1f);
            yield return move.WaitForCompletion();
            yield return turn.WaitForCompletion();
        }
        ball.GameObject.SetActive(false);
        _windowBreak?.SetActive(true);
        PlaySound(_windowBreakSound);
        _murder?.SetAnimation(_murderLookWindow, true);
        yield return new WaitForSeconds(0.5f);
        yield return SurfaceForBreath();
    }

    private IEnumerator WaitForSack()
    {
        yield return new WaitUntil(() => CanAct && _sack.IsHeldOver(_murderArea));
        CompleteStep("lv13_hint_sack", "bag_cover_head");
        _playingEffect = true;
        _sack!.GameObject.SetActive(false);
        _murder?.SetAnimation(_murderSitBag, true);
        PlaySound(_murderInBagSound);
        yield return new WaitForSeconds(0.5f);
        yield return SurfaceForBreath();
    }

    /// <summary>She comes up for air while the murderer cannot see her, and goes back down to where she was.</summary>
    private IEnumerator SurfaceForBreath()
    {
        // The caller has already set _playingEffect; this routine clears it at the end, also when
        // the girl or the surface target is missing and the trip is skipped.
        if (_girl is { } girl && _girlOnWaterTarget is not null)
        {
            // Read before the rise, as it is the only record of where she has to return to. Up,
            // breathing and down take 0.75 + 2.5 + 0.75 = 4 seconds.
            var hidingPlace = girl.Transform.Position;
            PlaySound(_moveOnWaterSound);
            yield return girl.Transform.DOMove(_girlOnWaterTarget.Position, SurfaceSeconds).WaitForCompletion();
            PlaySound(_breathSound);
            GirlBreath();
            yield return new WaitForSeconds(BreathSeconds);
            PlaySound(_moveDownWaterSound);
            yield return girl.Transform.DOMove(hidingPlace, SurfaceSeconds).WaitForCompletion();
        }
        GirlIdle();
        _murder?.SetAnimation(_murderSit, true);
        _playingEffect = false;
    }

    private IEnumerator WaitForFork()
    {
        // Does not ask CanAct, so the buoy can be punctured while another effect plays. It does
        // need the whole buoy to be active, so the wait cannot pass once WaitForBuoy has hidden
        // it.
        yield return new WaitUntil(() => _buoy is { GameObject.ActiveSelf: true } && _fork.IsHeldOver(_swimmingBuoyArea));
        LogFinishAction("fork_deflate_buoy", StepType.Normal_Step);
        _fork!.GameObject.SetActive(false);
        _buoy!.GameObject.SetActive(false);
        _puncturedBuoy?.GameObject.SetActive(true);
        _buoyAirEfx?.Play();
        PlaySound(_puncturedSound);
    }

    private IEnumerator WaitForBuoy()
    {
        yield return new WaitUntil(() => CanAct && _buoy.IsHeldOver(_girlArea));
        LogFinishAction("buoy", StepType.Wrong_Step);
        _playingEffect = true;
        _hasResult = true;
        _buoy!.GameObject.SetActive(false);
        _buoyOnGirlBody?.SetActive(true);
        PlaySound(_moveOnWaterSound);
        if (_girl is not null && _girlOnWaterTarget is not null)
        {
            // Not waited for: Lose is called while she is still on her way up.
            _girl.Transform.DOMove(_girlOnWaterTarget.Position, 1.5f);
        }
        Lose();
    }

    private IEnumerator WaitForWaterPump()
    {
        yield return new WaitUntil(() => CanAct && _waterPump.IsHeldOver(_poolArea));
        _playingEffect = true;
        _hasResult = true;
        LogFinishAction("water_pump", StepType.Wrong_Step);
        var pump = _waterPump!;
        pump.SetInteractable(false);
        if (_waterPumpTarget is not null)
        {
            var move = pump.Transform.DOLocalMove(_waterPumpTarget.LocalPosition, 0.5f);
            var turn = pump.Transform.DOLocalRotateShortest(_waterPumpTarget.LocalEulerAngles, 0.5f);
            yield return move.WaitForCompletion();
            yield return turn.WaitForCompletion();
        }
        PlaySound(_moveOnWaterSound);
        foreach (var floating in _floatOnWaterObjs)
        {
            // A relative move, 180 down from wherever each thing floats: local y 40 ends at -140.
            // Lose comes after 0.5 seconds, while these 2-second tweens are still running.
            floating.DOLocalMove(new Vector3(0f, -DrainDepth, 0f), 2f).SetRelative();
        }
        yield return new WaitForSeconds(0.5f);
        Lose();
    }
}
