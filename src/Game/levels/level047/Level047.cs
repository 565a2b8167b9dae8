/*
 * Runs a gift hunt in which one hint list is both the source of hints and the record of gifts
 * still to give. Initialize starts independent steps, each pairing a condition with an action, and
 * all of them stop passing once the level is skipped. A gift held over the couple goes through
 * Give to TryRemoveHint, which takes its key off the list and then updates the bar, the dog and
 * the mom's sound. WaitForWin ends when the list is empty. The tool, rug and door steps only
 * change the scene and report themselves; they take no key off the list.
 */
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

namespace Game.Levels.Level047;

/// <summary>
/// A girl wants presents: sixteen gifts around the room go to the couple, each counting the moment it
/// is held over them and taking its key off the list; the list empty wins. Scissors, a hammer, the rug
/// and the door reach the hidden ones; the dog comes last of the pets. Only the countdown loses.
/// </summary>
[ComponentId("level047")]
public sealed class Level047 : LevelHandlerBase
{
    private const string DogHint = "lv47_hint_dog";
    private const float FillDelay = 0.25f;
    private const float FillSeconds = 0.5f;
    private const float FadeOutSeconds = 0.2f;

    /// <summary>The dog can be taken only once these three are given.</summary>
    private static readonly string[] BeforeTheDog = ["lv47_hint_cat", "lv47_hint_mask", "lv47_hint_massage"];

    /// <summary>
    /// Each entry carries its draggable, hint key, sounds, report name and the objects to swap, so
    /// gifts differ by data and share the code in Give.
    /// </summary>
    [SerializeField] private List<Level047_DraggableObject> _draggableObjects = [];

    [SerializeField] private SpineUIAnimationController? _coupleAnimator;
    [SerializeField] private string _coupleNoCard = "no_card";
    [SerializeField] private string _coupleHappy = "happy";
    [SerializeField] private Area? _coupleArea;

    [SerializeField] private DraggableObject? _scissors;
    [SerializeField] private Area? _boxArea;
    [SerializeField] private GameObject? _scissorsAnimation;

    [SerializeField] private DraggableObject? _hammer;
    [SerializeField] private Area? _crackWallArea;
    [SerializeField] private GameObject? _hammerAnimation;

    [SerializeField] private TouchableObject? _rug;
    [SerializeField] private GameObject? _rugFoldBack;
    [SerializeField] private DraggableObject? _gold;
    [SerializeField] private Area? _roseArea;
    [SerializeField] private GameObject? _roseBefore;
    [SerializeField] private GameObject? _roseAfter;

    [SerializeField] private TouchableObject? _door;
    [SerializeField] private GameObject? _doorOpen;
    [SerializeField] private DraggableObject? _cake;

    [SerializeField] private DraggableObject? _creditCard;
    [SerializeField] private List<Image> _dogImages = [];

    [SerializeField] private CanvasGroup? _progress;
    [SerializeField] private Image? _progressBar;

    [SerializeField] private List<AudioClip> _girlSounds = [];
    [SerializeField] private List<AudioClip> _momSounds = [];
    [SerializeField] private AudioClip? _doorOpenSound;
    [SerializeField] private AudioClip? _upgradeSound;
    [SerializeField] private AudioClip? _pickItemSound;
    [SerializeField] private AudioClip? _girlLaughSound;
    [SerializeField] private AudioClip? _manSigh;

    /// <summary>
    /// Its count falls as gifts are given and drives the bar, the win and the choice of sounds.
    /// </summary>
    private readonly HintList<string> _hints = Hints();
    /// <summary>
    /// The order of these keys has no effect; CheckMomState only counts how many are still on the
    /// list.
    /// </summary>
    private readonly string[] _momStrings = ["lv47_hint_bag_mom", "lv47_hint_ring", "lv47_hint_necklace"];

    private int _actionCount;
    private int _girlSoundIndex;

