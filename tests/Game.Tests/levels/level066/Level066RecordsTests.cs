/*
 * Checks the question and answer records of level 66 without running the level. Question and Lying
 * build the two sides from genders by position, so index 0 of one is compared with index 0 of the
 * other.
 */
using Game.Levels.Level066;

namespace Game.Tests.Levels.Level066;

public sealed class Level066RecordsTests
{
    private static MatchingQuestion Question(params Gender[] genders) =>
        new() { items = [.. genders.Select(gender => new Item { gender = gender })] };

    private static Answer Lying(params Gender[] genders)
    {
        var answer = new Answer();
        answer.SetValues([.. genders]);
        return answer;
    }

    public static TheoryData<Gender[], Gender[], bool> Answers => new()
    {
        { [Gender.Female, Gender.Male], [Gender.Female, Gender.Male], true },
        { [Gender.Female, Gender.Male], [Gender.Male, Gender.Female], false },
        // No arrangement of the two people matches the blankets before one is dragged.
        { [Gender.Both, Gender.None], [Gender.Female, Gender.Male], false },
        { [Gender.Both, Gender.None], [Gender.Both, Gender.None], true },
        { [Gender.Female, Gender.Male], [], false },
        // More places than items is never right, rather than a fault.
        { [Gender.Female], [Gender.Female, Gender.Male], false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void AQuestionIsRightExactlyWhenEveryPlaceHoldsItsItemsPerson(Gender[] items, Gender[] lying, bool right) =>
        Assert.Equal(right, Question(items).CheckAnswers(Lying(lying)));

    [Fact]
    public void SwapExchangesTwoPlacesAndSetValuesTakesACopy()
    {
        List<Gender> values = [Gender.Female, Gender.Male];
        var answer = Lying([.. values]);
        // Lying received a spread copy, so the list itself is set here. If it were shared, the
        // change to None below would reach the answer, and the swap would give Male, None instead
        // of Male, Female.
        answer.SetValues(values);
        values[0] = Gender.None;

        answer.Swap(0, 1);

        Assert.Equal([Gender.Male, Gender.Female], answer.genders);
        Assert.True(answer.CheckValidAnswer());
        // An answer that was given no values is not valid.
        Assert.False(new Answer().CheckValidAnswer());
    }

    [Fact]
    public void SetItemsReplacesTheItemsWithACopy()
    {
        var question = Question(Gender.Both, Gender.None);
        List<Item> items = [new() { gender = Gender.None }, new() { gender = Gender.Both }];

        question.SetItems(items);
        // Clearing the source list would empty the question too if SetItems had kept it.
        items.Clear();

        Assert.Equal([Gender.None, Gender.Both], question.items.Select(item => item.gender));
    }
}
