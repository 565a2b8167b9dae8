using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level059;

/// <summary>
/// A girl waits at the end of a queue of women outside the toilet. Anything that draws the front
/// woman away (a bird, the sun, a poster, a UFO, a water pipe, the dog's bone, money from the girl's
/// bag, a crayon on the door sign, knocked-over trash) sends her off, and the queue moves up one
/// place. When the last woman has gone the girl reaches the toilet. Only the countdown loses.
/// </summary>
[ComponentId("level059")]
public sealed class Level059 : LevelHandlerBase
{
    private const string LastHintKey = "lv59_hint_default";
    private const float MoveSeconds = 0.5f;
    private const float SettleSeconds = 0.6f;

    [SerializeField] private List<Level059_Woman> _women = [];
    [SerializeField] private Transform? _firstPosition;

    [SerializeField] private SpineUIAnimationController? _girlAnimator;
    [SerializeField] private GameObject? _girlBag;
    [SerializeField] private Transform? _toiletTarget;
    [SerializeField] private Transform? _girlFinalTarget;

    [SerializeField] private SpineUIAnimationController? _dogAnimator;
    [SerializeField] private GameObject? _boneRenderer;

    [SerializeField] private string _womanIdle = "";
    [SerializeField] private string _womanWalk = "";
    [SerializeField] private string _girlIdle = "";
    [SerializeField] private string _girlWalk = "";
    [SerializeField] private string _girlHappy = "";
    [SerializeField] private string _dogSleepWithoutBone = "";

    [SerializeField] private Area? _womenArea;
    [SerializeField] private Area? _doorArea;

    [SerializeField] private DraggableObject? _orvan;
    [SerializeField] private DraggableObject? _bone;
    [SerializeField] private DraggableObject? _waterPipe;
    [SerializeField] private DraggableObject? _sun;
    [SerializeField] private DraggableObject? _trash;
    [SerializeField] private DraggableObject? _ufo;
    [SerializeField] private DraggableObject? _poster;
    [SerializeField] private DraggableObject? _crayon;
    [SerializeField] private DraggableObject? _money;

    [SerializeField] private GameObject? _orvanAnimation;
    [SerializeField] private GameObject? _boneAnimation;
    [SerializeField] private GameObject? _waterPipeAnimation;
    [SerializeField] private GameObject? _sunAnimation;
    [SerializeField] private GameObject? _trashAnimation;
    [SerializeField] private GameObject? _ufoAnimation;
    [SerializeField] private GameObject? _posterAnimation;
    [SerializeField] private GameObject? _crayonAnimation;
    [SerializeField] private GameObject? _moneyAnimation;

    [SerializeField] private TouchableObject? _trashCan;
    [SerializeField] private TouchableObject? _girlBagLid;
    [SerializeField] private TouchableObject? _babyBagLid;
    [SerializeField] private GameObject? _trashCanFell;
    [SerializeField] private GameObject? _girlBagLidOpen;
    [SerializeField] private GameObject? _babyBagLidOpen;

    [SerializeField] private GameObject? _door;
    [SerializeField] private Image? _womanSignIcon;
    [SerializeField] private Image? _manSignIcon;

    [SerializeField] private AudioClip? _interactSound;
    [SerializeField] private AudioClip? _impactSound;
    [SerializeField] private AudioClip? _girlLaugh;

