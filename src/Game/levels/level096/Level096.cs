using System.Collections;
using Engine.Routines;
using Engine.Templates;
using Game.Framework.Level;

namespace Game.Levels.Level096;

/// <summary>
/// A level whose puzzle lives in its scene: the scene's step bindings take a key off the list as each
/// step is solved, and the level is won when the list is empty. The script only sets the objective,
/// answers the hint and declares the result; a wrong action in the scene loses through <see cref="SetLose"/>.
/// </summary>
[ComponentId("level096")]
public sealed class Level096 : LevelHandlerBase
{
    /// <summary>The keys of the steps still to solve; the scene sets its own list.</summary>
    public List<string> hintKeys = ["lv096_hint_"];

    private readonly string _lastHintKey = "lv096_hint_default";
    private bool _forceWin;
    private bool _lose;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
    }

    /// <summary>Called by the scene once per solved step; a key not in the list changes nothing.</summary>
    public void TryRemoveHint(string key)
    {
        if (hintKeys.Remove(key) && hintKeys.Count == 0)
        {
            // The last step is solved: the win must not be lost to the clock.
            GameplayManager.Instance?.StopCountDown();
        }
    }

    /// <summary>Called by the scene's wrong action.</summary>
    public override void SetLose()
    {
        base.SetLose();
        _lose = true;
    }

    public override void ShowHint()
    {
        base.ShowHint();
        ShowTextHint(World.Random.KeyOr(hintKeys, _lastHintKey));
    }

    public override void ForceWin()
    {
        base.ForceWin();
        _forceWin = true;
    }

    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => _forceWin || hintKeys.Count == 0);
    }

    public override IEnumerator WaitForLose()
    {
        yield return new WaitUntil(() => _lose);
    }

    public override IEnumerator ShowWinEffect()
    {
        if (hintKeys.Count == 0)
        {
            yield return new WaitForSeconds(1.5f);
        }
    }

    public override IEnumerator ShowLoseEffect()
    {
        yield return null;
    }
}
