/*
 * Runs a bedroom puzzle in which ten routines, started together by Initialize, each wait for one
 * player action and then play its result. The hint list keeps the score: CompleteStep takes a key
 * out, and WaitForWin ends when the list is empty or the level is skipped. The pillow step sets
 * _manSleep, which decides whether opening the wardrobe counts or loses, and _hasResult shuts both
 * of those waits after a loss. Wine, blanket and conditioner share one warm-up routine, which
 * looks at their objects to decide whether the cold returns. Update works apart from the routines
 * and turns the curtain slider's position into a width.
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
using Game.Framework.Core;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level011;

/// <summary>
/// A cold bedroom with ten things to put right, each its own routine that waits for its action and
/// then removes its hint key; the level is won when no key is left. Opening the wardrobe while the
/// man is still awake is the only way to lose. Dragged items count while held over their zone.
/// </summary>
[ComponentId("level011")]
public sealed class Level011 : LevelHandlerBase
{
    /// <summary>
    /// Widest slider scale that still counts as an open curtain. Update writes that scale: with
    /// limit markers at x 0 and 10 and marker scales 0.2 and 1, a slider at 6 gives 0.6 and
    /// finishes the step, while one at 8 gives 0.8 and does not.
    /// </summary>
    private const float CurtainOpenScale = 0.7f;
    private const float ReChillDelay = 4f;
    private const int WineSortingOrder = 10;
    /// <summary>
    /// The negative X mirrors the man for his walk back. It replaces his scale instead of
    /// multiplying it, so his size becomes 1 as well.
    /// </summary>
    private static readonly Vector3 ManMirroredScale = new(-1f, 1f, 1f);

    [SerializeField] private DraggableObject? _blanket;
    [SerializeField] private DraggableObject? _pillow;
    [SerializeField] private DraggableObject? _wine;
    [SerializeField] private DraggableObject? _remote;
    [SerializeField] private DraggableObject? _rug;
    [SerializeField] private ScrollableObject? _plug;
    [SerializeField] private ScrollableObject? _window;
    [SerializeField] private ScrollableObject? _curtain;
    [SerializeField] private TouchableObject? _plugTouch;
    [SerializeField] private TouchableObject? _windowTouch;
    [SerializeField] private TouchableObject? _curtainTouch;
    [SerializeField] private TouchableObject? _manOnBedTouch;
    [SerializeField] private TouchableObject? _wardrobeTouch;
    [SerializeField] private Transform? _blanketTarget;
    [SerializeField] private Transform? _remoteTarget;
    [SerializeField] private Transform? _curtainTransform;
    [SerializeField] private Transform? _windowTarget;
    [SerializeField] private Transform? _plugTarget;
    [SerializeField] private Transform? _manWalkLeft;
    [SerializeField] private Transform? _manWalkRight;
    [SerializeField] private Transform? _thirdPersonRunTarget1;
    [SerializeField] private Transform? _thirdPersonRunTarget2;
    [SerializeField] private Transform? _wineTarget;
    [SerializeField] private GameObject? _conditionerBefore;
    /// <summary>
    /// More than a picture: PlayWarmEffect reads its active state as the sign that the conditioner
    /// step is done.
    /// </summary>
    [SerializeField] private GameObject? _conditionerAfter;
    [SerializeField] private GameObject? _rugOnCeil;
    [SerializeField] private GameObject? _pillowMan;
    [SerializeField] private GameObject? _jumpScare;
    [SerializeField] private Area? _manArea;
    [SerializeField] private Area? _girlArea;
    [SerializeField] private Area? _conditionerArea;
    [SerializeField] private Area? _ceilArea;
    [SerializeField] private DynamicSortingOrderGraphic? _wineSortingOrder;
    [SerializeField] private Image? _shadowOnWindow;
    [SerializeField] private Image? _darkness;
    [SerializeField] private SpineUIAnimationController? _lightBulb;
    [SerializeField] private SpineUIAnimationController? _girl;
    [SerializeField] private SpineUIAnimationController? _man;
    [SerializeField] private SpineUIAnimationController? _manOnBed;
    [SerializeField] private SpineUIAnimationController? _wardrobe;
    [SerializeField] private SpineUIAnimationController? _thirdPerson;
    [SerializeField] private string _lightOn = "";
    [SerializeField] private string _girlSleep = "";
    [SerializeField] private string _girlScare = "";
    [SerializeField] private string _girlCold = "";
    [SerializeField] private string _manWalk = "";
    [SerializeField] private string _manSleepHug = "";
    [SerializeField] private string _wardrobeOpen = "";
    [SerializeField] private string _thirdPersonRun = "";
    [SerializeField] private ParticleEmitter? _electricEfx;
    [SerializeField] private ParticleEmitter? _waterDropEfx;
    [SerializeField] private AudioClip? _beepSound;
    [SerializeField] private AudioClip? _curtainSound;
    [SerializeField] private AudioClip? _drinkSound;
    [SerializeField] private AudioClip? _waterDropSound;
    [SerializeField] private AudioClip? _jumpScareSound;
    [SerializeField] private AudioClip? _pickItemSound;
    [SerializeField] private AudioClip? _openWardrobeSound;
    [SerializeField] private AudioClip? _mysteriousSound;
    [SerializeField] private AudioClip? _peacefulSound;
    [SerializeField] private AudioClip? _electricSound;
    [SerializeField] private AudioClip? _conditionerSound;
    [SerializeField] private AudioClip? _catSound;
    [SerializeField] private AudioClip? _coldSound;
    [SerializeField] private AudioClip? _manSleepSound;

    /// <summary>
    /// Holds one key for each unfinished step. A key added in Hints() without a routine that
    /// completes it would leave the count above zero, and only a skip could then end the level as
    /// won.
    /// </summary>
    private readonly HintList<string> _hints = Hints();
    /// <summary>
    /// True from the moment the pillow is accepted until the man lies in bed.
    /// </summary>
    private bool _playingEffect;
    /// <summary>
    /// Set by opening the wardrobe too early; the pillow and wardrobe waits test it so that neither
    /// can complete after the loss.
    /// </summary>
    private bool _hasResult;
    private bool _manSleep;
    /// <summary>
    /// The current warm-up, kept so that a newer warming step or the win can stop it before its
    /// delayed return to cold.
    /// </summary>
    private Routine? _playWarmRoutine;
    /// <summary>
    /// Handle of the cold loop now playing. PlayWarmEffect stops the loop and may start a new one,
    /// so the handle has to be stored again at each start or a later Stop would reach the old
    /// sound.
    /// </summary>
    private Sfx? _coldSfx;

    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
        SetObjective();
        StartRoutine(WaitForWine());
        StartRoutine(WaitForBlanket());
        StartRoutine(WaitForCurtain());
        StartRoutine(WaitForWindow());
        StartRoutine(WaitForRemote());
        StartRoutine(WaitForPlug());
        StartRoutine(WaitForPillow());
        StartRoutine(WaitForRug());
        StartRoutine(WaitForManOnBed());
        StartRoutine(WaitForOpenWardrobe());
        if (_curtain is not null)
        {
            _curtain.onStartDrag = () => PlaySound(_curtainSound);
        }
        PlaySound(_electricSound, loop: true);
        PlaySound(_conditionerSound, loop: true);
        PlaySound(_catSound, loop: true);
        _coldSfx = PlaySound(_coldSound, loop: true);
    }

    /// <summary>
    /// A skip ends this wait with keys still in the list, and that remainder is how ShowWinEffect
    /// tells a skipped level from a solved one.
    /// </summary>
    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => Skipped || _hints.Count == 0);
    }

    public override IEnumerator ShowWinEffect()
    {
        if (_hints.Count > 0)
        {
            yield break;
        }
        // A warm-up still in its four-second delay would otherwise bring the cold animation and
        // sound back over the sleeping girl.
        StopRoutine(_playWarmRoutine);
        PlaySound(_peacefulSound);
        _girl?.SetAnimation(_girlSleep, true);
        yield return new WaitForSeconds(1.25f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        yield return new WaitForSeconds(0.5f);
        _jumpScare?.SetActive(true);
        PlaySound(_jumpScareSound);
        yield return new WaitForSeconds(1.5f);
    }

    public void TryRemoveHint(string key) => _hints.Done(key);

    /// <summary>Bound in the scene to the drip of the leak.</summary>
    public void PlayWaterDropSound() => PlaySound(_waterDropSound);

    /// <summary>
    /// Keeps running while WaitForCurtain slides the curtain to its left limit, so the cloth
    /// narrows along with that tween. It needs an interactable slider and both limit markers;
    /// without them the last width stays.
    /// </summary>
    protected override void Update()
    {
        if (_curtain is not { Interactable: true } || _curtainTransform is null
            || _curtain.LeftLimit is not { } left || _curtain.RightLimit is not { } right)
        {
            return;
        }
        var sliderScale = _curtain.Transform.LocalScale;
        // The markers' X scales are the bounds of the width. With markers at x 0 and 10 and scales
        // 0.2 and 1, a slider at 1 has a share of 0.1, which is raised to 0.2.
        var width = CurtainWidth.At(_curtain.Transform.Position.X, left.Position.X, right.Position.X, left.LocalScale.X, right.LocalScale.X);
        _curtainTransform.LocalScale = new Vector3(width, sliderScale.Y, sliderScale.Z);
        // The slider takes the same scale because WaitForCurtain reads its progress from the
        // slider and not from the cloth.
        _curtain.Transform.LocalScale = _curtainTransform.LocalScale;
    }

    /// <summary>
    /// Loops do not end by themselves, so those whose step was not done must be stopped here. The
    /// cold loop is reached through its handle, the others through their clips.
    /// </summary>
    protected override void OnDisable()
    {
        StopSound(_manSleepSound);
        StopSound(_electricSound);
        StopSound(_conditionerSound);
        StopSound(_catSound);
        _coldSfx?.Stop();
    }

    /// <summary>Never names a step that cannot be done yet: the man's steps before the pillow, the window behind a closed curtain.</summary>
    private static HintList<string> Hints()
    {
        // The list needs a name before the chain because its conditions query the list itself.
        // They only hold back hints; the routines make their own checks.
        var hints = new HintList<string>(HintOrder.AtRandom, "lv11_default_hint");
        return hints.Add("lv11_hint_wine").Add("lv11_hint_blanket").Add("lv11_hint_curtain")
            .Add("lv11_hint_window", when: () => !hints.Has("lv11_hint_curtain"))
            .Add("lv11_hint_conditioner").Add("lv11_hint_plug").Add("lv11_hint_pillow").Add("lv11_hint_water_drop")
            .Add("lv11_hint_man_hug", when: () => !hints.Has("lv11_hint_pillow"))
            .Add("lv11_hint_wardrobe", when: () => !hints.Has("lv11_hint_pillow"));
    }

    /// <summary>
    /// The key must match one from Hints() letter for letter, or the count does not fall. Routines
    /// call this before their movements, so the last step can satisfy WaitForWin while its own
    /// animation is still running.
    /// </summary>
    private void CompleteStep(string hintKey, string step)
    {
        TryRemoveHint(hintKey);
        LogFinishAction(step, StepType.Key_Step);
    }

    private IEnumerator WaitForWine()
    {
        yield return new WaitUntil(() => _wine.IsHeldOver(_girlArea));
        CompleteStep("lv11_hint_wine", "wine");
        var wine = _wine!;
        wine.SetInteractable(false);
        _wineSortingOrder?.ChangeSortingOrder(WineSortingOrder);
        PlaySound(_pickItemSound);
        if (_wineTarget is not null)
        {
            // The three tweens run together for the same 0.5 seconds, so waiting for the move
            // covers the turn and the scaling too. Local values are copied, so the marker lines up
            // only if it shares the wine's parent space.
            var move = wine.Transform.DOLocalMove(_wineTarget.LocalPosition, 0.5f);
            wine.Transform.DOLocalRotateShortest(_wineTarget.LocalEulerAngles, 0.5f);
            wine.Transform.DOScale(_wineTarget.LocalScale, 0.5f);
            yield return move.WaitForCompletion();
        }
        PlaySound(_drinkSound);
        yield return new WaitForSeconds(1f);
        // The hidden wine is the mark PlayWarmEffect looks for, so this must come before
        // RestartWarmEffect.
        wine.GameObject.SetActive(false);
        RestartWarmEffect();
    }

    private IEnumerator WaitForBlanket()
    {
        yield return new WaitUntil(() => _blanket.IsHeldOver(_girlArea));
        CompleteStep("lv11_hint_blanket", "blanket");
        var blanket = _blanket!;
        // The blanket stays visible on the girl, so its switched-off interaction serves
        // PlayWarmEffect as the done mark.
        blanket.SetInteractable(false);
        PlaySound(_pickItemSound);
        if (_blanketTarget is not null)
        {
            yield return blanket.Transform.DOLocalMove(_blanketTarget.LocalPosition, 0.25f).WaitForCompletion();
        }
        RestartWarmEffect();
    }

    private IEnumerator WaitForCurtain()
    {
        var curtain = _curtain!;
        // Two ways to finish: drag until Update has brought the slider's scale down to 0.7, or
        // double tap, which needs no drag. The slider itself is read at each check, so _curtain
        // must be assigned.
        yield return new WaitUntil(() => curtain.Transform.LocalScale.X <= CurtainOpenScale || _curtainTouch is { isDoubleTap: true });
        _curtainTouch?.SetInteractable(false);
        CompleteStep("lv11_hint_curtain", "curtain");
        if (_shadowOnWindow is { } shadow)
        {
            World.Tweens.To(() => shadow.Alpha, alpha => shadow.Alpha = alpha, 0f, 0.1f).SetTarget(shadow);
        }
        PlaySound(_curtainSound);
        // After a double tap the slider may still stand far to the right; this brings it to the
        // left limit, and Update narrows the cloth on the way.
        if (curtain.LeftLimit is { } left)
        {
            curtain.Transform.DOMove(left.Position, 0.3f);
        }
    }

    private IEnumerator WaitForWindow()
    {
        var window = _window!;
        // Without a target marker only the double tap opens the window. The curtain is not asked
        // about here; it holds back only the hint.
        yield return new WaitUntil(() => (_windowTarget is not null && window.Transform.Position.X >= _windowTarget.Position.X) || _windowTouch is { isDoubleTap: true });
        CompleteStep("lv11_hint_window", "window");
        window.SetInteractable(false);
        if (window.RightLimit is { } right)
        {
            window.Transform.DOMove(right.Position, 0.25f);
        }
        StopSound(_catSound);
    }

    private IEnumerator WaitForRemote()
    {
        yield return new WaitUntil(() => _remote.IsHeldOver(_conditionerArea));
        CompleteStep("lv11_hint_conditioner", "conditioner");
        var remote = _remote!;
        remote.SetInteractable(false);
        if (_remoteTarget is not null)
        {
            yield return remote.Transform.DOLocalMove(_remoteTarget.LocalPosition, 0.25f).WaitForCompletion();
        }
        PlaySound(_beepSound);
        // The swap has to happen before RestartWarmEffect, which reads _conditionerAfter to judge
        // whether all warming is done.
        _conditionerBefore?.SetActive(false);
        _conditionerAfter?.SetActive(true);
        StopSound(_conditionerSound);
        yield return new WaitForSeconds(0.5f);
        remote.GameObject.SetActive(false);
        RestartWarmEffect();
    }

    private IEnumerator WaitForPlug()
    {
        var plug = _plug!;
        // Pulling the plug down lowers its Y, so the marker's height or less counts: with the
        // marker at 2, a plug at 1.9 passes and one at 2.1 does not.
        yield return new WaitUntil(() => (_plugTarget is not null && plug.Transform.Position.Y <= _plugTarget.Position.Y) || _plugTouch is { isDoubleTap: true });
        CompleteStep("lv11_hint_plug", "electric_light_plug");
        plug.SetInteractable(false);
        if (plug.BottomLimit is { } bottom)
        {
            plug.Transform.DOMove(bottom.Position, 0.05f);
        }
        _electricEfx?.Stop();
        StopSound(_electricSound);
        PlaySound(_pickItemSound);
        _lightBulb?.SetAnimation(_lightOn, false);
        if (_darkness is { } darkness)
        {
            World.Tweens.To(() => darkness.Alpha, alpha => darkness.Alpha = alpha, 0f, 0.2f).SetTarget(darkness);
        }
    }

    private IEnumerator WaitForPillow()
    {
        yield return new WaitUntil(() => !_playingEffect && !_hasResult && _pillow.IsHeldOver(_manArea));
        CompleteStep("lv11_hint_pillow", "pillow");
        _playingEffect = true;
        // Set before the walk, about three seconds before the man is seen in bed, so a wardrobe
        // opened while he is still walking already counts as the right step.
        _manSleep = true;
        PlaySound(_pickItemSound);
        _pillow!.GameObject.SetActive(false);
        // One second to the right, then two seconds back, mirrored. If the man or either point is
        // missing, the walk is skipped and the bed scene follows at once.
        if (_man is { } man && _manWalkRight is not null && _manWalkLeft is not null)
        {
            man.SetAnimation(_manWalk, true);
            yield return man.Transform.DOMove(_manWalkRight.Position, 1f).SetEase(Ease.InOutSine).WaitForCompletion();
            man.Transform.LocalScale = ManMirroredScale;
            yield return man.Transform.DOMove(_manWalkLeft.Position, 2f).SetEase(Ease.InOutSine).WaitForCompletion();
            man.GameObject.SetActive(false);
        }
        _manOnBed?.GameObject.SetActive(true);
        _pillowMan?.SetActive(true);
        PlaySound(_manSleepSound, loop: true);
        _playingEffect = false;
    }

    private IEnumerator WaitForRug()
    {
        yield return new WaitUntil(() => _rug.IsHeldOver(_ceilArea));
        CompleteStep("lv11_hint_water_drop", "rug");
        PlaySound(_pickItemSound);
        _rug!.GameObject.SetActive(false);
        _rugOnCeil?.SetActive(true);
        _waterDropEfx?.Stop();
    }

    private IEnumerator WaitForManOnBed()
    {
        var touch = _manOnBedTouch!;
        // A drag counts as soon as its last vector has a positive Y, however small: (5, 0.1)
        // passes, (5, 0) does not.
        yield return new WaitUntil(() => (touch.isDrag && touch.lastDragVector.Y > 0f) || touch.isDoubleTap);
        if (_manOnBed?.SkeletonGraphic is { } graphic)
        {
            graphic.RaycastTarget = false;
        }
        CompleteStep("lv11_hint_man_hug", "man_hug");
        PlaySound(_pickItemSound);
        touch.SetInteractable(false);
        _manOnBed?.SetAnimation(_manSleepHug, true);
    }

    private IEnumerator WaitForOpenWardrobe()
    {
        yield return new WaitUntil(() => !_hasResult && _wardrobeTouch is { isDoubleTap: true });
        PlaySound(_openWardrobeSound);
        _wardrobe?.SetAnimation(_wardrobeOpen, false);
        _thirdPerson?.GameObject.SetActive(true);
        // Judged once, at the moment of opening. The losing branch ends the routine with the
        // wardrobe key still in the list, so there is no second try.
        if (!_manSleep)
        {
            LogFinishAction("open_wardrobe_awake", StepType.Wrong_Step);
            PlaySound(_mysteriousSound);
            _hasResult = true;
            Lose();
            yield break;
        }
        CompleteStep("lv11_hint_wardrobe", "open_wardrobe");
        yield return new WaitForSeconds(0.5f);
        // The step has already counted, so the win may begin during these three seconds of
        // running. Missing targets only drop the run.
        if (_thirdPerson is { } runner && _thirdPersonRunTarget1 is not null && _thirdPersonRunTarget2 is not null)
        {
            runner.SetAnimation(_thirdPersonRun, true);
            yield return runner.Transform.DOMove(_thirdPersonRunTarget1.Position, 0.5f).SetEase(Ease.InOutSine).WaitForCompletion();
            yield return runner.Transform.DOMove(_thirdPersonRunTarget2.Position, 2.5f).SetEase(Ease.InOutSine).WaitForCompletion();
        }
    }

    /// <summary>Warms the girl at once; unless all three warming steps are done she turns cold again a while later.</summary>
    private void RestartWarmEffect()
    {
        // Without this stop, an older step's delay could chill the girl too soon. If one step
        // warms her at 0 seconds and another at 3, the cold returns at 7 and not at 4.
        StopRoutine(_playWarmRoutine);
        _playWarmRoutine = StartRoutine(PlayWarmEffect());
    }

    private IEnumerator PlayWarmEffect()
    {
        _coldSfx?.Stop();
        // With no key left, the girl's animation belongs to ShowWinEffect. That happens when a
        // warming step is the last one, because its key is removed before its movement ends.
        if (_hints.Count > 0)
        {
            _girl?.SetAnimation(_girlScare, true);
        }
        // Each test is the mark its routine leaves: hidden wine, switched conditioner, locked
        // blanket. With two of the three she stays warm for four seconds and then turns cold; a
        // missing object counts as not done.
        var allWarmingDone = _wine is { GameObject.ActiveSelf: false } && _conditionerAfter is { ActiveSelf: true } && _blanket is { Interactable: false };
        if (allWarmingDone || _hints.Count == 0)
        {
            yield break;
        }
        yield return new WaitForSeconds(ReChillDelay);
        _girl?.SetAnimation(_girlCold, true);
        _coldSfx = PlaySound(_coldSound, loop: true);
    }
}
