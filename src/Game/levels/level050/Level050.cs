/*
 * Runs a level where items given to a girl must keep restarting a ten-second bar. Initialize
 * registers steps, each a condition and a handler; apart from the headphones and the girl's bag,
 * every condition asks for _canInteract. A cover calls BeginCover, raises the count, clears
 * _canCalculate, waits, then calls ShowCount and EndCover, which reopens items and bar if more are
 * needed. Update fills the bar from _time while _canCalculate is true, and two routines zero the
 * time and show the fumes. WaitForWin watches _countItem, and the losing paths meet in
 * SetLoseGame.
 */
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Components.Scene;
using Game.Framework.Level;

namespace Game.Levels.Level050;

/// <summary>
/// A girl in a lift cannot hold her farts for long: a bar fills over ten seconds and, full, she farts
/// openly and the level is lost. Each item given to her covers one fart, counts on the objective and
/// the lift's display, and starts the bar again once its effect is over. The headphones, her bag and
/// the emptied bottle open items; the shoes on the floor or the full bottle in her hands lose.
/// </summary>
[ComponentId("level050")]
public sealed class Level050 : LevelHandlerBase
{
    /// <summary>
    /// The waits in CoolDownChangeAnimGirl, 4 + 3 + 3 s, match this by hand; change them together
    /// or fumes and bar drift apart.
    /// </summary>
    private const float BarSeconds = 10f;
    private const string Fart = "fart";
    private const string FartWithTights = "fart2";
    private const string LightFumes = "nhe";
    private const string StrongFumes = "manh";
    private const string HeadphoneHint = "lv50_hint_headphone";
    private const string BottleTrashHint = "lv50_hint_bottle_trash";

    /// <summary>Shown by a paid hint once nothing is left to name, so the hint always shows something.</summary>
    private const string DefaultHint = "lv50_hint_default";

    private static readonly (ItemLevel50 Item, string Key)[] ItemHints =
    [
        (ItemLevel50.Ballon, "lv50_hint_ballon"),
        (ItemLevel50.Tree, "lv50_hint_tree"),
        (ItemLevel50.Bag, "lv50_hint_bag_man"),
        (ItemLevel50.Perfume, "lv50_hint_perfume"),
        (ItemLevel50.Coca, "lv50_hint_bottle"),
        (ItemLevel50.Tights, "lv50_hint_tights"),
        (ItemLevel50.Hat, "lv50_hint_hat"),
        (ItemLevel50.Fan, "lv50_hint_fan"),
        (ItemLevel50.Gum, "lv50_hint_gum"),
        (ItemLevel50.TrashBag, "lv50_hint_trash_bag"),
        (ItemLevel50.Leash, "lv50_hint_leash"),
    ];

    /// <summary>
    /// Both enums count from 0, so InteractHeadphone and Ballon have the same number; the cast to
    /// Enum keeps the type, which lets them share one hint list.
    /// </summary>
    private static readonly (StepHintLevel50 Step, string Key)[] StepHints =
    [
        (StepHintLevel50.InteractHeadphone, "lv50_hint_headphone"),
        (StepHintLevel50.InteractBag, "lv50_hint_bag_girl"),
        (StepHintLevel50.InteractDropBottle, "lv50_hint_bottle_trash"),
        (StepHintLevel50.InteractBottleGirl, "lv50_hint_bottle"),
    ];

    [SerializeField] private RectangleArea? _girlArea;
    [SerializeField] private RectangleArea? _boyArea;
    [SerializeField] private RectangleArea? _trashArea;
    [SerializeField] private RectangleArea? _roomArea1;
    [SerializeField] private RectangleArea? _roomArea2;

    [SerializeField] private DraggableObject? _ballonDg;
    [SerializeField] private DraggableObject? _treeDg;
    [SerializeField] private DraggableObject? _hatDg;
    [SerializeField] private DraggableObject? _trashBagDg;
    [SerializeField] private DraggableObject? _gumDg;
    [SerializeField] private DraggableObject? _tightsDg;
    [SerializeField] private DraggableObject? _bagDg;
    [SerializeField] private DraggableObject? _bottleEmptyDg;
    [SerializeField] private DraggableObject? _leashDg;
    [SerializeField] private DraggableObject? _perfumeDg;
    [SerializeField] private DraggableObject? _bottleDg;
    [SerializeField] private DraggableObject? _headPhoneDg;
    [SerializeField] private DraggableObject? _shoesDg;
    [SerializeField] private DraggableObject? _trashBinDg;
    [SerializeField] private List<DraggableObject> _listDg = [];

