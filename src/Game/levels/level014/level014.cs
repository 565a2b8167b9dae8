/*
 * Wires ten tasks to five dressed characters. Initialize starts a waiting routine for each dragged
 * item and hooks a handler to each tapped one; every task ends in a setter that changes a
 * character's skins or animation and then calls RemoveHintItem. That method is the shared end of
 * the path: it lights a bar piece, raises _countProcess and marks the hint done, while WaitForWin
 * watches the count. Two tasks depend on others: the nose waits for the scissors and the bow for
 * the doll's new head, through flags that the hint texts read too.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.FindObject;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level014;

/// <summary>
/// Five horror characters dress up for a photo: eight things are dropped on them and two are tapped.
/// Each completed thing lights one piece of the bar; ten pieces win. Only the countdown loses.
/// </summary>
#pragma warning disable IDE1006 // The catalogue knows this level by its lower-case name.
[ComponentId("level014")]
public sealed class level014 : LevelHandlerBase
#pragma warning restore IDE1006
{
    /// <summary>
    /// Eight drops and two taps, one count each. It has to match the number of tasks, because
    /// WaitForWin tests for equality and a smaller total would never get there.
    /// </summary>
    private const int WinCount = 10;
    private const string JigsawHeadAnimation = "idle2";

    /// <summary>
    /// Doubles as the index of the next bar piece, and has to start at 0 for ten tasks to bring it
    /// to WinCount.
    /// </summary>
    [SerializeField] private int _countProcess;
    /// <summary>
    /// Read by IsDropped alone; ForceWin clears it so that the remaining drops no longer count.
    /// </summary>
    [SerializeField] private bool _canDraggable = true;
    [SerializeField] private List<GameObject> _listBarFill = [];
    [SerializeField] private ParticleEmitter? _mummyPartical;
    [SerializeField] private ParticleEmitter? _mummyPartical1;
    [SerializeField] private CanvasGroup? _photoFlashCanvas;
    [SerializeField] private RectTransform? _photoFinish;
    [SerializeField] private RectangleArea? _elsaWomanArea;
    [SerializeField] private RectangleArea? _sawArea;
    [SerializeField] private RectangleArea? _leatherFaceArea;
    [SerializeField] private RectangleArea? _nurseArea;
    [SerializeField] private RectangleArea? _mummyArea;
    [SerializeField] private DraggableObject? _dgCandy;
    [SerializeField] private DraggableObject? _dgCrown;
    [SerializeField] private DraggableObject? _dgSaw;
    [SerializeField] private DraggableObject? _dgBow;
    [SerializeField] private DraggableObject? _dgHand;
    [SerializeField] private DraggableObject? _dgRedNose;
    [SerializeField] private DraggableObject? _dgScissors;
    [SerializeField] private DraggableObject? _dgGolve;
    [SerializeField] private ObjectTappable? _jigSawTap;
    [SerializeField] private ObjectTappable? _nurseTap;
    [SerializeField] private List<AudioClip> _soundDrag = [];
    [SerializeField] private AudioClip? _soundTakePhoto;
    [SerializeField] private AudioClip? _soundScissors;
    [SerializeField] private SkeletonGraphic? _sawSkeletonGraphic;
    [SerializeField] private MixAndMatchGraphic? _elsaWomanAnim;
    [SerializeField] private MixAndMatchGraphic? _sawAnim;
    [SerializeField] private MixAndMatchGraphic? _leatherFaceAnim;
    [SerializeField] private MixAndMatchGraphic? _nurseAnim;
    [SerializeField] private MixAndMatchGraphic? _mummyAnim;
    [SerializeField] private List<string> _elsaSkinNameCandy = [];
    [SerializeField] private List<string> _elsaSkinNameCrown = [];
    [SerializeField] private List<string> _leatheSkinNameHand = [];
    [SerializeField] private List<string> _leatheSkinNameSaw = [];
    [SerializeField] private List<string> _nurseSkinNameEye1 = [];
    [SerializeField] private List<string> _nurseSkinNameEye2 = [];
    [SerializeField] private List<string> _nurseSkinNameHand = [];
    [SerializeField] private List<string> _sawSkinNameBase = [];
    [SerializeField] private List<string> _sawSkinNameHand = [];
    /// <summary>
    /// Used in two ways: added on top when the bow is dropped, and applied as the doll's look
    /// without the arm when the hand is dragged off afterwards. It has to suit both.
    /// </summary>
    [SerializeField] private List<string> _sawSkinNameBow = [];
    [SerializeField] private List<string> _mummySkinNameBody = [];
    [SerializeField] private List<string> _mummySkinNameRedNose = [];

    private HintList<InteractItemType>? _hints;
    private bool _hasNurseHand;
    private bool _hasSawBow;
    private bool _hasSawChangeHead;
    private bool _hasMummyUseScissor;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        StartRoutine(WaitElsaAreaDettectCandy());
        StartRoutine(WaitElsaAreaDettectCrown());
        StartRoutine(WaitLetherAreaDettectSaw());
        StartRoutine(WaitLetheAreaDettectrGlove());
        StartRoutine(WaitNurseAreaDettectrHand());
        Require(_nurseTap).OnTargetTapEvent = SetNuseEye;
        StartRoutine(WaitSawAreaDettectBow());
        Require(_jigSawTap).OnTargetTapEvent = SetJigsawHead;
        StartRoutine(WaitMummyAreaDettectScissors());
        StartRoutine(WaitMummyAreaDettectNose());
        Require(_dgHand).OnStartDrag.AddListener(OnStartDragHandNusre);
        _dgHand!.OnReturnToStartPos.AddListener(OnReturnDragHandNusre);
        _hints = Hints();
        UseHints(_hints);
    }

    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => Skipped || _countProcess == WinCount);
    }

    public override IEnumerator ShowWinEffect()
    {
        if (!Skipped)
        {
            yield return StartAnimWin();
        }
    }

    public override void ForceWin()
    {
        base.ForceWin();
        _canDraggable = false;
    }

    public void SetElsaWomanSkinCandy()
    {
        Require(_elsaWomanAnim).AddSkin(_elsaSkinNameCandy);
        RemoveHintItem(InteractItemType.CandyStick);
    }

    public void SetElasWomanSkinCrown()
    {
        Require(_elsaWomanAnim).AddSkin(_elsaSkinNameCrown);
        RemoveHintItem(InteractItemType.Crown);
    }

    /// <summary>
    /// Completes the Glove task, although the skin list speaks of a hand; the item called Hand
    /// belongs to the nurse and SetNuseHand.
    /// </summary>
    public void SetLeatherFaceHand()
    {
        Require(_leatherFaceAnim).AddSkin(_leatheSkinNameHand);
        RemoveHintItem(InteractItemType.Glove);
    }

    public void SetLeatherFaceSaw()
    {
        Require(_leatherFaceAnim).AddSkin(_leatheSkinNameSaw);
        RemoveHintItem(InteractItemType.Chainsaw);
    }

    public void SetNuseEye(ObjectTappable objectTappable)
    {
        // The skin depends on the order of play. Hand first and eye second takes list 1; eye first
        // takes list 2, and SetNuseHand adds the hand later.
        Require(_nurseAnim).ApplySkin(_hasNurseHand ? _nurseSkinNameEye1 : _nurseSkinNameEye2, true);
        RemoveHintItem(InteractItemType.EyeNurse);
    }

    public void SetNuseHand()
    {
        _hasNurseHand = true;
        Require(_nurseAnim).AddSkin(_nurseSkinNameHand);
        RemoveHintItem(InteractItemType.Hand);
    }

    public void SetJigsawHead(ObjectTappable objectTappable)
    {
        LogFinishAction("head_saw", StepType.Normal_Step);
        // Opens the wait for the bow and switches the bow's hint from the head's text to its own.
        _hasSawChangeHead = true;
        SkeletonTracks.Set(_sawSkeletonGraphic?.AnimationState, 0, JigsawHeadAnimation, true, null, null);
        RemoveHintItem(InteractItemType.HeadClown);
    }

    public void SetJigsawBow()
    {
        // Remembered for DeactiveJigsawHand, which would otherwise choose the look without the bow
        // when the hand is dragged away later.
        _hasSawBow = true;
        Require(_sawAnim).AddSkin(_sawSkinNameBow);
        RemoveHintItem(InteractItemType.Bow);
    }

    public void SetMummyBody()
    {
        Require(_mummyAnim).AddSkin(_mummySkinNameBody);
        RemoveHintItem(InteractItemType.Scissors);
    }

    public void SetMummyNose()
    {
        Require(_mummyAnim).AddSkin(_mummySkinNameRedNose);
        RemoveHintItem(InteractItemType.RedNose);
    }

    /// <summary>One thing done: a pick sound, the next bar piece, and its hint leaves the list.</summary>
    public void RemoveHintItem(InteractItemType itemType)
    {
        if (Random.TryPick(_soundDrag, out var clip))
        {
            PlaySound(clip);
        }
        // Pieces light in the order of completion, whichever item it was: the third task finds the
        // count at 2, lights entry 2 and leaves 3. With a list shorter than ten the lighting stops
        // but the counting goes on.
        if (_countProcess < _listBarFill.Count)
        {
            _listBarFill[_countProcess].SetActive(true);
        }
        // Adds one on each call without looking at the item, so callers must finish an item only
        // once.
        _countProcess++;
        _hints?.Done(itemType);
    }

    /// <summary>The dragged hand leaves the doll: the doll shows its arm-less look (with the bow when it wears it).</summary>
    public void DeactiveJigsawHand() => Require(_sawAnim).ApplySkin(_hasSawBow ? _sawSkinNameBow : _sawSkinNameBase, true);

    public void ActiveJigsawHand() => Require(_sawAnim).AddSkin(_sawSkinNameHand);

    private IEnumerator WaitElsaAreaDettectCandy() => WaitForDrop(_dgCandy, _elsaWomanArea, () => true, "candy", StepType.Key_Step, SetElsaWomanSkinCandy);

    private IEnumerator WaitElsaAreaDettectCrown() => WaitForDrop(_dgCrown, _elsaWomanArea, () => true, "crown", StepType.Key_Step, SetElasWomanSkinCrown);

    private IEnumerator WaitLetherAreaDettectSaw() => WaitForDrop(_dgSaw, _leatherFaceArea, () => true, "saw", StepType.Key_Step, SetLeatherFaceSaw);

    private IEnumerator WaitLetheAreaDettectrGlove() => WaitForDrop(_dgGolve, _leatherFaceArea, () => true, "glove", StepType.Key_Step, SetLeatherFaceHand);

    private IEnumerator WaitNurseAreaDettectrHand() => WaitForDrop(_dgHand, _nurseArea, () => true, "nurse_hand", StepType.Key_Step, SetNuseHand);

    private IEnumerator WaitSawAreaDettectBow() => WaitForDrop(_dgBow, _sawArea, () => _hasSawChangeHead, "bow", StepType.Key_Step, SetJigsawBow);

    private IEnumerator WaitMummyAreaDettectNose() => WaitForDrop(_dgRedNose, _mummyArea, () => _hasMummyUseScissor, "red_nose", StepType.Key_Step, SetMummyNose);

    /// <summary>
    /// Kept apart from WaitForDrop for the sound, the two particle emitters and the flag that lets
    /// the nose in.
    /// </summary>
    private IEnumerator WaitMummyAreaDettectScissors()
    {
        var scissors = Require(_dgScissors);
        yield return new WaitUntil(() => IsDropped(scissors, _mummyArea));
        LogFinishAction("scissors", StepType.Normal_Step);
        PlaySound(_soundScissors);
        _mummyPartical?.Play();
        _mummyPartical1?.Play();
        _hasMummyUseScissor = true;
        scissors.SetInteractable(false);
        scissors.GameObject.SetActive(false);
        SetMummyBody();
    }

    /// <summary>Fires on the release inside the zone, in the frame before a released item starts back.</summary>
    private IEnumerator WaitForDrop(DraggableObject? item, Area? zone, Func<bool> condition, string step, StepType stepType, Action complete)
    {
        var dragged = Require(item);
        // Both must hold in the same check, so an early drop is not saved up: a bow released on
        // the doll before the head changes has no effect and has to be dropped again.
        yield return new WaitUntil(() => condition() && IsDropped(dragged, zone));
        LogFinishAction(step, stepType);
        dragged.SetInteractable(false);
        dragged.GameObject.SetActive(false);
        complete();
    }

    private bool IsDropped(DraggableObject item, Area? zone) => item.IsReleasedOver(zone) && _canDraggable;

    /// <summary>One hint per item, at random; the red nose and the bow name the step they wait for until it is done.</summary>
    private HintList<InteractItemType> Hints()
    {
        // Order matters: position i belongs to enum value i, so lv14_hint_04 is Scissors (3) and
        // lv14_hint_08 is RedNose (7). Inserting or reordering on one side alone gives items the
        // wrong hints.
        string[] keys = ["lv14_hint_01", "lv14_hint_02", "lv14_hint_03", "lv14_hint_04", "lv14_hint_05", "lv14_hint_06", "lv14_hint_07", "lv14_hint_08", "lv14_hint_09", "lv14_hint_10"];
        var hints = new HintList<InteractItemType>(HintOrder.AtRandom, Data.ObjectiveLocalizeKey);
        foreach (var (item, key) in keys.Select((key, index) => ((InteractItemType)index, key)))
        {
            // Functions rather than fixed texts, so that the flags are read whenever the function
            // is called. Before the scissors are used RedNose answers with lv14_hint_04, the
            // scissors' own key, and afterwards with lv14_hint_08; Bow goes from lv14_hint_07 to
            // lv14_hint_10 in the same way once the head has changed.
            Func<string> shown = item switch
            {
                InteractItemType.RedNose => () => _hasMummyUseScissor ? key : "lv14_hint_04",
                InteractItemType.Bow => () => _hasSawChangeHead ? key : "lv14_hint_07",
                _ => () => key,
            };
            hints.Add(item, shown);
        }
        return hints;
    }

    private void OnStartDragHandNusre()
    {
        // The item becomes visible as the doll's arm goes, so the hand is not seen twice.
        SetHandAlpha(1f);
        DeactiveJigsawHand();
    }

    private void OnReturnDragHandNusre()
    {
        // The item is made transparent, not inactive, so that it can be grabbed again.
        SetHandAlpha(0f);
        ActiveJigsawHand();
    }

    private void SetHandAlpha(float alpha)
    {
        if (_dgHand?.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }

    /// <summary>The photo: a flash, the finished picture, then it shrinks away (3.8 s).</summary>
    private IEnumerator StartAnimWin()
    {
        yield return new WaitForSeconds(1f);
        var flash = Require(_photoFlashCanvas);
        flash.GameObject.SetActive(true);
        PlaySound(_soundTakePhoto);
        // Started, not waited for. The flash lasts 0.2 + 0.2 + 0.2 + 0.5 = 1.1 seconds and the
        // next wait 1, so the photo appears during the last 0.1 seconds of the fade.
        World.Tweens.Sequence()
            .Append(FadeTo(flash, 0.6f, 0.2f).SetEase(Ease.InSine))
            .Append(FadeTo(flash, 0f, 0.2f).SetEase(Ease.InSine))
            .Append(FadeTo(flash, 1f, 0.2f).SetEase(Ease.InSine))
            .Append(FadeTo(flash, 0f, 0.5f).SetEase(Ease.OutSine))
            .SetTarget(this);
        yield return new WaitForSeconds(1f);
        var photo = Require(_photoFinish);
        photo.GameObject.SetActive(true);
        yield return new WaitForSeconds(1f);
        // The tween and the wait below have the same length, so the shrinking is over when the
        // fade begins. Change them together.
        photo.DOScale(new Vector3(0.2f, 0.2f, 1f), 0.5f);
        yield return new WaitForSeconds(0.5f);
        // Without a CanvasGroup the photo cannot fade: it stays at a fifth of its size, and the
        // 0.3 seconds pass all the same.
        if (photo.GetComponent<CanvasGroup>() is { } group)
        {
            FadeTo(group, 0f, 0.3f);
        }
        yield return new WaitForSeconds(0.3f);
    }

    private static ValueTween<float> FadeTo(CanvasGroup group, float alpha, float duration) =>
        group.World.Tweens.To(() => group.Alpha, value => group.Alpha = value, alpha, duration).SetTarget(group);
}
