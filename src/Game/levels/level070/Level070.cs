/*
 * Sets a ten second sleep bar against eight reactions, each waiting in its own routine for one
 * drop. Initialize starts those waits together with the wardrobe and phone ones, and StartLevel
 * starts the intro, which opens play. A drop passes WaitDrop, then BeginReaction holds the bar and
 * crosses the item off the hint list, and EndReaction restarts the bar or wins. _canInteract gates
 * the drops, _canCalculate gates both the bar and the man's changing look, and the hint list
 * doubles as the record of what is still to be given.
 */
using System.Collections;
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
using Game.Framework.Core;
using Game.Framework.Level;
using Game.Framework.Presentation;
using Game.Screens.Localization;

namespace Game.Levels.Level070;

/// <summary>
/// A drowsy man at night: a bar fills over ten seconds and, full, he falls asleep and the level is
/// lost. Each of eight things jolts him awake for a short reaction, after which the bar starts again
/// from empty; the picture waits in the wardrobe and the phone must be switched on first. All eight
/// used, the moon speaks, moves away and the room turns to day.
/// </summary>
[ComponentId("level070")]
public sealed class Level070 : LevelHandlerBase
{
    /// <summary>
    /// Kept at twice DrowsySeconds: the bar and the man's look run on separate timers, and 5 + 5 =
    /// 10 makes him fall asleep as the bar fills.
    /// </summary>
    private const float BarSeconds = 10f;
    private const float DrowsySeconds = 5f;
    private const string WardrobeHint = "lv70_hint_1";
    private const string PhoneHint = "lv70_hint_2";
    private const string DefaultHint = "lv70_hint_default";

    [SerializeField] private RectangleArea? _manArea;
    [SerializeField] private RectangleArea? _airConditionerArea;
    [SerializeField] private DraggableObject? _energyDg;
    [SerializeField] private DraggableObject? _matchBoxDg;
    [SerializeField] private DraggableObject? _ropeDg;
    [SerializeField] private DraggableObject? _phoneDg;
    [SerializeField] private DraggableObject? _giftBoxDg;
    [SerializeField] private DraggableObject? _springDg;
    [SerializeField] private DraggableObject? _pictureCrushDg;
    [SerializeField] private DraggableObject? _remoteControllDg;
    [SerializeField] private DraggableObject? _monsterDrinkDg;
    [SerializeField] private TouchableObject? _wardrobeTap;
    [SerializeField] private TouchableObject? _phoneTap;
    [SerializeField] private ScrollableObject? _wardrobeScroll;
    [SerializeField] private Transform? _leftWardrobeTarget;
    [SerializeField] private Transform? _rightWardrobeTarget;
    [SerializeField] private SkeletonGraphic? _manSkeleton;
    [SerializeField] private MixAndMatchGraphic? _mixSkinMan;
    [SerializeField] private GameObject? _tvIntro;
    [SerializeField] private GameObject? _wardrobeOpenObj;
    [SerializeField] private GameObject? _phoneOff;
    [SerializeField] private GameObject? _crushPicture;
    [SerializeField] private GameObject? _windPartical;
    [SerializeField] private GameObject? _chat;
    [SerializeField] private GameObject? _chatMoon;
    [SerializeField] private TextLabel? _chatTxt;
    [SerializeField] private TextLabel? _chatMoonTxt;
    [SerializeField] private RectTransform? _moon;
    [SerializeField] private CanvasGroup? _darkCanvasGroup;
    [SerializeField] private CanvasGroup? _lightCanvasGroup;
    [SerializeField] private CanvasGroup? _windowDarkCanvasGroup;
    [SerializeField] private CanvasGroup? _windowLightCanvasGroup;
    [SerializeField] private Image? _barFill;
    [SerializeField] private AudioClip? _introSound;
    [SerializeField] private AudioClip? _openWardrobeSound;
    [SerializeField] private AudioClip? _phoneSound;
    [SerializeField] private AudioClip? _pickItem;
    [SerializeField] private AudioClip? _drinkSound;
    [SerializeField] private AudioClip? _drink2Sound;
    [SerializeField] private AudioClip? _hurtSound;
    [SerializeField] private AudioClip? _ropeSound;
    [SerializeField] private AudioClip? _watchPhoneSound;
    [SerializeField] private AudioClip? _ohShitSound;
    [SerializeField] private AudioClip? _controlSound;
    [SerializeField] private AudioClip? _slapSound;
    [SerializeField] private AudioClip? _springSound;
    [SerializeField] private List<string> _normalRope = [];
    [SerializeField] private List<string> _normalNoneRope = [];
    [SerializeField] private List<string> _sleepyRope = [];
    [SerializeField] private List<string> _sleepyNoneRope = [];
    [SerializeField] private List<string> _loseRope = [];
    [SerializeField] private List<string> _loseNoneRope = [];
    [SerializeField] private List<string> _energyRope = [];
    [SerializeField] private List<string> _energyNoneRope = [];
    [SerializeField] private List<string> _matchRope = [];
    [SerializeField] private List<string> _matchNoneRope = [];
    [SerializeField] private List<string> _phoneRope = [];
    [SerializeField] private List<string> _phoneNoneRope = [];
    [SerializeField] private List<string> _giftBoxRope = [];
    [SerializeField] private List<string> _giftBoxNoneRope = [];
    [SerializeField] private List<string> _springRope = [];
    [SerializeField] private List<string> _springNoneRope = [];
    [SerializeField] private List<string> _pictureRope = [];
    [SerializeField] private List<string> _pictureNoneRope = [];
    [SerializeField] private List<string> _controlRope = [];
    [SerializeField] private List<string> _controlNoneRope = [];
    [SerializeField] private List<string> _rope = [];
    [SerializeField] private List<string> _winSkin = [];
    [SerializeField] private List<string> _forceWinSkin = [];

