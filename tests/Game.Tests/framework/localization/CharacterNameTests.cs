using System.Text.RegularExpressions;

using Game.Tests.Screens;

namespace Game.Tests.Framework.Localization;

/// <summary>Texts describe the game's characters plainly, never by the trademark names of other owners' characters.</summary>
public sealed class CharacterNameTests
{
    private static readonly Regex OtherOwnersNames = new(@"\b(Leatherface|Cara de Cuero|Joker|Tung)\b", RegexOptions.IgnoreCase);

    [Fact]
    public void NoTableNamesAnotherOwnersCharacter()
    {
        var named = ScreenTexts.Tables.languageList
            .SelectMany(table => table.container
                .Where(entry => OtherOwnersNames.IsMatch(entry.Value))
                .Select(entry => $"{entry.Key} ({table.language})"))
            .ToList();

        Assert.Empty(named);
    }
}
