/*
 * Exercises the helpers a level script inherits: condition-driven steps, the objective counter,
 * and random or shown text hints. Most tests open a scene around StepsLevel, which exposes the
 * base's helpers and counts step effects in Fired. A test sets Ready to let a waiting step go,
 * then advances frames or time and reads the count. The random picks need no scene and run on a
 * seeded source alone.
 */
using System.Collections;
using Engine.Randomness;
using Engine.Routines;
using Engine.UI.Graphics;
using Game.Framework.Data;
using Game.Framework.Level;
using Game.Framework.Localization;
using Game.Screens.Popups;
using Game.Tests.Screens;

namespace Game.Tests.Framework.Level;

/// <summary>The helpers a level script is written with: its steps, its objective counter and its text hints.</summary>
public sealed class LevelStepsTests
{
    private const string ObjectiveKey = "lv900_objective";

    private static LevelSceneFixture Open()
    {
        var scene = new LevelSceneFixture(level: holder =>
        {
            var level = holder.AddComponent<StepsLevel>();
            level.SetData(new LevelData { ID = 1, Duration = 60, ObjectiveLocalizeKey = ObjectiveKey });
            return level;
        });
        // The objective key given to the level above has to be among these rows, as the counter
        // test reads its translated text. Each row holds a key and its text in two languages.
        scene.Host.StartLanguages(
            (ObjectiveKey, "Cover her {0}", "Cúbrela {0}"),
            ("lv900_hint_a", "A", "A"),
            ("lv900_hint_b", "B", "B"),
            ("lv900_hint_default", "Default", "Por defecto"));
        return scene;
    }

    private static StepsLevel Level(LevelSceneFixture scene) => (StepsLevel)scene.Handler;

    [Fact]
    public void AStepFiresOnceInTheFirstFrameItsConditionHolds()
    {
        using var scene = Open();
        var level = Level(scene);
        level.StartCountingStep();
        scene.Host.RunFor(0.5f);
        Assert.Equal(0, level.Fired);

        level.Ready = true;
        // One frame is enough, so the condition is looked at every frame and the effect runs in
        // the same frame it first holds.
        scene.Host.RunFrames(1);
        Assert.Equal(1, level.Fired);

        // Ready stays true through this half second, so a step that kept watching its condition
        // would fire again.
        scene.Host.RunFor(0.5f);
        Assert.Equal(1, level.Fired);
    }

    [Fact]
    public void AStepWithTimedEffectsRunsThemToTheirEnd()
    {
        using var scene = Open();
        var level = Level(scene);
        level.StartTimedStep(0.5f);
        level.Ready = true;

        // CountedPause counts once when it starts and once after its 0.5 s pause: 1 at 0.4 s, 2 at
        // 0.6 s.
        scene.Host.RunFor(0.4f);
        Assert.Equal(1, level.Fired);
        scene.Host.RunFor(0.2f);
        Assert.Equal(2, level.Fired);
    }

    [Fact]
    public void AStepEndsWithTheLevel()
    {
        using var scene = Open();
        var level = Level(scene);
        level.StartCountingStep();

        level.GameObject.Destroy();
        // A frame passes between the destruction and Ready turning true, so the level is gone
        // before its condition could hold.
        scene.Host.RunFrames(1);
        level.Ready = true;
        scene.Host.RunFor(0.5f);

        Assert.Equal(0, level.Fired);
    }

    [Fact]
    public void TheObjectiveCounterShowsWhatIsDoneOfWhatIsNeeded()
    {
        using var scene = Open();
        var level = Level(scene);
        var label = scene.Controller.ObjectiveLocalizeText!.GetComponent<TextLabel>()!;

        // The counter fills the {0} of the objective text, so 0 and 11 turn "Cover her {0}" into
        // "Cover her 0/11".
        level.BindCounter(0, 11);
        Assert.Equal("Cover her 0/11", label.Text);

        level.ShowCount(3, 11);
        Assert.Equal("Cover her 3/11", label.Text);
    }

