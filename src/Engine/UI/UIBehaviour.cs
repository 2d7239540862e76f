namespace Engine.UI;

/// <summary>Base of the UI components: each lives on an object with a <see cref="RectTransform"/>, added when missing.</summary>
public abstract class UIBehaviour : Behaviour
{
    private RectTransform? _rectTransform;

    public RectTransform RectTransform
    {
        get
        {
            if (_rectTransform == null || _rectTransform.IsDestroyed)
            {
                _rectTransform = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            }

            return _rectTransform;
        }
    }

    protected override void Awake() => Attach(RectTransform);

    protected override void OnDestroy()
    {
        if (_rectTransform != null && !_rectTransform.IsDestroyed)
        {
            Detach(_rectTransform);
        }
    }

    /// <summary>Tells the RectTransform about this part so that layout and drawing find it without searching.</summary>
    internal virtual void Attach(RectTransform rt)
    {
    }

    internal virtual void Detach(RectTransform rt)
    {
    }
}
