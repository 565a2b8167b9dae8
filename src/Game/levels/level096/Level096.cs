using System.Collections;
using Engine.Routines;
using Engine.Templates;
using Game.Framework.Level;

namespace Game.Levels.Level096;

/// <summary>
/// A level whose puzzle lives in its scene: the scene's step bindings take a key off the list as each
/// step is solved, and the level is won when the list is empty. The script only sets the objective,
/// answers the hint and declares the result; a wrong action in the scene loses through <see cref="LevelHandlerBase.Lose"/>.
/// </summary>
[ComponentId("level096")]
public sealed class Level096 : LevelHandlerBase
{
    /// <summary>The keys of the steps to solve; the scene sets its own list.</summary>
    public List<string> hintKeys = ["lv096_hint_"];

    private HintList<string>? _hints;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(_hints = HintList.OfKeys(HintOrder.AtRandom, "lv096_hint_default", hintKeys));
    }

    /// <summary>True once the step of <paramref name="key"/> is solved, or for a key the list never held.</summary>
    public bool IsSolved(string key) => _hints is not { } hints || !hints.Has(key);

    /// <summary>Called by the scene once per solved step; a key not in the list changes nothing.</summary>
    public void TryRemoveHint(string key)
    {
        if (_hints is not { } hints || !hints.Has(key))
        {
            return;
        }
        hints.Done(key);
        if (hints.Count == 0)
        {
            // The last step is solved: the win must not be lost to the clock.
            HoldClock();
            Win();
        }
    }

    public override IEnumerator ShowWinEffect()
    {
        if (Won)
        {
            yield return new WaitForSeconds(1.5f);
        }
    }
}