    /// <summary>
    /// Each row pairs a key list with the full set of results it may give; the fallback is expected
    /// for the empty list alone.
    /// </summary>
    public static TheoryData<string[], string[]> HintLists => new()
    {
        { [], ["lv900_hint_default"] },
        { ["lv900_hint_a"], ["lv900_hint_a"] },
        { ["lv900_hint_a", "lv900_hint_b"], ["lv900_hint_a", "lv900_hint_b"] },
    };

    [Theory]
    [MemberData(nameof(HintLists))]
    public void ARandomHintComesFromTheListAndEveryKeyCanComeAndTheFallbackOnlyWhenItIsEmpty(string[] keys, string[] expected)
    {
        var random = new RandomSource(7);

        // Forty draws from two keys make it very unlikely that one is missed, and the fixed seed
        // makes the outcome repeatable.
        var drawn = Enumerable.Range(0, 40).Select(_ => random.KeyOr(keys, "lv900_hint_default")).ToHashSet();

        Assert.Equal(expected.Order(), drawn.Order());
    }

    [Fact]
    public void ARecordHintFallsBackWhenNoRecordIsLeft()
    {
        var random = new RandomSource(3);
        // With one record the pick is certain, so the key it carries can be checked without
        // knowing the draw.
        List<ItemLevelHint<int>> records = [new(4, "lv900_hint_b")];

        Assert.Equal("lv900_hint_b", random.KeyOr(records, "lv900_hint_default"));
        records.Clear();
        Assert.Equal("lv900_hint_default", random.KeyOr(records, "lv900_hint_default"));
    }

    [Fact]
    public void ATextHintOpensTheHintPopupOnItsKey()
    {
        using var scene = Open();

        Level(scene).Hint("lv900_hint_b");
        scene.Host.RunFor(0.4f);

        var popup = scene.Host.World.FindObjectsOfType<PopupHint>().Single(p => p.IsActiveAndEnabled);
        // The popup may hold several localized texts, so the active one is picked by its object's
        // name. Single fails if none or more than one matches.
        var text = popup.GameObject.GetComponentsInChildren<LocalizeText>().Single(t => t.IsActiveAndEnabled && t.GameObject.Name == "HintText");
        Assert.Equal("lv900_hint_b", text.key);
        Assert.Equal("B", text.GetComponent<TextLabel>()!.Text);
    }

    /// <summary>A level that opens the base's helpers to the tests; it never ends by itself.</summary>
    private sealed class StepsLevel : LevelHandlerBase
    {
        public bool Ready { get; set; }

        public int Fired { get; private set; }

        public void StartCountingStep() => StartStep(() => Ready, () => Fired++);

        /// <summary>
        /// The effect returns a routine that StartStep has to run. An iterator's body does not
        /// start when it is merely called, so treating this as a plain action would leave Fired at
        /// 0.
        /// </summary>
        public void StartTimedStep(float seconds) => StartStep(() => Ready, () => CountedPause(seconds));

        public void BindCounter(int done, int total) => SetObjectiveCounter(done, total);

        public void ShowCount(int done, int total) => UpdateObjectiveCounter(done, total);

        public void Hint(string key) => ShowTextHint(key);

        public override IEnumerator WaitForWin()
        {
            // Waits for good, as does WaitForLose, so no outcome of the level's own cuts a step
            // test short.
            yield return new WaitUntil(() => false);
        }

        public override IEnumerator WaitForLose()
        {
            yield return new WaitUntil(() => false);
        }

        public override IEnumerator ShowWinEffect()
        {
            yield break;
        }

        public override IEnumerator ShowLoseEffect()
        {
            yield break;
        }

        private IEnumerator CountedPause(float seconds)
        {
            Fired++;
            yield return new WaitForSeconds(seconds);
            Fired++;
        }
    }
}
