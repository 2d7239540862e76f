namespace KvFramework.Services.Promotion;

/// <summary>Why a download failed: the kind, the HTTP status (-1 without an exchange) and a message.</summary>
public sealed record CrosspromotionQueueError(QueueError Error, int StatuCode, string Message)
{
    public static readonly CrosspromotionQueueError None = new(QueueError.None, -1, "");
}
