/*
 * Runs a keypad riddle level in turns. Digits arrive through OnClickButtonBroad and are kept by
 * CodeLock together with the turn; the digit that fills the code starts CheckAnswer, which judges
 * it and plays the result. A right code goes through OpenCage and then either wins or has
 * NextTurnBehindBlack reset the scene before the lock advances. The keys, the delete button and
 * the routines share _canInteract, which closes when a code is full and reopens once the black has
 * faded. Movements are relative, so each offset OpenCage adds must be taken back by
 * NextTurnBehindBlack.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level118;

/// <summary>
/// A boy and a girl are locked in a hanging cage opened by a four-digit keypad. Each of three turns
/// shows a riddle whose answer is the code: a right code lifts the cage and the couple runs off, the
/// screen goes black and the next turn begins; the third right code wins, any wrong code loses.
/// </summary>
[ComponentId("level118")]
public sealed class Level118 : LevelHandlerBase
{
    // The cage and the couple leave the canvas, which spans ten world units.
    private const float Offstage = 10f;

    [SerializeField] private TouchableObject? _deletePassBtn;
    [SerializeField] private TextLabel? _password;
    /// <summary>
    /// One code per turn, in order. The number of codes decides which turn is the last, and
    /// _questionList and _checkedList are read with the same turn index.
    /// </summary>
    [SerializeField] private string[] _passwordList = [];
    [SerializeField] private GameObject[] _questionList = [];
    [SerializeField] private GameObject[] _checkedList = [];
    [SerializeField] private Transform? _chain1;
    [SerializeField] private Transform? _chain2;
    [SerializeField] private Transform? _jail;
    [SerializeField] private SkeletonGraphic? _boySkeletonGraphic;
    [SerializeField] private SkeletonGraphic? _girlSkeletonGraphic;
    [SerializeField] private MixAndMatchGraphic? _mixAndMatchGraphic;
    [SerializeField] private GameObject? _blackBg;
    [SerializeField] private CanvasGroup? _blackBgCG;
    [SerializeField] private GameObject? _winSplash;
    [SerializeField] private GameObject? _wrongEffect;
    [SerializeField] private AudioClip? _btnSfx;
    [SerializeField] private AudioClip? _correctSfx;
    [SerializeField] private AudioClip? _wrongSfx;
    [SerializeField] private AudioClip? _railSfx;
    [SerializeField] private AudioClip? _chainSfx;
    [SerializeField] private AudioClip? _kissSfx;
    [SerializeField] private AudioClip? _runSfx;
    [SerializeField] private AudioClip[] _crySfxList = [];

    // The riddle of the turn in play; the last turn's stays through the finale.
    private readonly HintList<int> _hints = new HintList<int>(HintOrder.InOrder, "lv118_hint_3")
        .Add(0, "lv118_hint_1")
        .Add(1, "lv118_hint_2")
        .Add(2, "lv118_hint_3");
    /// <summary>
    /// An empty lock keeps the field non-null until Initialize builds the real one from the
    /// serialized codes.
    /// </summary>
    private CodeLock _lock = new([]);
    private bool _canInteract;
    private Tween? _tweenBtn;

    public bool CanInteract => _canInteract;

    public AudioClip? BtnSfx => _btnSfx;

    public override void Initialize()
    {
        base.Initialize();
        _canInteract = true;
        _lock = new CodeLock(_passwordList);
        UseHints(_hints);
        if (_deletePassBtn is not null)
        {
            // Assigned rather than added, so this is the button's sole handler even if Initialize
            // runs again.
            _deletePassBtn.onTap = OnDelete;
        }
        ShowDisplay();
        PlayRandomCry();
        SetObjective();
    }

    public override IEnumerator WaitForWin()
    {
        yield return base.WaitForWin();
        _canInteract = false;
    }

    /// <summary>
    /// As long as the two-second fade that CheckAnswer starts right after Win.
    /// </summary>
    public override IEnumerator ShowWinEffect() => Pause(2f);

    public override IEnumerator ShowLoseEffect() => Pause(0.5f);

    /// <summary>Types one digit; the last digit of the code has it tested.</summary>
    public void OnClickButtonBroad(int number)
    {
        // True just for the digit that fills the code, so a full code starts one check; further
        // digits are refused by the lock.
        var full = _lock.Type(number);
        ShowDisplay();
        if (full)
        {
            StartRoutine(CheckAnswer());
        }
    }

    private void OnDelete()
    {
        if (!_canInteract || _deletePassBtn is null)
        {
            return;
        }
        // The previous press is handed in so that KeyPress can finish it first; otherwise a quick
        // second tap would start from a half-squashed button.
        _tweenBtn = KeyPress.Play(_deletePassBtn.Transform, _tweenBtn, this);
        PlaySound(_btnSfx);
        _lock.Delete();
        ShowDisplay();
    }

    private void ShowDisplay()
    {
        if (_password is not null)
        {
            _password.Text = _lock.Typed;
        }
    }

    private void PlayRandomCry()
    {
        if (Random.TryPick(_crySfxList, out var cry))
        {
            PlaySound(cry);
        }
    }

    private IEnumerator CheckAnswer()
    {
        // Closed before the first wait, so the code can't be edited between its last digit and the
        // verdict.
        _canInteract = false;
        yield return new WaitForSeconds(0.5f);
        var verdict = _lock.Judge();
        // The level may have ended during the half-second pause; a late verdict must not start a
        // second ending.
        if (HasOutcome)
        {
            yield break;
        }
        if (verdict == CodeVerdict.Wrong)
        {
            PlaySound(_wrongSfx);
            _wrongEffect?.SetActive(true);
            Lose();
            yield break;
        }
        if (verdict == CodeVerdict.Opened)
        {
            // The cage is open for good: the couple's escape is never lost to the clock.
            HoldClock();
        }
        yield return OpenCage();
        // Kept from before Advance, because the hint and the scene change below both refer to the
        // turn just solved.
        var turn = _lock.Turn;
        _blackBg?.SetActive(true);
        if (verdict == CodeVerdict.Opened)
        {
            Win();
            _winSplash?.SetActive(true);
            PlaySound(_kissSfx);
            FadeBlackOut(2f, null);
            yield break;
        }
        // The next look is set up under full black, and the lock advances afterwards, so the fade
        // reveals the new riddle with an empty display.
        yield return NextTurnBehindBlack(turn);
        _hints.Done(turn);
        _lock.Advance();
        ShowDisplay();
        FadeBlackOut(1f, () =>
        {
            // The clock is held for the last code only, so an earlier turn can run out during the
            // animation; the keypad then stays closed.
            if (HasOutcome)
            {
                return;
            }
            PlayRandomCry();
            _canInteract = true;
            if (_blackBgCG is not null)
            {
                // The fade left the alpha at 0. It goes back to 1 so that the next SetActive(true)
                // shows solid black at once.
                _blackBgCG.Alpha = 1f;
            }
            _blackBg?.SetActive(false);
        });
    }

    /// <summary>
    /// Takes 2.5 seconds: the cage starts to rise at 0, the couple starts running at 0.5 and has
    /// run for 2 seconds when the routine ends. Shortening the last wait would let the reset begin
    /// while they still move.
    /// </summary>
    private IEnumerator OpenCage()
    {
        PlaySound(_correctSfx);
        PlaySound(_railSfx);
        PlaySound(_chainSfx);
        _chain1?.DOLocalRotate(new Vector3(0f, 0f, 20f), 0.5f).SetTarget(this);
        _chain2?.DOLocalRotate(new Vector3(0f, 0f, -20f), 0.5f).SetTarget(this);
        MoveBy(_jail, new Vector3(0f, Offstage, 0f), 1f);
        yield return new WaitForSeconds(0.5f);
        Show(_checkedList, _lock.Turn, true);
        MoveBy(_girlSkeletonGraphic?.Transform, new Vector3(-Offstage, 0f, 0f), 2f);
        MoveBy(_boySkeletonGraphic?.Transform, new Vector3(-Offstage, 0f, 0f), 2f);
        _boySkeletonGraphic?.AnimationState?.SetAnimation(0, "run", true);
        PlaySound(_runSfx);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>Puts the cage and the couple back, in the next turn's look, while the screen is black.</summary>
    private IEnumerator NextTurnBehindBlack(int turn)
    {
        if (_chain1 is not null)
        {
            _chain1.LocalEulerAngles = Vector3.Zero;
        }
        if (_chain2 is not null)
        {
            _chain2.LocalEulerAngles = Vector3.Zero;
        }
        // Adds the exact opposite of OpenCage's offsets. The near-zero duration makes it a jump,
        // done well within the one-second wait below.
        MoveBy(_jail, new Vector3(0f, -Offstage, 0f), 0.01f);
        MoveBy(_girlSkeletonGraphic?.Transform, new Vector3(Offstage, 0f, 0f), 0.01f);
        MoveBy(_boySkeletonGraphic?.Transform, new Vector3(Offstage, 0f, 0f), 0.01f);
        _boySkeletonGraphic?.AnimationState?.SetAnimation(0, "idle", true);
        // Skins are named by turn number counted from 1: after solving turn 0 the next turn is the
        // second, so the skin is "2".
        _mixAndMatchGraphic?.ApplySkin([(turn + 2).ToString(System.Globalization.CultureInfo.InvariantCulture)], true);
        Show(_questionList, turn, false);
        Show(_questionList, turn + 1, true);
        yield return new WaitForSeconds(1f);
    }

    private void FadeBlackOut(float seconds, Action? onEnd)
    {
        // Without a canvas group there is nothing to fade, but onEnd still has to run, since it
        // reopens the keypad.
        if (_blackBgCG is null)
        {
            _blackBg?.SetActive(false);
            onEnd?.Invoke();
            return;
        }
        _blackBgCG.DOFade(0f, seconds).SetTarget(this).OnComplete(() =>
        {
            _blackBg?.SetActive(false);
            onEnd?.Invoke();
        });
    }

    /// <summary>
    /// The goal is worked out from the position at the time of the call, so a call made during
    /// another move would start from a point midway.
    /// </summary>
    private void MoveBy(Transform? target, Vector3 by, float seconds) =>
        target?.DOMove(target.Position + by, seconds).SetEase(Ease.Linear).SetTarget(this);

    /// <summary>
    /// An index outside the array is ignored, so a list shorter than the number of turns does no
    /// harm.
    /// </summary>
    private static void Show(GameObject[] objects, int index, bool value)
    {
        if (index >= 0 && index < objects.Length)
        {
            objects[index].SetActive(value);
        }
    }
}
