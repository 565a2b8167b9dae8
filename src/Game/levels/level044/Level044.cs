/*
 * Runs the level as twelve routines that Initialize starts side by side, each waiting for its own
 * chain of taps and drags. Most of them show an animation object and leave the locks to it:
 * Level044_SceneAnimation turns the skeleton's unlock events into calls to RemoveLocked, while
 * WaitForPerson13 and WaitForTrunk also call it directly. The lock counts are the shared state,
 * lowered by RemoveLocked and read by the routines and the hint conditions, so freeing one person
 * can open a step for another. RemoveLocked calls Win once the releases match the number of hints
 * counted in Initialize.
 */
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.Level044;

/// <summary>
/// Thirteen people ride one motorbike, each held by locks. Uncovered tools held over their targets,
/// a double tap on person 13 and the clothes from the trunk play animations that take the locks off;
/// a person whose last lock goes is released. With everyone free the bike slows and the level is won.
/// No move loses it: only the countdown does.
/// </summary>
[ComponentId("level044")]
public sealed class Level044 : LevelHandlerBase
{
    private const string LastHintKey = "lv44_hint_default";
    private const string HairCombKey = "lv44_hint_hair_comb";
    private const string ClothHangerKey = "lv44_hint_cloth_hanger";
    private const string PantsKey = "lv44_hint_pants";
    private const string ShirtKey = "lv44_hint_shirt";
    private const string ScissorsKey = "lv44_hint_scissors";
    private const string ShoeKey = "lv44_hint_shoe";
    private const string Person13Key = "lv44_hint_person_13";

    [SerializeField] private ScrollingEffectController? _road;
    [SerializeField] private ScrollingEffectController? _background;

    [SerializeField] private Area? _fetterArea;
    [SerializeField] private Area? _hairArea;
    [SerializeField] private Area? _handcuffArea;
    [SerializeField] private Area? _clothHangerArea;
    [SerializeField] private Area? _person1Area;
    [SerializeField] private Area? _shirtArea;
    [SerializeField] private Area? _iceArea;
    [SerializeField] private Area? _pantsArea;
    [SerializeField] private Area? _rope1Area;
    [SerializeField] private Area? _rope2Area;
    [SerializeField] private Area? _rope3Area;
    [SerializeField] private Area? _stainArea;
    [SerializeField] private Area? _trunkArea;

    [SerializeField] private DraggableObject? _exhaustPipe;
    [SerializeField] private DraggableObject? _hairComb1;
    [SerializeField] private DraggableObject? _hairComb2;
    [SerializeField] private DraggableObject? _helmet;
    [SerializeField] private DraggableObject? _goblet1;
    [SerializeField] private DraggableObject? _goblet2;
    [SerializeField] private DraggableObject? _handcuffKey;
    [SerializeField] private DraggableObject? _magnifyingGlass;
    [SerializeField] private DraggableObject? _motorKey;
    [SerializeField] private DraggableObject? _pants;
    [SerializeField] private DraggableObject? _pliers;
    [SerializeField] private DraggableObject? _scissors;
    [SerializeField] private DraggableObject? _screwdriver;
    [SerializeField] private DraggableObject? _shirt;
    [SerializeField] private DraggableObject? _shoe;

    [SerializeField] private TouchableObject? _exhaustPipeTouch;
    [SerializeField] private TouchableObject? _person3Shirt;
    [SerializeField] private TouchableObject? _person7Shirt;
    [SerializeField] private TouchableObject? _person9Pant;
    [SerializeField] private TouchableObject? _person6Pant;
    [SerializeField] private TouchableObject? _person13;

    /// <summary>
    /// Indexed by person number less one, like the locks and _peopleSound: entry 0 is person 1.
    /// RemoveLocked skips the animation of a person past the end of the list.
    /// </summary>
    [SerializeField] private List<GameObject> _peopleAnimations = [];