    [SerializeField] private TouchableObject? _fanTouch;
    [SerializeField] private TouchableObject? _bagTouch;
    [SerializeField] private ScrollableObject? _bagScroll;
    [SerializeField] private Transform? _topBagTarget;
    [SerializeField] private Transform? _bottomBagTarget;

    /// <summary>
    /// The girl at rest. Code that starts _girlAnim hides this first, or she would be drawn twice.
    /// </summary>
    [SerializeField] private GameObject? _girlNormalAnim;
    [SerializeField] private SkeletonGraphic? _girlAnim;
    [SerializeField] private SkeletonGraphic? _vfxAnim;
    [SerializeField] private Image? _barFill;
    [SerializeField] private ParticleEmitter? _particleSystem1;
    [SerializeField] private GameObject? _drinkAnim;

    [SerializeField] private Transform? _manWinAnim;
    [SerializeField] private GameObject? _leftHandManNormal;
    [SerializeField] private GameObject? _leftHandManLose;
    [SerializeField] private GameObject? _faceLose;
    [SerializeField] private GameObject? _mouthLose;
    [SerializeField] private GameObject? _bag;
    [SerializeField] private GameObject? _gum;
    [SerializeField] private GameObject? _headPhoneManImage;
    [SerializeField] private GameObject? _musimAnim;
    [SerializeField] private GameObject? _dogNormal;
    [SerializeField] private GameObject? _dogLose;

    [SerializeField] private GameObject? _ballonAnim;
    [SerializeField] private GameObject? _ballonFart;
    [SerializeField] private GameObject? _treeAnim;
    [SerializeField] private GameObject? _treeFart;
    [SerializeField] private GameObject? _hatAnim;
    [SerializeField] private GameObject? _hatFart;
    [SerializeField] private GameObject? _trashBagAnim;
    [SerializeField] private GameObject? _trashBagFart;
    [SerializeField] private GameObject? _gumAnim;
    [SerializeField] private GameObject? _gumFart;
    [SerializeField] private GameObject? _tightsAnim;
    [SerializeField] private GameObject? _tightsFart;
    [SerializeField] private GameObject? _bagAnim;
    [SerializeField] private GameObject? _bagFart;
    [SerializeField] private GameObject? _bottleAnim;
    [SerializeField] private GameObject? _bottleFart;
    [SerializeField] private GameObject? _leashAnim;
    [SerializeField] private GameObject? _windOb;
    [SerializeField] private TweenAnimation? _fanDotween1;
    [SerializeField] private TweenAnimation? _perfumeTweenBody_1;
    [SerializeField] private TweenAnimation? _perfumeTweenSray_1;
    [SerializeField] private ParticleEmitter? _perfumePartical1;
    [SerializeField] private ParticleEmitter? _perfumePartical2;
    [SerializeField] private ParticleEmitter? _perfumePartical3;

    [SerializeField] private GameObject? _trashBigLayer;
    [SerializeField] private GameObject? _bagBackAnim;
    [SerializeField] private GameObject? _bagFrontnim;
    [SerializeField] private GameObject? _gumImage;
    [SerializeField] private GameObject? _headPhoneImage1;
    [SerializeField] private GameObject? _headPhoneImage2;

    [SerializeField] private GameObject? _bottleFullAnim;
    [SerializeField] private GameObject? _waterAnim;
    [SerializeField] private GameObject? _bottleEmptyAnim;
    [SerializeField] private GameObject? _bagCloseAnim;
    [SerializeField] private GameObject? _bagOpenAnim;

    [SerializeField] private ParticleEmitter? _particleLose1;
    [SerializeField] private ParticleEmitter? _particleLose2;
    [SerializeField] private ParticleEmitter? _smallParticleLose1;
    [SerializeField] private ParticleEmitter? _smallParticleLose2;
    [SerializeField] private ParticleEmitter? _smallParticleLose3;
    [SerializeField] private ParticleEmitter? _smallParticleLose4;
    [SerializeField] private ParticleEmitter? _smallParticleSocksLose1;

    [SerializeField] private Image? _elevatortxtImage;
    /// <summary>
    /// Indexed by the count itself, so the first picture stands for no items.
    /// </summary>
    [SerializeField] private List<Sprite> _listElevatortxtImage = [];
    [SerializeField] private GameObject? _tutHand;

