/*
 * Runs a guessing game as a chain of trials, with one waiting routine for each test item. Using an
 * item leads to SetRandomDracula, which locks input, draws the sides, plays the reaction and then
 * shows the two catch buttons. A button calls Catch, which clears the trial, strikes the item off
 * the hint list and judges the choice; MoveVaprime then changes the suspects over and unlocks
 * input for the next item. _canInteract is the lock that keeps trials from overlapping. The hint
 * list doubles as the count of tests left, so WaitForWin watches it through StepsLeft.
 */
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level020;

/// <summary>
/// Two suspects, one a werewolf and one a vampire, drawn anew for every trial. Each of seven tests
/// makes one of them react; 2.5 s later the player catches the werewolf. Seven right catches win,
/// one wrong catch loses.
/// </summary>
[ComponentId("level020")]
public sealed class Level020 : LevelHandlerBase
{
    /// <summary>One behind graphic is shown per catch, and there are seven tests.</summary>
    public const int BehindGraphicsNeeded = 7;

    private const float ButtonsDelay = 2.5f;
    /// <summary>
    /// Used for opening and, with the signs turned, for closing. SlideX moves by an offset, so both
    /// must use the same value for the lids to return to their place.
    /// </summary>
    private const float LidShift = 418f;
    private const float SlideShift = 560f;
    private const float SoundInterval = 2f;
    private const float DotInterval = 0.3f;
    /// <summary>
    /// The text is cleared when the count exceeds this, so seven dots are seen, not six.
    /// </summary>
    private const int MaxDotsBeforeClear = 6;
    /// <summary>
    /// Has to equal the three durations in HeartRate, 2.5 + 2.2 + 2.5. A shorter value would start
    /// a sequence while the last one still runs, and a longer one would leave a pause.
    /// </summary>
    private const float HeartCycle = 7.2f;
    private const string Idle = "idle";

    /// <summary>Every catch shows the next one, so a template with fewer than seven does not load.</summary>
    [SerializeField, MinItems(BehindGraphicsNeeded)] private List<SkeletonGraphic> _listWoflBehind = [];
    [SerializeField] private GameObject? _winContainer;
    [SerializeField] private TouchableObject? _touchableIpad;
    [SerializeField] private TouchableObject? _touchableConffin;
    [SerializeField] private ScrollableObject? _conffinScroll;
    /// <summary>The slider's track and its words, shown and hidden with the slider.</summary>
    [SerializeField] private GameObject? _coffinSlideGuide;
    [SerializeField] private Transform? _leftTargetConffin;
    [SerializeField] private Transform? _rightTargetConffin;
    [SerializeField] private DraggableObject? _ipadDg;
    [SerializeField] private DraggableObject? _garlicDg;
    [SerializeField] private DraggableObject? _bloodDg;
    [SerializeField] private DraggableObject? _crossDg;
    [SerializeField] private DraggableObject? _wolfsBaneDg;
    [SerializeField] private DraggableObject? _stethoScopeDg;
    [SerializeField] private RectangleArea? _detectArea;
    [SerializeField] private Button? _buttonCatch1;
    [SerializeField] private Button? _buttonCatch2;
    [SerializeField] private TextLabel? _heartTxtVampire1;
    [SerializeField] private TextLabel? _heartTxtVampire2;
    [SerializeField] private TextLabel? _wolfSleepTxt;
    [SerializeField] private RectTransform? _conffinLid1;
    [SerializeField] private RectTransform? _conffinLid2;
    [SerializeField] private RectTransform? _vampire1;
    [SerializeField] private RectTransform? _vampire2;
    [SerializeField] private RectTransform? _wolfSleepRect;
    [SerializeField] private RectTransform? _vampireSleepRect;
    [SerializeField] private RectTransform? _rectConffinText1;
    [SerializeField] private RectTransform? _rectConffinText2;
    [SerializeField] private SkeletonGraphic? _vampireGraphic1;
    [SerializeField] private SkeletonGraphic? _vampireGraphic2;
    [SerializeField] private AudioClip? _soundDrag;
    [SerializeField] private AudioClip? _soundSleep;
    [SerializeField] private AudioClip? _soundHeartBeat;
    [SerializeField] private AudioClip? _soundDirty;
    [SerializeField] private List<AudioClip> _listSoundUseItem = [];
    [SerializeField] private List<AudioClip> _listSoundWolf = [];
    /// <summary>
    /// Drawn again in SetRandomDracula, so a value set in the scene does not last past the first
    /// trial. Catch compares the pressed side with it.
    /// </summary>
    [SerializeField] private bool _wolfInLeft;
    /// <summary>
    /// The lock on starting a trial. It closes when an item is used and opens again in MoveVaprime
    /// once the suspects are back; after a loss or the last test it stays closed.
    /// </summary>
    [SerializeField] private bool _canInteract = true;
    /// <summary>
    /// Set when the coffin is opened and not cleared, so MoveVaprime does not bring the slider back
    /// for a test already spent.
    /// </summary>
    [SerializeField] private bool _useConffin;
    /// <summary>
    /// The number of catches so far, right or wrong; it picks the next graphic in _listWoflBehind.
    /// </summary>
    [SerializeField] private int _indexActiveWofl;
    [SerializeField] private ItemLevel20 _currentItemUsing;
    /// <summary>
    /// Keeps the item's name for the log, because Catch sets _currentItemUsing back to None before
    /// it logs.
    /// </summary>
    [SerializeField] private ItemLevel20 _currentItemUsingForLog;

