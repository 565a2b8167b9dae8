using Engine.Assets;
using Game.Framework.Localization;

namespace Game.Tests.Screens;

/// <summary>The game's own language tables from the content folder.</summary>
internal static class ScreenTexts
{
    public static readonly string ContentFolder = ContentRoot.Locate();

    public static Game.Framework.Localization.Localization Tables => LocalizationContent.Load(ContentFolder);
}
