using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level033;

/// <summary>
/// A beach photo that needs eleven fixes: each one swaps skin parts of the girl or the boy and fills
/// the bar, and the flower, allowed only as the last, wins with two camera flashes and a photo feed.
/// Every step is its own routine: it waits for its gate, arms its item and waits for its trigger,
/// which fires while the item is still held. No action loses; only the countdown can.
/// </summary>
[ComponentId("level033")]
public sealed class Level033 : LevelHandlerBase
{
    private const string PhoneHint = "lv33_hint_phone";
    private const string WoodBoxHint = "lv33_hint_wood_box";
    private const string CosmeticHint = "lv33_hint_cosmetic";
    private const string StarFishHint = "lv33_hint_star_fish";
    private const string BathWrapHint = "lv33_hint_bath_wrap";
    private const string CameraHint = "lv33_hint_camera";
    private const string FlowerHint = "lv33_hint_flower";
    private const float SlideSeconds = 0.5f;
    private const float ShowSeconds = 2f;

    [SerializeField] private SpineUIAnimationController? _girlAnimator;
    [SerializeField] private SpineUIAnimationController? _boyAnimator;
    [SerializeField] private MixAndMatchGraphic? _girlMixAnimation;
    [SerializeField] private MixAndMatchGraphic? _boyMixAnimation;
    [SerializeField] private string _girlIdle = "";
    [SerializeField] private string _boyIdle = "";

    [SerializeField] private string _girlPoseFat = "";
    [SerializeField] private string _girlPoseThin = "";
    [SerializeField] private string _girlPoseFinal = "";
    [SerializeField] private string _girlClothBathWrap = "";
    [SerializeField] private string _girlClothSexy = "";
    [SerializeField] private string _girlDarkOnFace = "";
    [SerializeField] private string _girlFaceFat = "";
    [SerializeField] private string _girlFaceThinTowel = "";
    [SerializeField] private string _girlFaceThinNoTowel = "";
    [SerializeField] private string _girlFaceMakeUpTowel = "";
    [SerializeField] private string _girlFaceMakeUpNoTowel = "";
    [SerializeField] private string _girlFaceFinal = "";
    [SerializeField] private string _girlHair = "";
    [SerializeField] private string _girlStar = "";
    [SerializeField] private string _girlLegHairFat = "";
    [SerializeField] private string _girlLegHairThin = "";
    [SerializeField] private string _girlShoeFat = "";
    [SerializeField] private string _girlShoeThin = "";

    [SerializeField] private string _boySandal = "";
    [SerializeField] private string _boyCamera = "";
    [SerializeField] private string _boyRose = "";
    [SerializeField] private string _boyHandbagClose = "";
    [SerializeField] private string _boyHandbagOpen = "";
    [SerializeField] private string _boyHandbagCosmetic = "";

    [SerializeField] private Area? _girlArea;
    [SerializeField] private Area? _girlUpBodyArea;
    [SerializeField] private Area? _boyArea;
    [SerializeField] private Area? _boyHandArea;

    [SerializeField] private DraggableObject? _phone;
    [SerializeField] private DraggableObject? _woodBase;
    [SerializeField] private DraggableObject? _crab;
    [SerializeField] private DraggableObject? _cosmetic;
    [SerializeField] private DraggableObject? _starFish;
    [SerializeField] private DraggableObject? _camera;
    [SerializeField] private DraggableObject? _flower;

    [SerializeField] private TouchableObject? _lightReflector;
    [SerializeField] private TouchableObject? _crowd;
    [SerializeField] private TouchableObject? _handbag;
    [SerializeField] private TouchableObject? _bathWrap;
    [SerializeField] private TouchableObject? _sandal;

    [SerializeField] private GameObject? _lightReflectorRight;
    [SerializeField] private GameObject? _cosmeticRender;
    [SerializeField] private GameObject? _flowerRender;
    [SerializeField] private GameObject? _heartEffect;

    [SerializeField] private Transform? _woodBaseTarget;
    [SerializeField] private Transform? _boyOnWoodBaseTarget;
    [SerializeField] private Transform? _fakeFirstImage;
    [SerializeField] private List<Transform> _images = [];
    [SerializeField] private Transform? _imageTargetLeft;
    [SerializeField] private Transform? _imageTargetCenter;

