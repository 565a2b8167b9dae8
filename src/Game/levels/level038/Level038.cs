using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Game.Framework.Level;

namespace Game.Levels.Level038;

/// <summary>
/// Hole in the wall: turn after turn a wall with cut-out shapes comes at the stage, and every contestant
/// of the turn must stand in their hole when it arrives. One tween sequence drives all the turns; each
/// turn is judged once, at the wall's arrival, and the last pass wins when its turn ends.
/// </summary>
[ComponentId("level038")]
public sealed class Level038 : LevelHandlerBase
{
    /// <summary>The pause after a wall arrives, before the next one starts.</summary>
    public const float TurnPause = 0.5f;

    [SerializeField] private RectTransform? _mainWall;
    [SerializeField] private float _wallTarget;
    [SerializeField] private float _wallMoveTime = 2f;
    [SerializeField] private GameObject[] _wallArr = [];
    [SerializeField] private GameObject[] _playerArr = [];
    [SerializeField] private List<List<Player>> _listPlayers = [];
    [SerializeField] private Player? _commonHuman;
    [SerializeField] private GameObject? _tick;
    [SerializeField] private GameObject[] _boardLightArr = [];
    [SerializeField] private GameObject[] _bridgeLightArr = [];
    [SerializeField] private float _lightFxTime = 0.15f;
    [SerializeField] private GameObject[] _confettiArr = [];
    [SerializeField] private AudioClip? _confettiSfx;
    [SerializeField] private string _hintLocalizeKey = "";

    private Vector2 _wallStartHeight;
    private Vector2 _wallStartScale;
    private int _wallAmount;
    private Sequence? _wallSeq;

    /// <summary>The verdict each turn got at its wall's arrival; a turn is judged only once.</summary>
    private readonly List<bool> _verdicts = [];

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(HintList.OfKeys(HintOrder.InOrder, _hintLocalizeKey));
    }

    /// <summary>The walls and the lights start with play, so nothing runs while the level waits to begin.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        if (_mainWall is null || _wallSeq is not null)
        {
            return;
        }
        _wallStartHeight = _mainWall.AnchoredPosition;
        _wallStartScale = new Vector2(_mainWall.LocalScale.X, _mainWall.LocalScale.Y);
        _wallAmount = _wallArr.Length;
        StartRoutine(ChaseLights());
        WallMove();
    }

    public override IEnumerator ShowWinEffect()
    {
        foreach (var confetti in _confettiArr)
        {
            confetti.SetActive(true);
        }
        PlaySound(_confettiSfx);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_confettiSfx);
    }

    public override void ForceWin()
    {
        base.ForceWin();
        _wallSeq?.Pause();
    }

    private void WallMove()
    {
        _wallSeq = World.Tweens.Sequence().SetTarget(this);
        for (var turn = 0; turn < _wallAmount; turn++)
        {
            _wallSeq.Append(PlayWallMove(turn));
        }
    }

    /// <summary>
    /// One turn: the wall comes in over <see cref="_wallMoveTime"/> × (turn + 1) seconds of timeline, is
    /// judged, pauses, and makes way for the next. The in-quad ease bends the whole turn, so the wall
    /// arrives after √(D × L) seconds of a turn lasting L.
    /// </summary>
    private Sequence PlayWallMove(int turn)
    {
        var wall = _mainWall!;
        var move = _wallMoveTime * (turn + 1);
        var length = move + TurnPause;
        var sequence = World.Tweens.Sequence().SetTarget(this);
        sequence.InsertCallback(0f, () => BeginTurn(turn));
        sequence.Insert(0f, wall.DOAnchorPosY(_wallTarget, move).SetTarget(wall));
        sequence.Insert(0f, wall.Transform.DOScale(Vector3.One, move).SetTarget(wall));
        sequence.InsertCallback(move, () => JudgeTurn(turn));
        sequence.InsertCallback(length, () => EndTurn(turn));
        return sequence.SetEase(Ease.InQuad);
    }

    private void BeginTurn(int turn)
    {
        _wallArr[turn].SetActive(true);
        _playerArr[turn].SetActive(true);
        var wall = _mainWall!;
        wall.AnchoredPosition = _wallStartHeight;
        wall.LocalScale = new Vector3(_wallStartScale.X, _wallStartScale.Y, 0f);
        _commonHuman?.SetInteractable(true);
    }

    private void JudgeTurn(int turn)
    {
        if (_verdicts.Count > turn)
        {
            return;
        }
        var passed = IsInPlace(turn);
        _verdicts.Add(passed);
        var step = string.Format(CultureInfo.InvariantCulture, passed ? "Finished turn {0}" : "Failed turn {0}", turn);
        if (!passed)
        {
            _wallSeq?.Pause();
            PlaySound(LevelSound.WrongItem);
            Haptics.Play(HapticPreset.HeavyImpact);
            LogFinishAction(step, StepType.Wrong_Step);
            LoseTurn(turn);
            return;
        }
        // A passed turn is final: its contestants stay where they are until the next wall.
        foreach (var player in TurnPlayers(turn))
        {
            player.SetInteractable(false);
        }
        if (turn == _wallAmount - 1)
        {
            HoldClock();
        }
        _tick?.SetActive(true);
        PlaySound(LevelSound.CorrectItem);
        Haptics.Play(HapticPreset.SoftImpact);
        LogFinishAction(step, StepType.Key_Step);
    }

    private void EndTurn(int turn)
    {
        _tick?.SetActive(false);
        if (turn < _wallAmount - 1)
        {
            _wallArr[turn].SetActive(false);
            _playerArr[turn].SetActive(false);
            return;
        }
        if (_verdicts.Count > turn && _verdicts[turn])
        {
            Win();
        }
    }

    private void LoseTurn(int turn)
    {
        Lose();
        SetInteractable(false);
        foreach (var player in TurnPlayers(turn))
        {
            player.OnLoseGame();
        }
    }

    private bool IsInPlace(int turn) => TurnPlayers(turn).All(player => player.IsInCorrectPosition);

    /// <summary>The common contestant first, then the turn's own; a turn the scene lists no group for has only the first.</summary>
    private IEnumerable<Player> TurnPlayers(int turn)
    {
        if (_commonHuman is not null)
        {
            yield return _commonHuman;
        }
        if (turn >= _listPlayers.Count)
        {
            yield break;
        }
        foreach (var player in _listPlayers[turn])
        {
            yield return player;
        }
    }

    private IEnumerator ChaseLights()
    {
        var count = Math.Min(_boardLightArr.Length, _bridgeLightArr.Length);
        if (count == 0)
        {
            yield break;
        }
        var index = 0;
        while (!Won && !Skipped)
        {
            _boardLightArr[index].SetActive(true);
            _bridgeLightArr[index].SetActive(true);
            yield return new WaitForSeconds(_lightFxTime);
            _boardLightArr[index].SetActive(false);
            _bridgeLightArr[index].SetActive(false);
            index = (index + 1) % count;
        }
    }
}
