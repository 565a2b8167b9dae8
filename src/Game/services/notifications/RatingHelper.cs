using Engine.Diagnostics;

namespace Game.Services.Notifications;

/// <summary>
/// Runs the review flow. Each request keeps its own ticket, so two quick requests run side by side
/// instead of the later one taking over the first one's.
/// </summary>
public sealed class RatingHelper(IReviewService service)
{
    /// <summary>Starts the flow and returns at once.</summary>
    public async void Rate()
    {
        try
        {
            var ticket = await service.RequestReviewFlowAsync();
            if (ticket is null)
            {
                Log.Info("Review request failed");
                return;
            }
            await service.LaunchReviewFlowAsync(ticket);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Review flow");
        }
    }
}