    [SerializeField] private GameObject? _exhaustPipeEfx;
    [SerializeField] private GameObject? _iceAnimation;
    [SerializeField] private GameObject? _goblet1Animation;
    [SerializeField] private GameObject? _goblet2Animation;
    [SerializeField] private GameObject? _fetterAnimation;
    [SerializeField] private GameObject? _hairCombAnimation1;
    [SerializeField] private GameObject? _hairCombAnimation2;
    [SerializeField] private GameObject? _handcuffKeyShowAnimation;
    [SerializeField] private GameObject? _handcuffKeyOpenAnimation;
    [SerializeField] private GameObject? _pliersAnimation;
    [SerializeField] private GameObject? _helmetAnimation;
    [SerializeField] private GameObject? _person6PantAnimation;
    [SerializeField] private GameObject? _magnifyingGlassAnimation;
    [SerializeField] private GameObject? _scissorsAnimation;
    [SerializeField] private GameObject? _person7HandAnimation;
    [SerializeField] private GameObject? _shoeDropAnimation;
    [SerializeField] private GameObject? _shoeAnimation;
    [SerializeField] private GameObject? _trunkPantAnimation;
    [SerializeField] private GameObject? _shirtAnimation;
    [SerializeField] private GameObject? _motorbikeAnimation;
    [SerializeField] private GameObject? _couplePants;
    [SerializeField] private GameObject? _coupleShirt;

    [SerializeField] private RectTransform? _motorbikeContainer;
    [SerializeField] private ParticleEmitter? _hairCutEfx;

    [SerializeField] private List<AudioClip> _throwSounds = [];
    [SerializeField] private List<AudioClip> _peopleSound = [];
    [SerializeField] private AudioClip? _scissorSound;
    [SerializeField] private AudioClip? _iceSound;
    [SerializeField] private AudioClip? _drinkSound;
    [SerializeField] private AudioClip? _screwdriverSound;
    [SerializeField] private AudioClip? _handcuffSound;
    [SerializeField] private AudioClip? _pliersSound;
    [SerializeField] private AudioClip? _wateringSound;
    [SerializeField] private AudioClip? _fireSound;
    [SerializeField] private AudioClip? _motorSound;
    [SerializeField] private AudioClip? _exhaustSound;
    [SerializeField] private AudioClip? _impulseSound;
    [SerializeField] private AudioClip? _pickItemSound;
    [SerializeField] private AudioClip? _openSound;
    [SerializeField] private AudioClip? _sighSound;

    /// <summary>
    /// Locks left per person, person 1 first. A number must not exceed the unlocks that the
    /// animations and routines give out: too few unlocks leave a count above zero and the win out
    /// of reach, while surplus ones are ignored. Person 5, for example, starts with three and needs
    /// three calls.
    /// </summary>
    private readonly List<int> _peopleLocked = [1, 2, 2, 2, 3, 2, 3, 2, 2, 2, 1, 1, 2];

    private HintList<string>? _hints;

    /// <summary>
    /// People released so far, raised once per person because RemoveLocked ignores anyone whose
    /// count is already zero.
    /// </summary>
    private int _foundTargetCount;
    /// <summary>
    /// Releases needed to win, taken from the hint count rather than from _peopleLocked. Thirteen
    /// hints are added for thirteen people, so adding or dropping a hint also moves the win.
    /// </summary>
    private int _targetCount;
    private int _scissorCount;

