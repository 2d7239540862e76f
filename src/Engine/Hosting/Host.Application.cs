namespace Engine.Hosting;

/// <summary>The host's side of the application: quit requests, focus and pause, and the events that tell the behaviours.</summary>
public partial class Host
{
    /// <summary>Asks the host to stop after this frame. Safe from any thread (a termination signal).</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>The window gained or lost the input focus.</summary>
    public void SetFocus(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }

        IsFocused = focused;
        Broadcast(focused ? ApplicationEvent.FocusGained : ApplicationEvent.FocusLost);
    }

    /// <summary>The application went to the background (minimised) or came back.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        Broadcast(paused ? ApplicationEvent.Paused : ApplicationEvent.Resumed);
    }

    private void Broadcast(ApplicationEvent kind)
    {
        _applicationReceivers.Prepare();
        for (var i = 0; i < _applicationReceivers.Count; i++)
        {
            var b = _applicationReceivers[i];
            if (b.IsDestroyed || !b.Awoken)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case ApplicationEvent.FocusGained:
                    case ApplicationEvent.FocusLost:
                        b.InvokeApplicationFocus(kind == ApplicationEvent.FocusGained);
                        break;
                    case ApplicationEvent.Paused:
                    case ApplicationEvent.Resumed:
                        b.InvokeApplicationPause(kind == ApplicationEvent.Paused);
                        break;
                    default:
                        b.InvokeApplicationQuit();
                        break;
                }
            }
            catch (Exception e)
            {
                ReportException(e, b, kind.ToString());
            }
        }
    }

    /// <summary>
    /// Tells every behaviour that the application quits and writes the preferences; once per host.
    /// Frame loops of their own (headless runs) call it when they stop.
    /// </summary>
    public void FinishQuit()
    {
        EnsureMainThread();
        if (_quitDone)
        {
            return;
        }

        _quitDone = true;
        Prefs.ReleaseSaves();
        Broadcast(ApplicationEvent.Quit);
        Prefs.Save();
        Prefs.Flush();
    }
}
