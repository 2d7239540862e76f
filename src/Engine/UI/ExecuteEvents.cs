using Engine.Hosting;

namespace Engine.UI;

/// <summary>Delivers an event to the handlers on an object, or on the first object up the hierarchy that has one.</summary>
public static class ExecuteEvents
{
    public static readonly EventFunction<IPointerEnterHandler> PointerEnterHandler = static (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly EventFunction<IPointerExitHandler> PointerExitHandler = static (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly EventFunction<IPointerDownHandler> PointerDownHandler = static (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly EventFunction<IPointerUpHandler> PointerUpHandler = static (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly EventFunction<IPointerClickHandler> PointerClickHandler = static (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly EventFunction<IInitializePotentialDragHandler> InitializePotentialDragHandler = static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly EventFunction<IBeginDragHandler> BeginDragHandler = static (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly EventFunction<IDragHandler> DragHandler = static (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly EventFunction<IEndDragHandler> EndDragHandler = static (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly EventFunction<IScrollHandler> ScrollHandler = static (h, d) => h.OnScroll((PointerEventData)d);
    public static readonly EventFunction<ISelectHandler> SelectHandler = static (h, d) => h.OnSelect(d);
    public static readonly EventFunction<IDeselectHandler> DeselectHandler = static (h, d) => h.OnDeselect(d);
    public static readonly EventFunction<IMoveHandler> MoveHandler = static (h, d) => h.OnMove((AxisEventData)d);
    public static readonly EventFunction<ISubmitHandler> SubmitHandler = static (h, d) => h.OnSubmit(d);

    /// <summary>Calls every active handler of type <typeparamref name="T"/> on the object; false if there was none.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> function)
        where T : class, IEventSystemHandler
    {
        if (Object.IsNull(target))
        {
            return false;
        }

        var handlers = Lists<T>.Rent();
        try
        {
            Collect(target!, handlers);
            for (var i = 0; i < handlers.Count; i++)
            {
                try
                {
                    function(handlers[i], eventData);
                }
                catch (Exception e)
                {
                    Host.Current.ReportException(e, handlers[i] as Behaviour, typeof(T).Name);
                }
            }

            return handlers.Count > 0;
        }
        finally
        {
            Lists<T>.Return(handlers);
        }
    }

    /// <summary>Delivers to the first object from <paramref name="root"/> upward that handles it; that object, or null.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> function)
        where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler != null)
        {
            Execute(handler, eventData, function);
        }

        return handler;
    }

    /// <summary>The first object from <paramref name="root"/> upward with an active handler of type <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root)
        where T : class, IEventSystemHandler
    {
        if (Object.IsNull(root))
        {
            return null;
        }

        var handlers = Lists<T>.Rent();
        try
        {
            for (var t = root!.Transform; t != null; t = t.Parent)
            {
                handlers.Clear();
                Collect(t.GameObject, handlers);
                if (handlers.Count > 0)
                {
                    return t.GameObject;
                }
            }

            return null;
        }
        finally
        {
            Lists<T>.Return(handlers);
        }
    }

    private static void Collect<T>(GameObject go, List<T> into)
        where T : class
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        go.GetComponents(into);
        for (var i = into.Count - 1; i >= 0; i--)
        {
            if (into[i] is Behaviour { IsActiveAndEnabled: false })
            {
                into.RemoveAt(i);
            }
        }
    }

    /// <summary>Handler lists reused per type; a handler that raises another event of the same type gets a list of its own.</summary>
    private static class Lists<T>
    {
        [ThreadStatic] private static Stack<List<T>>? t_free;

        public static List<T> Rent()
        {
            var free = t_free ??= new Stack<List<T>>();
            return free.Count > 0 ? free.Pop() : new List<T>(4);
        }

        public static void Return(List<T> list)
        {
            list.Clear();
            (t_free ??= new Stack<List<T>>()).Push(list);
        }
    }
}
