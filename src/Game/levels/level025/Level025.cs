using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.Level025;

/// <summary>
/// A picture quiz: each question is answered by tapping a choice or holding it over the answer spot.
/// A right answer plays the question's reaction and slides the next question in; a wrong one greys a
/// heart, and the last heart lost loses the level. The last question answered right wins.
/// </summary>
[ComponentId("level025")]
public sealed class Level025 : LevelHandlerBase
{
    private const float MarkSeconds = 0.25f;
    private const float MarkShows = 2f;
    private const float SlideSeconds = 1f;
    private static readonly Color LostHeart = new(0.35f, 0.35f, 0.38f);

    [SerializeField] private List<Transform> _questions = [];
    [SerializeField] private Transform? _questionCenterTarget;
    [SerializeField] private Transform? _questionRightTarget;
    [SerializeField] private List<GameObject> _correctAnimations = [];
    [SerializeField] private List<AudioClip> _peopleGruntSounds = [];
    [SerializeField] private Transform? _correctMark;
    [SerializeField] private Transform? _wrongMark;
    [SerializeField] private List<Image> _heartImages = [];
    [SerializeField] private Material? _grayScaleMaterial;
    [SerializeField] private List<Sprite> _hintSprites = [];
    [SerializeField] private AudioClip? _correctSound;
    [SerializeField] private AudioClip? _wrongSound;
    [SerializeField] private AudioClip? _woodCollisionSound;
    [SerializeField] private int _maxHealth = 3;

    private int _currentHealth;
    private int _currentQuestion;
    private bool _playingEffect;
    private Routine? _answerRoutine;

    /// <summary>The right choice just taken, whose picture is still flying: only its own answer counts.</summary>
    private Level025_Selection? _takenRight;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        _currentHealth = _maxHealth;
        // A template cannot make a material: the lost hearts get a grey one of their own.
        _grayScaleMaterial ??= GreyMaterial();
    }

    public override IEnumerator ShowWinEffect()
    {
        if (Won)
        {
            yield return new WaitForSeconds(1.5f);
        }
    }

    /// <summary>The picture made for the question on screen, without a caption.</summary>
    public override void ShowHint()
    {
        if (_popupHint is null || _hintSprites.Count == 0)
        {
            return;
        }
        _popupHint.Init("", _hintSprites[Math.Clamp(_currentQuestion, 0, _hintSprites.Count - 1)], false);
        _popupHint.Show();
    }

    public bool CheckAnswer(Level025_Selection answer) => answer.ID == _currentQuestion + 1;

    /// <summary>A right choice was taken: until its answer is in, no other choice is answered.</summary>
    public void LockAnswers(Level025_Selection answer) => _takenRight ??= answer;

    public void OnAnswer(Level025_Selection answer)
    {
        if (_playingEffect || (_takenRight is not null && _takenRight != answer))
        {
            return;
        }
        _takenRight = null;
        StopRoutineIfExist(_answerRoutine);
        ResetMark(_correctMark);
        ResetMark(_wrongMark);
        _answerRoutine = StartRoutine(TakeAnswer(answer));
    }

    public void PlayWoodCollideSound() => PlaySound(_woodCollisionSound);

    public void ShowNextQuestion()
    {
        if (_questionCenterTarget is null || _questionRightTarget is null || _currentQuestion + 1 >= _questions.Count)
        {
            return;
        }
        var finished = _questions[_currentQuestion];
        finished.DOMove(_questionRightTarget.Position, SlideSeconds).SetTarget(finished)
            .OnComplete(() => finished.GameObject.SetActive(false));
        _currentQuestion++;
        var next = _questions[_currentQuestion];
        next.GameObject.SetActive(true);
        next.DOMove(_questionCenterTarget.Position, SlideSeconds).SetDelay(0.5f).SetTarget(next)
            .OnComplete(PlayWoodCollideSound);
    }

    public void ShowCorrectEffect() => PopMark(_correctMark, _correctSound);

    public void ShowWrongEffect() => PopMark(_wrongMark, _wrongSound);

    /// <summary>Lives are lost from the first heart on; a heart already grey is left alone.</summary>
    public void UpdateHealthPointUI()
    {
        var count = _heartImages.Count;
        var lost = count - _currentHealth;
        for (var i = 0; i < count && i < lost; i++)
        {
            var heart = _heartImages[i];
            if (heart.Material != _grayScaleMaterial)
            {
                UIExtensions.DoPunchAnim(heart.Transform, 1f, () => heart.Material = _grayScaleMaterial);
            }
        }
        if (lost < 0)
        {
            return;
        }
        for (var i = lost; i < count; i++)
        {
            _heartImages[i].Material = null;
        }
    }

    private IEnumerator TakeAnswer(Level025_Selection answer)
    {
        _playingEffect = true;
        var question = _currentQuestion;
        var number = (question + 1).ToString(CultureInfo.InvariantCulture);
        if (!CheckAnswer(answer))
        {
            LogFinishAction($"wrong_{number}_{answer.ID.ToString(CultureInfo.InvariantCulture)}", StepType.Wrong_Step);
            ShowWrongEffect();
            _currentHealth--;
            UpdateHealthPointUI();
            if (_currentHealth <= 0)
            {
                Lose();
            }
            _playingEffect = false;
            yield break;
        }
        LogFinishAction($"correct_{number}", StepType.Key_Step);
        if (question < _correctAnimations.Count)
        {
            _correctAnimations[question].SetActive(true);
        }
        var grunt = question < _peopleGruntSounds.Count ? PlaySound(_peopleGruntSounds[question]) : null;
        yield return new WaitForSeconds(0.5f);
        ShowCorrectEffect();
        answer.GameObject.SetActive(false);
        FadeOut(grunt);
        if (question < _questions.Count - 1)
        {
            yield return new WaitForSeconds(2.5f);
            ShowNextQuestion();
        }
        else
        {
            Win();
        }
        _playingEffect = false;
    }

    /// <summary>The grunt fades from 2.5 s on and its source goes back to the pool.</summary>
    private void FadeOut(Sfx? grunt)
    {
        if (grunt?.AudioSource is not { } source)
        {
            return;
        }
        World.Tweens.To(() => source.Volume, volume => source.Volume = volume, 0f, 0.5f).SetDelay(2.5f).SetTarget(this)
            .OnComplete(() => grunt.GameObject.SetActive(false));
    }

    private void PopMark(Transform? mark, AudioClip? sound)
    {
        PlaySound(sound);
        if (mark is null)
        {
            return;
        }
        mark.DOScale(Vector3.One, MarkSeconds).SetEase(Ease.OutBack).SetTarget(mark);
        mark.DOScale(Vector3.Zero, MarkSeconds).SetEase(Ease.InBack).SetDelay(MarkShows).SetTarget(mark);
    }

    private void ResetMark(Transform? mark)
    {
        if (mark is null)
        {
            return;
        }
        World.Tweens.KillTweensOf(mark);
        mark.LocalScale = Vector3.Zero;
    }

    private static Material GreyMaterial()
    {
        var material = new Material(Material.DefaultShader);
        material.SetColor(Material.Tint, LostHeart);
        return material;
    }
}
