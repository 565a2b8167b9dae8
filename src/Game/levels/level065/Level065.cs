using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Erasing;
using Game.Framework.Components.Pointer;
using Game.Framework.Components.Toggles;
using Game.Framework.Core;
using Game.Framework.Level;
using Game.Framework.Presentation;
using Game.Screens.Localization;

namespace Game.Levels.Level065;

/// <summary>
/// A dwarf's makeover in a fixed order of stages, each brought into play by choosing its tool in the
/// toggle bar: cut the beard and nose hair, the face mask, both eyes, the lips, the nose off and the
/// hair out, the mirror. Any other tool costs a heart; the last heart lost loses. Then every dwarf
/// dragged onto the girl makes her taller, and touching her cloak wins. The hint follows the stage.
/// </summary>
[ComponentId("level065")]
public sealed partial class Level065 : LevelHandlerBase
{
    private const int AxeStage = 0;
    private const int MaskStage = 1;
    private const int PencilStage = 2;
    private const int LipstickStage = 3;
    private const int NoseAndHairStage = 4;
    private const int MirrorStage = 5;
    private const int DwarfsStage = 6;
    private const int CloakStage = 7;
    private const int SkinTrack = 1;
    private const int LeftEyeTrack = 2;
    private const int RightEyeTrack = 3;
    private const int LipsTrack = 4;
    private const int HairTrack = 5;
    private const int HeightTrack = 1;
    private static readonly Color LostHeart = new(0.35f, 0.35f, 0.38f);

    [SerializeField] private SpineUIAnimationController? _dwarfAnimator;
    [SerializeField] private SpineUIAnimationController? _girlAnimator;
    [SerializeField] private string _dwarfIdle = "";
    [SerializeField] private string _dwarfTalk = "";
    [SerializeField] private string _dwarfMask = "";
    [SerializeField] private string _dwarfWhiteSkin = "";
    [SerializeField] private string _dwarfLip = "";
    [SerializeField] private string _dwarfLeftEyeFirst = "";
    [SerializeField] private string _dwarfRightEyeFirst = "";
    [SerializeField] private string _dwarfLeftEyeFinish = "";
    [SerializeField] private string _dwarfRightEyeFinish = "";
    [SerializeField] private string _dwarfHair = "";
    [SerializeField] private string _girlIdle = "";
    [SerializeField] private string _girlTalk = "";
    [SerializeField] private string _girlThrowCloak = "";
    [SerializeField] private List<string> _girlHeightAnimations = [];
    [SerializeField] private GameObject? _introContainer;
    [SerializeField] private GameObject? _maskAnimation;
    [SerializeField] private GameObject? _mirrorAnimation;
    [SerializeField] private GameObject? _dwarfMakeUpComplete;
    [SerializeField] private GameObject? _dwarfs;
    [SerializeField] private GameObject? _heartContainer;
    [SerializeField] private GameObject? _throwCloakAnimation;
    [SerializeField] private DraggableObject? _axe;
    [SerializeField] private DraggableObject? _pencil;
    [SerializeField] private DraggableObject? _lipstick;
    [SerializeField] private DraggableObject? _nose;
    [SerializeField] private List<DraggableObject> _draggableDwarfs = [];
    [SerializeField] private TouchableObject? _cap;
    [SerializeField] private TouchableObject? _cloak;
    [SerializeField] private ErasableObject? _beard;
    [SerializeField] private ErasableObject? _noseHair;
    [SerializeField] private Area? _lipArea;
    [SerializeField] private Area? _leftEyeArea;
    [SerializeField] private Area? _rightEyeArea;
    [SerializeField] private Area? _noseArea;
    [SerializeField] private RectangleArea? _girlArea;
    [SerializeField] private RectangleArea? _girlAreaMin;
    [SerializeField] private RectangleArea? _girlAreaMax;
    [SerializeField] private Transform? _centerPosition;
    [SerializeField] private Transform? _wrongIcon;
    [SerializeField] private Transform? _pencilPosition;
    [SerializeField] private Transform? _lipstickPosition;
    [SerializeField] private ParticleEmitter? _hairCutEfx;
    [SerializeField] private Image? _noseImage;
    [SerializeField] private Image? _opacityImage;
    [SerializeField] private Image? _glow;
    [SerializeField] private Image? _whiteLayerCover;
    [SerializeField] private Image? _cloakImage;
    [SerializeField] private List<Image> _heartImages = [];
    [SerializeField] private List<Color> _glowColors = [];
    [SerializeField] private CanvasGroup? _dialog;
    [SerializeField] private CanvasGroup? _dialogBubble;
    [SerializeField] private CanvasGroup? _winAnimation;
    [SerializeField] private LocalizeText? _dialogText;
    [SerializeField] private LocalizeText? _dialogBubbleText;
    [SerializeField] private ItemToggleManager? _itemToggleManager;
    [SerializeField] private ItemToggle? _axeToggle;
    [SerializeField] private ItemToggle? _lipstickToggle;
    [SerializeField] private ItemToggle? _maskToggle;
    [SerializeField] private ItemToggle? _pencilToggle;
    [SerializeField] private ItemToggle? _mirrorToggle;
    [SerializeField] private AudioClip? _maskSound;
    [SerializeField] private AudioClip? _manMaskSound;
    [SerializeField] private AudioClip? _manHmmSound;
    [SerializeField] private AudioClip? _manPhewSound;
    [SerializeField] private AudioClip? _wrongSound;
    [SerializeField] private AudioClip? _interactSound;
    [SerializeField] private AudioClip? _completeSound;
    [SerializeField] private AudioClip? _noseSound;
    [SerializeField] private AudioClip? _lipsSound;
    [SerializeField] private AudioClip? _sparkleSound;
    [SerializeField] private AudioClip? _wowSound;
    [SerializeField] private AudioClip? _cloakSound;
    [SerializeField] private AudioClip? _introSound;
    [SerializeField] private AudioClip? _dialogSound1;
    [SerializeField] private AudioClip? _dialogSound2;
    [SerializeField] private AudioClip? _dialogSound3;
    [SerializeField] private AudioClip? _dialogSound4;
    [SerializeField] private AudioClip? _yeahSound;
    [SerializeField] private List<AudioClip> _hairCutSounds = [];
    [SerializeField] private List<AudioClip> _growUpSounds = [];

