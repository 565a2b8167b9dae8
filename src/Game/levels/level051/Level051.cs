/*
 * Runs the level as waiting routines that StartLevel launches side by side, each step sleeping
 * until its own input condition holds. Free holds the steps back during the prince's opening line
 * and after a result. _summonWitch opens the flask to ingredients, _cutHair shuts off the losing
 * princess taps, and _flaskObjCount picks the flask's picture and makes the flask draggable at
 * two. WaitForFlask calls Win and WaitForTapPrincess calls Lose; both play their ending
 * themselves, while ShowWinEffect and ShowLoseEffect wait for it and then fade the sea.
 */
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Core;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level051;

/// <summary>
/// A prince picks his bride among princesses; the mermaid among them can win him only with the sea
/// witch's potion. The player calls up the witch from the bubble, takes the prince's hair and then his
/// mouth into her flask, and carries the filled flask onto the mermaid. Choosing a princess for him
/// before his hair is taken loses.
/// </summary>
[ComponentId("level051")]
public sealed class Level051 : LevelHandlerBase
{
    private const float FadeSeconds = 0.5f;
    private const float LookFadeSeconds = 0.2f;
    /// <summary>
    /// Compared with the list index plus one, so it means _princesses[2].
    /// </summary>
    private const int ThirdPrincess = 3;

    [SerializeField] private SpineUIAnimationController? _witchAnimator;
    [SerializeField] private SpineUIAnimationController? _princeAnimator;
    [SerializeField] private string _witchTalk = "talk";
    [SerializeField] private string _witchLaugh = "laugh";
    [SerializeField] private string _witchIdle = "idle";
    [SerializeField] private string _princeIdle = "idle";
    [SerializeField] private string _princeTalk = "talk";
    [SerializeField] private string _princeNoHair = "no_hair";
    [SerializeField] private string _princeNoHairMouth = "no_hair_mouth";
    [SerializeField] private string _princeScare = "scare";
    [SerializeField] private string _princeRidicule = "ridicule";
    [SerializeField] private string _princeRidiculeTalk = "ridicule_talk";

    [SerializeField] private CanvasGroup? _witchDialog;
    [SerializeField] private CanvasGroup? _princeDialog1;
    [SerializeField] private CanvasGroup? _princeDialog2;
    [SerializeField] private TextLabel? _witchDialogText;
    [SerializeField] private TextLabel? _princeDialogText1;
    [SerializeField] private TextLabel? _princeDialogText2;

    [SerializeField] private TouchableObject? _bubble;
    [SerializeField] private DraggableObject? _hair;
    [SerializeField] private DraggableObject? _mouth;
    [SerializeField] private DraggableObject? _flask;
    [SerializeField] private Area? _flaskArea;
    [SerializeField] private Area? _girlArea;
    /// <summary>
    /// The order matters: entry 0 is faded out as the mermaid in the winning scene, and the
    /// position plus one selects the prince's line.
    /// </summary>
    [SerializeField] private List<Level051_Princess> _princesses = [];

    [SerializeField] private GameObject? _hairRender;
    [SerializeField] private GameObject? _mouthRender;
    [SerializeField] private GameObject? _flaskRender;

    /// <summary>The flask's pictures: empty, one ingredient, two ingredients.</summary>
    [SerializeField] private List<Image> _flasks = [];

    [SerializeField] private GameObject? _girlHi;
    [SerializeField] private GameObject? _girlRun;
    [SerializeField] private ParticleEmitter? _magicEfx;

    /// <summary>One a ingredient, in the order they go in.</summary>
    [SerializeField] private List<AudioClip> _witchLaughSounds = [];

    [SerializeField] private AudioClip? _pickItemSound;
    [SerializeField] private AudioClip? _ehSound;
    [SerializeField] private AudioClip? _tiedMouthSound;
    [SerializeField] private AudioClip? _tiedMouthScareSound;
    [SerializeField] private AudioClip? _oceanWaveSound;
    [SerializeField] private AudioClip? _witchSing;
    [SerializeField] private AudioClip? _princeFirstTalk;
    [SerializeField] private AudioClip? _girlKissSound;
    [SerializeField] private AudioClip? _manCrySound;
    [SerializeField] private AudioClip? _girlRunSound;
    [SerializeField] private AudioClip? _girlYesSound;