    [SerializeField] private List<AudioClip> _soundFartShort = [];
    [SerializeField] private AudioClip? _soundFan;
    [SerializeField] private AudioClip? _soundSpray;
    [SerializeField] private AudioClip? _soundVomiting;
    [SerializeField] private AudioClip? _soundDrinkWater;
    [SerializeField] private AudioClip? _soundDog;
    [SerializeField] private AudioClip? _soundFartLose;
    [SerializeField] private AudioClip? _soundTing;
    [SerializeField] private AudioClip? _soundWaterSplash;
    [SerializeField] private AudioClip? _soundHeadPhoneOn;
    [SerializeField] private AudioClip? _soundYes;
    [SerializeField] private AudioClip? _soundGirl;
    [SerializeField] private AudioClip? _soundPickItem;
    [SerializeField] private AudioClip? _soundOpenBag;

    /// <summary>
    /// The items still to be used. Its length at the start caps _targetItem, and each cover takes
    /// its item off.
    /// </summary>
    [SerializeField] private List<ItemLevel50> _listHint = [];

    /// <summary>
    /// Raised when a cover begins, so the win is noticed while the last effect still plays.
    /// </summary>
    [SerializeField] private int _countItem;
    [SerializeField] private int _targetItem;
    /// <summary>
    /// Gate for the items, the shoes and the full bottle. It is false between BeginCover and
    /// EndCover, so two covers cannot overlap.
    /// </summary>
    [SerializeField] private bool _canInteract;
    /// <summary>
    /// True while the bar runs. The two bar routines wait on it too, so setting it starts a new
    /// round as well.
    /// </summary>
    [SerializeField] private bool _canCalculate;
    [SerializeField] private bool _hasUseTights;
    /// <summary>
    /// True from picking up the tights until they are back in place; their step needs it besides
    /// the release over the girl.
    /// </summary>
    [SerializeField] private bool _canActiveAreaGirl;
    /// <summary>
    /// Set only when the perfume is the winning item, so that ShowWinEffect waits out its longer
    /// effect.
    /// </summary>
    [SerializeField] private bool _endPerfume;
    [SerializeField] private float _time;

    // A preparation or an item: the enum type tells them apart.
    private readonly HintList<Enum> _hints = Hints();
    private Routine? _resetCoolDownFart;
    private Routine? _coolDownChangeAnimGirl;

    /// <summary>
    /// Nothing clears the flag, so from the tights on each fart played through this property uses
    /// the second animation.
    /// </summary>
    private string GirlFart => _hasUseTights ? FartWithTights : Fart;

    public override void Initialize()
    {
        base.Initialize();
        // The listed items must be enough to reach the target: with 8 listed, targets 1 to 8 pass,
        // while 0 and 9 throw.
        if (_targetItem < 1 || _targetItem > _listHint.Count)
        {
            throw new InvalidOperationException($"{Name}: {_targetItem} items to win, of {_listHint.Count}");
        }
        SetObjectiveCounter(_countItem, _targetItem);
        // Asks only for no outcome and not for _canInteract, because this step is what first
        // switches that gate on.
        StartStep(() => !HasOutcome && _headPhoneDg.IsReleasedOver(_boyArea), PutOnHeadphones);
        // A double tap or a slide opens the bag, with or without the headphones on; using the
        // perfume from it still needs _canInteract.
        StartStep(() => !HasOutcome && (_bagTouch is { isDoubleTap: true } || _bagScroll.HasSlidPastY(_bottomBagTarget, _topBagTarget)), OpenGirlBag);
        StartStep(() => _canInteract && _fanTouch is { isDoubleTap: true }, CoverWithFan);
        foreach (var item in _listDg)
        {
            item.OnStartDrag.AddListener(() => PlaySound(_soundPickItem));
        }
        TieStillPictures(_trashBinDg, _trashBigLayer);
        TieStillPictures(_bagDg, _bagBackAnim, _bagFrontnim);
        TieStillPictures(_gumDg, _gumImage);
        TieStillPictures(_headPhoneDg, _headPhoneImage1, _headPhoneImage2);
        _tightsDg?.OnStartDrag.AddListener(() => _canActiveAreaGirl = true);
        _tightsDg?.OnReturnToStartPos.AddListener(() => _canActiveAreaGirl = false);
        // Two areas with one result. DropShoes clears _canInteract through SetLoseGame, so once
        // one step has run the other's condition no longer holds.
        StartStep(() => _canInteract && _shoesDg.IsReleasedOver(_roomArea1), DropShoes);
        StartStep(() => _canInteract && _shoesDg.IsReleasedOver(_roomArea2), DropShoes);
        // One bottle, two ends: over the girl it loses, over the trash it turns into the empty
        // bottle that can cover a fart.
        StartStep(() => _canInteract && _bottleDg.IsReleasedOver(_girlArea), DrinkFullBottle);
        StartStep(() => _canInteract && _bottleDg.IsReleasedOver(_trashArea), EmptyBottle);
        // Items with the plain cover go through StartItem; fan, leash, empty bottle, tights and
        // perfume have handlers of their own. The man's bag is registered later, by
        // CoverWithEmptyBottle.
        StartItem(ItemLevel50.Hat, _hatDg, "hat", _hatAnim, _hatFart);
        StartItem(ItemLevel50.Tree, _treeDg, "tree", _treeAnim, _treeFart);
        StartItem(ItemLevel50.Ballon, _ballonDg, "ballon", _ballonAnim, _ballonFart);
        StartStep(() => _canInteract && _leashDg.IsReleasedOver(_girlArea), CoverWithLeash);
        StartItem(ItemLevel50.TrashBag, _trashBagDg, "trash_bag", _trashBagAnim, _trashBagFart);
        StartStep(() => _canInteract && _bottleEmptyDg.IsReleasedOver(_girlArea), CoverWithEmptyBottle);
        StartItem(ItemLevel50.Gum, _gumDg, "gum", _gumAnim, _gumFart);
        StartStep(() => _canInteract && _canActiveAreaGirl && _tightsDg.IsReleasedOver(_girlArea), CoverWithTights);
        StartStep(() => _canInteract && _perfumeDg.IsReleasedOver(_girlArea), CoverWithPerfume);
        UseHints(_hints);
    }

