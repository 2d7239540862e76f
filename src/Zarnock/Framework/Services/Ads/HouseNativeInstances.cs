namespace KvFramework.Services.Ads;

/// <summary>A house provider's native instances, one per placement, ticked, paused and let go together.</summary>
internal sealed class HouseNativeInstances : List<HouseNativeInstance>
{
    public void CacheAll()
    {
        foreach (var instance in this)
        {
            instance.Cache();
        }
    }

    public void Tick()
    {
        var now = Engine.Time.ScaledTime;
        for (var i = 0; i < Count; i++)
        {
            this[i].Tick(now);
        }
    }

    /// <summary>No retries while the game is paused; each asks again when it comes back.</summary>
    public void Pause(bool paused)
    {
        foreach (var instance in this)
        {
            if (paused)
            {
                instance.StopRetry();
            }
            else
            {
                instance.Cache();
            }
        }
    }

    public void DisposeAll()
    {
        foreach (var instance in this)
        {
            instance.Dispose();
        }
    }
}
