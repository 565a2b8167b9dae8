using System.Collections;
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
using Game.Screens.Localization;

namespace Game.Levels.Level081;

/// <summary>
/// A night forest where a man searches for a hiding girl. She is disguised as a forest monster: four
/// creatures and plants held over her, then a handbag chain (open it, tie the rope on her arms and legs,
/// take the bag, gum in her mouth, jacket off); after the eighth step a spider comes out, and held over
/// her it turns her into the monster and scares him off. The phone or the Orvan bird gives her away.
/// On a first play the man's greeting holds the countdown.
/// </summary>
[ComponentId("level081")]
public sealed class Level081 : LevelHandlerBase
{
    private const string SpiderHint = "lv81_hint_spider";

    /// <summary>Only for a list with no key at all, which the filters never leave.</summary>
    private const string LastHintKey = "lv81_hint_default";
    private const float DialogSeconds = 2.5f;
    private const float FadeSeconds = 0.25f;

    [SerializeField] private DraggableObject? _snake;
    [SerializeField] private DraggableObject? _snail;
    [SerializeField] private DraggableObject? _vine;
    [SerializeField] private DraggableObject? _spiderWeb;
    [SerializeField] private DraggableObject? _spider;
    [SerializeField] private DraggableObject? _phone;
    [SerializeField] private DraggableObject? _orvan;
    [SerializeField] private DraggableObject? _rope;
    [SerializeField] private DraggableObject? _gum;
    [SerializeField] private TouchableObject? _handBagLid;
    [SerializeField] private TouchableObject? _handBag;
    [SerializeField] private TouchableObject? _jacket;
    [SerializeField] private Area? _girlArea;
    [SerializeField] private Area? _armLegArea;
    [SerializeField] private Area? _mouthArea;
    [SerializeField] private GameObject? _snakeAnimation;
    [SerializeField] private GameObject? _snailAnimation;
    [SerializeField] private GameObject? _vineAnimation;
    [SerializeField] private GameObject? _spiderWebAnimation;
    [SerializeField] private GameObject? _ropeAnimation;
    [SerializeField] private GameObject? _gumAnimation;
    [SerializeField] private GameObject? _phoneAnimation;
    [SerializeField] private GameObject? _orvanAnimation;
    [SerializeField] private GameObject? _handBagLidOpen;
    [SerializeField] private GameObject? _spiderAppear;
    [SerializeField] private GameObject? _handBagRender;
    [SerializeField] private GameObject? _jacketRender;
    [SerializeField] private List<GameObject> _girlParts = [];
    [SerializeField] private List<GameObject> _monsterParts = [];
    [SerializeField] private GameObject? _headLookLeft;
    [SerializeField] private GameObject? _headLookRight;
    [SerializeField] private GameObject? _headDetect;
    [SerializeField] private GameObject? _headScare;
    [SerializeField] private GameObject? _brokenPhoneRender;
    [SerializeField] private GameObject? _halfBrokenPhoneRender;
    [SerializeField] private Image? _loseImage;
    [SerializeField] private List<Image> _scratchImgs = [];
    [SerializeField] private List<Image> _handBloods = [];
    [SerializeField] private CanvasGroup? _girlDialog;
    [SerializeField] private LocalizeText? _dialogText;
    [SerializeField] private CanvasGroup? _badGuyDialog;
    [SerializeField] private AudioClip? _interactSound;
    [SerializeField] private AudioClip? _nightForestSound;
    [SerializeField] private AudioClip? _helloSound;
    [SerializeField] private AudioClip? _snakeSound;
    [SerializeField] private AudioClip? _detectSound;
    [SerializeField] private AudioClip? _gaspSound;
    [SerializeField] private AudioClip? _scratchSound;
    [SerializeField] private AudioClip? _girlScreamSound;
    [SerializeField] private AudioClip? _monsterSound;
    [SerializeField] private AudioClip? _manGaspSound;
    [SerializeField] private AudioClip? _manScreamSound;

    private readonly HintList<string> _hints = Hints();

