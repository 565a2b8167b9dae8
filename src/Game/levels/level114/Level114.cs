using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Skeletal;
using Engine.Templates;
using Engine.UI;
using Game.Framework.Components.FindObject;
using Game.Framework.Components.Pointer;
using Game.Framework.Core;
using Game.Framework.Data;
using Game.Framework.Level;

namespace Game.Levels.Level114;

/// <summary>
/// A murder scene with ten clues to tap, each flying into the found bar; the tenth, a hand, hides
/// behind the wardrobe door, slid aside or tapped twice. Finding all ten wins: the boy gives himself
/// away. Only the countdown loses.
/// </summary>
[ComponentId("level114")]
public sealed class Level114 : LevelHandlerBase
{
    private const string TappableMark = "[Tappable]";
    private const string CabinetKey = "lv114_step_cabinet";

    [SerializeField] private ObjectTappable? _barberIconTap;
    [SerializeField] private ObjectTappable? _pictureMurderTap;
    [SerializeField] private ObjectTappable? _fanTap;
    [SerializeField] private ObjectTappable? _boyTap;
    [SerializeField] private ObjectTappable? _tableTap;
    [SerializeField] private ObjectTappable? _handTap;
    [SerializeField] private ObjectTappable? _neckTap;
    [SerializeField] private ObjectTappable? _scratchTap;
    [SerializeField] private ObjectTappable? _handBoytap;
    [SerializeField] private ObjectTappable? _runTap;

    [SerializeField] private ScrollableObject? _wardrobeScroll;
    [SerializeField] private TouchableObject? _wardrobeTouch;
    [SerializeField] private Transform? _wardrobeLeftLimit;
    [SerializeField] private Transform? _wardrobeRightLimit;
    [SerializeField] private GameObject? _wardrobeDoor;
    [SerializeField] private GameObject? _hand;
    [SerializeField] private SkeletonGraphic? _boyAnim;
    [SerializeField] private RectTransform? _contentTransform;

    [SerializeField] private AudioClip? _correctSfx;
    [SerializeField] private AudioClip? _openWardrobeSfx;
    [SerializeField] private AudioClip? _helpSfx;
    [SerializeField] private AudioClip? _clothesSfx;
    [SerializeField] private AudioClip? _winSfx;

    private readonly List<ItemLevelHintFound<ItemLevel114>> _itemLevelHintsFound = [];
    // The wardrobe while it is closed, then a clue still missing, drawn at random.
    private readonly HintList<string> _hints = new(HintOrder.InOrder, CabinetKey);
    private bool _canInteract;
    private int _indexTarget;

    public override void Initialize()
    {
        base.Initialize();
        _canInteract = true;
        _targetObjectUI = [];
        _itemLevelHintsFound.AddRange(
        [
            new(ItemLevel114.BarberIcon, "lv114_hint_barber_icon", _barberIconTap),
            new(ItemLevel114.PictureMurder, "lv114_hint_picture_murder", _pictureMurderTap),
            new(ItemLevel114.Fan, "lv114_hint_fan", _fanTap),
            new(ItemLevel114.Boy, "lv114_hint_boy", _boyTap),
            new(ItemLevel114.Table, "lv114_hint_table", _tableTap),
            new(ItemLevel114.Hand, "lv114_hint_hand", _handTap),
            new(ItemLevel114.Neck, "lv114_hint_neck", _neckTap),
            new(ItemLevel114.Scratch, "lv114_hint_scratch", _scratchTap),
            new(ItemLevel114.HandBoy, "lv114_hint_hand_boy", _handBoytap),
            new(ItemLevel114.Run, "lv114_hint_run", _runTap),
        ]);
        _hints.Add(CabinetKey).Then(HintOrder.AtRandom)
            .AddRange(_itemLevelHintsFound.Select(record => (record.HintName, record.HintName)));
        UseHints(_hints);
        foreach (var record in _itemLevelHintsFound)
        {
            if (record.Target is { } target)
            {
                target.OnTargetTapEvent += OnTargetObjFound;
            }
        }
        if (_targetObjectUITemplate is { } template && _scrollContent is { } content)
        {
            foreach (var _ in _itemLevelHintsFound)
            {
                var slot = World.Instantiate(template.GameObject, content.GameObject);
                slot.SetActive(true);
                _targetObjectUI.Add(slot.GetComponent<TargetObjectUI>()!);
            }
        }
        StartStep(WardrobeSlidOrTapped, OpenWardrobe);
        SetObjective([Count(_indexTarget)]);
    }

    public override IEnumerator WaitForWin()
    {
        yield return base.WaitForWin();
        _canInteract = false;
    }

    /// <summary>The clues are put away and the boy gives himself away.</summary>
    public override IEnumerator ShowWinEffect()
    {
        yield return new WaitForSeconds(1f);
        foreach (var clue in Clues)
        {
            clue?.GameObject.SetActive(false);
        }
        _boyAnim?.AnimationState?.SetAnimation(0, "3", true);
        PlaySound(_winSfx);
        yield return new WaitForSeconds(2f);
    }

    public override IEnumerator ShowLoseEffect() => Pause(1f);

    /// <summary>Fills the next slot of the found bar with the clue, reports it by its object's name and counts it.</summary>
    public void OnTargetObjFound(ObjectTappable obj)
    {
        if (_indexTarget < _targetObjectUI.Count && _contentTransform is not null && obj.TargetRect is { } rect)
        {
            var slot = _targetObjectUI[_indexTarget];
            slot.Initialize(_contentTransform, rect, obj.TargetSprite, obj.IsSeparateObj);
            if (_scrollRect is not null && slot.Transform is RectTransform slotRect)
            {
                UIExtensions.ScrollToCenter(_scrollRect, slotRect);
            }
        }
        LogFinishAction(StepName(obj.Name), StepType.Key_Step);
        PlaySound(_correctSfx);
        if (_itemLevelHintsFound.Find(record => record.Target == obj) is { } found)
        {
            _hints.Done(found.HintName);
        }
        _indexTarget++;
        // The hand lies behind the wardrobe, so with every clue found no hint is left at all.
        if (_hints.Count == 0)
        {
            Win();
        }
        UpdateObjective(Count(_indexTarget));
    }

    /// <summary>The object's name without its tap marker, blanks as underscores, in lower case.</summary>
    public static string StepName(string objectName) =>
        objectName.Replace(TappableMark, "", StringComparison.OrdinalIgnoreCase).Replace(' ', '_').ToLowerInvariant();

    private IEnumerable<ObjectTappable?> Clues =>
        [_barberIconTap, _pictureMurderTap, _fanTap, _boyTap, _tableTap, _handTap, _neckTap, _scratchTap, _handBoytap, _runTap];

    private static string Count(int found) => found.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A double tap or the right limit at any time; the left limit only while play is open.</summary>
    private bool WardrobeSlidOrTapped() =>
        _wardrobeTouch is { isDoubleTap: true }
        || _wardrobeScroll.HasSlidPastX(null, _wardrobeRightLimit)
        || (_canInteract && _wardrobeScroll.HasSlidPastX(_wardrobeLeftLimit, null));

    private void OpenWardrobe()
    {
        LogFinishAction("open_wardrobe", StepType.Normal_Step);
        _hints.Done(CabinetKey);
        PlaySound(_openWardrobeSfx);
        PlaySound(_helpSfx);
        PlaySound(_clothesSfx);
        _wardrobeTouch?.GameObject.SetActive(false);
        _handTap?.GameObject.SetActive(true);
        _wardrobeDoor?.SetActive(false);
        _hand?.SetActive(true);
    }
}
