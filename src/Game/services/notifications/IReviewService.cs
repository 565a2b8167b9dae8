namespace Game.Services.Notifications;

/// <summary>The store's in-app review: ask for a ticket, then show the dialog with it.</summary>
public interface IReviewService
{
    /// <summary>None when the store answers with an error.</summary>
    Task<ReviewTicket?> RequestReviewFlowAsync();

    /// <summary>Ends when the dialog closes; tells nothing about what the player did.</summary>
    Task LaunchReviewFlowAsync(ReviewTicket ticket);
}
