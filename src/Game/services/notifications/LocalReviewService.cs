namespace Game.Services.Notifications;

/// <summary>A local stand-in for the store's review flow: each launch opens its own <see cref="ReviewPrompt"/>.</summary>
public sealed class LocalReviewService(ReviewSettings settings, IUrlOpener urlOpener) : IReviewService
{
    private readonly List<ReviewPrompt> _open = [];

    public IReadOnlyList<ReviewPrompt> OpenPrompts => _open;

    /// <summary>Raised when a dialog should be drawn.</summary>
    public event Action<ReviewPrompt>? PromptOpened;

    public Task<ReviewTicket?> RequestReviewFlowAsync() =>
        Task.FromResult(settings.RequestFails ? null : new ReviewTicket(Guid.NewGuid()));

    public async Task LaunchReviewFlowAsync(ReviewTicket ticket)
    {
        var prompt = new ReviewPrompt(ticket, settings.StorePageUrl, urlOpener);
        _open.Add(prompt);
        PromptOpened?.Invoke(prompt);
        await prompt.Closed;
        _open.Remove(prompt);
    }
}
