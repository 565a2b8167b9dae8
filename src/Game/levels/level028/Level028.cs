/*
 * Runs a level in which each thief but the fish-tank one has two handlers: one opens its hiding
 * place, the other catches it; the fish-tank thief has only the catch. Initialize fixes the total,
 * the objective and the hints, then Start hands the handlers to the scene's touch and drag
 * objects, whose callbacks drive the rest. Every catch passes through OnThiefFound, the one place
 * that raises _counter and calls Win. Opening a place turns its Interactable off, which both
 * blocks a second opening and moves the hints on. The two curtains also share state: their found
 * flags and each other's raycast target.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level028;

/// <summary>
/// Twelve thieves hide in a frightened girl's room: opening a hiding place shows its thief and a tap
/// catches it. The objective counts the catches; the last one wins. Nothing loses but the countdown.
/// </summary>
[ComponentId("level028")]
public sealed class Level028 : LevelHandlerBase
{
    /// <summary>
    /// Length in seconds of every tweened move. The voices of the ceiling light, trash can, plant
    /// and curtain thieves wait for it to pass.
    /// </summary>
    private const float OpenSeconds = 0.5f;

    /// <summary>
    /// List order is hint order, since Hints adds the entries from the top and asks for them in
    /// order.
    /// </summary>
    [SerializeField] private List<Level028HintData> _listHint = [];
    /// <summary>
    /// Icons lit through Alpha in order of catches, not tied to a certain thief: the first catch
    /// lights entry 0, whoever was caught.
    /// </summary>
    [SerializeField] private List<CanvasGroup> _thievesList = [];
    [SerializeField] private TouchableObject? _fishTankThief;
    [SerializeField] private GameObject? _fishTank;
    [SerializeField] private TouchableObject? _cabinet;
    [SerializeField] private TouchableObject? _cabinetThief;
    [SerializeField] private TouchableObject? _airCon;
    [SerializeField] private TouchableObject? _airConThief;
    [SerializeField] private TouchableObject? _painting;
    [SerializeField] private TouchableObject? _paintingThief;
    [SerializeField] private TouchableObject? _bear;
    [SerializeField] private TouchableObject? _bearThief;
    [SerializeField] private GameObject? _bearHeadOn;
    [SerializeField] private GameObject? _bearHeadOff;
    [SerializeField] private TouchableObject? _tableTouch;
    [SerializeField] private ScrollableObject? _tableScroll;
    [SerializeField] private TouchableObject? _tableThief;
    [SerializeField] private TouchableObject? _ceilingLightTouch;
    [SerializeField] private ScrollableObject? _ceilingLightScroll;
    [SerializeField] private RectTransform? _ceilingLightRect;
    [SerializeField] private float _ceilingLightTarget;
    /// <summary>
    /// Highest anchored Y at which a released drag still counts as opening the light;
    /// _ceilingLightTarget is where the tween then takes it.
    /// </summary>
    [SerializeField] private float _ceilingLightThreshold;
    [SerializeField] private TouchableObject? _ceilingLightThief;
    [SerializeField] private TouchableObject? _trashCan;
    [SerializeField] private RectTransform? _trashCanRect;
    [SerializeField] private float _trashCanTarget;
    [SerializeField] private TouchableObject? _trashCanThief;
    [SerializeField] private TouchableObject? _floorTile;
    [SerializeField] private TouchableObject? _floorTileThief;
    [SerializeField] private TouchableObject? _plant;
    [SerializeField] private RectTransform? _plantRect;
    [SerializeField] private float _plantTarget;
    [SerializeField] private TouchableObject? _plantThief;
    [SerializeField] private TouchableObject? _leftCurtainTouch;
    [SerializeField] private ScrollableObject? _leftCurtainScroll;
    [SerializeField] private Image? _leftCurtainImg;
    [SerializeField] private float _leftCurtainTarget;
    /// <summary>
    /// Lowest anchored X at which a released drag opens the left curtain. The right curtain's
    /// threshold works the other way round, as a highest X.
    /// </summary>
    [SerializeField] private float _leftCurtainThreshold;
    [SerializeField] private TouchableObject? _leftCurtainThief;
    [SerializeField] private TouchableObject? _rightCurtainTouch;
    [SerializeField] private ScrollableObject? _rightCurtainScroll;
    [SerializeField] private Image? _rightCurtainImg;
    [SerializeField] private float _rightCurtainTarget;
    [SerializeField] private float _rightCurtainThreshold;
    [SerializeField] private TouchableObject? _rightCurtainThief;
    [SerializeField] private AudioClip? _scaredGirlSound;
    [SerializeField] private AudioClip? _floorTileSound;
    [SerializeField] private AudioClip? _curtainSound;
    [SerializeField] private List<AudioClip> _thiefSoundList = [];

    /// <summary>
    /// Indices into _thiefSoundList already used in the current pass. Level028ThiefSounds holds
    /// this same list and both fills and clears it.
    /// </summary>
    private readonly List<int> _playedSoundIdList = [];
    /// <summary>
    /// Null until InitLevel runs; PlayThiefSound stays silent while it is.
    /// </summary>
    private Level028ThiefSounds? _thiefSounds;
    private int _counter;
    private int _targetCount;
    /// <summary>
    /// Set when the left thief is caught, not when the curtain opens. The right curtain's handlers
    /// read it, and _hasFoundRightCurtain serves the left ones the same way.
    /// </summary>
    private bool _hasFoundLeftCurtain;
    private bool _hasFoundRightCurtain;
    /// <summary>
    /// This and the next two heights are read in InitLevel, before any tween has moved the objects,
    /// so that a catch can send each one back to where it began.
    /// </summary>
    private float _ceilingLightStartHeight;
    private float _trashCanStartHeight;
    private float _plantStartHeight;

    private string Progress => $"{_counter}/{_targetCount}";

    /// <summary>The total counts the thieves the scene holds, so the icon row cannot decide the win.</summary>
    public override void Initialize()
    {
        base.Initialize();
        // Empty slots are left out because no tap could ever catch them: with two of the twelve
        // unset the target is 10 and the objective starts at "0/10". This must come before
        // SetObjective, which shows the target.
        _targetCount = Thieves().Count(thief => thief is not null);
        SetObjective([Progress]);
        UseHints(Hints());
    }

    public override void ForceWin()
    {
        base.ForceWin();
        // The girl's sound loops, so it has to be stopped on each way out: here, at the last catch
        // and in OnDisable.
        StopSound(_scaredGirlSound);
    }

    protected override void Start() => InitLevel();

    protected override void OnDisable() => StopSound(_scaredGirlSound);

    private static void Show(GameObject? target, bool active) => target?.SetActive(active);

    private static void Show(Component? target, bool active) => target?.GameObject.SetActive(active);

    private static void SetInteractable(TouchableObject? touchable, bool interactable) => touchable?.SetInteractable(interactable);

    /// <summary>
    /// Assigns the handler instead of adding it, so a second call for the same object replaces the
    /// first. An unset object is skipped, which lets a scene leave a place out.
    /// </summary>
    private static void OnTap(TouchableObject? touchable, Action handler)
    {
        if (touchable is not null)
        {
            touchable.onTap = handler;
        }
    }

    private static void OnDoubleTap(TouchableObject? touchable, Action handler)
    {
        if (touchable is not null)
        {
            touchable.onSecondTap = handler;
        }
    }

    /// <summary>The first listed place still closed (or the fish-tank thief); with none left, the objective with the count so far.</summary>
    private HintList<int> Hints()
    {
        // The count is passed as a function, so the text carries the progress at the time it is
        // asked for and not the zero of Initialize.
        var hints = new HintList<int>(HintOrder.InOrder, Data.ObjectiveLocalizeKey, () => [Progress]);
        for (var i = 0; i < _listHint.Count; i++)
        {
            // Declared inside the loop so that each lambda keeps its own place; one variable
            // shared by the loop would leave them all testing the last entry.
            var place = _listHint[i].TouchableObject;
            // An entry without an object never matches, and an opened place stops matching because
            // its handler turns Interactable off.
            hints.Add(i, _listHint[i].HintLocalizeKeyId, when: () => place is { Interactable: true });
        }
        return hints;
    }

    /// <summary>
    /// Each thief with a catch handler belongs in this list. One left out would lower the target by
    /// one and end the level a catch too early.
    /// </summary>
    private IEnumerable<TouchableObject?> Thieves() =>
    [
        _fishTankThief, _cabinetThief, _airConThief, _paintingThief, _bearThief, _tableThief, _ceilingLightThief,
        _trashCanThief, _floorTileThief, _plantThief, _leftCurtainThief, _rightCurtainThief,
    ];

    private void InitLevel()
    {
        PlaySound(_scaredGirlSound, loop: true);
        _thiefSounds = new Level028ThiefSounds(_thiefSoundList, _playedSoundIdList);
        // Thieves are wired to a single tap, even where the handler's name says double tap; only
        // hiding places need the second tap.
        OnTap(_fishTankThief, OnFishTankThiefDoubleTap);
        OnDoubleTap(_cabinet, OnCabinetDoubleTap);
        OnTap(_cabinetThief, OnCabinetThiefDoubleTap);
        OnDoubleTap(_airCon, OnAirConDoubleTap);
        OnTap(_airConThief, OnAirConThiefDoubleTap);
        OnDoubleTap(_painting, OnPaintingDoubleTap);
        OnTap(_paintingThief, OnPaintingThiefTap);
        OnDoubleTap(_bear, OnBearDoubleTap);
        OnTap(_bearThief, OnBearThiefTap);
        OnDoubleTap(_tableTouch, OnTableDoubleTap);
        if (_tableScroll is not null)
        {
            // The table opens as soon as a drag begins, while the light and the curtains wait for
            // the drag to stop and then check how far it went.
            _tableScroll.onStartDrag = OnTableDoubleTap;
        }
        OnTap(_tableThief, OnTableThiefTap);
        if (_ceilingLightScroll is not null)
        {
            _ceilingLightScroll.onStopDrag = OnCeilingLightStopDrag;
        }
        OnDoubleTap(_ceilingLightTouch, OnCeilingLightDoubleTap);
        OnTap(_ceilingLightThief, OnCeilingLightThiefTap);
        OnDoubleTap(_trashCan, OnTrashCanDoubleTap);
        OnTap(_trashCanThief, OnTrashCanThiefTap);
        OnDoubleTap(_floorTile, OnFloorTileDoubleTap);
        OnTap(_floorTileThief, OnFloorTileThiefTap);
        OnDoubleTap(_plant, OnPlantDoubleTap);
        OnTap(_plantThief, OnPlantThiefTap);
        if (_leftCurtainScroll is not null)
        {
            _leftCurtainScroll.onStartDrag = OnLeftCurtainStartScroll;
            _leftCurtainScroll.onStopDrag = OnLeftCurtainStopScroll;
        }
        OnDoubleTap(_leftCurtainTouch, OnLeftCurtainDoubleTap);
        OnTap(_leftCurtainThief, OnLeftCurtainThiefTap);
        if (_rightCurtainScroll is not null)
        {
            _rightCurtainScroll.onStartDrag = OnRightCurtainStartScroll;
            _rightCurtainScroll.onStopDrag = OnRightCurtainStopScroll;
        }
        OnDoubleTap(_rightCurtainTouch, OnRightCurtainDoubleTap);
        OnTap(_rightCurtainThief, OnRightCurtainThiefTap);
        _ceilingLightStartHeight = _ceilingLightRect?.AnchoredPosition.Y ?? 0f;
        _trashCanStartHeight = _trashCanRect?.AnchoredPosition.Y ?? 0f;
        _plantStartHeight = _plantRect?.AnchoredPosition.Y ?? 0f;
    }

    private void PlayThiefSound()
    {
        // Next returns null when the clip list is empty, and then nothing plays.
        if (_thiefSounds?.Next(Random) is { } clip)
        {
            PlaySound(clip);
        }
    }

    private void OnThiefFound(string step)
    {
        PlaySound(LevelSound.CorrectItem);
        Haptics.Play(HapticPreset.SoftImpact);
        LogFinishAction(step, StepType.Key_Step);
        // The icon index is the count before this catch, so the first catch uses 0. With fewer
        // icons than thieves the extra catches light nothing but still count.
        if (_counter < _thievesList.Count)
        {
            _thievesList[_counter].Alpha = 1f;
        }
        _counter++;
        UpdateObjective(Progress);
        // Checked after the objective is updated, so the last catch shows as "12/12" before Win
        // runs.
        if (_counter >= _targetCount)
        {
            StopSound(_scaredGirlSound);
            Win();
        }
    }

    private void OnFishTankThiefDoubleTap()
    {
        PlayThiefSound();
        OnThiefFound("fish_tank");
        // This thief has no place to open first: one tap counts it and shows the tank. Turning the
        // thief's Interactable off also ends its hint, if it is listed.
        Show(_fishTank, true);
        SetInteractable(_fishTankThief, false);
        Show(_fishTankThief, false);
    }

    /// <summary>A place that gives way to its thief: the place goes, the thief shows in its stead.</summary>
    private void OpenInPlace(TouchableObject? place, TouchableObject? thief, string step)
    {
        PlayThiefSound();
        Show(thief, true);
        // Nothing turns this back on, so when CatchInPlace shows the place again it no longer
        // answers taps or matches its hint.
        SetInteractable(place, false);
        Show(place, false);
        LogFinishAction(step, StepType.Normal_Step);
    }

    /// <summary>The thief is caught and the place comes back, shut for good.</summary>
    private void CatchInPlace(TouchableObject? place, TouchableObject? thief, string step)
    {
        OnThiefFound(step);
        Show(place, true);
        Show(thief, false);
    }

    private void OnCabinetDoubleTap() => OpenInPlace(_cabinet, _cabinetThief, "open_cabinet");

    private void OnCabinetThiefDoubleTap() => CatchInPlace(_cabinet, _cabinetThief, "cabinet");

    private void OnAirConDoubleTap() => OpenInPlace(_airCon, _airConThief, "open_air_con");

    private void OnAirConThiefDoubleTap() => CatchInPlace(_airCon, _airConThief, "air_con");

    private void OnPaintingDoubleTap() => OpenInPlace(_painting, _paintingThief, "open_painting");

    private void OnPaintingThiefTap() => CatchInPlace(_painting, _paintingThief, "painting");

    /// <summary>
    /// The bear itself stays visible and only its heads are swapped. The catch does not swap them
    /// back, so the bear keeps its head off.
    /// </summary>
    private void OnBearDoubleTap()
    {
        PlayThiefSound();
        Show(_bearThief, true);
        SetInteractable(_bear, false);
        Show(_bearHeadOn, false);
        Show(_bearHeadOff, true);
        LogFinishAction("open_bear", StepType.Normal_Step);
    }

    private void OnBearThiefTap()
    {
        OnThiefFound("teddy_bear");
        Show(_bearThief, false);
    }

    /// <summary>A double tap or the very start of a drag moves the table away.</summary>
    private void OnTableDoubleTap()
    {
        PlayThiefSound();
        Show(_tableThief, true);
        // Touch and scroll both lead to this method, so both are turned off; otherwise the other
        // gesture could open the table a second time.
        SetInteractable(_tableTouch, false);
        _tableScroll?.SetInteractable(false);
        Show(_tableTouch, false);
        LogFinishAction("open_table", StepType.Normal_Step);
    }

    private void OnTableThiefTap()
    {
        OnThiefFound("table");
        Show(_tableTouch, true);
        Show(_tableThief, false);
    }

    private void OnCeilingLightStopDrag()
    {
        // With a threshold of 100, a light released at 90 opens and one released at 110 does not,
        // which leaves both gestures free for another try.
        if (_ceilingLightRect is not null && _ceilingLightRect.AnchoredPosition.Y <= _ceilingLightThreshold)
        {
            OnCeilingLightDoubleTap();
        }
    }

    /// <summary>The light comes down; its thief can be caught once the move has ended.</summary>
    private void OnCeilingLightDoubleTap()
    {
        // Both inputs go off before the tween starts, so a further gesture during the half second
        // cannot start the opening again.
        _ceilingLightScroll?.SetInteractable(false);
        SetInteractable(_ceilingLightTouch, false);
        LogFinishAction("open_ceiling_light", StepType.Normal_Step);
        _ceilingLightRect?.DOAnchorPosY(_ceilingLightTarget, OpenSeconds).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            PlayThiefSound();
            // Set only at the end of the move, unlike the trash can and the plant, whose thieves
            // are shown before their move begins.
            SetInteractable(_ceilingLightThief, true);
        });
    }

    private void OnCeilingLightThiefTap()
    {
        OnThiefFound("ceiling_light");
        Show(_ceilingLightThief, false);
        _ceilingLightRect?.DOAnchorPosY(_ceilingLightStartHeight, OpenSeconds).SetEase(Ease.InQuad);
    }

    private void OnTrashCanDoubleTap()
    {
        Show(_trashCanThief, true);
        SetInteractable(_trashCan, false);
        _trashCanRect?.DOAnchorPosY(_trashCanTarget, OpenSeconds).SetEase(Ease.OutQuad).OnComplete(PlayThiefSound);
        LogFinishAction("open_trash_can", StepType.Normal_Step);
    }

    private void OnTrashCanThiefTap()
    {
        OnThiefFound("trash_can");
        Show(_trashCanThief, false);
        _trashCanRect?.DOAnchorPosY(_trashCanStartHeight, OpenSeconds).SetEase(Ease.OutBounce);
    }

    private void OnFloorTileDoubleTap()
    {
        // The voice is chained to the end of the tile's own sound, so the two do not overlap; the
        // tile itself is swapped for the thief at once.
        PlaySound(_floorTileSound, onComplete: PlayThiefSound);
        Show(_floorTileThief, true);
        SetInteractable(_floorTile, false);
        Show(_floorTile, false);
        LogFinishAction("open_floor_tile", StepType.Normal_Step);
    }

    private void OnFloorTileThiefTap() => CatchInPlace(_floorTile, _floorTileThief, "floor_tile");

    private void OnPlantDoubleTap()
    {
        Show(_plantThief, true);
        SetInteractable(_plant, false);
        LogFinishAction("open_plant", StepType.Normal_Step);
        _plantRect?.DOAnchorPosY(_plantTarget, OpenSeconds).SetEase(Ease.OutQuad).OnComplete(PlayThiefSound);
    }

    private void OnPlantThiefTap()
    {
        OnThiefFound("plant");
        Show(_plantThief, false);
        _plantRect?.DOAnchorPosY(_plantStartHeight, OpenSeconds).SetEase(Ease.OutBounce);
    }

    private void OnLeftCurtainStartScroll() => StartCurtainScroll(_hasFoundRightCurtain, _rightCurtainScroll);

    private void OnRightCurtainStartScroll() => StartCurtainScroll(_hasFoundLeftCurtain, _leftCurtainScroll);

    /// <summary>
    /// Callers pass the opposite curtain's state: dragging the left one hides the right scroll
    /// object if the right thief is already caught, and the reverse.
    /// </summary>
    private void StartCurtainScroll(bool otherFound, ScrollableObject? otherScroll)
    {
        PlaySound(_curtainSound);
        if (otherFound)
        {
            Show(otherScroll, false);
        }
    }

    private void OnLeftCurtainStopScroll()
    {
        // The pattern also fails when the image is unset, so the threshold is compared only when
        // there is a curtain to measure.
        if (_leftCurtainImg?.Transform is RectTransform curtain && curtain.AnchoredPosition.X >= _leftCurtainThreshold)
        {
            OnLeftCurtainDoubleTap();
        }
    }

    private void OnRightCurtainStopScroll()
    {
        if (_rightCurtainImg?.Transform is RectTransform curtain && curtain.AnchoredPosition.X <= _rightCurtainThreshold)
        {
            OnRightCurtainDoubleTap();
        }
    }

    private void OnLeftCurtainDoubleTap() =>
        OpenCurtain(_leftCurtainThief, _leftCurtainScroll, _leftCurtainTouch, _leftCurtainImg, _leftCurtainTarget, "open_left_curtain",
            _hasFoundRightCurtain, _rightCurtainScroll, _rightCurtainImg);

    private void OnRightCurtainDoubleTap() =>
        OpenCurtain(_rightCurtainThief, _rightCurtainScroll, _rightCurtainTouch, _rightCurtainImg, _rightCurtainTarget, "open_right_curtain",
            _hasFoundLeftCurtain, _leftCurtainScroll, _leftCurtainImg);

    /// <summary>While one curtain is open and its thief free, the other curtain cannot be touched.</summary>
    private void OpenCurtain(
        TouchableObject? thief, ScrollableObject? scroll, TouchableObject? touch, Image? image, float target, string step,
        bool otherFound, ScrollableObject? otherScroll, Image? otherImage)
    {
        PlaySound(_curtainSound);
        SetInteractable(thief, true);
        scroll?.SetInteractable(false);
        SetInteractable(touch, false);
        if (image is not null)
        {
            // An open curtain must stop taking pointer hits, or it could catch the taps meant for
            // the thief.
            image.RaycastTarget = false;
        }
        LogFinishAction(step, StepType.Normal_Step);
        if (otherFound)
        {
            Show(otherScroll, false);
        }
        else if (otherImage is not null)
        {
            // Blocks the other curtain until this thief is caught. The catch handler turns it on
            // again, so a change here needs its match there.
            otherImage.RaycastTarget = false;
        }
        (image?.Transform as RectTransform)?.DOAnchorPosX(target, OpenSeconds).SetEase(Ease.OutQuad).OnComplete(PlayThiefSound);
    }

    private void OnLeftCurtainThiefTap()
    {
        OnThiefFound("left_curtain");
        Show(_leftCurtainThief, false);
        _hasFoundLeftCurtain = true;
        // Releases the right curtain that OpenCurtain blocked. Example: opening the left turns
        // both images off, catching its thief turns the right one on, and once the right thief is
        // caught too neither is turned on again.
        if (!_hasFoundRightCurtain && _rightCurtainImg is not null)
        {
            _rightCurtainImg.RaycastTarget = true;
        }
    }

    private void OnRightCurtainThiefTap()
    {
        OnThiefFound("right_curtain");
        Show(_rightCurtainThief, false);
        _hasFoundRightCurtain = true;
        if (!_hasFoundLeftCurtain && _leftCurtainImg is not null)
        {
            _leftCurtainImg.RaycastTarget = true;
        }
    }
}
