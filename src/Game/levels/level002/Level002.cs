using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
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

    public override void Initialize()
    {
        base.Initialize();
        _targetCount = _listTarget.Count;
        _targetObjectUI = [];
        SetObjective([Counter()]);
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
        var step = target.Name.Replace(TappableMark, "", StringComparison.OrdinalIgnoreCase);
        LogFinishAction(step, step.Contains(NormalStepMark, StringComparison.OrdinalIgnoreCase) ? StepType.Normal_Step : StepType.Key_Step);
        GameplayManager.Instance?.ObjectiveLocalizeText?.UpdateParam(Counter());
    }

    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => _foundTargetCount == _targetCount);
    }

    /// <summary>The level has no lose path of its own: running out of time is the scene's.</summary>
    public override IEnumerator WaitForLose()
    {
        yield return new WaitUntil(() => false);
    }

    public override IEnumerator ShowWinEffect() => Pause(1f);

    public override IEnumerator ShowLoseEffect() => Pause(1f);

    /// <summary>Points to the first target until it is found, then to a target not found yet; with none left (or a number past the keys) to the first key.</summary>
    public override void ShowHint()
    {
        var index = 0;
        if (_tutTarget is null || _tutTarget.IsChecked)
        {
            var notFound = _listTarget.Where(target => !target.IsChecked).Select(target => target.TargetObjectID).ToList();
            if (World.Random.TryPick(notFound, out var id) && id >= 1 && id <= _listHintLocalizeKeyOrderByID.Count)
            {
                index = id - 1;
            }
        }
        if (_listHintLocalizeKeyOrderByID.Count == 0 || _popupHint is null)
        {
            Log.Warning("Level002 has no hint to show");
            return;
        }
        var key = _listHintLocalizeKeyOrderByID[index];
        Log.Info(key);
        ShowTextHint(key);
    }

    public override void ForceWin()
    {
        base.ForceWin();
        _foundTargetCount = _targetCount;
    }

    private string Counter() => $"{_foundTargetCount}/{_targetCount}";
}
