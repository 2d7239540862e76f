namespace KvFramework.Services.Http;

/// <summary>A running exchange, as the host's thread sees it: done once its completion has run.</summary>
public sealed class WebRequestHandle
{
    /// <summary>Set on the host's thread just before the completion runs.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>How it ended; null until <see cref="IsDone"/>.</summary>
    public WebResponse? Response { get; internal set; }
}