    [SerializeField] private Image? _crowdImage;
    [SerializeField] private Image? _flashEfx;
    [SerializeField] private Image? _progressBar;
    [SerializeField] private List<Image> _imageTabs = [];
    [SerializeField] private Sprite? _currentNode;
    [SerializeField] private Sprite? _otherNode;
    [SerializeField] private CanvasGroup? _progress;
    [SerializeField] private CanvasGroup? _instagram;

    /// <summary>Keys (time, value) of the flash's ease: it rises to full and falls back within its 0.4 s.</summary>
    [SerializeField] private List<Vector2> _flashEfxCurve = [];

    [SerializeField] private List<AudioClip> _girlHmmSounds = [];
    [SerializeField] private AudioClip? _cutSound;
    [SerializeField] private AudioClip? _pickItemSound;
    [SerializeField] private AudioClip? _girlLaugh;
    [SerializeField] private AudioClip? _photoSound;
    [SerializeField] private AudioClip? _girlUhHuhSound;
    [SerializeField] private AudioClip? _boyHmmSound1;
    [SerializeField] private AudioClip? _boyHmmSound2;
    [SerializeField] private AudioClip? _reactionSound;

    private readonly HintList<string> _hints = Hints();
    private List<string> _girlParts = [];
    private List<string> _boyParts = [];
    private int _actionCount;
    private bool _changedPose;