    // Any gift not given yet, each as likely; the level's own hint once all have been given.
    private readonly HintList<string> _hints = HintList.OfKeys(HintOrder.AtRandom, LastHintKey, Level059_Woman.GetHintKeys());
    private readonly List<Vector3> _slots = [];
    private int _womenMoved;
    private bool _playingEffect;
    private bool _hasResult;

    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
        SetObjective();
        TakeSlots();
        StartRoutine(WaitForOrvan());
        StartRoutine(WaitForBone());
        StartRoutine(WaitForMoney());
        StartRoutine(WaitForCrayon());
        StartRoutine(WaitForTrash());
        StartRoutine(WaitForSun());
        StartRoutine(WaitForPoster());
        StartRoutine(WaitForUFO());
        StartRoutine(WaitForWater());
    }

    /// <summary>The girl goes in, the door shuts a moment, and she comes out laughing without her bag. A skip shows nothing.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (!Won || _girlAnimator is not { } girl)
        {
            yield break;
        }
        _door?.SetActive(false);
        girl.SetAnimation(_girlWalk, true);
        yield return MoveGirl(girl, _toiletTarget, 1f).WaitForCompletion();
        girl.SetAnimation(_girlIdle, true);
        _door?.SetActive(true);
        girl.GameObject.SetActive(false);
        yield return new WaitForSeconds(1f);
        _door?.SetActive(false);
        girl.GameObject.SetActive(true);
        _girlBag?.SetActive(false);
        girl.SetAnimation(_girlHappy, true);
        PlaySound(_girlLaugh);
        yield return MoveGirl(girl, _girlFinalTarget, 0.5f).WaitForCompletion();
        yield return new WaitForSeconds(0.8f);
    }

    public override void ForceWin()
    {
        base.ForceWin();
        // A skip is a result too: no gift is taken while it ends the level.
        _hasResult = true;
    }

    public void TryRemoveHint(string key) => _hints.Done(key);

    /// <summary>The woman at the front of the queue, or none once every woman has gone.</summary>
    private Level059_Woman? PeekWoman() => _womenMoved < _women.Count ? _women[_womenMoved] : null;

    /// <summary>
    /// The places of the queue, front first: the front mark, then where each woman behind the first
    /// stands at the start. The women and the girl only ever move between these places, so a move that
    /// starts while another is under way still ends where it should.
    /// </summary>
    private void TakeSlots()
    {
        _slots.Clear();
        _slots.Add(_firstPosition?.LocalPosition ?? Vector3.Zero);
        foreach (var woman in _women.Skip(1))
        {
            _slots.Add(woman.spineUIAnimationController?.Transform.LocalPosition ?? Vector3.Zero);
        }
    }

    /// <summary>The front woman has gone: the others step up one place each, and the girl takes the last woman's place.</summary>
    private void WomenMoveUp()
    {
        _womenMoved++;
        if (_womenMoved >= _women.Count)
        {
            _hasResult = true;
            Win();
            return;
        }
        StepTo(_girlAnimator, _slots[_women.Count - _womenMoved], _girlWalk, _girlIdle);
        for (var i = _womenMoved; i < _women.Count; i++)
        {
            StepTo(_women[i].spineUIAnimationController, _slots[i - _womenMoved], _womanWalk, _womanIdle);
        }
    }

    private void StepTo(SpineUIAnimationController? figure, Vector3 place, string walk, string idle)
    {
        if (figure is null)
        {
            return;
        }
        figure.SetAnimation(walk, true);
        World.Tweens.KillTweensOf(figure.Transform);
        figure.Transform.DOLocalMove(place, MoveSeconds).SetTarget(figure.Transform).OnComplete(() => figure.SetAnimation(idle, true));
    }

    private static Tween MoveGirl(SpineUIAnimationController girl, Transform? target, float seconds) =>
        girl.Transform.DOMove(target?.Position ?? girl.Transform.Position, seconds).SetTarget(girl.Transform);

    private bool Touched(TouchableObject? container) => !_hasResult && container.IsDoubleTappedOrSwiped();

    /// <summary>
    /// The shape every gift shares: held over its area while no woman is leaving, it sends the front
    /// woman off with its animation; after its time the queue moves up, and the next gift is taken once
    /// the queue has settled.
    /// </summary>
    private IEnumerator Give(DraggableObject? gift, Area? area, string step, GameObject? animation, float seconds, Action? beforeWoman = null, Action? afterMove = null, float settle = SettleSeconds)
    {
        yield return new WaitUntil(() => !_playingEffect && !_hasResult && gift.IsHeldOver(area));
        if (PeekWoman()?.spineUIAnimationController is not { } woman)
        {
            yield break;
        }
        _playingEffect = true;
        if (_womenMoved == _women.Count - 1)
        {
            // The last woman is on her way: the girl has won, so the clock holds.
            HoldClock();
        }
        LogFinishAction(step, StepType.Key_Step);
        TryRemoveHint($"lv59_hint_{step}");
        gift?.GameObject.SetActive(false);
        beforeWoman?.Invoke();
        woman.GameObject.SetActive(false);
        animation?.SetActive(true);
        yield return new WaitForSeconds(seconds);
        WomenMoveUp();
        afterMove?.Invoke();
        yield return new WaitForSeconds(settle);
        _playingEffect = false;
    }

    private IEnumerator WaitForOrvan() => Give(_orvan, _womenArea, "orvan", _orvanAnimation, 1.5f);

    /// <summary>Picking the bone up takes it from the sleeping dog; when it is given the dog runs after it too.</summary>
    private IEnumerator WaitForBone()
    {
        yield return new WaitUntil(() => !_hasResult && _bone is { IsDragging: true });
        _boneRenderer?.SetActive(true);
        _dogAnimator?.SetAnimation(_dogSleepWithoutBone, true);
        PlaySound(_interactSound);
        LogFinishAction("take_bone_from_dog", StepType.Normal_Step);
        yield return Give(_bone, _womenArea, "bone", _boneAnimation, 1.5f, beforeWoman: () => _dogAnimator?.GameObject.SetActive(false));
    }

    private IEnumerator WaitForMoney()
    {
        yield return new WaitUntil(() => Touched(_girlBagLid));
        LogFinishAction("open_girl_bag", StepType.Normal_Step);
        PlaySound(_interactSound);
        Open(_girlBagLid, _girlBagLidOpen, _money);
        yield return Give(_money, _womenArea, "money", _moneyAnimation, 1.2f);
    }

    /// <summary>The crayon goes on the door sign, not to a woman; once she has gone the door shows a women's sign.</summary>
    private IEnumerator WaitForCrayon()
    {
        yield return new WaitUntil(() => Touched(_babyBagLid));
        LogFinishAction("open_baby_bag", StepType.Normal_Step);
        PlaySound(_interactSound);
        Open(_babyBagLid, _babyBagLidOpen, _crayon);
        yield return Give(_crayon, _doorArea, "crayon", _crayonAnimation, 1.5f, afterMove: () =>
        {
            if (_womanSignIcon is not null)
            {
                _womanSignIcon.Color = Color.White;
            }
            _manSignIcon?.GameObject.SetActive(false);
        });
    }

    /// <summary>The trash is taken on as soon as the queue has stopped moving, without the settling pause of the other gifts.</summary>
    private IEnumerator WaitForTrash()
    {
        yield return new WaitUntil(() => Touched(_trashCan));
        LogFinishAction("trash_can_fell_over", StepType.Normal_Step);
        PlaySound(_impactSound);
        Open(_trashCan, _trashCanFell, _trash);
        yield return Give(_trash, _womenArea, "trash", _trashAnimation, 3.2f, settle: MoveSeconds);
    }

    private IEnumerator WaitForSun() => Give(_sun, _womenArea, "sun", _sunAnimation, 3.2f);

    private IEnumerator WaitForPoster() => Give(_poster, _womenArea, "poster", _posterAnimation, 1.2f);

    private IEnumerator WaitForUFO() => Give(_ufo, _womenArea, "ufo", _ufoAnimation, 2.5f);

    private IEnumerator WaitForWater() => Give(_waterPipe, _womenArea, "water", _waterPipeAnimation, 1f);

    private static void Open(TouchableObject? closed, GameObject? opened, DraggableObject? inside)
    {
        closed?.GameObject.SetActive(false);
        opened?.SetActive(true);
        inside?.GameObject.SetActive(true);
    }
}
