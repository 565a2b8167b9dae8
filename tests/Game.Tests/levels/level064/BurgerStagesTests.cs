/*
 * Feeds one placement order to a fresh BurgerStages and reads TakeCompleted after each part, which
 * pins both the step names and the placement that makes them due.
 */
using Game.Levels.Level064;

namespace Game.Tests.Levels.Level064;

public sealed class BurgerStagesTests
{
    /// <summary>Parts placed one after another; after each, the stage steps that came due.</summary>
    [Theory]
    [InlineData("bun meat", "|burget_meat")]
    [InlineData("meat bun", "|burget_meat")]
    [InlineData("patty topping topping topping topping", "||||topping_burger")]
    [InlineData("topping topping topping topping patty", "||||topping_burger")]
    [InlineData("meat topping topping topping patty topping bun", "|||||topping_burger|burget_meat")]
    [InlineData("patty topping topping topping", "|||")]
    public void EachStageReportsOnceWhenItsLastPartIsPlaced(string parts, string expected)
    {
        var stages = new BurgerStages();
        var reported = new List<string>();
        foreach (var part in parts.Split(' '))
        {
            switch (part)
            {
                case "bun":
                    stages.BunPlaced = true;
                    break;
                case "meat":
                    stages.MeatPlaced = true;
                    break;
                case "patty":
                    stages.PattyPlaced = true;
                    break;
                // Any other word counts as a topping, so a misspelt part adds one instead of
                // failing.
                default:
                    stages.ToppingsPlaced++;
                    break;
            }
            // Nothing due joins to an empty string, so "bun meat" records "" and then
            // "burget_meat", compared as "|burget_meat".
            reported.Add(string.Join(",", stages.TakeCompleted()));
        }

        Assert.Equal(expected, string.Join("|", reported));
        // Taking a step uses it up, so nothing is left after the loop.
        Assert.Empty(stages.TakeCompleted());
    }
}
