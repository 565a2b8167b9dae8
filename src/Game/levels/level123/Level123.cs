/*
 * Runs level 123 as a set of routines started together in Initialize, each waiting for one
 * feeding, opening or cut, acting on it once and then ending. They share the hint list, which
 * doubles as the record of foods still to be fed, and _canInteract, which gates feeding and
 * cutting. Opening and cutting mostly switch scene objects so that further draggables come into
 * reach, while feeding strikes a food off the list and checks for the win. Three flags record what
 * the creature has on, and its look is chosen from them. Win and Lose lead to the ending routines,
 * which close the gate.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Core;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level123;

/// <summary>
/// A hungry creature is fed seventeen foods hidden all over the room: some lie about, some hide behind
/// the wardrobe and the doors or under the umbrella, some appear only once the knife cuts them free,
/// and two are worn by the creature itself. The urinal behind the second door loses unless it is cut
/// first. The seventeenth food wins, and the creature's happy look turns sinister.
/// </summary>
[ComponentId("level123")]
public sealed class Level123 : LevelHandlerBase
{
    [SerializeField] private MixAndMatchGraphic? _mixAndMatchGraphic;
    /// <summary>
    /// The six lists up to _fullSkinNoNail are the looks used during play, one for each state of
    /// outer layer, T-shirt and nail that is told apart. The T-shirt makes no difference while the
    /// outer layer is on, so that case needs two lists and not four.
    /// </summary>
    [SerializeField] private List<string> _shirtNail = [];
    [SerializeField] private List<string> _shirtNoNail = [];
    [SerializeField] private List<string> _nailNoShirt = [];
    [SerializeField] private List<string> _noSkin = [];
    [SerializeField] private List<string> _fullSkinNail = [];
    [SerializeField] private List<string> _fullSkinNoNail = [];
    /// <summary>
    /// The last two looks belong to the ending and are applied directly by WaitForWin, whatever the
    /// flags say.
    /// </summary>
    [SerializeField] private List<string> _happy = [];
    [SerializeField] private List<string> _hapyDark = [];

    [SerializeField] private RectangleArea? _foodArea;
    [SerializeField] private RectangleArea? _mopArea;
    [SerializeField] private RectangleArea? _pilowArea;
    [SerializeField] private RectangleArea? _pictureArea;
    [SerializeField] private RectangleArea? _urinaryArea;
    /// <summary>
    /// One knife serves all four cuts; what tells them apart is the area it is released over.
    /// </summary>
    [SerializeField] private DraggableObject? _knifeDg;

    /// <summary>
    /// The seventeen draggables from here to _breadDg each pair with a food object below and one
    /// ItemLevel123 value. The pairing is made only by the WaitFeed calls in Initialize, so a new
    /// food needs all three and a hint.
    /// </summary>
    [SerializeField] private DraggableObject? _pilowDg;
    [SerializeField] private DraggableObject? _onionDg;
    [SerializeField] private DraggableObject? _wingChikenDg;
    [SerializeField] private DraggableObject? _tableDg;
    [SerializeField] private DraggableObject? _pinappleHatDg;
    [SerializeField] private DraggableObject? _chiliDg;
    [SerializeField] private DraggableObject? _dressDg;
    [SerializeField] private DraggableObject? _shirtDg;
    [SerializeField] private DraggableObject? _umbrellaDg;
    [SerializeField] private DraggableObject? _flowerMeatDg;
    [SerializeField] private DraggableObject? _urinaryDg;
    [SerializeField] private DraggableObject? _octopusDg;
    [SerializeField] private DraggableObject? _lotusRootDg;
    [SerializeField] private DraggableObject? _potatoDg;
    [SerializeField] private DraggableObject? _tobokiDg;
    [SerializeField] private DraggableObject? _sausageDg;
    [SerializeField] private DraggableObject? _breadDg;
    /// <summary>
    /// Has no ItemLevel123 value, so it never counts towards the win; its own routine turns feeding
    /// it into a loss.
    /// </summary>
    [SerializeField] private DraggableObject? _fakeUrinaryDg;
    /// <summary>
    /// The objects from here on are switched on when the matching draggable has been eaten.
    /// </summary>
    [SerializeField] private GameObject? _pilowFood;
    [SerializeField] private GameObject? _onionFood;
    [SerializeField] private GameObject? _wingChikenFood;
    [SerializeField] private GameObject? _tableFood;
    [SerializeField] private GameObject? _pinappleHatFood;
    [SerializeField] private GameObject? _chiliFood;
    [SerializeField] private GameObject? _dressFood;
    [SerializeField] private GameObject? _shirtFood;
    [SerializeField] private GameObject? _umbrellaFood;
    [SerializeField] private GameObject? _flowerMeatFood;
    [SerializeField] private GameObject? _urinaryFood;
    [SerializeField] private GameObject? _octopusFood;
    [SerializeField] private GameObject? _lotusRootFood;
    [SerializeField] private GameObject? _potatoFood;
    [SerializeField] private GameObject? _tobokiFood;
    [SerializeField] private GameObject? _sausageFood;
    [SerializeField] private GameObject? _breadFood;
    [SerializeField] private GameObject? _fakeUrinaryFood;
    /// <summary>
    /// Only decides which draggables play the pick-up sound; feeding does not depend on it.
    /// </summary>
    [SerializeField] private List<DraggableObject> _listDg = [];

    [SerializeField] private GameObject? _picture;
    [SerializeField] private GameObject? _pilow;
    [SerializeField] private GameObject? _mopStick;
    [SerializeField] private GameObject? _umbrella;
    [SerializeField] private GameObject? _wardrobe;
    [SerializeField] private GameObject? _door1;
    [SerializeField] private GameObject? _door2;
    [SerializeField] private GameObject? _onion;
    [SerializeField] private CanvasGroup? _lightEffect;
    [SerializeField] private GameObject? _plotBg;
    [SerializeField] private CanvasGroup? _chiliCanvasGroup;
    [SerializeField] private CanvasGroup? _tShirtCanvasGroup;
    [SerializeField] private CanvasGroup? _onionCanvasGroup;

    [SerializeField] private TouchableObject? _wardrobeTouch;
    [SerializeField] private TouchableObject? _door1Touch;
    [SerializeField] private TouchableObject? _door2Touch;
    [SerializeField] private TouchableObject? _umbrellaTouch;
    [SerializeField] private TouchableObject? _shirtTouch;
    [SerializeField] private ScrollableObject? _wardrobeScroll;
    [SerializeField] private ScrollableObject? _door1Scroll;
    [SerializeField] private ScrollableObject? _door2Scroll;
    [SerializeField] private ScrollableObject? _umbrellaScroll;
    [SerializeField] private ScrollableObject? _shirtScroll;
    [SerializeField] private Transform? _wardrobeLeftLimit;
    [SerializeField] private Transform? _wardrobeRightLimit;
    [SerializeField] private Transform? _door1LeftLimit;
    [SerializeField] private Transform? _door1RightLimit;
    [SerializeField] private Transform? _door2LeftLimit;
    [SerializeField] private Transform? _door2RightLimit;
    [SerializeField] private Transform? _umbrellaLeftLimit;
    [SerializeField] private Transform? _umbrellaRightLimit;
    [SerializeField] private Transform? _shirtLeftLimit;
    [SerializeField] private Transform? _shirtRightLimit;

    [SerializeField] private AudioClip? _itemSfx;
    [SerializeField] private AudioClip? _openWardrobeSfx;
    [SerializeField] private AudioClip? _openDoorSfx;
    [SerializeField] private AudioClip? _clothSfx;
    [SerializeField] private AudioClip? _happySfx;
    [SerializeField] private AudioClip? _lightSfx;
    [SerializeField] private AudioClip? _plotSfx;
    [SerializeField] private AudioClip[] _grillSounds = [];
    [SerializeField] private AudioClip[] _knifeSounds = [];

    /// <summary>
    /// Holds steps and foods together. Enum values of different types are unequal even when their
    /// numbers match, so a step numbered 0 does not clash with ItemLevel123.Pilot.
    /// </summary>
    private HintList<Enum>? _hints;
    /// <summary>
    /// True from Initialize until the win or lose routine clears it; feeding and cutting wait for
    /// it inside their conditions.
    /// </summary>
    private bool _canInteract;
    /// <summary>
    /// True while the outer layer is still closed. OnShirtOpened clears it, and nothing sets it
    /// again.
    /// </summary>
    private bool _fullSkin = true;
    /// <summary>
    /// Reads the other way round from its name: true means the T-shirt is off the creature, carried
    /// or eaten. _useNail works the same way for the chili.
    /// </summary>
    private bool _useShirt;
    private bool _useNail;
    /// <summary>
    /// Overwritten with each food fed, so after the last one it holds the winning food's key. It
    /// stays null while no food has been struck off.
    /// </summary>
    private string? _winningHint;

    public override void Initialize()
    {
        base.Initialize();
        _canInteract = true;
        SetObjective();
        foreach (var draggable in _listDg)
        {
            draggable.OnStartDrag.AddListener(() => PlaySound(_itemSfx));
        }
        // The first step still to do, in list order; once all are done, any food not yet fed.
        _hints = new HintList<Enum>(HintOrder.InOrder, Data.ObjectiveLocalizeKey)
            .Add(StepLevel123.OpenShirt, "lv123_step_open_shirt")
            .Add(StepLevel123.OpenWardrobe, "lv123_step_open_wardrobe")
            .Add(StepLevel123.OpenDoor1, "lv123_step_open_door1")
            .Add(StepLevel123.OpenDoor2, "lv123_step_open_door2")
            .Add(StepLevel123.OpenUmbrella, "lv123_step_umbrella")
            .Add(StepLevel123.KnifeMop, "lv123_knife_mop")
            .Add(StepLevel123.KnifePilow, "lv123_knife_pilow")
            .Add(StepLevel123.KnifeUrinary, "lv123_knife_urinary")
            .Add(StepLevel123.KnifePicture, "lv112_knife_picture")
            .Then(HintOrder.AtRandom)
            .Add(ItemLevel123.Pilot, "lv123_hint_pilot")
            .Add(ItemLevel123.Onion, "lv123_hint_onion")
            .Add(ItemLevel123.WingChiken, "lv123_hint_wing_chiken")
            .Add(ItemLevel123.Table, "lv123_hint_table")
            .Add(ItemLevel123.PinappleHat, "lv123_hint_pinapplehat")
            .Add(ItemLevel123.Chili, "lv123_hint_chili")
            .Add(ItemLevel123.Dress, "lv123_hint_dress")
            .Add(ItemLevel123.Shirt, "lv123_hint_shirt")
            .Add(ItemLevel123.Umbrella, "lv123_hint_umbrella")
            .Add(ItemLevel123.FlowerMeat, "lv123_hint_flower")
            .Add(ItemLevel123.Urinary, "lv123_hint_urinary")
            .Add(ItemLevel123.Octopus, "lv123_hint_octopus")
            .Add(ItemLevel123.LotusRoot, "lv123_hint_lotusRoot")
            .Add(ItemLevel123.Potato, "lv123_hint_potato")
            .Add(ItemLevel123.Toboki, "lv123_hint_toboki")
            .Add(ItemLevel123.Sausage, "lv123_hint_sausage")
            .Add(ItemLevel123.Bread, "lv123_hint_bread");
        // The list must exist before the routines below start, because they strike entries off it
        // and CheckWin reads it.
        UseHints(_hints);
        RegisterWornItems();

        // From here on the waits run side by side, so the player may act in any order the scene
        // allows; the order of these calls does not set the order of play.
        StartRoutine(WaitFeed(_pinappleHatDg, _pinappleHatFood, ItemLevel123.PinappleHat));
        StartRoutine(WaitFeed(_wingChikenDg, _wingChikenFood, ItemLevel123.WingChiken));
        StartRoutine(WaitFeed(_tableDg, _tableFood, ItemLevel123.Table));
        StartRoutine(WaitFeed(_potatoDg, _potatoFood, ItemLevel123.Potato));
        StartRoutine(WaitFeed(_breadDg, _breadFood, ItemLevel123.Bread));
        StartRoutine(WaitFeed(_tobokiDg, _tobokiFood, ItemLevel123.Toboki));
        StartRoutine(WaitFeed(_sausageDg, _sausageFood, ItemLevel123.Sausage));
        StartRoutine(WaitFeed(_dressDg, _dressFood, ItemLevel123.Dress));
        StartRoutine(WaitFeed(_octopusDg, _octopusFood, ItemLevel123.Octopus));
        StartRoutine(WaitFeed(_pilowDg, _pilowFood, ItemLevel123.Pilot));
        StartRoutine(WaitFeed(_urinaryDg, _urinaryFood, ItemLevel123.Urinary));
        StartRoutine(WaitFeed(_umbrellaDg, _umbrellaFood, ItemLevel123.Umbrella));
        StartRoutine(WaitFeed(_lotusRootDg, _lotusRootFood, ItemLevel123.LotusRoot));
        StartRoutine(WaitFeed(_onionDg, _onionFood, ItemLevel123.Onion));
        // Starting the drag already set the flag. Setting it again on eating keeps the T-shirt off
        // in later looks, such as when the chili is picked up afterwards. The chili below does the
        // same with its own flag.
        StartRoutine(WaitFeed(_shirtDg, _shirtFood, ItemLevel123.Shirt, () => _useShirt = true));
        StartRoutine(WaitFeed(_chiliDg, _chiliFood, ItemLevel123.Chili, () => _useNail = true));
        StartRoutine(WaitOpen(new Slide(_wardrobeTouch, _wardrobeScroll, _wardrobeLeftLimit, _wardrobeRightLimit), "open_wardrobe", _openWardrobeSfx, StepLevel123.OpenWardrobe, () => _wardrobe?.SetActive(false)));
        StartRoutine(WaitOpen(new Slide(_door1Touch, _door1Scroll, _door1LeftLimit, _door1RightLimit), "open_door1", _openDoorSfx, StepLevel123.OpenDoor1, () => _door1?.SetActive(false)));
        // Door 2 needs more than hiding, since the cutting area for the urinal is switched on
        // along with it.
        StartRoutine(WaitOpen(new Slide(_door2Touch, _door2Scroll, _door2LeftLimit, _door2RightLimit), "open_door2", _openDoorSfx, StepLevel123.OpenDoor2, OnDoor2Opened));
        StartRoutine(WaitFeed(_flowerMeatDg, _flowerMeatFood, ItemLevel123.FlowerMeat));
        StartRoutine(WaitOpen(new Slide(_umbrellaTouch, _umbrellaScroll, _umbrellaLeftLimit, _umbrellaRightLimit), "open_umbrella", _itemSfx, StepLevel123.OpenUmbrella, OnUmbrellaOpened));
        StartRoutine(WaitKnife(_mopArea, "knife_mop", StepLevel123.KnifeMop, OnMopCut));
        StartRoutine(WaitKnife(_pilowArea, "knife_pilow", StepLevel123.KnifePilow, () => Swap(_pilowDg, _pilow)));
        // The cut replaces the losing draggable with the edible one, so the object hidden here is
        // the very one WaitFakeUrinaryInteract watches.
        StartRoutine(WaitKnife(_urinaryArea, "knife_Urinary", StepLevel123.KnifeUrinary, () => Swap(_urinaryDg, _fakeUrinaryDg?.GameObject)));
        StartRoutine(WaitKnife(_pictureArea, "knife_Picture", StepLevel123.KnifePicture, () => Swap(_lotusRootDg, _picture)));
        StartRoutine(WaitOpen(new Slide(_shirtTouch, _shirtScroll, _shirtLeftLimit, _shirtRightLimit), "open_shirt", _clothSfx, StepLevel123.OpenShirt, OnShirtOpened));
        StartRoutine(WaitFakeUrinaryInteract());
    }

    public override IEnumerator WaitForWin()
    {
        yield return base.WaitForWin();
        // Cleared after the base routine has finished, and before the skip check, so it holds for
        // a skipped level too.
        _canInteract = false;
        // The win is decided: the ending's 8 s must not run out the clock.
        HoldClock();
        // A skipped level leaves here with the clock held but without the ending scene.
        if (Skipped)
        {
            yield break;
        }
        // Counted from this sound, the dark look comes at 2.5 s, the light at 4.5 s and the plot
        // background at 5.5 s, which leaves 2.5 s to see it. Changing a wait shifts all that
        // follows and the total noted above.
        PlaySound(_happySfx);
        ApplySkin(_happy);
        yield return new WaitForSeconds(2.5f);
        PlayMusic(Music.DARK);
        ApplySkin(_hapyDark);
        yield return new WaitForSeconds(2f);
        _lightEffect?.GameObject.SetActive(true);
        PlaySound(_lightSfx);
        yield return new WaitForSeconds(1f);
        // The fade is not waited for: the background appears as it starts, and the last wait
        // outlasts its 0.5 s.
        _lightEffect?.DOFade(0f, 0.5f).SetTarget(this);
        _plotBg?.SetActive(true);
        PlaySound(_plotSfx);
        yield return new WaitForSeconds(2.5f);
    }

    public override IEnumerator WaitForLose()
    {
        yield return base.WaitForLose();
        _canInteract = false;
    }

    public override IEnumerator ShowWinEffect() => Pause(1f);

    public override IEnumerator ShowLoseEffect() => Pause(1f);

    /// <summary>A hint paid for in the finale of a win names the food that won it.</summary>
    public override void ShowHint()
    {
        if (Won)
        {
            // The foods are off the list by a normal win, so the saved key is used. The objective
            // stands in when no food was fed, as can happen after a skip.
            ShowTextHint(_winningHint ?? Data.ObjectiveLocalizeKey);
            return;
        }
        base.ShowHint();
    }

    /// <summary>
    /// Asks whether any ItemLevel123 value is still listed. Steps are not looked at, so an unopened
    /// door or an uncut target does not hold back the win. A food added to the enum but not to the
    /// hint list would count as fed already.
    /// </summary>
    public bool CheckWin() => !Enum.GetValues<ItemLevel123>().Any(item => _hints?.Has(item) == true);

    /// <summary>
    /// Strikes a fed food off the list, which is what moves the level towards CheckWin. The sound
    /// plays even for a food no longer listed, but the winning key changes only when there was an
    /// entry to strike.
    /// </summary>
    public void RemoveItemHint(ItemLevel123 type)
    {
        PlayRandomGrillSound();
        if (_hints?.Has(type) == true)
        {
            // The key is read while the entry is still open, before Done marks it.
            _winningHint = _hints.KeyOf(type);
            _hints.Done(type);
        }
    }

    public void PlayRandomGrillSound() => PlayRandom(_grillSounds);

    public void PlayRandomKnifeSound() => PlayRandom(_knifeSounds);

    private void PlayRandom(AudioClip[] clips)
    {
        // When no clip can be picked, nothing is played.
        if (Random.TryPick(clips, out var clip))
        {
            PlaySound(clip);
        }
    }

    private void ApplySkin(List<string> set) => _mixAndMatchGraphic?.ApplySkin(set, true);

    /// <summary>The creature's look for its outer layer, T-shirt and chili nail.</summary>
    private void ApplyCurrentSkin() => ApplySkin((_fullSkin, _useShirt, _useNail) switch
    {
        (true, _, false) => _fullSkinNail,
        (true, _, true) => _fullSkinNoNail,
        (false, false, false) => _shirtNail,
        (false, false, true) => _shirtNoNail,
        (false, true, false) => _nailNoShirt,
        (false, true, true) => _noSkin,
    });

    /// <summary>The chili, T-shirt and onion rest unseen over their pictures and show only while carried.</summary>
    private void RegisterWornItems()
    {
        if (_chiliDg is not null)
        {
            _chiliDg.OnStartDrag.AddListener(() => Carry(ref _useNail, _chiliCanvasGroup, carrying: true));
            _chiliDg.OnReturnToStartPos.AddListener(() => Carry(ref _useNail, _chiliCanvasGroup, carrying: false));
        }
        if (_shirtDg is not null)
        {
            _shirtDg.OnStartDrag.AddListener(() => Carry(ref _useShirt, _tShirtCanvasGroup, carrying: true));
            _shirtDg.OnReturnToStartPos.AddListener(() => Carry(ref _useShirt, _tShirtCanvasGroup, carrying: false));
        }
        if (_onionDg is not null)
        {
            _onionDg.OnStartDrag.AddListener(() => ShowOnionPicture(false));
            _onionDg.OnReturnToStartPos.AddListener(() => ShowOnionPicture(true));
        }
    }

    /// <summary>
    /// Takes the flag by reference so that the field itself has changed before ApplyCurrentSkin
    /// reads it. With the outer layer open and the chili in place, lifting the T-shirt sets
    /// _useShirt to true and gives _nailNoShirt; letting it return sets false and gives _shirtNail.
    /// </summary>
    private void Carry(ref bool offCreature, CanvasGroup? carried, bool carrying)
    {
        offCreature = carrying;
        carried?.Alpha = carrying ? 1f : 0f;
        ApplyCurrentSkin();
    }

    /// <summary>
    /// The picture and the draggable's canvas group are kept opposite, so one onion is seen at a
    /// time. The onion is no part of the creature's look, so no skin is applied.
    /// </summary>
    private void ShowOnionPicture(bool shown)
    {
        _onion?.SetActive(shown);
        _onionCanvasGroup?.Alpha = shown ? 0f : 1f;
    }

    /// <summary>A food let go on the creature's mouth is eaten; the last one wins.</summary>
    private IEnumerator WaitFeed(DraggableObject? food, GameObject? fed, ItemLevel123 item, Action? taken = null)
    {
        // The gate is tested together with the release, so a food dropped while the gate is closed
        // is not eaten and the routine goes on waiting.
        yield return new WaitUntil(() => _canInteract && food.IsReleasedOver(_foodArea));
        food?.GameObject.SetActive(false);
        taken?.Invoke();
        fed?.SetActive(true);
        // Must come before CheckWin, or the last food would still be listed and its routine would
        // end without a win. With 16 foods struck off the check fails; with the 17th it passes.
        RemoveItemHint(item);
        if (CheckWin())
        {
            Win();
        }
    }

    private IEnumerator WaitFakeUrinaryInteract()
    {
        // Waits on the same mouth area as the foods, but skips the hint list and goes straight to
        // Lose.
        yield return new WaitUntil(() => _canInteract && _fakeUrinaryDg.IsReleasedOver(_foodArea));
        _fakeUrinaryDg?.GameObject.SetActive(false);
        _fakeUrinaryFood?.SetActive(true);
        Lose();
    }

    /// <summary>Opens on a double tap or a slide to the right marker; the left marker counts only during play.</summary>
    private IEnumerator WaitOpen(Slide slide, string step, AudioClip? sound, StepLevel123 hint, Action effects)
    {
        // A missing touchable simply fails the pattern. The two markers are tested in separate
        // calls, each with null for the other side, so that _canInteract can apply to the left one
        // alone.
        yield return new WaitUntil(() => slide.Touch is { isDoubleTap: true }
            || slide.Scroll.HasSlidPastX(null, slide.Right)
            || (_canInteract && slide.Scroll.HasSlidPastX(slide.Left, null)));
        LogFinishAction(step, StepType.Normal_Step);
        PlaySound(sound);
        _hints?.Done(hint);
        // Removes the touch target of something already open; the routine has nothing more to wait
        // for.
        slide.Touch?.GameObject.SetActive(false);
        effects();
    }

    private void OnDoor2Opened()
    {
        // WaitKnife for the urinal tests this area and switches it off again after the cut.
        _urinaryArea?.Enable = true;
        _door2?.SetActive(false);
    }

    private void OnUmbrellaOpened()
    {
        _umbrella?.SetActive(false);
        // The open umbrella is replaced by a draggable one, which can then be fed.
        _umbrellaDg?.GameObject.SetActive(true);
    }

    private void OnShirtOpened()
    {
        _fullSkin = false;
        _shirtDg?.GameObject.SetActive(true);
        // The draggable is now active but transparent, because the new look already draws the
        // T-shirt on the creature. Carry makes it visible once it is lifted.
        _tShirtCanvasGroup?.Alpha = 0f;
        // Only the chili flag matters here. The result equals that of ApplyCurrentSkin with the
        // outer layer off and _useShirt false.
        ApplySkin(_useNail ? _shirtNoNail : _shirtNail);
    }

    /// <summary>The knife let go on its target cuts it; the knife itself goes back and is used again.</summary>
    private IEnumerator WaitKnife(RectangleArea? area, string step, StepLevel123 hint, Action effects)
    {
        yield return new WaitUntil(() => _canInteract && _knifeDg.IsReleasedOver(area));
        PlayRandomKnifeSound();
        LogFinishAction(step, StepType.Normal_Step);
        _hints?.Done(hint);
        // Each target is cut once, so its area is switched off while the knife stays usable for
        // the others.
        area?.Enable = false;
        effects();
    }

    private void OnMopCut()
    {
        // The octopus is made draggable by the cut, without waiting for the stick to finish
        // moving.
        _octopusDg?.SetInteractable(true);
        if (_mopStick is not null)
        {
            var stick = _mopStick.Transform;
            // The end point is worked out once from the current position: straight up by 0.1
            // converted to world units for this transform, reached at even speed in 0.5 s.
            stick.DOMove(stick.Position + new Vector3(0f, ReferenceUnits.ToWorld(stick, 0.1f), 0f), 0.5f).SetEase(Ease.Linear).SetTarget(this);
        }
    }

    /// <summary>
    /// Shared by the pillow, urinal and picture cuts: the food appears and the thing it was cut
    /// from goes. Either argument may be null, and the other is still switched.
    /// </summary>
    private static void Swap(DraggableObject? shown, GameObject? hidden)
    {
        shown?.GameObject.SetActive(true);
        hidden?.SetActive(false);
    }

    /// <summary>A thing slid open: its touchable and scrollable and the two markers its slide must reach.</summary>
    private sealed record Slide(TouchableObject? Touch, ScrollableObject? Scroll, Transform? Left, Transform? Right);
}
