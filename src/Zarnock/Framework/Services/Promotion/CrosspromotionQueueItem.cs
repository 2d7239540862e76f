using KvFramework.Services.Http;

namespace KvFramework.Services.Promotion;

/// <summary>One pending download of a promoted app's resource.</summary>
public sealed class CrosspromotionQueueItem
{
    public const float RetryDelay = 5f;

    public CrosspromotionQueueItem(CrosspromotionManifestItemState state, CrosspromotionResType resType)
    {
        State = state;
        ResType = resType;
    }

    public CrosspromotionManifestItemState State { get; }

    public CrosspromotionResType ResType { get; }

    /// <summary>The running exchange (and the decoding after it); null when idle.</summary>
    public WebRequestHandle? Request { get; internal set; }

    public CrosspromotionQueueError _lastError = CrosspromotionQueueError.None;
    public float _lastErrorTime = float.NegativeInfinity;

    public bool Downloading => Request != null;

    /// <summary>Less than <see cref="RetryDelay"/> seconds of game time since the last error.</summary>
    public bool Waiting => Engine.Time.ScaledTime - _lastErrorTime < RetryDelay;

    public bool IsVaild => State.IsVaild;

    public bool Cached => State.Cached(ResType);
}