    /// <summary>The bar starts with play, not while a popup still covers the lift.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        // Set before the routines start, so their wait on it is met from the beginning and the
        // first round counts from zero.
        _canCalculate = true;
        _coolDownChangeAnimGirl = StartRoutine(CoolDownChangeAnimGirl());
        _resetCoolDownFart = StartRoutine(ResetCoolDownFart());
    }

    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => Skipped || _countItem >= _targetItem);
        _tutHand?.SetActive(false);
        // Without this the bar could fill and lose the level during the winning scene.
        _canCalculate = false;
    }

    public override IEnumerator WaitForLose()
    {
        yield return base.WaitForLose();
        _tutHand?.SetActive(false);
        _canCalculate = false;
    }

    /// <summary>The man leaves the lift, and the girl lets it all out at last.</summary>
    public override IEnumerator ShowWinEffect()
    {
        // The win is seen as soon as the last item is counted, so its effect must end first: the
        // perfume's 4 s fit into 5 s, the 1 s of the others into 1.5 s.
        yield return new WaitForSeconds(_endPerfume ? 5f : 1.5f);
        PlaySound(_soundTing);
        yield return new WaitForSeconds(0.5f);
        if (_manWinAnim is not null)
        {
            // The move is relative to where he stands and leaves Y and Z alone: from X = -100 he
            // ends at 400. The 1.5 s wait after it equals the slide, so the girl begins when he
            // has gone.
            var at = _manWinAnim.LocalPosition;
            _manWinAnim.DOLocalMove(at with { X = at.X + 500f }, 1.5f).SetEase(Ease.Linear);
        }
        yield return new WaitForSeconds(1.5f);
        SetAnimDogLose();
        _girlNormalAnim?.SetActive(false);
        // The second animation plays here whether or not the tights were used.
        PlayGirl(FartWithTights);
        PlaySound(_soundFartLose);
        _particleLose1?.Play();
        _particleLose2?.Play();
        yield return new WaitForSeconds(0.5f);
        PlaySmallParticles();
        PlaySound(_soundYes);
        yield return new WaitForSeconds(0.5f);
    }

    /// <summary>The bar or the wrong step has already set the scene of the loss.</summary>
    public override IEnumerator ShowLoseEffect() => Pause(2f);

    public override void ForceWin()
    {
        base.ForceWin();
        _canInteract = false;
    }

    /// <summary>The bar: it fills over ten seconds while it runs, and past them the girl can hold on no longer.</summary>
    protected override void Update()
    {
        if (!_canCalculate)
        {
            return;
        }
        _time += World.Time.DeltaTime;
        if (_barFill is not null)
        {
            // 2.5 s gives a fill of 0.25, and 10 s gives 1.
            _barFill.FillAmount = _time / BarSeconds;
        }
        if (_time > BarSeconds && !Lost)
        {
            FartOpenly();
        }
    }

    /// <summary>
    /// The loss by time. Clearing _canCalculate makes Update return early from then on, so this is
    /// not entered again on the next frame.
    /// </summary>
    private void FartOpenly()
    {
        _canCalculate = false;
        _canInteract = false;
        _girlNormalAnim?.SetActive(false);
        PlayGirl(GirlFart);
        _particleLose1?.Play();
        _particleLose2?.Play();
        PlaySmallParticles();
        SetLoseGame();
        PlaySound(_soundFartLose);
    }

    private IEnumerator ResetCoolDownFart()
    {
        // The time is zeroed only once the bar may run, so a new round starts from 0 and not from
        // where the last one stopped.
        yield return new WaitUntil(() => _canCalculate);
        _time = 0f;
    }

    /// <summary>Follows the bar: no fumes for 4 s, light ones until 7 s, strong ones after.</summary>
    private IEnumerator CoolDownChangeAnimGirl()
    {
        // Waits on the same flag as ResetCoolDownFart, so fumes and bar start their round
        // together.
        yield return new WaitUntil(() => _canCalculate);
        _vfxAnim?.GameObject.SetActive(false);
        yield return new WaitForSeconds(4f);
        _vfxAnim?.GameObject.SetActive(true);
        _vfxAnim?.AnimationState?.SetAnimation(0, LightFumes, true);
        yield return new WaitForSeconds(3f);
        _vfxAnim?.AnimationState?.SetAnimation(0, StrongFumes, true);
        // No step follows this wait; it only brings the routine to the bar's full 10 s.
        yield return new WaitForSeconds(3f);
    }

    /// <summary>Stops the bar for an item's effect; the bar starts from empty once the effect sets it going again.</summary>
    private void SetCoolDownFart()
    {
        // The old routines must stop first: with an item given at 5 s, the old fumes routine would
        // still be heading for its 7 s mark and show strong fumes too early in the next round.
        StopRoutine(_coolDownChangeAnimGirl);
        StopRoutine(_resetCoolDownFart);
        // With the last listed item used, or after a loss, no further round is prepared: the bar
        // is emptied and stopped.
        if (_listHint.Count == 0 || Lost)
        {
            if (_barFill is not null)
            {
                _barFill.FillAmount = 0f;
            }
            _canCalculate = false;
            return;
        }
        _coolDownChangeAnimGirl = StartRoutine(CoolDownChangeAnimGirl());
        _resetCoolDownFart = StartRoutine(ResetCoolDownFart());
    }

    /// <summary>
    /// Swaps the resting girl for the farting one for 1 s and back. It runs beside the cover, which
    /// waits at least as long before EndCover.
    /// </summary>
    private IEnumerator StartAnimGirlFart()
    {
        _particleSystem1?.Play();
        _girlNormalAnim?.SetActive(false);
        PlayGirl(GirlFart);
        yield return new WaitForSeconds(1f);
        _girlNormalAnim?.SetActive(true);
        _girlAnim?.GameObject.SetActive(false);
    }

    private void PlayRandomSoundFart()
    {
        // When no clip can be picked, the cover simply goes on without a sound.
        if (Random.TryPick(_soundFartShort, out var clip))
        {
            PlaySound(clip);
        }
    }

    /// <summary>
    /// 1.2 s of tweens and then 2 s of particles make 3.2 s, which fits inside the 4 s that
    /// CoverWithPerfume waits.
    /// </summary>
    private IEnumerator StartAnimPerfume()
    {
        _perfumeTweenBody_1?.GameObject.SetActive(true);
        _perfumeTweenBody_1?.DOPlay();
        _perfumeTweenSray_1?.DOPlay();
        PlaySound(_soundSpray);
        yield return new WaitForSeconds(1.2f);
        _perfumeTweenBody_1?.GameObject.SetActive(false);
        ParticleEmitter?[] sprays = [_perfumePartical1, _perfumePartical2, _perfumePartical3];
        foreach (var spray in sprays)
        {
            spray?.Play();
        }
        yield return new WaitForSeconds(2f);
        foreach (var spray in sprays)
        {
            spray?.GameObject.SetActive(false);
        }
    }

    private void RemoveItemCanUse(ItemLevel50 item)
    {
        // Remove returns false for an item that is not listed, so a hint is marked done only along
        // with an item really taken off.
        if (_listHint.Remove(item))
        {
            _hints.Done(item);
        }
    }

    private void RemoveListStep(StepHintLevel50 step) => _hints.Done(step);

    /// <summary>The headphones first, then the bottle in the trash, then what is open to do: preparations before items.</summary>
    private static HintList<Enum> Hints() =>
        new HintList<Enum>(HintOrder.InOrder, DefaultHint)
            .Add(StepHintLevel50.InteractHeadphone, HeadphoneHint)
            .Add(StepHintLevel50.InteractDropBottle, BottleTrashHint)
            .Then(HintOrder.AtRandom).AddRange(StepHints.Select(hint => ((Enum)hint.Step, hint.Key)))
            .Then(HintOrder.AtRandom).AddRange(ItemHints.Select(hint => ((Enum)hint.Item, hint.Key)));

    /// <summary>
    /// The shared end of the three losing paths: the full bar, the shoes and the full bottle. Both
    /// gates close before Lose is called, so neither the bar nor an item step runs on into the
    /// losing scene.
    /// </summary>
    private void SetLoseGame()
    {
        _canCalculate = false;
        _canInteract = false;
        _musimAnim?.SetActive(false);
        SetAnimManLose();
        SetAnimDogLose();
        PlaySmallParticles();
        Lose();
    }

    private void SetAnimManLose()
    {
        PlaySound(_soundVomiting);
        _leftHandManLose?.SetActive(true);
        _faceLose?.SetActive(true);
        _mouthLose?.SetActive(true);
        _leftHandManNormal?.SetActive(false);
        // The gum is hidden both as _gum and as the draggable, so it neither stays in view nor can
        // be carried during the losing scene.
        _gum?.SetActive(false);
        _gumDg?.GameObject.SetActive(false);
        _bag?.SetActive(false);
    }

    /// <summary>
    /// Used by the winning scene as well, where the girl's last fart reaches the dog too.
    /// </summary>
    private void SetAnimDogLose()
    {
        PlaySound(_soundDog);
        _dogLose?.SetActive(true);
        _dogNormal?.SetActive(false);
    }

    /// <summary>
    /// Leaves _girlNormalAnim alone, so callers have to hide it themselves.
    /// </summary>
    private void PlayGirl(string animation)
    {
        _girlAnim?.GameObject.SetActive(true);
        _girlAnim?.AnimationState?.SetAnimation(0, animation, true);
    }

    private void PlaySmallParticles()
    {
        _smallParticleLose1?.Play();
        _smallParticleLose2?.Play();
        _smallParticleLose3?.Play();
        _smallParticleLose4?.Play();
    }

    /// <summary>A resting draggable is drawn by its still pictures; carried, it shows itself instead.</summary>
    private static void TieStillPictures(DraggableObject? item, params GameObject?[] pictures)
    {
        if (item is null)
        {
            return;
        }
        // Looked up once and shared by both listeners. Without a group only the pictures switch.
        var group = item.GetComponent<CanvasGroup>();
        item.OnStartDrag.AddListener(() => ShowCarried(group, pictures, carried: true));
        item.OnReturnToStartPos.AddListener(() => ShowCarried(group, pictures, carried: false));
    }

    /// <summary>
    /// At rest the item is made transparent and not deactivated, so it stays there to be picked up.
    /// Only a pick-up or a return calls this, so the state at the start has to come from the scene.
    /// </summary>
    private static void ShowCarried(CanvasGroup? group, GameObject?[] pictures, bool carried)
    {
        if (group is not null)
        {
            group.Alpha = carried ? 1f : 0f;
        }
        foreach (var picture in pictures)
        {
            picture?.SetActive(!carried);
        }
    }

    /// <summary>
    /// Opens the item steps. The bar has been running since StartLevel, so this too has to happen
    /// within the first ten seconds.
    /// </summary>
    private void PutOnHeadphones()
    {
        _tutHand?.SetActive(false);
        LogFinishAction("head_phone", StepType.Normal_Step);
        RemoveListStep(StepHintLevel50.InteractHeadphone);
        PlaySound(_soundHeadPhoneOn);
        _musimAnim?.SetActive(true);
        // From here on the shoes can be dragged, and with them one of the ways to lose.
        _shoesDg?.SetInteractable(true);
        _headPhoneManImage?.SetActive(true);
        _headPhoneDg?.GameObject.SetActive(false);
        _canInteract = true;
    }

    /// <summary>
    /// Counts nothing and leaves the bar running; what it gains is the perfume, which is shown at
    /// the end.
    /// </summary>
    private void OpenGirlBag()
    {
        LogFinishAction("open_bag", StepType.Normal_Step);
        RemoveListStep(StepHintLevel50.InteractBag);
        PlaySound(_soundOpenBag);
        _bagTouch?.GameObject.SetActive(false);
        _bagCloseAnim?.SetActive(false);
        _bagOpenAnim?.SetActive(true);
        _perfumeDg?.GameObject.SetActive(true);
    }

    /// <summary>
    /// A preparation of three 0.5 s waits that swaps the full bottle for the empty one. The items
    /// are held for those 1.5 s but the bar is not, so the time can run out meanwhile.
    /// </summary>
    private IEnumerator EmptyBottle()
    {
        LogFinishAction("bottle_trash", StepType.Normal_Step);
        RemoveListStep(StepHintLevel50.InteractDropBottle);
        _canInteract = false;
        _bottleDg?.GameObject.SetActive(false);
        _bottleFullAnim?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        _waterAnim?.SetActive(true);
        PlaySound(_soundWaterSplash);
        yield return new WaitForSeconds(0.5f);
        _bottleFullAnim?.SetActive(false);
        _waterAnim?.SetActive(false);
        _bottleEmptyAnim?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        _bottleEmptyDg?.GameObject.SetActive(true);
        _bottleEmptyAnim?.SetActive(false);
        _waterAnim?.SetActive(false);
        // If the bar has lost the level during the waits, opening the gate would let item steps
        // run after the result.
        if (!HasOutcome)
        {
            _canInteract = true;
        }
    }

    private void DropShoes()
    {
        LogFinishAction("shoes", StepType.Wrong_Step);
        _shoesDg?.GameObject.SetActive(false);
        _smallParticleSocksLose1?.Play();
        SetLoseGame();
    }

    private IEnumerator DrinkFullBottle()
    {
        LogFinishAction("bottle_full", StepType.Wrong_Step);
        // The bar stops before the scene; otherwise it could fill in the 1.5 s before SetLoseGame
        // and play the loss a second time.
        _canCalculate = false;
        _canInteract = false;
        _bottleDg?.GameObject.SetActive(false);
        PlaySound(_soundDrinkWater);
        _drinkAnim?.SetActive(true);
        yield return new WaitForSeconds(1f);
        PlaySound(_soundFartLose);
        _drinkAnim?.SetActive(false);
        _girlNormalAnim?.SetActive(false);
        PlayGirl(GirlFart);
        _particleLose1?.Play();
        _particleLose2?.Play();
        yield return new WaitForSeconds(0.5f);
        PlaySmallParticles();
        SetLoseGame();
    }

    /// <summary>
    /// The condition reads _canInteract whenever it is checked, so a step may be registered long
    /// before its item can be used.
    /// </summary>
    private void StartItem(ItemLevel50 item, DraggableObject? draggable, string step, GameObject? effect, GameObject? lasting) =>
        StartStep(() => _canInteract && draggable.IsReleasedOver(_girlArea), () => CoverWith(item, draggable, step, effect, lasting));

    /// <summary>The common cover: the item hides the fart under its effect for a second, then stays as it lasts.</summary>
    private IEnumerator CoverWith(ItemLevel50 item, DraggableObject? draggable, string step, GameObject? effect, GameObject? lasting, Action? afterEffect = null)
    {
        BeginCover(item, step);
        effect?.SetActive(true);
        draggable?.GameObject.SetActive(false);
        StartRoutine(StartAnimGirlFart());
        PlayRandomSoundFart();
        // Counting before the wait lets WaitForWin see the winning item at once; the lift's
        // display follows when the effect is over.
        CountItem();
        // Has to come before the first yield, or the bar would run on under the effect and could
        // lose the level.
        _canCalculate = false;
        yield return new WaitForSeconds(1f);
        ShowCount();
        effect?.SetActive(false);
        lasting?.SetActive(true);
        // Runs before EndCover, so what it brings out is ready when the items open again.
        afterEffect?.Invoke();
        EndCover();
    }

    private IEnumerator CoverWithTights()
    {
        // This method has no yield of its own, so the flag is set on the call, before CoverWith
        // begins; the fart under the tights already uses the second animation.
        _hasUseTights = true;
        return CoverWith(ItemLevel50.Tights, _tightsDg, "tights", _tightsAnim, _tightsFart);
    }

    /// <summary>The empty bottle counts as an item and brings out the man's bag.</summary>
    private IEnumerator CoverWithEmptyBottle()
    {
        // This step and the item Coca share the text lv50_hint_bottle, so both are marked done:
        // the step here, the item in BeginCover.
        RemoveListStep(StepHintLevel50.InteractBottleGirl);
        return CoverWith(ItemLevel50.Coca, _bottleEmptyDg, "bottle", _bottleAnim, _bottleFart, () =>
        {
            _bagDg?.GameObject.SetActive(true);
            // Registered only now, so the man's bag cannot cover a fart before the empty bottle
            // has.
            StartItem(ItemLevel50.Bag, _bagDg, "bag", _bagAnim, _bagFart);
        });
    }

    /// <summary>
    /// Started by a double tap, so there is no draggable to hide, and nothing lasting is left: the
    /// wind and the tween stop after the 1 s.
    /// </summary>
    private IEnumerator CoverWithFan()
    {
        BeginCover(ItemLevel50.Fan, "fan");
        PlaySound(_soundFan);
        _windOb?.SetActive(true);
        _fanDotween1?.DOPlay();
        PlayRandomSoundFart();
        StartRoutine(StartAnimGirlFart());
        CountItem();
        _canCalculate = false;
        yield return new WaitForSeconds(1f);
        ShowCount();
        _fanDotween1?.DOPause();
        _windOb?.SetActive(false);
        EndCover();
    }

    /// <summary>With the dog on its leash beside her, nobody blames the girl: no fart is heard.</summary>
    private IEnumerator CoverWithLeash()
    {
        BeginCover(ItemLevel50.Leash, "leash");
        _leashDg?.GameObject.SetActive(false);
        _leashAnim?.SetActive(true);
        // The count, the objective and the clock go as in CountItem, with the girl's sound in
        // between; a change to CountItem has to be made here too.
        _countItem++;
        PlaySound(_soundGirl);
        UpdateObjectiveCounter(_countItem, _targetItem);
        HoldTheClockOnTheWinningItem();
        _canCalculate = false;
        yield return new WaitForSeconds(1f);
        ShowCount();
        _leashAnim?.SetActive(false);
        EndCover();
    }

    private IEnumerator CoverWithPerfume()
    {
        BeginCover(ItemLevel50.Perfume, "perfume");
        CountItem();
        _perfumeDg?.GameObject.SetActive(false);
        StartRoutine(StartAnimGirlFart());
        PlayRandomSoundFart();
        StartRoutine(StartAnimPerfume());
        // CountItem has already run, so this compares the raised count: with a target of 8, the
        // perfume sets the flag as eighth item but not as third.
        if (_countItem >= _targetItem)
        {
            _endPerfume = true;
        }
        _canCalculate = false;
        yield return new WaitForSeconds(4f);
        ShowCount();
        EndCover();
    }

    /// <summary>The start every cover shares: the step, the item taken off the lists, the bar stopped and the items held.</summary>
    private void BeginCover(ItemLevel50 item, string step)
    {
        LogFinishAction(step, StepType.Key_Step);
        // The item must leave _listHint before SetCoolDownFart checks whether the list is empty.
        // After this call the cover has to clear _canCalculate itself and finish with EndCover, or
        // the items stay held.
        RemoveItemCanUse(item);
        SetCoolDownFart();
        _canInteract = false;
    }

    private void CountItem()
    {
        _countItem++;
        UpdateObjectiveCounter(_countItem, _targetItem);
        HoldTheClockOnTheWinningItem();
    }

    /// <summary>The item that reaches the target wins: the countdown stops at once.</summary>
    private void HoldTheClockOnTheWinningItem()
    {
        if (_countItem >= _targetItem)
        {
            HoldClock();
        }
    }

    /// <summary>The lift's display shows the count; a count past its pictures shows the last one.</summary>
    private void ShowCount()
    {
        // Math.Clamp throws when its maximum lies below its minimum, so an empty list must leave
        // before the index is worked out.
        if (_elevatortxtImage is null || _listElevatortxtImage.Count == 0)
        {
            return;
        }
        // With 9 pictures, a count of 3 shows index 3 and a count of 12 shows index 8.
        _elevatortxtImage.Sprite = _listElevatortxtImage[Math.Clamp(_countItem, 0, _listElevatortxtImage.Count - 1)];
        _elevatortxtImage.SetNativeSize();
    }

    /// <summary>Items and the bar go on only while more are needed and the level has no result.</summary>
    private void EndCover()
    {
        // With a target of 8, the seventh item opens both gates and a new round begins; after the
        // eighth, or with an outcome already set, both stay shut.
        if (_countItem < _targetItem && !HasOutcome)
        {
            _canInteract = true;
            _canCalculate = true;
        }
    }
}
