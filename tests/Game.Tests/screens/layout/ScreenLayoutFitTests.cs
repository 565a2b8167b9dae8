/*
 * Measures the laid-out screens with a real font to find labels that overflow their buttons and
 * popup texts covered by a button. Screens builds the popups and the menu on one headless world,
 * switches the language and refreshes each localized text. The two theories then walk the buttons
 * or popups, hidden ones included, and compare rectangles through Bounds, Contains and Overlap. A
 * new language is covered by adding it to Languages.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Desktop.Rendering;
using Engine.Hosting;
using Engine.UI;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using FontStashSharp;
using Game.Framework.Localization;
using Game.Screens.Layout;
using Game.Screens.Popups;

namespace Game.Tests.Screens.Layout;

/// <summary>
/// The screens' texts measured in the font the window draws with, in every language of the game:
/// each button's label fits its button without a word cut, and no text of a popup lies under a
/// button (the texts of buttons are their own button's to fit).
/// </summary>
public sealed class ScreenLayoutFitTests
{
    public static TheoryData<SystemLanguage> Languages => [SystemLanguage.English, SystemLanguage.Spanish];

    /// <summary>Every screen layout on one headless world, in <paramref name="language"/>, measured in the window's font.</summary>
    private static HeadlessHost Screens(SystemLanguage language)
    {
        var host = new HeadlessHost();
        var fonts = new FontSystem();
        fonts.AddFont(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf")));
        // Set before the layouts are built, so that line breaks and widths come from the font's
        // real glyphs from the start.
        host.World.UI.TextMeasurer = new FontStashTextMeasurer(fonts);
        host.StartLanguages(ScreenTexts.Tables);
        // With the art: a button's icon takes room from its label.
        var art = ScreenArt.InContent(ScreenTexts.ContentFolder, SpriteLibrary.Open(ScreenTexts.ContentFolder, Path.Combine(Path.GetTempPath(), "outwit-sprite-cache")));
        LevelPopupsLayout.Build(host.AddCanvas("LevelPopups"), art);
        MenuPopupsLayout.Build(host.AddCanvas("MenuPopups"), art);
        MenuLayout.Build(host.World, art);
        // The texts need a frame to start before the language is switched.
        host.RunFrames(1);
        LanguageManager.UpdateLanguage(language);
        // Inactive texts do not follow a language switch until they are enabled, and most popups
        // are measured while hidden, so each text is rendered by hand.
        foreach (var text in host.World.FindObjectsOfType<LocalizeText>(includeInactive: true))
        {
            text.SetText();
        }
        return host;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryButtonLabelFitsItsButtonWithoutCuttingAWord(SystemLanguage language)
    {
        using var host = Screens(language);
        var measurer = host.World.UI.TextMeasurer;
        var lines = new List<TextLine>();
        // Pairs each button with each non-empty label below it; a button with two labels gives two
        // pairs.
        var captions = host.World.FindObjectsOfType<Button>(includeInactive: true)
            .SelectMany(button => button.GameObject.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(label => (button, label)))
            .Where(pair => pair.label.Text.Length > 0)
            .ToList();

        // Without this the loop below would pass on an empty list.
        Assert.NotEmpty(captions);
        foreach (var (button, label) in captions)
        {
            label.GetLines(lines);
            var rect = label.RectTransform!.Rect;
            // A line may end only at the end of the text or before a space or line break. "Give
            // up" broken after "Give" ends at 0 + 4, where a space stands, and passes; broken
            // after "Gi" it ends at 2, before a "v", and counts as cut.
            var cut = lines.Any(line => line.Start + line.Length is var end && end < label.Text.Length && label.Text[end] is not (' ' or '\n'));
            var height = lines.Count * measurer.LineHeight(label.FontSize);
            Assert.False(cut || height > rect.Height || lines.Any(line => line.Width > rect.Width), $"{button.Name}: \"{label.Text}\" does not fit its {rect.Width} × {rect.Height} label in {lines.Count} lines");
            // The lines fitting the label is not enough: the label's own rectangle could still
            // stick out of the button.
            Assert.True(Contains(Bounds(button.Transform), Bounds(label.Transform)), $"{button.Name}: its label reaches out of the button");
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void NoTextOfAPopupLiesUnderAButton(SystemLanguage language)
    {
        using var host = Screens(language);
        foreach (var popup in host.World.FindObjectsOfType<BasePopup>(includeInactive: true))
        {
            // Hidden buttons count as well, because they may be shown later over the same text.
            var buttons = popup.GameObject.GetComponentsInChildren<Button>(includeInactive: true);
            // Labels below a button in the hierarchy are left out, since they overlap their own
            // button by design.
            var texts = popup.GameObject.GetComponentsInChildren<TextLabel>(includeInactive: true)
                .Where(label => label.Text.Length > 0 && !buttons.Any(button => label.Transform.IsChildOf(button.Transform)));
            foreach (var label in texts)
            {
                var covering = buttons.FirstOrDefault(button => Overlap(Bounds(button.Transform), Bounds(label.Transform)));
                Assert.True(covering is null, $"{popup.Name}: \"{label.Text}\" lies under {covering?.Name}");
            }
        }
    }

    private static (Vector2 Min, Vector2 Max) Bounds(Transform transform)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)transform).GetWorldCorners(corners);
        // Corners 0 and 2 are opposite ones, taken as minimum and maximum. This describes the
        // whole rectangle only while it is not rotated.
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }

    /// <summary>
    /// Half a unit of slack on each side absorbs rounding: with an outer minimum of 100, an inner
    /// 99.6 passes and 99.4 does not.
    /// </summary>
    private static bool Contains((Vector2 Min, Vector2 Max) outer, (Vector2 Min, Vector2 Max) inner) =>
        inner.Min.X >= outer.Min.X - 0.5f && inner.Min.Y >= outer.Min.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: 0 to 10 and 10 to
    /// 20 fail at 10 &lt; 10.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
