/*
 * Runs a staged chat in which _stageCounter is the index of the current answer group. StartLevel
 * starts Opening, which types the first line and unlocks group 0; after that each right click goes
 * through OnButtonClicked, which moves the counter on at once and leaves a tween sequence to swap
 * texts and groups. Reaching the last group makes the mailbox usable, opening it shows the
 * firework, and the firework's double tap adds the final step that wins. A group's Interactable
 * flag and HasOutcome decide whether a click counts. The arrays are indexed by stage, so they must
 * keep the lengths that CheckTemplate demands.
 */
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;
using Game.Framework.Core;
using Game.Framework.Level;
using Game.Screens.Localization;

namespace Game.Levels.Level076;

/// <summary>
/// A girl chats with a murderer. His lines are typed out, then a group of answers fades in: the right
/// one types her reply and his next line, a wrong one loses. At the last stage no answer helps: the
/// red mailbox opens (double tap or a swipe to the left) on a firework that, double-tapped, wins.
/// </summary>
[ComponentId("level076")]
public sealed class Level076 : LevelHandlerBase, ITemplateCheck
{
    private const string LinePrefix = "- ";
    private const float PauseBeforeHisLine = 1f;
    private const float LoseBeat = 1f;

    private static readonly Color WinColor = new(0f, 1f, 0f, 1f);
    private static readonly Color LoseColor = new(1f, 0f, 0f, 1f);

    [SerializeField] private string[] _hintLocalizeKeyId = [];
    [SerializeField] private string[] _murdererDialogArr = [];
    [SerializeField] private string[] _girlRespondArr = [];
    [SerializeField] private string _loseMurdererDialog = "";
    [SerializeField] private string _winGirlDialog = "";
    [SerializeField] private TextLabel? _msgTxt;
    [SerializeField] private float _showTextDuration = 1f;
    [SerializeField] private Color _murdererDialogColor = Color.Black;
    [SerializeField] private Color _girlDialogColor = Color.Black;
    [SerializeField] private AudioClip[] _murdererDialogSfx = [];
    [SerializeField] private AudioClip? _girlSfx;
    [SerializeField] private AudioClip? _jumpScareSfx;
    [SerializeField] private AudioClip? _laughSfx;
    [SerializeField] private AudioClip? _girlScreamSfx;
    [SerializeField] private AudioClip? _mailBoxScrollSfx;
    [SerializeField] private AudioClip? _mailBoxOpenSfx;
    [SerializeField] private AudioClip? _fireworkSfx;
    [SerializeField] private CanvasGroup[] _stageGroupArr = [];
    [SerializeField] private TouchableObject? _mailBoxTch;
    [SerializeField] private ScrollableObject? _mailBoxScr;
    [SerializeField] private Transform? _mailBoxDragThreshold;
    [SerializeField] private GameObject? _mailBoxClose;
    [SerializeField] private GameObject? _mailBoxOpen;
    [SerializeField] private TouchableObject? _fireworkTch;
    [SerializeField] private GameObject? _firework;
    [SerializeField] private GameObject? _explosionFx;
    [SerializeField] private Transform? _loseBg;

    private HintList<int>? _hints;
    /// <summary>
    /// Goes up by one for each right answer and once more for the firework. With four groups the
    /// answers take it from 0 to 3, and the firework makes it 4, which equals StageCount and wins.
    /// </summary>
    private int _stageCounter;

    private int StageCount => _hintLocalizeKeyId.Length;