    /// <summary>
    /// The enum name of each item is its id in the hint list. An item missing here would not count
    /// in ThingsLeft, and the level could be won without it.
    /// </summary>
    private static readonly (ItemLevel70 Item, string Key)[] ItemHints =
    [
        (ItemLevel70.Energy, "lv70_hint_3"),
        (ItemLevel70.Matchbox, "lv70_hint_4"),
        (ItemLevel70.Rope, "lv70_hint_5"),
        (ItemLevel70.Phone, "lv70_hint_6"),
        (ItemLevel70.GirfBox, "lv70_hint_7"),
        (ItemLevel70.spring, "lv70_hint_8"),
        (ItemLevel70.Picture, "lv70_hint_9"),
        (ItemLevel70.Control, "lv70_hint_10"),
    ];

    private HintList<string>? _hints;
    private bool _canInteract;
    /// <summary>
    /// Turns true once, when the rope is given, and from then on SetSkin picks the rope list of
    /// each pair.
    /// </summary>
    private bool _useRope;
    private bool _openWardrobe;
    private bool _turnOnPhone;
    /// <summary>
    /// While false, the bar keeps its fill and both cooldown routines wait. Each reaction clears it
    /// at the start, and EndReaction sets it again only if things are left.
    /// </summary>
    private bool _canCalculate;
    private float _time;
    private Routine? _coolDownChangeAnim;
    private Routine? _resetCoolDownFart;

    /// <summary>Won, lost, skipped or out of time: a reaction that ends now gives the player nothing back.</summary>
    private bool IsOver => HasOutcome || PlayEnded;