    /// <summary>Steps stop counting once the level is skipped.</summary>
    private bool CanStep => !Skipped;

    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
        SetObjective();
        // Taken before a gift can be given, because it is the full amount that the bar divides by.
        _actionCount = _hints.Count;
        StartStep(() => CanStep && _scissors.IsHeldOver(_boxArea), OpenBox);
        StartStep(() => CanStep && _hammer.IsHeldOver(_crackWallArea), BreakWall);
        // A routine instead of a single step, because the gold may be used only after the rug is
        // folded.
        StartRoutine(WaitForGold());
        StartStep(() => CanStep && _door.IsDoubleTappedOrSwiped(), OpenDoor);
        StartStep(() => CanStep && _creditCard is { IsDragging: true }, TakeCreditCard);
        foreach (var entry in _draggableObjects)
        {
            // The loop variable is separate for each pass, so each condition and action keeps its
            // own entry.
            StartStep(() => CanStep && entry.draggableObject.IsHeldOver(_coupleArea), () => Give(entry));
        }
        PlayGirlSound();
        UpdateProgressBar();
    }

    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => Skipped || _hints.Count == 0);
    }

    public override IEnumerator ShowWinEffect()
    {
        // A skip can end the wait with gifts left; the celebration is then left out.
        if (_hints.Count > 0)
        {
            yield break;
        }
        _coupleAnimator?.SetAnimation(_coupleHappy, true);
        PlaySound(_girlLaughSound);
        yield return new WaitForSeconds(1f);
        PlaySound(_manSigh);
        yield return new WaitForSeconds(1f);
    }

    /// <summary>A gift still to give, at random; the dog waits for the cat, the mask and the massage.</summary>
    private static HintList<string> Hints()
    {
        var hints = new HintList<string>(HintOrder.AtRandom, "lv47_hint_default");
        foreach (var key in Level047_DraggableObject.GetHintKeys())
        {
            // The condition is checked when a hint is asked for, not here, so it sees the list as
            // it is then. With the cat and mask given but not the massage, Any is still true and
            // the dog is not offered.
            hints.Add(key, when: key == DogHint ? () => !BeforeTheDog.Any(hints.Has) : null);
        }
        return hints;
    }

    private void Give(Level047_DraggableObject entry)
    {
        PlaySound(entry.sound);
        // Comes before the count is tested below, so the last gift already sees an empty list and
        // the girl's line gives way to the laugh of the win effect.
        TryRemoveHint(entry.hintKey);
        LogFinishAction(entry.logAction, StepType.Key_Step);
        if (entry.playGirlSound && _hints.Count > 0)
        {
            PlayGirlSound();
        }
        // The scene is swapped even when the key was already off the list.
        entry.beforeObjs.ForEach(target => target.SetActive(false));
        entry.afterObjs.ForEach(target => target.SetActive(true));
    }

    private void TryRemoveHint(string key)
    {
        // A key that is already gone changes nothing, so two entries sharing a key count as one
        // gift.
        if (!_hints.Has(key))
        {
            return;
        }
        // The bar, the dog and the mom all read the list, so the key must be off before they are
        // updated.
        _hints.Done(key);
        if (_hints.Count == 0)
        {
            // The last gift is accepted: the win must not be lost to the clock.
            HoldClock();
        }
        UpdateProgressBar();
        CheckDogState();
        if (_momStrings.Contains(key))
        {
            CheckMomState();
        }
    }

    private void UpdateProgressBar()
    {
        if (_progressBar is not { } bar)
        {
            return;
        }
        // Drops a fill that is still waiting or running, so that only the newest share moves the
        // bar.
        World.Tweens.KillTweensOf(bar);
        // The share already given: with 16 gifts at the start and 12 left, 1 - 12 / 16 = 0.25. No
        // gifts at all counts as full and avoids dividing by zero.
        var given = _actionCount == 0 ? 1f : 1f - (_hints.Count / (float)_actionCount);
        bar.DOFillAmount(given, FillSeconds).SetDelay(FillDelay).OnComplete(() =>
        {
            // Read when the fill ends, so the bar fades away only after it has been seen full.
            if (_hints.Count == 0)
            {
                _progress?.DOFade(0f, FadeOutSeconds);
            }
        });
    }

    private void CheckDogState()
    {
        // One missing gift of the three is enough to keep the dog out of reach.
        if (BeforeTheDog.Any(_hints.Has))
        {
            return;
        }
        foreach (var image in _dogImages)
        {
            // Lets the dog's images receive touches. Later gifts set the same value again, which
            // changes nothing.
            image.RaycastTarget = true;
        }
    }

    /// <summary>The mom's reaction grows with each of her things given: her last sound first.</summary>
    private void CheckMomState()
    {
        // The key just given is already off the list, so the first of the three leaves 2 and plays
        // sound 2, then 1, then 0.
        var left = _momStrings.Count(_hints.Has);
        // With fewer sounds than that, the early gifts stay silent: two sounds leave the first
        // gift without one.
        if (left < _momSounds.Count)
        {
            PlaySound(_momSounds[left]);
        }
    }

    private void PlayGirlSound()
    {
        // Also guards the remainder below, which would divide by zero on an empty list.
        if (_girlSounds.Count == 0)
        {
            return;
        }
        _girlSoundIndex %= _girlSounds.Count;
        PlaySound(_girlSounds[_girlSoundIndex]);
        // Goes round the list in order: with three sounds the index runs 0, 1, 2, 0.
        _girlSoundIndex = (_girlSoundIndex + 1) % _girlSounds.Count;
    }

    private void OpenBox()
    {
        PutAway(_scissors);
        _scissorsAnimation?.SetActive(true);
        LogFinishAction("open_box", StepType.Normal_Step);
    }

    private void BreakWall()
    {
        PutAway(_hammer);
        _hammerAnimation?.SetActive(true);
        LogFinishAction("hammer_break_wall", StepType.Normal_Step);
    }

    private IEnumerator WaitForGold()
    {
        // The swipe test accepts a step only when its X is below 0: -3 passes, 0 and 5 do not.
        yield return new WaitUntil(() => CanStep && _rug.IsDoubleTappedOrSwiped(step => step.X < 0f));
        LogFinishAction("fold_rug_back", StepType.Normal_Step);
        PlaySound(_pickItemSound);
        _rug?.GameObject.SetActive(false);
        _rugFoldBack?.SetActive(true);
        // Has to come before the next wait, which needs the player to be able to drag the gold.
        _gold?.SetInteractable(true);
        yield return new WaitUntil(() => CanStep && _gold.IsHeldOver(_roseArea));
        _gold?.GameObject.SetActive(false);
        _roseBefore?.SetActive(false);
        _roseAfter?.SetActive(true);
        PlaySound(_upgradeSound);
        LogFinishAction("gold_rose", StepType.Normal_Step);
    }

    private void OpenDoor()
    {
        PlaySound(_doorOpenSound);
        _door?.GameObject.SetActive(false);
        _doorOpen?.SetActive(true);
        // The cake becomes available only through the open door.
        _cake?.SetInteractable(true);
        LogFinishAction("open_door", StepType.Normal_Step);
    }

    /// <summary>The card leaves the man's hand the moment it is picked up, and stays where the couple stand.</summary>
    private void TakeCreditCard()
    {
        if (_creditCard is not null && _coupleAnimator is not null)
        {
            // Makes the card a sibling of the couple, so it no longer hangs on its former parent;
            // keeping the world position stops it from jumping under the finger.
            _creditCard.Transform.SetParent(_coupleAnimator.Transform.Parent, worldPositionStays: true);
        }
        _coupleAnimator?.SetAnimation(_coupleNoCard, true);
        PlaySound(_pickItemSound);
    }

    /// <summary>A tool that has done its work stops taking input and leaves the scene.</summary>
    private static void PutAway(DraggableObject? tool)
    {
        tool?.SetInteractable(false);
        tool?.GameObject.SetActive(false);
    }
}
