/*
 * Pins down what BasePopup gives its subclasses: stacked sorting orders, fades that ignore the
 * game's time scale, and the order of the four open and close hooks. Fixture owns a headless host
 * with one canvas, and its Add method makes a popup whose hooks and button write to a shared
 * Events list. The tests then compare that list with the expected sequence. Places on the popup
 * stack outlive a single popup, so a fixture has to be disposed before the next test counts
 * orders.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI.Widgets;
using Game.Framework.Widgets;
using Game.Screens.Layout;
using Game.Screens.Popups;

namespace Game.Tests.Screens.Popups;

public sealed class BasePopupTests
{
    private sealed class ProbePopup : BasePopup;

    private sealed class Fixture : IDisposable
    {
        private readonly GameObject _canvas;

        public Fixture()
        {
            _canvas = Host.AddCanvas();
            Host.RunFrames(1);
        }

        public HeadlessHost Host { get; } = new();

        public List<string> Events { get; } = [];

        /// <summary>
        /// Each entry starts with the popup's name: "open" and "close" come from the hooks at the
        /// start of a fade, "opened" and "closed" from those at its end.
        /// </summary>
        public (ProbePopup Popup, Button Button) Add(string name)
        {
            var (popup, panel) = PopupFrame.Create<ProbePopup>(_canvas, name, new Vector2(600, 400));
            var button = UiFactory.Button(panel, "Ok", Vector2.Zero, new Vector2(300, 120), PopupFrame.Confirm, "ok");
            button.OnClick.AddListener(() => Events.Add($"{name} pressed"));
            popup.openAction = () => Events.Add($"{name} open");
            popup.openCompleteAction = () => Events.Add($"{name} opened");
            popup.closeAction = () => Events.Add($"{name} close");
            popup.closeCompleteAction = () => Events.Add($"{name} closed");
            return (popup, button);
        }

        public void Dispose() => Host.Dispose();
    }

    // Each step opens (+) or closes (-) a popup by letter; the orders are those the opened popups get.
    [Theory]
    [InlineData("+a +b", new[] { 10, 20 })]
    [InlineData("+a +b -b +c", new[] { 10, 20, 20 })]
    [InlineData("+a +b -a -b +c", new[] { 10, 20, 20 })]
    [InlineData("+a -a +b", new[] { 10, 10 })]
    [InlineData("+a +b +c -b -c +d", new[] { 10, 20, 30, 30 })]
    public void OpenPopupsStackTheirDisplayOrder(string steps, int[] orders)
    {
        using var fixture = new Fixture();
        var popups = new Dictionary<char, ProbePopup>();
        var seen = new List<int>();
        foreach (var step in steps.Split(' '))
        {
            var letter = step[1];
            if (step[0] == '+')
            {
                // A letter met before reuses its popup; a new one gets a popup of its own.
                var popup = popups.TryGetValue(letter, out var known) ? known : popups[letter] = fixture.Add(letter.ToString()).Popup;
                popup.Show();
                // Read straight after Show, because the order is given on opening. In "+a +b -a -b
                // +c", closing a beneath b frees no place; closing b frees one, so c gets 20 and
                // not 10.
                seen.Add(popup.GetSortingOrder());
            }
            else
            {
                popups[letter].Close();
            }
            // Lets the fade finish, so that a closed popup is really gone before the next step.
            fixture.Host.RunFor(BasePopup.Duration + 0.05f);
        }

        Assert.Equal(orders, seen);
    }

    [Fact]
    public void APopupOfAnEndedSceneNoLongerHoldsAPlaceOnTheStack()
    {
        // The popup is still open when its host is disposed. If its place were kept, the next
        // popup would get 20 instead of 10.
        using (var first = new Fixture())
        {
            first.Add("stale").Popup.Show();
            first.Host.RunFrames(1);
        }
        using var fixture = new Fixture();
        var popup = fixture.Add("fresh").Popup;

        popup.Show();

        Assert.Equal(10, popup.GetSortingOrder());
    }

    [Fact]
    public void OpensAndClosesInItsDurationWhileTheGameIsPaused()
    {
        using var fixture = new Fixture();
        var (popup, _) = fixture.Add("a");
        // With the game's time stopped, the fades can end only if they run on unscaled time.
        fixture.Host.World.Time.TimeScale = 0f;

        popup.Show();
        // No frame has run yet, so the open hook is called within Show itself.
        Assert.Equal(["a open"], fixture.Events);
        Assert.True(popup.GameObject.ActiveSelf);
        fixture.Host.RunFor(BasePopup.Duration);
        Assert.Equal(Vector3.One, popup.container!.LocalScale);
        Assert.Equal(1f, popup.PopupCanvasGroup.Alpha);
        Assert.Equal(["a open", "a opened"], fixture.Events);

        popup.Close();
        Assert.Equal("a close", fixture.Events[^1]);
        // Just short of the full duration the popup must still be active; the remaining 0.05
        // seconds hide it and shrink the container to zero.
        fixture.Host.RunFor(BasePopup.Duration - 0.05f);
        Assert.True(popup.GameObject.ActiveSelf);
        fixture.Host.RunFor(0.05f);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, popup.container.LocalScale);
        Assert.Equal(["a open", "a opened", "a close", "a closed"], fixture.Events);
    }

    [Fact]
    public void AButtonPressedWhileThePopupFadesOutDoesNothing()
    {
        using var fixture = new Fixture();
        var (popup, button) = fixture.Add("a");
        popup.Show();
        fixture.Host.RunFor(BasePopup.Duration);
        fixture.Host.TapOn(button);
        Assert.Contains("a pressed", fixture.Events);
        fixture.Events.Clear();

        popup.Close();
        // The tap lands during the fade-out and the second Close follows it; neither may add an
        // entry, so the close hooks run once.
        fixture.Host.TapOn(button);
        popup.Close();
        fixture.Host.RunFor(BasePopup.Duration);

        Assert.Equal(["a close", "a closed"], fixture.Events);
    }

    [Fact]
    public void ShowingAgainDuringTheFadeOutEndsTheCloseFirstAndStaysOpen()
    {
        using var fixture = new Fixture();
        var (popup, button) = fixture.Add("a");
        popup.Show();
        fixture.Host.RunFor(BasePopup.Duration);
        popup.Close();
        fixture.Host.RunFor(0.1f);

        // Show interrupts a fade-out that is 0.1 seconds old. The close is completed first, which
        // is why "a closed" precedes the second "a open" and the popup gets order 10 again.
        popup.Show();
        fixture.Host.RunFor(1f);

        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(10, popup.GetSortingOrder());
        fixture.Host.TapOn(button);
        Assert.Equal(["a open", "a opened", "a close", "a closed", "a open", "a opened", "a pressed"], fixture.Events);
    }

    [Fact]
    public void QuickCloseHidesAtOnceWithoutTheCloseHook()
    {
        using var fixture = new Fixture();
        var (popup, _) = fixture.Add("a");
        popup.Show();

        // Called while the popup is still fading in. The extra second run afterwards proves that
        // the cancelled fade does not report "opened" later; "closed" is reported without a
        // "close".
        popup.QuickClose();

        Assert.False(popup.GameObject.ActiveSelf);
        fixture.Host.RunFor(1f);
        Assert.Equal(["a open", "a closed"], fixture.Events);
    }
}