    private Material? _grayScaleMaterial;
    private readonly HintList<int> _hints = StageHints();
    private bool _hasResult;
    private bool _playingEffect;
    private bool _playingHairCutSound;
    private bool _makeUpLeftEye;
    private bool _makeUpRightEye;
    private bool _takeOffNose;
    private bool _hairAppear;
    private int _currentHealth;
    private int _currentQuestion;
    private int _dwarfsCount;
    private Routine? _lipstickCoroutine;
    private Routine? _pencilLeftEyeCoroutine;
    private Routine? _pencilLRightEyeCoroutine;
    private Routine? _showDialogCoroutine;

    /// <summary>Won, lost or skipped: nothing the level started may start the stages or the clock again.</summary>
    private bool IsOver => _hasResult || Skipped;

    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
        SetObjective();
        // A template cannot make a material: the lost hearts get a grey one of their own.
        _grayScaleMaterial = new Material(Material.DefaultShader);
        _grayScaleMaterial.SetColor(Material.Tint, LostHeart);
    }

    /// <summary>The intro holds the clock that play has just started, and only while it runs; a replay goes straight to the stages.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        BeginAfterIntro(ShowIntro(), InitializeCoroutines);
    }

    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        yield return new WaitForSeconds(0.5f);
        if (_winAnimation is { } panel)
        {
            panel.GameObject.SetActive(true);
            panel.DOFade(1f, 0.2f).SetTarget(panel);
        }
        yield return new WaitForSeconds(0.6f);
        yield return new WaitForSeconds(6f);
    }

    public override IEnumerator ShowLoseEffect() => Pause(1.5f);

    public void LockItemToggles() => _itemToggleManager?.SetInteractable(false, false);

    public void UnlockItemToggles() => _itemToggleManager?.SetInteractable(true, true);

    /// <summary>Lost hearts are greyed from the start of the list, each with a punch; the others keep their colour.</summary>
    public void UpdateHealthPointUI()
    {
        var lost = _heartImages.Count - _currentHealth;
        for (var i = 0; i < _heartImages.Count; i++)
        {
            var heart = _heartImages[i];
            if (i >= lost)
            {
                heart.Material = null;
            }
            else if (heart.Material != _grayScaleMaterial)
            {
                UIExtensions.DoPunchAnim(heart.Transform, 1f, () => heart.Material = _grayScaleMaterial);
            }
        }
    }

    /// <summary>The stage's own hint, 1 to 8, in stage order; the last stays once it is done.</summary>
    private static HintList<int> StageHints()
    {
        var hints = new HintList<int>(HintOrder.InOrder, StageHint(CloakStage));
        for (var stage = AxeStage; stage <= CloakStage; stage++)
        {
            hints.Add(stage, StageHint(stage));
        }
        return hints;
    }

    private static string StageHint(int stage) => $"lv65_hint_{stage + 1}";

    /// <summary>Moves on to <paramref name="stage"/>: the hints of the stages before it leave.</summary>
    private void EnterStage(int stage)
    {
        while (_currentQuestion < stage)
        {
            _hints.Done(_currentQuestion++);
        }
    }

    /// <summary>
    /// Plays a step of the makeover once. The skeleton starts from its setup pose every frame, so the
    /// look a step gives stays only while its animation is the last on its track: each part of the face
    /// has a track of its own, over the idle on track 0.
    /// </summary>
    private void PlayDwarf(string animation, int track) => _dwarfAnimator?.SetAnimation(animation, false, trackIndex: track);

    /// <summary>Talking stops at the end of its cycle, and the character goes back to its idle.</summary>
    private static void StopTalking(SpineUIAnimationController? character, string talk, string idle)
    {
        character?.AddAnimation(talk, false);
        if (idle.Length > 0)
        {
            character?.AddAnimation(idle, true);
        }
    }

    private IEnumerator ShowIntro()
    {
        PlaySound(_introSound);
        _introContainer?.SetActive(true);
        _dwarfAnimator?.GameObject.SetActive(false);
        _heartContainer?.SetActive(false);
        _itemToggleManager?.GameObject.SetActive(false);
        yield return new WaitForSeconds(4f);
        yield return Fade(_opacityImage, 1f);
        _introContainer?.SetActive(false);
        _dwarfAnimator?.GameObject.SetActive(true);
        _itemToggleManager?.GameObject.SetActive(true);
        _itemToggleManager?.SetInteractable(false, true);
        _heartContainer?.SetActive(true);
        _dwarfAnimator?.SetAnimation(_dwarfTalk, true);
        ShowDialogInDuration("lv65_dialog_1", 2f);
        PlaySound(_dialogSound1);
        SetObjective();
        yield return Fade(_opacityImage, 0f);
        yield return new WaitForSeconds(1.5f);
        StopTalking(_dwarfAnimator, _dwarfTalk, _dwarfIdle);
        _itemToggleManager?.SetInteractable(true, true);
    }

    /// <summary>After the intro, or at once on a replay: the clock runs on, and the first stage opens.</summary>
    private void InitializeCoroutines()
    {
        if (IsOver)
        {
            return;
        }
        ResumeClock();
        SetObjective();
        _currentHealth = _heartImages.Count;
        if (_axeToggle is not null)
        {
            _axeToggle.onSelect = () => OnTool(AxeStage, "axe", SelectAxe);
        }
        if (_maskToggle is not null)
        {
            _maskToggle.onSelect = () => OnTool(MaskStage, "mask", () => StartRoutine(MaskSequence()));
        }
        if (_pencilToggle is not null)
        {
            _pencilToggle.onSelect = () => OnTool(PencilStage, "pencil", SelectPencil);
        }
        if (_lipstickToggle is not null)
        {
            _lipstickToggle.onSelect = () => OnTool(LipstickStage, "lipstick", SelectLipstick);
        }
        if (_mirrorToggle is not null)
        {
            _mirrorToggle.onSelect = () => OnTool(MirrorStage, "mirror", () => StartRoutine(MirrorSequence()));
        }
        _axe?.OnDragUpdate.AddListener(CutHair);
        StartRoutine(WaitBeardCut());
    }

    /// <summary>The tool the stage needs comes into play; any other deselects itself and costs a heart.</summary>
    private void OnTool(int stage, string tool, Action select)
    {
        if (_currentQuestion == stage)
        {
            select();
            return;
        }
        _itemToggleManager?.SetDeselect();
        OnAnswerWrong(tool);
    }

    private void SelectAxe()
    {
        LockItemToggles();
        BringIntoPlay(_axe);
    }

    private void SelectPencil()
    {
        LockItemToggles();
        BringIntoPlay(_pencil);
        StopRoutine(_pencilLeftEyeCoroutine);
        StopRoutine(_pencilLRightEyeCoroutine);
        _pencilLeftEyeCoroutine = StartRoutine(WaitEye(_leftEyeArea, left: true));
        _pencilLRightEyeCoroutine = StartRoutine(WaitEye(_rightEyeArea, left: false));
    }

    private void SelectLipstick()
    {
        LockItemToggles();
        BringIntoPlay(_lipstick);
        StopRoutine(_lipstickCoroutine);
        _lipstickCoroutine = StartRoutine(WaitLips());
    }

    private void BringIntoPlay(DraggableObject? tool)
    {
        if (tool is null || _centerPosition is null)
        {
            return;
        }
        tool.Transform.LocalPosition = _centerPosition.LocalPosition;
        tool.GameObject.SetActive(true);
    }

    public void OnAnswerWrong(string item)
    {
        LogFinishAction($"wrong_step_{_currentQuestion + 1}_{item}", StepType.Wrong_Step);
        ShowWrongEffect();
        _currentHealth--;
        UpdateHealthPointUI();
        if (_currentHealth <= 0)
        {
            Lose();
            _hasResult = true;
            _itemToggleManager?.SetInteractable(false, true);
        }
    }

    private void ShowWrongEffect()
    {
        PlaySound(_wrongSound);
        if (_wrongIcon is not { } icon)
        {
            return;
        }
        icon.GameObject.SetActive(true);
        World.Tweens.KillTweensOf(icon);
        icon.LocalScale = Vector3.Zero;
        icon.DOScale(1f, 0.25f).SetEase(Ease.OutBack).SetTarget(icon);
        icon.DOScale(0f, 0.25f).SetEase(Ease.InBack).SetDelay(2f).SetTarget(icon);
    }

    /// <summary>The axe erases beard and nose hair where it is; enough hair cut at once flies off with a snip.</summary>
    private void CutHair()
    {
        if (_axe is null)
        {
            return;
        }
        var position = _axe.Transform.Position;
        var cut = (_beard?.Erase(position, 80) ?? 0) + (_noseHair?.Erase(position, 80) ?? 0);
        if (cut <= 400)
        {
            return;
        }
        _hairCutEfx?.Emit(cut / 400);
        if (!_playingHairCutSound && Random.TryPick(_hairCutSounds, out var snip))
        {
            StartRoutine(PlayHairCutSound(snip));
        }
    }

    private IEnumerator PlayHairCutSound(AudioClip snip)
    {
        _playingHairCutSound = true;
        PlaySound(snip);
        yield return new WaitForSeconds(0.2f);
        _playingHairCutSound = false;
    }

    /// <summary>The next stage; the nose and hair watchers open stage 4, the dwarfs open stage 6.</summary>
    private void CompleteQuestion()
    {
        EnterStage(_currentQuestion + 1);
        UnlockItemToggles();
        if (_currentQuestion == NoseAndHairStage)
        {
            StartRoutine(WaitNose());
            StartRoutine(WaitHair());
        }
        else if (_currentQuestion == DwarfsStage)
        {
            StartRoutine(CompleteQuestions());
            foreach (var dwarf in _draggableDwarfs)
            {
                StartRoutine(WaitDwarf(dwarf));
            }
        }
    }

    /// <summary>Stops a running dialog and shows the key's text for <paramref name="duration"/> seconds.</summary>
    private void ShowDialogInDuration(string key, float duration)
    {
        StopRoutine(_showDialogCoroutine);
        if (_dialog is not null)
        {
            World.Tweens.KillTweensOf(_dialog);
        }
        _showDialogCoroutine = StartRoutine(DialogFor(key, duration));
    }

    private IEnumerator DialogFor(string key, float duration)
    {
        _dialogText?.SetLanguageId(key);
        yield return Fade(_dialog, 1f);
        yield return new WaitForSeconds(duration);
        yield return Fade(_dialog, 0f);
    }

    private IEnumerator ShowDialogBubble(string key, float duration)
    {
        _dialogBubbleText?.SetLanguageId(key);
        _dialogBubble?.DOFade(1f, 0.5f).SetTarget(_dialogBubble);
        yield return new WaitForSeconds(duration);
        _dialogBubble?.DOFade(0f, 0.5f).SetTarget(_dialogBubble);
    }

    private IEnumerator Fade(CanvasGroup? group, float alpha)
    {
        if (group is not null)
        {
            yield return group.DOFade(alpha, 0.5f).SetTarget(group).WaitForCompletion();
        }
    }

    private IEnumerator Fade(Image? image, float alpha)
    {
        if (image is not null)
        {
            yield return image.DOFade(alpha, 0.5f).SetTarget(image).WaitForCompletion();
        }
    }
}
