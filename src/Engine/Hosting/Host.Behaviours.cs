namespace Engine.Hosting;

/// <summary>The host's behaviours: registration, the start queue, the per-frame phases and destruction.</summary>
public partial class Host
{
    internal void Register(Behaviour b)
    {
        var info = b.Info;
        if (info.HasUpdate)
        {
            _update.Add(b);
        }

        if (info.HasLateUpdate)
        {
            _lateUpdate.Add(b);
        }

        if (info.HasFixedUpdate)
        {
            _fixedUpdate.Add(b);
        }

        if (info.HasApplicationEvents)
        {
            _applicationReceivers.Add(b);
        }
    }

    internal void Unregister(Behaviour b)
    {
        _update.MarkRemoved();
        _lateUpdate.MarkRemoved();
        _fixedUpdate.MarkRemoved();
        _applicationReceivers.MarkRemoved();
    }

    internal void QueueStart(Behaviour b) => _startQueue.Add(b);

    internal void Destroy(Object target, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroy.Add((target, Clock.ScaledTime + delay));
            return;
        }

        if (!target.DestroyRequested)
        {
            target.DestroyRequested = true;
            _destroyQueue.Add(target);
        }
    }

    internal void DestroyNow(Object target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        switch (target)
        {
            case GameObject go:
                go.Teardown(this);
                if (go.Transform.Parent != null)
                {
                    go.Transform.DetachFromParentForTeardown();
                }
                else
                {
                    Scenes.RemoveRoot(go);
                }

                break;
            case Transform t:
                DestroyNow(t.GameObject);
                break;
            case Component c:
                c.GameObject.RemoveComponent(this, c);
                break;
        }
    }

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var b in _startBatch)
            {
                b.StartQueued = false;
                if (b.IsDestroyed || !b.IsActiveAndEnabled || b.Started)
                {
                    continue;
                }

                b.Started = true;
                if (!b.Info.HasStart)
                {
                    continue;
                }

                try
                {
                    b.InvokeStart();
                }
                catch (Exception e)
                {
                    ReportException(e, b, "Start");
                }
            }

            _startBatch.Clear();
        }
    }

    private void RunPhase(BehaviourList list, Phase phase)
    {
        list.Prepare();
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.IsActiveAndEnabled || !b.Started)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case Phase.Update:
                        b.InvokeUpdate();
                        break;
                    case Phase.LateUpdate:
                        b.InvokeLateUpdate();
                        break;
                    default:
                        b.InvokeFixedUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                ReportException(e, b, phase.ToString());
            }
        }
    }

    private void RunDestroys()
    {
        if (_delayedDestroy.Count > 0)
        {
            var now = Clock.ScaledTime;
            for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (target, at) = _delayedDestroy[i];
                if (at <= now)
                {
                    _delayedDestroy.RemoveAt(i);
                    Destroy(target, 0f);
                }
            }
        }

        // Destroying may queue more (OnDestroy destroying others); those go in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
    }
}