    private bool _loseByPhone;
    private Routine? _lookForGirlCoroutine;
    private Routine? _dialogCoroutine;

    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
        PlaySound(_nightForestSound);
        _snake?.OnStartDrag.AddListener(() => PlaySound(_snakeSound));
        _phone?.OnStartDrag.AddListener(() => ShowBrokenPhone(true));
        _phone?.OnReturnToStartPos.AddListener(() => ShowBrokenPhone(false));
    }

    /// <summary>The greeting holds the clock that play has just started, and only while it runs; a replay goes straight to play.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        BeginAfterIntro(ShowIntro(), InitializeCoroutines);
    }

    /// <summary>The man sees the monster and runs; a skip alone wins without it.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        StopRoutineIfExist(_lookForGirlCoroutine);
        _headScare?.SetActive(true);
        _headLookLeft?.SetActive(false);
        _headLookRight?.SetActive(false);
        PlaySound(_monsterSound);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_manGaspSound);
        yield return new WaitForSeconds(1f);
        PlaySound(_manScreamSound);
        yield return new WaitForSeconds(1f);
    }

    /// <summary>He finds her; after the phone the claws and blood follow.</summary>
    public override IEnumerator ShowLoseEffect()
    {
        StopRoutineIfExist(_dialogCoroutine);
        FadeGirlDialog(0f);
        StopRoutineIfExist(_lookForGirlCoroutine);
        yield return new WaitForSeconds(1f);
        _headDetect?.SetActive(true);
        _headLookLeft?.SetActive(false);
        _headLookRight?.SetActive(false);
        if (!_loseByPhone)
        {
            yield return new WaitForSeconds(1.5f);
            yield break;
        }
        PlaySound(_detectSound);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_gaspSound);
        yield return new WaitForSeconds(1.5f);
        yield return ScratchAndBlood.Play(_loseImage, _scratchImgs, _handBloods, _scratchSound, _girlScreamSound, 2f);
    }

    /// <summary>A key still left, never the spider while another is left, and of the handbag chain only its next stage.</summary>
    private static HintList<string> Hints()
    {
        var hints = new HintList<string>(HintOrder.AtRandom, LastHintKey);
        hints.Add("lv81_hint_snake").Add("lv81_hint_snail").Add("lv81_hint_vine")
            .Add("lv81_hint_gum", when: () => !hints.Has("lv81_hint_bag"))
            .Add("lv81_hint_rope")
            .Add("lv81_hint_spider_web")
            .Add("lv81_hint_jacket", when: () => !hints.Has("lv81_hint_gum"))
            .Add("lv81_hint_bag", when: () => !hints.Has("lv81_hint_rope"))
            .Add(SpiderHint, when: () => hints.Count == 1);
        return hints;
    }

    private static void Hide(Behaviour? component) => component?.GameObject.SetActive(false);

    private void ShowBrokenPhone(bool broken)
    {
        _brokenPhoneRender?.SetActive(broken);
        _halfBrokenPhoneRender?.SetActive(!broken);
    }

    private bool HeldOver(DraggableObject? item, Area? area) => !HasOutcome && item.IsHeldOver(area);

    private bool Touched(TouchableObject? touchable) => !HasOutcome && touchable.IsDoubleTappedOrSwiped();

    /// <summary>The man's greeting fades in and out; then play begins.</summary>
    private IEnumerator ShowIntro()
    {
        if (_badGuyDialog is not null)
        {
            _badGuyDialog.GameObject.SetActive(true);
            yield return _badGuyDialog.DOFade(1f, 0.5f).SetTarget(this).WaitForCompletion();
            PlaySound(_helloSound);
            yield return new WaitForSeconds(3f);
            yield return _badGuyDialog.DOFade(0f, 0.5f).SetTarget(this).WaitForCompletion();
            _badGuyDialog.GameObject.SetActive(false);
        }
        SetObjective();
    }

    /// <summary>After the greeting, or at once on a replay: the clock runs on and every step is live; nothing once the level has a result.</summary>
    private void InitializeCoroutines()
    {
        if (HasOutcome)
        {
            return;
        }
        ResumeClock();
        SetObjective();
        _lookForGirlCoroutine = StartRoutine(LookForGirl());
        StartRoutine(WaitForSnake());
        StartRoutine(WaitForSnail());
        StartRoutine(WaitForVine());
        StartRoutine(WaitForSpiderWeb());
        StartRoutine(WaitForBag());
        StartRoutine(WaitForOrvan());
        StartRoutine(WaitForPhone());
    }

    /// <summary>His head turns from one side to the other every 3 s until the level has a result.</summary>
    private IEnumerator LookForGirl()
    {
        var left = false;
        while (true)
        {
            _headLookLeft?.SetActive(left);
            _headLookRight?.SetActive(!left);
            yield return new WaitForSeconds(3f);
            if (HasOutcome)
            {
                yield break;
            }
            left = !left;
        }
    }

    /// <summary>A creature or plant held over her becomes part of her disguise.</summary>
    private IEnumerator WaitForDisguise(DraggableObject? item, string step, GameObject? onGirl)
    {
        yield return new WaitUntil(() => HeldOver(item, _girlArea));
        TryRemoveHint($"lv81_hint_{step}");
        LogFinishAction(step, StepType.Key_Step);
        ShowDialog($"lv81_dialog_{step}", 0f, DialogSeconds);
        PlaySound(_interactSound);
        Hide(item);
        onGirl?.SetActive(true);
    }

    private IEnumerator WaitForSnake() => WaitForDisguise(_snake, "snake", _snakeAnimation);

    private IEnumerator WaitForSnail() => WaitForDisguise(_snail, "snail", _snailAnimation);

    private IEnumerator WaitForVine() => WaitForDisguise(_vine, "vine", _vineAnimation);

    private IEnumerator WaitForSpiderWeb() => WaitForDisguise(_spiderWeb, "spider_web", _spiderWebAnimation);

    private IEnumerator WaitForPhone()
    {
        yield return new WaitUntil(() => HeldOver(_phone, _girlArea));
        _loseByPhone = true;
        Lose();
        LogFinishAction("phone", StepType.Wrong_Step);
        ShowDialog("lv81_dialog_phone", 0f, DialogSeconds);
        PlaySound(_interactSound);
        Hide(_phone);
        _phoneAnimation?.SetActive(true);
    }

    private IEnumerator WaitForOrvan()
    {
        yield return new WaitUntil(() => HeldOver(_orvan, _girlArea));
        Lose();
        LogFinishAction("orvan", StepType.Wrong_Step);
        PlaySound(_interactSound);
        Hide(_orvan);
        _orvanAnimation?.SetActive(true);
    }

    /// <summary>The spider held over her completes the monster.</summary>
    private IEnumerator WaitForSpider()
    {
        yield return new WaitUntil(() => HeldOver(_spider, _girlArea));
        Win();
        LogFinishAction("spider", StepType.Key_Step);
        ShowDialog("lv81_dialog_spider", 0f, DialogSeconds);
        PlaySound(_interactSound);
        Hide(_spider);
        _girlParts.ForEach(part => part.SetActive(false));
        _monsterParts.ForEach(part => part.SetActive(true));
    }

    /// <summary>The handbag chain, strictly in order: open the lid, tie the rope, take the bag, gum in the mouth, jacket off.</summary>
    private IEnumerator WaitForBag()
    {
        yield return new WaitUntil(() => Touched(_handBagLid));
        LogFinishAction("open_bag", StepType.Normal_Step);
        PlaySound(_interactSound);
        Hide(_handBagLid);
        _rope?.GameObject.SetActive(true);
        _handBagLidOpen?.SetActive(true);

        yield return new WaitUntil(() => HeldOver(_rope, _armLegArea));
        ChainStep("rope");
        Hide(_rope);
        _ropeAnimation?.SetActive(true);
        _handBag?.GameObject.SetActive(true);

        yield return new WaitUntil(() => Touched(_handBag));
        ChainStep("bag");
        _handBagRender?.SetActive(false);
        _gum?.GameObject.SetActive(true);

        yield return new WaitUntil(() => HeldOver(_gum, _mouthArea));
        ChainStep("gum");
        Hide(_gum);
        _gumAnimation?.SetActive(true);

        yield return new WaitUntil(() => Touched(_jacket));
        ChainStep("jacket");
        _jacketRender?.SetActive(false);
    }

    private void ChainStep(string step)
    {
        TryRemoveHint($"lv81_hint_{step}");
        LogFinishAction(step, StepType.Key_Step);
        ShowDialog($"lv81_dialog_{step}", 0f, DialogSeconds);
        PlaySound(_interactSound);
    }

    private void TryRemoveHint(string key)
    {
        _hints.Done(key);
        CheckSpider();
    }

    /// <summary>With only the spider's key left, the spider comes out.</summary>
    private void CheckSpider()
    {
        if (_hints.Count != 1)
        {
            return;
        }
        _spiderAppear?.SetActive(true);
        StartRoutine(WaitForSpider());
    }

    /// <summary>The girl's bubble; a newer one replaces it at once, without its fade-out.</summary>
    private void ShowDialog(string key, float delay, float duration)
    {
        StopRoutineIfExist(_dialogCoroutine);
        _dialogCoroutine = StartRoutine(ShowDialogInDuration(key, duration, delay));
    }

    private IEnumerator ShowDialogInDuration(string key, float duration, float delay)
    {
        yield return new WaitForSeconds(delay);
        _ShowDialog(key);
        yield return new WaitForSeconds(duration);
        FadeGirlDialog(0f);
    }

    private void _ShowDialog(string key)
    {
        _dialogText?.SetLanguageId(key);
        FadeGirlDialog(1f);
    }

    private void FadeGirlDialog(float alpha)
    {
        if (_girlDialog is null)
        {
            return;
        }
        World.Tweens.KillTweensOf(_girlDialog);
        _girlDialog.DOFade(alpha, FadeSeconds).SetTarget(_girlDialog);
    }
}
