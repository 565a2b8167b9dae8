/*
 * Runs the scene as five routines that Initialize starts together, each waiting for its own player
 * action and then playing the result. They meet through shared state: _changePose, set once the
 * doll is dropped on the girl, lets the uniform and the quiz go on, and the uniform's object going
 * inactive lets the paint go on. The skins she wears are kept in _currentParts, which the routines
 * and Choose extend; the quiz panel calls Choose with the player's answer. WaitForWin watches the
 * hint list, and the two effect methods play the endings.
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
using Game.Framework.Presentation;

namespace Game.Levels.Level018;

/// <summary>
/// A girl shut in with a patrolling monster becomes a nurse doll: the bulb is broken, a doll is hooked
/// out of the cabinet and dropped on her, she is dressed and painted, and four quiz answers finish
/// the disguise. The level is won when every key step's hint is used up; a wrong answer loses.
/// </summary>
[ComponentId("level018")]
public sealed class Level018 : LevelHandlerBase
{
    private const string DollHint = "lv18_hint_doll";
    private const string UniformHint = "lv18_hint_nurse_uniform";
    private const string StoneHint = "lv18_hint_stone";
    private const string PaintHint = "lv18_hint_paint";
    private const string OptionHintPrefix = "lv18_hint_option_";
    private const string LastHintKey = "lv18_default_hint";
    private const float HelpCoolDown = 2f;
    /// <summary>
    /// Length of one leg between the two ends of the patrol. The lose effect's limit is derived
    /// from it, so 3 seconds here gives a longest wait of 6.
    /// </summary>
    private const float PatrolLegSeconds = 3f;

    /// <summary>The lose effect waits at most this long for the monster to reach the girl: two legs of its patrol.</summary>
    private const float LoseEffectWaitLimit = 2f * PatrolLegSeconds;

    [SerializeField] private Image? _darkness;
    [SerializeField] private SpineUIAnimationController? _girlAnimator;
    [SerializeField] private SpineUIAnimationController? _badGuyAnimator;
    [SerializeField] private MixAndMatchGraphic? _girlMixAnimation;
    [SerializeField] private string _girlScare = "";
    [SerializeField] private string _dollPose = "";
    [SerializeField] private string _nurseDollPose = "";
    [SerializeField] private string _paintLayer = "";
    [SerializeField] private string _girlIdle = "";
    [SerializeField] private string _badGuyIdle = "";
    [SerializeField] private DraggableObject? _stone;
    [SerializeField] private DraggableObject? _broomstick;
    [SerializeField] private DraggableObject? _nurseUniform;
    [SerializeField] private DraggableObject? _paintBucket;
    [SerializeField] private DraggableObject? _dummy;
    [SerializeField] private Transform? _broomstickTarget1;
    [SerializeField] private Transform? _broomstickTarget2;
    [SerializeField] private Transform? _broomstickTarget3;
    [SerializeField] private Transform? _dummyTarget;
    [SerializeField] private Transform? _bulb;
    [SerializeField] private Transform? _stoneTarget;
    [SerializeField] private Transform? _badGuyTransform;
    [SerializeField] private Transform? _badGuyTarget;
    [SerializeField] private Transform? _badGuyPositionLeft;
    [SerializeField] private Transform? _badGuyPositionRight;
    [SerializeField] private TouchableObject? _upperCabinetDoor;
    [SerializeField] private TouchableObject? _bottomCabinetDoor;
    [SerializeField] private TouchableObject? _girlTouch;
    [SerializeField] private Area? _girlArea;
    [SerializeField] private Area? _dummyArea;
    [SerializeField] private Area? _bulbArea;
    [SerializeField] private GameObject? _bulbOn;
    [SerializeField] private GameObject? _bulbOff;
    [SerializeField] private GameObject? _badGuyAttackGirl;
    [SerializeField] private GameObject? _jumpScareNurse;
    [SerializeField] private GameObject? _jumpScareTungTung;

    /// <summary>Keys (time, value) of the easing of the bulb's swing.</summary>
    [SerializeField] private List<Vector2> _bulbRotateCurve = [];
    [SerializeField] private AudioClip? _pickItemSound;
    [SerializeField] private AudioClip? _openCabinetSound;
    [SerializeField] private AudioClip? _bulbBreakSound;
    [SerializeField] private AudioClip? _jumpScareSound;
    [SerializeField] private AudioClip? _mysterySound;
    [SerializeField] private AudioClip? _screamSound;
    [SerializeField] private AudioClip? _girlLaughSound;
    [SerializeField] private AudioClip? _badGuyLaughSound;
    [SerializeField] private AudioClip? _helpSound;
    [SerializeField] private AudioClip? _scareSound;
    [SerializeField] private DynamicSortingOrderGraphic? _broomstickSortingOrder;
    [SerializeField] private int _overlayLayerID;
    [SerializeField] private int _overlaySortingOrder;
    [SerializeField] private Level018_QuestionUI? _questionUI;
    /// <summary>
    /// Asked in list order, indexed from 0 by _currentQuestion. Hints exist for questions 1 to 4
    /// and only right answers finish them, so a win without skipping needs at least four entries
    /// here.
    /// </summary>
    [SerializeField] private List<Level018_Question> _questions = [];

    /// <summary>
    /// Skins worn now, in the order they were put on. Quiz answers are recorded too, because the
    /// uniform and the paint rebuild the girl from this whole list; an answer given before the
    /// uniform would otherwise be lost from it.
    /// </summary>
    private readonly List<string> _currentParts = [];
    private readonly HintList<string> _hints = Hints();
    private int _currentQuestion;
    /// <summary>
    /// Set once, when the doll lands on the girl. Until then the uniform has no effect on her and a
    /// tap brings a cry for help instead of the quiz.
    /// </summary>
    private bool _changePose;
    private bool _showOptions;
    private bool _playingHelpSound;
    /// <summary>
    /// Kept because the patrol loops without end and ShowLoseEffect has to stop it.
    /// </summary>
    private Tween? _patrol;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(_hints);
        StartRoutine(WaitBulb());
        StartRoutine(WaitDummy());
        StartRoutine(WaitNurseUniform());
        StartRoutine(WaitPaint());
        StartRoutine(WaitOptions());
        // The panel reports answers to the level it is given here; without this call a choice
        // would fade the panel out and change nothing.
        Require(_questionUI).Initialize(this);
        _currentParts.Clear();
        _currentParts.Add(_girlScare);
        Require(_girlMixAnimation).ApplySkin(_currentParts, true);
        var monster = Require(_badGuyTransform);
        // Moves back and forth between the starting position and the target. Each finished leg
        // negates the X scale, for example 1 to -1 and back to 1, so the monster turns round at
        // both ends.
        _patrol = monster.DOLocalMove(Require(_badGuyTarget).LocalPosition, PatrolLegSeconds)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => monster.LocalScale = monster.LocalScale with { X = -monster.LocalScale.X });
        PlaySound(_scareSound, loop: true);
    }

    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => _hints.Count == 0 || Skipped);
    }

    public override IEnumerator ShowWinEffect()
    {
        // A skipped level gets here with hints still open and ends without the jump scare.
        if (_hints.Count > 0)
        {
            yield break;
        }
        yield return new WaitForSeconds(0.75f);
        _jumpScareNurse?.SetActive(true);
        PlaySound(_girlLaughSound);
        PlaySound(_jumpScareSound);
        yield return new WaitForSeconds(1.5f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        var waited = 0f;
        // Lets the patrol carry the monster to the girl, so that the attack starts beside her.
        // Time is summed frame by frame, and the limit ends the wait even if the monster is never
        // found between the two markers.
        while (!MonsterNearGirl() && waited < LoseEffectWaitLimit)
        {
            waited += World.Time.DeltaTime;
            yield return null;
        }
        _patrol?.Kill();
        _badGuyAnimator?.SetAnimation(_badGuyIdle, true);
        yield return new WaitForSeconds(0.2f);
        // The patrolling monster is hidden as the separate attack object appears, so the two are
        // not on screen together.
        _badGuyTransform?.GameObject.SetActive(false);
        _badGuyAttackGirl?.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        _jumpScareTungTung?.SetActive(true);
        PlaySound(_badGuyLaughSound);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_screamSound);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>An answer from the quiz panel: its part is worn either way; a right one moves to the next question.</summary>
    public void Choose(string partSkin, bool result, string logAction)
    {
        // An answer with an empty part changes nothing on the girl and makes no pick-up sound, but
        // is still judged below.
        if (partSkin.Length > 0)
        {
            _currentParts.Add(partSkin);
            Require(_girlMixAnimation).AddSkin([partSkin]);
            PlaySound(_pickItemSound);
        }
        if (!result)
        {
            LogFinishAction(logAction, StepType.Wrong_Step);
            PlaySound(_mysterySound);
            Lose();
            return;
        }
        // Hint names count from 1 and the index from 0: the first question has index 0 and
        // finishes lv18_hint_option_1. This must come before the increment below, or the next
        // question's hint would be finished instead.
        _hints.Done(QuestionHint(_currentQuestion + 1));
        LogFinishAction(logAction, StepType.Key_Step);
        _currentQuestion++;
        // After the last question nothing more is shown, and the panel stays faded out.
        if (_currentQuestion < _questions.Count)
        {
            Require(_questionUI).ShowQuestion(_questions[_currentQuestion]);
        }
    }

    /// <summary>
    /// Ends the looping sound when the level goes away before the doll has replaced the girl, which
    /// is the other place that stops it.
    /// </summary>
    protected override void OnDisable() => StopSound(_scareSound);

    private static string QuestionHint(int question) => OptionHintPrefix + question;

    /// <summary>The doll first; then the steps within reach: the paint after the uniform, each question after the one before.</summary>
    private static HintList<string> Hints()
    {
        var hints = new HintList<string>(HintOrder.InOrder, LastHintKey).Add(DollHint).Then(HintOrder.AtRandom);
        hints.Add(UniformHint).Add(StoneHint).Add(PaintHint, when: () => !hints.Has(UniformHint)).Add(QuestionHint(1));
        for (var question = 2; question <= 4; question++)
        {
            // Computed outside the lambda so that each condition keeps its own name. A for
            // variable is shared by the lambdas that capture it, so reading question inside would
            // give 5 after the loop and make each condition test question 4.
            var before = QuestionHint(question - 1);
            hints.Add(QuestionHint(question), when: () => !hints.Has(before));
        }
        return hints;
    }

    private IEnumerator WaitBulb()
    {
        var stone = Require(_stone);
        // Depends on no other step, so the bulb can be broken at any point of the level.
        yield return new WaitUntil(() => stone.IsHeldOver(_bulbArea));
        _hints.Done(StoneHint);
        LogFinishAction("break_bulb", StepType.Key_Step);
        stone.SetInteractable(false);
        // The target is read in local coordinates, so it marks the right spot only if the stone
        // and the target have parents with the same placement. Turn and move both take 0.1
        // seconds, so waiting for the move covers both.
        var target = Require(_stoneTarget);
        stone.Transform.DOLocalRotate(target.LocalEulerAngles, 0.1f);
        yield return stone.Transform.DOLocalMove(target.LocalPosition, 0.1f).WaitForCompletion();
        stone.GameObject.SetActive(false);
        _bulbOn?.SetActive(false);
        _bulbOff?.SetActive(true);
        if (_darkness is { } darkness)
        {
            // Only the alpha changes, reaching 0.3 after 0.2 seconds; the colour itself is kept.
            World.Tweens.To(() => darkness.Color.A, alpha => darkness.Color = darkness.Color with { A = alpha }, 0.3f, 0.2f).SetTarget(darkness);
        }
        PlaySound(_bulbBreakSound);
        if (_bulb is { } bulb)
        {
            // Relative, so 30 degrees are added to whatever angle the bulb hangs at. With no keys
            // in the curve the tween keeps its default easing.
            var swing = bulb.DOLocalRotate(new Vector3(0f, 0f, 30f), 1f).SetRelative();
            if (_bulbRotateCurve.Count > 0)
            {
                swing.SetEase(new AnimationCurve([.. _bulbRotateCurve.Select(key => new Keyframe(key.X, key.Y))]));
            }
        }
    }

    /// <summary>The upper door, the broomstick hooking the doll out, then the doll dropped on the girl.</summary>
    private IEnumerator WaitDummy()
    {
        var door = Require(_upperCabinetDoor);
        yield return new WaitUntil(() => door.isDoubleTap || door.isDrag);
        LogFinishAction("open_upper_cabinet", StepType.Normal_Step);
        PlaySound(_openCabinetSound);
        door.GameObject.SetActive(false);
        var broomstick = Require(_broomstick);
        // Becomes usable only now that the door is out of the way; the doll below likewise waits
        // until it has been hooked out.
        broomstick.SetInteractable(true);

        yield return new WaitUntil(() => broomstick.IsHeldOver(_dummyArea));
        LogFinishAction("stick_get_doll", StepType.Normal_Step);
        yield return HookDummy(broomstick);
        broomstick.GameObject.SetActive(false);
        var dummy = Require(_dummy);
        dummy.SetInteractable(true);

        yield return new WaitUntil(() => dummy.IsHeldOver(_girlArea));
        dummy.GameObject.SetActive(false);
        PlaySound(_pickItemSound);
        // Drops the scared skin. Clearing the list loses no uniform or answer, since both wait for
        // _changePose, which is set only afterwards.
        WearOnly(_dollPose);
        _girlAnimator?.SetAnimation(_girlIdle, true);
        StopSound(_scareSound);
        _changePose = true;
        _hints.Done(DollHint);
        LogFinishAction("change_doll_pose", StepType.Key_Step);
    }

    private IEnumerator HookDummy(DraggableObject broomstick)
    {
        broomstick.SetInteractable(false);
        // The current values must be cached before the change, because the end of the first move
        // restores them from that cache.
        _broomstickSortingOrder?.CacheValues();
        _broomstickSortingOrder?.ChangeLayerAndSortingOrder(_overlayLayerID, _overlaySortingOrder);
        var stick = broomstick.Transform;
        var first = Require(_broomstickTarget1);
        var second = Require(_broomstickTarget2);
        var third = Require(_broomstickTarget3);
        var dummy = Require(_dummy).Transform;
        var landing = Require(_dummyTarget);
        var sequence = World.Tweens.Sequence().SetTarget(stick);
        sequence.Append(stick.DOMove(first.Position, 0.5f));
        sequence.Join(TurnTo(stick, first.EulerAngles, 0.5f).OnComplete(() => _broomstickSortingOrder?.RevertValuesToCache()));
        sequence.Append(stick.DOMove(second.Position, 0.5f));
        sequence.Join(TurnTo(stick, second.EulerAngles, 0.5f).OnComplete(() => PlaySound(_pickItemSound)));
        sequence.Append(TurnTo(stick, third.EulerAngles, 1.2f));
        sequence.Join(stick.DOMove(third.Position, 1.2f));
        // The stick's moves run from 0 to 0.5, 0.5 to 1 and 1 to 2.2 seconds. The doll starts at
        // 1.2 and takes 1 second, so it lands at 2.2 together with the stick; changing one
        // duration means adjusting the other.
        sequence.Insert(1.2f, TurnTo(dummy, landing.EulerAngles, 1f));
        sequence.Insert(1.2f, dummy.DOMove(landing.Position, 1f));
        yield return sequence.WaitForCompletion();
    }

    private IEnumerator WaitNurseUniform()
    {
        var door = Require(_bottomCabinetDoor);
        yield return new WaitUntil(() => door.isDoubleTap || door.isDrag);
        LogFinishAction("open_lower_cabinet", StepType.Normal_Step);
        PlaySound(_openCabinetSound);
        door.GameObject.SetActive(false);
        var uniform = Require(_nurseUniform);
        uniform.SetInteractable(true);

        // The uniform can be picked up before the doll is in place, but it is worn only after, as
        // it replaces the doll skin.
        yield return new WaitUntil(() => _changePose && uniform.IsHeldOver(_girlArea));
        _hints.Done(UniformHint);
        LogFinishAction("wear_nurse_uniform", StepType.Key_Step);
        uniform.GameObject.SetActive(false);
        PlaySound(_pickItemSound);
        // Only the doll skin is swapped for the nurse one; parts from answers already given stay
        // in the list.
        _currentParts.Remove(_dollPose);
        _currentParts.Add(_nurseDollPose);
        Require(_girlMixAnimation).ApplySkin(_currentParts, true);
    }

    private IEnumerator WaitPaint()
    {
        var bucket = Require(_paintBucket);
        var uniform = Require(_nurseUniform);
        // The uniform's object is switched off when it is worn, and that serves as the signal
        // here. The paint skin therefore comes after the nurse skin in the list.
        yield return new WaitUntil(() => !uniform.GameObject.ActiveSelf && bucket.IsHeldOver(_girlArea));
        _hints.Done(PaintHint);
        LogFinishAction("paint", StepType.Key_Step);
        bucket.GameObject.SetActive(false);
        PlaySound(_pickItemSound);
        _currentParts.Add(_paintLayer);
        Require(_girlMixAnimation).ApplySkin(_currentParts, true);
    }

    /// <summary>Taps on the girl: a cry for help before the doll pose, then the first tap opens the quiz.</summary>
    private IEnumerator WaitOptions()
    {
        var girl = Require(_girlTouch);
        while (true)
        {
            yield return new WaitUntil(() => girl.isTap);
            // Clears the tap before it is handled, so that one tap is not counted again on the
            // next round of the loop.
            girl.ResetState();
            if (_changePose && !_showOptions)
            {
                _showOptions = true;
                if (_questions.Count > 0)
                {
                    Require(_questionUI).ShowQuestion(_questions[_currentQuestion]);
                }
                LogFinishAction("touch_girl", StepType.Key_Step);
                yield break;
            }
            // Taps during the two-second cool-down are swallowed, so cries do not overlap.
            if (!_changePose && !_playingHelpSound)
            {
                PlaySound(_helpSound);
                StartRoutine(CoolDownHelp());
            }
        }
    }

    private IEnumerator CoolDownHelp()
    {
        _playingHelpSound = true;
        yield return new WaitForSeconds(HelpCoolDown);
        _playingHelpSound = false;
    }

    private void WearOnly(string part)
    {
        _currentParts.Clear();
        _currentParts.Add(part);
        Require(_girlMixAnimation).ApplySkin(_currentParts, true);
    }

    private bool MonsterNearGirl()
    {
        // With the monster or a marker unassigned there is nothing to measure, so true lets the
        // lose effect start at once. Otherwise the world X must lie strictly between the markers,
        // the left one having the smaller X.
        if (_badGuyTransform is null || _badGuyPositionLeft is null || _badGuyPositionRight is null)
        {
            return true;
        }
        var x = _badGuyTransform.Position.X;
        return x > _badGuyPositionLeft.Position.X && x < _badGuyPositionRight.Position.X;
    }

    /// <summary>
    /// Turns in world angles, unlike the local rotations used for the stone and the bulb, because
    /// the broomstick and the doll are matched to the world angles of their targets.
    /// </summary>
    private static ValueTween<Vector3> TurnTo(Transform transform, Vector3 eulerAngles, float duration) =>
        transform.World.Tweens.To(() => transform.EulerAngles, value => transform.EulerAngles = value, eulerAngles, duration).SetTarget(transform);
}
