/*
 * Runs the level as a queue of notes: one note counts at a time, and its release is tried against
 * the room's areas until one takes it. Start wires the drag events and enables the first note;
 * after that a taken note passes through a begin step, a tween and an end step, and the end step
 * moves the queue on. The queue index and the changing flag are shared by these steps: the index
 * decides which note counts and when the level is won, the flag keeps drops out while a change
 * runs. Areas that are switched off refuse notes, so some actions open new targets by switching
 * areas on.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level116;

/// <summary>
/// A poor family's room made rich one banknote at a time: the current note dropped on a poor thing
/// turns it rich. The television, the chair and the curtain come within reach once the boy has been
/// dragged out of the window, the girl once the chair is rich. Spending every note wins; only the
/// countdown loses.
/// </summary>
[ComponentId("level116")]
public sealed class Level116 : LevelHandlerBase
{
    /// <summary>
    /// Used by both the fill and the pop, so it is also how long drops are refused after a note is
    /// taken.
    /// </summary>
    private const float ChangeSeconds = 0.5f;

    /// <summary>
    /// List order is the order in which the notes come into play, and its length is the number of
    /// changes the win needs.
    /// </summary>
    [SerializeField] private List<DraggableObject> _money = [];
    /// <summary>
    /// Entry n belongs to the item whose enum value is n, so Floor = 4 reads the fifth entry;
    /// reordering only the list or only the enum would attach hints to the wrong things.
    /// </summary>
    [SerializeField] private List<string> _hintLocalizeKeyId = [];

    [SerializeField] private AudioClip? _babyCrySfx;
    [SerializeField] private AudioClip? _girlLaughSfx;
    [SerializeField] private AudioClip? _winSfx;
    [SerializeField] private AudioClip? _fanBoySfx;
    [SerializeField] private AudioClip? _tvBoySfx;
    [SerializeField] private AudioClip? _babyLaughSfx;
    [SerializeField] private AudioClip? _boyCrySfx;

    [SerializeField] private DraggableObject? _poorBoy;
    [SerializeField] private RectangleArea? _windowArea;
    [SerializeField] private GameObject? _windowGirl;
    [SerializeField] private GameObject? _windowBoy;

    [SerializeField] private RectangleArea? _richTvArea;
    [SerializeField] private GameObject? _richTvBoy;
    [SerializeField] private GameObject? _poorTv;
    [SerializeField] private RectangleArea? _fanArea;
    [SerializeField] private GameObject? _richFanBoy;
    [SerializeField] private RectangleArea? _wallArea;
    [SerializeField] private Image? _richWallImg;
    [SerializeField] private RectangleArea? _girlArea;
    [SerializeField] private GameObject? _richGirl;
    [SerializeField] private GameObject? _poorGirl;
    [SerializeField] private RectangleArea? _floorArea;
    [SerializeField] private Image? _richFloorImg;
    [SerializeField] private RectangleArea? _tableArea;
    [SerializeField] private Image? _richTableImg;
    [SerializeField] private RectangleArea? _lightArea;
    [SerializeField] private GameObject? _richLight;
    [SerializeField] private RectangleArea? _chairArea;
    [SerializeField] private GameObject? _richChair;
    [SerializeField] private GameObject? _poorChair;
    [SerializeField] private RectangleArea? _curtainArea;
    [SerializeField] private Image? _richCurtainImg;
    [SerializeField] private GameObject? _poorWindow;
    [SerializeField] private RectangleArea? _babyArea;
    [SerializeField] private GameObject? _richBaby;
    [SerializeField] private GameObject? _babyBed;

    private HintList<int>? _hints;
    /// <summary>
    /// Index into _money. It rises by one per finished change and equals Count once the last note
    /// is spent, at which point CurrentMoney is null.
    /// </summary>
    private int _currentMoneyId;
    private bool _isTransforming;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(_hints = Hints());
    }

    protected override void Start()
    {
        PlaySound(_babyCrySfx, loop: true);
        RegisterEvents();
        CurrentMoney?.SetInteractable(true);
    }

    /// <summary>
    /// The cry loops, so it has to be stopped by hand if the level goes away before the baby has
    /// been changed.
    /// </summary>
    protected override void OnDisable() => StopSound(_babyCrySfx);

    public override IEnumerator WaitForWin()
    {
        // The index moves only when a change ends, so the last change plays out before the win:
        // with three notes, the wait ends when the index goes from 2 to 3.
        yield return new WaitUntil(() => Skipped || _currentMoneyId >= _money.Count);
    }

    /// <summary>The rich family laughs; a skip only silences the baby.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (Skipped)
        {
            StopSound(_babyCrySfx);
            yield break;
        }
        PlaySound(_girlLaughSfx);
        yield return new WaitForSeconds(3f);
        PlaySound(_winSfx);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>
    /// A change not yet made, at random; it may name a thing not yet within reach. With none left (the last
    /// change still running) the objective, so that a paid hint always shows something.
    /// </summary>
    private HintList<int> Hints() =>
        new HintList<int>(HintOrder.AtRandom, Data.ObjectiveLocalizeKey).AddRange(_hintLocalizeKeyId.Select((key, item) => (item, key)));

    private DraggableObject? CurrentMoney => _currentMoneyId < _money.Count ? _money[_currentMoneyId] : null;

    private void RegisterEvents()
    {
        _poorBoy?.OnStartDrag.AddListener(OnPickUpItem);
        _poorBoy?.OnStopDrag.AddListener(OnDropPoorBoy);
        // All notes share one handler, which judges CurrentMoney and not the note that raised the
        // event.
        foreach (var note in _money)
        {
            note.OnStartDrag.AddListener(OnPickUpItem);
            note.OnStopDrag.AddListener(OnDropMoney);
        }
    }

    private void OnPickUpItem()
    {
        Haptics.Play(HapticPreset.Selection);
        PlaySound(LevelSound.PickItem);
    }

    /// <summary>The first thing, in this order, that takes the released note changes; the rest then refuse it.</summary>
    private void OnDropMoney()
    {
        TryFill(_floorArea, _richFloorImg, Level116Item.Floor, "floor");
        TryPop(_babyArea, _richBaby, Level116Item.Baby, "baby", _babyBed, () =>
        {
            StopSound(_babyCrySfx);
            PlaySound(_babyLaughSfx);
        });
        TryFill(_wallArea, _richWallImg, Level116Item.Wall, "wall");
        TryPop(_fanArea, _richFanBoy, Level116Item.Fan, "fan", null, () => PlaySound(_fanBoySfx));
        TryFill(_tableArea, _richTableImg, Level116Item.Table, "table");
        TryPop(_lightArea, _richLight, Level116Item.Light, "light");
        TryPop(_richTvArea, _richTvBoy, Level116Item.Tv, "tv", _poorTv, () => PlaySound(_tvBoySfx));
        TryFill(_curtainArea, _richCurtainImg, Level116Item.Window, "window", _poorWindow);
        // The effect opens the girl's area in the middle of this release. The girl test just below
        // still refuses, because the chair's tween is holding _isTransforming.
        TryPop(_chairArea, _richChair, Level116Item.Chair, "chair", _poorChair, () => _girlArea?.GameObject.SetActive(true));
        TryPop(_girlArea, _richGirl, Level116Item.Girl, "girl", _poorGirl);
    }

    /// <summary>The current note lies let go in the shown area while no change runs: it is spent there.</summary>
    private bool IsMoneyDropOnArea(Area? area)
    {
        // The active check keeps unopened things out of reach and also stops a second change of
        // the same thing, since each change switches its area off.
        if (area is null || !area.GameObject.ActiveInHierarchy || _isTransforming || CurrentMoney is not { } note)
        {
            return false;
        }
        if (!note.IsReleasedOver(area))
        {
            return false;
        }
        // A true result has already used up the note, so the caller must carry on to EndChange;
        // otherwise the index would stay put and no next note would be enabled.
        note.GameObject.SetActive(false);
        return true;
    }

    /// <summary>
    /// The area stays on and the success sound waits until the fill ends, so during the tween only
    /// _isTransforming keeps other drops out.
    /// </summary>
    private void TryFill(Area? area, Image? rich, Level116Item item, string step, GameObject? poor = null)
    {
        if (!IsMoneyDropOnArea(area))
        {
            return;
        }
        BeginChange(item);
        if (rich is not null)
        {
            // Emptied before it is shown, so the picture grows from 0 to 1 instead of first
            // appearing complete.
            rich.FillAmount = 0f;
            rich.GameObject.SetActive(true);
            rich.DOFillAmount(1f, ChangeSeconds).SetTarget(this).OnComplete(() => EndFill(area));
        }
        else
        {
            EndFill(area);
        }
        poor?.SetActive(false);
        LogFinishAction(step, StepType.Key_Step);
    }

    /// <summary>
    /// Unlike a fill, the area goes off and the success sound plays at once; only the release of
    /// the lock and the next note wait for the tween.
    /// </summary>
    private void TryPop(Area? area, GameObject? rich, Level116Item item, string step, GameObject? poor = null, Action? effect = null)
    {
        if (!IsMoneyDropOnArea(area))
        {
            return;
        }
        BeginChange(item);
        area?.GameObject.SetActive(false);
        if (rich is not null)
        {
            // Starts at 80 percent so that the bounce up to full size over half a second is
            // visible.
            rich.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            rich.SetActive(true);
        }
        PlaySound(LevelSound.CorrectItem);
        if (rich is not null)
        {
            rich.Transform.DOScale(Vector3.One, ChangeSeconds).SetEase(Ease.OutBounce).SetTarget(this).OnComplete(EndChange);
        }
        else
        {
            EndChange();
        }
        poor?.SetActive(false);
        effect?.Invoke();
        LogFinishAction(step, StepType.Key_Step);
    }

    private void BeginChange(Level116Item item)
    {
        // Struck off as the change starts, so a hint asked for during the tween does not name this
        // thing.
        _hints?.Done((int)item);
        _isTransforming = true;
    }

    private void EndFill(Area? area)
    {
        area?.GameObject.SetActive(false);
        PlaySound(LevelSound.CorrectItem);
        EndChange();
    }

    private void EndChange()
    {
        _isTransforming = false;
        UpdateMoney();
    }

    private void UpdateMoney()
    {
        _currentMoneyId++;
        CurrentMoney?.SetInteractable(true);
    }

    /// <summary>The boy dragged out of the window leaves the television, the chair and the curtain within reach.</summary>
    private void OnDropPoorBoy()
    {
        // The boy is also refused while a note's change runs. Taking him out spends no note, so it
        // does not bring the win nearer by itself.
        if (_isTransforming || _poorBoy is not { } boy || !boy.IsReleasedOver(_windowArea))
        {
            return;
        }
        boy.GameObject.SetActive(false);
        _windowGirl?.SetActive(false);
        _windowBoy?.SetActive(true);
        _richTvArea?.GameObject.SetActive(true);
        _chairArea?.GameObject.SetActive(true);
        _curtainArea?.GameObject.SetActive(true);
        PlaySound(LevelSound.PickItem);
        PlaySound(_boyCrySfx);
        LogFinishAction("drag_boy_outside", StepType.Normal_Step);
    }
}
