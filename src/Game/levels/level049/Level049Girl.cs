/*
 * Plays one girl of the vote, driven from two sides. Level049 calls Init once, SetupPhase at the
 * start of each round and RevealHat at the vote, while the player's input arrives through the
 * button, the double tap and the drag wired in Awake. Where she must be examined, SetupPhase locks
 * the button and OnGirlInteracted unlocks it. A choice goes up to Level049.SetChosenGirl, which
 * calls OnOtherGirlButtonClick on the girl chosen before. Hands and poses carry over between these
 * calls, so each method builds on what the last one left.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Widgets;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level049;

/// <summary>
/// One candidate of the vote. Each round she takes its pose and holds its thing under her hat (the
/// spy's differs); in the last two rounds she must be examined, by a double tap or a drag, before
/// she can be chosen, and she can be examined once a round.
/// </summary>
[ComponentId("level049-girl")]
public sealed class Level049Girl : Behaviour
{
    /// <summary>Keeps the release of the examining double tap from choosing her as well.</summary>
    private const float ChooseAfterExamineDelay = 0.1f;

    [SerializeField] private GameObject? _handDefault;
    [SerializeField] private GameObject? _handInHat;
    [SerializeField] private GameObject? _durianFx;
    [SerializeField] private GameObject? _gumFx;
    [SerializeField] private GameObject? _handIcon;
    [SerializeField] private GameObject? _hatFront;

    /// <summary>What she holds each round, by round: the first child is the spy's thing, the second the others'.</summary>
    [SerializeField] private List<GameObject> _itemsArr = [];

    [SerializeField] private Button? _girlBtn;
    [SerializeField] private TouchableObject? _girlTouch;
    [SerializeField] private ScrollableObject? _girlScroll;
    [SerializeField] private AudioClip? _girlSfx;
    [SerializeField] private AudioClip? _breathSfx;
    [SerializeField] private Level049GirlAnimator? _animator;

    /// <summary>
    /// Null until Level049.Start calls Init. Clicks and examinations before that are ignored, and
    /// Phase falls back to CatCockroach.
    /// </summary>
    private Level049? _controller;

    private ILevelContext Context => LevelHandlerBase.ContextOf(this);

    /// <summary>
    /// Level049 draws one index a round and passes true to that girl alone. The vote reads this
    /// after RevealHat has run, so RevealHat must leave it unchanged.
    /// </summary>
    public bool IsSpy { get; private set; }

    /// <summary>
    /// Blocks a second click on the girl already chosen. RevealHat clears it at the vote, so that
    /// she can be chosen again next round.
    /// </summary>
    public bool IsChosen { get; private set; }

    private Level049Phase Phase => _controller?.CurrentPhase ?? Level049Phase.CatCockroach;

    public void Init(Level049 controller) => _controller = controller;

    /// <summary>
    /// IsSpy is set first because PlayPhasePose reads it. LemonMelon and DurianGum set no hands
    /// here: they rely on RevealHat from the round before, which left the default hand shown and
    /// the one in the hat hidden.
    /// </summary>
    public void SetupPhase(bool isSpy)
    {
        IsSpy = isSpy;
        _hatFront?.SetActive(true);
        switch (Phase)
        {
            case Level049Phase.CatCockroach:
                _handInHat?.SetActive(true);
                PlayPhasePose();
                break;
            case Level049Phase.LemonMelon:
                PlayPhasePose();
                break;
            case Level049Phase.IceHeatingBag:
                OpenToExamination();
                _animator?.PlayColdDefaultAnim();
                _handDefault?.SetActive(false);
                _handInHat?.SetActive(true);
                break;
            case Level049Phase.DurianGum:
                OpenToExamination();
                break;
        }
        var phase = (int)Phase;
        // The phase number is the index into _itemsArr. At phase 2, item 1 is hidden and item 2
        // shown; at phase 0 there is nothing to hide.
        if (phase > 0)
        {
            Item(phase - 1)?.SetActive(false);
        }
        if (Item(phase) is { } item)
        {
            item.SetActive(true);
            var children = item.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                // Any child past the second stays hidden. For the spy, i = 0 gives 0 == 0 and
                // shows, while i = 1 gives 1 == 0 and hides; for the others it is the reverse.
                children[i].GameObject.SetActive(i == (IsSpy ? 0 : 1));
            }
        }
    }

    /// <summary>The vote: her hat comes off and she stands at ease, hand down.</summary>
    public void RevealHat()
    {
        IsChosen = false;
        _hatFront?.SetActive(false);
        _animator?.PlayIdleHandOnAnim();
        _handInHat?.SetActive(false);
        _handDefault?.SetActive(true);
        _handIcon?.SetActive(false);
    }

    public void OnGirlButtonClick()
    {
        if (IsChosen || _controller is null)
        {
            return;
        }
        Context.PlaySound(_girlSfx);
        Context.PlaySound(LevelSound.PickItem);
        Context.Haptics.Play(HapticPreset.LightImpact);
        IsChosen = true;
        // Level049 keeps the single choice: it shows the vote button and sends the earlier girl,
        // if she is another one, back to her pose.
        _controller.SetChosenGirl(this);
        _handIcon?.SetActive(true);
        // DurianGum has no case, because the examination that unlocked the button has already
        // played the chosen pose and hidden the hand.
        switch (Phase)
        {
            case Level049Phase.CatCockroach:
                _animator?.PlayChosenAnim();
                _handInHat?.SetActive(false);
                break;
            case Level049Phase.LemonMelon or Level049Phase.IceHeatingBag:
                _animator?.PlayChosenAnim();
                _handDefault?.SetActive(false);
                break;
        }
    }

    /// <summary>Feeling her (hot or cold) or smelling her breath, once a round, in the last two rounds.</summary>
    public void OnGirlInteracted()
    {
        if (_controller is null)
        {
            return;
        }
        Context.PlaySound(LevelSound.PickItem);
        // Both gestures are shut at the first one, so a double tap followed by a drag cannot
        // examine her twice. OpenToExamination enables them again.
        _girlTouch?.SetInteractable(false);
        _girlScroll?.SetInteractable(false);
        // Unscaled time keeps the wait the same whatever the time scale, and the target lets
        // OnDestroy cancel it if she goes first.
        World.Tweens.DelayedCall(ChooseAfterExamineDelay, () => SetButtonInteractable(true), unscaled: true).SetTarget(this);
        switch (Phase)
        {
            case Level049Phase.DurianGum:
                Context.PlaySound(_breathSfx);
                _animator?.PlayChosenAnim();
                _handDefault?.SetActive(false);
                if (IsSpy)
                {
                    _durianFx?.SetActive(true);
                    _controller.LogFinishAction("found_durianGum_spy", StepType.Normal_Step);
                }
                else
                {
                    _gumFx?.SetActive(true);
                }
                break;
            case Level049Phase.IceHeatingBag:
                _handInHat?.SetActive(false);
                if (IsSpy)
                {
                    _animator?.PlayHotAnim();
                    _controller.LogFinishAction("found_iceHeatingBag_spy", StepType.Normal_Step);
                }
                else
                {
                    _animator?.PlayColdAnim();
                }
                break;
        }
    }

    /// <summary>Another girl was chosen: this one goes back to her round's pose.</summary>
    public void OnOtherGirlButtonClick()
    {
        IsChosen = false;
        Context.PlaySound(LevelSound.PickItem);
        _handIcon?.SetActive(false);
        // Each case brings back the hand that choosing had hidden. In IceHeatingBag she was
        // examined before she could be chosen, so she returns to the hot or cold pose, not to the
        // untouched one. DurianGum has no case: she keeps her examined pose and loses only the
        // icon.
        switch (Phase)
        {
            case Level049Phase.IceHeatingBag:
                _animator?.PlayColdDefaultAnim();
                if (IsSpy)
                {
                    _animator?.PlayHotAnim();
                }
                else
                {
                    _animator?.PlayColdAnim();
                }
                break;
            case Level049Phase.LemonMelon:
                _handDefault?.SetActive(true);
                PlayPhasePose();
                break;
            case Level049Phase.CatCockroach:
                _handInHat?.SetActive(true);
                PlayPhasePose();
                break;
        }
    }

    /// <summary>
    /// The double-tap handler is assigned and replaces any earlier one, while the drag handler is
    /// added to those already there. Both lead to the same examination.
    /// </summary>
    protected override void Awake()
    {
        _girlBtn?.OnClick.AddListener(OnGirlButtonClick);
        if (_girlTouch is not null)
        {
            _girlTouch.onSecondTap = OnGirlInteracted;
        }
        if (_girlScroll is not null)
        {
            _girlScroll.onStopDrag += OnGirlInteracted;
        }
    }

    protected override void OnDestroy() => World.Tweens.KillTweensOf(this);

    /// <summary>
    /// Gives null outside the list, so a round without an entry simply shows nothing.
    /// </summary>
    private GameObject? Item(int phase) => phase >= 0 && phase < _itemsArr.Count ? _itemsArr[phase] : null;

    /// <summary>The give-away poses of the first two rounds: the spy's differs from the others'.</summary>
    private void PlayPhasePose()
    {
        // The guarded case takes the spy, so the plain case below it is left for the others. The
        // examined rounds match nothing and leave the pose alone.
        switch (Phase)
        {
            case Level049Phase.CatCockroach when IsSpy:
                _animator?.PlayScaredAnim();
                break;
            case Level049Phase.CatCockroach:
                _animator?.PlayIdleHandOffAnim();
                break;
            case Level049Phase.LemonMelon when IsSpy:
                _animator?.PlayFrownAnim();
                break;
            case Level049Phase.LemonMelon:
                _animator?.PlayIdleHandOnAnim();
                break;
        }
    }

    /// <summary>
    /// Sets up the reverse of what OnGirlInteracted does: gestures on, button off, so she cannot be
    /// chosen before she is examined.
    /// </summary>
    private void OpenToExamination()
    {
        _girlTouch?.SetInteractable(true);
        _girlScroll?.SetInteractable(true);
        SetButtonInteractable(false);
    }

    private void SetButtonInteractable(bool interactable)
    {
        if (_girlBtn is not null)
        {
            _girlBtn.Interactable = interactable;
        }
    }
}
