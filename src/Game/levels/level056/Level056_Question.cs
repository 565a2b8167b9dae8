using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Level;
using Game.Screens.Localization;

namespace Game.Levels.Level056;

/// <summary>
/// One question of the ghost: the girls take its looks behind the ghost's hands, are shuffled along
/// the row, and the player picks one by her button. The real girl is a right pick, unless the
/// question loses whatever is picked.
/// </summary>
[ComponentId("level056-question")]
public sealed class Level056_Question : Behaviour
{
    private const float ShuffleLegSeconds = 0.4f;
    private const int ShuffleLegs = 4;
    private const float FadeSeconds = 0.5f;

    public int id;

    /// <summary>Every pick of this question loses.</summary>
    public bool alwayLose;

    /// <summary>The slots of the row; the first and the last are its two ends.</summary>
    public List<Transform> girlPositions = [];

    public List<Level056_Girl> girls = [];

    /// <summary>The ghost's answer to a right pick; which one shows depends on the real girl's slot.</summary>
    public List<CanvasGroup> refuseDialogAnimations = [];

    /// <summary>One a slot, shown over the slot of a wrong pick.</summary>
    public List<CanvasGroup> wrongDialogAnimations = [];

    public LocalizeText? dialogText;
    public GameObject? handCoverAnimation;
    public GameObject? handMoveAnimation;
    public GameObject? handDisappearAnimation;
    public CanvasGroup? dialogCanvasGroup;
    public AudioClip? shuffleSound;
    public Level056? levelHandler;
    public bool answered;

    /// <summary>The real girl's slot after the shuffle.</summary>
    public int girlIndex;

    public int ID => id;

    public void SetLevelHandlerRef(Level056 levelHandlerRef) => levelHandler = levelHandlerRef;

    public void Show()
    {
        GameObject.SetActive(true);
        StartRoutine(ShowQuestion());
    }

    public void Hide() => StartRoutine(HideQuestion());

    public void Answer(Level056_Girl answer, int index)
    {
        if (answered)
        {
            return;
        }
        answered = true;
        HideButtons();
        HideDialog();
        if (answer.isCorrect && !alwayLose)
        {
            HandDisappear();
            ShowRefuseDialog();
            levelHandler?.OnAnswer(true);
            girls.Where(girl => girl.fake).ToList().ForEach(girl => girl.ShowCreepyFace());
            return;
        }
        girls.Where(girl => girl.fake || alwayLose).ToList().ForEach(girl => girl.ShowCreepyFace());
        HandDisappear();
        ShowWrongDialog(index);
        levelHandler?.OnAnswer(false);
    }

    public IEnumerator ShowQuestion()
    {
        girls.ForEach(girl => girl.SetQuestion(this));
        HandCover();
        yield return new WaitForSeconds(1f);
        girls.ForEach(girl => girl.UpdateSkin());
        ShuffleRandomly();
        yield return new WaitForSeconds(2f);
        ShowDialog();
        yield return new WaitForSeconds(0.5f);
        HandMove();
        yield return new WaitForSeconds(0.5f);
        ShowButtons();
    }

    public IEnumerator HideQuestion()
    {
        HideRefuseDialog();
        yield return new WaitForSeconds(1f);
        GameObject.SetActive(false);
    }

    public void HandCover() => handCoverAnimation?.SetActive(true);

    /// <summary>
    /// Each girl runs to one end of the row, sweeps to the other end and back twice, then takes her new
    /// slot, all at the pace that crosses the row in 0.4 s.
    /// </summary>
    public void ShuffleRandomly()
    {
        var slots = girlPositions.Count;
        if (slots == 0)
        {
            return;
        }
        var random = LevelHandlerBase.ContextOf(this).Random;
        var keys = Enumerable.Range(0, slots).Select(_ => random.NextValue()).ToArray();
        // OrderBy is stable: equal keys keep their order.
        var order = Enumerable.Range(0, slots).OrderBy(slot => keys[slot]).ToArray();
        var first = girlPositions[0].Position;
        var last = girlPositions[^1].Position;
        var speed = Distance(first, last) / ShuffleLegSeconds;
        for (var i = 0; i < girls.Count && i < slots; i++)
        {
            var girl = girls[i];
            var target = girlPositions[order[i]].Position;
            girl.SetIndexAfterShuffle(order[i]);
            if (!girl.fake)
            {
                girlIndex = order[i];
            }
            var start = girl.Transform.Position;
            var (end, otherEnd) = girl.Transform.LocalPosition.X < 0f ? (last, first) : (first, last);
            var sequence = World.Tweens.Sequence().SetTarget(girl.Transform);
            sequence.Append(girl.Transform.DOMove(end, Seconds(Distance(start, end), speed)).SetEase(Ease.InOutSine));
            for (var leg = 0; leg < ShuffleLegs; leg++)
            {
                sequence.Append(girl.Transform.DOMove(leg % 2 == 0 ? otherEnd : end, ShuffleLegSeconds).SetEase(Ease.InOutSine));
            }
            sequence.Append(girl.Transform.DOMove(target, Seconds(Distance(start, target), speed)).SetEase(Ease.InOutSine));
            LevelHandlerBase.ContextOf(this).PlaySound(shuffleSound);
        }
    }

    public void ShowDialog()
    {
        dialogText?.SetLanguageId($"lv56_dialog_{id + 1}");
        Fade(dialogCanvasGroup, 1f);
    }

    public void HideDialog() => FadeOutAndHide(dialogCanvasGroup);

    public void HandMove() => handMoveAnimation?.SetActive(true);

    public void ShowButtons()
    {
        girls.ForEach(girl => girl.ShowButton());
        levelHandler?.OnShowButton();
    }

    public void HideButtons() => girls.ForEach(girl => girl.HideButton());

    public void ShowRefuseDialog() => Fade(RefuseDialog, 1f);

    public void ShowWrongDialog(int index)
    {
        if (index >= 0 && index < wrongDialogAnimations.Count)
        {
            Fade(wrongDialogAnimations[index], 1f);
        }
    }

    public void HideRefuseDialog() => FadeOutAndHide(RefuseDialog);

    public void HandDisappear() => handDisappearAnimation?.SetActive(true);

    /// <summary>The ghost answers from the far side of where the real girl stood.</summary>
    private CanvasGroup? RefuseDialog
    {
        get
        {
            var entry = girlIndex == 1 ? 0 : 1;
            return entry < refuseDialogAnimations.Count ? refuseDialogAnimations[entry] : null;
        }
    }

    private static float Distance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    private static float Seconds(float distance, float speed) => speed > 0f ? distance / speed : 0f;

    private static void Fade(CanvasGroup? group, float alpha)
    {
        if (group is null)
        {
            return;
        }
        group.GameObject.SetActive(true);
        group.World.Tweens.KillTweensOf(group);
        group.DOFade(alpha, FadeSeconds);
    }

    private static void FadeOutAndHide(CanvasGroup? group)
    {
        if (group is null)
        {
            return;
        }
        group.World.Tweens.KillTweensOf(group);
        group.DOFade(0f, FadeSeconds).OnComplete(() => group.GameObject.SetActive(false));
    }
}