    /// <summary>Things not given yet, each with its hint.</summary>
    private int ThingsLeft => _hints is { } hints ? ItemHints.Count(hint => hints.Has(hint.Item.ToString())) : 0;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        _mixSkinMan?.ApplySkin(_normalNoneRope, true);
        if (_manSkeleton?.AnimationState is { } state)
        {
            state.Event += HandleEvent;
        }
        // The pick up sound is all that _monsterDrinkDg gets here: no routine waits for its
        // release, so it neither wakes him nor counts towards the win.
        foreach (var item in new[] { _pictureCrushDg, _springDg, _monsterDrinkDg, _ropeDg, _matchBoxDg, _phoneDg, _giftBoxDg, _remoteControllDg, _energyDg })
        {
            item?.OnStartDrag.AddListener(() => PlaySound(_pickItem));
        }
        // All ten waits start before the intro, yet the eight drops stay shut until Intro sets
        // _canInteract. The wardrobe and phone waits do not test it, so both can be opened early.
        StartRoutine(WaitTurnOnPhone());
        StartRoutine(WaitInteractWardrobe());
        StartRoutine(InteractWithRope());
        StartRoutine(InteractWithPicture());
        StartRoutine(InteractWithPhone());
        StartRoutine(InteractWithMatchBox());
        StartRoutine(InteractWithGiftBox());
        StartRoutine(InteractWithSpring());
        StartRoutine(InteractWithAirCondition());
        StartRoutine(InteractWithEnergy());
        // The wardrobe first, then the phone, then a random thing not used yet; with nothing left to name, or once decided, the default.
        _hints = new HintList<string>(HintOrder.InOrder, DefaultHint)
            .DefaultOnce(() => IsOver)
            .Add(WardrobeHint, when: () => !_openWardrobe)
            .Add(PhoneHint, when: () => !_turnOnPhone)
            .Then(HintOrder.AtRandom).AddRange(ItemHints.Select(hint => (hint.Item.ToString(), hint.Key)));
        UseHints(_hints);
    }

    /// <summary>The intro, and the bar after it, start with play, not while the level is made.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        StartRoutine(Intro());
    }

    public override IEnumerator WaitForWin()
    {
        yield return base.WaitForWin();
        // EndReaction cannot turn drops back on after this, since it returns early once IsOver
        // holds.
        _canInteract = false;
    }

    public override IEnumerator WaitForLose()
    {
        yield return base.WaitForLose();
        _canInteract = false;
    }

    public override IEnumerator ShowWinEffect()
    {
        // The whole effect lasts 6 seconds: 0.5 before the moon speaks, 4.5 for its bubble and 1
        // for the change to day.
        yield return new WaitForSeconds(0.5f);
        PlayMan("idle");
        // Winning by play needs the rope, but a forced win may come before it was given, hence the
        // second list.
        _mixSkinMan?.ApplySkin(_useRope ? _winSkin : _forceWinSkin, true);
        _chatMoon?.SetActive(true);
        if (_chatMoonTxt is { } label)
        {
            World.Tweens.TypeText(text => label.Text = text, Text("lv70_chat_8"), 2f).SetEase(Ease.Linear).SetTarget(label);
        }
        yield return new WaitForSeconds(4.5f);
        _chatMoon?.SetActive(false);
        _moon?.DOAnchorPosY(5f * ReferenceUnits.CanvasUnitsPerWorldUnit, 1f).SetRelative().SetEase(Ease.Linear).SetTarget(_moon);
        Fade(_windowDarkCanvasGroup, 0f);
        Fade(_windowLightCanvasGroup, 1f);
        Fade(_darkCanvasGroup, 0f);
        Fade(_lightCanvasGroup, 1f);
        // Matches the 1 second of the moon's move and of the four fades, so the effect does not
        // end midway.
        yield return new WaitForSeconds(1f);
    }

    /// <summary>He already sleeps, in the asleep look.</summary>
    public override IEnumerator ShowLoseEffect() => Pause(1f);

    public override void ForceWin()
    {
        base.ForceWin();
        // Both routines must stop with the bar: left running, the look routine would put the
        // drowsy or asleep look over the winning one.
        _canCalculate = false;
        StopRoutine(_coolDownChangeAnim);
        StopRoutine(_resetCoolDownFart);
    }

    /// <summary>
    /// The slap and spring sounds follow events in the animation, so they keep time with its loop.
    /// That is why the gift box and spring reactions pass no drop sound to BeginReaction. Other
    /// event names are ignored.
    /// </summary>
    public void HandleEvent(TrackEntry entry, SkeletonEventData skeletonEvent)
    {
        switch (skeletonEvent.Name)
        {
            case "slap":
                PlaySound(_slapSound);
                break;
            case "loxo":
                PlaySound(_springSound);
                break;
        }
    }

    /// <summary>
    /// Takes both lists for one look and chooses by _useRope, so callers need not test for the rope
    /// themselves.
    /// </summary>
    public void SetSkin(List<string> skinRope, List<string> skinNoneRope) => _mixSkinMan?.ApplySkin(_useRope ? skinRope : skinNoneRope, true);

    public void ResetSkin() => SetSkin(_normalRope, _normalNoneRope);

    public void ShowChat(string text)
    {
        _chat?.SetActive(true);
        if (_chatTxt is not null)
        {
            _chatTxt.Text = text;
        }
    }

    /// <summary>
    /// More than a hint update: ThingsLeft counts what remains in this list, so crossing an item
    /// off brings the win one thing closer. Before Initialize has built the list, it does nothing.
    /// </summary>
    public void RemoveHint(ItemLevel70 type) => _hints?.Done(type.ToString());

    /// <summary>The bar fills while counting; past its ten seconds he falls asleep. Off, it keeps its fill.</summary>
    protected override void Update()
    {
        if (!_canCalculate)
        {
            return;
        }
        _time += World.Time.DeltaTime;
        if (_barFill is not null)
        {
            _barFill.FillAmount = _time / BarSeconds;
        }
        if (_time > BarSeconds && !Lost)
        {
            // Cleared before Lose, so the following frames return at the top and the loss is
            // reported once.
            _canCalculate = false;
            Lose();
            _canInteract = false;
        }
    }

    protected override void OnDestroy()
    {
        if (_manSkeleton?.AnimationState is { } state)
        {
            state.Event -= HandleEvent;
        }
    }


    /// <summary>
    /// Falls back to the key itself when there is no language data or the lookup gives null, so a
    /// missing text shows up as its key.
    /// </summary>
    private static string Text(string key) => LanguageManager.CurrentLanguageData?.GetString(key) ?? key;

    private void Fade(CanvasGroup? group, float alpha) => group?.DOFade(alpha, 1f).SetTarget(group);

    private void PlayMan(string animation) => _manSkeleton?.AnimationState?.SetAnimation(0, animation, true);

    private IEnumerator Intro()
    {
        // Play opens 1.5 + 6 = 7.5 seconds after the intro starts, and the bar does not count
        // before then.
        yield return new WaitForSeconds(1.5f);
        _tvIntro?.SetActive(true);
        PlaySound(_introSound);
        yield return new WaitForSeconds(6f);
        _tvIntro?.SetActive(false);
        if (IsOver)
        {
            yield break;
        }
        _canInteract = true;
        _canCalculate = true;
        _coolDownChangeAnim = StartRoutine(CoolDownChangeAnim());
        _resetCoolDownFart = StartRoutine(ResetCoolDownFart());
    }

    /// <summary>From when the bar counts: awake, drowsy after five seconds, asleep after five more, as the bar fills.</summary>
    private IEnumerator CoolDownChangeAnim()
    {
        // After a reaction begins, this parks the new routine until EndReaction, so the five
        // seconds to drowsy are counted from the end of the reaction, not from the drop.
        yield return new WaitUntil(() => _canCalculate);
        PlayMan("idle");
        SetSkin(_normalRope, _normalNoneRope);
        yield return new WaitForSeconds(DrowsySeconds);
        PlayMan("scare");
        SetSkin(_sleepyRope, _sleepyNoneRope);
        yield return new WaitForSeconds(DrowsySeconds);
        PlayMan("sleep");
        SetSkin(_loseRope, _loseNoneRope);
    }

    private IEnumerator ResetCoolDownFart()
    {
        // The old time stays until counting resumes, which is why the bar holds its fill during a
        // reaction instead of emptying at once. With 7 seconds on it, a drop freezes the fill at
        // 0.7, and it goes to 0 only afterwards.
        yield return new WaitUntil(() => _canCalculate);
        _time = 0f;
    }

    /// <summary>A reaction holds the bar; both routines wait to start again from empty when it resumes.</summary>
    private void ResetCountDown()
    {
        // Has to be false before the routines restart: with it still true, their WaitUntil would
        // pass and he would start to grow drowsy during the reaction.
        _canCalculate = false;
        StopRoutine(_coolDownChangeAnim);
        StopRoutine(_resetCoolDownFart);
        _coolDownChangeAnim = StartRoutine(CoolDownChangeAnim());
        _resetCoolDownFart = StartRoutine(ResetCoolDownFart());
    }

    /// <summary>The frame of a release over the area, while drops are taken.</summary>
    private IEnumerator WaitDrop(DraggableObject? item, Area? area)
    {
        // The gate and the release are tested together, so an item let go during the intro or a
        // reaction is not remembered and has to be dropped again.
        yield return new WaitUntil(() => _canInteract && item.IsReleasedOver(area));
    }

    /// <summary>What every reaction starts with: the bar held, the step reported, the item used up.</summary>
    private void BeginReaction(ItemLevel70 item, DraggableObject draggable, string step, AudioClip? dropSound)
    {
        ResetCountDown();
        PlaySound(dropSound);
        LogFinishAction(step, StepType.Key_Step);
        // Has to come before the ThingsLeft test below, so that the eighth item finds 0 left
        // rather than 1 and holds the clock.
        RemoveHint(item);
        if (ThingsLeft == 0)
        {
            // The last thing has been given: the win cannot be lost to the clock while he reacts.
            HoldClock();
        }
        // Closes the other drop waits until EndReaction, so two reactions cannot overlap and fight
        // over the skin, the chat and the bar.
        _canInteract = false;
        draggable.GameObject.SetActive(false);
    }

    /// <summary>Drops are taken again and the bar counts from empty, or, with nothing left, the level is won; after a result, nothing.</summary>
    private void EndReaction()
    {
        if (IsOver)
        {
            return;
        }
        _canInteract = true;
        // With seven given, one is left and the bar restarts. After the eighth the count is 0,
        // _canCalculate stays false, and the parked routines do not change his look.
        if (ThingsLeft > 0)
        {
            _canCalculate = true;
        }
        else
        {
            Win();
        }
    }

    /// <summary>
    /// Runs once, like the other reactions: wait for the drop, begin, show, restore, end. This one
    /// holds the bar for 1 + 1 + 0.5 = 2.5 seconds, the waits spacing out the drinking sounds.
    /// </summary>
    private IEnumerator InteractWithEnergy()
    {
        yield return WaitDrop(_energyDg, _manArea);
        BeginReaction(ItemLevel70.Energy, _energyDg!, "energy", _drinkSound);
        PlayMan("drink");
        SetSkin(_energyRope, _energyNoneRope);
        ShowChat(Text("lv70_chat_1"));
        PlaySound(_drinkSound);
        yield return new WaitForSeconds(1f);
        PlaySound(_drinkSound);
        yield return new WaitForSeconds(1f);
        PlaySound(_drink2Sound);
        yield return new WaitForSeconds(0.5f);
        PlayMan("idle");
        ResetSkin();
        _chat?.SetActive(false);
        EndReaction();
    }

    private IEnumerator InteractWithMatchBox()
    {
        yield return WaitDrop(_matchBoxDg, _manArea);
        // BeginReaction does not touch the animation, and he may be in the drowsy one, so
        // reactions that only change the skin set idle themselves.
        PlayMan("idle");
        BeginReaction(ItemLevel70.Matchbox, _matchBoxDg!, "match_box", _hurtSound);
        SetSkin(_matchRope, _matchNoneRope);
        ShowChat(Text("lv70_chat_2"));
        yield return new WaitForSeconds(2f);
        ResetSkin();
        _chat?.SetActive(false);
        EndReaction();
    }

    private IEnumerator InteractWithRope()
    {
        yield return WaitDrop(_ropeDg, _manArea);
        PlayMan("idle");
        BeginReaction(ItemLevel70.Rope, _ropeDg!, "rope", _ropeSound);
        // Switches later looks to their rope lists, from the end of this reaction on. The player
        // may give things in any order the room allows, so each reaction's look needs a list with
        // the rope and one without.
        _useRope = true;
        _mixSkinMan?.ApplySkin(_rope, true);
        ShowChat(Text("lv70_chat_3"));
        yield return new WaitForSeconds(2f);
        _mixSkinMan?.ApplySkin(_normalRope, true);
        _chat?.SetActive(false);
        EndReaction();
    }

    private IEnumerator InteractWithPhone()
    {
        yield return WaitDrop(_phoneDg, _manArea);
        PlayMan("idle");
        BeginReaction(ItemLevel70.Phone, _phoneDg!, "phone", _watchPhoneSound);
        SetSkin(_phoneRope, _phoneNoneRope);
        ShowChat(Text("lv70_chat_4"));
        yield return new WaitForSeconds(3f);
        ResetSkin();
        _chat?.SetActive(false);
        EndReaction();
    }

    private IEnumerator InteractWithGiftBox()
    {
        yield return WaitDrop(_giftBoxDg, _manArea);
        BeginReaction(ItemLevel70.GirfBox, _giftBoxDg!, "gift_box", null);
        PlayMan("slap");
        SetSkin(_giftBoxRope, _giftBoxNoneRope);
        ShowChat(Text("lv70_chat_5"));
        yield return new WaitForSeconds(3f);
        PlayMan("idle");
        ResetSkin();
        _chat?.SetActive(false);
        EndReaction();
    }

    private IEnumerator InteractWithSpring()
    {
        yield return WaitDrop(_springDg, _manArea);
        BeginReaction(ItemLevel70.spring, _springDg!, "spring", null);
        PlayMan("bending");
        SetSkin(_springRope, _springNoneRope);
        ShowChat(Text("lv70_chat_7"));
        yield return new WaitForSeconds(3f);
        PlayMan("idle");
        ResetSkin();
        _chat?.SetActive(false);
        EndReaction();
    }

    /// <summary>
    /// Has no chat line, unlike the other reactions: the picture appears 1 second after the drop
    /// and stays for 3, and the bar is held for all 4.
    /// </summary>
    private IEnumerator InteractWithPicture()
    {
        yield return WaitDrop(_pictureCrushDg, _manArea);
        PlayMan("idle");
        BeginReaction(ItemLevel70.Picture, _pictureCrushDg!, "picture", null);
        SetSkin(_pictureRope, _pictureNoneRope);
        yield return new WaitForSeconds(1f);
        PlaySound(_ohShitSound);
        _crushPicture?.SetActive(true);
        yield return new WaitForSeconds(3f);
        _crushPicture?.SetActive(false);
        ResetSkin();
        EndReaction();
    }

    private IEnumerator InteractWithAirCondition()
    {
        // The only drop aimed at the air conditioner instead of the man; he reacts although
        // nothing is released on him.
        yield return WaitDrop(_remoteControllDg, _airConditionerArea);
        BeginReaction(ItemLevel70.Control, _remoteControllDg!, "air_condition", _controlSound);
        _windPartical?.SetActive(true);
        PlayMan("scare");
        SetSkin(_controlRope, _controlNoneRope);
        ShowChat(Text("lv70_chat_6"));
        yield return new WaitForSeconds(3f);
        _windPartical?.SetActive(false);
        PlayMan("idle");
        ResetSkin();
        _chat?.SetActive(false);
        EndReaction();
    }

    /// <summary>A double tap, or the door slid to either marker; it works during the intro and reactions and leaves the bar alone.</summary>
    private IEnumerator WaitInteractWardrobe()
    {
        yield return new WaitUntil(() => _wardrobeTap is { isDoubleTap: true } || IsWardrobeDoorPastAMarker());
        PlaySound(_openWardrobeSound);
        LogFinishAction("wardrobe", StepType.Normal_Step);
        // Retires the wardrobe hint, so the list moves on to the phone. Activating the picture
        // below gives InteractWithPicture the item it waits for.
        _openWardrobe = true;
        _wardrobeScroll?.GameObject.SetActive(false);
        _pictureCrushDg?.GameObject.SetActive(true);
        _wardrobeOpenObj?.SetActive(true);
    }

    private bool IsWardrobeDoorPastAMarker()
    {
        if (_wardrobeScroll is null)
        {
            return false;
        }
        var x = _wardrobeScroll.Transform.Position.X;
        // Either side counts: with markers at x = -2 and x = 3, a door at 3 or more, or at -2 or
        // less, has reached one, and a door at 0 has not. A missing marker is left out of the
        // test.
        return (_rightWardrobeTarget is not null && x >= _rightWardrobeTarget.Position.X)
            || (_leftWardrobeTarget is not null && x <= _leftWardrobeTarget.Position.X);
    }

    /// <summary>
    /// Activates the draggable that InteractWithPhone is already waiting for. The step name phone
    /// is logged here as a Normal_Step and again as a Key_Step when he is given the phone.
    /// </summary>
    private IEnumerator WaitTurnOnPhone()
    {
        yield return new WaitUntil(() => _phoneTap is { isDoubleTap: true });
        PlaySound(_phoneSound);
        LogFinishAction("phone", StepType.Normal_Step);
        _phoneDg?.GameObject.SetActive(true);
        _phoneTap?.GameObject.SetActive(false);
        _phoneOff?.SetActive(false);
        _turnOnPhone = true;
    }
}
