/*
 * Sorts download failures by kind for CrosspromotionQueueError, with zero meaning no error.
 */
namespace KvFramework.Services.Promotion;

public enum QueueError
{
    None = 0,
    NoInternetConnection = 1,
    DownloadFiled = 2,
    Invalid = 3,
}
