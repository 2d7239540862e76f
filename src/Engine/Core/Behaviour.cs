using System.Collections;
using Engine.Hosting;
using Engine.Physics;

namespace Engine;

/// <summary>
/// A component with an enabled flag and lifecycle callbacks. The host calls a per-frame method only
/// on types that override it, so an empty behaviour costs nothing per frame. Engine systems reach the
/// protected callbacks through the internal <c>Invoke…</c> methods.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Whether the behaviour wants to run; it runs while its object is also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!Awoken || IsDestroyed || !GameObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                CallOnEnable();
            }
            else
            {
                CallOnDisable(stopCoroutines: false);
            }
        }
    }

    /// <summary>True between <c>OnEnable</c> and <c>OnDisable</c>.</summary>
    public bool IsActiveAndEnabled => EnabledCalled;

    internal bool Awoken { get; private set; }

    internal bool EnabledCalled { get; private set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal BehaviourTypeInfo Info { get; private set; } = null!;

    /// <summary>Once, when the object is first active with this component on it.</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first <see cref="Update"/> (or fixed step) after the behaviour is first enabled.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>During the animator's IK pass, once per layer that asks for it.</summary>
    protected virtual void OnAnimatorIK(int layerIndex)
    {
    }

    /// <summary>Instead of the animator applying root motion itself.</summary>
    protected virtual void OnAnimatorMove()
    {
    }

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void InvokeApplicationFocus(bool focused) => OnApplicationFocus(focused);

    internal void InvokeApplicationQuit() => OnApplicationQuit();

    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);

    internal void InvokeCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void InvokeCollisionExit(Collision collision) => OnCollisionExit(collision);

    internal void InvokeAnimatorIK(int layerIndex) => OnAnimatorIK(layerIndex);

    internal void InvokeAnimatorMove() => OnAnimatorMove();

    /// <summary>Runs <paramref name="routine"/> up to its first yield now, then resumes it as the yields say.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Host.Current.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null)
        {
            Host.Current.Coroutines.Stop(coroutine);
        }
    }

    public void StopCoroutine(IEnumerator routine) => Host.Current.Coroutines.Stop(this, routine);

    public void StopAllCoroutines() => Host.Current.Coroutines.StopAll(this);

    /// <summary>The object became active in the hierarchy, or the component was added to an active object.</summary>
    internal void Activate(Host host)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (!Awoken)
        {
            Awoken = true;
            Info = BehaviourTypeInfo.Of(GetType());
            host.Register(this);
            try
            {
                Awake();
            }
            catch (Exception e)
            {
                host.ReportException(e, this, nameof(Awake));
            }
        }

        if (_enabled && !EnabledCalled && !IsDestroyed && GameObject.ActiveInHierarchy)
        {
            CallOnEnable();
        }
    }

    /// <summary>The object left the active hierarchy.</summary>
    internal void Deactivate()
    {
        if (EnabledCalled)
        {
            CallOnDisable(stopCoroutines: true);
        }
    }

    /// <summary>Runs the teardown callbacks; the host then forgets the behaviour.</summary>
    internal void Teardown(Host host)
    {
        if (EnabledCalled)
        {
            CallOnDisable(stopCoroutines: true);
        }
        else
        {
            host.Coroutines.StopAll(this);
        }

        if (Awoken)
        {
            try
            {
                OnDestroy();
            }
            catch (Exception e)
            {
                host.ReportException(e, this, nameof(OnDestroy));
            }
        }
    }

    private void CallOnEnable()
    {
        var host = Host.Current;
        EnabledCalled = true;
        try
        {
            OnEnable();
        }
        catch (Exception e)
        {
            host.ReportException(e, this, nameof(OnEnable));
        }

        if (!Started && !StartQueued && EnabledCalled)
        {
            StartQueued = true;
            host.QueueStart(this);
        }
    }

    private void CallOnDisable(bool stopCoroutines)
    {
        var host = Host.Current;
        EnabledCalled = false;
        if (stopCoroutines)
        {
            host.Coroutines.StopAll(this);
        }

        try
        {
            OnDisable();
        }
        catch (Exception e)
        {
            host.ReportException(e, this, nameof(OnDisable));
        }
    }
}
