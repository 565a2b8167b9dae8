/*
 * Runs one room puzzle as a set of waiting routines, one per item, that share a single input gate,
 * _canInteract. Initialize arms them; when one fires, KeyStep closes the gate, plays that item's
 * reaction, strikes its hint and counts _itemsLeft down, then wins at zero or opens the gate
 * again. The picture has its own path, which loses, and the wardrobe ignores the gate. StartLevel
 * adds the timed parts: the intro, the growl, and the bar and heart pulses that reactions restart
 * through ActiveAnimationBar.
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
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Screens.Localization;

namespace Game.Levels.Level079;

/// <summary>
/// A frightened girl in her room, a monster lurking: seven things calm her or chase the monster off
/// for a moment, each a reaction during which nothing else is taken. All seven win; the picture of
/// him on her loses. The wardrobe only changes which hint is given.
/// </summary>
[ComponentId("level079")]
public sealed class Level079 : LevelHandlerBase
{
    private const string WardrobeHint = "lv79_hint_open_wardrobe";
    private const string DefaultHint = "lv79_hint_default";
    /// <summary>
    /// Name of a skeleton event, compared in HandleEvent. The animation called "run" is started by
    /// its own literal, so a change to one does not carry over to the other.
    /// </summary>
    private const string RunEvent = "run";
    /// <summary>
    /// Added to the progress image once per key step. From an empty image, 7 x 0.144 = 1.008, so
    /// the seventh step reaches the full mark. A different number of items needs a different share.
    /// </summary>
    private const float ProgressShare = 0.144f;
    /// <summary>
    /// The fear levels are fill amounts that AnimationBar swings 0.1 either side of. They have to
    /// lie between 0.1 and 0.9 for the swing to stay within 0 to 1; Calm and InLove sit right at
    /// those two ends.
    /// </summary>
    private const float Frightened = 0.7f;
    private const float Calm = 0.1f;
    private const float InLove = 0.9f;

    [SerializeField] private RectangleArea? _girlArea;
    [SerializeField] private RectangleArea? _airConditionArea;
    [SerializeField] private RectangleArea? _windowArea;
    [SerializeField] private DraggableObject? _bookDg;
    [SerializeField] private DraggableObject? _medicineDg;
    [SerializeField] private DraggableObject? _jacketDg;
    [SerializeField] private DraggableObject? _brickDg;
    [SerializeField] private DraggableObject? _remoteACDg;
    [SerializeField] private DraggableObject? _boneDg;
    [SerializeField] private DraggableObject? _pictureDg;
    [SerializeField] private TouchableObject? _wardobeTouch;
    [SerializeField] private TouchableObject? _remoteTvTouch;
    [SerializeField] private ScrollableObject? _wardobeScroll;
    [SerializeField] private Transform? _wardobelimitTop;
    [SerializeField] private Transform? _wardobelimitBottom;
    [SerializeField] private SkeletonGraphic? _girlSkeleton;
    [SerializeField] private SkeletonGraphic? _dogSkeleton;
    [SerializeField] private SkeletonGraphic? _monsterSkeleton;
    [SerializeField] private SkeletonGraphic? _monsterTvSkeleton;
    [SerializeField] private SkeletonGraphic? _monsterRunSkeleton;
    [SerializeField] private SkeletonGraphic? _monsterWindowSkeleton;
    [SerializeField] private SkeletonGraphic? _monsterComeBackSkeleton;
    [SerializeField] private RectTransform? _dogWindowRec;
    [SerializeField] private RectTransform? _monsterWindowRec;
    [SerializeField] private GameObject? _wardrobeOpen;
    [SerializeField] private GameObject? _windSfx;
    [SerializeField] private GameObject? _clothesDrop;
    [SerializeField] private GameObject? _tvOn;
    [SerializeField] private GameObject? _tvBreak;
    [SerializeField] private GameObject? _brickAnim1;
    [SerializeField] private GameObject? _brickAnim2;
    [SerializeField] private GameObject? _brickAnim3;
    [SerializeField] private GameObject? _windowNormal;
    [SerializeField] private GameObject? _windowBroken;
    [SerializeField] private GameObject? _boneAnim;
    [SerializeField] private Transform? _heartIcon;
    [SerializeField] private GameObject? _loseContainer;
    [SerializeField] private GameObject? _chatContainer;
    [SerializeField] private GameObject? _introContainer;
    [SerializeField] private Image? _barFill;
    [SerializeField] private Image? _processFill;
    [SerializeField] private TextLabel? _chatTxt;
    [SerializeField] private TextLabel? _introTxt;
    [SerializeField] private AudioClip? _interactSfx;
    [SerializeField] private AudioClip? _monsterSfx;
    [SerializeField] private AudioClip? _run1Sfx;
    [SerializeField] private AudioClip? _openWardropsfx;
    [SerializeField] private AudioClip? _airConditionSfx;
    [SerializeField] private AudioClip? _iceSfx;
    [SerializeField] private AudioClip? _tvSfx;
    [SerializeField] private AudioClip? _tvVoiceSfx;
    [SerializeField] private AudioClip? _bgTvSfx;
    [SerializeField] private AudioClip? _breakSfx;
    [SerializeField] private AudioClip? _dogSfx;
    [SerializeField] private AudioClip? _brichSfx;
    [SerializeField] private AudioClip? _stunSfx;
    [SerializeField] private AudioClip? _sleepSfx;
    [SerializeField] private AudioClip? _zenSfx;
    [SerializeField] private AudioClip? _heartLowSfx;
    [SerializeField] private AudioClip? _heartStrongSfx;
    [SerializeField] private AudioClip? _kissSfx;
    [SerializeField] private AudioClip? _loseSfx;
    [SerializeField] private AudioClip? _winGirlSfx;

    /// <summary>
    /// One row per ItemLevel79 value. The row count sets how many steps the win takes, Hints reads
    /// its keys from here, and KeyStep looks up its row with First, which throws if a value has
    /// none. A new item therefore needs an enum value, a row here and a step started in Initialize.
    /// </summary>
    private static readonly (ItemLevel79 Item, string Key)[] ItemHints =
    [
        (ItemLevel79.Jacket, "lv79_hint_jacket"),
        (ItemLevel79.Brick, "lv79_hint_brick"),
        (ItemLevel79.Book, "lv79_hint_book"),
        (ItemLevel79.Medicine, "lv79_hint_medicine"),
        (ItemLevel79.RemoteAC, "lv79_hint_remote_ac"),
        (ItemLevel79.RemoteTV, "lv79_hint_remote_tv"),
        (ItemLevel79.Bone, "lv79_hint_bone"),
    ];

    private HintList<string>? _hints;
    /// <summary>
    /// Key steps whose reaction has not finished. It is lowered at the end of KeyStep, so it still
    /// counts the item whose reaction is playing.
    /// </summary>
    private int _itemsLeft;
    /// <summary>
    /// The gate shared by the item steps and the picture: closed while a reaction plays and once a
    /// result is in.
    /// </summary>
    private bool _canInteract;
    /// <summary>
    /// Handles to the endless pulse loops, kept so that ActiveAnimationBar can stop the old pair
    /// before it starts a new one.
    /// </summary>
    private Routine? _barRoutine;
    private Routine? _heartRoutine;
    private Routine? _monsterSoundRoutine;
    /// <summary>
    /// A tween is separate from the routine that made it, so stopping the routine is not enough.
    /// AnimationBar and AnimationHeart kill what these fields hold before they start over.
    /// </summary>
    private Tween? _tweenInitBarFill;
    private Tween? _tweenBarFill1;
    private Tween? _tweenBarFill2;
    private Tween? _tweenHeart1;
    private Tween? _tweenHeart2;

    private bool IsWon => _itemsLeft == 0;

    /// <summary>
    /// The skeletons whose run event makes a sound. Initialize subscribes and OnDestroy
    /// unsubscribes over this same list, so a skeleton added here gets both. The television monster
    /// is not among them.
    /// </summary>
    private IEnumerable<SkeletonGraphic?> Monsters => [_monsterSkeleton, _monsterRunSkeleton, _monsterComeBackSkeleton, _monsterWindowSkeleton];

    /// <summary>
    /// The hints are built before any routine starts, because the wardrobe and the key steps strike
    /// entries off _hints. The steps wait side by side, so the items can be used in any order.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        _itemsLeft = ItemHints.Length;
        UseHints(_hints = Hints());
        AddSoundDrag();
        if (_introTxt is not null)
        {
            _introTxt.Text = Text("lv79_intro");
        }
        foreach (var monster in Monsters)
        {
            if (monster?.AnimationState is { } state)
            {
                state.Event += HandleEvent;
            }
        }
        _canInteract = true;
        StartRoutine(WaitInteractWardrobe());
        StartDropStep(_boneDg, _windowArea, "bone", ItemLevel79.Bone, BoneReaction);
        StartDropStep(_remoteACDg, _airConditionArea, "open_ac", ItemLevel79.RemoteAC, AirConditionReaction);
        // The television remote is double-tapped, not dragged, so KeyStep gets null and has no
        // item to hide.
        StartStep(() => _canInteract && _remoteTvTouch is { isDoubleTap: true }, () => KeyStep(null, "open_tv", ItemLevel79.RemoteTV, TvReaction));
        StartDropStep(_bookDg, _girlArea, "book", ItemLevel79.Book, BookReaction);
        StartDropStep(_medicineDg, _girlArea, "medicine", ItemLevel79.Medicine, MedicineReaction);
        StartDropStep(_brickDg, _girlArea, "brick", ItemLevel79.Brick, BrickReaction);
        // The picture bypasses KeyStep: it adds no progress, leaves _itemsLeft alone and ends the
        // level.
        StartStep(() => _canInteract && _pictureDg.IsReleasedOver(_girlArea), OnPicture);
        StartDropStep(_jacketDg, _girlArea, "jacket", ItemLevel79.Jacket, JacketReaction);
    }

    /// <summary>The intro banner, the monster's growl and the pulsing bars start with play, not while the level is made.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        StartRoutine(Intro());
        _monsterSoundRoutine = StartRoutine(DelaySoundMonster());
        ActiveAnimationBar(Frightened);
    }

    /// <summary>
    /// The growl loop has no exit of its own, so each result has to stop it. Closing the gate keeps
    /// item steps that are still waiting from firing during the ending.
    /// </summary>
    public override IEnumerator WaitForWin()
    {
        yield return base.WaitForWin();
        StopRoutine(_monsterSoundRoutine);
        _canInteract = false;
    }

    /// <summary>
    /// If the loss comes in the middle of a reaction, KeyStep sees HasOutcome when the reaction
    /// ends and does not reopen the gate closed here.
    /// </summary>
    public override IEnumerator WaitForLose()
    {
        yield return base.WaitForLose();
        StopRoutine(_monsterSoundRoutine);
        _canInteract = false;
    }

    /// <summary>The monster turns and runs, and she laughs; a skip only waits.</summary>
    public override IEnumerator ShowWinEffect()
    {
        yield return new WaitForSeconds(1f);
        if (Skipped || _monsterSkeleton is null)
        {
            yield break;
        }
        var monster = _monsterSkeleton;
        monster.AnimationState?.SetAnimation(0, "run", true);
        // A negative X scale mirrors the figure for its run towards positive X.
        monster.Transform.LocalScale = new(-1f, 1f, 1f);
        if (monster.Transform is RectTransform rect)
        {
            // Relative, so 800 is added to wherever the monster stands. The laugh waits for the
            // one-second run to finish, which leaves it about three of the four seconds waited
            // below.
            rect.DOAnchorPosX(800f, 1f).SetRelative().SetEase(Ease.Linear).SetTarget(this).OnComplete(() =>
            {
                PlayGirl("laugh");
                PlaySound(_winGirlSfx);
                monster.GameObject.SetActive(false);
            });
        }
        yield return new WaitForSeconds(4f);
    }

    /// <summary>
    /// The sound comes at 0.7 s, the lose container at 3 s, and the effect ends at 5 s.
    /// </summary>
    public override IEnumerator ShowLoseEffect()
    {
        yield return new WaitForSeconds(0.7f);
        PlaySound(_loseSfx);
        yield return new WaitForSeconds(2.3f);
        _loseContainer?.SetActive(true);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>
    /// Subscribed to the skeletons in Monsters. The sound follows events in the animation and not a
    /// timer, so it keeps pace with the run; events with other names are ignored.
    /// </summary>
    public void HandleEvent(TrackEntry entry, SkeletonEventData skeletonEvent)
    {
        if (skeletonEvent.Name == RunEvent)
        {
            PlaySound(_run1Sfx);
        }
    }

    /// <summary>Stops the running fear-bar and heart pulses and starts them again around <paramref name="fillAmount"/>.</summary>
    public void ActiveAnimationBar(float fillAmount)
    {
        // The routines are stopped first: an old loop left running could start another tween after
        // the new one had killed its predecessors.
        StopRoutine(_barRoutine);
        StopRoutine(_heartRoutine);
        _barRoutine = StartRoutine(AnimationBar(fillAmount));
        _heartRoutine = StartRoutine(AnimationHeart());
    }

    /// <summary>
    /// Detaches from the same skeletons that Initialize subscribed to, so that no animation state
    /// goes on calling a destroyed level.
    /// </summary>
    protected override void OnDestroy()
    {
        foreach (var monster in Monsters)
        {
            if (monster?.AnimationState is { } state)
            {
                state.Event -= HandleEvent;
            }
        }
    }

    /// <summary>
    /// Falls back to the key itself when there is no language data or the lookup gives null, so a
    /// missing text shows up on screen as its key.
    /// </summary>
    private static string Text(string key) => LanguageManager.CurrentLanguageData?.GetString(key) ?? key;

    private static void Show(GameObject? target, bool active) => target?.SetActive(active);

    private static void Show(SkeletonGraphic? target, bool active) => target?.GameObject.SetActive(active);

    /// <summary>The wardrobe first, then a random thing still to do; after a result, the default hint.</summary>
    private HintList<string> Hints()
    {
        var hints = new HintList<string>(HintOrder.InOrder, DefaultHint).Add(WardrobeHint, when: InPlay).Then(HintOrder.AtRandom);
        foreach (var (_, key) in ItemHints)
        {
            hints.Add(key, when: InPlay);
        }
        return hints;
    }

    private bool InPlay() => !HasOutcome;

    /// <summary>
    /// Track 0 and looping: each call replaces the pose before it, and she holds the new one until
    /// the next call.
    /// </summary>
    private void PlayGirl(string animation) => _girlSkeleton?.AnimationState?.SetAnimation(0, animation, true);

    private void AddSoundDrag()
    {
        // The television remote is absent because it is a touch object and has no drag to listen
        // to.
        foreach (var item in new[] { _bookDg, _medicineDg, _jacketDg, _brickDg, _remoteACDg, _boneDg, _pictureDg })
        {
            item?.OnStartDrag.AddListener(() => PlaySound(_interactSfx));
        }
    }

    private IEnumerator Intro()
    {
        _introContainer?.SetActive(true);
        yield return new WaitForSeconds(4f);
        _introContainer?.SetActive(false);
    }

    /// <summary>
    /// Growls at once and then every ten seconds without end; the handle kept in
    /// _monsterSoundRoutine is what stops it.
    /// </summary>
    private IEnumerator DelaySoundMonster()
    {
        while (true)
        {
            PlaySound(_monsterSfx);
            yield return new WaitForSeconds(10f);
        }
    }

    /// <summary>
    /// Run beside a reaction, not inside it, so its two seconds add nothing to the reaction's
    /// length. The book and jacket reactions last three, so their text is gone before another step
    /// can open the next one.
    /// </summary>
    private IEnumerator ShowChat(string text)
    {
        _chatContainer?.SetActive(true);
        if (_chatTxt is not null)
        {
            _chatTxt.Text = text;
        }
        yield return new WaitForSeconds(2f);
        _chatContainer?.SetActive(false);
    }

    /// <summary>Moves to the target, then pulses 0.1 below and above it until the next call replaces it.</summary>
    private IEnumerator AnimationBar(float fillAmount)
    {
        _tweenInitBarFill?.Kill();
        _tweenBarFill1?.Kill();
        _tweenBarFill2?.Kill();
        if (_barFill is not { } bar)
        {
            yield break;
        }
        _tweenInitBarFill = bar.DOFillAmount(fillAmount, 0.5f).SetEase(Ease.Linear).SetTarget(this);
        // With Frightened at 0.7 the limits are 0.6 and 0.8, with Calm at 0.1 they are 0 and 0.2,
        // and with InLove at 0.9 they are 0.8 and 1.
        var low = fillAmount - 0.1f;
        var high = fillAmount + 0.1f;
        // Each wait equals the length of the tween before it, so two tweens do not pull the same
        // fill at once. Change durations and waits together.
        yield return new WaitForSeconds(0.5f);
        while (true)
        {
            _tweenBarFill1 = bar.DOFillAmount(low, 0.5f).SetEase(Ease.InOutSine).SetTarget(this);
            yield return new WaitForSeconds(0.5f);
            _tweenBarFill2 = bar.DOFillAmount(high, 0.5f).SetEase(Ease.InOutSine).SetTarget(this);
            yield return new WaitForSeconds(0.5f);
        }
    }

    private IEnumerator AnimationHeart()
    {
        _tweenHeart1?.Kill();
        _tweenHeart2?.Kill();
        if (_heartIcon is not { } heart)
        {
            yield break;
        }
        // A killed tween leaves the icon at whatever size it had reached, for example 0.9, so the
        // new beat is started from full size.
        heart.LocalScale = Vector3.One;
        while (true)
        {
            _tweenHeart1 = heart.DOScale(0.8f, 0.5f).SetEase(Ease.InOutSine).SetTarget(this);
            yield return new WaitForSeconds(0.5f);
            _tweenHeart2 = heart.DOScale(1f, 0.5f).SetEase(Ease.InOutSine).SetTarget(this);
            yield return new WaitForSeconds(0.5f);
        }
    }

    /// <summary>A double tap, or the door slid to either limit; it works at any time and leaves the bars alone.</summary>
    private IEnumerator WaitInteractWardrobe()
    {
        yield return new WaitUntil(() => _wardobeTouch is { isDoubleTap: true } || _wardobeScroll.HasSlidPastY(_wardobelimitBottom, _wardobelimitTop));
        LogFinishAction("open_wardrobe", StepType.Normal_Step);
        // With the first hint struck off, the list moves on to the item hints.
        _hints?.Done(WardrobeHint);
        _wardrobeOpen?.SetActive(true);
        // The sliding door gives way to the open wardrobe. The routine ends after this, so the
        // opening happens a single time.
        _wardobeScroll?.GameObject.SetActive(false);
        PlaySound(_openWardropsfx);
    }

    /// <summary>
    /// Turns a drag item into a key step. The condition needs the gate open and the item let go
    /// over its area, so a drop made during another reaction is not taken.
    /// </summary>
    private void StartDropStep(DraggableObject? item, Area? area, string step, ItemLevel79 itemType, Func<IEnumerator> reaction) =>
        StartStep(() => _canInteract && item.IsReleasedOver(area), () => KeyStep(item, step, itemType, reaction));

    /// <summary>
    /// One key step: the progress grows, the step is reported and input waits for the reaction. Its end
    /// gives input back only while things are left to do and the level has no result.
    /// </summary>
    private IEnumerator KeyStep(DraggableObject? item, string step, ItemLevel79 itemType, Func<IEnumerator> reaction)
    {
        // Progress grows before the reaction, while _itemsLeft falls after it, so the bar shows a
        // step that the win count does not include yet.
        if (_processFill is not null)
        {
            _processFill.FillAmount += ProgressShare;
        }
        LogFinishAction(step, StepType.Key_Step);
        // Closed before the first yield, so other steps find the gate shut for as long as this one
        // runs.
        _canInteract = false;
        item?.GameObject.SetActive(false);
        // The count drops after the reaction, so 1 here means that this item is the last.
        if (_itemsLeft == 1)
        {
            // The last one: the clock holds while it plays out.
            HoldClock();
        }
        // Input stays closed for the full length of the reaction, from three seconds for the book
        // to six for the bone.
        yield return reaction();
        _hints?.Done(ItemHints.First(hint => hint.Item == itemType).Key);
        _itemsLeft--;
        if (IsWon)
        {
            Win();
        }
        // True after the win just above, and also when a result came during the reaction. Either
        // way the gate stays closed and she keeps her last pose.
        if (HasOutcome)
        {
            yield break;
        }
        // Each reaction leaves her in a pose of its own, so the frightened one is restored here
        // for them all.
        PlayGirl("scare");
        _canInteract = true;
    }

    /// <summary>
    /// The usual shape of a reaction: a new pose, the bar down to Calm for three seconds, then back
    /// to Frightened just before KeyStep sets the matching scare pose.
    /// </summary>
    private IEnumerator BookReaction()
    {
        StartRoutine(ShowChat(Text("lv79_chat_book")));
        PlayGirl("idle");
        ActiveAnimationBar(Calm);
        PlaySound(_zenSfx);
        PlaySound(_heartLowSfx);
        yield return new WaitForSeconds(3f);
        ActiveAnimationBar(Frightened);
    }

    private IEnumerator MedicineReaction()
    {
        PlayGirl("sleep");
        ActiveAnimationBar(Calm);
        PlaySound(_sleepSfx);
        PlaySound(_heartLowSfx);
        yield return new WaitForSeconds(3f);
        ActiveAnimationBar(Frightened);
    }

    private IEnumerator BrickReaction()
    {
        // The first object shows alone for 0.2 s before she reacts, which makes the whole reaction
        // 3.2 s. It is then swapped for the other two in the same step as the stun pose.
        Show(_brickAnim1, true);
        yield return new WaitForSeconds(0.2f);
        PlaySound(_brichSfx);
        PlaySound(_heartLowSfx);
        ActiveAnimationBar(Calm);
        Show(_brickAnim2, true);
        Show(_brickAnim3, true);
        Show(_brickAnim1, false);
        PlayGirl("stun");
        PlaySound(_stunSfx);
        yield return new WaitForSeconds(3f);
        ActiveAnimationBar(Frightened);
    }

    private IEnumerator JacketReaction()
    {
        StartRoutine(ShowChat(Text("lv79_chat_jacket")));
        PlayGirl("jacket");
        ActiveAnimationBar(Calm);
        PlaySound(_heartLowSfx);
        yield return new WaitForSeconds(3f);
        // The dropped clothes appear as the calm ends, together with the return of the fear.
        Show(_clothesDrop, true);
        ActiveAnimationBar(Frightened);
    }

    private IEnumerator AirConditionReaction()
    {
        PlaySound(_airConditionSfx);
        // The wind object stays on for exactly the calm period and has to be switched off at the
        // end of this method, since no other code here does it.
        Show(_windSfx, true);
        PlaySound(_iceSfx);
        PlayGirl("icy");
        ActiveAnimationBar(Calm);
        PlaySound(_heartLowSfx);
        yield return new WaitForSeconds(3f);
        ActiveAnimationBar(Frightened);
        PlaySound(_iceSfx);
        Show(_windSfx, false);
    }

    private IEnumerator TvReaction()
    {
        PlaySound(_tvSfx);
        PlaySound(_tvVoiceSfx);
        PlaySound(_bgTvSfx);
        Show(_tvOn, true);
        ActiveAnimationBar(Calm);
        PlayGirl("idle");
        PlaySound(_heartLowSfx);
        // Calm lasts two seconds here, and the monster's break-in takes the third. The standing
        // monster is hidden while the one at the television shows, and they are swapped back
        // before input returns, so that ShowWinEffect finds the standing one visible.
        yield return new WaitForSeconds(2f);
        ActiveAnimationBar(Frightened);
        PlaySound(_breakSfx);
        Show(_monsterTvSkeleton, true);
        Show(_monsterSkeleton, false);
        Show(_tvBreak, true);
        yield return new WaitForSeconds(1f);
        Show(_monsterTvSkeleton, false);
        Show(_monsterSkeleton, true);
    }

    /// <summary>Through the window the dog goes after the monster; her fear bar is left as it is.</summary>
    private IEnumerator BoneReaction()
    {
        // The moves in this reaction are not awaited: each takes no longer than the one-second
        // wait that follows it, and the six waits set the pace.
        _dogWindowRec?.DOAnchorPosX(150f, 0.5f).SetRelative().SetEase(Ease.Linear).SetTarget(this);
        PlaySound(_breakSfx);
        Show(_windowNormal, false);
        Show(_windowBroken, true);
        Show(_boneAnim, true);
        PlaySound(_dogSfx);
        yield return new WaitForSeconds(1f);
        PlaySound(_heartLowSfx);
        PlayGirl("idle");
        Show(_monsterRunSkeleton, true);
        Show(_monsterSkeleton, false);
        PlaySound(_dogSfx);
        yield return new WaitForSeconds(1f);
        // The chase moves from the room to the window. The dog starts its 600 units now, and the
        // monster follows one second later with 750, both counted from where they stand.
        Show(_monsterRunSkeleton, false);
        _dogSkeleton?.AnimationState?.SetAnimation(0, "run", true);
        _dogWindowRec?.DOAnchorPosX(600f, 1f).SetRelative().SetEase(Ease.Linear).SetTarget(this);
        yield return new WaitForSeconds(1f);
        _monsterWindowSkeleton?.AnimationState?.SetAnimation(0, "run", true);
        _monsterWindowRec?.DOAnchorPosX(750f, 1f).SetRelative().SetEase(Ease.Linear).SetTarget(this);
        yield return new WaitForSeconds(1f);
        Show(_monsterWindowSkeleton, false);
        yield return new WaitForSeconds(1f);
        // The returning figure shows for one second and hands over to the standing monster, which
        // later steps and the win run rely on.
        Show(_monsterComeBackSkeleton, true);
        yield return new WaitForSeconds(1f);
        Show(_monsterComeBackSkeleton, false);
        Show(_monsterSkeleton, true);
    }

    /// <summary>His picture on her: she falls for the monster, and the level is lost.</summary>
    private void OnPicture()
    {
        // Starts with the gate open, so no reaction is in progress, and closes it with nothing on
        // this path to open it again. The chat and the pulses are routines of their own and carry
        // on after Lose.
        StartRoutine(ShowChat(Text("lv79_chat_picture")));
        _canInteract = false;
        LogFinishAction("picture", StepType.Wrong_Step);
        _pictureDg?.GameObject.SetActive(false);
        PlayGirl("heart");
        PlaySound(_heartStrongSfx);
        ActiveAnimationBar(InLove);
        PlaySound(_kissSfx);
        Lose();
    }
}
