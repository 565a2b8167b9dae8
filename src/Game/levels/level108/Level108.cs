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

namespace Game.Levels.Level108;

/// <summary>
/// A poor home with thirteen things to make better: each banknote, offered one at a time from the top of
/// the stack, pays for the thing it is released on, which takes its rich look. The door opens on a double
/// tap or a drag and shows the girl; the blanket can be paid for once the woman and the bed are done.
/// All thirteen win; only the countdown loses.
/// </summary>
[ComponentId("level108")]
public sealed class Level108 : LevelHandlerBase
{
    private const string HintPrefix = "lv108_hint_";

    [SerializeField] private List<DraggableObject> _moneys = [];
    [SerializeField] private List<Level108_Object> _objs = [];
    [SerializeField] private Area? _blanketArea;
    [SerializeField] private TouchableObject? _door;
    [SerializeField] private GameObject? _girlAppearAnimation;
    [SerializeField] private AudioClip? _upgradeSound;
    [SerializeField] private AudioClip? _openDoorSound;

    /// <summary>A thing still poor, at random; once all are done, the default hint.</summary>
    private readonly HintList<string> _hints = HintList.OfKeys(
        HintOrder.AtRandom,
        "lv108_hint_default",
        "lv108_hint_wall", "lv108_hint_floor", "lv108_hint_window", "lv108_hint_girl", "lv108_hint_bed", "lv108_hint_shelf", "lv108_hint_candle",
        "lv108_hint_wood_fire", "lv108_hint_table", "lv108_hint_food", "lv108_hint_man", "lv108_hint_woman", "lv108_hint_blanket");

    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
        if (replay)
        {
            InitializeCoroutines();
        }
    }

    /// <summary>A first play holds the clock and the input for the intro, which begins now, never behind the warning popup.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        if (replay)
        {
            return;
        }
        PlayIntro(1f, InitializeCoroutines);
    }

    public override IEnumerator ShowWinEffect()
    {
        if (Won)
        {
            yield return new WaitForSeconds(1f);
        }
    }

    public override IEnumerator ShowLoseEffect() => Pause(1.5f);

    /// <summary>Play begins: the objective shows, the banknotes and the door wait.</summary>
    public void InitializeCoroutines()
    {
        SetObjective();
        StartRoutine(WaitForMoneys());
        StartRoutine(WaitForDoor());
    }

    /// <summary>Removes the key when the list holds it; the blanket may open, and the last key wins.</summary>
    public void TryRemoveHint(string key)
    {
        if (!_hints.Has(key))
        {
            return;
        }
        _hints.Done(key);
        CheckBlanket();
        if (_hints.Count == 0)
        {
            Win();
            HoldClock();
        }
    }

    public void CheckBlanket()
    {
        if (_blanketArea is null || _blanketArea.GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (!_hints.Has("lv108_hint_woman") && !_hints.Has("lv108_hint_bed"))
        {
            _blanketArea.GameObject.SetActive(true);
        }
    }

    /// <summary>The first thing in list order whose shown area holds the banknote pays for it, unless it is already done.</summary>
    public Level108_Object? GetObjectDropMoneyTo(DraggableObject money)
    {
        var thing = _objs.FirstOrDefault(entry => entry.area is { GameObject.ActiveInHierarchy: true } area && money.IsInside(area));
        if (thing is null || thing.completed)
        {
            return null;
        }
        thing.completed = true;
        LogFinishAction(thing.name, StepType.Key_Step);
        TryRemoveHint(HintPrefix + thing.name);
        money.SetInteractable(false);
        var images = money.GameObject.GetComponentsInChildren<Image>().ToList();
        if (images.Count > 1)
        {
            images[1].DOFade(0f, 0.1f).SetTarget(this);
        }
        money.Transform.DOMove(thing.area!.Transform.Position, 0.1f).SetEase(Ease.InOutSine).SetTarget(this).OnComplete(() =>
        {
            money.GameObject.SetActive(false);
            thing.before?.SetActive(false);
            thing.after?.SetActive(true);
            PlaySound(thing.completeSound);
            PlaySound(_upgradeSound);
        });
        return thing;
    }

    /// <summary>One banknote at a time, from the top of the stack: the next is offered once a thing has taken this one.</summary>
    private IEnumerator WaitForMoneys()
    {
        for (var index = _moneys.Count - 1; index >= 0; index--)
        {
            var money = _moneys[index];
            money.SetInteractable(true);
            yield return WaitForDragMoneyToObject(money);
        }
    }

    private IEnumerator WaitForDragMoneyToObject(DraggableObject money)
    {
        yield return new WaitUntil(() => !money.IsDragging && GetObjectDropMoneyTo(money) is not null);
    }

    private IEnumerator WaitForDoor()
    {
        yield return new WaitUntil(() => _door is { isDoubleTap: true } or { isDrag: true });
        _door!.GameObject.SetActive(false);
        PlaySound(_openDoorSound);
        _girlAppearAnimation?.SetActive(true);
    }
}
