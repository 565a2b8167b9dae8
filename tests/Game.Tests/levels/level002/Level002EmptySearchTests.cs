/*
 * Builds level 2 by hand from a game data object and a bare level object, so the search script
 * runs without its template and finds no targets. It then checks the key of the hint and that
 * closing the hint leads to the win popup.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Framework.Data;
using Game.Framework.Level;
using Game.Screens.Layout;
using Game.Screens.Localization;
using Game.Screens.Menu;
using Game.Screens.Popups;

namespace Game.Tests.Levels.Level002;

/// <summary>The search script over a scene with no targets: nothing to pick a hint from, nothing to find.</summary>
public sealed class Level002EmptySearchTests
{
    [Fact]
    public void WithNoTargetTheHintFallsBackToTheFirstKeyAndTheLevelIsWonAtOnce()
    {
        using var host = new HeadlessHost();
        var dataObject = new GameObject(host.World, "GameData");
        // Kept inactive until the lists are set, so that the manager becomes active with its data
        // in place; the level object below is treated the same way.
        dataObject.SetActive(false);
        var data = dataObject.AddComponent<GameDataManager>();
        data.SetLevelLists(new LevelListData { Data = [new LevelData { ID = 2, Duration = 60 }] }, new LevelListData(), new ListIntData { Data = [2] }, new ListIntData(), new CurrencyEvent());
        dataObject.SetActive(true);
        data.LoadUserData();
        data.OnEnterLevel(0);
        var levelObject = GameObject.Create<Engine.UI.RectTransform>(host.World, "Level002");
        levelObject.SetActive(false);
        // Set names the field by a string, so the compiler does not notice a rename. With no
        // targets, this single key can only be reached by the fallback.
        var level = levelObject.AddComponent<Game.Levels.Level002.Level002>().Set("_listHintLocalizeKeyOrderByID", new List<string> { "level2_hint_cat" });
        LevelSceneLayout.Build(host.World, ScreenArt.None, level);
        levelObject.SetActive(true);
        host.RunFrames(1);

        level.ShowHint();

        var popup = host.World.FindObjectsOfType<PopupHint>().Single();
        Assert.Equal("level2_hint_cat", popup.GameObject.GetComponentsInChildren<LocalizeText>().Single(text => text.Name == "HintText").key);
        // The hint popup holds the level until it is closed.
        popup.OnContinueClick();
        host.RunFor(3f);
        Assert.Contains(host.World.FindObjectsOfType<PopupWin>(), win => win.IsActiveAndEnabled);
    }
}
