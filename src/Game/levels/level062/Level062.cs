using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.Level062;

/// <summary>
/// Hidden things to find in the car: each one tapped is circled and its icon joins the found-items bar,
/// in the order found. One is on the paper that slides out of the bag, one shows in the lit rear-view
/// mirror; both come out with a double tap.
/// </summary>
[ComponentId("level062")]
public sealed class Level062 : LevelHandlerBase, ITemplateCheck
{
    private const string DefaultHint = "lv62_hint_default";
    private const float ScrollDelay = 0.1f;
    private const float PaperSlideSeconds = 0.5f;

    [SerializeField] private List<Level062Target> _listTarget = [];
    [SerializeField] private TouchableObject? _bag;
    [SerializeField] private RectTransform? _paperRect;
    [SerializeField] private float _paperTarget;
    [SerializeField] private GameObject? _bagTarget;
    [SerializeField] private AudioClip? _bagSfx;
    [SerializeField] private TouchableObject? _rearView;
    [SerializeField] private GameObject? _rearViewTarget;
    [SerializeField] private AudioClip? _rearViewSfx;

    private Image? _rearViewImg;
    private int _foundTargetCount;
    private int _targetCount;

    /// <summary>Every target has its step name (none twice), its hint, its circle and an icon of its own.</summary>
    public void CheckTemplate()
    {
        if (_listTarget.Count == 0)
        {
            throw new InvalidOperationException("Level062 has no targets");
        }
        foreach (var target in _listTarget)
        {
            if (target.ItemId.Length == 0 || target.HintLocalizeKey.Length == 0 || target.Circle is null || target.FoundItem is null || target.TapObj is null)
            {
                throw new InvalidOperationException($"Level062: target '{target.Name}' needs a step name, a hint key, a circle, an icon and a tap zone");
            }
        }
        if (_listTarget.GroupBy(target => target.ItemId).FirstOrDefault(same => same.Count() > 1) is { } twice)
        {
            throw new InvalidOperationException($"Level062: two targets report '{twice.Key}'");
        }
        if (_listTarget.Select(target => target.FoundItem).Distinct().Count() != _listTarget.Count)
        {
            throw new InvalidOperationException("Level062: two targets share one icon of the found-items bar");
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        _targetCount = _listTarget.Count;
        SetObjectiveCounter(_foundTargetCount, _targetCount);
        // The hint of the first thing of the list not found yet, wherever it stands in the scene.
        var hints = new HintList<int>(HintOrder.InOrder, DefaultHint);
        for (var i = 0; i < _listTarget.Count; i++)
        {
            var target = _listTarget[i];
            target.Init(OnTargetFound);
            hints.Add(i, target.HintLocalizeKey, when: () => !target.IsFound);
        }
        UseHints(hints);
    }

    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => Skipped || _foundTargetCount >= _targetCount);
    }

    protected override void Awake()
    {
        _rearViewImg = _rearView?.GetComponent<Image>();
        if (_bag is not null)
        {
            _bag.onSecondTap = OpenBag;
        }
        if (_rearView is not null)
        {
            _rearView.onSecondTap = ShowRearView;
        }
    }

    /// <summary>Icons stand in the bar in the order found; the bar brings the new one to its centre.</summary>
    private void OnTargetFound(RectTransform? icon, string itemId)
    {
        if (icon is not null)
        {
            icon.SetSiblingIndex(_foundTargetCount);
            if (_scrollRect is { } scrollRect)
            {
                World.Tweens.DelayedCall(ScrollDelay, () => UIExtensions.ScrollToCenter(scrollRect, icon), unscaled: true).SetTarget(this);
            }
        }
        _foundTargetCount++;
        UpdateObjectiveCounter(_foundTargetCount, _targetCount);
        LogFinishAction(itemId, StepType.Key_Step);
    }

    private void OpenBag()
    {
        PlaySound(_bagSfx);
        LogFinishAction("open_bag", StepType.Normal_Step);
        _bag?.SetInteractable(false);
        _paperRect?.DOAnchorPosY(_paperTarget, PaperSlideSeconds).SetEase(Ease.OutQuad).SetTarget(this)
            .OnComplete(() => _bagTarget?.SetActive(true));
    }

    private void ShowRearView()
    {
        PlaySound(_rearViewSfx);
        LogFinishAction("show_rear_view", StepType.Normal_Step);
        _rearView?.SetInteractable(false);
        if (_rearViewImg is not null)
        {
            _rearViewImg.Color = new Color(1f, 1f, 1f, 1f);
        }
        _rearViewTarget?.SetActive(true);
    }
}
