/*
 * Plays the nurse level as a set of routines that Initialize starts side by side, each waiting for
 * its own event and acting on it once. An accepted item raises _countSaveGirlItem, sends its
 * picture to a place on the pile and lifts the nurse; WaitForWin ends when the count reaches
 * ItemsToWin. The chicken and bomb routines end in Lose instead. They take turns through
 * _canDraggable, which must be true before an acceptance goes on. Opening the door switches on the
 * axe, which the window and tree routines then wait for.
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
using Game.Framework.Components.Scene;
using Game.Framework.Level;

namespace Game.Levels.Level003;

/// <summary>
/// A nurse cornered by zombies climbs a pile of rescue items dragged under her: fourteen items win,
/// the rubber chicken or the bomb loses. Every item, side interaction and wrong item has its own
/// waiting routine; a gate holds acceptances while the giraffe neck flies and closes for good once
/// the level is decided.
/// </summary>
[ComponentId("level003")]
public sealed class Level003 : LevelHandlerBase
{
    private const int ItemsToWin = 14;
    private const float PickFadeSeconds = 0.1f;
    private const float ZombieGroanSeconds = 25f;
    private const float FirstCrySeconds = 2f;

    /// <summary>
    /// Offset of one pile place from the one below, multiplied by the slot number: slot 3 lies at
    /// (42, 135) from _initPosItemSpawn.
    /// </summary>
    private static readonly Vector2 PileStep = new(14f, 45f);
    private static readonly Vector2 GiraffePileStep = new(12f, 45f);
    /// <summary>
    /// Added to the nurse's position for each landed item. Its height of 45 equals that of both
    /// pile steps, so she rises as fast as the pile grows.
    /// </summary>
    private static readonly Vector2 NurseStep = new(13f, 45f);
    private static readonly Vector2 GiraffeFlightPoint = new(-1150f, 650f);
    private static readonly Vector2 BirdExit = new(-780f, 70f);
    private static readonly Vector2 NurseKnockedDown = new(-5f, -38f);

    /// <summary>
    /// One hint for each of the fourteen items that count towards the win. The axe, the rubber
    /// chicken and the bomb have no entry, so no hint points to them.
    /// </summary>
    private static readonly (ItemLevel03 Item, string Key)[] HintKeys =
    [
        (ItemLevel03.Bottle, "lv3_hint_01"),
        (ItemLevel03.Crutches, "lv3_hint_02"),
        (ItemLevel03.Baseball_Bat, "lv3_hint_03"),
        (ItemLevel03.Infusion, "lv3_hint_04"),
        (ItemLevel03.Bone, "lv3_hint_05"),
        (ItemLevel03.Water_Pipe, "lv3_hint_06"),
        (ItemLevel03.Bread, "lv3_hint_07"),
        (ItemLevel03.Giraffe_Neck, "lv3_hint_08"),
        (ItemLevel03.Snake, "lv3_hint_09"),
        (ItemLevel03.Stick, "lv3_hint_10"),
        (ItemLevel03.sword_Fish, "lv3_hint_11"),
        (ItemLevel03.Rope_Roll, "lv3_hint_12"),
        (ItemLevel03.zombie_Dog, "lv3_hint_13"),
        (ItemLevel03.Sticks_Elderly, "lv3_hint_14"),
    ];

    /// <summary>
    /// Items accepted so far. It is raised at acceptance, before the picture lands, and also gives
    /// the height of the next place on the pile.
    /// </summary>
    [SerializeField] private int _countSaveGirlItem;
    [SerializeField] private bool _stopSound;
    /// <summary>
    /// The gate shared by the item, giraffe and losing routines. They wait for it after their own
    /// trigger, so an item dropped while it is shut is held back rather than refused.
    /// </summary>
    [SerializeField] private bool _canDraggable = true;

    [SerializeField] private RectTransform? _girlRect;
    [SerializeField] private SkeletonGraphic? _nurse;
    [SerializeField] private RectangleArea? _areaDetect1;
    [SerializeField] private Vector2 _initPosItemSpawn;
    [SerializeField] private Vector2 _initPosGiraffee;
    [SerializeField] private List<ObjectTapLevel03> _objectTapLevel03s = [];

    [SerializeField] private DraggableObject? _draggableAxe;
    [SerializeField] private DraggableObject? _draggableSwordFish;
    [SerializeField] private DraggableObject? _draggableBaseBall;
    [SerializeField] private DraggableObject? _draggableSticks;
    [SerializeField] private DraggableObject? _draggableCrutches;
    [SerializeField] private DraggableObject? _draggableChicken;
    [SerializeField] private DraggableObject? _draggableBom;

    [SerializeField] private SkeletonGraphic? _zombieAxe;
    [SerializeField] private SkeletonGraphic? _zombieBaseBallBat;
    [SerializeField] private SkeletonGraphic? _zombieCrutches;
    [SerializeField] private SkeletonGraphic? _zombieSticksElderly;
    [SerializeField] private SkeletonGraphic? _bird;
    [SerializeField] private Image? _axeDisplay;
    [SerializeField] private Image? _baseBallBatDisplay;
    [SerializeField] private Image? _crutchDisplay;
    [SerializeField] private Image? _sticksElderlyDisplay;
    [SerializeField] private Image? _fishDisplay;
    [SerializeField] private RectTransform? _recBird;

    [SerializeField] private TouchableObject? _doorTouch;
    [SerializeField] private ScrollableObject? _doorScroll;
    [SerializeField] private GameObject? _targetDoorLeft;
    [SerializeField] private GameObject? _targetDoorRight;
    [SerializeField] private GameObject? _doorDisplay;

    [SerializeField] private RectangleArea? _windowArea;
    [SerializeField] private RectangleArea? _treeArea;
    [SerializeField] private GameObject? _windowImage;
    [SerializeField] private TweenAnimation? _axeTween1;
    [SerializeField] private TweenAnimation? _axeTween2;
    [SerializeField] private RectTransform? _stickimage;

    [SerializeField] private ScrollableObject? _giraffeescrollable;
    [SerializeField] private RectTransform? _giraffeeTarget;
    [SerializeField] private TouchableObject? _tappableGiraffee;
    [SerializeField] private RectTransform? _recGiraffee;
    [SerializeField] private TweenAnimation? _tweenGiraffee;

    [SerializeField] private Image? _imageDropLoseChicken;
    [SerializeField] private Image? _imageDropLoseBom;
    [SerializeField] private ParticleEmitter? _paticalBom;
    [SerializeField] private RectTransform? _recZombie1;
    [SerializeField] private RectTransform? _recZombie2;
    [SerializeField] private RectTransform? _recZombie3;
    [SerializeField] private RectTransform? _recZombie4;
    [SerializeField] private Vector2 _recTargetZombie1;
    [SerializeField] private Vector2 _recTargetZombie2;
    [SerializeField] private Vector2 _recTargetZombie3;
    [SerializeField] private Vector2 _recTargetZombie4;
    [SerializeField] private GameObject? _zombieJumpscareContainer;
    [SerializeField] private Image? _zombieJumpscare;

    [SerializeField] private AudioClip? _soundItem;
    [SerializeField] private AudioClip? _soundOpenDoor;
    [SerializeField] private AudioClip? _soundCrack;
    [SerializeField] private AudioClip? _soundChopTree;
    [SerializeField] private AudioClip? _soundChicken;
    [SerializeField] private AudioClip? _soundBom;
    [SerializeField] private AudioClip? _soundCry;
    [SerializeField] private AudioClip? _soundZombie1;
    [SerializeField] private AudioClip? _soundZombie2;
    [SerializeField] private AudioClip? _soundZombie3;
    [SerializeField] private AudioClip? _soundZombieJumpscare;
    [SerializeField] private List<AudioClip> _listSoundZombie = [];

    /// <summary>
    /// Pictures lying on the pile, the giraffe's included; the bomb routine hides them together.
    /// Wrong items are not added.
    /// </summary>
    private List<Image> _listDropItem = [];
    private HintList<ItemLevel03>? _hints;

    /// <summary>The level's items; the member names are also the reported step names, in lower case.</summary>
    public enum ItemLevel03
    {
        Bottle = 0,
        Crutches = 1,
        Baseball_Bat = 2,
        Infusion = 3,
        Bone = 4,
        Water_Pipe = 5,
        Axe = 6,
        Bread = 7,
        Giraffe_Neck = 8,
        Snake = 9,
        Stick = 10,
        sword_Fish = 11,
        Rope_Roll = 12,
        zombie_Dog = 13,
        Chiken_Toy = 14,
        Sticks_Elderly = 15,
        Bom = 16,
    }

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        _listDropItem = [];
        RegisterEvent();
        StartRoutine(WaitInteractDoor());
        StartRoutine(WaitInteractGiraffee());
        StartRoutine(PlayAnimWindow());
        StartRoutine(PlayAnimtree());
        StartRoutine(LoseGameWithChickenToy());
        StartRoutine(LoseGameWithBom());
        // Every listed item gets its own routine, so items can be delivered in any order. A list
        // entry without a draggable object does not pass Require.
        foreach (var item in _objectTapLevel03s)
        {
            StartRoutine(WaitForCorrectItem(item.itemType, Require(item.draggableObject)));
        }
        // Both sounds repeat every 25 seconds from different starts: the cry comes at 2, 27 and 52
        // seconds, the groan at 25 and 50. The methods are found by name and go on being called
        // after the level is decided, which is why they test _stopSound.
        InvokeRepeating(nameof(PlaySoundZombie), ZombieGroanSeconds, ZombieGroanSeconds);
        InvokeRepeating(nameof(PlaySoundCry), FirstCrySeconds, ZombieGroanSeconds);
        AddSoundItem();
        // The list empties only when the pile is complete; a paid hint then still shows the objective.
        _hints = new HintList<ItemLevel03>(HintOrder.AtRandom, Data.ObjectiveLocalizeKey).AddRange(HintKeys);
        UseHints(_hints);
    }

    public override IEnumerator WaitForWin()
    {
        // The count reaches fourteen when the last item is accepted, so the wait can end while its
        // picture is still flying.
        yield return new WaitUntil(() => _countSaveGirlItem == ItemsToWin || Skipped);
        // Dragging stops and the gate shuts, so a routine still waiting at the gate cannot add a
        // fifteenth item during the win effect.
        DisableDrag();
        _stopSound = true;
        _canDraggable = false;
    }

    public override IEnumerator WaitForLose()
    {
        yield return base.WaitForLose();
        // Silences the repeating groan and cry before the lose effect, then leaves half a second
        // of pause.
        _stopSound = true;
        yield return new WaitForSeconds(0.5f);
    }

    public override IEnumerator ShowWinEffect()
    {
        yield return StartAnimNurseWin();
    }

    public override IEnumerator ShowLoseEffect()
    {
        _zombieJumpscareContainer?.SetActive(true);
        if (_zombieJumpscare is { } scare)
        {
            // The four fades are appended, so they run one after another: 0.8 seconds of flicker
            // within the 2 seconds that the effect lasts.
            var blink = World.Tweens.Sequence().SetTarget(scare);
            foreach (var alpha in new[] { 0f, 1f, 0f, 1f })
            {
                blink.Append(scare.DOFade(alpha, 0.2f));
            }
        }
        PlaySound(_soundZombieJumpscare);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>A skip wins with the whole pile counted, so nothing of the level's own goes on counting.</summary>
    public override void ForceWin()
    {
        base.ForceWin();
        // Setting the count to the winning number also keeps a giraffe landing after this from
        // reopening the gate, since its callback compares the count with ItemsToWin.
        _countSaveGirlItem = ItemsToWin;
    }

    /// <summary>
    /// The names go into the step log, so renaming an enum member changes what is reported:
    /// sword_Fish gives "sword_fish". The invariant culture keeps the result the same under every
    /// system language.
    /// </summary>
    private static string StepName(ItemLevel03 item) => item.ToString().ToLowerInvariant();

    private static bool IsWrongItem(ItemLevel03 item) => item is ItemLevel03.Chiken_Toy or ItemLevel03.Bom;

    private static void SetLoop(SkeletonGraphic? graphic, string animation) => graphic?.AnimationState?.SetAnimation(0, animation, true);

    private static void Fade(Image? image, float alpha) => image?.DOFade(alpha, PickFadeSeconds);


    /// <summary>
    /// Pairs each held item with its holder: on pick-up the holder loops its empty-handed animation
    /// and the matching display picture fades in, and on return both go back. The animation names
    /// differ between holders: the stick zombie rests in "idle1", the others in "idle", and the
    /// bird in "fish_bird".
    /// </summary>
    private void RegisterEvent()
    {
        Bind(_draggableAxe, () => { SetLoop(_zombieAxe, "idle2"); Fade(_axeDisplay, 1f); }, () => { SetLoop(_zombieAxe, "idle"); Fade(_axeDisplay, 0f); });
        Bind(_draggableSwordFish, () => { SetLoop(_bird, "bird"); Fade(_fishDisplay, 1f); }, () => { SetLoop(_bird, "fish_bird"); Fade(_fishDisplay, 0f); });
        Bind(_draggableBaseBall, () => { SetLoop(_zombieBaseBallBat, "idle2"); Fade(_baseBallBatDisplay, 1f); }, () => { SetLoop(_zombieBaseBallBat, "idle"); Fade(_baseBallBatDisplay, 0f); });
        Bind(_draggableSticks, () => { SetLoop(_zombieSticksElderly, "idle2"); Fade(_sticksElderlyDisplay, 1f); }, () => { SetLoop(_zombieSticksElderly, "idle1"); Fade(_sticksElderlyDisplay, 0f); });
        Bind(_draggableCrutches, () => { SetLoop(_zombieCrutches, "idle2"); Fade(_crutchDisplay, 1f); }, () => { SetLoop(_zombieCrutches, "idle"); Fade(_crutchDisplay, 0f); });
    }

    /// <summary>The pick-up of a held item plays the item sound and makes its holder react; its return undoes the reaction.</summary>
    private void Bind(DraggableObject? draggable, Action onPick, Action onReturn)
    {
        if (draggable is null)
        {
            return;
        }
        draggable.OnStartDrag.AddListener(() =>
        {
            PlaySoundItem();
            onPick();
        });
        draggable.OnReturnToStartPos.AddListener(onReturn);
    }

    private void AddSoundItem()
    {
        foreach (var item in _objectTapLevel03s)
        {
            // These four already play the pick-up sound through Bind; adding the listener here as
            // well would play it twice.
            if (item.itemType is not (ItemLevel03.Crutches or ItemLevel03.Baseball_Bat or ItemLevel03.sword_Fish or ItemLevel03.Sticks_Elderly))
            {
                item.draggableObject?.OnStartDrag.AddListener(PlaySoundItem);
            }
        }
    }

    private void PlaySoundItem() => PlaySound(_soundItem);

    private void PlaySoundZombie()
    {
        // An empty sound list leaves here, before an index is drawn from it.
        if (_stopSound || _listSoundZombie.Count == 0)
        {
            return;
        }
        PlaySound(_listSoundZombie[Random.Range(0, _listSoundZombie.Count)]);
    }

    private void PlaySoundCry()
    {
        if (!_stopSound)
        {
            PlaySound(_soundCry);
        }
    }

    private IEnumerator WaitInteractDoor()
    {
        var door = Require(_doorScroll).Transform;
        var left = Require(_targetDoorLeft).Transform;
        var right = Require(_targetDoorRight).Transform;
        // The door opens on a double tap, or once it has been scrolled as far as the left or right
        // marker. World positions are compared, so the door and the markers may have different
        // parents.
        yield return new WaitUntil(() => _doorTouch is { isDoubleTap: true }
            || door.Position.X <= left.Position.X
            || door.Position.X >= right.Position.X);
        LogFinishAction("open_door", StepType.Normal_Step);
        _doorDisplay?.SetActive(false);
        // The axe becomes available here, so the window and the tree can be dealt with only after
        // the door is open.
        _draggableAxe?.GameObject.SetActive(true);
        PlaySound(_soundOpenDoor);
    }

    private IEnumerator WaitInteractGiraffee()
    {
        var neck = Require(_recGiraffee);
        var pulled = (RectTransform)Require(_giraffeescrollable).Transform;
        var target = Require(_giraffeeTarget);
        // The neck counts as pulled once it is within 400 units of the target's x: with the target
        // at 500, reaching 100 is enough. A double tap does the same without pulling.
        yield return new WaitUntil(() => target.AnchoredPosition.X <= pulled.AnchoredPosition.X + 400f || _tappableGiraffee is { isDoubleTap: true });
        // Another acceptance may have shut the gate since the pull, so the count is read only
        // after this wait.
        yield return new WaitUntil(() => _canDraggable);
        if (_countSaveGirlItem + 1 == ItemsToWin)
        {
            // The neck is the winning item: the clock holds through its half-second flight.
            HoldClock();
        }
        // The chicken and the bomb cannot be dragged during the flight, and the shut gate holds
        // the other items back, so nothing else takes the place on the pile that the neck is
        // heading for.
        SetWrongItemsEnabled(false);
        _canDraggable = false;
        LogFinishAction(StepName(ItemLevel03.Giraffe_Neck), StepType.Key_Step);
        _giraffeescrollable!.Enabled = false;
        _tweenGiraffee?.DOPause();
        // The neck's picture joins the pile list, so the bomb hides it along with the other items.
        if (_tweenGiraffee?.GetComponent<Image>() is { } stacked)
        {
            _listDropItem.Add(stacked);
        }
        RemoveHint(ItemLevel03.Giraffe_Neck);
        neck.DOAnchorPos(GiraffeFlightPoint, 0.5f);
        yield return new WaitForSeconds(0.5f);
        // The landing point is worked out now, with the count not yet raised, while the callback
        // runs half a second later and sees the raised count. With 5 items in, the neck lands at
        // offset (60, 225) and the callback compares 6 with 14. Raising the count earlier would
        // move the neck up one place.
        neck.DOAnchorPos(_initPosGiraffee + (_countSaveGirlItem * GiraffePileStep), 0.5f).OnComplete(() =>
        {
            SetNurseMoveCorrect();
            // The gate stays shut once the neck was the winning item.
            if (_countSaveGirlItem != ItemsToWin)
            {
                _canDraggable = true;
                SetWrongItemsEnabled(true);
            }
        });
        _countSaveGirlItem++;
    }

    private void SetWrongItemsEnabled(bool enabled)
    {
        if (_draggableChicken is not null)
        {
            _draggableChicken.Enabled = enabled;
        }
        if (_draggableBom is not null)
        {
            _draggableBom.Enabled = enabled;
        }
    }

    private IEnumerator PlayAnimWindow()
    {
        var axe = Require(_draggableAxe);
        yield return axe.WaitForDragInto(Require(_windowArea));
        LogFinishAction("break_window", StepType.Normal_Step);
        // Switching the area off leaves no drop target at the broken window. The null-forgiving
        // mark holds because Require has already checked the field.
        _windowArea!.GameObject.SetActive(false);
        // The window vanishes with its crack at the end of the swing, whereas the tree's chopping
        // sound plays at the start of its own.
        yield return SwingAxe(Require(_axeTween1), onSwing: null, onDone: () =>
        {
            _windowImage?.SetActive(false);
            PlaySound(_soundCrack);
        });
    }

    private IEnumerator PlayAnimtree()
    {
        var axe = Require(_draggableAxe);
        yield return axe.WaitForDragInto(Require(_treeArea));
        LogFinishAction("chop_tree", StepType.Normal_Step);
        yield return SwingAxe(Require(_axeTween2), onSwing: () => PlaySound(_soundChopTree), onDone: DropStick);
    }

    /// <summary>The carried axe hides while its swinging copy plays for 0.8 s, then comes back.</summary>
    private IEnumerator SwingAxe(TweenAnimation swing, Action? onSwing, Action onDone)
    {
        // The copy must be active before its animation restarts. Both changes happen in the same
        // step as the hiding of the carried axe, so two axes are not on show together.
        swing.GameObject.SetActive(true);
        swing.DORestart();
        SetAxeShown(false);
        onSwing?.Invoke();
        yield return new WaitForSeconds(0.8f);
        swing.GameObject.SetActive(false);
        SetAxeShown(true);
        onDone();
    }

    private void SetAxeShown(bool shown)
    {
        if (_draggableAxe?.GetComponent<Image>() is { } axeImage)
        {
            // Only the picture of the carried axe is switched off; its game object stays active,
            // so the drag component on it stays in place.
            axeImage.Enabled = shown;
        }
        _axeDisplay?.GameObject.SetActive(shown);
    }

    private void DropStick()
    {
        if (_stickimage is null)
        {
            return;
        }
        _stickimage.GameObject.SetActive(true);
        _stickimage.DOLocalRotate(new Vector3(0f, 0f, 180f), 0.5f).SetEase(Ease.InSine);
        // The fall is measured from the present height: from y = -50 the stick comes to rest at
        // -150. It turns over in the first half second and falls for a full one.
        _stickimage.DOAnchorPosY(_stickimage.AnchoredPosition.Y - 100f, 1f).SetEase(Ease.OutSine);
    }

    private IEnumerator LoseGameWithChickenToy()
    {
        yield return Require(_draggableChicken).WaitForDragInto(Require(_areaDetect1));
        // Passing the gate and shutting it happen without a yield between them, so no other
        // routine can be accepted once the chicken is.
        yield return new WaitUntil(() => _canDraggable);
        LogFinishAction(StepName(ItemLevel03.Chiken_Toy), StepType.Wrong_Step);
        _canDraggable = false;
        DisableDrag();
        yield return new WaitForSeconds(0.8f);
        if (_imageDropLoseChicken is { } chicken)
        {
            // The chicken is squashed to 0.3 of its height, then squeaks as it springs back. The
            // two halves take one second together, which the wait below covers before the loss is
            // declared.
            chicken.Transform.DOScale(new Vector3(1f, 0.3f, 1f), 0.5f).OnComplete(() =>
            {
                PlaySound(_soundChicken);
                chicken.Transform.DOScale(Vector3.One, 0.5f);
            });
        }
        yield return new WaitForSeconds(1f);
        Lose();
    }

    private IEnumerator LoseGameWithBom()
    {
        yield return Require(_draggableBom).WaitForDragInto(Require(_areaDetect1));
        yield return new WaitUntil(() => _canDraggable);
        _canDraggable = false;
        DisableDrag();
        LogFinishAction(StepName(ItemLevel03.Bom), StepType.Wrong_Step);
        yield return new WaitForSeconds(1f);
        // The whole pile disappears at the moment of the blast, after a one-second fuse.
        foreach (var image in _listDropItem)
        {
            image.GameObject.SetActive(false);
        }
        PlaySound(_soundBom);
        if (_imageDropLoseBom is { } bomb)
        {
            bomb.GameObject.SetActive(false);
            if (_paticalBom is not null)
            {
                // The blast is placed where the bomb lay; a deactivated object still has its
                // position, so it can be read after the hiding.
                _paticalBom.Transform.Position = bomb.Transform.Position;
                _paticalBom.Play();
            }
        }
        AnimZombieAttack();
    }

    /// <summary>
    /// Starts the four rushes and the nurse's fall and calls Lose in the same step, without waiting
    /// for the tweens, which take between 0.6 and 1 second. The groans come as the zombies arrive.
    /// </summary>
    private void AnimZombieAttack()
    {
        Rush(_recZombie1, _recTargetZombie1, 1f, _soundZombie1);
        Rush(_recZombie2, _recTargetZombie2, 0.7f, _soundZombie2);
        Rush(_recZombie3, _recTargetZombie3, 0.6f, _soundZombie3);
        Rush(_recZombie4, _recTargetZombie4, 0.9f, _soundZombie1);
        SetNurseMoveWrong();
        PlaySound(_soundCry);
        Lose();
    }

    private void Rush(RectTransform? zombie, Vector2 target, float seconds, AudioClip? groan) =>
        zombie?.DOAnchorPos(target, seconds).OnComplete(() => PlaySound(groan));

    /// <summary>
    /// Takes one item from drop to pile: wait for the drop and the gate, report it, choose its
    /// place, then swap the dragged object for its pile picture. The gate stays open here, so
    /// several pictures can fly at once, each to a place fixed at its acceptance.
    /// </summary>
    private IEnumerator WaitForCorrectItem(ItemLevel03 itemType, DraggableObject draggableObject)
    {
        yield return draggableObject.WaitForDragInto(Require(_areaDetect1));
        yield return new WaitUntil(() => _canDraggable);
        LogFinishAction(StepName(itemType), StepType.Key_Step);
        RemoveHint(itemType);
        // The type comes from this same list, so First finds an entry; if two entries share a
        // type, both use the picture of the first.
        var image = Require(_objectTapLevel03s.First(item => item.itemType == itemType).itemDrop);
        int slot;
        if (IsWrongItem(itemType))
        {
            // A wrong item lies on the next place without raising the count, so it brings the win
            // no closer.
            slot = _countSaveGirlItem + 1;
        }
        else
        {
            _listDropItem.Add(image);
            // The count is raised before the place is read, so the first item takes slot 1, at
            // offset (14, 45).
            _countSaveGirlItem++;
            slot = _countSaveGirlItem;
        }
        draggableObject.SetInteractable(false);
        // The stacked picture waits hidden and sets off from where the player let go of the item.
        image.GameObject.SetActive(true);
        // The world position is copied before the tween starts, so the flight begins at the drop
        // point even if the two objects have different parents.
        image.Transform.Position = draggableObject.Transform.Position;
        Require(image.RectTransform).DOAnchorPos(_initPosItemSpawn + (slot * PileStep), 0.5f).OnComplete(() =>
        {
            if (itemType == ItemLevel03.sword_Fish)
            {
                _recBird?.DOAnchorPos(BirdExit, 3f).SetEase(Ease.InOutSine);
            }
            // The nurse steps up when the picture lands rather than when the item is accepted, so
            // she does not rise ahead of the pile.
            SetNurseMoveCorrect();
        });
        draggableObject.GameObject.SetActive(false);
    }

    private IEnumerator StartAnimNurseWin()
    {
        SetLoop(_nurse, "idle_win");
        yield return new WaitForSeconds(1.5f);
    }

    /// <summary>
    /// The move is relative, so the steps add up: fourteen landings carry her by (182, 630). The
    /// knock-down below instead goes to a fixed point, whatever height she has reached.
    /// </summary>
    private void SetNurseMoveCorrect() =>
        _girlRect?.DOAnchorPos(NurseStep, 0.5f).SetRelative().SetEase(Ease.Linear);

    private void SetNurseMoveWrong() =>
        _girlRect?.DOAnchorPos(NurseKnockedDown, 1f).SetEase(Ease.OutSine);

    /// <summary>
    /// Reaches the draggable objects named in the item list and skips entries that have none.
    /// </summary>
    private void DisableDrag()
    {
        foreach (var item in _objectTapLevel03s)
        {
            if (item.draggableObject is not null)
            {
                item.draggableObject.Enabled = false;
            }
        }
    }

    private void RemoveHint(ItemLevel03 itemType) => _hints?.Done(itemType);
}
