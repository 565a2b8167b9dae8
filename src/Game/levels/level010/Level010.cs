using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Components.Tasks;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level010;

/// <summary>
/// A clown saws at the door while the girl barricades it. What wins, what loses and the hints are task
/// data of the scene; the script watches the two tasks, stacks each placed thing into the next door
/// slot, reports finished actions and picks hints from the pending ones.
/// </summary>
[ComponentId("level010")]
public sealed class Level010 : LevelHandlerBase
{
    private const float PlayedWinEffectSeconds = 8f;
    private const float SkippedWinEffectSeconds = 1f;
    private const float LoseEffectSeconds = 3.5f;

    /// <summary>Shown when the task data gives no hint to show, so a paid hint always shows something.</summary>
    private const string DefaultHintKey = "lv10_hint_default";

    [SerializeField] private LevelTask? _winTask;
    [SerializeField] private LevelTask? _loseTask;
    [SerializeField] private LevelAction? _shoesAction;
    [SerializeField] private List<RectTransform> _doorPositions = [];
    [SerializeField] private Vector3 _clownPositions;
    [SerializeField] private RectTransform? _clownRect;
    [SerializeField] private SkeletonGraphic? _girlAnimation;
    [SerializeField] private SkeletonGraphic? _girlWithJacketAnimation;
    [SerializeField] private string _idle1 = "scared";
    [SerializeField] private List<string> _noHammerNoJacketSkin = [];
    [SerializeField] private List<string> _noShoesNoJacketSkin = [];
    [SerializeField] private List<string> _noHammerNoShoesNoJacketSkin = [];
    [SerializeField] private List<string> _noHammerWithJacketSkin = [];
    [SerializeField] private List<string> _noShoesWithJacketSkin = [];
    [SerializeField] private List<string> _noHammerNoShoesWithJacketSkin = [];
    [SerializeField] private AudioClip? _girlScreamSfx;
    [SerializeField] private AudioClip? _sawSfx;
    [SerializeField] private RectTransform? _shakeRect;
    [SerializeField] private DraggableObject? _manBody;
    [SerializeField] private Image? _buttonSOSImg;

    private MixAndMatchGraphic? _girlMixAndMatch;
    private MixAndMatchGraphic? _girlWithJacketMix;
    private int _doorCount;
    private bool _hammerTaken;
    private float _winEffectDuration;
    private List<LevelAction>? _notKeyActions;

    private int WinActionCount => _winTask?.Actions.Count ?? 0;

    private bool JacketGirlShown => _girlWithJacketAnimation is not null && _girlWithJacketAnimation.GameObject.ActiveSelf;

    public override void Initialize()
    {
        base.Initialize();
        _girlMixAndMatch = _girlAnimation?.GetComponent<MixAndMatchGraphic>();
        _girlWithJacketMix = _girlWithJacketAnimation?.GetComponent<MixAndMatchGraphic>();
        SetObjective();
        ResetActionsNoAreaOwns();
    }

