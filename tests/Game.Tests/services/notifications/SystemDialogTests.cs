/*
 * Drives the permission and rating dialogs through the drawn window, by tapping their buttons, and
 * then checks the services behind them. Dialog finds a dialog by its object name and Tap presses a
 * button on its card. The tests run frames before looking for a dialog, since it is drawn by the
 * running host, and again after an answer so that it can disappear.
 */
using Engine.Core;
using Game.Services;
using Game.Services.Dialogs;
using Game.Services.Notifications;
using Game.Tests.Screens;

namespace Game.Tests.Services.Notifications;

/// <summary>The permission question and the rating card drawn in the window, answered with real taps.</summary>
public sealed class SystemDialogTests
{
    private static readonly object Reminders = new { notifications = new { configAsset = "notifications.json" } };

    /// <summary>
    /// Returns null when no such dialog is shown. SingleOrDefault throws if two share the name, so
    /// a dialog opened twice fails the test.
    /// </summary>
    private static GameObject? Dialog(ServicesFixture fixture, string name) =>
        fixture.World.FindObjectsOfType<SystemDialog>().SingleOrDefault(dialog => dialog.GameObject.Name == name)?.GameObject;

    /// <summary>
    /// The dialog must be on screen and the button a direct child of its Card, or the lookup fails.
    /// The two frames afterwards let the tap be handled and the dialog removed.
    /// </summary>
    private static void Tap(ServicesFixture fixture, string dialog, string button)
    {
        fixture.Host.TapOn(Dialog(fixture, dialog)!.Transform.Find($"Card/{button}")!);
        fixture.Host.RunFrames(2);
    }

    [Theory]
    [InlineData(NotificationPermissionDialog.AllowButton, NotificationPermission.Granted)]
    [InlineData(NotificationPermissionDialog.DenyButton, NotificationPermission.Denied)]
    public void ThePermissionIsAskedOnceAndTheAnswerIsRemembered(string button, NotificationPermission answer)
    {
        using var fixture = new ServicesFixture();
        fixture.Start(Reminders);
        fixture.Host.RunFrames(5);
        Assert.NotNull(Dialog(fixture, NotificationPermissionDialog.Name));

        Tap(fixture, NotificationPermissionDialog.Name, button);

        Assert.Equal(answer, fixture.NotificationCenter.Permission);
        Assert.Null(Dialog(fixture, NotificationPermissionDialog.Name));
        fixture.Restart(Reminders);
        // The same five frames that were enough for the question to appear the first time, so its
        // absence now means the stored answer was used.
        fixture.Host.RunFrames(5);
        Assert.Equal(answer, fixture.NotificationCenter.Permission);
        Assert.Null(Dialog(fixture, NotificationPermissionDialog.Name));
    }

    /// <summary>
    /// A star both closes the card and opens the store page, one address in all; the dismiss button
    /// closes it with none. In both cases the prompt must leave OpenPrompts too, not just the
    /// screen.
    /// </summary>
    [Theory]
    [InlineData("Star4", 1)]
    [InlineData(RatingDialog.DismissButton, 0)]
    public void AStarLeadsToTheStorePageAndNotNowOnlyCloses(string button, int pagesOpened)
    {
        using var fixture = new ServicesFixture();
        fixture.Start(new { review = new { storePageUrl = "https://store.example/outwit" } });
        GameServiceManager.Rate();
        fixture.Host.RunFrames(1);

        Tap(fixture, RatingDialog.Name, button);

        Assert.Equal(pagesOpened, fixture.UrlOpener.Opened.Count);
        Assert.Null(Dialog(fixture, RatingDialog.Name));
        Assert.Empty(((LocalReviewService)fixture.Installed.Review!).OpenPrompts);
    }

    [Fact]
    public void ARatingCardClosedFromElsewhereGoesAway()
    {
        using var fixture = new ServicesFixture();
        fixture.Start();
        GameServiceManager.Rate();
        fixture.Host.RunFrames(1);

        ((LocalReviewService)fixture.Installed.Review!).OpenPrompts.Single().Dismiss();
        // The prompt was dismissed directly in the service with no tap, so the card has to notice
        // that by itself within these frames.
        fixture.Host.RunFrames(2);

        Assert.Null(Dialog(fixture, RatingDialog.Name));
    }
}
