using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;

namespace Game.Framework.Level;

/// <summary>The smallest level: two flags set in its template (or by a tool) end it either way.</summary>
[ComponentId("level-test")]
public sealed class LevelTest : LevelHandlerBase
{
    [SerializeField] private bool _win;
    [SerializeField] private bool _lose;

    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => _win || Won || Skipped);
    }

    public override IEnumerator WaitForLose()
    {
        yield return new WaitUntil(() => _lose || Lost);
    }

    /// <summary>Marks the wrong action that loses the test level.</summary>
    public override void SetLose() => Lose();

    /// <summary>Loses the test level for a reason of its own, reported as <paramref name="failType"/>.</summary>
    public void SetLose(FailType failType) => Lose(failType);
}