    public override void StartLevel()
    {
        base.StartLevel();
        _winEffectDuration = PlayedWinEffectSeconds;
        PlaySound(_girlScreamSfx, delay: 0.3f);
        PlaySound(_sawSfx);
    }

    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => _winTask?.IsDone ?? false);
        StopShake();
        // The door held: the clown gives up, so the win never shows him grinning over the barricade.
        _clownRect?.GameObject.SetActive(false);
    }

    /// <summary>A lose task with nothing in it is no way to lose: it would count as done before the first frame.</summary>
    public override IEnumerator WaitForLose()
    {
        yield return new WaitUntil(() => _loseTask is { } task && (task.Actions.Count > 0 || task.KeyActions.Count > 0) && task.IsDone);
        StopShake();
    }

    public override IEnumerator ShowWinEffect() => Pause(_winEffectDuration);

    public override IEnumerator ShowLoseEffect() => Pause(LoseEffectSeconds);

    /// <summary>A paid skip always wins: with no key action to finish, every action of the win task is finished.</summary>
    public override void ForceWin()
    {
        base.ForceWin();
        if (_winTask is not null)
        {
            if (_winTask.KeyActions.Count == 0)
            {
                foreach (var action in _winTask.Actions.ToList())
                {
                    action.Finish();
                }
            }
            else
            {
                _winTask.KeyActions[0].Finish();
            }
        }
        _winEffectDuration = SkippedWinEffectSeconds;
        StopShake();
    }

    public override void ShowHint()
    {
        var key = HintKey();
        ShowTextHint(string.IsNullOrEmpty(key) ? DefaultHintKey : key);
    }

    /// <summary>Reports a finished action as a step: a win action is key, another whose name says "lose" is wrong.</summary>
    public void LogActionEvent(LevelAction action)
    {
        var step = action.Name.Replace("Action_", "", StringComparison.OrdinalIgnoreCase);
        var type = _winTask?.Actions.Contains(action) == true
            ? StepType.Key_Step
            : step.Contains("lose", StringComparison.OrdinalIgnoreCase) ? StepType.Wrong_Step : StepType.Normal_Step;
        LogFinishAction(step, type);
    }

    /// <summary>Stacks a thing into the next free door slot; a thing past the last slot is refused and stays where it is.</summary>
    public void SetDoorPosition(RectTransform rectTransform)
    {
        if (_doorCount >= _doorPositions.Count)
        {
            Log.Warning($"{Name}: no free door slot for {rectTransform.Name}");
            return;
        }
        rectTransform.SetParent(_doorPositions[_doorCount]);
        rectTransform.LocalPosition = Vector3.Zero;
        _doorCount++;
        var actions = WinActionCount;
        if (_doorCount >= actions / 2)
        {
            if (actions - _doorCount <= 2 && _shakeRect is not null)
            {
                _shakeRect.DOShakePosition(0.5f, new Vector3(3f, 2f, 0f), 3 * _doorCount, 90f, false, false).SetLoops(-1, LoopType.Incremental);
            }
            PlayScaredIdle();
            SetGirlNormal();
        }
        if (actions == _doorCount + 1)
        {
            _manBody?.SetInteractable(true);
            if (_buttonSOSImg is not null)
            {
                _buttonSOSImg.RaycastTarget = true;
            }
        }
        if (_clownRect is not null)
        {
            _clownRect.SetParent(rectTransform);
            _clownRect.LocalPosition = _clownPositions;
        }
    }

    public void SetGirlScary()
    {
        PlayScaredIdle();
        SetGirlNormal();
    }

    public void SetGirlNormal() => DressGirl(_shoesAction is { IsDone: true });

    public void SetGirlNoHammer()
    {
        _hammerTaken = true;
        DressGirl(_shoesAction is { IsDone: true });
    }

    public void SetGirlNoShoes() => DressGirl(shoesTaken: true);

    /// <summary>
    /// Dresses the shown girl (with or without her jacket) for what she has lost: her hammer, her shoes,
    /// both, or neither (her own skin set). A hammer on the door never comes back to her hand.
    /// </summary>
    private void DressGirl(bool shoesTaken)
    {
        var jacket = JacketGirlShown;
        var girl = jacket ? _girlWithJacketMix : _girlMixAndMatch;
        var skins = (_hammerTaken, shoesTaken) switch
        {
            (true, true) => jacket ? _noHammerNoShoesWithJacketSkin : _noHammerNoShoesNoJacketSkin,
            (true, false) => jacket ? _noHammerWithJacketSkin : _noHammerNoJacketSkin,
            (false, true) => jacket ? _noShoesWithJacketSkin : _noShoesNoJacketSkin,
            _ => null,
        };
        if (skins is null)
        {
            girl?.ApplySkin();
            return;
        }
        girl?.ApplySkin(skins, true);
    }

    /// <summary>
    /// The tasks are shared data that outlive this object. Drop areas reset their own actions when they
    /// are destroyed; any other action (a button's, a scene event's) is reset here, so a replay starts
    /// with nothing done.
    /// </summary>
    private void ResetActionsNoAreaOwns()
    {
        var owned = GameObject.GetComponentsInChildren<Area>(includeInactive: true).Select(area => area.InteractAction).OfType<LevelAction>().ToHashSet();
        var all = new[] { _winTask, _loseTask }.OfType<LevelTask>().SelectMany(task => task.Actions.Concat(task.KeyActions));
        foreach (var action in all.Where(action => !owned.Contains(action)).Distinct())
        {
            action.IsDone = false;
        }
    }

    private string? HintKey()
    {
        if (_winTask is null)
        {
            return null;
        }
        _notKeyActions = [.. _winTask.Actions.Where(action => !_winTask.KeyActions.Contains(action))];
        if (_notKeyActions.Count == 0)
        {
            return null;
        }
        var pending = _notKeyActions.Where(action => !action.IsDone).ToList();
        if (pending.Count == 0)
        {
            return _winTask.KeyActions.FirstOrDefault()?.LocalizeHintKey;
        }
        var blocked = pending.FirstOrDefault(action => action.Requirement is not null);
        if (blocked?.Requirement is null || blocked.Requirement.Passed || FirstPending(blocked) is null)
        {
            return Random.TryPick(pending, out var any) ? any.LocalizeHintKey : null;
        }
        var current = FirstPending(blocked)!;
        while (FirstPending(current) is { } deeper)
        {
            current = deeper;
        }
        return current.LocalizeHintKey;
    }

    /// <summary>The first not-done action the action's requirement lists; none when it has no requirement or lists tasks only.</summary>
    private static LevelAction? FirstPending(LevelAction action) => action.Requirement?.Actions.FirstOrDefault(required => !required.IsDone);

    private void PlayScaredIdle()
    {
        _girlAnimation?.AnimationState?.SetAnimation(0, _idle1, true);
        _girlWithJacketAnimation?.AnimationState?.SetAnimation(0, _idle1, true);
    }

    private void StopShake()
    {
        if (_shakeRect is not null)
        {
            World.Tweens.KillTweensOf(_shakeRect);
        }
    }
}
