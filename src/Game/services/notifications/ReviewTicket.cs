namespace Game.Services.Notifications;

/// <summary>The store's permission to show one review dialog.</summary>
public sealed record ReviewTicket(Guid Id);
