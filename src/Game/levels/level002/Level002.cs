/*
 * Counts found targets against the size of the target list and ends the level's wait when the two
 * are equal. Initialize copies one bar slot per target and subscribes OnTargetObjFound to their
 * tap events. That handler fills the next slot, raises the count, reports the step and retires the
 * target's hint. WaitForWin polls the same two counts, so the tap handler never has to announce
 * the win itself.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.UI;
using Game.Framework.Components.FindObject;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.Level002;

/// <summary>
/// A hidden-object search: each target found by its first tap flies into the next slot of the found
/// bar, and the level is won once every target is found. It has no wrong action; only time loses it.
/// </summary>
[ComponentId("level002")]
public sealed class Level002 : LevelHandlerBase
{
    private const string TappableMark = "[Tappable]";
    private const string NormalStepMark = "den";

    [SerializeField] private List<ObjectTappable> _listTarget = [];
    [SerializeField] private RectTransform? _contentTransform;
    [SerializeField] private ObjectTappable? _tutTarget;
    [SerializeField] private List<string> _listHintLocalizeKeyOrderByID = [];

    private int _foundTargetCount;
    private int _targetCount;
    private HintList<int>? _hints;

    public override void Initialize()
    {
        base.Initialize();
        _targetCount = _listTarget.Count;
        _targetObjectUI = [];
        SetObjective([Counter()]);
        _hints = Hints();
        UseHints(_hints);
        foreach (var target in _listTarget)
        {
            target.OnTargetTapEvent += OnTargetObjFound;
        }
        if (_targetObjectUITemplate is { } template && _scrollContent is { } content)
        {
            for (var slot = 0; slot < _targetCount; slot++)
            {
                var copy = World.Instantiate(template.GameObject, content.GameObject);
                copy.SetActive(true);
                _targetObjectUI.Add(copy.GetComponent<TargetObjectUI>()!);
            }
        }
    }

    public void OnTargetObjFound(ObjectTappable target)
    {
        // The count before this find is the index of the next free slot: the first find takes slot
        // 0. Without a template or scroll content no slots exist, so the flight is skipped but the
        // find still counts.
        if (_foundTargetCount < _targetObjectUI.Count)
        {
            var slot = _targetObjectUI[_foundTargetCount];
            if (_contentTransform is not null && target.TargetRect is { } targetRect)
            {
                slot.Initialize(_contentTransform, targetRect, target.TargetSprite, target.IsSeparateObj);
            }
            if (_scrollRect is not null && slot.Transform is RectTransform slotRect)
            {
                UIExtensions.ScrollToCenter(_scrollRect, slotRect);
            }
        }
        _foundTargetCount++;
        // The mark is cut from the object's name in any letter case, so "[Tappable]Lamp" is
        // reported as "Lamp", a key step. A name that contains "den" is reported as a normal step.
        var step = target.Name.Replace(TappableMark, "", StringComparison.OrdinalIgnoreCase);
        LogFinishAction(step, step.Contains(NormalStepMark, StringComparison.OrdinalIgnoreCase) ? StepType.Normal_Step : StepType.Key_Step);
        UpdateObjective(Counter());
        _hints?.Done(target.TargetObjectID);
    }

    public override IEnumerator WaitForWin()
    {
        // An empty target list makes both counts zero, which ends the wait at once.
        yield return new WaitUntil(() => Skipped || _foundTargetCount == _targetCount);
    }

    public override IEnumerator ShowWinEffect() => Pause(1f);

    public override IEnumerator ShowLoseEffect() => Pause(1f);

    private string Counter() => $"{_foundTargetCount}/{_targetCount}";

    /// <summary>The first key until the first target is found, then the key of a target not found yet, by its number.</summary>
    private HintList<int> Hints()
    {
        var first = _listHintLocalizeKeyOrderByID.FirstOrDefault() ?? Data.ObjectiveLocalizeKey;
        var hints = new HintList<int>(HintOrder.AtRandom, first);
        // Target numbers start at 1 and key indexes at 0, so number 3 takes the key at index 2.
        // With five keys, a target numbered 0 or 6 is left out, which keeps the index below in
        // range.
        foreach (var target in _listTarget.Where(target => target.TargetObjectID >= 1 && target.TargetObjectID <= _listHintLocalizeKeyOrderByID.Count))
        {
            hints.Add(target.TargetObjectID, _listHintLocalizeKeyOrderByID[target.TargetObjectID - 1], when: () => _tutTarget is null || _tutTarget.IsChecked);
        }
        return hints;
    }
}
