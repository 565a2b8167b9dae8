using Engine.Assets;
using Game.Framework.Data;
using Game.Framework.Level;
using Game.Screens.Popups;

namespace Game.Tests.Levels;

/// <summary>Every level: a hint paid for while its win plays out (here after a skip) still shows one.</summary>
public sealed class FinaleHintTests
{
    public static TheoryData<int> Levels
    {
        get
        {
            var catalogue = LevelCatalogue.Load(ContentRoot.Locate());
            return [.. catalogue.Main.Concat(catalogue.Special).Select(level => level.ID)];
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void AHintThatArrivesAfterASkipShowsAHint(int level)
    {
        using var run = new ScriptedRun(level, maxSeconds: 0f);
        run.Play("""{"wait":1}""");
        GameplayManager.Instance!.SkipLevel();
        run.Continue(0.3f);
        Assert.False(GameplayManager.Instance.HasResult);

        // As the reward of a video watched for a hint would deliver it.
        GameplayManager.Instance.Hint();
        run.Continue(0.5f);

        Assert.True(run.IsShown<PopupHint>());
    }
}