    /// <summary>
    /// One hint, one line of his and one clip for every stage, one reply of hers for every stage but
    /// the last, and a right answer in every group but the last, where none may be: a right answer
    /// there would have no group to go on to.
    /// </summary>
    public void CheckTemplate()
    {
        var groups = _stageGroupArr.Length;
        if (groups == 0)
        {
            throw new InvalidOperationException("Level076 needs at least one answer group");
        }
        RequireLength(nameof(_hintLocalizeKeyId), _hintLocalizeKeyId.Length, groups);
        RequireLength(nameof(_murdererDialogArr), _murdererDialogArr.Length, groups);
        RequireLength(nameof(_murdererDialogSfx), _murdererDialogSfx.Length, groups);
        // One entry fewer than the groups, since the last group has no right answer to reply to:
        // four groups need four hints, lines and clips, but three replies.
        RequireLength(nameof(_girlRespondArr), _girlRespondArr.Length, groups - 1);
        for (var stage = 0; stage < groups; stage++)
        {
            var answers = _stageGroupArr[stage].GameObject.GetComponentsInChildren<Level076Button>(includeInactive: true).ToList();
            var last = stage == groups - 1;
            // Comparing with last covers both cases: an earlier group without a right answer gives
            // false == false and throws, the last group with one gives true == true and throws. An
            // empty last group would pass that comparison, hence the separate count test.
            if (answers.Count == 0 || answers.Any(answer => answer.IsCorrect) == last)
            {
                throw new InvalidOperationException(last
                    ? $"Level076: the last answer group '{_stageGroupArr[stage].Name}' must hold answers, none of them right"
                    : $"Level076: answer group '{_stageGroupArr[stage].Name}' of stage {stage + 1} holds no right answer");
            }
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(_hints = Hints());
    }

    /// <summary>His first line and the first answers come with play, not while the warning popup is open.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        StartRoutine(Opening());
    }

