/*
 * Covers push messaging from registration to the log lines it produces. The first test starts the
 * full services with LocalCloudMessaging; the second builds MobileNotification by hand around two
 * stubs, so that it decides when and on which thread a token arrives. In both, a token's log line
 * is expected after a frame has run, and the token appears there only in shortened form.
 */
using System.Text.RegularExpressions;
using Engine.Diagnostics;
using Engine.Hosting;
using Game.Services.Notifications;

namespace Game.Tests.Services.Notifications;

public sealed class CloudMessagingTests
{
    [Fact]
    public void TheServicesRegisterForPushMessagesAtStartAndLogTheTokensArrivalWithoutTheToken()
    {
        // Capturing begins before the services start, so lines logged during startup are included.
        using var log = Log.Capture();
        using var fixture = new ServicesFixture();

        fixture.Start();
        var messaging = (LocalCloudMessaging)fixture.Installed.Messaging!;
        // Registration finishes in real time, not in frames, so the test waits up to five seconds
        // for it and then runs one frame to let the token's line be logged.
        Assert.True(SpinWait.SpinUntil(() => messaging.Registration.IsCompleted, TimeSpan.FromSeconds(5)));
        fixture.Host.RunFrames(1);

        Assert.True(messaging.TokenRegistrationOnInitEnabled);
        Assert.Contains((LogLevel.Info, "init firebase messaging on mobile notification"), log.Lines);
        // The pattern is anchored at the end: four hex digits and an ellipsis, so a token printed
        // in full would not match.
        Assert.Contains(log.Lines, line => Regex.IsMatch(line.Message, "^Received Registration Token: [0-9a-f]{4}…$"));
    }

    [Fact]
    public void ATokenReportedFromAWorkerIsLoggedOnTheMainThreadAndAMessageWithItsSender()
    {
        using var log = Log.Capture();
        using var host = new HeadlessHost();
        var messaging = new ScriptedMessaging();
        var notifications = new MobileNotification(new AnsweredCenter(), messaging, new NotificationConfig(), TimeProvider.System, host.World.Tasks, host.World.MainThread, _ => { });
        notifications.Init(CancellationToken.None);

        var worker = new Thread(() => messaging.ReportToken("secret-token"));
        worker.Start();
        // Join guarantees the token has been reported before the lines are counted, so a count of
        // zero means the line is waiting for a frame, not that the worker was slow.
        worker.Join();
        var beforeAFrame = log.Lines.Count(line => line.Message.StartsWith("Received Registration Token", StringComparison.Ordinal));
        host.RunFrames(1);
        // No frame runs after this call, so the message line has to be written without waiting for
        // one.
        messaging.ReportMessage("publisher-news");

        Assert.True(messaging.TokenRegistrationOnInitEnabled);
        Assert.Equal(0, beforeAFrame);
        Assert.Contains((LogLevel.Info, "Received Registration Token: secr…"), log.Lines);
        Assert.Contains((LogLevel.Info, "Received a new message from: publisher-news"), log.Lines);
        Assert.DoesNotContain(log.Lines, line => line.Message.Contains("secret-token", StringComparison.Ordinal));
    }

    /// <summary>
    /// Raises its events synchronously on the calling thread, which lets a test pick the thread.
    /// The registration flag starts out false, so finding it true shows that MobileNotification set
    /// it.
    /// </summary>
    private sealed class ScriptedMessaging : ICloudMessaging
    {
        public event Action<string>? TokenReceived;

        public event Action<string>? MessageReceived;

        public bool TokenRegistrationOnInitEnabled { get; set; }

        public void ReportToken(string token) => TokenReceived?.Invoke(token);

        public void ReportMessage(string sender) => MessageReceived?.Invoke(sender);
    }

    /// <summary>
    /// Permission is already granted here, so no answer has to be given, and scheduling accepts
    /// everything without storing it.
    /// </summary>
    private sealed class AnsweredCenter : INotificationCenter
    {
        public NotificationPermission Permission => NotificationPermission.Granted;

        /// <summary>
        /// Handlers are discarded because this stub never raises the event.
        /// </summary>
        public event Action<ScheduledNotification>? NotificationReceived
        {
            add { }
            remove { }
        }

        public void Initialize(NotificationChannel channel)
        {
        }

        public void RequestPermission()
        {
        }

        public bool Schedule(ScheduledNotification notification) => true;

        public void CancelAllScheduled()
        {
        }

        public void CancelAllDelivered()
        {
        }

        public void DeliverDue()
        {
        }
    }
}