    private HintList<ItemLevel20>? _hints;
    /// <summary>
    /// Kept so that ResetState can stop the repeating sounds, which have no end of their own.
    /// </summary>
    private Routine? _sleepSoundRoutine;
    private Routine? _heartBeatRoutine;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        Require(_buttonCatch1).OnClick.AddListener(OnClickButtonCatch1);
        Require(_buttonCatch2).OnClick.AddListener(OnClickButtonCatch2);
        _currentItemUsing = ItemLevel20.None;
        StartRoutine(WaitTapIpadNormal());
        StartRoutine(WaitIpadBloodDetectArea());
        StartRoutine(WaitGarlicDetectArea());
        StartRoutine(WaitBloodDetectArea());
        StartRoutine(WaitCrossDetectArea());
        StartRoutine(WaitWoflsBaneDetectArea());
        StartRoutine(WaitStethoScopeDetectArea());
        StartRoutine(WaitTapConffin());
        foreach (var item in new[] { _ipadDg, _garlicDg, _bloodDg, _crossDg, _wolfsBaneDg, _stethoScopeDg })
        {
            Require(item).OnStartDrag.AddListener(PlaySoundDrag);
        }
        _hints = Hints();
        UseHints(_hints);
    }

    public override IEnumerator WaitForWin()
    {
        // A wrong catch on the last test empties the list too, so zero steps left is a win only
        // when the level is not lost. Catch strikes off the item and calls Lose without a wait
        // between, so this test does not run between the two.
        yield return new WaitUntil(() => Skipped || (StepsLeft == 0 && !Lost));
    }

    public override IEnumerator WaitForLose()
    {
        yield return base.WaitForLose();
        yield return new WaitForSeconds(1f);
    }

    public override IEnumerator ShowWinEffect()
    {
        // A skipped level has no last catch to follow, so the pause and the win container are left
        // out.
        if (Skipped)
        {
            yield break;
        }
        yield return new WaitForSeconds(1.5f);
        _winContainer?.SetActive(true);
    }

    public override void ForceWin()
    {
        base.ForceWin();
        // Closes the lock so that the item routines still waiting do not start a trial on a level
        // already won.
        _canInteract = false;
    }

    public void PlaySoundDrag() => PlaySound(_soundDrag);

    /// <summary>
    /// Gives 0 while _hints is null, which WaitForWin would take as finished, so Initialize has to
    /// assign _hints before that wait begins.
    /// </summary>
    private int StepsLeft => _hints?.Count ?? 0;

    /// <summary>The hint of the item in use while one is, else one of an item not used yet.</summary>
    private HintList<ItemLevel20> Hints()
    {
        (ItemLevel20 Item, string Key)[] items =
        [
            (ItemLevel20.Garlic, "lv20_hint_1"),
            (ItemLevel20.Ipad, "lv20_hint_2"),
            (ItemLevel20.Coffin, "lv20_hint_3"),
            (ItemLevel20.Cross, "lv20_hint_4"),
            (ItemLevel20.Stetho_Scope, "lv20_hint_5"),
            (ItemLevel20.Blood, "lv20_hint_6"),
            (ItemLevel20.wolfs_Bane, "lv20_hint_7"),
        ];
        var hints = new HintList<ItemLevel20>(HintOrder.InOrder, Data.ObjectiveLocalizeKey);
        foreach (var (item, key) in items)
        {
            // Each pass of the loop has its own item, so every condition tests its own test. While
            // the cross is in use only the cross entry holds; between trials _currentItemUsing is
            // None and none of them does, which leaves the random group added below.
            hints.Add(item, key, when: () => _currentItemUsing == item);
        }
        return hints.Then(HintOrder.AtRandom).AddRange(items);
    }

    public void PlayRandomSoundUseItem()
    {
        if (Random.TryPick(_listSoundUseItem, out var clip))
        {
            PlaySound(clip);
        }
    }

    /// <summary>
    /// Button 1 stands for the left suspect, _vampireGraphic1, and button 2 for the right. The same
    /// numbering decides where SetAnimCharacter puts the wolf.
    /// </summary>
    public void OnClickButtonCatch1() => Catch(caughtLeft: true);

    public void OnClickButtonCatch2() => Catch(caughtLeft: false);

    /// <summary>
    /// Striking off an item also brings the win nearer, since StepsLeft counts this list. Call it
    /// only when a trial has been decided.
    /// </summary>
    public void RemoveHint(ItemLevel20 itemType) => _hints?.Done(itemType);

    private IEnumerator WaitTapIpadNormal()
    {
        var ipad = Require(_touchableIpad);
        // The tablet takes two actions: the double tap swaps the tappable object for the draggable
        // one, and dropping that starts the trial. This first action leaves _canInteract open, so
        // another item can be used in between.
        yield return new WaitUntil(() => ipad.isDoubleTap && _canInteract);
        PlayRandomSoundUseItem();
        ipad.GameObject.SetActive(false);
        Require(_ipadDg).GameObject.SetActive(true);
    }

    private IEnumerator WaitIpadBloodDetectArea() => WaitForDrop(_ipadDg, ItemLevel20.Ipad);

    private IEnumerator WaitGarlicDetectArea() => WaitForDrop(_garlicDg, ItemLevel20.Garlic);

    private IEnumerator WaitBloodDetectArea() => WaitForDrop(_bloodDg, ItemLevel20.Blood);

    private IEnumerator WaitCrossDetectArea() => WaitForDrop(_crossDg, ItemLevel20.Cross);

    private IEnumerator WaitWoflsBaneDetectArea() => WaitForDrop(_wolfsBaneDg, ItemLevel20.wolfs_Bane);

    private IEnumerator WaitStethoScopeDetectArea() => WaitForDrop(_stethoScopeDg, ItemLevel20.Stetho_Scope);

    /// <summary>Fires on the release in front of the suspects, in the frame before a released item starts back.</summary>
    private IEnumerator WaitForDrop(DraggableObject? item, ItemLevel20 type)
    {
        var dragged = Require(item);
        var zone = Require(_detectArea);
        // A release during another trial does not fire: the routine goes on waiting and the item
        // stays usable. After a drop that counts, the routine ends with the item hidden, so each
        // item gives one trial.
        yield return new WaitUntil(() => dragged.IsReleasedOver(zone) && _canInteract);
        PlayRandomSoundUseItem();
        dragged.GameObject.SetActive(false);
        dragged.SetInteractable(false);
        StartRoutine(SetRandomDracula(type));
    }

    private IEnumerator WaitTapConffin()
    {
        var touch = Require(_touchableConffin);
        var scroll = Require(_conffinScroll);
        var left = Require(_leftTargetConffin);
        var right = Require(_rightTargetConffin);
        // Three ways in: a double tap, or the slider reaching or passing either target. The
        // comparison uses world X, so slider and targets need not share a parent.
        yield return new WaitUntil(() => _canInteract
            && (touch.isDoubleTap || scroll.Transform.Position.X >= right.Position.X || scroll.Transform.Position.X <= left.Position.X));
        _useConffin = true;
        ShowCoffinSlider(false);
        PlayRandomSoundUseItem();
        // Closed here already, because SetRandomDracula starts only after the 1 s wait below.
        // Without this another item could start a trial while the lids are opening.
        _canInteract = false;
        touch.GameObject.SetActive(false);
        SlideX(Require(_conffinLid1), LidShift, 0.5f);
        SlideX(Require(_conffinLid2), -LidShift, 0.5f);
        yield return new WaitForSeconds(1f);
        StartRoutine(SetRandomDracula(ItemLevel20.Coffin));
    }

    private IEnumerator SetRandomDracula(ItemLevel20 type)
    {
        // Hides the slider for every kind of trial, not just the coffin's; MoveVaprime shows it
        // again if the coffin is still unused.
        ShowCoffinSlider(false);
        _canInteract = false;
        _currentItemUsing = type;
        _currentItemUsingForLog = type;
        // An even draw for each trial, independent of the last: 0.3 puts the wolf on the left, 0.7
        // on the right.
        _wolfInLeft = Random.NextValue() < 0.5f;
        SetAnimCharacter(type, _wolfInLeft);
        // The buttons stay hidden while the reaction is shown, so the player cannot catch anyone
        // before this wait is over.
        yield return new WaitForSeconds(ButtonsDelay);
        Require(_buttonCatch1).GameObject.SetActive(true);
        Require(_buttonCatch2).GameObject.SetActive(true);
    }

    /// <summary>
    /// Graphic 1 is on the left and graphic 2 on the right, and either can be wolf or vampire. The
    /// four animated trials and the tablet therefore set both: one gets the reaction, the other
    /// Idle. The stethoscope and the coffin leave the animations alone and give the clue through
    /// texts and sound.
    /// </summary>
    private void SetAnimCharacter(ItemLevel20 type, bool wolfInLeft)
    {
        var wolf = Require(wolfInLeft ? _vampireGraphic1 : _vampireGraphic2);
        var vampire = Require(wolfInLeft ? _vampireGraphic2 : _vampireGraphic1);
        switch (type)
        {
            case ItemLevel20.Garlic:
                PlaySound(_soundDirty);
                Play(vampire, "idle4");
                Play(wolf, Idle);
                break;
            case ItemLevel20.Ipad:
                Play(wolf, "idle2");
                Play(vampire, Idle);
                break;
            case ItemLevel20.Cross:
                Play(vampire, "idle5");
                Play(wolf, Idle);
                break;
            case ItemLevel20.Blood:
                Play(vampire, "idle3");
                Play(wolf, Idle);
                break;
            case ItemLevel20.wolfs_Bane:
                Play(wolf, "idle4");
                Play(vampire, Idle);
                break;
            case ItemLevel20.Stetho_Scope:
                // Both readouts appear, so the numbers are the clue: the vampire's stays at 0
                // while HeartRate keeps changing the wolf's. The handle is kept for ResetState to
                // stop the sound.
                _heartBeatRoutine = StartRoutine(RepeatSound(_soundHeartBeat));
                var wolfReadout = Require(wolfInLeft ? _heartTxtVampire1 : _heartTxtVampire2);
                var vampireReadout = Require(wolfInLeft ? _heartTxtVampire2 : _heartTxtVampire1);
                wolfReadout.GameObject.Parent?.SetActive(true);
                vampireReadout.GameObject.Parent?.SetActive(true);
                vampireReadout.Text = "0";
                StartRoutine(HeartRate(wolfReadout));
                break;
            case ItemLevel20.Coffin:
                _sleepSoundRoutine = StartRoutine(RepeatSound(_soundSleep));
                var wolfLabel = Require(_wolfSleepRect);
                var vampireLabel = Require(_vampireSleepRect);
                wolfLabel.GameObject.SetActive(true);
                vampireLabel.GameObject.SetActive(true);
                // The labels belong to the wolf and the vampire, not to a side, so each is moved
                // to the text position of the side its owner was given. With the wolf on the
                // right, its label takes _rectConffinText2.
                wolfLabel.AnchoredPosition = Require(wolfInLeft ? _rectConffinText1 : _rectConffinText2).AnchoredPosition;
                vampireLabel.AnchoredPosition = Require(wolfInLeft ? _rectConffinText2 : _rectConffinText1).AnchoredPosition;
                StartRoutine(SleepDots());
                break;
        }
    }

    private void Catch(bool caughtLeft)
    {
        // Must come before _currentItemUsing is cleared, because ResetState chooses by it what to
        // close. RemoveHint needs the same value.
        ResetState();
        Require(_buttonCatch1).GameObject.SetActive(false);
        Require(_buttonCatch2).GameObject.SetActive(false);
        RemoveHint(_currentItemUsing);
        _currentItemUsing = ItemLevel20.None;
        Require(caughtLeft ? _vampireGraphic1 : _vampireGraphic2).GameObject.SetActive(false);
        // Seven catches use indexes 0 to 6, so the limit does not matter in a normal game; a
        // further catch would reuse the last graphic. An empty list would give -1, which is why
        // the field demands a minimum.
        var behind = _listWoflBehind[Math.Min(_indexActiveWofl, _listWoflBehind.Count - 1)];
        behind.GameObject.SetActive(true);
        StepType step;
        // Equal values mean the wolf was caught: left pressed with the wolf left, or right pressed
        // with the wolf right (false == false). Other pairs caught the vampire.
        if (caughtLeft == _wolfInLeft)
        {
            if (Random.TryPick(_listSoundWolf, out var howl))
            {
                PlaySound(howl);
            }
            step = StepType.Key_Step;
        }
        else
        {
            Lose();
            Play(behind, Idle);
            step = StepType.Wrong_Step;
        }
        // The logged name is the enum member in lower case, such as "stetho_scope" or
        // "wolfs_bane", so renaming a member changes what is logged.
        LogFinishAction(_currentItemUsingForLog.ToString().ToLowerInvariant(), step);
        _indexActiveWofl++;
        StartRoutine(MoveVaprime());
    }

    /// <summary>Ends the displays of the trial that has just been decided.</summary>
    private void ResetState()
    {
        switch (_currentItemUsing)
        {
            case ItemLevel20.Coffin:
                // Moves each lid back by the offset that opened it. The opening took 0.5 s and the
                // buttons appear seconds later, so the two relative moves do not overlap. Only the
                // coffin and the stethoscope leave something on screen to close; the other items
                // need nothing here.
                SlideX(Require(_conffinLid1), -LidShift, 0.01f);
                SlideX(Require(_conffinLid2), LidShift, 0.01f);
                Require(_wolfSleepRect).GameObject.SetActive(false);
                Require(_vampireSleepRect).GameObject.SetActive(false);
                StopRoutine(_sleepSoundRoutine);
                break;
            case ItemLevel20.Stetho_Scope:
                Require(_heartTxtVampire1).GameObject.Parent?.SetActive(false);
                Require(_heartTxtVampire2).GameObject.Parent?.SetActive(false);
                StopRoutine(_heartBeatRoutine);
                break;
        }
    }

    /// <summary>The suspects slide out and, while tests remain, back in; the next trial may then start.</summary>
    private IEnumerator MoveVaprime()
    {
        var left = Require(_vampire1);
        var right = Require(_vampire2);
        SlideX(left, -SlideShift, 1f);
        SlideX(right, SlideShift, 1f);
        // The slide out takes 1 s, which leaves 1.5 s with the suspects away. In that time they
        // return to Idle, and the caught one can be shown again unseen.
        yield return new WaitForSeconds(2.5f);
        var leftGraphic = Require(_vampireGraphic1);
        var rightGraphic = Require(_vampireGraphic2);
        Play(leftGraphic, Idle);
        Play(rightGraphic, Idle);
        if (StepsLeft > 0 && !Lost)
        {
            leftGraphic.GameObject.SetActive(true);
            rightGraphic.GameObject.SetActive(true);
            // The opposite offset brings each suspect back to where it stood before, -560 + 560 =
            // 0. The wait below matches the 1 s slide, so a new trial cannot start while they are
            // still moving.
            SlideX(left, SlideShift, 1f);
            SlideX(right, -SlideShift, 1f);
            yield return new WaitForSeconds(1f);
            _canInteract = true;
        }
        // When no tests remain the coffin has been used as well, so the slider returns only
        // between trials.
        if (!_useConffin && !Lost)
        {
            ShowCoffinSlider(true);
        }
    }

    private void ShowCoffinSlider(bool shown)
    {
        Require(_conffinScroll).GameObject.SetActive(shown);
        _coffinSlideGuide?.SetActive(shown);
    }

    private IEnumerator RepeatSound(AudioClip? clip)
    {
        // Plays at once and then every 2 s until the routine is stopped, so the caller must keep
        // the handle.
        while (true)
        {
            PlaySound(clip);
            yield return new WaitForSeconds(SoundInterval);
        }
    }

    /// <summary>120, then 140, 130 and 155 over each 7.2 s cycle, without end.</summary>
    private IEnumerator HeartRate(TextLabel readout)
    {
        // Lives outside the loop, so the second cycle starts from the 155 where the first one
        // ended and not from 120 again.
        var rate = 120f;
        while (true)
        {
            Log.Info("zoo");
            World.Tweens.Sequence()
                .Append(RateTo(140f, 2.5f).SetEase(Ease.OutSine))
                .Append(RateTo(130f, 2.2f).SetEase(Ease.InSine))
                .Append(RateTo(155f, 2.5f).SetEase(Ease.InOutSine))
                .SetTarget(readout);
            yield return new WaitForSeconds(HeartCycle);
        }

        // The three tweens share rate, so each one carries on from where the one before it
        // stopped. The cast drops the fraction: 139.9 is shown as "139".
        ValueTween<float> RateTo(float value, float duration) =>
            World.Tweens.To(() => rate, next =>
            {
                rate = next;
                readout.Text = ((int)rate).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }, value, duration);
    }

    private IEnumerator SleepDots()
    {
        var label = Require(_wolfSleepTxt);
        var count = 0;
        while (true)
        {
            // Adds to whatever text the label holds, so the first round keeps its initial text
            // until the first clearing.
            label.Text += ".";
            yield return new WaitForSeconds(DotInterval);
            count++;
            // The seventh dot stays for its 0.3 s, then the count of 7 exceeds 6 and the text is
            // cleared. The loop adds the first dot of the next round without a wait, so a round
            // lasts 7 x 0.3 = 2.1 s and fits into the 2.5 s before the buttons.
            if (count > MaxDotsBeforeClear)
            {
                label.Text = "";
                count = 0;
            }
        }
    }

    /// <summary>
    /// Sets a looping animation on track 0, so a new one takes the place of the last and goes on
    /// until the next call.
    /// </summary>
    private static void Play(SkeletonGraphic graphic, string animation) =>
        SkeletonTracks.Set(graphic.AnimationState, 0, animation, true, null, null);

    /// <summary>
    /// The value given is a distance, not a position: from X = 100, a shift of -560 ends at -460.
    /// Only X is written and Y is kept. Let one slide finish before starting another on the same
    /// rect, since both write the same X.
    /// </summary>
    private static void SlideX(RectTransform rect, float by, float duration) =>
        rect.World.Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, by, duration)
            .SetRelative()
            .SetEase(Ease.Linear)
            .SetTarget(rect);
}
