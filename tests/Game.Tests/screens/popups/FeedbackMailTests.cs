/*
 * Checks that text typed by the player is escaped in the feedback mailto link and stays inside its
 * body field.
 */
using Game.Screens.Popups;

namespace Game.Tests.Screens.Popups;

public sealed class FeedbackMailTests
{
    [Fact]
    public void WhatThePlayerTypesCannotAddFieldsToTheLink()
    {
        var body = FeedbackMail.Body("bad & worse?cc=x#y", "pc x64", "Linux");

        var link = FeedbackMail.Link("feedback@outwit.example", FeedbackMail.Subject(2, "1.0.0"), body);

        Assert.StartsWith("mailto:feedback@outwit.example?subject=%5BFeedback%5D%20Rate%20-%202%20%E2%AD%90%20-%20version%201.0.0&body=bad%20%26%20worse%3Fcc%3Dx%23y%0A________%0A%0APlease%20Do%20Not%20Modify%20This%0A%0AModel%3A%20pc%20x64", link);
        // One ampersand, the one before body, gives two pieces; the typed one has become %26.
        Assert.Equal(2, link.Split('&').Length);
        Assert.EndsWith("OS%3A%20Linux%0A%0A________", link);
    }
}