    private Routine? _laughRoutine;
    /// <summary>
    /// Ingredients put in so far, 0 to 2, and also the index of the flask picture on show.
    /// </summary>
    private int _flaskObjCount;
    /// <summary>
    /// True only during the prince's opening line.
    /// </summary>
    private bool _playingEffect;
    private bool _hasResult;
    private bool _witchLaughing;
    private bool _summonWitch;
    /// <summary>
    /// Set when the hair is picked up, not when it reaches the flask; from then on a tap on a
    /// princess no longer loses.
    /// </summary>
    private bool _cutHair;
    private Sfx? _oceanSound;

    /// <summary>
    /// Every step's condition includes this, so the first result keeps the steps still waiting from
    /// starting.
    /// </summary>
    private bool Free => !_hasResult && !_playingEffect;

    /// <summary>Lets the mermaid's ending play out; after a skip it ends at once and the sea goes on.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        // The scene in WaitForFlask lasts 1 + 1 + 1.5 + 3.2 = 6.7 s up to its last sound, so 7 s
        // lets it finish; lengthen both together.
        yield return new WaitForSeconds(7f);
        FadeOcean();
    }

    public override IEnumerator ShowLoseEffect()
    {
        // The refusal reaches the sad look after 2 + 2.5 = 4.5 s, which leaves 1.5 s to see it.
        yield return new WaitForSeconds(6f);
        FadeOcean();
    }

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // The witch until she has come, then her flask.
        UseHints(HintList.OfKeys(HintOrder.InOrder, "lv51_hint_2").Add("lv51_hint_1", when: () => !_summonWitch));
    }

    /// <summary>The prince's opening line, the steps and the sea all begin with play.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        StartRoutine(PrinceTalk());
        StartRoutine(WaitForWitch());
        StartRoutine(WaitForHairMouth());
        StartRoutine(WaitForHair());
        StartRoutine(WaitForMouth());
        StartRoutine(WaitForFlask());
        for (var i = 0; i < _princesses.Count; i++)
        {
            // Each princess gets a routine of her own; the first tap that counts sets _hasResult
            // and leaves the others waiting.
            StartRoutine(WaitForTapPrincess(_princesses[i], i));
        }
        _oceanSound = PlaySound(_oceanWaveSound, loop: true);
    }

    public IEnumerator PrinceTalk()
    {
        // Keeps Free false for 0.8 + 1.8 = 2.6 s, so no step starts while he speaks. The hair
        // becomes draggable only after that.
        _playingEffect = true;
        Play(_princeAnimator, _princeTalk);
        ShowPrinceDialog1("lv51_prince_0");
        yield return new WaitForSeconds(0.8f);
        PlaySound(_princeFirstTalk);
        yield return new WaitForSeconds(1.8f);
        Play(_princeAnimator, _princeIdle);
        _playingEffect = false;
        _hair?.SetInteractable(true);
    }

    public IEnumerator WaitForWitch()
    {
        yield return new WaitUntil(() => Free && _bubble is { isDoubleTap: true });
        // The bubble has called her up; it bursts.
        _bubble?.GameObject.SetActive(false);
        HidePrinceDialog();
        ShowWitchDialog("lv51_witch");
        // Set before the fade and the talk, so an ingredient can go in while she is still
        // speaking.
        _summonWitch = true;
        LogFinishAction("tap_bubble", StepType.Normal_Step);
        PlaySound(_witchSing);
        FadeTo(Flask(0), 1f, FadeSeconds);
        if (_witchAnimator?.SkeletonGraphic is { } witch)
        {
            yield return witch.DOFade(1f, FadeSeconds).WaitForCompletion();
        }
        Play(_witchAnimator, _witchTalk);
        yield return new WaitForSeconds(4.5f);
        // An ingredient may have started her laugh during the 4.5 s; going idle then would cut it
        // short, and SetWitchLaughAndReset brings her back to idle itself.
        if (!_witchLaughing)
        {
            Play(_witchAnimator, _witchIdle);
        }
    }

    /// <summary>Picking up the hair takes it from the prince, and only then can his mouth be taken.</summary>
    public IEnumerator WaitForHairMouth()
    {
        // Reacts to the drag itself, wherever the hair ends up. It does not need the witch, so the
        // hair may be taken before she comes, but the flask accepts it only afterwards.
        yield return new WaitUntil(() => Free && _hair is { IsDragging: true });
        HidePrinceDialog();
        _hairRender?.SetActive(true);
        Play(_princeAnimator, _princeNoHair);
        PlaySound(_pickItemSound);
        PlaySound(_ehSound);
        _mouth?.SetInteractable(true);
        LogFinishAction("drag_hair", StepType.Normal_Step);
        _cutHair = true;
        yield return new WaitUntil(() => Free && _mouth is { IsDragging: true });
        _mouthRender?.SetActive(true);
        Play(_princeAnimator, _princeNoHairMouth);
        PlaySound(_tiedMouthSound);
        LogFinishAction("drag_mouth", StepType.Normal_Step);
    }

    public IEnumerator WaitForHair() => WaitForIngredient(_hair, "drop_hair_into_flask");

    public IEnumerator WaitForMouth() => WaitForIngredient(_mouth, "drop_mouth_into_flask");

    public IEnumerator WaitForFlask()
    {
        yield return new WaitUntil(() => Free && _flask is { IsDragging: true });
        // WaitForIngredient makes the flask draggable at a count of 2, so this hides the picture
        // for two ingredients, and _flaskRender takes its place.
        Flask(_flaskObjCount)?.GameObject.SetActive(false);
        _flaskRender?.SetActive(true);
        PlaySound(_pickItemSound);
        LogFinishAction("drag_flask", StepType.Normal_Step);
        // Holding the flask over the mermaid is enough; it need not be released.
        yield return new WaitUntil(() => Free && _flask.IsHeldOver(_girlArea));
        LogFinishAction("drag_flask_to_mermaid", StepType.Key_Step);
        // Raised before the scene starts, so no other step can begin during the ending.
        _hasResult = true;
        Win();
        HoldClock();
        _flask?.GameObject.SetActive(false);
        _magicEfx?.Play();
        yield return new WaitForSeconds(1f);
        _witchAnimator?.SkeletonGraphic?.DOFade(0f, FadeSeconds);
        HideWitchDialog();
        Play(_princeAnimator, _princeScare);
        PlaySound(_tiedMouthScareSound);
        if (_princesses.Count > 0 && _princesses[0].normalRenderer is { } mermaid)
        {
            mermaid.DOFade(0f, LookFadeSeconds);
        }
        _girlHi?.SetActive(true);
        yield return new WaitForSeconds(1f);
        PlaySound(_girlYesSound);
        yield return new WaitForSeconds(1.5f);
        _girlHi?.SetActive(false);
        _girlRun?.SetActive(true);
        PlaySound(_girlRunSound);
        PlaySound(_girlKissSound);
        yield return new WaitForSeconds(3.2f);
        PlaySound(_manCrySound);
    }

    /// <summary>A princess chosen for him before his hair is taken: she is delighted, he mocks her, and she turns sad.</summary>
    public IEnumerator WaitForTapPrincess(Level051_Princess princess, int index)
    {
        // Covers the mermaid in the list as well: before the hair is taken, choosing her loses
        // like the others.
        yield return new WaitUntil(() => Free && !_cutHair && princess.touchableObject is { isDoubleTap: true });
        HidePrinceDialog();
        PlaySound(_pickItemSound);
        _hasResult = true;
        Lose();
        FadeTo(princess.normalRenderer, 0f, LookFadeSeconds);
        ShowLook(princess.happy);
        if (princess.dialog is not null)
        {
            TypedSpeech.Say(princess.dialog, princess.dialogText, "lv51_princess");
        }
        PlaySound(princess.happySound);
        // Runs beside this routine. Both wait 2 s first, so the prince's voice and his written
        // line come together.
        StartRoutine(ShowPrinceRefuseAnimation(index + 1));
        yield return new WaitForSeconds(2f);
        PlaySound(princess.princeResponse);
        yield return new WaitForSeconds(2.5f);
        TypedSpeech.Hush(princess.dialog);
        FadeTo(princess.happy, 0f, LookFadeSeconds);
        ShowLook(princess.sad);
        PlaySound(princess.sadSound);
    }

    public IEnumerator ShowPrinceRefuseAnimation(int girlIndex)
    {
        Play(_princeAnimator, _princeRidicule);
        yield return new WaitForSeconds(2f);
        Play(_princeAnimator, _princeRidiculeTalk);
        var line = $"lv51_prince_{girlIndex}";
        // The third princess has his line shown in the second dialogue, the others in the first:
        // index 2 arrives as 3 and reads lv51_prince_3.
        if (girlIndex == ThirdPrincess)
        {
            ShowPrinceDialog2(line);
        }
        else
        {
            ShowPrinceDialog1(line);
        }
        yield return new WaitForSeconds(2f);
        Play(_princeAnimator, _princeRidicule);
    }

    public void ShowWitchDialog(string key) => TypedSpeech.Say(_witchDialog, _witchDialogText, key);

    public void HideWitchDialog() => TypedSpeech.Hush(_witchDialog);

    public void ShowPrinceDialog1(string key) => TypedSpeech.Say(_princeDialog1, _princeDialogText1, key);

    public void ShowPrinceDialog2(string key) => TypedSpeech.Say(_princeDialog2, _princeDialogText2, key);

    /// <summary>
    /// Hushes only the first dialogue; the second is opened by the refusal of the third princess,
    /// when the level is already lost.
    /// </summary>
    public void HidePrinceDialog() => TypedSpeech.Hush(_princeDialog1);

    /// <summary>A second ingredient while she still laughs at the first starts her laugh over.</summary>
    public void SetWitchLaughAnimation()
    {
        // Without the stop, a second ingredient 1 s after the first would have its laugh cut off
        // 0.5 s later, when the old routine sets her idle.
        StopRoutine(_laughRoutine);
        _laughRoutine = StartRoutine(SetWitchLaughAndReset());
    }

    public IEnumerator SetWitchLaughAndReset()
    {
        _witchLaughing = true;
        Play(_witchAnimator, _witchLaugh);
        yield return new WaitForSeconds(1.5f);
        Play(_witchAnimator, _witchIdle);
        _witchLaughing = false;
    }

    /// <summary>The sea stops with the level, ready at full volume for the next play.</summary>
    protected override void OnDisable()
    {
        if (_oceanSound?.AudioSource is { } ocean)
        {
            // The fade must be killed before the volume is restored, or it would go on lowering
            // it.
            World.Tweens.KillTweensOf(ocean);
            ocean.Stop();
            ocean.Volume = 1f;
        }
    }

    /// <summary>The hair or the mouth, held over the flask once the witch is there, goes into it.</summary>
    private IEnumerator WaitForIngredient(DraggableObject? item, string step)
    {
        yield return new WaitUntil(() => Free && _summonWitch && item.IsHeldOver(_flaskArea));
        LogFinishAction(step, StepType.Normal_Step);
        item?.GameObject.SetActive(false);
        PlaySound(_pickItemSound);
        // Past the end of the list a null clip is passed, so a short list causes no index error.
        PlaySound(_flaskObjCount < _witchLaughSounds.Count ? _witchLaughSounds[_flaskObjCount] : null);
        SetWitchLaughAnimation();
        // The count is read before it is raised: the first ingredient swaps picture 0 for 1, the
        // second 1 for 2. The count decides and not the item, so hair and mouth may go in either
        // way round.
        FadeTo(Flask(_flaskObjCount), 0f, FadeSeconds);
        FadeTo(Flask(_flaskObjCount + 1), 1f, FadeSeconds);
        _flaskObjCount++;
        if (_flaskObjCount == 2)
        {
            _flask?.SetInteractable(true);
        }
    }

    /// <summary>
    /// Gives null outside the list, which FadeTo ignores, so missing pictures do not stop the step.
    /// </summary>
    private Image? Flask(int index) => index >= 0 && index < _flasks.Count ? _flasks[index] : null;

    private void FadeOcean()
    {
        if (_oceanSound?.AudioSource is { } ocean)
        {
            // The tween is tied to the audio source so that OnDisable can find and kill it.
            World.Tweens.To(() => ocean.Volume, volume => ocean.Volume = volume, 0f, FadeSeconds).SetTarget(ocean);
        }
    }

    private static void Play(SpineUIAnimationController? animator, string animation) => animator?.SetAnimation(animation, true);

    private static void ShowLook(Graphic? look)
    {
        if (look is null)
        {
            return;
        }
        // Made active first, because a fade on an inactive object would not be seen.
        look.GameObject.SetActive(true);
        FadeTo(look, 1f, LookFadeSeconds);
    }

    private static void FadeTo(Graphic? graphic, float alpha, float seconds)
    {
        if (graphic is null)
        {
            return;
        }
        // Ends a fade still running on the graphic, such as a flask picture fading in when an
        // ingredient already sends it out; two fades would fight over the alpha.
        graphic.World.Tweens.KillTweensOf(graphic);
        // A duration of zero or less sets the alpha at once, without a tween.
        if (seconds <= 0f)
        {
            graphic.Alpha = alpha;
            return;
        }
        graphic.DOFade(alpha, seconds);
    }
}
