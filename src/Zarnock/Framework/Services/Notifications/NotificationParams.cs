namespace KvFramework.Services.Notifications;

/// <summary>What is handed to the desktop to show one notification at its time.</summary>
public sealed record NotificationParams(int Id, string Title, string Message, DateTime FireUtc, string CallbackData);
