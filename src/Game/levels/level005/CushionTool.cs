using _Project.Scripts.Utilities;
using Engine.Core;
using Engine.Haptics;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Events;
using Game.Framework.Components.Scene;
using Game.Framework.Core;
using Game.Framework.Level;
using Game.Levels.ToolSteps;

namespace Game.Levels.Level005;

/// <summary>
/// The powder puff: it pumps while held, and once it has touched the face in a drag the face goes on
/// whitening until the puff is let go. Let go with the face white, it moves the level on.
/// </summary>
[ComponentId("level005-cushion-tool")]
public sealed class CushionTool : StepTool
{
    [SerializeField] private Level005? _level;
    [SerializeField] private GameObject? _cushionFx;
    [SerializeField] private float _scale = 1.2f;
    [SerializeField] private float _time = 0.3f;

    private Whitening? _whiteBody;
    private bool _isWhitening;
    private Sequence? _scaleSeq;

    /// <summary>Arms the puff for <paramref name="step"/>, whose goal is <paramref name="whiteBody"/> done.</summary>
    public void Init(IState step, Whitening whiteBody)
    {
        Arm(step);
        _whiteBody = whiteBody;
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        LevelHandlerBase.ContextOf(this).PlaySound(SoundMenu.Instance?.Clip("cushion"), loop: true);
        Pump();
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        if (_whiteBody is { Rect: { } face } white && !_isWhitening && rectTransform is { } puff && UIExtensions.IsOverlaps(puff, face))
        {
            white.WhiteningColor();
            _isWhitening = true;
        }
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        LevelHandlerBase.ContextOf(this).StopSound(SoundMenu.Instance?.Clip("cushion"));
        _scaleSeq?.Pause();
        JudgeDrop(_level, () => _whiteBody is { IsDone: true });
        // Still armed: in turn, with the face not white yet.
        if (correctTool)
        {
            _isWhitening = false;
            _whiteBody?.PauseWhitening();
        }
    }

    private void Pump()
    {
        if (_scaleSeq is not null)
        {
            _scaleSeq.Play();
            return;
        }
        _cushionFx?.SetActive(true);
        var graphic = makeupTool ?? Transform;
        _scaleSeq = World.Tweens.Sequence()
            .Append(graphic.DOScale(_scale, _time).SetEase(Ease.OutQuad))
            .AppendCallback(() => LevelHandlerBase.ContextOf(this).Haptics.Play(HapticPreset.Selection))
            .SetLoops(-1, LoopType.Yoyo)
            .SetUpdate(true)
            .SetTarget(this);
    }
}
