/*
 * Counts things dragged onto grandma as layers and ends the level when the count reaches the
 * length of the hint list. Initialize sets the total, the thermometer and the hints; Awake gathers
 * the canvas groups that the drop handlers fade, and Start ties the handlers to the draggables. A
 * drop goes through TryPlace, which asks OnItemDrop to show the layer and then UpdateProgress to
 * count it, and WaitForWin watches that count. OnItemDrop must run first, because it reads the
 * count as the number of earlier layers. Knife, hammer and wardrobe steps are reported without
 * being counted.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Components.Scene;
using Game.Framework.Level;

namespace Game.Levels.Level046;

/// <summary>
/// A freezing grandma: everything that can be worn or wrapped, dragged onto her, becomes one more
/// layer on her and a few degrees on the thermometer; as many layers as the hint list has entries win.
/// The knife cuts a paper box and a cracked wall free, the wardrobe opens on a double tap, the groom's
/// vest comes off him, and the hammer on grandpa is a side action that gets him off the pink clothes.
/// Only the countdown loses.
/// </summary>
[ComponentId("level046")]
public sealed class Level046 : LevelHandlerBase
{
    private const string TemperatureFormat = "{0}°C";
    /// <summary>
    /// Shared by the bar and the thermometer, so both settle together after a layer is placed.
    /// </summary>
    private const float ProgressSeconds = 0.2f;
    /// <summary>
    /// Time from the knife's release to the moment the cut piece appears and the knife is visible
    /// again.
    /// </summary>
    private const float BoxCutSeconds = 0.5f;
    private const float WallCutSeconds = 1f;
    private const float HammerSeconds = 0.6f;
    private const float WinPause = 0.5f;
    private const float CheerPause = 0.5f;
    private const float CheerSeconds = 2f;

    /// <summary>Shown by a paid hint once nothing listed can be moved, so the hint always says something.</summary>
    private const string DefaultHint = "lv46_hint_default";

    /// <summary>
    /// Its order is the order of the hints, and its length is the win count, so adding or removing
    /// an entry also changes how many layers win.
    /// </summary>
    [SerializeField] private List<Level046HintData> _listHint = [];
    [SerializeField] private RectangleArea? _grandmaArea;
    [SerializeField] private TweenAnimation? _grandmaAnim;
    [SerializeField] private AudioClip? _grandmaSfx;
    [SerializeField] private AudioClip? _happySfx;
    [SerializeField] private AudioClip? _crowdCheeringSfx;
    [SerializeField] private GameObject? _grandmaHappyFace;
    [SerializeField] private GameObject? _freezingFx;
    /// <summary>
    /// Drives both the fading thing and the rising layer in OnItemDrop, so the two movements end
    /// together.
    /// </summary>
    [SerializeField] private float _itemFadeTime;
    /// <summary>
    /// Height added for each layer already on grandma; the first layer therefore rises to 0.
    /// </summary>
    [SerializeField] private float _itemYOffset;
    [SerializeField] private float _itemSizeOffset;
    [SerializeField] private Image? _progressBarImg;
    [SerializeField] private TextLabel? _progressTxt;
    [SerializeField] private int _startTemperature;
    [SerializeField] private int _temperatureOffset;
    /// <summary>
    /// The text has this colour with no layers on and reaches the warm one when the count equals
    /// the total.
    /// </summary>
    [SerializeField] private Color _coldColor;
    [SerializeField] private Color _warmColor;

    [SerializeField] private DraggableObject? _curtainDrg;
    /// <summary>
    /// Fields of this kind are the layers worn by grandma: hidden objects that OnItemDrop shows,
    /// separate from the draggable that is dropped.
    /// </summary>
    [SerializeField] private RectTransform? _curtainJacket;
    /// <summary>
    /// Made interactable by TryPlace when the curtain is placed.
    /// </summary>
    [SerializeField] private DraggableObject? _glassDrg;
    [SerializeField] private RectTransform? _glassJacket;
    [SerializeField] private DraggableObject? _groomVestDrg;
    [SerializeField] private GameObject? _groomVestOnPic;
    [SerializeField] private RectTransform? _groomVestJacket;
    [SerializeField] private DraggableObject? _purpleCoatDrg;
    [SerializeField] private DraggableObject? _orangeCoatDrg;
    [SerializeField] private RectTransform? _purpleJacket;
    [SerializeField] private RectTransform? _orangeJacket;
    [SerializeField] private DraggableObject? _newspaperDrg;
    [SerializeField] private DraggableObject? _tableclothDrg;
    [SerializeField] private RectTransform? _newspaperJacket;
    [SerializeField] private RectTransform? _tableclothJacket;
    [SerializeField] private DraggableObject? _knifeDrg;
    /// <summary>
    /// Activated once the knife has cut the box; the area below it is where the knife must be
    /// released, and is hidden at that same moment.
    /// </summary>
    [SerializeField] private DraggableObject? _paperBoxDrg;
    [SerializeField] private DraggableObject? _brokenWallDrg;
    [SerializeField] private RectangleArea? _paperBoxArea;
    [SerializeField] private RectangleArea? _brokenWallArea;
    [SerializeField] private RectTransform? _paperBoxJacket;
    [SerializeField] private RectTransform? _brokenWallJacket;
    [SerializeField] private GameObject? _paperBoxKnife;
    [SerializeField] private GameObject? _wallKnife;
    [SerializeField] private AudioClip? _knifeCuttingSfx;
    [SerializeField] private AudioClip? _knifeBreakingSfx;
    [SerializeField] private AudioClip? _brokenWallSfx;
    [SerializeField] private DraggableObject? _plantDrg;
    [SerializeField] private RectTransform? _plantJacket;
    [SerializeField] private DraggableObject? _catJacketDrg;
    [SerializeField] private DraggableObject? _catBedDrg;
    /// <summary>
    /// The layer shown on grandma for the cat's jacket; the thing the player drags is
    /// _catJacketDrg.
    /// </summary>
    [SerializeField] private RectTransform? _catJacket;
    [SerializeField] private RectTransform? _catBedJacket;
    [SerializeField] private DraggableObject? _pillowDrg;
    [SerializeField] private DraggableObject? _blanketDrg;
    [SerializeField] private DraggableObject? _rugDrg;
    [SerializeField] private DraggableObject? _sandalDrg;
    [SerializeField] private RectTransform? _pillowJacket;
    [SerializeField] private RectTransform? _blanketJacket;
    [SerializeField] private RectTransform? _rugJacket;
    [SerializeField] private RectTransform? _sandalJacket;
    [SerializeField] private DraggableObject? _hammerDrg;
    [SerializeField] private DraggableObject? _pinkClothesDrg;
    [SerializeField] private DraggableObject? _brownClothesDrg;
    [SerializeField] private RectangleArea? _grandpaArea;
    [SerializeField] private GameObject? _hammerAnim;
    [SerializeField] private GameObject? _cryingGrandpa;
    [SerializeField] private AudioClip? _hammerAnimSfx;
    [SerializeField] private AudioClip? _crySfx;
    [SerializeField] private RectTransform? _pinkJacket;
    [SerializeField] private RectTransform? _brownJacket;
    [SerializeField] private TouchableObject? _wardrobeDoorTch;
    [SerializeField] private AudioClip? _wardrobeOpenSfx;
    [SerializeField] private DraggableObject? _wardrobeClothesDrg;
    [SerializeField] private GameObject? _wardrobeDoorOpen;
    [SerializeField] private RectTransform? _wardrobeJacket;

    private CanvasGroup? _curtainGraphic;
    private CanvasGroup? _glassGraphic;
    private CanvasGroup? _vestGraphic;
    private CanvasGroup? _purpleCoatGraphic;
    private CanvasGroup? _orangeCoatGraphic;
    private CanvasGroup? _newspaperGraphic;
    private CanvasGroup? _tableclothGraphic;
    private CanvasGroup? _knifeGraphic;
    private CanvasGroup? _paperBoxGraphic;
    private CanvasGroup? _brokenWallGraphic;
    private CanvasGroup? _plantGraphic;
    private CanvasGroup? _catJacketGraphic;
    private CanvasGroup? _catBedGraphic;
    private CanvasGroup? _pillowGraphic;
    private CanvasGroup? _blanketGraphic;
    private CanvasGroup? _rugGraphic;
    private CanvasGroup? _sandalGraphic;
    private CanvasGroup? _pinkClothesGraphic;
    private CanvasGroup? _brownClothesGraphic;
    private CanvasGroup? _wardrobeClothesGraphic;

    /// <summary>
    /// Set as soon as the cut starts, not when it ends, so another release during the animation
    /// cannot start the same cut again.
    /// </summary>
    private bool _breakBox;
    private bool _breakWall;
    /// <summary>
    /// Fixed in Initialize from the hint list, and the divisor for the progress share.
    /// </summary>
    private int _itemTotal;
    /// <summary>
    /// Layers placed so far. UpdateProgress raises it for key steps, and OnItemDrop reads it before
    /// that to stack the next layer.
    /// </summary>
    private int _itemCounter;
    /// <summary>
    /// The number on display, which trails the real target while the tween runs; the target is
    /// worked out from the layer count instead.
    /// </summary>
    private int _temperatureCounter;

    /// <summary>The display's way to the latest temperature; a layer placed before it lands goes on from where it is.</summary>
    private Tween? _temperatureTween;

    /// <summary>A skip wins at once; the thermometer stays where it was.</summary>
    public override IEnumerator WaitForWin()
    {
        // With an empty hint list the total is 0, so 0 >= 0 holds and the wait ends on its first
        // check.
        yield return new WaitUntil(() => Skipped || _itemCounter >= _itemTotal);
    }

    public override IEnumerator ShowWinEffect()
    {
        // Leaves time for the last layer's fade, the bar and the thermometer to play out before
        // the scene changes.
        yield return new WaitForSeconds(WinPause);
        // The loop started in Start has to end here, or it would play on under the happy sound.
        StopSound(_grandmaSfx);
        PlaySound(_happySfx);
        _grandmaAnim?.DOPause();
        _grandmaHappyFace?.SetActive(true);
        _freezingFx?.SetActive(false);
        yield return new WaitForSeconds(CheerPause);
        PlaySound(_crowdCheeringSfx);
        yield return new WaitForSeconds(CheerSeconds);
    }

    public override void Initialize()
    {
        base.Initialize();
        // Must be set before WaitForWin is polled, since an unset total of 0 would count as a win.
        _itemTotal = _listHint.Count;
        // The tween reads its starting value from this field, so it has to hold the start
        // temperature before the first layer.
        _temperatureCounter = _startTemperature;
        ShowTemperature();
        if (_progressTxt is not null)
        {
            _progressTxt.Color = _coldColor;
        }
        SetObjective();
        UseHints(Hints());
    }

    /// <summary>
    /// The groups are fetched before Start registers the handlers, which pass these fields on when
    /// a drag ends.
    /// </summary>
    protected override void Awake() => GetGraphic();

    protected override void Start()
    {
        RegisterEvent();
        PlaySound(_grandmaSfx, loop: true);
    }

    /// <summary>
    /// Ends the looping sound also when the level goes away without its win effect.
    /// </summary>
    protected override void OnDisable() => StopSound(_grandmaSfx);

    /// <summary>The first listed thing that can still be moved; the level's own hint once none can.</summary>
    private HintList<int> Hints()
    {
        var hints = new HintList<int>(HintOrder.InOrder, DefaultHint);
        for (var i = 0; i < _listHint.Count; i++)
        {
            // A local inside the loop gives each condition its own thing; the condition runs
            // later, when a hint is asked for.
            var thing = _listHint[i].Item;
            // TryPlace switches a placed thing's Interactable off, which drops its hint. A thing
            // that is still locked is passed over until the drop that unlocks it, and an entry
            // without an item is never offered.
            hints.Add(i, _listHint[i].HintLocalizeKeyId, when: () => thing is { Interactable: true });
        }
        return hints;
    }

    /// <summary>
    /// Fetched once and kept, because each drop and each knife cut needs the group to change the
    /// thing's alpha.
    /// </summary>
    private void GetGraphic()
    {
        _curtainGraphic = GroupOf(_curtainDrg);
        _glassGraphic = GroupOf(_glassDrg);
        _vestGraphic = GroupOf(_groomVestDrg);
        _purpleCoatGraphic = GroupOf(_purpleCoatDrg);
        _orangeCoatGraphic = GroupOf(_orangeCoatDrg);
        _newspaperGraphic = GroupOf(_newspaperDrg);
        _tableclothGraphic = GroupOf(_tableclothDrg);
        _knifeGraphic = GroupOf(_knifeDrg);
        _paperBoxGraphic = GroupOf(_paperBoxDrg);
        _brokenWallGraphic = GroupOf(_brokenWallDrg);
        _plantGraphic = GroupOf(_plantDrg);
        _catJacketGraphic = GroupOf(_catJacketDrg);
        _catBedGraphic = GroupOf(_catBedDrg);
        _pillowGraphic = GroupOf(_pillowDrg);
        _blanketGraphic = GroupOf(_blanketDrg);
        _rugGraphic = GroupOf(_rugDrg);
        _sandalGraphic = GroupOf(_sandalDrg);
        _pinkClothesGraphic = GroupOf(_pinkClothesDrg);
        _brownClothesGraphic = GroupOf(_brownClothesDrg);
        _wardrobeClothesGraphic = GroupOf(_wardrobeClothesDrg);
    }

    /// <summary>
    /// A draggable that is not assigned gives null, which SetAlpha and OnItemDrop accept by
    /// skipping the fade.
    /// </summary>
    private static CanvasGroup? GroupOf(DraggableObject? item) => item?.GetComponent<CanvasGroup>();

    /// <summary>
    /// Pairs each draggable with its release handler, then adds the pick-up and release listeners
    /// in one loop. A new draggable needs a row here, or its drop is not noticed.
    /// </summary>
    private void RegisterEvent()
    {
        (DraggableObject? Item, Action OnStop)[] drops =
        [
            (_curtainDrg, OnCurtainStopDrag), (_glassDrg, OnGlassStopDrag), (_groomVestDrg, OnGroomVestStopDrag),
            (_purpleCoatDrg, OnPurpleCoatStopDrag), (_orangeCoatDrg, OnOrangeCoatStopDrag), (_newspaperDrg, OnNewspaperStopDrag),
            (_tableclothDrg, OnTableclothStopDrag), (_knifeDrg, OnKnifeStopDrag), (_paperBoxDrg, OnPaperBoxStopDrag),
            (_brokenWallDrg, OnBrokenWallStopDrag), (_plantDrg, OnPlantStopDrag), (_catJacketDrg, OnCatJacketStopDrag),
            (_catBedDrg, OnCatBedStopDrag), (_pillowDrg, OnPillowStopDrag), (_blanketDrg, OnBlanketStopDrag), (_rugDrg, OnRugStopDrag),
            (_sandalDrg, OnSandalStopDrag), (_hammerDrg, OnHammerStopDrag), (_pinkClothesDrg, OnPinkClothesStopDrag),
            (_brownClothesDrg, OnBrownClothesStopDrag), (_wardrobeClothesDrg, OnWardrobeClothesStopDrag),
        ];
        foreach (var (item, onStop) in drops)
        {
            // The vest needs its own start handler because it must also leave the groom's picture;
            // that handler calls OnPickUpItem itself, so the pick-up feedback stays the same.
            item?.OnStartDrag.AddListener(item == _groomVestDrg ? OnGroomVestStartDrag : OnPickUpItem);
            item?.OnStopDrag.AddListener(onStop);
        }
        if (_wardrobeDoorTch is not null)
        {
            // Assigned rather than added, so this replaces a handler that was set before.
            _wardrobeDoorTch.onSecondTap = OnWardrobeOpen;
        }
    }

    private void OnPickUpItem()
    {
        PlaySound(LevelSound.PickItem);
        Haptics.Play(HapticPreset.SoftImpact);
    }

    /// <summary>Puts the released thing on grandma when it lies over her; false when it does not.</summary>
    private bool TryPlace(DraggableObject? item, CanvasGroup? graphic, RectTransform? jacket, string step, DraggableObject? unlocks = null)
    {
        // A miss changes nothing here: no layer, no count and no report. The vest's handler uses
        // the false result to put the vest back.
        if (item is null || !item.IsReleasedOver(_grandmaArea))
        {
            return false;
        }
        // Comes first so that the placed thing cannot be taken and counted again; the hint
        // conditions read the same flag.
        item.SetInteractable(false);
        // Frees the thing that depends on this one: the glass after the curtain, the cat's bed
        // after its jacket, the brown clothes after the pink ones.
        unlocks?.SetInteractable(true);
        // Has to stay ahead of UpdateProgress, which raises the count. In the other order the
        // first layer would be stacked as if one were already on.
        OnItemDrop(graphic, jacket);
        UpdateProgress(step, StepType.Key_Step);
        return true;
    }

    private void OnCurtainStopDrag() => TryPlace(_curtainDrg, _curtainGraphic, _curtainJacket, "curtain", unlocks: _glassDrg);

    private void OnGlassStopDrag() => TryPlace(_glassDrg, _glassGraphic, _glassJacket, "window_glass");

    /// <summary>
    /// Swaps the picture on the groom for the draggable vest, which has alpha 0 while it waits
    /// there.
    /// </summary>
    private void OnGroomVestStartDrag()
    {
        _groomVestOnPic?.SetActive(false);
        SetAlpha(_vestGraphic, 1f);
        OnPickUpItem();
    }

    /// <summary>A vest that does not reach grandma goes back on the groom.</summary>
    private void OnGroomVestStopDrag()
    {
        if (!TryPlace(_groomVestDrg, _vestGraphic, _groomVestJacket, "groom_vest"))
        {
            _groomVestOnPic?.SetActive(true);
            // Hides the vest by alpha and leaves its object active, so that it can be picked up
            // from the groom again.
            SetAlpha(_vestGraphic, 0f);
        }
    }

    private void OnPurpleCoatStopDrag() => TryPlace(_purpleCoatDrg, _purpleCoatGraphic, _purpleJacket, "purple_coat");

    private void OnOrangeCoatStopDrag() => TryPlace(_orangeCoatDrg, _orangeCoatGraphic, _orangeJacket, "orange_coat");

    private void OnNewspaperStopDrag() => TryPlace(_newspaperDrg, _newspaperGraphic, _newspaperJacket, "newspaper");

    private void OnTableclothStopDrag() => TryPlace(_tableclothDrg, _tableclothGraphic, _tableclothJacket, "tablecloth");

    private void OnPaperBoxStopDrag() => TryPlace(_paperBoxDrg, _paperBoxGraphic, _paperBoxJacket, "paper_box");

    private void OnBrokenWallStopDrag() => TryPlace(_brokenWallDrg, _brokenWallGraphic, _brokenWallJacket, "broken_wall");

    private void OnPlantStopDrag() => TryPlace(_plantDrg, _plantGraphic, _plantJacket, "plant");

    private void OnCatJacketStopDrag() => TryPlace(_catJacketDrg, _catJacketGraphic, _catJacket, "cat_jacket", unlocks: _catBedDrg);

    private void OnCatBedStopDrag() => TryPlace(_catBedDrg, _catBedGraphic, _catBedJacket, "cat_bed");

    private void OnPillowStopDrag() => TryPlace(_pillowDrg, _pillowGraphic, _pillowJacket, "pillow");

    private void OnBlanketStopDrag() => TryPlace(_blanketDrg, _blanketGraphic, _blanketJacket, "blanket");

    private void OnRugStopDrag() => TryPlace(_rugDrg, _rugGraphic, _rugJacket, "rug");

    private void OnSandalStopDrag() => TryPlace(_sandalDrg, _sandalGraphic, _sandalJacket, "sandal");

    private void OnPinkClothesStopDrag() => TryPlace(_pinkClothesDrg, _pinkClothesGraphic, _pinkJacket, "pink_clothes", unlocks: _brownClothesDrg);

    private void OnBrownClothesStopDrag() => TryPlace(_brownClothesDrg, _brownClothesGraphic, _brownJacket, "brown_clothes");

    private void OnWardrobeClothesStopDrag() => TryPlace(_wardrobeClothesDrg, _wardrobeClothesGraphic, _wardrobeJacket, "wardrobe_clothes");

    /// <summary>The knife cuts the box, then the cracked wall, each once; with both cut it is put away.</summary>
    private void OnKnifeStopDrag()
    {
        // One release makes at most one cut. If the knife lies over both areas and the box is
        // whole, the box is cut and the wall needs another release.
        if (!_breakBox && _knifeDrg.IsReleasedOver(_paperBoxArea))
        {
            _breakBox = true;
            UpdateProgress("cut_paper_box", StepType.Normal_Step);
            Cut(_knifeCuttingSfx, _paperBoxKnife, BoxCutSeconds, () =>
            {
                // The target area gives way to the draggable piece, which from then on is handled
                // like any other thing for grandma.
                _paperBoxArea?.GameObject.SetActive(false);
                _paperBoxDrg?.GameObject.SetActive(true);
            });
        }
        else if (!_breakWall && _knifeDrg.IsReleasedOver(_brokenWallArea))
        {
            // From here a release over the wall area does nothing more, even though the piece
            // appears only after the cutting time.
            _breakWall = true;
            UpdateProgress("cut_broken_wall", StepType.Normal_Step);
            Cut(_knifeBreakingSfx, _wallKnife, WallCutSeconds, () =>
            {
                PlaySound(_brokenWallSfx);
                _brokenWallArea?.GameObject.SetActive(false);
                _brokenWallDrg?.GameObject.SetActive(true);
            });
        }
        // Reached on each release, after the flags are updated, so the order of the two cuts does
        // not matter.
        if (_breakBox && _breakWall)
        {
            // The knife goes at once, while the last cut is still playing. The delayed call that
            // frees the piece belongs to this level and not to the knife, so it still arrives.
            _knifeDrg?.GameObject.SetActive(false);
        }
    }

    /// <summary>The knife is seen cutting in place of itself, then what it cut free comes out.</summary>
    private void Cut(AudioClip? sound, GameObject? cutting, float seconds, Action freed)
    {
        // Only the alpha changes, because the knife must come back for the second cut.
        SetAlpha(_knifeGraphic, 0f);
        PlaySound(sound);
        cutting?.SetActive(true);
        // Unscaled time lets the cut finish at the same pace when the game's time scale changes.
        World.Tweens.DelayedCall(seconds, () =>
        {
            // Runs the caller's part first, so the piece is out by the time the knife is visible
            // again.
            freed();
            SetAlpha(_knifeGraphic, 1f);
        }, unscaled: true).SetTarget(this);
    }

    /// <summary>The hammer on grandpa: he cries and gets up; it adds no layer and no warmth.</summary>
    private void OnHammerStopDrag()
    {
        if (_hammerDrg is null || !_hammerDrg.IsReleasedOver(_grandpaArea))
        {
            return;
        }
        // Removing the hammer right away keeps this step from happening twice.
        _hammerDrg.GameObject.SetActive(false);
        _hammerAnim?.SetActive(true);
        PlaySound(_hammerAnimSfx);
        // The crying figure replaces the area object only after the blow has been seen; the report
        // below does not wait for it.
        World.Tweens.DelayedCall(HammerSeconds, () =>
        {
            PlaySound(_crySfx);
            _grandpaArea?.GameObject.SetActive(false);
            _cryingGrandpa?.SetActive(true);
        }, unscaled: true).SetTarget(this);
        // A normal step gives a vibration and a report but leaves the count, the bar and the
        // temperature as they are.
        UpdateProgress("hammer_hit_grandpa", StepType.Normal_Step);
    }

    /// <summary>
    /// Hides the closed door, which also takes away the tap target, then shows the open door and
    /// the clothes to drag.
    /// </summary>
    private void OnWardrobeOpen()
    {
        _wardrobeDoorTch?.GameObject.SetActive(false);
        _wardrobeDoorOpen?.SetActive(true);
        _wardrobeClothesDrg?.GameObject.SetActive(true);
        UpdateProgress("wardrobe_open", StepType.Normal_Step);
        PlaySound(_wardrobeOpenSfx);
    }

    /// <summary>
    /// The thing fades away while its layer appears on grandma over the others: the n-th layer before
    /// this one has grown by n size steps and rises to n height steps.
    /// </summary>
    private void OnItemDrop(CanvasGroup? graphic, RectTransform? jacketRect)
    {
        // Layers already on grandma, because UpdateProgress has not counted this one yet: 0 for
        // the first, 2 for the third.
        var n = _itemCounter;
        // The object is switched off only when the fade ends, or the fade would not be seen.
        graphic?.DOFade(0f, _itemFadeTime).SetEase(Ease.OutQuad).OnComplete(() => graphic.GameObject.SetActive(false));
        // Without a layer object there is nothing to show, yet TryPlace still counts the drop.
        if (jacketRect is null)
        {
            return;
        }
        jacketRect.GameObject.SetActive(true);
        // The last sibling is drawn on top, so the newest layer covers the earlier ones.
        jacketRect.SetAsLastSibling();
        // Added to the layer's own size. With a size offset of 10 and two layers on, it becomes 20
        // wider and 20 higher, enough to show around those beneath.
        jacketRect.SizeDelta += new Vector2(_itemSizeOffset * n, _itemSizeOffset * n);
        // The height is a target and not an addition: with an offset of 5 and two layers on, the
        // layer moves to y = 10.
        jacketRect.DOAnchorPosY(_itemYOffset * n, _itemFadeTime).SetEase(Ease.InQuad).OnComplete(() =>
        {
            Haptics.Play(HapticPreset.SoftImpact);
            PlaySound(LevelSound.CorrectItem);
        });
    }

    /// <summary>
    /// A layer moves the bar, warms the text's colour and sends the temperature towards the start plus
    /// one step for each layer placed, from the value shown now; every step is reported.
    /// </summary>
    private void UpdateProgress(string step, StepType type)
    {
        Haptics.Play(HapticPreset.SoftImpact);
        if (type == StepType.Key_Step)
        {
            _itemCounter++;
            // The cast avoids whole-number division: 3 of 12 gives 0.25 and not 0. An empty list
            // counts as full.
            var share = _itemTotal > 0 ? _itemCounter / (float)_itemTotal : 1f;
            if (_progressBarImg is not null)
            {
                // Two quick drops would otherwise leave two tweens pulling the same bar towards
                // different values.
                World.Tweens.KillTweensOf(_progressBarImg);
                _progressBarImg.DOFillAmount(share, ProgressSeconds).SetEase(Ease.OutQuad);
            }
            if (_progressTxt is not null)
            {
                // Clamped because the share passes 1 when a thing is placed beyond the total: 11
                // of 10 gives 1.1.
                _progressTxt.Color = Color.Lerp(_coldColor, _warmColor, Math.Clamp(share, 0f, 1f));
            }
            // Worked out from the count, so a cut-off tween loses no degrees. Starting at -10 with
            // 3 per layer, the fourth layer aims at -10 + 12 = 2.
            var target = _startTemperature + (_temperatureOffset * _itemCounter);
            // The previous tween writes the same counter, so it must stop before the new one
            // starts.
            _temperatureTween?.Kill();
            _temperatureTween = World.Tweens.To(() => _temperatureCounter, value =>
                {
                    // Whole degrees only. A value halfway between two goes to the even one: 2.5
                    // shows 2 and 3.5 shows 4.
                    _temperatureCounter = (int)MathF.Round(value, MidpointRounding.ToEven);
                    ShowTemperature();
                }, target, ProgressSeconds)
                .SetEase(Ease.OutQuad)
                .SetTarget(this);
            if (_itemCounter >= _itemTotal)
            {
                // The last layer is on: the win must not be lost to the clock.
                HoldClock();
            }
        }
        // Reached for both kinds of step, after the count is up to date.
        LogFinishAction(step, type);
    }

    private void ShowTemperature()
    {
        if (_progressTxt is not null)
        {
            // The invariant culture writes digits and the minus sign the same way in any language
            // setting: -5 becomes "-5°C".
            _progressTxt.Text = string.Format(CultureInfo.InvariantCulture, TemperatureFormat, _temperatureCounter);
        }
    }

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group is not null)
        {
            group.Alpha = alpha;
        }
    }
}