    /// <summary>Her last line in green; a skip, also one that comes while it is typed, ends it at once.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (Skipped)
        {
            yield break;
        }
        Say(_winGirlDialog, WinColor, 3f * _showTextDuration);
        // The end time is fixed beforehand so that the wait can test it together with Skipped; a
        // plain timed wait would run its full length after a skip. At the default duration of 1 it
        // lies 3 s ahead, just as long as the typing.
        var end = World.Time.Time + 3f * _showTextDuration;
        yield return new WaitUntil(() => Skipped || World.Time.Time >= end);
    }

    /// <summary>
    /// Plays in three beats of LoseBeat: laugh and line at 0 s, jump scare at 1 s, scream at 2 s,
    /// end at 3 s. The typing runs alongside and is not awaited; its length follows
    /// _showTextDuration, not the beats.
    /// </summary>
    public override IEnumerator ShowLoseEffect()
    {
        PlaySound(_laughSfx);
        Say(_loseMurdererDialog, LoseColor, 3f * _showTextDuration);
        yield return new WaitForSeconds(LoseBeat);
        PlaySound(_jumpScareSfx);
        if (_loseBg is not null)
        {
            _loseBg.GameObject.SetActive(true);
            UIExtensions.DoPunchAnim(_loseBg, 1f);
        }
        yield return new WaitForSeconds(LoseBeat);
        PlaySound(_girlScreamSfx);
        yield return new WaitForSeconds(LoseBeat);
    }

    protected override void Awake()
    {
        if (_mailBoxTch is not null)
        {
            _mailBoxTch.onSecondTap = OnMailBoxOpen;
        }
        if (_mailBoxScr is not null)
        {
            _mailBoxScr.onStartDrag = OnMailBoxStartDrag;
            _mailBoxScr.onStopDrag = OnMailBoxStopDrag;
        }
        if (_fireworkTch is not null)
        {
            _fireworkTch.onSecondTap = OnFireworkDoubleTap;
        }
    }

    /// <summary>
    /// Paired with OnDisable, so turning the level off and on again leaves one subscription per
    /// button. Answers includes inactive buttons, which matters because a group may still be hidden
    /// at this point.
    /// </summary>
    protected override void OnEnable()
    {
        foreach (var answer in Answers())
        {
            answer.OnButtonClicked += OnButtonClicked;
        }
    }

    protected override void OnDisable()
    {
        foreach (var answer in Answers())
        {
            answer.OnButtonClicked -= OnButtonClicked;
        }
    }

    private static void RequireLength(string field, int length, int needed)
    {
        if (length != needed)
        {
            throw new InvalidOperationException($"Level076: {field} holds {length} entries; the answer groups need {needed}");
        }
    }

    /// <summary>The hint of the current stage; once every stage is cleared, the last one's.</summary>
    private HintList<int> Hints()
    {
        // The last key is the fallback, not an entry: with four keys, stages 0, 1 and 2 are added
        // and the fourth key remains once Done has removed those. The array must not be empty, or
        // [^1] throws.
        var hints = new HintList<int>(HintOrder.InOrder, _hintLocalizeKeyId[^1]);
        for (var stage = 0; stage < StageCount - 1; stage++)
        {
            hints.Add(stage, _hintLocalizeKeyId[stage]);
        }
        return hints;
    }

    private IEnumerable<Level076Button> Answers() =>
        _stageGroupArr.SelectMany(group => group.GameObject.GetComponentsInChildren<Level076Button>(includeInactive: true));

    private IEnumerator Opening()
    {
        PlaySound(_murdererDialogSfx[0]);
        if (_msgTxt is not null)
        {
            _msgTxt.Color = _murdererDialogColor;
        }
        TypeLine(_murdererDialogArr[0], 2.5f * _showTextDuration);
        // Half a _showTextDuration longer than the typing, which leaves a short pause before the
        // answers. At a duration of 1 the line is complete at 2.5 s, the fade starts at 3 s and
        // clicks count from 4 s.
        yield return new WaitForSeconds(3f * _showTextDuration);
        var group = _stageGroupArr[0];
        group.GameObject.SetActive(true);
        group.DOFade(1f, _showTextDuration).SetTarget(this);
        yield return new WaitForSeconds(_showTextDuration);
        group.Interactable = true;
    }

    /// <summary>
    /// An answer of the current group. Its group is blocked here and now, so a second click of a fast
    /// double click, or any click after a result, changes nothing.
    /// </summary>
    private void OnButtonClicked(bool isCorrect)
    {
        var stage = _stageCounter;
        // The length test has to come before the indexing, because the firework pushes the counter
        // past the last group. The Interactable test also drops clicks on a group whose fade has
        // not finished.
        if (HasOutcome || stage >= _stageGroupArr.Length || !_stageGroupArr[stage].Interactable)
        {
            return;
        }
        var done = _stageGroupArr[stage];
        done.Interactable = false;
        if (!isCorrect)
        {
            OnWrongAnswer(stage, done);
            return;
        }
        LogFinishAction($"correct_answer_{stage + 1}", StepType.Key_Step);
        Haptics.Play(HapticPreset.SoftImpact);
        var reply = _girlRespondArr[stage];
        // The stage + 1 reads below stay in range because CheckTemplate allows no right answer in
        // the last group. Counter and hint move on now, not at the end of the sequence, so a hint
        // asked for while the reply is typed already belongs to the next stage.
        _stageCounter = stage + 1;
        _hints?.Done(stage);
        var next = _stageGroupArr[stage + 1];
        var hisLine = _murdererDialogArr[stage + 1];
        var hisClip = _murdererDialogSfx[stage + 1];
        // With four groups this holds at the third right answer, when the counter becomes 3. The
        // mailbox is usable from that click on, while his last line has yet to be typed.
        if (_stageCounter >= _stageGroupArr.Length - 1)
        {
            SetMailBoxUsable(true);
        }
        // Her reply runs alongside the old group's fade, then come the pause, his line and the new
        // group's fade: 3 + 1 + 2.5 + 1 = 7.5 s at a duration of 1. Clearing the label has to be a
        // callback; done right now, his colour would land on her reply.
        var sequence = World.Tweens.Sequence().SetTarget(this);
        sequence.AppendCallback(() =>
        {
            PlaySound(_girlSfx);
            ClearLabel(_girlDialogColor);
        });
        sequence.Append(done.DOFade(0f, _showTextDuration));
        if (TypeLine(reply, 3f * _showTextDuration) is { } typedReply)
        {
            sequence.Join(typedReply);
        }
        sequence.AppendCallback(() => done.GameObject.SetActive(false));
        sequence.AppendInterval(PauseBeforeHisLine);
        sequence.AppendCallback(() =>
        {
            PlaySound(hisClip);
            ClearLabel(_murdererDialogColor);
        });
        if (TypeLine(hisLine, 2.5f * _showTextDuration) is { } typedLine)
        {
            sequence.Append(typedLine);
        }
        sequence.AppendCallback(() => next.GameObject.SetActive(true));
        sequence.Append(next.DOFade(1f, _showTextDuration));
        // A result can arrive while the sequence still plays, for instance from the firework, and
        // the answers must then stay blocked.
        sequence.AppendCallback(() => next.Interactable = !HasOutcome);
    }

    private void OnWrongAnswer(int stage, CanvasGroup group)
    {
        Lose();
        LogFinishAction($"wrong_answer_{stage + 1}", StepType.Wrong_Step);
        group.GameObject.SetActive(false);
        // OnMailBoxStartDrag does not test HasOutcome, so a mailbox left usable could still play
        // its scroll sound after the loss.
        if (_mailBoxTch is { Interactable: true })
        {
            SetMailBoxUsable(false);
        }
        if (_fireworkTch is { Interactable: true })
        {
            _fireworkTch.SetInteractable(false);
        }
    }

    private void SetMailBoxUsable(bool usable)
    {
        _mailBoxTch?.SetInteractable(usable);
        _mailBoxScr?.SetInteractable(usable);
    }

    private void OnMailBoxStartDrag() => PlaySound(_mailBoxScrollSfx);

    private void OnMailBoxStopDrag()
    {
        // Judged on release by world position, and strictly: with the threshold at x = 2, a box
        // let go at 1.5 opens and one at exactly 2 does not.
        if (_mailBoxScr is not null && _mailBoxDragThreshold is not null && _mailBoxScr.Transform.Position.X < _mailBoxDragThreshold.Position.X)
        {
            OnMailBoxOpen();
        }
    }

    private void OnMailBoxOpen()
    {
        // Double tap and swipe both lead here. Opening hides the touch object, so its active state
        // doubles as the mark that the box is still closed, and a second gesture changes nothing.
        if (HasOutcome || _mailBoxTch is not { GameObject.ActiveSelf: true })
        {
            return;
        }
        PlaySound(_mailBoxOpenSfx);
        _mailBoxTch.GameObject.SetActive(false);
        _mailBoxClose?.SetActive(false);
        _mailBoxOpen?.SetActive(true);
        _firework?.SetActive(true);
        _fireworkTch?.GameObject.SetActive(true);
        LogFinishAction("open_red_box", StepType.Normal_Step);
    }

    private void OnFireworkDoubleTap()
    {
        if (HasOutcome)
        {
            return;
        }
        PlaySound(_fireworkSfx);
        _explosionFx?.SetActive(true);
        _fireworkTch?.GameObject.SetActive(false);
        _firework?.SetActive(false);
        // Has to come before the counter is raised, while it still points at the group on screen.
        if (_stageCounter < _stageGroupArr.Length)
        {
            _stageGroupArr[_stageCounter].GameObject.SetActive(false);
        }
        LogFinishAction("use_firework", StepType.Key_Step);
        _stageCounter++;
        if (_stageCounter >= StageCount)
        {
            Win();
        }
    }

    private void ClearLabel(Color color)
    {
        if (_msgTxt is not null)
        {
            _msgTxt.Text = "";
            _msgTxt.Color = color;
        }
    }

    /// <summary>Clears the label, colours it and types the line of <paramref name="key"/>.</summary>
    private TextTween? Say(string key, Color color, float seconds)
    {
        ClearLabel(color);
        return TypeLine(key, seconds);
    }

    /// <summary>A line typed as a chat shows it: "- " and the current language's text of the key.</summary>
    private TextTween? TypeLine(string key, float seconds)
    {
        // Without a label there is nothing to type into. OnButtonClicked checks for this null and
        // builds its sequence from the fades and sounds alone.
        if (_msgTxt is not { } label)
        {
            return null;
        }
        // The text is looked up when the tween is made, so OnButtonClicked fixes the language of
        // both lines at the click. A text "Hello" is typed as "- Hello"; with no language data
        // only the prefix appears.
        var text = LinePrefix + (LanguageManager.CurrentLanguageData?.GetString(key) ?? "");
        return World.Tweens.TypeText(typed => label.Text = typed, text, seconds, richText: true).SetTarget(label);
    }
}
