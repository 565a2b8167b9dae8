namespace Game.Services.Notifications;

/// <summary>
/// One open rating dialog: the window draws it and calls <see cref="Submit"/> or <see cref="Dismiss"/>.
/// A submitted rating sends the player to the store page.
/// </summary>
public sealed class ReviewPrompt(ReviewTicket ticket, string storePageUrl, IUrlOpener urlOpener)
{
    private readonly TaskCompletionSource _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ReviewTicket Ticket { get; } = ticket;

    public Task Closed => _closed.Task;

    public void Submit()
    {
        if (_closed.Task.IsCompleted)
        {
            return;
        }
        if (storePageUrl.Length > 0)
        {
            urlOpener.Open(storePageUrl);
        }
        _closed.TrySetResult();
    }

    public void Dismiss() => _closed.TrySetResult();
}
