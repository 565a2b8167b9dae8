using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Game.Framework.Level;

namespace Game.Framework.Minigames.NutsAndBolts;

/// <summary>
/// A level that is only the screws-and-planks board: won when the board reports every plank down;
/// the countdown is its only way to lose. Its hint opens a locked nut for free while one is left.
/// </summary>
[ComponentId("nuts-and-bolts-level")]
public sealed class NutsAndBoltsLevel : LevelHandlerBase
{
    public const string DefaultHintKey = "hint_nutsandbolts";

    [SerializeField] private WNBController? _controller;

    private bool _isWin;

    public override void Initialize()
    {
        base.Initialize();
        _controller?.Initialize(OnGameEnd);
    }

    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => _isWin);
    }

    public override IEnumerator WaitForLose()
    {
        yield return new WaitUntil(() => false);
    }

    public override IEnumerator ShowWinEffect()
    {
        yield return null;
    }

    public override IEnumerator ShowLoseEffect()
    {
        yield return null;
    }

    public override void ShowHint()
    {
        if (_controller is { AdsNuts.Count: > 0 })
        {
            _controller.UnlockRandomAdsNut();
            return;
        }
        _popupHint?.Init(DefaultHintKey, null, true);
        _popupHint?.Show();
    }

    public override void ForceWin() => _isWin = true;

    private void OnGameEnd(bool won)
    {
        if (!won || _isWin)
        {
            return;
        }
        _isWin = true;
        GameplayManager.Instance?.StopCountDown();
        LogFinishAction("all_woods_down", StepType.Key_Step);
    }
}