    /// <summary>The box's slim face is on: the make-up and the bath towel may come (the starfish takes the towel off).</summary>
    private bool FaceSlimmed => (_changedPose && _girlParts.Contains(_girlFaceThinTowel)) || _girlParts.Contains(_girlFaceThinNoTowel);

    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
        SetObjective();
        _girlParts = [_girlPoseFat, _girlClothBathWrap, _girlDarkOnFace, _girlFaceFat, _girlLegHairFat, _girlShoeFat];
        _boyParts = [_boySandal, _boyHandbagClose, _boyRose];
        _actionCount = _hints.Count;
        StartRoutine(WaitForChangePose());
        StartRoutine(WaitForWoodBase());
        StartRoutine(WaitForLightReflector());
        StartRoutine(WaitForCrab());
        StartRoutine(WaitForCosmetic());
        StartRoutine(WaitForFlower());
        StartRoutine(WaitForStarFish());
        StartRoutine(WaitForSandal());
        StartRoutine(WaitForCrowd());
        StartRoutine(WaitForBathWrap());
        StartRoutine(WaitForCamera());
    }

    /// <summary>Two camera flashes, then the photo feed fades in and plays; a skip shows none of it.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        StartRoutine(ShowInstagram());
        PlaySound(_boyHmmSound2);
        yield return new WaitForSeconds(0.8f);
        PlaySound(_girlLaugh);
        yield return new WaitForSeconds(0.5f);
        Flash();
        yield return new WaitForSeconds(1.4f);
        Flash();
        yield return new WaitForSeconds(0.9f);
        if (_instagram is not null)
        {
            yield return _instagram.DOFade(1f, 0.5f).WaitForCompletion();
        }
        yield return new WaitForSeconds(7.5f);
    }

    /// <summary>
    /// A key the player can act on now, following the step order: the phone first; then any step left
    /// that is open, the make-up, starfish and towel after the box and the box after the camera; the
    /// flower last; the default once every key is gone.
    /// </summary>
    private static HintList<string> Hints()
    {
        var hints = HintList.OfKeys(HintOrder.InOrder, "lv33_hint_default", PhoneHint).Then(HintOrder.AtRandom);
        Func<bool> afterBox = () => !hints.Has(WoodBoxHint);
        return hints
            .Add(WoodBoxHint, when: () => !hints.Has(CameraHint))
            .Add("lv33_hint_light_reflector")
            .Add("lv33_hint_crab")
            .Add(CosmeticHint, afterBox)
            .Add(StarFishHint, afterBox)
            .Add("lv33_hint_sandal")
            .Add("lv33_hint_crowd")
            .Add(BathWrapHint, afterBox)
            .Add(CameraHint)
            .Then(HintOrder.InOrder).Add(FlowerHint);
    }

    private static bool IsTappedOrSwiped(TouchableObject touchable) => touchable.isDoubleTap || touchable.isDrag;

    private void ApplyGirlSkin()
    {
        _girlMixAnimation?.ApplySkin(_girlParts, true);
        _girlAnimator?.SetAnimation(_girlIdle, true);
    }

    private void ApplyBoySkin()
    {
        _boyMixAnimation?.ApplySkin(_boyParts, true);
        _boyAnimator?.SetAnimation(_boyIdle, true);
        Log.Info("boyParts: " + _boyParts.Count);
    }

    private void PlayGirlSound()
    {
        if (_girlHmmSounds.Count > 0)
        {
            PlaySound(_girlHmmSounds[Random.Range(0, _girlHmmSounds.Count)]);
        }
    }

    private void TryRemoveHint(string key) => _hints.Done(key);

    /// <summary>Removes a step's key, reports it and moves the bar: the start of every key step.</summary>
    private void KeyStep(string hintKey, string step)
    {
        TryRemoveHint(hintKey);
        LogFinishAction(step, StepType.Key_Step);
        UpdateProgressBar();
    }

    /// <summary>The bar shows the share of keys removed; once none is left it fades out.</summary>
    private void UpdateProgressBar()
    {
        if (_progressBar is null)
        {
            return;
        }
        World.Tweens.KillTweensOf(_progressBar);
        _progressBar.DOFillAmount(1f - (_hints.Count / (float)_actionCount), 0.5f).SetDelay(0.25f).OnComplete(() =>
        {
            if (_hints.Count == 0)
            {
                _progress?.DOFade(0f, 0.2f);
            }
        });
    }

    /// <summary>Takes a part off (when shown) and puts the other on, last.</summary>
    private void ReplaceGirlPart(string shown, string replacement)
    {
        _girlParts.Remove(shown);
        _girlParts.Add(replacement);
    }

    /// <summary>Puts an item picked up from the boy in front of the girl, where it is on screen.</summary>
    private void BringBeforeGirl(DraggableObject item) =>
        item.Transform.SetParent(_girlAnimator?.Transform.Parent, worldPositionStays: true);

    private IEnumerator WaitForChangePose()
    {
        var phone = Require(_phone);
        yield return new WaitUntil(() => phone.IsHeldOver(_girlArea));
        KeyStep(PhoneHint, "change_pose");
        PlayGirlSound();
        phone.GameObject.SetActive(false);
        _changedPose = true;
        _girlParts.Remove(_girlPoseFat);
        _girlParts.Remove(_girlShoeFat);
        _girlParts.Remove(_girlLegHairFat);
        _girlParts.AddRange([_girlPoseThin, _girlShoeThin, _girlLegHairThin]);
        ApplyGirlSkin();
    }

    /// <summary>The boy stands on the box only once he holds the camera: the shot from above slims her face.</summary>
    private IEnumerator WaitForWoodBase()
    {
        var box = Require(_woodBase);
        yield return new WaitUntil(() => _changedPose && _boyParts.Contains(_boyCamera));
        box.SetInteractable(true);
        PlaySound(_boyHmmSound1);
        yield return new WaitUntil(() => box.IsHeldOver(_boyArea));
        KeyStep(WoodBoxHint, "wood_box");
        PlaySound(_boyHmmSound2);
        box.SetInteractable(false);
        PlaceAt(box.Transform, _woodBaseTarget);
        if (_boyAnimator is not null)
        {
            PlaceAt(_boyAnimator.Transform, _boyOnWoodBaseTarget);
        }
        ReplaceGirlPart(_girlFaceFat, _girlFaceThinTowel);
        ApplyGirlSkin();
    }

    private static void PlaceAt(Transform item, Transform? anchor)
    {
        if (anchor is null)
        {
            return;
        }
        item.SetParent(anchor, worldPositionStays: false);
        item.LocalPosition = Vector3.Zero;
    }

    /// <summary>A double tap or a leftward swipe turns the reflector to light her face.</summary>
    private IEnumerator WaitForLightReflector()
    {
        var reflector = Require(_lightReflector);
        yield return new WaitUntil(() => _changedPose);
        reflector.interactable = true;
        yield return new WaitUntil(() => reflector.isDoubleTap || (reflector.isDrag && reflector.lastDragVector.X < 0f));
        KeyStep("lv33_hint_light_reflector", "light_reflector");
        PlayGirlSound();
        reflector.GameObject.SetActive(false);
        _lightReflectorRight?.SetActive(true);
        _girlParts.Remove(_girlDarkOnFace);
        ApplyGirlSkin();
    }

    private IEnumerator WaitForCrab()
    {
        var crab = Require(_crab);
        yield return new WaitUntil(() => _changedPose);
        crab.SetInteractable(true);
        yield return new WaitUntil(() => crab.IsHeldOver(_girlArea));
        KeyStep("lv33_hint_crab", "crab");
        PlaySound(_pickItemSound);
        crab.GameObject.SetActive(false);
        PlaySound(_cutSound);
        _girlParts.Remove(_girlLegHairFat);
        _girlParts.Remove(_girlLegHairThin);
        ApplyGirlSkin();
        yield return new WaitForSeconds(0.75f);
        PlayGirlSound();
    }

    /// <summary>The bag opens at any time; its make-up leaves it only once her face is slim, and goes on her face.</summary>
    private IEnumerator WaitForCosmetic()
    {
        var handbag = Require(_handbag);
        var cosmetic = Require(_cosmetic);
        yield return new WaitUntil(() => IsTappedOrSwiped(handbag));
        LogFinishAction("open_hand_bag", StepType.Normal_Step);
        PlaySound(_pickItemSound);
        handbag.GameObject.SetActive(false);
        _boyParts.Remove(_boyHandbagClose);
        _boyParts.AddRange([_boyHandbagOpen, _boyHandbagCosmetic]);
        ApplyBoySkin();

        yield return new WaitUntil(() => FaceSlimmed);
        cosmetic.SetInteractable(true);
        yield return new WaitUntil(() => cosmetic.IsDragging);
        BringBeforeGirl(cosmetic);
        _cosmeticRender?.SetActive(true);
        _boyParts.Remove(_boyHandbagCosmetic);
        ApplyBoySkin();

        yield return new WaitUntil(() => _changedPose && cosmetic.IsHeldOver(_girlArea));
        KeyStep(CosmeticHint, "cosmetic");
        PlayGirlSound();
        PlaySound(_pickItemSound);
        cosmetic.GameObject.SetActive(false);
        if (_girlParts.Contains(_girlFaceThinTowel))
        {
            ReplaceGirlPart(_girlFaceThinTowel, _girlFaceMakeUpTowel);
        }
        else
        {
            ReplaceGirlPart(_girlFaceThinNoTowel, _girlFaceMakeUpNoTowel);
        }
        ApplyGirlSkin();
    }

    /// <summary>The last step: the rose leaves the boy as it is picked up, and given to her it wins.</summary>
    private IEnumerator WaitForFlower()
    {
        var flower = Require(_flower);
        yield return new WaitUntil(() => _hints.Count == 1);
        flower.SetInteractable(true);
        yield return new WaitUntil(() => flower.IsDragging);
        BringBeforeGirl(flower);
        _flowerRender?.SetActive(true);
        _boyParts.Remove(_boyRose);
        ApplyBoySkin();

        yield return new WaitUntil(() => flower.IsHeldOver(_girlUpBodyArea));
        PlaySound(_pickItemSound);
        flower.GameObject.SetActive(false);
        KeyStep(FlowerHint, "flower");
        _girlParts = [_girlPoseFinal, _girlClothSexy, _girlFaceFinal, _girlHair, _girlStar];
        ApplyGirlSkin();
        Win();
    }

    /// <summary>The starfish in her hair takes the towel off her head, whether or not she has her make-up yet.</summary>
    private IEnumerator WaitForStarFish()
    {
        var starFish = Require(_starFish);
        yield return new WaitUntil(() => _changedPose && (_girlParts.Contains(_girlFaceThinTowel) || _girlParts.Contains(_girlFaceMakeUpTowel)));
        starFish.SetInteractable(true);
        yield return new WaitUntil(() => starFish.IsHeldOver(_girlUpBodyArea));
        PlaySound(_pickItemSound);
        KeyStep(StarFishHint, "star_fish");
        PlayGirlSound();
        starFish.GameObject.SetActive(false);
        if (_girlParts.Contains(_girlFaceThinTowel))
        {
            ReplaceGirlPart(_girlFaceThinTowel, _girlFaceThinNoTowel);
        }
        else
        {
            ReplaceGirlPart(_girlFaceMakeUpTowel, _girlFaceMakeUpNoTowel);
        }
        _girlParts.AddRange([_girlStar, _girlHair]);
        ApplyGirlSkin();
    }

    private IEnumerator WaitForSandal()
    {
        var sandal = Require(_sandal);
        yield return new WaitUntil(() => _changedPose);
        sandal.interactable = true;
        yield return new WaitUntil(() => IsTappedOrSwiped(sandal));
        PlaySound(_pickItemSound);
        KeyStep("lv33_hint_sandal", "sandal");
        PlayGirlSound();
        sandal.GameObject.SetActive(false);
        _girlParts.Remove(_girlShoeThin);
        ApplyGirlSkin();
    }

    /// <summary>The crowd fades away; its picture stays, transparent.</summary>
    private IEnumerator WaitForCrowd()
    {
        var crowd = Require(_crowd);
        yield return new WaitUntil(() => _changedPose);
        crowd.interactable = true;
        yield return new WaitUntil(() => IsTappedOrSwiped(crowd));
        KeyStep("lv33_hint_crowd", "crowd");
        PlaySound(_pickItemSound);
        crowd.interactable = false;
        _crowdImage?.DOFade(0f, 0.5f);
    }

    private IEnumerator WaitForBathWrap()
    {
        var bathWrap = Require(_bathWrap);
        yield return new WaitUntil(() => FaceSlimmed);
        bathWrap.interactable = true;
        yield return new WaitUntil(() => IsTappedOrSwiped(bathWrap));
        bathWrap.GameObject.SetActive(false);
        PlaySound(_pickItemSound);
        KeyStep(BathWrapHint, "bath_wrap");
        PlaySound(_girlUhHuhSound);
        _girlParts.Remove(_girlClothBathWrap);
        _girlParts.Add(_girlClothSexy);
        ApplyGirlSkin();
    }

    private IEnumerator WaitForCamera()
    {
        var camera = Require(_camera);
        yield return new WaitUntil(() => _changedPose);
        camera.SetInteractable(true);
        yield return new WaitUntil(() => camera.IsHeldOver(_boyHandArea));
        camera.GameObject.SetActive(false);
        KeyStep(CameraHint, "camera");
        PlaySound(_pickItemSound);
        _boyParts.Remove(_boySandal);
        _boyParts.Add(_boyCamera);
        ApplyBoySkin();
    }

    private void Flash()
    {
        if (_flashEfx is not null)
        {
            var flash = _flashEfx.DOFade(1f, 0.4f);
            if (_flashEfxCurve.Count > 0)
            {
                flash.SetEase(new AnimationCurve([.. _flashEfxCurve.Select(key => new Keyframe(key.X, key.Y))]));
            }
        }
        PlaySound(_photoSound);
    }

    /// <summary>
    /// The feed's pictures take turns in the centre, 2 s each, one every 2.5 s: each loops a slide in
    /// after the start delay and a slide out 2 s later, and they start 2.5 s apart. The stand-in for
    /// the last picture leaves as the first arrives, so the loop has no seam.
    /// </summary>
    private IEnumerator ShowInstagram()
    {
        var count = _images.Count;
        var startDelay = (2.5f * count) - 3f;
        yield return new WaitForSeconds(1.5f);
        foreach (var tab in _imageTabs)
        {
            SetTab(tab, _otherNode);
        }
        var lastTab = _imageTabs.Count > 0 ? _imageTabs[^1] : null;
        SetTab(lastTab, _currentNode);
        if (_fakeFirstImage is not null && _imageTargetLeft is not null)
        {
            _fakeFirstImage.DOMove(_imageTargetLeft.Position, SlideSeconds).SetEase(Ease.InOutSine).SetDelay(startDelay)
                .OnComplete(() => SetTab(lastTab, _otherNode));
        }
        for (var i = 0; i < count; i++)
        {
            var tab = i < _imageTabs.Count ? _imageTabs[i] : null;
            SlideInTurn(_images[i], tab, startDelay);
            yield return new WaitForSeconds(2.5f);
        }
        yield return new WaitForSeconds(0.5f);
        _heartEffect?.SetActive(true);
        PlaySound(_reactionSound);
    }

    private void SlideInTurn(Transform image, Image? tab, float startDelay)
    {
        if (_imageTargetCenter is null || _imageTargetLeft is null)
        {
            return;
        }
        var turn = World.Tweens.Sequence();
        turn.Append(image.DOMove(_imageTargetCenter.Position, SlideSeconds).SetEase(Ease.InOutSine).SetDelay(startDelay)
            .OnComplete(() => SetTab(tab, _currentNode)));
        turn.Append(image.DOMove(_imageTargetLeft.Position, SlideSeconds).SetEase(Ease.InOutSine).SetDelay(ShowSeconds)
            .OnComplete(() => SetTab(tab, _otherNode)));
        turn.SetLoops(-1).SetTarget(image);
    }

    private static void SetTab(Image? tab, Sprite? node)
    {
        if (tab is null)
        {
            return;
        }
        tab.Sprite = node;
        tab.SetNativeSize();
    }
}