    public override void Initialize()
    {
        base.Initialize();
        // The list has to exist before its count is read, and the count is read here, before any
        // step has ended a hint.
        _hints = Hints();
        UseHints(_hints);
        _targetCount = _hints.Count;
        SetObjective();
        if (_motorbikeContainer is { } container)
        {
            // An endless bob: one unit up from where the container stands in 0.1 seconds, then
            // back down, so a full cycle takes 0.2 seconds. Being relative, it works from whatever
            // height the scene gives.
            container.DOAnchorPosY(1f, 0.1f).SetRelative().SetEase(Ease.OutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(container);
        }
        // The routines run independently, so their chains can be played in any order except where
        // one tests IsReleased. Twelve routines serve thirteen hints because WaitForTrunk ends
        // two, the trousers' and the shirt's.
        StartRoutine(WaitForExhaustPipe());
        StartRoutine(WaitForGoblets());
        StartRoutine(WaitForFetter());
        StartRoutine(WaitForHairComb());
        StartRoutine(WaitForHandcuffKey());
        StartRoutine(WaitForClothHanger());
        StartRoutine(WaitForHelmet());
        StartRoutine(WaitForMagnifyingGlass());
        StartRoutine(WaitForScissors());
        StartRoutine(WaitForShoe());
        StartRoutine(WaitForPerson13());
        StartRoutine(WaitForTrunk());
    }

    /// <summary>Everyone free: the road and the town slow to a stop and the bike rides off. A skip shows nothing.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        yield return new WaitForSeconds(0.5f);
        _road?.ChangeSpeedFactor(0f, 1f);
        _background?.ChangeSpeedFactor(0f, 1f);
        _motorbikeAnimation?.SetActive(true);
        PlaySound(_motorSound);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>A random hint among the steps the player can reach now; the level's own hint when none is left.</summary>
    private HintList<string> Hints()
    {
        // Kept in a local so the shirt's condition below can ask this same list whether the
        // trousers' hint is still there; the _hints field is not yet set while this method runs.
        var hints = new HintList<string>(HintOrder.AtRandom, LastHintKey);
        // Each key must be the string its routine passes to KeyStep, since that is how the
        // finished hint is taken off. The conditions are lambdas, so they read the lock counts
        // when they are run, not when the list is built.
        return hints
            .Add("lv44_hint_exhaust_pipe")
            .Add("lv44_hint_goblets")
            .Add("lv44_hint_fetter")
            // The comb lies under person 9's trousers, which give way only once persons 1 and 3 are free.
            .Add(HairCombKey, when: () => !IsLocked(1) && !IsLocked(3))
            .Add("lv44_hint_handcuff")
            .Add("lv44_hint_helmet")
            .Add(ClothHangerKey, when: () => !IsLocked(2))
            .Add(PantsKey, when: () => !IsLocked(9))
            .Add(ScissorsKey, when: () => !IsLocked(6))
            .Add("lv44_hint_magnifying_glass")
            .Add(ShirtKey, when: () => !IsLocked(9) && !hints.Has(PantsKey))
            .Add(ShoeKey, when: () => !IsLocked(7))
            .Add(Person13Key, when: () => !IsLocked(8));
    }

    /// <summary>Takes one lock off person <paramref name="personIndex"/> (1 to 13); the last one releases them.</summary>
    public void RemoveLocked(int personIndex)
    {
        // Person numbers start at 1 and list indexes at 0. A number outside 1 to 13, or a person
        // already at zero, is dropped, so repeated unlock events cannot release someone twice or
        // push a count negative.
        var i = personIndex - 1;
        if (i < 0 || i >= _peopleLocked.Count || _peopleLocked[i] <= 0)
        {
            return;
        }
        // With two locks, the first call leaves 1 and returns below; the second leaves 0 and goes
        // on to the release.
        _peopleLocked[i]--;
        if (_peopleLocked[i] != 0)
        {
            return;
        }
        PlayThrowSound();
        if (i < _peopleSound.Count)
        {
            PlaySound(_peopleSound[i]);
        }
        if (i < _peopleAnimations.Count)
        {
            _peopleAnimations[i].SetActive(true);
        }
        _foundTargetCount++;
        // The count grows by one per release, so it meets the target exactly once and Win is
        // called a single time from here.
        if (_foundTargetCount == _targetCount)
        {
            Win();
        }
    }

    /// <summary>Every other cut throws out a few hairs with a snip.</summary>
    public void PlayScissorsEffect()
    {
        // Counts 0, 2 and 4 play the effect and 1 and 3 do not, so the first snip is heard. The
        // counter rises on both branches, which keeps the alternation going.
        if (_scissorCount % 2 == 0)
        {
            _hairCutEfx?.Emit(Random.Range(4, 6));
            PlaySound(_scissorSound);
        }
        _scissorCount++;
    }

    public void TryRemoveHint(string key) => _hints?.Done(key);

    /// <summary>
    /// Takes 1 to 13 and has no range check, unlike RemoveLocked: another number makes the list
    /// throw.
    /// </summary>
    private bool IsLocked(int person) => _peopleLocked[person - 1] != 0;

    private bool IsReleased(int person) => _peopleLocked[person - 1] == 0;

    private void PlayThrowSound()
    {
        if (Random.TryPick(_throwSounds, out var clip))
        {
            PlaySound(clip);
        }
    }

    private IEnumerator WaitForExhaustPipe()
    {
        // The pattern fails on null, so with no touch object assigned the chain stays at this
        // wait.
        yield return new WaitUntil(() => _exhaustPipeTouch is { isDoubleTap: true });
        LogFinishAction("exhaust_pipe_tap", StepType.Normal_Step);
        PlaySound(_exhaustSound);
        // The double tap swaps the controls: tapping is turned off and dragging turned on, which
        // the next wait depends on.
        _exhaustPipeTouch?.SetInteractable(false);
        _exhaustPipeEfx?.SetActive(true);
        _exhaustPipe?.SetInteractable(true);

        yield return new WaitUntil(() => _exhaustPipe.IsHeldOver(_iceArea));
        // No lock is taken off here or in the similar steps below; the shown animation does that
        // through Level044_SceneAnimation and its unlock events.
        _iceAnimation?.SetActive(true);
        Hide(_exhaustPipe);
        PlaySound(_iceSound);
        KeyStep("exhaust_pipe_defrost", "lv44_hint_exhaust_pipe");
    }

    private IEnumerator WaitForGoblets()
    {
        // The goblets are taken in order: the second is not looked at until the first has been
        // used, and the shared hint stays until both are.
        yield return new WaitUntil(() => _goblet1.IsHeldOver(_person1Area));
        Hide(_goblet1);
        _goblet1Animation?.SetActive(true);
        PlaySound(_drinkSound);
        LogFinishAction("drink_1", StepType.Normal_Step);

        yield return new WaitUntil(() => _goblet2.IsHeldOver(_person1Area));
        Hide(_goblet2);
        _goblet2Animation?.SetActive(true);
        PlaySound(_drinkSound);
        KeyStep("drink_2", "lv44_hint_goblets");
        yield return new WaitForSeconds(0.5f);
        PlaySound(_sighSound);
    }

    private IEnumerator WaitForFetter()
    {
        yield return new WaitUntil(() => _screwdriver.IsHeldOver(_fetterArea));
        Hide(_screwdriver);
        _fetterAnimation?.SetActive(true);
        // The step is logged as soon as the tool is used; what follows is sound alone, played at
        // 0, 1.2 and 3.1 seconds.
        KeyStep("screwdriver", "lv44_hint_fetter");
        PlaySound(_screwdriverSound);
        yield return new WaitForSeconds(1.2f);
        PlaySound(_screwdriverSound);
        yield return new WaitForSeconds(1.9f);
        PlaySound(_impulseSound);
    }

    private IEnumerator WaitForHairComb()
    {
        // Gesture and releases are tested in the same check, so both must hold at once before the
        // trousers come off. Persons 1 and 3 match the condition on this step's hint, so change
        // the two together.
        yield return new WaitUntil(() => _person9Pant.IsDoubleTappedOrSwiped() && IsReleased(1) && IsReleased(3));
        Hide(_person9Pant);
        _hairComb1?.SetInteractable(true);
        PlaySound(_pickItemSound);
        LogFinishAction("hair_comb_found", StepType.Normal_Step);

        yield return new WaitUntil(() => _hairComb1.IsHeldOver(_hairArea));
        _hairCombAnimation1?.SetActive(true);
        Hide(_hairComb1);
        PlaySound(_pickItemSound);
        LogFinishAction("hair_comb_1", StepType.Normal_Step);

        yield return new WaitUntil(() => _hairComb2.IsHeldOver(_hairArea));
        _hairCombAnimation2?.SetActive(true);
        Hide(_hairComb2);
        PlaySound(_pickItemSound);
        KeyStep("hair_comb_2", HairCombKey);
    }

    private IEnumerator WaitForHandcuffKey()
    {
        yield return new WaitUntil(() => _person3Shirt.IsDoubleTappedOrSwiped());
        Hide(_person3Shirt);
        _handcuffKeyShowAnimation?.SetActive(true);
        PlaySound(_pickItemSound);
        LogFinishAction("handcuff_key_found", StepType.Normal_Step);

        yield return new WaitUntil(() => _handcuffKey.IsHeldOver(_handcuffArea));
        Hide(_handcuffKey);
        _handcuffKeyOpenAnimation?.SetActive(true);
        KeyStep("handcuff_open", "lv44_hint_handcuff");
        PlaySound(_handcuffSound);
        yield return new WaitForSeconds(1.2f);
        PlaySound(_handcuffSound);
    }

    private IEnumerator WaitForClothHanger()
    {
        yield return new WaitUntil(() => _person6Pant.IsDoubleTappedOrSwiped() && IsReleased(2));
        Hide(_person6Pant);
        _person6PantAnimation?.SetActive(true);
        PlaySound(_pickItemSound);
        LogFinishAction("pliers_found", StepType.Normal_Step);

        yield return new WaitUntil(() => _pliers.IsHeldOver(_clothHangerArea));
        Hide(_pliers);
        _pliersAnimation?.SetActive(true);
        KeyStep("pliers_cut", ClothHangerKey);
        // Four sounds half a second apart, at 0, 0.5, 1 and 1.5 seconds, played after the step is
        // already logged.
        for (var cut = 0; cut < 4; cut++)
        {
            PlaySound(_pliersSound);
            yield return new WaitForSeconds(0.5f);
        }
    }

    private IEnumerator WaitForHelmet()
    {
        yield return new WaitUntil(() => _helmet.IsHeldOver(_stainArea));
        Hide(_helmet);
        _helmetAnimation?.SetActive(true);
        PlaySound(_wateringSound);
        KeyStep("helmet", "lv44_hint_helmet");
    }

    private IEnumerator WaitForMagnifyingGlass()
    {
        yield return new WaitUntil(() => _magnifyingGlass.IsHeldOver(_rope1Area));
        Hide(_magnifyingGlass);
        _magnifyingGlassAnimation?.SetActive(true);
        PlaySound(_fireSound);
        KeyStep("magnifying_glass", "lv44_hint_magnifying_glass");
    }

    private IEnumerator WaitForScissors()
    {
        // The drag is not tested until the shirt is off, so the scissors have no effect while
        // person 6 is held.
        yield return new WaitUntil(() => _person7Shirt.IsDoubleTappedOrSwiped() && IsReleased(6));
        Hide(_person7Shirt);
        _person7HandAnimation?.SetActive(true);
        PlaySound(_pickItemSound);
        LogFinishAction("scissors_found", StepType.Normal_Step);

        yield return new WaitUntil(() => _scissors.IsHeldOver(_rope2Area));
        Hide(_scissors);
        _scissorsAnimation?.SetActive(true);
        KeyStep("scissors_cut", ScissorsKey);
    }

    private IEnumerator WaitForShoe()
    {
        // No gesture here: the shoe drops by itself once person 7 is free. Using it needs person 4
        // free as well, tested while the shoe is held over the rope.
        yield return new WaitUntil(() => IsReleased(7));
        _shoeDropAnimation?.SetActive(true);
        LogFinishAction("shoe_found", StepType.Normal_Step);

        yield return new WaitUntil(() => _shoe.IsHeldOver(_rope3Area) && IsReleased(4));
        Hide(_shoe);
        _shoeAnimation?.SetActive(true);
        PlaySound(_pickItemSound);
        KeyStep("shoe_use", ShoeKey);
    }

    private IEnumerator WaitForPerson13()
    {
        yield return new WaitUntil(() => _person13.IsDoubleTappedOrSwiped() && IsReleased(8));
        // Takes one of person 13's two locks; the other has to come from an unlock event, before
        // or after this.
        RemoveLocked(13);
        KeyStep("double_tap_person_13", Person13Key);
    }

    private IEnumerator WaitForTrunk()
    {
        // One routine holds all three steps, so trunk, trousers and shirt can be done in that
        // order alone.
        yield return new WaitUntil(() => _motorKey.IsHeldOver(_trunkArea));
        Hide(_motorKey);
        _trunkPantAnimation?.SetActive(true);
        LogFinishAction("trunk_open", StepType.Normal_Step);
        PlaySound(_openSound);

        yield return new WaitUntil(() => _pants.IsHeldOver(_pantsArea));
        Hide(_pants);
        _couplePants?.SetActive(false);
        PlaySound(_pickItemSound);
        KeyStep("trunk_pants_use", PantsKey);
        yield return new WaitForSeconds(0.2f);
        // Person 10 has two locks, so one more unlock must come from an animation. Person 11 has a
        // single lock and is released by the next call.
        RemoveLocked(10);
        RemoveLocked(11);
        // The shirt's animation shows only now, so the shirt step follows the trousers; the
        // shirt's hint likewise waits until the trousers' hint is gone.
        _shirtAnimation?.SetActive(true);

        yield return new WaitUntil(() => _shirt.IsHeldOver(_shirtArea));
        Hide(_shirt);
        _coupleShirt?.SetActive(false);
        PlaySound(_pickItemSound);
        KeyStep("trunk_shirt_use", ShirtKey);
        yield return new WaitForSeconds(0.2f);
        RemoveLocked(12);
    }

    /// <summary>A step that takes its hint off the list, then reports itself as a key step.</summary>
    private void KeyStep(string step, string hintKey)
    {
        TryRemoveHint(hintKey);
        LogFinishAction(step, StepType.Key_Step);
    }

    /// <summary>
    /// Switches off the whole object the component sits on, not just the component; null is passed
    /// over.
    /// </summary>
    private static void Hide(Component? component) => component?.GameObject.SetActive(false);
}
