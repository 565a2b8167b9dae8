using System.Collections;
using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.Level089;

/// <summary>
/// A picture quiz: one question at a time, answered by dragging a picture from the tray onto it. The
/// answer is judged the moment it is held over the question: right shows the answer and slides the
/// next question in, wrong greys a heart and sends the picture back. The last right answer wins; the
/// last heart lost loses.
/// </summary>
[ComponentId("level089")]
public sealed class Level089 : LevelHandlerBase
{
    private const float MarkSeconds = 0.25f;
    private const float MarkShownSeconds = 1.5f;
    private static readonly Color LostHeart = new(0.4f, 0.4f, 0.42f);

    [SerializeField] private RectangleArea? _mainArea;
    [SerializeField] private List<Transform> _questionArr = [];
    [SerializeField] private List<GameObject> _answerArr = [];
    [SerializeField] private List<AudioClip> _sfxArr = [];
    [SerializeField] private List<Sprite> _hintArr = [];
    [SerializeField] private List<Image> _heartArr = [];
    [SerializeField] private Transform? _questionShowPos;
    [SerializeField] private Transform? _questionHidePos;
    [SerializeField] private Transform? _correctMark;
    [SerializeField] private Transform? _wrongMark;
    [SerializeField] private AudioClip? _winSfx;
    [SerializeField] private AudioClip? _loseSfx;

    private Material? _grayMaterial;
    private Level089Draggable? _currentItem;
    private int _currentQuestion;
    private int _wrongCount;
    private bool _isTransitioning;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // A template cannot make a material: the lost hearts get a grey one of their own.
        _grayMaterial = new Material(Material.DefaultShader);
        _grayMaterial.SetColor(Material.Tint, LostHeart);
    }

    public override IEnumerator ShowWinEffect() => SoundThenPause(_winSfx, 1f);

    public override IEnumerator ShowLoseEffect() => SoundThenPause(_loseSfx, 1f);

    /// <summary>The current question's picture; the last one stays after the quiz is answered.</summary>
    public override void ShowHint()
    {
        var picture = _hintArr.Count == 0 ? null : _hintArr[Math.Min(_currentQuestion, _hintArr.Count - 1)];
        _popupHint?.Init("", picture, false);
        _popupHint?.Show();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Level089Draggable.OnStartDragItem += OnStartDragItem;
    }

    protected override void OnDisable()
    {
        Level089Draggable.OnStartDragItem -= OnStartDragItem;
        base.OnDisable();
    }

    protected override void Start() => StartRoutine(WaitForAnswer());

    /// <summary>The event is shared by every answer in the process: only this scene's answers count.</summary>
    private void OnStartDragItem(Level089Draggable item)
    {
        if (item.World == World)
        {
            _currentItem = item;
        }
    }

    private IEnumerator WaitForAnswer()
    {
        while (!HasOutcome)
        {
            yield return new WaitUntil(IsItemOnMainArea);
            OnItemOnMainArea();
            _currentItem = null;
        }
    }

    private bool IsItemOnMainArea() => _currentItem is not null && !_isTransitioning && _currentItem.IsHeldOver(_mainArea);

    private void OnItemOnMainArea()
    {
        var item = _currentItem!;
        ResetMark(_correctMark);
        ResetMark(_wrongMark);
        if (item.Id == _currentQuestion)
        {
            PlaySound(LevelSound.CorrectItem);
            Haptics.Play(HapticPreset.SoftImpact);
            item.Transform.Parent?.GameObject.SetActive(false);
            ShowNextQuestion();
            return;
        }
        PlaySound(LevelSound.WrongItem);
        Haptics.Play(HapticPreset.HeavyImpact);
        OnWrongDrop();
        item.OnEndDrag(null);
    }

    private void ShowNextQuestion()
    {
        LogFinishAction(string.Format(CultureInfo.InvariantCulture, "correct_{0}", _currentQuestion + 1), StepType.Key_Step);
        PopMark(_correctMark);
        _isTransitioning = true;
        if (_currentQuestion < _sfxArr.Count)
        {
            PlaySound(_sfxArr[_currentQuestion]);
        }
        if (_currentQuestion < _answerArr.Count)
        {
            _answerArr[_currentQuestion].SetActive(true);
        }
        if (_currentQuestion >= _questionArr.Count - 1)
        {
            // The last right answer: the quiz is done, and the clock holds through the win.
            HoldClock();
            Win();
            return;
        }
        var oldPanel = _questionArr[_currentQuestion];
        _currentQuestion++;
        var newPanel = _questionArr[_currentQuestion];
        var sequence = World.Tweens.Sequence().SetTarget(this);
        sequence.AppendInterval(MarkShownSeconds);
        if (_questionHidePos is not null)
        {
            sequence.Append(oldPanel.DOMove(_questionHidePos.Position, 1f));
        }
        sequence.AppendCallback(() =>
        {
            oldPanel.GameObject.SetActive(false);
            newPanel.GameObject.SetActive(true);
        });
        if (_questionShowPos is not null)
        {
            sequence.Append(newPanel.DOMove(_questionShowPos.Position, 1f));
        }
        sequence.AppendCallback(() => _isTransitioning = false);
    }

    private void OnWrongDrop()
    {
        LogFinishAction(string.Format(CultureInfo.InvariantCulture, "wrong_{0}_{1}", _currentQuestion + 1, _currentItem!.Id + 1), StepType.Wrong_Step);
        PopMark(_wrongMark);
        if (_wrongCount < _heartArr.Count)
        {
            var heart = _heartArr[_wrongCount];
            heart.Material = _grayMaterial;
            UIExtensions.DoPunchAnim(heart.Transform, -1f);
        }
        _wrongCount++;
        if (_wrongCount >= _heartArr.Count)
        {
            Lose();
        }
    }

    private void ResetMark(Transform? mark)
    {
        if (mark is null)
        {
            return;
        }
        World.Tweens.KillTweensOf(mark);
        mark.LocalScale = System.Numerics.Vector3.Zero;
    }

    /// <summary>The mark pops up, stays a moment and shrinks away.</summary>
    private static void PopMark(Transform? mark)
    {
        mark?.DOScale(1f, MarkSeconds).SetEase(Ease.OutBack).SetTarget(mark);
        mark?.DOScale(0f, MarkSeconds).SetEase(Ease.InBack).SetDelay(MarkShownSeconds).SetTarget(mark);
    }
}
